using System.Collections;
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Input;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Screwdriver;

/// <summary>
/// The screwdriver: paired layout, each segment from a surface point down to a depth point. A
/// moving finger past 10 pixels drives the held screw a fixed 0.005 per physics step while the bit
/// turns; at the depth a screw head is left at the surface point. The screw for a segment is the
/// start waypoint's own template or the step's default; a held screw of the same size is kept,
/// another is swapped and the model shifts back for longer screws. The look of every screw of an
/// order (black or golden) is stored once per order, and the golden-screw offer is shown while
/// none is chosen.
/// </summary>
public sealed class ScrewdriverTools : DragTool
{
    /// <summary>Key value: no look chosen yet.</summary>
    public const int NotChosen = 0;

    /// <summary>Key value: black screws.</summary>
    public const int BlackScrews = 1;

    /// <summary>Key value: golden screws.</summary>
    public const int GoldenScrews = 2;

    /// <summary>The screw's advance per physics step.</summary>
    public const float FixedStep = 0.005f;

    /// <summary>Degrees the bit turns per unit of speed (units per second).</summary>
    public const float TurnFactor = 60f;

    /// <summary>Seconds before the golden-screw offer opens.</summary>
    public const float OfferDelay = 2.5f;

    /// <summary>How far back the model sits for each screw size above 0.</summary>
    public const float ShiftPerSize = 0.04f;

    /// <summary>The settings-store key of the screw look for the current order.</summary>
    public string name = string.Empty;

    /// <summary>The screw now held; the screwdriver cannot drive without one.</summary>
    public GameObject? selftapping;

    /// <summary>The screw head left at the surface point (editor data).</summary>
    public GameObject? screwHead;

    /// <summary>The screw used when the step brings none (editor data).</summary>
    public GameObject? DefaultScrew;

    /// <summary>The golden-screw offer pop-up (editor data); with none, no offer is shown.</summary>
    public GameObject? UIReward;

    /// <summary>The screwdriver model, a skin holder (editor data).</summary>
    public GameObject? Skin;

    /// <summary>Where the held screw sits (from the skin).</summary>
    public Transform? PositionScrew;

    /// <summary>The turning bit (from the skin).</summary>
    public Transform? Head;

    /// <summary>Lit while the screwdriver drives (from the skin).</summary>
    public Light? light;

    /// <summary>The model has been shown for the current segment.</summary>
    public bool isActiveSkin;

    /// <summary>Set when the step is finished.</summary>
    public bool deactiveTools;

    private bool offerShown;

    /// <summary>The screw-look key of the order being played.</summary>
    public static string LookKey() => SavedKeys.ScrewdriverToolsOrder(Prefs.GetInt(SavedKeys.Episode));

    protected override void Start()
    {
        name = LookKey();
        clip = clip.Length >= 2 ? clip : [.. clip, null];
        SetUpPaired(makeSoundObject: false, placeBody: true);
        LoadSettings();
    }

    protected override void FixedUpdate() => MoveToolsTouch();

    /// <summary>Takes the seat, bit and light from the skin and, while no look is chosen for the
    /// order, opens the golden-screw offer (input waits until it closes). With golden screws
    /// switched off the screws are black.</summary>
    public void LoadSettings()
    {
        var setting = Skin.Alive() ? Skin!.GetComponentInChildren<SkinSetting>(includeInactive: true) : null;
        if (setting == null)
        {
            return;
        }

        PositionScrew = setting.GetAuxiliaryObject(0)?.Transform ?? PositionScrew;
        Head = setting.GetAuxiliaryObject(1)?.Transform ?? Head;
        light = setting.GetAuxiliaryObject(2)?.GetComponent<Light>() ?? light;
        if (!ManagerGames.isActive_Golden_Screw)
        {
            Prefs.SetInt(name, BlackScrews);
            return;
        }

        UIReward ??= CatalogueOffer();

        // The offer opens once per step, and only when there is an offer to open: otherwise input
        // would stay blocked with nothing to close it.
        if (Prefs.GetInt(name) == NotChosen && UIReward != null && !offerShown)
        {
            offerShown = true;
            ManagerGames.isActivePoPup = true;
            StartRoutine(ShowPupPap());
        }
    }

    // The game's own offer pop-up, when the loaded content provides one.
    private static GameObject? CatalogueOffer() =>
        ManagerGames.StaticContent != null && Content.TemplateCatalogue.Has(GoldenScrewsOfferName)
            ? Content.TemplateCatalogue.Get(GoldenScrewsOfferName, ManagerGames.StaticContent)
            : null;

    /// <summary>Catalogue name of the golden-screw offer pop-up.</summary>
    public const string GoldenScrewsOfferName = "offer/golden-screws";

    /// <summary>Opens the golden-screw offer on the game's canvas 2.5 s later and hands it this screwdriver.</summary>
    public IEnumerator ShowPupPap()
    {
        yield return new WaitForSeconds(OfferDelay);
        if (UIReward == null || World == null)
        {
            ManagerGames.isActivePoPup = false;
            yield break;
        }

        var canvas = ManagerGames.GetTransformCanvas();
        var offer = World.Instantiate(UIReward, canvas, worldPositionStays: false);
        foreach (var part in offer.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (part is IScrewOffer screwOffer)
            {
                screwOffer.screwdriverTools = this;
            }
        }
    }

    /// <summary>The offer was claimed: golden screws for the order, the held screw redone golden,
    /// and input resumes.</summary>
    public void SetScrewGoldReward()
    {
        Prefs.SetInt(name, GoldenScrews);
        if (NumPoint >= 1 && NumPoint - 1 < Points.Length)
        {
            DestroyScrew();
            AnaliseScrew(Points[NumPoint - 1]);
        }

        ManagerGames.isActivePoPup = false;
    }

    /// <summary>The offer was refused: black screws for the order.</summary>
    public void SetScrewBlack() => Prefs.SetInt(name, BlackScrews);

    /// <summary>Golden screws for the order.</summary>
    public void SetScrewGold() => Prefs.SetInt(name, GoldenScrews);

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (GloballyBlocked || deactiveTools)
        {
            StopScrewSound();
            IdleLight();
            return;
        }

        if (!isActiveSkin)
        {
            isActiveSkin = true;
            StartRoutine(ActiveSkin());
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        if (TryFirstTouch(out var touch) && selftapping.Alive())
        {
            if (touch.Phase == TouchPhase.Moved)
            {
                var (dy, dx) = Travel(touch);
                if (ToolMotion.PastThreshold(dy, dx))
                {
                    WorkIndicator(true);
                    TransformObject(Points[NumPoint], 0f, 0f, false, 0f);
                    ScrewSound();
                }
            }
            else
            {
                SetAnchor(touch);
            }

            return;
        }

        StopScrewSound();
        ClearAnchor();
        WorkIndicator(false);
        IdleLight();
    }

    /// <inheritdoc />
    public override void MoveToolsMouse()
    {
        if (GloballyBlocked || deactiveTools)
        {
            StopScrewSound();
            IdleLight();
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        if (PointerHeld && selftapping.Alive())
        {
            WorkIndicator(true);
            TransformObject(Points[NumPoint], 0f, 0f, false, 0f);
            ScrewSound();
            return;
        }

        StopScrewSound();
        WorkIndicator(false);
        IdleLight();
    }

    /// <inheritdoc />
    public override void AutoPoint() => TransformObject(Points[NumPoint], 0f, 0f, true, 0f);

    /// <summary>Automatic placement at the next surface point (taking that segment's screw), or one
    /// fixed drive step toward the depth point with the arrival work.</summary>
    public void TransformObject(Transform point, float speedY, float speedX, bool isAuto, float coff)
    {
        _ = (speedY, speedX, coff);
        if (isAuto)
        {
            PlaceAt(point);
            // The screw is chosen at every placement; the look key only decides its material.
            AnaliseScrew(point);
            isAutoMove = false;
            NumPoint += 1;
            SwitchLight(false);
            return;
        }

        if (deactiveTools)
        {
            return;
        }

        SwitchLight(true);
        var before = BodyPosition;
        var arrived = DriveBody(point, FixedStep);
        var moved = Vector3.Distance(before, rigidbody != null ? rigidbody.TargetPosition : BodyPosition);
        if (Head.Alive())
        {
            Head!.Rotate(new Vector3(moved / World!.Time.FixedDeltaTime * TurnFactor, 0f, 0f));
        }

        if (arrived)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        ReportProgress(NumPoint);
        NextCameraStep();
        ShowSkin(false);
        isActiveSkin = false;
        CreateScrewHead();
        if (IsLastPoint)
        {
            deactiveTools = true;
            isFinished = true;
            SwitchLight(false);
            if (rigidbody != null)
            {
                rigidbody.Position = Points[0].Position;
            }
            else
            {
                Transform.Position = Points[0].Position;
            }

            WorkIndicator(false);
            DestroyPointsContainer();
            CreateNextTools();
            Destroy(ToolRoot);
            return;
        }

        NumPoint += 1;
        isAutoMove = true;
    }

    /// <summary>Takes the screw of the segment starting at <paramref name="point"/>: the point's own
    /// template, else the step's. A held screw of the same size stays; another is swapped.</summary>
    public void AnaliseScrew(Transform point)
    {
        var screw = point.GetComponent<ListPoint>()?.Additionally ?? pointsContainer?.Consumables ?? DefaultScrew;
        if (screw == null)
        {
            return;
        }

        var id = screw.GetComponent<ScrewHead>()?.GetID() ?? 0;
        if (selftapping.Alive())
        {
            if ((selftapping!.GetComponent<ScrewHead>()?.GetID() ?? 0) == id)
            {
                return;
            }

            DestroyScrew();
        }

        CreateScrew(screw);
        Shift(id);
    }

    /// <summary>Holds a new screw in the seat.</summary>
    public void CreateScrew(GameObject Screw)
    {
        if (World == null)
        {
            return;
        }

        var seat = PositionScrew.Alive() ? PositionScrew! : Transform;
        selftapping = World.Instantiate(Screw, seat.Position, seat.Rotation, seat);
        selftapping.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Drops the held screw.</summary>
    public void DestroyScrew()
    {
        if (selftapping.Alive())
        {
            Destroy(selftapping!);
        }

        selftapping = null;
    }

    /// <summary>Moves the model back for longer screws: 0, 0.04 or 0.08 along its axis for sizes 0,
    /// 1 and 2; other sizes leave it where it is.</summary>
    public void Shift(int id)
    {
        if (!Skin.Alive() || id is < 0 or > 2)
        {
            return;
        }

        Skin!.Transform.LocalPosition = new Vector3(0f, 0f, ShiftPerSize * id);
    }

    /// <summary>Leaves a screw head at the segment's surface point, on the workpiece part touched
    /// (with none, it stays where it was made).</summary>
    public void CreateScrewHead()
    {
        if (screwHead == null || World == null)
        {
            return;
        }

        var surface = Points[NumPoint - 1];
        var head = World.Instantiate(screwHead, surface.Position, surface.Rotation);
        if (WorkObject.Alive())
        {
            head.Transform.SetParent(WorkObject, worldPositionStays: true);
        }
    }

    /// <summary>Shows the model at the next update.</summary>
    public IEnumerator ActiveSkin()
    {
        yield return new WaitForSeconds(0f);
        ShowSkin(true);
    }

    /// <summary>After each drive step: the start sound once, then the running sound whenever the
    /// start sound has finished.</summary>
    public new void Sound() => ScrewSound();

    private void ScrewSound()
    {
        if (!audioSource.Alive())
        {
            return;
        }

        if (!isStart)
        {
            PlayClip(0);
            isStart = true;
        }
        else if (!audioSource!.IsPlaying)
        {
            PlayClip(1);
        }
    }

    private void PlayClip(int index)
    {
        if (index < clip.Length && clip[index] != null)
        {
            audioSource!.Clip = clip[index];
            audioSource.Play();
        }
    }

    private void StopScrewSound()
    {
        if (!isStart)
        {
            return;
        }

        if (audioSource.Alive())
        {
            audioSource!.Stop();
        }

        isStart = false;
    }

    private void IdleLight()
    {
        if (light == null)
        {
            LoadSettings();
        }
        else
        {
            SwitchLight(false);
        }
    }

    private void SwitchLight(bool on)
    {
        if (light.Alive() && light!.Enabled != on)
        {
            light.Enabled = on;
        }
    }

    private void ShowSkin(bool visible)
    {
        if (Skin.Alive() && Skin!.ActiveSelf != visible)
        {
            Skin.SetActive(visible);
        }
    }
}
