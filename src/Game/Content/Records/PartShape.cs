namespace Sawdust.Game.Content.Records;

/// <summary>The procedural shape of one part of a workpiece. Every shape is sized by the part's
/// "size" (metres, x by y by z) and stands on the part's position as described per value.</summary>
public enum PartShape
{
    /// <summary>A box centred on the position.</summary>
    Box,

    /// <summary>An upright cylinder centred on the position: diameter x, height y.</summary>
    Cylinder,

    /// <summary>A drilled hole seen from above: a thin dark disc of diameter x.</summary>
    Hole,

    /// <summary>A board cut to a plan outline (the part's "outline", points x and z), y thick,
    /// centred on the position's height.</summary>
    Outline,

    /// <summary>A block with a round top, standing on the position: x wide, y tall at the crown,
    /// z deep.</summary>
    Arch,

    /// <summary>A triangular gable standing on the position: x wide at the base, y tall, z deep.</summary>
    Prism,

    /// <summary>A curved runner standing on the position: x long, its ends y above its middle,
    /// z thick across.</summary>
    Rocker,

    /// <summary>The dark squares of an eight-by-eight board laid on top of an x by z area (y is the
    /// inlay's thickness).</summary>
    Checker,
}
