namespace Sawdust.Game.Tools.Screwdriver;

/// <summary>The golden-screw offer pop-up as the screwdriver sees it: it is handed the screwdriver
/// whose screws it offers, and its claim or refusal calls back
/// <see cref="ScrewdriverTools.SetScrewGoldReward"/> or <see cref="ScrewdriverTools.SetScrewBlack"/>.</summary>
public interface IScrewOffer
{
    /// <summary>The screwdriver the offer answers to.</summary>
    ScrewdriverTools? screwdriverTools { get; set; }
}
