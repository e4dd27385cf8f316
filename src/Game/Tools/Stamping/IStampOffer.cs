namespace Sawdust.Game.Tools.Stamping;

/// <summary>The stamp offer's pop-up as the stamp sees it: it is handed the stamp's two endings, the
/// imprint (its claim) and the plain finish of the step (its refusal).</summary>
public interface IStampOffer
{
    /// <summary>The claim's grant: the stamp presses its imprint, then finishes the step.</summary>
    Action? returnReward { get; set; }

    /// <summary>The refusal: the stamp finishes the step without an imprint.</summary>
    Action? DeactiveStamp { get; set; }
}
