using Engine.Assets;
using Engine.Injection;
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;

namespace Game.Pet.Offers.Panels;

/// <summary>
/// The daily-rewards campaign's creative: it draws nothing of its own; it asks the daily-reward manager to show the
/// calendar for its campaign and closes a frame after the calendar has been closed and unloaded.
/// </summary>
public sealed class DailyRewardsCreativePanel : EntryCreativePanel
{
    public const string ScreenId = "daily_rewards";
    public const string Key = "UI/Creatives/" + ScreenId;

    public static AssetReference Register(AssetCatalog catalog) => OfferCardTemplate.RegisterEmpty<DailyRewardsCreativePanel>(catalog, Key);

    protected override async Task OpenAsync(CancellationToken token)
    {
        var type = Campaign?.Type ?? CampaignType.Mixed;
        var popover = DailyRewardManager.Instance is { } manager ? await manager.TryShowDailyRewardAsync(true, token, type) : null;
        if (popover is not null)
            await FrameTasks.WaitUntil(() => CoreBridge.Instance?.TidewellUIBridge?.DailyRewardsPopover is { State.CurrentValue: PanelLoaderState.Unloaded }, token);
        await FrameTasks.NextFrame(token);
    }
}
