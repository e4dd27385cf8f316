using Sawdust.Game.Content.Records;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// The one place where the content files' <see cref="ToolType"/> meets the tool-type enumerations
/// of the waypoint markers' assets and the points containers. Both take their values from
/// <see cref="ToolType"/>, so a conversion keeps the number and a marker matches a container when
/// their numbers agree.
/// </summary>
public static class ToolTypeMap
{
    /// <summary>The marker asset's tool type for a content tool type.</summary>
    public static TypePoint.IntelligenceList2 ToMarker(ToolType type) => (TypePoint.IntelligenceList2)(int)type;

    /// <summary>The points container's tool type for a content tool type.</summary>
    public static PointsPositionTools.IntelligenceList2 ToContainer(ToolType type) => (PointsPositionTools.IntelligenceList2)(int)type;

    /// <summary>The points container's tool type for a marker asset's tool type.</summary>
    public static PointsPositionTools.IntelligenceList2 ToContainer(TypePoint.IntelligenceList2 type) => (PointsPositionTools.IntelligenceList2)(int)type;

    /// <summary>The content tool type of a marker asset's tool type.</summary>
    public static ToolType ToToolType(TypePoint.IntelligenceList2 type) => (ToolType)(int)type;

    /// <summary>The content tool type of a points container's tool type.</summary>
    public static ToolType ToToolType(PointsPositionTools.IntelligenceList2 type) => (ToolType)(int)type;

    /// <summary>True when a marker of <paramref name="marker"/>'s type belongs to a container of
    /// <paramref name="container"/>'s type.</summary>
    public static bool SameTool(TypePoint.IntelligenceList2 marker, PointsPositionTools.IntelligenceList2 container) =>
        (int)marker == (int)container;
}
