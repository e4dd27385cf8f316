namespace Sawdust.Game.Flow.Colour;

/// <summary>A part of the golden-paint offer that needs the paint step it was raised for: the brush
/// hands it the step's controller when it places the offer, and the offer calls
/// <see cref="BtLevel.SetColor"/> on a claim or <see cref="BtLevel.StandartColor"/> on a decline.</summary>
public interface IPaintStepOffer
{
    /// <summary>The paint step's controller.</summary>
    BtLevel? btLevel { get; set; }
}
