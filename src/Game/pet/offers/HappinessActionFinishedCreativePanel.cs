using Engine.Assets;
using Engine.Injection;
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Pet.Popups;
using Game.Ui.Loaders;

namespace Game.Pet.Offers;

/// <summary>
/// The care-action-finished campaign's creative: it draws nothing of its own; it opens the popover shown when a care
/// action has finished and, a frame after that has hidden, closes as closed by the player.
/// </summary>
public sealed class HappinessActionFinishedCreativePanel : CreativePanel
{
    public const string ScreenId = "happiness_action_finished";
    public const string Key = "UI/Creatives/" + ScreenId;

    private IPanel<HappinessActionFinishedPopover>? _popover;
    private CancellationToken _appCancellationToken;

    public static AssetReference Register(AssetCatalog catalog) => OfferCardTemplate.RegisterEmpty<HappinessActionFinishedCreativePanel>(catalog, Key);

    [Inject]
    public void Construct([InjectOptional] IPanel<HappinessActionFinishedPopover>? popover,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _popover = popover;
        _appCancellationToken = appCancellationToken;
    }

    protected override void Initialize()
    {
        base.Initialize();
        InitializeAsync(_appCancellationToken).Forget();
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        if (_popover is { } loader)
        {
            var popover = await loader.LoadPanelAsync(token);
            await popover.ShowAndWaitForHideAsync(token);
        }
        await FrameTasks.NextFrame(token);
        HideWithResultInternal(Result.ClosedByUser);
    }
}
