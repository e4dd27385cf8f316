/*
 * Records what happens to its object as text lines, so that tests can compare both the order and
 * the frame of events. Animation events call its public methods by name, so renaming one breaks
 * the clips that name it. The frame callbacks add their own lines only while TraceFrames is on.
 */
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Animation;

/// <summary>A script that records the events it receives and the frame phases around them.</summary>
internal sealed class EventLog : Behaviour
{
    public List<string> Lines { get; } = new();

    public bool TraceFrames { get; set; }

    public Action<EventLog>? OnFixed { get; set; }

    /// <summary>
    /// Needs the component to be attached to a world.
    /// </summary>
    private int Frame => World!.Time.FrameCount;

    /// <summary>
    /// Including the "@" makes the whole name match: "Start" does not count "Start0@1".
    /// </summary>
    public int Count(string name) => Lines.Count(l => l.StartsWith(name + "@", StringComparison.Ordinal));

    public void MoveCamera() => Lines.Add($"MoveCamera@{Frame}");

    public void StopCamera() => Lines.Add($"StopCamera@{Frame}");

    public void Tick() => Lines.Add($"Tick@{Frame}");

    public void Start0() => Lines.Add($"Start0@{Frame}");

    public void Half() => Lines.Add($"Half@{Frame}");

    public void End() => Lines.Add($"End@{Frame}");

    /// <summary>
    /// The With methods record the received argument after the "@", not the frame.
    /// </summary>
    public void WithInt(int v) => Lines.Add($"WithInt@{v}");

    public void WithFloat(float v) => Lines.Add($"WithFloat@{v}");

    public void WithText(string v) => Lines.Add($"WithText@{v}");

    public void WithEvent(AnimationEvent e) => Lines.Add($"WithEvent@{e.Time}");

    protected internal override void FixedUpdate()
    {
        OnFixed?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (TraceFrames)
        {
            Lines.Add($"update@{Frame}");
        }
    }

    protected internal override void LateUpdate()
    {
        if (TraceFrames)
        {
            Lines.Add($"late@{Frame}");
        }
    }
}
