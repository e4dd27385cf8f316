/*
 * Checks the golden paint offer that can interrupt the brush step before painting starts. Offered
 * builds a rig whose brush carries an offer template, and OfferProbe takes the place of the
 * pop-up, so the tests can reach the controller it receives and answer for the player. Accepting
 * and declining must both restart the clock and free the brush; they differ in the colour that is
 * left on the painter.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Flow.Colour;

[Collection(GameStaticsCollection.Name)]
public class GoldenPaintOfferTests
{
    /// <summary>A stand-in for the offer pop-up: it only keeps the controller it is given.</summary>
    private sealed class OfferProbe : Behaviour, IPaintStepOffer
    {
        /// <summary>
        /// Filled in by the game code that shows the offer; the tests read the step's controller
        /// from here.
        /// </summary>
        public BtLevel? btLevel { get; set; }
    }

    private static GameObject OfferTemplate()
    {
        var offer = Template.Create("Golden Paint Offer");
        offer.AddComponent<RectTransform>();
        offer.AddComponent<OfferProbe>();
        return offer;
    }

    /// <summary>
    /// Returns without waiting for isMove, unlike a normal start, because the offer keeps the brush
    /// from moving. A null template is replaced by the probe's template.
    /// </summary>
    private static (ColourRig Rig, Brash Brush) Offered(bool offerOn = true, bool blocked = false, GameObject? template = null)
    {
        var rig = new ColourRig(TypePoint.IntelligenceList2.BrashTools, ColourTemplates.BrushTool(template ?? OfferTemplate()), ColourTemplates.BrushPainter(), stand: true, blockOffer: blocked);
        // Set after the rig's constructor, which resets the flow state, and before Spawn, which
        // starts the brush.
        ManagerGames.isActive_Golden_Paint = offerOn;
        var brush = rig.Spawn<Brash>();
        rig.ReleaseInput();
        return (rig, brush);
    }

    [Fact]
    public void The_offer_pauses_the_game_until_the_golden_paint_is_taken()
    {
        var (rig, brush) = Offered();
        // The pop-up flag goes up first, while Offer is still null; the pop-up itself is on the
        // canvas half a second later, with time stopped.
        rig.H.StepSeconds(2.1f);
        Assert.True(ManagerGames.isActivePoPup);
        Assert.Null(brush.Offer);

        rig.H.StepSeconds(0.5f);
        var probe = rig.Canvas.GetComponentInChildren<OfferProbe>();
        Assert.NotNull(probe);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.False(brush.isMove);

        // Nothing runs while the player thinks: holding the finger does not paint or progress.
        rig.Input.Press(rig.OnBoard).Hold(3f);
        rig.H.StepSeconds(3f);
        Assert.Equal(0f, brush.valueTime);
        Assert.False(rig.Painter!.Enabled);

        var controller = probe!.btLevel!;
        // SetColor takes its choice from keyColor, so the index must be set first. Index 1 then
        // selects both the golden colour and the bonus material.
        controller.keyColor = 1;
        controller.SetColor();
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(ManagerGames.isActivePoPup);
        Assert.True(brush.isMove);
        Assert.True(rig.Painter.Enabled);
        Assert.Equal(ColourTemplates.GoldenColors[1], rig.Painter.Brush.Color);
        Assert.Equal(ColourTemplates.GoldenColors[1], brush.BaseColor);
        Assert.Same(controller.BonusMaterial[1], controller.BaseMaterial);
    }

    [Fact]
    public void Declining_resumes_at_time_scale_1_with_the_standard_colour()
    {
        var (rig, brush) = Offered();
        rig.H.StepSeconds(2.7f);
        var controller = rig.Canvas.GetComponentInChildren<OfferProbe>()!.btLevel!;

        // What the pop-up's decline does.
        controller.StandartColor();
        ManagerGames.isActivePoPup = false;
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(brush.isMove);
        Assert.Equal(ColourTemplates.PaintBlue, rig.Painter!.Brush.Color);
    }

    /// <summary>
    /// Each row removes one condition: the global switch, the step's permission, then the template.
    /// The offer needs all three.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Without_the_offer_the_brush_starts_in_the_standard_colour(bool offerOn, bool blocked, bool hasTemplate)
    {
        // The rig is built here because Offered would replace a null template with the probe's.
        var rig = new ColourRig(TypePoint.IntelligenceList2.BrashTools, ColourTemplates.BrushTool(hasTemplate ? OfferTemplate() : null), ColourTemplates.BrushPainter(), blockOffer: blocked);
        ManagerGames.isActive_Golden_Paint = offerOn;
        var brush = rig.Spawn<Brash>();
        rig.ReleaseInput();
        // 3 seconds go past the 2.6 at which an offer would already be showing.
        rig.H.StepSeconds(3f);

        Assert.True(brush.isMove);
        Assert.False(ManagerGames.isActivePoPup);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Null(rig.Canvas.GetComponentInChildren<OfferProbe>());
        Assert.Equal(ColourTemplates.PaintBlue, rig.Painter!.Brush.Color);
    }
}
