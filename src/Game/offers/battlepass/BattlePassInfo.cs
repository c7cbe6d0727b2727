using Game.Kernel.Services;
using Newtonsoft.Json;

namespace Game.Offers.BattlePass;

/// <summary>
/// One battle pass: its id, the premium product, the progress currency, its dates, its stages and the player's state.
/// The progress itself is the currency's balance.
/// </summary>
public sealed class BattlePassInfo
{
    [JsonConstructor]
    public BattlePassInfo()
    {
    }

    public BattlePassInfo(string id, string nonConsumableProductId, string currency, DateTime startDate, DateTime endDate)
    {
        Id = id;
        NonConsumableProductId = nonConsumableProductId;
        Currency = currency;
        StartDate = startDate;
        EndDate = endDate;
    }

    public string Id { get; set; } = "";

    /// <summary>The store product whose purchase opens the paid track; empty when the pass names none.</summary>
    public string NonConsumableProductId { get; set; } = "";

    public string Currency { get; set; } = "";

    public DateTime StartDate { get; set; }

    public DateTime EndDate { get; set; }

    /// <summary>Set when a newer pass replaced this one; such a pass is never active again.</summary>
    public bool IsInterrupted { get; set; }

    public bool IsTutorialFinished { get; set; }

    public List<BattlePassStage> Stages { get; set; } = new();

    public BattlePassUserInfo UserInfo { get; set; } = new();

    [JsonIgnore]
    public bool IsEnded => IsEndedAt(GameClock.Now);

    [JsonIgnore]
    public bool IsActive => !IsInterrupted && !IsEnded;

    public bool IsEndedAt(DateTime utcNow) => utcNow >= EndDate;

    /// <summary>
    /// The unlocked rewards not yet claimed, stage by stage: the free reward of each stage below
    /// <see cref="BattlePassUserInfo.LastOpenedStage"/>, then its paid reward when the stage is also below
    /// <see cref="BattlePassUserInfo.LastOpenedStageWithActivePremium"/>.
    /// </summary>
    public List<BattlePassStageReward> GetNotCollectedItems()
    {
        var result = new List<BattlePassStageReward>();
        var user = UserInfo;
        var opened = Math.Min(user.LastOpenedStage.Value, Stages.Count);
        for (var i = 0; i < opened; i++)
        {
            var stage = Stages[i];
            if (!user.CollectedFreeTierStages.Contains(i)) result.Add(stage.FreeProduct);
            if (i < user.LastOpenedStageWithActivePremium.Value && !user.CollectedPaidTierStages.Contains(i)) result.Add(stage.PaidProduct);
        }
        return result;
    }
}
