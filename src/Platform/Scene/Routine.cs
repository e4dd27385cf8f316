using System.Collections;

namespace Sawdust.Platform.Scene;

/// <summary>A running delayed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body, long sequence, string? name)
    {
        Owner = owner;
        Sequence = sequence;
        Name = name ?? NameOf(body);
        _stack.Push(body);
    }

    /// <summary>The name of the iterator method the routine runs (the name it was started by, or the
    /// method an iterator body was compiled from); empty when it cannot be told.</summary>
    public string Name { get; }

    /// <summary>The component that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal long Sequence { get; }

    internal RoutineWait Wait { get; set; }

    internal object? WaitObject { get; set; }

    /// <summary>Frame, game time and real time of the yield the routine waits on.</summary>
    internal int YieldFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldPhysicsStep { get; set; }

    internal Stack<IEnumerator> Frames => _stack;

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    internal void Finish() => Stop();

    // An iterator method compiles to a class named "<Method>d__N".
    private static string NameOf(IEnumerator body)
    {
        var type = body.GetType().Name;
        var end = type.IndexOf('>', StringComparison.Ordinal);
        return type.StartsWith('<') && end > 1 ? type[1..end] : string.Empty;
    }
}
