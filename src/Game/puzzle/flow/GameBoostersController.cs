/*
 * Asks for a refill campaign when a booster runs out and handles a failed or declined answer. Both
 * public requests pick a spot by booster and end in RefillAsync, which repeats the request for as
 * long as the error popup answers Retry. A declined offer goes on to PromoClosedAsync, which logs
 * and sends one more request before the caller gets its answer. An unsupported booster throws
 * before anything is logged or requested.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Puzzle.Flow.Events;
using Game.Ui.Loaders;

namespace Game.Puzzle.Flow;

/// <summary>
/// The refill offers of the boosters: the spot a booster's last use or an empty tap asks, the error popup with retry
/// when the request cannot be answered, and the promo-closed follow-up when the player declines the offer.
/// </summary>
public class GameBoostersController
{
    public const string FreeRevivesLeftKey = "free_revives_left";

    private readonly OrbenixService _orbenixService;
    private readonly AnalyticsService _analyticsService;
    private readonly IPanel<ErrorPanel>? _errorPanel;

    public GameBoostersController(OrbenixService orbenixService, AnalyticsService analyticsService,
        [Inject(Id = BaseApp.ErrorPanelId, Optional = true)] IPanel<ErrorPanel>? errorPanel = null)
    {
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        // May stay null, as the binding is optional; RefillAsync then returns failures without a
        // popup.
        _errorPanel = errorPanel;
    }

    /// <summary>How many free revives are left, sent with the revive spot; none until the revive road is built.</summary>
    public Func<int>? FreeRevivesLeft { get; set; }

    /// <summary>The last one of a booster was used: its "…_empty" event and spot.</summary>
    public Task<CampaignResult> OnEmptyBoosterAsync(FizzmoorCurrencyType booster, CancellationToken token)
    {
        // The cast in the first arm gives the arms a common tuple type. ExtraCell and Revive throw
        // here, although both have a spot for a tap.
        var (spot, analyticsEvent) = booster switch
        {
            FizzmoorCurrencyType.Undo => ("undo_empty", (AnalyticsEvent)new UndoEmptyEvent()),
            FizzmoorCurrencyType.Shuffle => ("shuffle_empty", new ShuffleEmptyEvent()),
            FizzmoorCurrencyType.Hint => ("hint_empty", new HintEmptyEvent()),
            _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "The booster has no empty spot"),
        };
        // Logged outside the retry loop, so repeated requests for one empty booster still give one
        // event.
        _analyticsService.LogEvent(analyticsEvent);
        return RefillAsync(booster, spot, null, token);
    }

    /// <summary>A tap on a booster the wallet has none of: the booster's refill spot.</summary>
    public Task<CampaignResult> RequestBoosterTappedAsync(FizzmoorCurrencyType booster, CancellationToken token)
    {
        var spot = TappedSpot(booster);
        // Only Revive sends parameters, and an unset FreeRevivesLeft counts as 0. The number is
        // read once, so a retry sends the same value again.
        IReadOnlyDictionary<string, object>? parameters = booster == FizzmoorCurrencyType.Revive
            ? new Dictionary<string, object> { [FreeRevivesLeftKey] = FreeRevivesLeft?.Invoke() ?? 0 }
            : null;
        return RefillAsync(booster, spot, parameters, token);
    }

    public static string TappedSpot(FizzmoorCurrencyType booster) => booster switch
    {
        FizzmoorCurrencyType.Undo => "undo_tapped",
        FizzmoorCurrencyType.Shuffle => "shuffle_tapped",
        FizzmoorCurrencyType.ExtraCell => "add_cell",
        FizzmoorCurrencyType.Revive => "lose_screen_revive",
        FizzmoorCurrencyType.Hint => "hint_tapped",
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "The booster has no refill spot"),
    };

    private async Task<CampaignResult> RefillAsync(FizzmoorCurrencyType booster, string spot, IReadOnlyDictionary<string, object>? parameters,
        CancellationToken token)
    {
        // For example, NoInternet answered with Retry and then Declined makes two requests of the
        // spot, runs the promo-closed step once and returns Declined.
        while (true)
        {
            var result = await _orbenixService.RequestCampaignAsync(spot, token, parameters);
            if (result is CampaignResult.NoInternet or CampaignResult.Failed)
            {
                // With no popup to ask for a retry, the failure goes straight back to the caller.
                if (_errorPanel is null) return result;
                var panel = await _errorPanel.LoadPanelAsync(token);
                var type = result == CampaignResult.NoInternet ? ErrorPanel.ErrorType.NoInternet : ErrorPanel.ErrorType.Failed;
                // Only Retry loops; any other answer returns the failure that opened the popup.
                if (await panel.ShowAndWaitForResultAsync(type, token) == ErrorPanel.Result.Retry) continue;
                return result;
            }
            // Awaited before returning, so the caller continues only after the follow-up request
            // ends. That request's own result is dropped and the caller still gets Declined.
            if (result == CampaignResult.Declined) await PromoClosedAsync(booster, token);
            return result;
        }
    }

    private async Task PromoClosedAsync(FizzmoorCurrencyType booster, CancellationToken token)
    {
        // The last arm serves Hint: both public methods have already thrown for boosters outside
        // the five known ones. A new booster needs its own arm here, or it would be reported as a
        // hint.
        var (spot, analyticsEvent) = booster switch
        {
            FizzmoorCurrencyType.Undo => ("undo_promo_closed", (AnalyticsEvent)new UndoPromoClosedEvent()),
            FizzmoorCurrencyType.Shuffle => ("shuffle_promo_closed", new ShufflePromoClosedEvent()),
            FizzmoorCurrencyType.ExtraCell => ("cell_promo_closed", new CellPromoClosedEvent()),
            FizzmoorCurrencyType.Revive => ("revive_promo_closed", new RevivePromoClosedEvent()),
            _ => ("hint_promo_closed", new HintPromoClosedEvent()),
        };
        _analyticsService.LogEvent(analyticsEvent);
        // Sent directly and not through RefillAsync, so a failure here shows no error popup and a
        // decline cannot start another follow-up.
        await _orbenixService.RequestCampaignAsync(spot, token);
    }
}
