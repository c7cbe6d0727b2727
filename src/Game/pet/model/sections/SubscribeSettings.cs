/*
 * Stores the subscription perks, the state of the return notification and the allowance of free
 * bank coins. The perk flags are switched together by SetActiveSubscribePremium. For the coins, an
 * availability check may itself refill the allowance, and WatchBankAds then spends it and saves.
 * CheckReturnNotifByTime consumes a pending notification flag and, if the absence was long enough,
 * sets the flags for showing and locking the screen. Apart from WatchBankAds, the methods here do
 * not save.
 */
using Game.Kernel.Profiles;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>The subscription's perks, the subscription screen's return notification and the bank's daily free coins ("Subscribe Settings").</summary>
public sealed class SubscribeSettings : ProfileSection
{
    [JsonIgnore]
    public override string Name => "Subscribe Settings";

    public ReactiveProperty<bool> IsM3SubscribeActivate { get; set; } = new(false);
    public ReactiveProperty<bool> IsFoodActive { get; set; } = new(false);
    public ReactiveProperty<bool> IsToyActive { get; set; } = new(false);
    public ReactiveProperty<bool> IsMathActive { get; set; } = new(false);
    public ReactiveProperty<bool> IsTrayActive { get; set; } = new(false);
    public ReactiveProperty<bool> IsMessageActive { get; set; } = new(false);
    public ReactiveProperty<bool> IsTrialUsed { get; set; } = new(false);
    public ReactiveProperty<bool> IsSubNotificationShowed { get; set; } = new(false);
    public ReactiveProperty<bool> IsSubLockedOnStart { get; set; } = new(false);
    public ReactiveProperty<bool> IsSubNotificationByTimeSended { get; set; } = new(false);
    /// <summary>
    /// A threshold in hours, compared with TimeSpan.TotalHours.
    /// </summary>
    public ReactiveProperty<double> SubNotificationByTimeValue { get; set; } = new(0);
    public ReactiveProperty<int> SubscribeCount { get; set; } = new(0);
    public ReactiveProperty<int> SubscribeCloseCount { get; set; } = new(0);
    public ReactiveProperty<int> WatchAdsRewardMoney { get; set; } = new(1);
    public ReactiveProperty<DateTime> LastAdsRewardRestoreTimeMoney { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<string> SubSingleVideoId { get; set; } = new(string.Empty);
    public ReactiveProperty<string> SubMultipleVideoId { get; set; } = new(string.Empty);

    /// <summary>
    /// Switches the five perks only; IsM3SubscribeActivate and the trial flag stay as they are.
    /// </summary>
    public void SetActiveSubscribePremium(bool value)
    {
        IsFoodActive.Value = value;
        IsToyActive.Value = value;
        IsMathActive.Value = value;
        IsTrayActive.Value = value;
        IsMessageActive.Value = value;
    }

    /// <summary>
    /// Types other than Coin give false without reaching the refill.
    /// </summary>
    public bool IsFreeRewardAvailable(RewardType type) => type == RewardType.Coin && IsFreeRewardAvailableMoney();

    /// <summary>The bank's free coins: one a day, restored on a new day of the year.</summary>
    public bool IsFreeRewardAvailableMoney()
    {
        if (WatchAdsRewardMoney.Value != 0)
            return true;
        var now = SectionClock.Now;
        // Restored on day 40, an empty allowance stays empty for the rest of day 40 and is
        // refilled by the first check on day 41.
        if (now.DayOfYear == LastAdsRewardRestoreTimeMoney.Value.DayOfYear)
            return false;
        // Asking changes state: the stamp and the new count are set here, so a repeated call
        // returns true through the first test until the coin is spent.
        LastAdsRewardRestoreTimeMoney.Value = now;
        WatchAdsRewardMoney.Value = 1;
        return true;
    }

    public void WatchBankAds(RewardType type)
    {
        // Other reward types leave the count alone, but the section is still saved.
        if (type == RewardType.Coin)
            WatchAdsRewardMoney.Value--;
        Save();
    }

    /// <summary>
    /// Strictly greater: with a threshold of 24, exactly one day is not enough, while 24.5 hours
    /// is.
    /// </summary>
    public bool IsEnoughTimePassedForReturnNotif(TimeSpan span) => span.TotalHours > SubNotificationByTimeValue.Value;

    /// <summary>Looks once at a delayed return notification: after long enough away, the screen is shown and locked at start.</summary>
    public void CheckReturnNotifByTime(TimeSpan span)
    {
        if (!IsSubNotificationByTimeSended.Value)
            return;
        // Cleared before the time is compared, so too short an absence also uses up the check.
        IsSubNotificationByTimeSended.Value = false;
        if (IsEnoughTimePassedForReturnNotif(span))
        {
            IsSubNotificationShowed.Value = true;
            IsSubLockedOnStart.Value = true;
        }
    }
}
