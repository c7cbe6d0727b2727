using Engine.Injection;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Kernel.SystemViews;
using Game.Puzzle.Flow.EventDrivers;

namespace Game.Puzzle.Popups.Refill;

/// <summary>
/// The puzzle's booster refill creative: a purchase that finds no network shows the no-internet panel, whose retry
/// asks for the purchase again while the popup stays open.
/// </summary>
public class CratewayCommonRefillPopup : CommonRefillPopup
{
    private EventService? _eventService;
    private CancellationToken _appCancellationToken;

    [Inject]
    public void ConstructCrateway([InjectOptional] EventService? eventService,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _eventService = eventService;
        _appCancellationToken = appCancellationToken;
    }

    public override void SetNoInternetState()
    {
        base.SetNoInternetState();
        _ = OfferRetryAsync(_appCancellationToken);
    }

    private async Task OfferRetryAsync(CancellationToken token)
    {
        if (_eventService is not { } events) return;
        try
        {
            if (await events.ErrorResultHandlerAsync(CampaignResult.NoInternet, token) == ErrorPanel.Result.Retry) OkButton?.OnClick.Invoke();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }
}
