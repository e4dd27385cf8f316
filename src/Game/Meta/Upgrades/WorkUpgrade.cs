using Sawdust.Game.Flow;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>A piece of the workshop that can be upgraded once: when bought (its key is 1) its
/// renderers wear the upgraded texture and its price label is gone, at this and every later start.</summary>
public sealed class WorkUpgrade : Behaviour
{
    /// <summary>The settings key; 1 once bought.</summary>
    public new string Name = string.Empty;

    /// <summary>The renderers that change look.</summary>
    public MeshRenderer?[] mesh = [];

    /// <summary>Its main texture and tiling are the upgraded look.</summary>
    public Material? MaterialUpgrade;

    protected override void Start() => StartUpgrade();

    /// <summary>When bought: re-textures the piece and removes its label.</summary>
    public void StartUpgrade()
    {
        if (Name.Length == 0 || Prefs.GetInt(Name) == 0)
        {
            return;
        }

        foreach (var renderer in mesh)
        {
            if (!renderer.Alive() || MaterialUpgrade == null)
            {
                continue;
            }

            var slots = renderer!.SharedMaterials;
            var changed = new Material?[slots.Length];
            for (var i = 0; i < slots.Length; i++)
            {
                changed[i] = slots[i] == null ? null : new Material(slots[i]!) { MainTexture = MaterialUpgrade.MainTexture, MainTextureScale = MaterialUpgrade.MainTextureScale, Color = Color.White };
            }

            renderer.SharedMaterials = changed;
        }

        var label = GetComponentInChildren<LabelUpgrade>(includeInactive: true);
        if (label.Alive())
        {
            World.Destroy(label!.GameObject);
        }
    }

    /// <summary>Stores the purchase and applies it.</summary>
    public void Upgrade()
    {
        if (Name.Length == 0)
        {
            return;
        }

        Prefs.SetInt(Name, 1);
        StartUpgrade();
    }
}
