using Engine.Loop;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Tutorial;
using Marketing.Client.Campaigns;

namespace Game.Pet.Quests;

/// <summary>
/// The daily rewards' timing: whether a daily reward is due and when its popover may show; it shows the calendar
/// through the panel queue (at once for a campaign) and, after the intro, offers the premium daily gift.
/// </summary>
public sealed class DailyRewardManager
{
    public DailyRewardManager() => Instance = this;

    /// <summary>The manager the game's container made; none before.</summary>
    public static DailyRewardManager? Instance { get; private set; }

    private static CancellationToken AppToken => CoreBridge.Instance?.DestroyCancellationToken ?? default;

    /// <summary>Shows the calendar when its conditions allow (at once for a campaign), fire-and-forget.</summary>
    public void TryShowDailyReward(bool isCampaign, CampaignType campaignType) => TryShowDailyRewardAsync(isCampaign, AppToken, campaignType).Forget();

    /// <summary>
    /// For a campaign shows the calendar at once; otherwise only when a reward is due after the intro reached it, after
    /// the window's delay. Waits until it has hidden; none when it did not show.
    /// </summary>
    public async Task<DailyRewardsPopover?> TryShowDailyRewardAsync(bool isCampaign, CancellationToken token, CampaignType campaignType = CampaignType.Mixed)
    {
        if (!isCampaign && !await AwaitConditionsOfDailyRewardAsync(false, true, token)) return null;
        return await ShowAsync(isCampaign, campaignType, token);
    }

    /// <summary>Shows the calendar for a campaign and waits until it has hidden.</summary>
    public Task<DailyRewardsPopover?> ShowPanelForCampaignAsync(CampaignType campaignType, CancellationToken token) => ShowAsync(true, campaignType, token);

    private static async Task<DailyRewardsPopover?> ShowAsync(bool isCampaign, CampaignType campaignType, CancellationToken token)
    {
        if (CoreBridge.Instance?.TidewellUIBridge?.DailyRewardsPopover is not { } loader || PanelsManager.Instance is not { } queue) return null;
        var panel = await queue.AddPanelToQueueAsync(loader, token);
        if (panel is null) return null;
        panel.IsCampaign = isCampaign;
        panel.CampaignType = campaignType;
        await panel.ShowAndWaitForHideAsync(token);
        return panel;
    }

    /// <summary>After the intro, when the premium daily gift is due (and, when asked, no campaign runs), queues its popover and waits until it hides.</summary>
    public async Task TryShowDailyVipAsync(bool checkAnyCampaign, CancellationToken token)
    {
        if (CoreBridge.Instance is not { } bridge || !bridge.MiscSettings.TutorialIntroFinished.Value || !bridge.DailyRewardSettings.IsNeedDailyVipReward()) return;
        if (checkAnyCampaign && bridge.OrbenixService is { AnyCampaignInProgress: true }) return;
        if (bridge.TidewellUIBridge?.PremiumDailyRewardPopover is not { } loader || PanelsManager.Instance is not { } queue) return;
        var panel = await queue.AddPanelToQueueAsync(loader, token);
        if (panel is not null) await panel.ShowAndWaitForHideAsync(token);
    }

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
