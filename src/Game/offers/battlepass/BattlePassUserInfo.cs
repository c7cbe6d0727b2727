using R3;

namespace Game.Offers.BattlePass;

/// <summary>The player's state in one pass: what the badge and the screen last showed, the claims and the levels recorded.</summary>
public sealed class BattlePassUserInfo
{
    public ReactiveProperty<int> LastViewedExternalPassLevel { get; } = new(0);

    public ReactiveProperty<int> LastViewedExternalCurrencyCount { get; } = new(0);

    public ReactiveProperty<int> LastViewedInternalPassLevel { get; } = new(0);

    public ReactiveProperty<int> LastViewedInternalProgressCount { get; } = new(0);

    public ReactiveProperty<bool> LastViewedInternalPremiumState { get; } = new(false);

    public ReactiveProperty<int> LastViewedInternalStageWithActivePremium { get; } = new(0);

    public List<int> CollectedFreeTierStages { get; set; } = new();

    public List<int> CollectedPaidTierStages { get; set; } = new();

    /// <summary>The level last recorded; free rewards of the stages below it can be claimed.</summary>
    public ReactiveProperty<int> LastOpenedStage { get; } = new(0);

    /// <summary>The level last recorded while premium was active; paid rewards of the stages below it can be claimed.</summary>
    public ReactiveProperty<int> LastOpenedStageWithActivePremium { get; } = new(0);

    public ReactiveProperty<int> LastKnownItemsToOpenCount { get; } = new(0);
}
