namespace Sawdust.Game.Tools.Skins;

/// <summary>The tool models this folder builds.</summary>
public enum ToolFamily
{
    /// <summary>The pencil (also the automatic pencil).</summary>
    Pencil,

    /// <summary>The dividers with their pencil leg.</summary>
    Dividers,

    /// <summary>The hand saw.</summary>
    HandSaw,

    /// <summary>The back saw: a short rectangular blade stiffened by a spine along its back.</summary>
    BackSaw,

    /// <summary>The chainsaw with bar and chain.</summary>
    Chainsaw,

    /// <summary>The saw on a prepared path (a fret saw frame).</summary>
    PathSaw,
}
