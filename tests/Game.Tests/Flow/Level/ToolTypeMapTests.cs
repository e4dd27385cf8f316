/*
 * Checks that the three tool enumerations, for content files, waypoint markers and point
 * containers, map onto one another without gaps through ToolTypeMap.
 */
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Level;

namespace Sawdust.Game.Tests.Flow.Level;

public sealed class ToolTypeMapTests
{
    [Fact]
    public void Every_content_tool_type_has_a_marker_and_a_container_type_of_the_same_number_and_back()
    {
        foreach (var type in Enum.GetValues<ToolType>())
        {
            // Casting a number to an enumeration never fails in C#, so IsDefined is what catches a
            // number without a name.
            var marker = ToolTypeMap.ToMarker(type);
            var container = ToolTypeMap.ToContainer(type);
            Assert.True(Enum.IsDefined(marker), $"{type} has no marker type");
            Assert.True(Enum.IsDefined(container), $"{type} has no container type");
            Assert.Equal(type, ToolTypeMap.ToToolType(marker));
            Assert.Equal(type, ToolTypeMap.ToToolType(container));
            Assert.Equal(container, ToolTypeMap.ToContainer(marker));
            Assert.True(ToolTypeMap.SameTool(marker, container));
        }
    }

    [Fact]
    public void The_marker_and_container_enumerations_hold_no_type_the_content_files_cannot_name()
    {
        // This is the reverse direction: a marker or container type added without a content type
        // would pass the test above and fail here.
        Assert.All(Enum.GetValues<TypePoint.IntelligenceList2>(), t => Assert.True(Enum.IsDefined(ToolTypeMap.ToToolType(t)), $"{t}"));
        Assert.All(Enum.GetValues<PointsPositionTools.IntelligenceList2>(), t => Assert.True(Enum.IsDefined(ToolTypeMap.ToToolType(t)), $"{t}"));
        // Equal counts, together with the round trips, leave no value over on any side.
        Assert.Equal(Enum.GetValues<ToolType>().Length, Enum.GetValues<TypePoint.IntelligenceList2>().Length);
        Assert.Equal(Enum.GetValues<ToolType>().Length, Enum.GetValues<PointsPositionTools.IntelligenceList2>().Length);
    }

    [Fact]
    public void A_marker_belongs_only_to_a_container_of_its_own_tool()
    {
        // The second pair shows that names may differ, StampTool against StampTools, as long as
        // both stand for one tool.
        Assert.False(ToolTypeMap.SameTool(TypePoint.IntelligenceList2.SawTools_1, PointsPositionTools.IntelligenceList2.SawTools_2));
        Assert.True(ToolTypeMap.SameTool(TypePoint.IntelligenceList2.StampTool, PointsPositionTools.IntelligenceList2.StampTools));
    }
}
