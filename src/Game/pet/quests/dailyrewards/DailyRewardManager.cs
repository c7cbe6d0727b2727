using Engine.Loop;
using Engine.Scenes;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Popups;
using Game.Pet.Quests.Notifications;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Marketing.Client.Campaigns;
using Utilities.Core;

namespace Game.Pet.Quests.DailyRewards;

/// <summary>
/// When the daily-rewards popover and the premium daily-reward popover may show, and showing them: through the panel
/// queue in the room after the window delay in normal play, directly when a campaign asks. It keeps no state; the
/// cycle is the daily-reward section's.
/// </summary>
public sealed class DailyRewardManager
{
    public const int FramesBeforeShowing = 3;

    public DailyRewardManager() => Instance = this;

    /// <summary>The manager made when the pet game's container was installed.</summary>
    private static readonly Ambient<DailyRewardManager?> s_ambInstance = new();

    public static DailyRewardManager? Instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    private static DailyRewardSettings DailyRewardSettings => Profile.Instance.DailyRewardSettings;

    private static MiscSettings MiscSettings => Profile.Instance.MiscSettings;

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The daily rewards are used before the core bridge was injected.");

    private static int WindowDelay => Bridge.BalanceManager?.DailyBonusWindowDelay ?? 3;

    public void TryShowDailyReward(bool isCampaign, CampaignType campaignType) =>
        TryShowDailyRewardAsync(isCampaign, Bridge.DestroyCancellationToken, campaignType).Forget(_ => { });

    /// <summary>A campaign's call shows the popover once the room is current; otherwise only when due and after the window delay, through the queue.</summary>
    public async Task<DailyRewardsPopover?> TryShowDailyRewardAsync(bool isCampaign, CancellationToken token, CampaignType campaignType)
    {
        if (isCampaign) return await ShowPanelForCampaignAsync(campaignType, token);
        if (!await AwaitConditionsOfDailyRewardAsync(true, true, token)) return null;
        return await ShowPanelWithQueueAsync(token);
    }

    /// <summary>
    /// Whether the daily reward may show now: the tutorial has reached it and today's reward is not taken (else the
    /// premium reward may show instead), after the window delay, which a running campaign or an open subscription
    /// screen holds and an opening from a daily-reward reminder skips. Every wait ends with the caller's token.
    /// </summary>
    public async Task<bool> AwaitConditionsOfDailyRewardAsync(bool checkAnyCampaign, bool withDelay, CancellationToken token)
    {
        if (MiscSettings.TutorialState.Value < TutorialState.DailyReward) return false;
        if (DailyRewardSettings.CheckDailyReward() == DailyRewardStatus.Complete)
        {
            await TryShowDailyVipAsync(checkAnyCampaign, token);
            return false;
        }
        var delaySeconds = 0;
        if (ProfileParams.IsAssigned && NotificationEventTypeUtils.IsDailyRewardNotification(ProfileParams.Instance.SceneLoadedByNotificationType))
        {
            ProfileParams.Instance.SceneLoadedByNotificationType = NotificationEventType.None;
            delaySeconds = WindowDelay;
        }
        if (!withDelay) return true;
        while (delaySeconds < WindowDelay)
        {
            if ((checkAnyCampaign && IsAnyCampaignInProgress) || SubscribeParams.IsSubOpened)
            {
                await FrameTasks.NextFrame(FramePhase.Update, token);
                continue;
            }
            delaySeconds++;
            await FrameTasks.Delay(1.0, DelayType.DeltaTime, FramePhase.Update, token);
        }
        return true;
    }

    /// <summary>The premium popover once a calendar day for a premium player after the intro, through the queue in the room.</summary>
    public async Task TryShowDailyVipAsync(bool checkAnyCampaign, CancellationToken token)
    {
        if (!MiscSettings.TutorialIntroFinished.Value || !DailyRewardSettings.IsNeedDailyVipReward()) return;
        if (PanelsManager.Instance is not { } panels) return;
        var panel = await panels.AddPanelToQueueAsync(Bridge.TidewellUIBridge.PremiumDailyRewardPopover, token,
            () => IsRoomCurrent() && (!checkAnyCampaign || !IsAnyCampaignInProgress));
        if (panel is not null) await panel.ShowAndWaitForHideAsync(token);
    }

    private static async Task<DailyRewardsPopover?> ShowPanelWithQueueAsync(CancellationToken token)
    {
        await WaitForRoomAsync(IsRoomCondition, token);
        if (PanelsManager.Instance is not { } panels) return null;
        var panel = await panels.AddPanelToQueueAsync(Bridge.TidewellUIBridge.DailyRewardsPopover, token, IsRoomCondition);
        if (panel is null) return null;
        await panel.ShowAndWaitForHideAsync(token);
        return panel;
    }

    private static async Task<DailyRewardsPopover> ShowPanelForCampaignAsync(CampaignType campaignType, CancellationToken token)
    {
        await WaitForRoomAsync(IsRoomCurrent, token);
        var panel = await Bridge.TidewellUIBridge.DailyRewardsPopover.LoadPanelAsync(token);
        panel.IsCampaign = true;
        panel.CampaignType = campaignType;
        await panel.ShowAndWaitForHideAsync(token);
        return panel;
    }

    /// <summary>
    /// Waits until the condition holds and still holds <see cref="FramesBeforeShowing"/> frames later: a player who left
    /// the room in those frames (for AR, a minigame) finds the calendar waiting for the next visit, not over that scene.
    /// </summary>
    private static async Task WaitForRoomAsync(Func<bool> condition, CancellationToken token)
    {
        do
        {
            await TaskHelper.WaitUntilIfNeededAsync(condition, FramePhase.Update, token);
            await FrameTasks.DelayFrame(FramesBeforeShowing, FramePhase.Update, token);
        }
        while (!condition());
    }

    private static bool IsAnyCampaignInProgress => CoreBridge.Instance?.OrbenixService?.AnyCampaignInProgress ?? false;

    /// <summary>
    /// The room is the current scene and the engine's active scene, and the player is not leaving it: once its token has
    /// finished (the AR button, a minigame) the room is still loaded for a few frames, but nothing of it should open then.
    /// </summary>
    private static bool IsRoomCurrent() =>
        MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.Denhall
        && SceneManager.GetActiveScene().Name == SceneNames.Denhall.ToLoadName() && MainManager.Instance.Token is not { IsFinished: true };

    /// <summary>The room is current, and no campaign is being requested or running.</summary>
    private static bool IsRoomCondition() => IsRoomCurrent() && !OrbenixServiceExtension.CampaignRequested && !IsAnyCampaignInProgress;
}
