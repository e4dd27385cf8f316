namespace Sawdust.Game.Tools.Templates;

/// <summary>The marking tools and saws whose templates this folder builds.</summary>
public enum ToolKind
{
    /// <summary><c>PencelTool</c>.</summary>
    Pencil,

    /// <summary><c>AutoPencelTool</c>.</summary>
    AutoPencil,

    /// <summary><c>DividersTool</c>.</summary>
    Dividers,

    /// <summary><c>SawTools</c>.</summary>
    HandSaw,

    /// <summary><c>SawTools</c> with the back saw's model (the second saw type).</summary>
    BackSaw,

    /// <summary><c>ChainsawTool</c>.</summary>
    Chainsaw,

    /// <summary><c>Saw_3Tool</c>.</summary>
    PathSaw,
}
