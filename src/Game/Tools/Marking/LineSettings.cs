namespace Sawdust.Game.Tools.Marking;

/// <summary>
/// How one marking tool records its line: the capacity of its run buffer, how far the tool must
/// have moved before it records again, and the spacing of the pieces that fill a gap.
/// </summary>
/// <param name="Capacity">Positions one run holds before a new run starts.</param>
/// <param name="AdvanceThreshold">Distance from the last recorded position beyond which the next
/// slot is taken.</param>
/// <param name="Spacing">Largest distance between two pieces laid in one gap.</param>
public readonly record struct LineSettings(int Capacity, float AdvanceThreshold, float Spacing)
{
    /// <summary>A gap up to this length gets one piece at its end instead of a filled row.</summary>
    public const float SinglePieceThreshold = 0.005f;

    /// <summary>The pencil beside the ruler: 50 slots, records past 0.005, pieces 0.004 apart.</summary>
    public static readonly LineSettings Pencel = new(50, 0.005f, 0.004f);

    /// <summary>The automatic pencil: 30 slots, records past 0.001, pieces 0.001 apart.</summary>
    public static readonly LineSettings AutoPencel = new(30, 0.001f, 0.001f);

    /// <summary>The dividers: 100 slots, records past 0.005, pieces 0.004 apart.</summary>
    public static readonly LineSettings Dividers = new(100, 0.005f, 0.004f);
}
