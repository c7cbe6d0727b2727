using Engine.Assets;
using Engine.Injection;
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Pet.Popups;
using Game.Ui.Loaders;

namespace Game.Pet.Offers.Panels;

/// <summary>
/// The care-action-finished campaign's creative: it draws nothing of its own; it opens the popover shown when a care
/// action has finished and, a frame after that has hidden, closes as closed by the player.
/// </summary>
public sealed class HappinessActionFinishedCreativePanel : EntryCreativePanel
{
    public const string ScreenId = "happiness_action_finished";
    public const string Key = "UI/Creatives/" + ScreenId;

    private IPanel<HappinessActionFinishedPopover>? _popover;

    public static AssetReference Register(AssetCatalog catalog) => OfferCardTemplate.RegisterEmpty<HappinessActionFinishedCreativePanel>(catalog, Key);

    [Inject]
    public void Construct([InjectOptional] IPanel<HappinessActionFinishedPopover>? popover) => _popover = popover;

    protected override Result FinishResult => Result.ClosedByUser;

    protected override async Task OpenAsync(CancellationToken token)
    {
        if (_popover is { } loader)
        {
            var popover = await loader.LoadPanelAsync(token);
            await popover.ShowAndWaitForHideAsync(token);
        }
        await FrameTasks.NextFrame(token);
    }
}
