using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>
/// Golden wood on a detail of a level. The instance that runs the offer waits for its tool step,
/// then asks (tool input paused meanwhile); a claim gives the detail the golden textures and keeps
/// them under the detail's key, so later instances of the same detail show gold on their own.
/// </summary>
public sealed class GoldenWood : Behaviour
{
    /// <summary>Whether this instance makes the offer.</summary>
    public bool isActiveUI;

    /// <summary>The detail's settings key (1: golden).</summary>
    public string NameDetail = string.Empty;

    /// <summary>The pop-up template.</summary>
    public GameObject? UIReward;

    public MeshRenderer?[] mesh = [];

    public SkinnedMeshRenderer?[] Skin = [];

    public Texture2D? _MainTex;

    public Texture2D? _BumpMap;

    /// <summary>The tool step during which the offer is made.</summary>
    public int Step;

    public ManagerLevel? managerLevel;

    /// <summary>The pop-up while it is up.</summary>
    public GameObject? Offer { get; private set; }

    protected override void Start()
    {
        managerLevel = GetComponentInParent<ManagerLevel>();
        if (isActiveUI)
        {
            InvokeRepeating(nameof(ShowUI), 0.01f, 1f);
            ManagerGames.isActivePoPup = true;
        }
        else if (NameDetail.Length > 0 && Prefs.GetInt(NameDetail) == 1)
        {
            ApplyGolden();
        }
    }

    /// <summary>Opens the offer once the level is at the offer's step.</summary>
    public void ShowUI()
    {
        if (managerLevel.Alive() && managerLevel!.NumeStepTools == Step)
        {
            CancelInvoke(nameof(ShowUI));
            StartRoutine(ShowPupPap());
        }
    }

    private IEnumerator ShowPupPap()
    {
        yield return new WaitForSeconds(1f);
        var canvas = ManagerGames.GetTransformCanvas();
        if (UIReward == null || canvas == null)
        {
            ManagerGames.isActivePoPup = false;
            yield break;
        }

        Offer = Instantiate(UIReward, canvas, worldPositionStays: false);
        if (Offer.GetComponent<UIRewardWood>() is { } popup)
        {
            popup.returnReward = GetReward;
            popup.Detail = NameDetail;
        }
    }

    /// <summary>The claim: golden look now and later.</summary>
    public void GetReward()
    {
        Time.TimeScale = 1f;
        ApplyGolden();
        Saving();
    }

    /// <summary>Input resumes and the detail's key is stored golden.</summary>
    public void Saving()
    {
        ManagerGames.isActivePoPup = false;
        Prefs.SetInt(NameDetail, 1);
    }

    /// <summary>Puts the golden textures on the detail's renderers (the skinned ones when it has no plain ones).</summary>
    public void ApplyGolden()
    {
        IEnumerable<Renderer?> renderers = mesh.Length > 0 ? mesh : Skin;
        foreach (var renderer in renderers)
        {
            if (renderer.Alive() && renderer!.Material is { } material)
            {
                material.SetTexture("_MainTex", _MainTex);
                material.SetTexture("_BumpMap", _BumpMap);
            }
        }
    }
}
