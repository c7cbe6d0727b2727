using Engine.Loop;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Tutorial;

namespace Game.Pet.Quests;

/// <summary>
/// The daily rewards' timing: whether a daily reward is due and when its popover may show. This form answers the
/// room's question; the premium daily reward comes with the daily rewards.
/// </summary>
public sealed class DailyRewardManager
{
    /// <summary>
    /// True when a daily reward is due and its popover may show: never before the tutorial reaches the daily reward;
    /// a daily-reward notification that opened the game is used up, and with <paramref name="withDelay"/> the call
    /// first waits the balance's <c>DailyBonusWindowDelay</c> seconds.
    /// </summary>
    public async Task<bool> AwaitConditionsOfDailyRewardAsync(bool checkAnyCampaign, bool withDelay, CancellationToken token)
    {
        _ = checkAnyCampaign;
        var bridge = CoreBridge.Instance;
        if (bridge?.MiscSettings is not { } misc || bridge.DailyRewardSettings is not { } rewards) return false;
        if (misc.TutorialState.Value < TutorialState.DailyReward) return false;
        if (rewards.CheckDailyReward() != DailyRewardStatus.NeedReward) return false;
        if (ProfileParams.IsAssigned && NotificationEventTypeUtils.IsDailyRewardNotification(ProfileParams.Instance.SceneLoadedByNotificationType))
            ProfileParams.Instance.SceneLoadedByNotificationType = NotificationEventType.None;
        if (withDelay && bridge.BalanceManager is { } balance && balance.DailyBonusWindowDelay > 0)
            await FrameTasks.Delay(balance.DailyBonusWindowDelay, DelayType.DeltaTime, FramePhase.Update, token);
        return true;
    }
}
