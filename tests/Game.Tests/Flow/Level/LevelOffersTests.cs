using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Flow.Level;

/// <summary>
/// The offers a level's record places, in the bundled toy truck (order 4) as the game builds it:
/// golden wood offered during the first level's first step and kept by the later levels, and the
/// tool magazine on the bench, tappable where the player sees it, except on the listed level
/// numbers.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelOffersTests
{
    private const string Detail = "GoldenWood_Truck";

    private static GameHarness TruckLevel(int level, int finishedLevels, int golden = 0) => new(store: s =>
    {
        s.SetString("List_Orders", SavedKeys.DefaultListOrders);
        s.SetInt("Episode", 4);
        s.SetInt("Level", level);
        s.SetInt("GeneralNumbering", 3 + level);
        s.SetInt("NumLevelMetrica", finishedLevels);
        s.SetInt(Detail, golden);
    });

    private static ManagerLevel Play(GameHarness game)
    {
        ManagerGames.isActive_Magazine_Tools = true;
        ManagerLevel? level = null;
        game.StepUntil(() => (level = game.Scene.World.FindObjectOfType<ManagerLevel>()) != null, 900, "the level");
        game.StepUntil(() => ManagerGames.isStartGame, 900, "play to start");
        return level!;
    }

    private static MagazineTools? Magazine(GameHarness game) =>
        game.Scene.World.FindObjectsOfType<MagazineTools>().FirstOrDefault(m => !m.GameObject.IsPendingDestroy && m.GameObject.ActiveInHierarchy);

    private static Texture2D? BoardTexture(ManagerLevel level) =>
        level.PipeObject!.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.CompareTag(DragTool.WorkObjectTag)).Material!.GetTexture("_MainTex");

    [Fact]
    public void Golden_wood_is_offered_in_its_step_and_the_magazine_is_tapped_where_it_lies()
    {
        using var game = TruckLevel(level: 1, finishedLevels: 5);
        var level = Play(game);
        var world = game.Scene.World;

        // The offer waits for step 1 and holds tool input meanwhile.
        game.StepUntil(() => world.FindObjectOfType<UIRewardWood>() != null, 600, "the golden wood offer");
        Assert.Equal(1, level.NumeStepTools);
        Assert.True(ManagerGames.isActivePoPup);
        world.FindObjectOfType<UIRewardWood>()!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtClaim").InvokeClick();
        game.Step();
        Assert.False(ManagerGames.isActivePoPup);
        Assert.Equal(1, Prefs.GetInt(Detail));
        Assert.Same(LevelOffers.GoldenTexture, BoardTexture(level));

        // The magazine lies open where the camera sees it; a tap on it gives a tool.
        game.StepUntil(() => !ManagerGames.isBlockMove, 600, "the camera to settle");
        var magazine = Magazine(game)!;
        Assert.NotNull(magazine);
        var size = InputState.Of(world).ScreenSize;
        var p = Sawdust.Platform.Rendering.Camera.GetMain(world)!.WorldToScreenPoint(magazine.Transform.Position, size);
        var at = new Vector2(p.X, p.Y);
        Assert.InRange(at.X, 0f, size.X);
        Assert.InRange(at.Y, 0f, size.Y);
        Assert.Same(magazine.GameObject, PointerPicking.Of(world).Pick(at)!.Value.Collider.GameObject);
        var gift = magazine.Gift;
        var input = ScriptedInput.Install(world);
        input.Tap(at).HoldFrames(2);
        game.Step(6);

        Assert.Equal(1, Prefs.GetInt("MagazineTools4"));
        Assert.Equal(gift.leveltool, Prefs.GetInt(gift.nametool));
        Assert.Null(Magazine(game));
        game.Scene.AssertNoErrors();
    }

    [Theory]
    [InlineData(4, 1, false)] // level number 5 is listed; the claimed gold stays on the next level
    [InlineData(5, 0, true)]  // level number 6 keeps the magazine; a refused detail stays plain
    public void A_later_level_shows_the_kept_gold_and_the_magazine_leaves_listed_level_numbers(int finishedLevels, int golden, bool magazine)
    {
        using var game = TruckLevel(level: 2, finishedLevels, golden);
        var level = Play(game);
        game.Step(3);

        Assert.Equal(magazine, Magazine(game) != null);
        Assert.Equal(golden == 1, ReferenceEquals(LevelOffers.GoldenTexture, BoardTexture(level)));
        Assert.Null(game.Scene.World.FindObjectOfType<UIRewardWood>());
        Assert.False(ManagerGames.isActivePoPup);
    }
}
