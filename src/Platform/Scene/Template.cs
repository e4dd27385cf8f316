namespace Sawdust.Platform.Scene;

/// <summary>
/// Stored object trees. A template lives outside every world: it runs no callbacks and is only
/// copied by <see cref="World.Instantiate(GameObject, Transform?, bool)"/>.
/// </summary>
public static class Template
{
    /// <summary>Creates the root of a new template; add children and components to it.</summary>
    public static GameObject Create(string name) => new(name, null);
}
