/*
 * Builds the working parts of the main screen's 3D room under one root object. Add first creates
 * an animator that serves as a shared set of parameters: TabBar writes them and WorkshopCamera
 * reads them to pick a view. It then walks the Upgrades table, giving each row's room piece an
 * upgrade component and a floating label, and the camera a matching view. The piggy bank comes
 * after the camera component, because its timer's guard needs a reference to it. The room's pieces
 * must already exist under the root, since they are looked up by name.
 */
using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.Timers;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>Fills the main-screen template beyond the bare room: the scene animator and its camera
/// views, the workshop upgrades with their floating price labels, the piggy bank and the greeting pop-ups.</summary>
public static class WorkshopParts
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The workshop upgrades: piece, key, analytics name, camera ID, price, label offset, camera view.</summary>
    private static readonly (string Piece, string Key, string Name, int Id, int Price, Vector3 Label, CameraView View)[] Upgrades =
    [
        // Each view frames its piece with a little of the room around it: the floor in front of and
        // under the bench, the back wall from the floor line to the shelf, the shelf with its jar and box,
        // the bench top, the tool rack under the shelf. Their labels stand in a column on the right.
        ("Floor", "WorkshopFloor", "floor", 1, 200, new Vector3(0.5f, 0.4f, -1.0f), new CameraView(1, new Vector3(1.2f, 2.2f, -1.6f), new Vector3(0.6f, 0.1f, 0.4f))),
        ("Back wall", "WorkshopWall", "wall", 2, 300, new Vector3(-0.5f, -0.6f, -0.3f), new CameraView(2, new Vector3(0.7f, 2.0f, 0.0f), new Vector3(-0.3f, 1.65f, 3.1f))),
        ("Shelf", "WorkshopShelf", "shelf", 3, 150, new Vector3(0.8f, 0.5f, -0.25f), new CameraView(3, new Vector3(0.15f, 3.9f, -0.8f), new Vector3(0.15f, 2.15f, 2.95f))),
        ("Bench top", "WorkshopBench", "bench", 4, 350, new Vector3(0.45f, 0.35f, -0.5f), new CameraView(4, new Vector3(0.6f, 2.1f, -0.6f), new Vector3(0f, 0.86f, 1.2f))),
        ("Tool rack", "WorkshopRack", "rack", 5, 400, new Vector3(-0.1f, 0.25f, -0.38f), new CameraView(5, new Vector3(0.5f, 1.7f, 0.9f), new Vector3(0.85f, 1.5f, 3.08f))),
    ];

    /// <summary>The base prices of the workshop upgrades (their labels show them less the standing discount).</summary>
    public static IReadOnlyList<int> UpgradePrices { get; } = Upgrades.Select(u => u.Price).ToArray();

    /// <summary>The camera views of the workshop upgrades, by ID.</summary>
    public static IReadOnlyList<CameraView> UpgradeViews { get; } = Upgrades.Select(u => u.View).ToArray();

    /// <summary>Adds the parts under <paramref name="root"/>, wired to <paramref name="screen"/>.</summary>
    public static void Add(GameObject root, MainSreen screen)
    {
        // The controller has a single idle state, so the parameters carry the information. With
        // "isWorkShop" on, "Task" 3 selects the shelf view and "Task" 0 the general workshop view,
        // while "isActivePiggyBank" overrides both. The names are matched as plain strings in
        // TabBar and WorkshopCamera, so rename them in all places together.
        var controller = new AnimatorController("Workshop");
        controller.AddState("Idle");
        controller.AddParameter("Task", AnimatorParameterType.Int);
        controller.AddParameter("isActivePiggyBank", AnimatorParameterType.Bool);
        controller.AddParameter("isWorkShop", AnimatorParameterType.Bool);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        screen.animatorScene = animator;
        var kassa = root.AddComponent<AudioSource>();
        kassa.Clip = Content.Audio.GameSounds.CashRegister;
        // The source is only prepared here; without this the till could ring as soon as the screen
        // appears.
        kassa.PlayOnAwake = false;
        screen.Kassa = kassa;

        var views = root.AddComponent<WorkshopCamera>();
        views.animatorScene = animator;
        // IDs must be unique and not 0, because WorkshopCamera.Wanted treats "Task" 0 as no
        // upgrade chosen. An ID with no view falls back to the general workshop view.
        foreach (var upgrade in Upgrades)
        {
            AddUpgrade(root, upgrade.Piece, upgrade.Key, upgrade.Name, upgrade.Id, upgrade.Price, upgrade.Label);
            // The camera searches by the view's own Id, not by its place in the list, so the ID
            // inside each row's CameraView has to equal the row's ID, which goes to the label.
            views.Upgrades.Add(upgrade.View);
        }

        // Must follow the creation of the views: the timer's guard asks them whether an upgrade is
        // in close-up.
        AddPiggyBank(root, views);
        screen.UIPopUpPiggyBank = PopUpTemplates.BuildPiggyBank();
        screen.UIPopUpCourier = PopUpTemplates.BuildCourier();
        screen.UIPopUpVIPOrder = PopUpTemplates.BuildVipOrder();
    }

    private static void AddUpgrade(GameObject root, string pieceName, string key, string name, int id, int price, Vector3 labelOffset)
    {
        // Searches the root's direct children and throws when none has the name, so renaming or
        // nesting a room piece breaks the building of the screen here.
        var piece = root.Transform.Children.First(c => c.GameObject.Name == pieceName).GameObject;
        var work = piece.AddComponent<WorkUpgrade>();
        // Two different names are in play: the component gets the key, such as "WorkshopFloor",
        // while the label below gets the short analytics name, such as "floor".
        work.Name = key;
        work.mesh = [piece.GetComponent<MeshRenderer>()];
        // The upgraded material is made in advance and only stored; the renderer is not touched
        // here, so the piece starts in its plain look.
        work.MaterialUpgrade = UpgradeLook(id, name);

        // The label hangs under the piece, so its offset is measured in the piece's own space and
        // follows any move or scaling of the piece.
        var go = piece.CreateChild("Label " + name);
        go.Transform.LocalPosition = labelOffset;
        var label = go.AddComponent<LabelUpgrade>();
        label.nameUpgrade = name;
        label.ID = id;
        label.Price = price;
        label.Label = go.Transform;
        label.ActiveLabel = GamePalette.Mint;
        label.DiactiveLabel = Color.FromHex("#B9A89A");
        var sprite = PanelSprites.Rounded(40);
        var plate = go.CreateChild("Background");
        var background = plate.AddComponent<SpriteRenderer>();
        background.Sprite = sprite;
        // Fixes the plate's width at 1.2 units whatever the sprite's pixel width: a region 120
        // pixels wide gives 100 pixels per unit, and 120 / 100 = 1.2.
        background.PixelsPerUnit = sprite.Region.Width / 1.2f;
        label.Background = background;
        var text = go.CreateChild("Price");
        // The cameras look along positive Z, so a small negative Z puts the price in front of the
        // plate instead of in the same plane.
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var priceText = text.AddComponent<TextMesh>();
        priceText.CharacterSize = 0.4f;
        priceText.Color = GamePalette.Ink;
        priceText.Bold = true;
        label.PriceText = priceText;
        // The two tags stand on opposite sides of the price, at -0.75 and 0.8, so they do not
        // overlap each other. Both come back from Tag3D inactive.
        label.uiUpgrade = Tag3D(go, "Buy", "TAP TO BUY", new Vector3(0f, -0.75f, -0.05f), GamePalette.Ink);
        label.Fail = Tag3D(go, "Fail", "NO COINS", new Vector3(0f, 0.8f, -0.05f), GamePalette.Coral);
        // The radius is half the plate's 1.2 width, so the tap area reaches its left and right
        // edges. Adjust both together.
        go.AddComponent<SphereCollider>().Radius = 0.6f;
        // Labels start hidden; TabBar calls ToFindLabelWork on the main screen when the workshop
        // view opens and when it closes.
        go.SetActive(false);
    }

    // Floor and wall become boards (a tile of boards every two metres of floor, one metre of wall);
    // the bench top becomes oak, the tool rack walnut boards, the shelf honey wood.
    private static Material UpgradeLook(int id, string name) => id switch
    {
        1 => new Material(name + " upgrade") { MainTexture = WorkshopBoards.Generate(256, 6, WoodTone.Honey, seed: 41), MainTextureScale = new Vector2(4f, 4f) },
        2 => new Material(name + " upgrade") { MainTexture = WorkshopBoards.Generate(256, 5, WoodTone.Pine, seed: 42), MainTextureScale = new Vector2(8f, 4f) },
        4 => new Material(name + " upgrade") { MainTexture = WoodGrain.Generate(256, 256, WoodTone.Oak, seed: 44) },
        5 => new Material(name + " upgrade") { MainTexture = WorkshopBoards.Generate(256, 4, WoodTone.Walnut, seed: 45) },
        _ => new Material(name + " upgrade") { MainTexture = WoodGrain.Generate(256, 64, WoodTone.Honey, seed: 40 + id) },
    };

    /// <summary>
    /// Makes a bold line of text half as tall as the price (0.2 against 0.4) and returns it
    /// switched off, leaving its owner to show it.
    /// </summary>
    private static GameObject Tag3D(GameObject parent, string name, string content, Vector3 position, Color color)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        var text = go.AddComponent<TextMesh>();
        text.Text = content;
        text.CharacterSize = 0.2f;
        text.Color = color;
        text.Bold = true;
        go.SetActive(false);
        return go;
    }

    private static void AddPiggyBank(GameObject root, WorkshopCamera views)
    {
        // Behind the order card in the overview, so its timer is never cut by the screen's edge.
        var rest = new Vector3(-0.45f, 1.08f, 1.0f);
        // The parent carries the whole group, while "Bank" below holds just the pig. Clips played
        // on the pig therefore leave the timer, the display and the tap area still.
        var parent = root.CreateChild("Piggy bank");
        parent.Transform.LocalPosition = rest;
        var pink = new Material("Pig") { Color = Color.FromHex("#F6A9B8") };
        var bank = parent.CreateChild("Bank");
        var jump = bank.AddComponent<ClipPlayer>();
        jump.PlayAutomatically = false;
        // The keys are local positions that start and end at zero, where the bank sits under its
        // parent, so the hop of 0.12 works wherever the parent has been moved.
        jump.AddClip(new AnimationClip("PigJamp").SetPosition("",
            new Keyframe<Vector3>(0f, Vector3.Zero),
            new Keyframe<Vector3>(0.2f, new Vector3(0f, 0.12f, 0f)),
            new Keyframe<Vector3>(0.4f, Vector3.Zero)));
        // Squashes the pig to 0.9 of its height while widening it to 1.1, then restores normal
        // size. It changes scale alone, so it does not disturb the position that the hop clip
        // sets.
        jump.AddClip(new AnimationClip("Suka").SetScale("",
            new Keyframe<Vector3>(0f, Vector3.One),
            new Keyframe<Vector3>(0.1f, new Vector3(1.1f, 0.9f, 1.1f)),
            new Keyframe<Vector3>(0.25f, Vector3.One)));
        // Three overlapping balls form the body, two side by side and a smaller one on top. Each
        // is an object of its own with a body and a collider, so they can be moved apart from one
        // another.
        foreach (var (offset, size) in new[] { (new Vector3(-0.09f, 0f, 0f), 0.16f), (new Vector3(0.09f, 0f, 0f), 0.16f), (new Vector3(0f, 0.1f, 0f), 0.12f) })
        {
            var chunk = bank.CreateChild("Piece");
            chunk.Transform.LocalPosition = offset;
            MeshRenderer.Attach(chunk, MeshBuilder.Sphere(size), pink);
            // Kinematic bodies ignore gravity and collisions, so the pieces keep their places and
            // follow the bank's clips for as long as this stays on.
            chunk.AddComponent<Rigidbody>().IsKinematic = true;
            // The collider is a little smaller than the size given to the mesh: 0.16 gives 0.128.
            // The two lower pieces still overlap, with centres 0.18 apart and radii adding up to
            // 0.256.
            chunk.AddComponent<SphereCollider>().Radius = size * 0.8f;
        }

        var snout = bank.CreateChild("Snout");
        // Snout and slot get no rigid body, unlike the pieces, so physics would not carry them
        // off; they are handed to PiggyBank separately as Hide_1 and Hide_2.
        snout.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.2f);
        MeshRenderer.Attach(snout, MeshBuilder.Cylinder(0.06f, 0.06f), new Material("Snout") { Color = Color.FromHex("#EE8FA3") }, new Material("Snout") { Color = Color.FromHex("#EE8FA3") });
        // A quarter turn about X lays the snout's upright axis along Z, the direction the camera
        // looks from.
        snout.Transform.LocalRotation = Sawdust.Platform.Maths.Rotation.Euler(new Vector3(90f, 0f, 0f));
        var slot = bank.CreateChild("Slot");
        // The height is the top piece's offset plus its size, 0.1 + 0.12 = 0.22. Change it along
        // with either of them.
        slot.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        MeshRenderer.Attach(slot, MeshBuilder.Box(new Vector3(0.12f, 0.02f, 0.03f)), new Material("Slot") { Color = GamePalette.Ink });

        var glow = parent.CreateChild("Glow");
        MeshRenderer.Attach(glow, MeshBuilder.Sphere(0.36f), new Material("Glow") { Color = GamePalette.Gold.WithAlpha(0.35f) });
        glow.SetActive(false);

        var vfx = parent.CreateChild("VFX");
        var burst = vfx.AddComponent<ParticleSystem>();
        burst.StartColor = GamePalette.Gold;
        burst.StartLifetime = 1f;
        burst.StartSpeed = 1.4f;
        burst.StartSize = 0.05f;
        // At 80 particles a second living one second each, about 80 are in the air at once, below
        // the cap of 120. A longer life or a higher rate would soon meet that cap.
        burst.EmissionRate = 80f;
        burst.GravityModifier = 0.8f;
        burst.MaxParticles = 120;
        // Nothing is emitted while the object is inactive, so switching it on is what starts the
        // burst.
        vfx.SetActive(false);

        var coin = parent.CreateChild("Coin");
        coin.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var coinText = coin.AddComponent<TextMesh>();
        coinText.Text = "+300";
        coinText.CharacterSize = 0.05f;
        coinText.Color = GamePalette.GoldDeep;
        coinText.Bold = true;
        coin.SetActive(false);

        var timer = parent.CreateChild("Timer");
        // Above the glow that surrounds a full bank, so the glow does not veil the figures.
        timer.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var timerText = timer.AddComponent<TextMesh>();
        timerText.CharacterSize = 0.08f;
        timerText.Color = GamePalette.Ink;
        timerText.Bold = true;
        // The guard sits on the parent, not on the timer it hides. On the timer it would switch
        // itself off along with the text, and its LateUpdate would no longer run to show the text
        // again.
        var guard = parent.AddComponent<ReadableWorldText>();
        guard.Target = timer;
        guard.Text = timerText;
        guard.Views = views;
        var timerAnim = timer.AddComponent<ClipPlayer>();
        timerAnim.PlayAutomatically = false;
        timerAnim.AddClip(new AnimationClip("TextTimer").SetScale("",
            new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.3f, new Vector3(1.2f)), new Keyframe<Vector3>(0.6f, Vector3.One)));
        // The guard measures the text at its current world scale, so this clip counts towards the
        // height limit: at the 1.4 peak the 0.08 line counts as 0.112 tall. A larger peak could
        // make the timer vanish in mid-animation.
        timerAnim.AddClip(new AnimationClip("ScaleTextTimer").SetScale("",
            new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.15f, new Vector3(1.4f)), new Keyframe<Vector3>(0.3f, Vector3.One)));

        var laser = parent.CreateChild("LaserTime");
        laser.Transform.LocalPosition = new Vector3(0.42f, 0.05f, 0f);
        MeshRenderer.Attach(laser, MeshBuilder.Box(new Vector3(0.34f, 0.14f, 0.04f)), new Material("Display") { Color = GamePalette.Ink });
        var laserTextObject = laser.CreateChild("Text");
        // The display box is 0.04 deep, so its front face lies at -0.02; the figures at -0.03
        // float just clear of it.
        laserTextObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.03f);
        var laserText = laserTextObject.AddComponent<TextMesh>();
        laserText.CharacterSize = 0.03f;
        laserText.Color = Color.FromHex("#FF4D4D");
        // The player sits on the display itself, so the flash scales the box and its figures
        // together.
        var laserAnim = laser.AddComponent<ClipPlayer>();
        laserAnim.PlayAutomatically = false;
        laserAnim.Clip = new AnimationClip("Flash").SetScale("",
            new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.1f, new Vector3(1.15f)), new Keyframe<Vector3>(0.2f, Vector3.One));
        laserAnim.AddClip(laserAnim.Clip);

        // The tap sphere and the PiggyBank component have their own object beside the bank, so
        // hiding the bank would neither remove the tap area nor stop the component. It is built
        // last because the wiring below needs the objects made above.
        var tap = parent.CreateChild("Piggy tap");
        tap.AddComponent<SphereCollider>().Radius = 0.3f;
        var piggy = tap.AddComponent<PiggyBank>();
        piggy.ParentBank = parent;
        piggy.Bank = bank;
        piggy.Hide_1 = snout;
        piggy.Hide_2 = slot;
        piggy.VFX = vfx;
        piggy.Glow = glow;
        piggy.Coin = coin;
        piggy.TimerText = timerText;
        piggy.TimerTextLaser = laserText;
        piggy.TimerAnim = timerAnim;
        piggy.BankAnim = jump;
        piggy.LaserAnim = laserAnim;
        piggy.LaserTime = laser;
        // The same vector that placed the parent above, so returning to rest brings the group back
        // to exactly where it was built.
        piggy.RestPosition = rest;
        // Mostly a move towards the viewer: Z falls from 1.0 to 0.1 while X and Y barely change.
        // The camera's PiggyBank view is aimed near this spot, so check the framing after changing
        // either.
        piggy.FrontPosition = new Vector3(-0.5f, 1.1f, 0.1f);
    }
}
