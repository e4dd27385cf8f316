using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Animation;

/// <summary>An engine component the <see cref="AnimationSystem"/> advances once per frame.</summary>
internal interface IAnimated
{
    /// <summary>The component itself.</summary>
    Component Component { get; }

    /// <summary>Advances by real rather than game time.</summary>
    bool UseUnscaledTime { get; }

    /// <summary>Advances by <paramref name="deltaTime"/>, writes the pose and lists the events crossed.</summary>
    void Animate(float deltaTime, List<AnimationEvent> crossed);
}
