using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Events;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>
/// The refill offers of the boosters: the spot a tap without a booster or a booster's last use asks, the error popup
/// with retry when the request cannot be answered, and, when the player declines the offer, the promo-closed spot once
/// the offer's screen is gone.
/// </summary>
public class GameBoostersController
{
    private readonly OrbenixService _orbenixService;
    private readonly AnalyticsService _analyticsService;
    private readonly IBoosterCampaignHandle _boosterCampaignHandle;
    private readonly IPanel<ErrorPanel>? _errorPanel;
    private readonly ICreativePanelWaiter? _creativePanelWaiter;

    public GameBoostersController(OrbenixService orbenixService, AnalyticsService analyticsService, IBoosterCampaignHandle boosterCampaignHandle,
        [Inject(Id = BaseApp.ErrorPanelId, Optional = true)] IPanel<ErrorPanel>? errorPanel = null,
        [InjectOptional] ICreativePanelWaiter? creativePanelWaiter = null)
    {
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _boosterCampaignHandle = boosterCampaignHandle ?? throw new ArgumentNullException(nameof(boosterCampaignHandle));
        _errorPanel = errorPanel;
        _creativePanelWaiter = creativePanelWaiter;
    }

    /// <summary>A tap on a booster the wallet has none of: the booster's refill spot.</summary>
    public Task<CampaignResult> RequestBoosterTappedAsync(FizzmoorCurrencyType booster, CancellationToken token) =>
        OnBoosterRefillAsync(_boosterCampaignHandle.GetRefillCampaignInfo(booster), booster, token);

    /// <summary>The last one of a booster was used: its empty event, then its empty spot.</summary>
    public Task<CampaignResult> OnEmptyBoosterAsync(FizzmoorCurrencyType booster, CancellationToken token)
    {
        AnalyticsEvent? empty = booster switch
        {
            FizzmoorCurrencyType.Undo => new UndoEmptyEvent(),
            FizzmoorCurrencyType.Shuffle => new ShuffleEmptyEvent(),
            FizzmoorCurrencyType.Hint => new HintEmptyEvent(),
            _ => null,
        };
        if (empty is not null) _analyticsService.LogEvent(empty);
        return OnBoosterRefillAsync(_boosterCampaignHandle.GetEmptyCampaignInfo(booster), booster, token);
    }

    /// <summary>The campaign the booster's refill spot holds now; nothing is shown.</summary>
    public ICampaign? GetBoosterRefillCampaign(FizzmoorCurrencyType booster) =>
        _boosterCampaignHandle.GetRefillCampaignInfo(booster) is { } info ? _orbenixService.CampaignFor(info.Spot, Parameters(info))?.Campaign : null;

    private async Task<CampaignResult> OnBoosterRefillAsync(CampaignInfo? info, FizzmoorCurrencyType booster, CancellationToken token)
    {
        var handle = info is null ? null : _orbenixService.CampaignFor(info.Spot, Parameters(info));
        var result = await RequestCampaignWithErrorPopupAsync(handle, token);
        return await HandleBoosterResultAsync(handle, result, booster, token);
    }

    private async Task<CampaignResult> RequestCampaignWithErrorPopupAsync(CampaignHandle? handle, CancellationToken token)
    {
        while (true)
        {
            var result = await _orbenixService.RequestCampaignAsync(handle, token);
            if (result is not (CampaignResult.NoInternet or CampaignResult.Failed) || _errorPanel is null) return result;
            var panel = await _errorPanel.LoadPanelAsync(token);
            var type = result == CampaignResult.NoInternet ? ErrorPanel.ErrorType.NoInternet : ErrorPanel.ErrorType.Failed;
            if (await panel.ShowAndWaitForResultAsync(type, token) != ErrorPanel.Result.Retry) return result;
        }
    }

    private async Task<CampaignResult> HandleBoosterResultAsync(CampaignHandle? handle, CampaignResult result, FizzmoorCurrencyType booster,
        CancellationToken token)
    {
        if (result != CampaignResult.Declined) return result;
        await WaitUntilHideScreenAsync(handle, token);
        AnalyticsEvent? closed = booster switch
        {
            FizzmoorCurrencyType.Undo => new UndoPromoClosedEvent(),
            FizzmoorCurrencyType.Shuffle => new ShufflePromoClosedEvent(),
            FizzmoorCurrencyType.ExtraCell => new CellPromoClosedEvent(),
            FizzmoorCurrencyType.Revive => new RevivePromoClosedEvent(),
            FizzmoorCurrencyType.Hint => new HintPromoClosedEvent(),
            _ => null,
        };
        if (closed is not null) _analyticsService.LogEvent(closed);
        var info = _boosterCampaignHandle.GetPromoClosedCampaignInfo(booster);
        var promo = info is null ? null : _orbenixService.CampaignFor(info.Spot, Parameters(info));
        return await _orbenixService.RequestCampaignAsync(promo, token);
    }

    /// <summary>A declined mixed offer may still be on screen: the promo-closed spot waits until its screen is hidden.</summary>
    private Task WaitUntilHideScreenAsync(CampaignHandle? handle, CancellationToken token)
    {
        if (_creativePanelWaiter is null || handle?.Campaign is not MixedCampaign mixed) return Task.CompletedTask;
        return mixed.TryGetScreenId(out var screenId) && !string.IsNullOrEmpty(screenId)
            ? _creativePanelWaiter.WaitUntilHideScreenAsync(screenId, token)
            : Task.CompletedTask;
    }

    /// <summary>The spot parameters as the marketing service takes them (entries without a value are left out).</summary>
    public static IReadOnlyDictionary<string, object>? Parameters(CampaignInfo info) =>
        info.Params?.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value!);
}
