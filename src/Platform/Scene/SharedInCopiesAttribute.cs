namespace Sawdust.Platform.Scene;

/// <summary>
/// Marks a class, a component's field, or a whole library assembly whose objects every copy of a
/// template shares instead of getting its own: a catalogue, a cache, a service reached from many
/// objects, a library's state. Without it, a plain helper object held by a copied component is
/// copied with it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Assembly, Inherited = true)]
public sealed class SharedInCopiesAttribute : Attribute
{
}
