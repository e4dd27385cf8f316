using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Scene;

/// <summary>The callbacks seen in one world, as "Object.Callback" words with a "#N" marker
/// before the first word of each frame N.</summary>
public sealed class Trace
{
    private readonly List<string> _words = new();
    private int _frame;

    public static Trace Of(World world) => world.GetOrAddService(_ => new Trace());

    public void Add(World world, string word)
    {
        var frame = world.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _words.Add($"#{frame}");
        }

        _words.Add(word);
    }

    public override string ToString() => string.Join(" ", _words);
}
