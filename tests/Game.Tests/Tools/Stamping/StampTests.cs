/*
 * Follows the stamp step along a fixed timeline: travel during the first second, the pop-up after
 * about two, then an answer. Start sets up the rig and the stamp, while Popup and Imprints look up
 * what is currently present, leaving out objects already marked for destruction. The waits sit
 * just before and just after each expected moment, so changing a delay in the stamp means changing
 * them too.
 */
using System.Numerics;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Stamping;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Stamping;

/// <summary>
/// The stamp step played through the sequencer in a real level: it comes in at waypoint 0, moves
/// over the workpiece, asks, and ends its step once either way; a claim leaves the imprint on the
/// workpiece, a refusal leaves the workpiece as it was.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class StampTests : IDisposable
{
    private static readonly Vector3 Above = new(0.3f, 0.3f, -0.1f);
    private static readonly Vector3 OnTop = new(0.1f, 0.02f, 0.05f);

    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so the static game
    /// state is reset even when a test fails.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    private static (ToolRig Rig, Stamp Stamp) Start()
    {
        var rig = new ToolRig(Above, OnTop);
        var stamp = rig.SpawnStep<Stamp>(StampTemplates.Stamp(OfferTemplates.BuildStamp()));
        return (rig, stamp);
    }

    /// <summary>
    /// Gives null when no pop-up is open. One that is pending destruction can still be found, so it
    /// is filtered out and counts as closed.
    /// </summary>
    private static UIRewardStamp? Popup(ToolRig rig) =>
        rig.World.FindObjectsOfType<UIRewardStamp>().FirstOrDefault(p => !p.GameObject.IsPendingDestroy);

    /// <summary>
    /// Looks only at direct children of the workpiece, so an imprint parented elsewhere is not
    /// counted.
    /// </summary>
    private static int Imprints(ToolRig rig) =>
        rig.Work.Transform.Children.Count(t => t.GameObject.Name.StartsWith("Stamp Imprint", StringComparison.Ordinal) && !t.GameObject.IsPendingDestroy);

    [Fact]
    public void The_stamp_comes_in_moves_over_the_workpiece_and_waits_for_the_answer()
    {
        var (rig, stamp) = Start();

        Assert.True(Vec.Same(stamp.Transform.Position, Above));
        Assert.Equal(0f, rig.Progress);
        rig.H.StepSeconds(1.1f);
        Assert.True(Vec.Same(stamp.Transform.Position, OnTop));
        Assert.Null(Popup(rig));

        // At 1.1 seconds the stamp had arrived but not asked; one more second takes the total to
        // 2.1, by which time the pop-up is open.
        rig.H.StepSeconds(1f);
        var popup = Popup(rig);
        Assert.NotNull(popup);
        Assert.Same(ManagerGames.staticCanvas!.Transform, popup!.Transform.Parent);
        Assert.Contains(rig.H.Log.Lines, l => l.Message == "ShowStampVipStatus=False");

        // No finger and no time ends the step: only the answer does.
        rig.ReleaseInput();
        rig.H.StepSeconds(20f);
        Assert.True(stamp.Alive());
        Assert.Equal(0, rig.StepsCompleted);
        Assert.Equal(0, Imprints(rig));
        rig.H.AssertNoErrors();
    }

    [Fact]
    public void A_claim_presses_the_imprint_onto_the_workpiece_and_ends_the_step_once()
    {
        var (rig, stamp) = Start();
        rig.H.StepSeconds(2.1f);
        var popup = Popup(rig)!;
        var sound = stamp.audioSource!;

        popup.ClickReward();
        rig.H.Step();
        Assert.Null(Popup(rig));
        // The imprint is due between 1.1 and 1.3 seconds after the claim: the first wait must
        // still find none, and the extra 0.2 seconds must bring it.
        rig.H.StepSeconds(1.1f);
        Assert.Null(stamp.PlacedImprint);
        rig.H.StepSeconds(0.2f);

        var imprint = stamp.PlacedImprint;
        Assert.NotNull(imprint);
        Assert.Same(rig.Work.Transform, imprint!.Transform.Parent);
        Assert.Equal(1, Imprints(rig));
        Assert.True(Vec.Same(imprint.Transform.Position, OnTop + new Vector3(0f, StampModels.ImprintLift, 0f)));
        Assert.True(sound.IsPlaying);
        // Placing the imprint does not end the step. The stamp stays while its sound plays and is
        // gone, with the step counted, within the next 2.1 seconds.
        Assert.Equal(0, rig.StepsCompleted);

        rig.H.StepSeconds(2.1f);
        Assert.False(stamp.Alive());
        Assert.False(rig.Container.Alive());
        Assert.Equal(1, rig.StepsCompleted);
        Assert.Equal(1f, rig.Progress);

        // The imprint stays with the workpiece after the stamp has gone; nothing ends the step again.
        rig.H.StepSeconds(3f);
        Assert.True(imprint.Alive());
        Assert.Equal(1, rig.StepsCompleted);
        rig.H.AssertNoErrors();
    }

    [Fact]
    public void A_refusal_ends_the_step_at_once_without_an_imprint()
    {
        var (rig, stamp) = Start();
        rig.H.StepSeconds(2.1f);

        Popup(rig)!.ClickNoThanks();
        rig.H.Step();

        Assert.Null(Popup(rig));
        Assert.False(stamp.Alive());
        // The test still holds the destroyed stamp's C# object, so PlacedImprint can be read after
        // it has left the world.
        Assert.Null(stamp.PlacedImprint);
        Assert.Equal(1, rig.StepsCompleted);
        rig.H.StepSeconds(5f);
        Assert.Equal(1, rig.StepsCompleted);
        Assert.Equal(0, Imprints(rig));
        rig.H.AssertNoErrors();
    }

    /// <summary>
    /// The pop-up's parent is the static canvas and not the stamp, so it has to be gone one step
    /// after the level is destroyed.
    /// </summary>
    [Fact]
    public void A_level_removed_while_the_offer_is_up_takes_the_offer_along()
    {
        var (rig, _) = Start();
        rig.H.StepSeconds(2.1f);
        Assert.NotNull(Popup(rig));

        rig.World.Destroy(rig.Level.GameObject);
        rig.H.Step();

        Assert.Null(Popup(rig));
        rig.H.AssertNoErrors();
    }

    [Fact]
    public void The_step_type_finds_the_stamp_with_its_offer_three_graded_models_and_icons()
    {
        // Building with a null argument works only as long as this entry does not use it. No rig
        // is needed, as the checks concern the wiring of the template alone.
        var template = TemplateCatalogue.Entries.Single(e => e.Name == CatalogueLevelAssets.ToolEntry(ToolType.StampTool)).Build(null!);

        var stamp = template.GetComponent<Stamp>()!;
        Assert.NotNull(stamp.UIReward!.GetComponent<UIRewardStamp>());
        Assert.NotNull(stamp.Imprint);
        Assert.NotNull(stamp.animationStamp!.Clip);
        var holder = template.GetComponentInChildren<UpgradeSkin>(includeInactive: true)!;
        Assert.Equal("StampTool", holder.NameTool);
        Assert.Equal(3, holder.UpgradeObject.Length);
        Assert.Distinct(holder.UpgradeObject);
        Assert.All(holder.IconsList!.iconTool, Assert.NotNull);
    }
}
