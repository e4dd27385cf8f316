namespace Sawdust.Platform.Scene;

/// <summary>How <see cref="World.LoadScene(Action{World}, LoadSceneMode)"/> treats what is already there.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces the current one: every root not marked to survive is destroyed
    /// (and scene-lifetime services dropped) at the end of the frame, then the new scene is built.</summary>
    Single,

    /// <summary>The new scene is built at once, beside what is there.</summary>
    Additive,
}
