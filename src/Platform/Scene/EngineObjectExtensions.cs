namespace Sawdust.Platform.Scene;

/// <summary>Null-or-destroyed tests that read well at call sites.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Alive(this EngineObject? o) => EngineObject.IsAlive(o);

    /// <summary>The object itself when alive, else null (for <c>?.</c> chains).</summary>
    public static T? OrNull<T>(this T? o)
        where T : EngineObject => EngineObject.IsAlive(o) ? o : null;
}
