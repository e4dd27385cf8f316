/*
 * Plays the screwdriver through whole screws in a simulated level and checks which screw it holds,
 * how the screw sinks, and how the golden or black look is settled for an order. A test builds a
 * ToolRig, sets any preferences and ManagerGames flags it needs, and only then spawns the driver,
 * because the look is already being settled while Spawn runs. Place then readies the driver at its
 * next screw, and Drive drags a finger until that screw is in.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Screwdriver;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Screwdriver;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because Prefs and ManagerGames are static, so two tests at once would overwrite each other's
/// look and pop-up flag.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ScrewdriverToolsTests
{
    /// <summary>
    /// The same number goes into SavedKeys.Episode and into Key, so the tests read the saved look
    /// of the very order the driver is working on.
    /// </summary>
    private const int Order = 3;

    private static readonly Vector2 Start = new(300f, 900f);

    // Three screws: surface points on the board's top, depth points 0.03 below.
    private static readonly Vector3[] Screws =
    [
        new(0f, 0.3f, 0f),
        new(-0.3f, 0f, 0f), new(-0.3f, -0.03f, 0f),
        new(0f, 0f, 0f), new(0f, -0.03f, 0f),
        new(0.3f, 0f, 0f), new(0.3f, -0.03f, 0f),
    ];

    private static string Key => SavedKeys.ScrewdriverToolsOrder(Order);

    /// <summary>
    /// Point 0 is the approach and the screws take points 1-2, 3-4 and 5-6, so one driven screw
    /// moves NumPoint on by two, from 1 to 3. The first two screws share ID 1 and the third has ID
    /// 2, which gives one change without a swap and one with it.
    /// </summary>
    [Fact]
    public void A_screw_of_the_same_size_is_kept_another_is_swapped_and_the_model_shifts_back_for_longer_screws()
    {
        var rig = new ToolRig(Screws);
        Prefs.SetInt(SavedKeys.Episode, Order);
        var driver = rig.Spawn<ScrewdriverTools>(WorkbenchTemplates.For(WorkbenchKind.Screwdriver));
        ScrewOn(rig, 1, ScrewdriverModels.Screw(1));
        ScrewOn(rig, 3, ScrewdriverModels.Screw(1));
        ScrewOn(rig, 5, ScrewdriverModels.Screw(2));

        rig.Place(driver);
        var first = driver.selftapping!;
        Assert.Equal(1, first.GetComponent<ScrewHead>()!.GetID());
        Assert.Equal(new Vector3(0f, 0f, 0.04f), driver.Skin!.Transform.LocalPosition);
        Drive(rig, driver);
        Assert.Equal(3, driver.NumPoint);
        rig.Place(driver);
        Assert.Same(first, driver.selftapping);

        Drive(rig, driver);
        rig.Place(driver);
        Assert.NotSame(first, driver.selftapping);
        // Destruction is deferred, so the old screw may still be pending or already be gone,
        // depending on how many steps Place has run.
        Assert.True(first.IsPendingDestroy || !first.Alive());
        Assert.Equal(2, driver.selftapping!.GetComponent<ScrewHead>()!.GetID());
        Assert.Equal(new Vector3(0f, 0f, 0.08f), driver.Skin.Transform.LocalPosition);

        Drive(rig, driver);
        rig.H.Step(2);
        Assert.False(driver.GameObject.Alive());
        Assert.Equal(1, rig.StepsCompleted);
        var heads = rig.Work.GetComponentsInChildren<ScrewHead>().Where(h => h.GameObject.Name.StartsWith("Screw Head", StringComparison.Ordinal)).ToArray();
        // Assert.Equal compares these floats exactly, hence the rounding to three decimals and the
        // sort, which makes the order of the children irrelevant.
        Assert.Equal([-0.3f, 0f, 0.3f], heads.Select(h => MathF.Round(h.Transform.Position.X, 3)).OrderBy(x => x));
        Assert.All(heads, h => Assert.Equal(0f, h.Transform.Position.Y, 4));
    }

    [Fact]
    public void The_screw_goes_in_a_fixed_step_per_physics_step_while_the_bit_turns_and_the_light_is_on()
    {
        var rig = new ToolRig(Screws);
        var driver = rig.Spawn<ScrewdriverTools>(WorkbenchTemplates.For(WorkbenchKind.Screwdriver));
        rig.Place(driver);
        Assert.NotNull(driver.selftapping);
        Assert.False(driver.light!.Enabled);
        rig.Input.Press(Start).HoldFrames(2).Drag(120f, Start + new Vector2(500f, 0f));
        // Measuring starts only once the driver is below the surface at height 0, so the next step
        // is pure sinking and holds no part of the approach.
        rig.H.StepUntil(() => driver.Transform.Position.Y < 0f, 40, "the screw to go in");
        var head = driver.Head!.LocalRotation;
        var y = driver.Transform.Position.Y;
        rig.H.Step();
        Assert.Equal(-ScrewdriverTools.FixedStep, driver.Transform.Position.Y - y, 4);
        Assert.NotEqual(head, driver.Head.LocalRotation);
        Assert.True(driver.light.Enabled);
        Assert.True(driver.audioSource!.IsPlaying);
    }

    [Fact]
    public void With_golden_screws_switched_off_the_offer_never_opens_and_screws_are_black()
    {
        var rig = new ToolRig(Screws);
        Prefs.SetInt(SavedKeys.Episode, Order);
        ManagerGames.isActive_Golden_Screw = false;
        var template = WorkbenchTemplates.Build(WorkbenchKind.Screwdriver);
        template.GetComponent<ScrewdriverTools>()!.UIReward = Offer();
        var driver = rig.Spawn<ScrewdriverTools>(template);

        // Read straight after Spawn: black is stored without a single further step, which is why
        // UIReward has to be set on the template beforehand.
        Assert.Equal(ScrewdriverTools.BlackScrews, Prefs.GetInt(Key));
        Assert.False(ManagerGames.isActivePoPup);
        rig.Place(driver);
        // Three seconds outlast the delay of an offer, which would otherwise appear between 2.4
        // and 2.6 seconds, so finding none means that it was never scheduled.
        rig.H.StepSeconds(3f);
        Assert.Empty(rig.World.FindObjectsOfType<OfferProbe>());
        Assert.Same(ScrewdriverModels.Black, driver.selftapping!.GetComponent<ScrewHead>()!.meshRenderer!.SharedMaterial);
    }

    [Fact]
    public void While_no_look_is_chosen_the_offer_opens_and_holds_input_and_a_claim_makes_the_order_golden()
    {
        var rig = new ToolRig(Screws);
        Prefs.SetInt(SavedKeys.Episode, Order);
        ManagerGames.isActive_Golden_Screw = true;
        var template = WorkbenchTemplates.Build(WorkbenchKind.Screwdriver);
        template.GetComponent<ScrewdriverTools>()!.UIReward = Offer();
        var driver = rig.Spawn<ScrewdriverTools>(template);

        // The pop-up flag goes up at once, while the offer object follows about two and a half
        // seconds later. The checks at 2.4 and 2.6 seconds bracket that moment, and isAutoMove
        // stays true meanwhile although input has been released.
        Assert.True(ManagerGames.isActivePoPup);
        rig.ReleaseInput();
        rig.H.StepSeconds(2.4f);
        Assert.Empty(rig.World.FindObjectsOfType<OfferProbe>());
        Assert.True(driver.isAutoMove);
        rig.H.StepSeconds(0.2f);
        var offer = Assert.Single(rig.World.FindObjectsOfType<OfferProbe>());
        Assert.Same(driver, offer.screwdriverTools);
        Assert.Same(ManagerGames.GetTransformCanvas(), offer.Transform.Parent);

        // Stands for the player's claim. It stores the golden look and lowers the flag
        // immediately, but the driver needs a few steps before it gives up isAutoMove and holds a
        // golden screw.
        driver.SetScrewGoldReward();
        Assert.Equal(ScrewdriverTools.GoldenScrews, Prefs.GetInt(Key));
        Assert.False(ManagerGames.isActivePoPup);
        rig.H.Step(3);
        Assert.False(driver.isAutoMove);
        Assert.Same(ScrewdriverModels.Gold, driver.selftapping!.GetComponent<ScrewHead>()!.meshRenderer!.SharedMaterial);
    }

    [Fact]
    public void A_refused_offer_keeps_the_order_black_on_later_visits()
    {
        var rig = new ToolRig(Screws);
        Prefs.SetInt(SavedKeys.Episode, Order);
        ManagerGames.isActive_Golden_Screw = true;
        var template = WorkbenchTemplates.Build(WorkbenchKind.Screwdriver);
        template.GetComponent<ScrewdriverTools>()!.UIReward = Offer();
        var driver = rig.Spawn<ScrewdriverTools>(template);
        rig.H.StepSeconds(2.6f);
        driver.SetScrewBlack();
        ManagerGames.isActivePoPup = false; // the pop-up closes itself
        Assert.Equal(ScrewdriverTools.BlackScrews, Prefs.GetInt(Key));

        // The next screwdriver of the same order finds the choice and opens nothing.
        var again = new ToolRig(Screws);
        // The order, its look and the flag are all set again after the second rig is built, so
        // this visit does not depend on what survived the first one.
        Prefs.SetInt(SavedKeys.Episode, Order);
        Prefs.SetInt(Key, ScrewdriverTools.BlackScrews);
        ManagerGames.isActive_Golden_Screw = true;
        var next = again.Spawn<ScrewdriverTools>(template);
        Assert.False(ManagerGames.isActivePoPup);
        again.Place(next);
        again.H.StepSeconds(3f);
        Assert.Empty(again.World.FindObjectsOfType<OfferProbe>());
        Assert.Same(ScrewdriverModels.Black, next.selftapping!.GetComponent<ScrewHead>()!.meshRenderer!.SharedMaterial);
    }

    [Fact]
    public void Without_an_offer_template_an_unchosen_look_does_not_hold_input_and_screws_keep_their_own_look()
    {
        var rig = new ToolRig(Screws);
        Prefs.SetInt(SavedKeys.Episode, Order);
        ManagerGames.isActive_Golden_Screw = true;
        var driver = rig.Spawn<ScrewdriverTools>(WorkbenchTemplates.For(WorkbenchKind.Screwdriver));

        Assert.False(ManagerGames.isActivePoPup);
        rig.Place(driver);
        // With no UIReward there is nothing to ask with, so the look stays NotChosen, the flag
        // stays down and the screw keeps a material that is neither black nor gold.
        Assert.Equal(ScrewdriverTools.NotChosen, Prefs.GetInt(Key));
        var look = driver.selftapping!.GetComponent<ScrewHead>()!.meshRenderer!.SharedMaterial;
        Assert.NotSame(ScrewdriverModels.Black, look);
        Assert.NotSame(ScrewdriverModels.Gold, look);
        Drive(rig, driver);
        Assert.Equal(3, driver.NumPoint);
    }

    /// <summary>
    /// The point must already carry a ListPoint, since a missing one would end in a null reference.
    /// </summary>
    private static void ScrewOn(ToolRig rig, int point, GameObject screw) =>
        rig.Points[point].GetComponent<ListPoint>()!.Additionally = screw;

    /// <summary>
    /// Continues from wherever the finger is, so it can be called screw after screw without
    /// lifting. The position is read first, then the rest of the old drag is dropped, and a press
    /// is scripted only when no finger is down.
    /// </summary>
    private static void Drive(ToolRig rig, ScrewdriverTools driver)
    {
        var at = rig.Input.FingersDown.TryGetValue(0, out var p) ? p : Start;
        rig.Input.ClearScript();
        if (rig.Input.FingersDown.Count == 0)
        {
            rig.Input.Press(Start).HoldFrames(2);
        }

        var start = driver.NumPoint;
        rig.Input.Drag(200f, at + new Vector2(0f, 2000f));
        // Driving the last screw destroys the driver, so its disappearance counts as success just
        // like a change of NumPoint.
        rig.H.StepUntil(() => driver.NumPoint != start || !driver.GameObject.Alive(), 200, "the screw to be driven home");
    }

    private static GameObject Offer()
    {
        var offer = Template.Create("Golden Screw Offer");
        offer.AddComponent<OfferProbe>();
        return offer;
    }

    /// <summary>
    /// Records the driver handed to it and does nothing else, so a test can tell that an offer was
    /// opened and for whom, and then answer on the driver directly.
    /// </summary>
    private sealed class OfferProbe : Behaviour, IScrewOffer
    {
        public ScrewdriverTools? screwdriverTools { get; set; }
    }
}
