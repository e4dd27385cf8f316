using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>A marker component for a drawn line's holder; it has no behaviour of its own.</summary>
public sealed class ControlLine : Behaviour
{
}
