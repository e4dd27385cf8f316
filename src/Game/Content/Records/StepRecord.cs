namespace Sawdust.Game.Content.Records;

/// <summary>
/// One tool step of a level, in playing order: the tool type whose waypoint markers it follows, which
/// of that type's marker groups it takes (<see cref="OrderInLayer"/>), the tool's name (also the
/// settings key of its "used before" flag) and the optional extras of the step.
/// </summary>
public sealed record StepRecord
{
    public required ToolType Tool { get; init; }

    public int OrderInLayer { get; init; }

    /// <summary>The tool's name; also the settings key that marks it as used in a finished level.</summary>
    public required string NameTool { get; init; }

    /// <summary>Name of a paint object placed under the camera for this step (brush steps), or null.</summary>
    public string? Paint { get; init; }

    /// <summary>Name of the step's consumable template (drill bit, screw), or null.</summary>
    public string? Consumable { get; init; }

    /// <summary>Name of the ruler motion given to the container's animator, or null.</summary>
    public string? Ruler { get; init; }

    /// <summary>Name of the motion clip of clip-driven tools, or null.</summary>
    public string? Clip { get; init; }

    /// <summary>Suppresses the golden-paint offer in this step.</summary>
    public bool IsBlockShowReward { get; init; }
}
