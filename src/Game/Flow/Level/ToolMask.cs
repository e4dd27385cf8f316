using Sawdust.Game.Flow.Textures;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Points a level's see-through mask at the tool being worked, step after step: the tool's parts
/// move to the layer the mask's line test ignores (so the tool never hides itself) and are drawn
/// before the mask, so they show through the hole it cuts where the workpiece hides them.
/// </summary>
public sealed class ToolMask : Behaviour
{
    /// <summary>Draw order of a masked tool's materials: before the mask, which cuts what follows.</summary>
    public const int ToolQueue = Material.MaskQueue - 10;

    /// <summary>The mask this component aims.</summary>
    public MaskControl? maskControl;

    /// <summary>The tool the mask follows now.</summary>
    public DragTool? Tool { get; private set; }

    protected override void Update()
    {
        if (!maskControl.Alive())
        {
            return;
        }

        var live = LiveTool();
        if (ReferenceEquals(live, Tool))
        {
            return;
        }

        Tool = live;
        maskControl!.player = live?.Transform;
        if (live != null)
        {
            Prepare(live.GameObject);
        }
    }

    private DragTool? LiveTool()
    {
        foreach (var tool in World.FindObjectsOfType<DragTool>())
        {
            if (tool.Enabled && !tool.GameObject.IsPendingDestroy && tool.GameObject.ActiveInHierarchy)
            {
                return tool;
            }
        }

        return null;
    }

    private static void SetLayer(Transform t)
    {
        t.GameObject.Layer = Layers.IgnoreRaycast;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i));
        }
    }

    private static void Prepare(GameObject tool)
    {
        SetLayer(tool.Transform);

        foreach (var renderer in tool.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material != null && material.Shader != ShaderKind.Mask && !material.IsTransparent)
                {
                    material.RenderQueue = ToolQueue;
                }
            }
        }
    }
}
