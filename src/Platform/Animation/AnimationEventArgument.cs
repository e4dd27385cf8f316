namespace Sawdust.Platform.Animation;

/// <summary>The kind of the one argument an animation event carries.</summary>
public enum AnimationEventArgument
{
    /// <summary>No argument.</summary>
    None,

    /// <summary>An int (<see cref="AnimationEvent.IntParameter"/>).</summary>
    Int,

    /// <summary>A float (<see cref="AnimationEvent.FloatParameter"/>).</summary>
    Float,

    /// <summary>A text (<see cref="AnimationEvent.StringParameter"/>).</summary>
    String,
}
