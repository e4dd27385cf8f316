namespace Sawdust.Game.Content.Records;

/// <summary>
/// The tool types of the step sequencer, with the same integer values as the waypoint markers' and
/// the points containers' own enumerations (they are compared as integers). Content files name a
/// type by its name or its number.
/// </summary>
public enum ToolType
{
    PencelTools_1 = 0,
    PencelTools_2 = 1,
    SawTools_1 = 2,
    SawTools_2 = 3,
    ScrewdriverTools = 4,
    DrillTools = 5,
    WeldTools = 6,
    SandpaperTools_1 = 7,
    SandpaperTools_2 = 8,
    PlaneTools = 9,
    KeyankaTools = 10,
    KernTools = 11,
    GasStoveTools = 12,
    BrashTools = 13,
    DividersPoint = 14,
    SawTools_3 = 15,
    StampTool = 16,
    ChainsawTool = 17,
    HammerTool = 18,
}
