using Engine.Assets;
using Engine.Injection;
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;

namespace Game.Pet.Offers.Panels;

/// <summary>
/// The daily-quests campaign's creative: it draws nothing of its own; from the quests' level on it opens the daily
/// quests window for its campaign (unless the window shows or waits in the panel queue already) and closes when the
/// window has hidden, otherwise a frame later.
/// </summary>
public sealed class DailyQuestsCreativePanel : EntryCreativePanel
{
    public const string ScreenId = "daily_quest";
    public const string Key = "UI/Creatives/" + ScreenId;

    public static AssetReference Register(AssetCatalog catalog) => OfferCardTemplate.RegisterEmpty<DailyQuestsCreativePanel>(catalog, Key);

    protected override async Task OpenAsync(CancellationToken token)
    {
        var bridge = CoreBridge.Instance;
        var loader = bridge?.TidewellUIBridge?.DailyQuestsPopover;
        var levelReached = MainManager.IsAssigned && ExperienceManager.Instance.AnimalLevel >= (bridge?.TidewellRemoteConfig?.QuestOpenLevel ?? int.MaxValue);
        if (loader is not null && levelReached && loader.State.CurrentValue != PanelLoaderState.Showing && PanelsManager.Instance?.IsPanelInQueue(loader) != true)
        {
            var popover = await loader.LoadPanelAsync(token);
            popover.IsCampaign = true;
            popover.CampaignType = Campaign?.Type ?? CampaignType.Mixed;
            await popover.ShowAndWaitForHideAsync(token);
        }
        else
        {
            await FrameTasks.NextFrame(token);
        }
    }
}
