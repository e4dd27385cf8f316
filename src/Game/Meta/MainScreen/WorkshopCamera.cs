using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// Moves the main camera between the main screen's views as the scene animator's parameters say:
/// the piggy bank ("isActivePiggyBank"), a workshop upgrade by its ID ("Task" while "isWorkShop"),
/// the workshop view ("isWorkShop") or the overview. The camera eases toward the chosen view and
/// gets its overview pose back when the main screen goes.
/// </summary>
public sealed class WorkshopCamera : Behaviour
{
    /// <summary>How quickly the camera closes in on its view (per second).</summary>
    public float Sharpness = 5f;

    /// <summary>The scene animator whose parameters choose the view.</summary>
    public Animator? animatorScene;

    /// <summary>The overview, seen from the door.</summary>
    public CameraView Overview = new(0, new Vector3(0f, 2.2f, -2.4f), new Vector3(0f, 0.9f, 0.4f));

    /// <summary>Inside the workshop, facing the upgradable pieces.</summary>
    public CameraView Workshop = new(0, new Vector3(0f, 2.1f, -3.0f), new Vector3(0f, 1.2f, 2.0f));

    /// <summary>Facing the piggy bank.</summary>
    public CameraView PiggyBank = new(0, new Vector3(-0.9f, 1.5f, -1.6f), new Vector3(-0.6f, 1.0f, -0.2f));

    /// <summary>One view per workshop upgrade, by the upgrade's ID.</summary>
    public List<CameraView> Upgrades = [];

    private Transform? _camera;
    private Vector3 _startPosition;
    private Quaternion _startRotation;

    /// <summary>Whether the parameters ask for one of the workshop upgrades' views.</summary>
    public bool IsUpgradeView => Upgrades.Contains(Wanted());

    /// <summary>The view the parameters ask for now.</summary>
    public CameraView Wanted()
    {
        if (animatorScene == null)
        {
            return Overview;
        }

        if (animatorScene.GetBool("isActivePiggyBank"))
        {
            return PiggyBank;
        }

        if (!animatorScene.GetBool("isWorkShop"))
        {
            return Overview;
        }

        var task = animatorScene.GetInteger("Task");
        return Upgrades.FirstOrDefault(v => v.Id == task && task != 0) ?? Workshop;
    }

    protected override void Start()
    {
        _camera = Camera.GetMain(World)?.Transform;
        if (_camera != null)
        {
            _startPosition = _camera.Position;
            _startRotation = _camera.Rotation;
            Snap(Overview);
        }
    }

    protected override void LateUpdate()
    {
        if (_camera == null || !_camera.GameObject.Alive())
        {
            return;
        }

        var view = Wanted();
        var k = 1f - MathF.Exp(-Sharpness * World.Time.DeltaTime);
        _camera.Position = Vector3.Lerp(_camera.Position, view.Position, k);
        _camera.Rotation = Quaternion.Slerp(_camera.Rotation, view.Rotation, k);
    }

    protected override void OnDestroy()
    {
        if (_camera != null && _camera.GameObject.Alive())
        {
            _camera.Position = _startPosition;
            _camera.Rotation = _startRotation;
        }
    }

    private void Snap(CameraView view)
    {
        _camera!.Position = view.Position;
        _camera.Rotation = view.Rotation;
    }
}
