using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>Marks a sawn mark piece as due for removal; the next cut point's sweep destroys it.</summary>
public sealed class DestroyObjects : Behaviour
{
}
