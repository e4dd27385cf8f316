using Sawdust.Game.Flow;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Screwdriver;

/// <summary>
/// On every screw and screw head: tells the screw's size and, when it first runs, gives it the
/// look chosen for the current order (golden or black; the template's own while none is chosen).
/// </summary>
public sealed class ScrewHead : Behaviour
{
    /// <summary>The screw size: 0, 1 or 2 (editor data).</summary>
    public int ID;

    /// <summary>The renderer whose material is replaced (editor data).</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The black look (editor data).</summary>
    public Material? ScrewBlack;

    /// <summary>The golden look (editor data).</summary>
    public Material? ScrewGold;

    /// <summary>The screw size.</summary>
    public int GetID() => ID;

    protected override void Start()
    {
        var look = Prefs.GetInt(ScrewdriverTools.LookKey());
        var material = look switch
        {
            ScrewdriverTools.GoldenScrews => ScrewGold,
            ScrewdriverTools.BlackScrews => ScrewBlack,
            _ => null,
        };
        if (material != null && meshRenderer.Alive())
        {
            meshRenderer!.SharedMaterial = material;
        }
    }
}
