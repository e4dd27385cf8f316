using System.Runtime.CompilerServices;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>
/// What a saw does to the drawn line it passes: a mark piece darkens, gets the removal marker and
/// stops meeting saws, so it is handled exactly once.
/// </summary>
public static class CutMarks
{
    /// <summary>Tag of a mark piece.</summary>
    public const string MarkTag = "DestroyObject";

    /// <summary>The colour of a sawn mark piece.</summary>
    public static readonly Color SawnColor = new(0.3f, 0.1f, 0.1f, 1f);

    // One darkened copy per source material, so sawn pieces keep drawing instanced together
    // instead of each taking a material of its own.
    private static readonly ConditionalWeakTable<Material, Material> Darkened = new();

    /// <summary>Marks one mark piece as sawn: dark colour, removal marker, collider off.</summary>
    public static void ColorRez(GameObject line)
    {
        if (!line.Alive())
        {
            return;
        }

        if (line.GetComponent<MeshRenderer>() is { } renderer && renderer.SharedMaterial is { } material)
        {
            renderer.SharedMaterial = DarkVersion(material);
        }

        if (line.GetComponent<DestroyObjects>() == null)
        {
            line.AddComponent<DestroyObjects>();
        }

        if (line.GetComponent<SphereCollider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>The shared darkened copy of a mark material (the material itself when it already is one).</summary>
    public static Material DarkVersion(Material material)
    {
        if (material.Color == SawnColor)
        {
            return material;
        }

        return Darkened.GetValue(material, m => new Material(m) { Name = m.Name + " (sawn)", Color = SawnColor });
    }

    /// <summary>Destroys at once (at the frame's end) every marked piece below <paramref name="root"/>.</summary>
    public static void DestroyMarked(World world, Transform? root)
    {
        if (!root.Alive())
        {
            return;
        }

        foreach (var marker in root!.GetComponentsInChildren<DestroyObjects>(includeInactive: true))
        {
            world.Destroy(marker.GameObject);
        }
    }
}
