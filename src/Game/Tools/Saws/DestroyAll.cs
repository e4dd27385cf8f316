using Sawdust.Game.Tools.Marking;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>
/// Clears leftover mark pieces: an editor binding (a button or an animation event) runs
/// <see cref="ActiveDestroyAll"/> once a piece is cut and finished.
/// </summary>
public sealed class DestroyAll : Behaviour
{
    /// <summary>The objects whose mark pieces are cleared (editor data).</summary>
    public GameObject?[] ParentObjects = [];

    /// <summary>Destroys every mark piece in or below each of <see cref="ParentObjects"/>.</summary>
    public void ActiveDestroyAll()
    {
        foreach (var parent in ParentObjects)
        {
            if (!parent.Alive())
            {
                continue;
            }

            foreach (var piece in parent!.GetComponentsInChildren<StartController>(includeInactive: true))
            {
                Destroy(piece.GameObject);
            }
        }
    }
}
