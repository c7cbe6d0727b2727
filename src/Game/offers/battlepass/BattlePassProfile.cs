using Game.Kernel.Profiles;

namespace Game.Offers.BattlePass;

/// <summary>Every battle pass the player has met, by pass id, with the player's state in each.</summary>
public class BattlePassProfile : ProfileSection
{
    public override string Name => "BattlePass";

    public Dictionary<string, BattlePassInfo> PassEntries { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// An entry that cannot be mended (no id, no currency or no stages) is dropped: the running campaign builds it
    /// again as for a new pass. The members one level down that a file set to null get empty values; a stage's amount
    /// below zero becomes zero (the stage unlocks with the one before it), and so do the player's recorded levels and
    /// counts below zero.
    /// </summary>
    protected override void Normalise()
    {
        if (PassEntries is not { } entries) return;
        var dropped = 0;
        var negative = 0;
        var belowZero = 0;
        foreach (var (key, pass) in entries.ToArray())
        {
            if (pass is null || string.IsNullOrEmpty(pass.Id) || string.IsNullOrEmpty(pass.Currency) || pass.Stages is not { Count: > 0 })
            {
                entries.Remove(key);
                dropped++;
                continue;
            }
            pass.NonConsumableProductId ??= "";
            pass.UserInfo ??= new BattlePassUserInfo();
            pass.UserInfo.CollectedFreeTierStages ??= new();
            pass.UserInfo.CollectedPaidTierStages ??= new();
            // Levels and counts recorded for the player are never below zero: the start reports every stage from the
            // last recorded level up, and the screen's progress steps through the levels from the last one shown.
            var user = pass.UserInfo;
            foreach (var recorded in new[]
                     {
                         user.LastViewedExternalPassLevel, user.LastViewedExternalCurrencyCount, user.LastViewedInternalPassLevel,
                         user.LastViewedInternalProgressCount, user.LastViewedInternalStageWithActivePremium, user.LastOpenedStage,
                         user.LastOpenedStageWithActivePremium, user.LastKnownItemsToOpenCount,
                     })
            {
                if (recorded.Value >= 0) continue;
                recorded.Value = 0;
                belowZero++;
            }
            pass.Stages.RemoveAll(s => s is null);
            foreach (var stage in pass.Stages)
            {
                if (stage.AmountToUnlock < 0)
                {
                    stage.AmountToUnlock = 0;
                    negative++;
                }
                stage.FreeProduct ??= new BattlePassStageReward();
                stage.PaidProduct ??= new BattlePassStageReward();
                foreach (var reward in new[] { stage.FreeProduct, stage.PaidProduct })
                {
                    reward.Type ??= "";
                    reward.Payouts ??= new();
                    reward.Payouts.RemoveAll(p => p is null);
                }
            }
        }
        if (dropped > 0) Mended(dropped + " pass entries had no id, currency or stages; they are dropped");
        if (negative > 0) Mended(negative + " stages needed less than nothing to unlock; they need nothing");
        if (belowZero > 0) Mended(belowZero + " levels or counts recorded for the player were below zero; they are brought to 0");
    }
}
