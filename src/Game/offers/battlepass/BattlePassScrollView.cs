using Engine.Objects;

namespace Game.Offers.BattlePass;

/// <summary>
/// The pass screen's stage list: it decides each reward cell's state from what the player has last seen of the pass.
/// A free reward opens with its stage; a paid reward opens with premium, stays open for the stages reached while
/// premium was active after it lapses, and a newly bought premium keeps the paid cells locked until its unlock has been seen.
/// </summary>
public class BattlePassScrollView : Behaviour
{
    public List<BattlePassStage> Stages { get; set; } = new();

    public BattlePassUserInfo UserInfo { get; set; } = new();

    public bool IsCurrentlyPremiumActive { get; set; }

    /// <summary>Unreached stages are unavailable; reached ones claimed or available.</summary>
    public BattlePassProductItemState GetFreeProductState(int stage)
    {
        if (stage >= UserInfo.LastViewedInternalPassLevel.Value) return BattlePassProductItemState.Unavailable;
        return UserInfo.CollectedFreeTierStages.Contains(stage) ? BattlePassProductItemState.Claimed : BattlePassProductItemState.Available;
    }

    public BattlePassProductItemState GetPaidProductState(int stage)
    {
        var level = UserInfo.LastViewedInternalPassLevel.Value;
        var premium = IsCurrentlyPremiumActive;
        var open = (stage < UserInfo.LastOpenedStageWithActivePremium.Value && !premium)
            || stage < UserInfo.LastViewedInternalStageWithActivePremium.Value
            || (premium && UserInfo.LastViewedInternalPremiumState.Value);
        if (!open) return stage < level ? BattlePassProductItemState.LockedAvailable : BattlePassProductItemState.Locked;
        if (stage >= level) return BattlePassProductItemState.Unavailable;
        return UserInfo.CollectedPaidTierStages.Contains(stage) ? BattlePassProductItemState.Claimed : BattlePassProductItemState.Available;
    }
}
