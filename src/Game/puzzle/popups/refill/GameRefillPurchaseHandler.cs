using Engine.Injection;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Refill;

namespace Game.Puzzle.Popups.Refill;

/// <summary>
/// Feeds the puzzle scene's refill visualization with every applied purchase that pays only boosters: the purchase
/// is prepared (the counters stop) and, when no visualization runs, one is started with the module's token, so the
/// success popup follows the creative that sold the pack. It runs before the purchase is credited, so no counter
/// moves on the credit itself. Once the goods have reached their buttons, the follow-up offer of a bigger pack is
/// asked for (the spot <see cref="MultiplyRefillSpot"/>, with the booster refilled as its "booster" parameter).
/// </summary>
public sealed class GameRefillPurchaseHandler : RefillPurchaseHandlerBase
{
    private readonly GameRefillVisualization _visualization;
    private readonly IBoostersHandlerManager? _boostersHandlerManager;
    private readonly CancellationToken _moduleCancellationToken;
    private readonly CoreLogger _logger;
    private readonly Game.Marketing.Integration.OrbenixService? _orbenixService;
    private readonly HashSet<FizzmoorCurrencyType> _held = new();
    private bool _running;
    private bool _disposed;

    public GameRefillPurchaseHandler(GameRefillVisualization visualization, [InjectOptional] IBoostersHandlerManager? boostersHandlerManager,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        [InjectOptional] CoreLogger? logger = null, [InjectOptional] Game.Marketing.Integration.OrbenixService? orbenixService = null)
    {
        _orbenixService = orbenixService;
        _visualization = visualization ?? throw new ArgumentNullException(nameof(visualization));
        _boostersHandlerManager = boostersHandlerManager;
        _moduleCancellationToken = moduleCancellationToken;
        _logger = logger ?? CoreLogger.Instance;
    }

    /// <summary>The spot of the offer that follows a shown refill: a bigger pack of the same booster.</summary>
    public const string MultiplyRefillSpot = "multiply_refill_panel";

    /// <summary>The request parameter naming the booster just refilled.</summary>
    public const string BoosterParameter = "booster";

    /// <summary>Ahead of the wallet's crediting handler (priority 0), so the counters are held before the goods arrive.</summary>
    public override int Priority => -1;

    public override void ApplyPurchase(PurchaseInfo info)
    {
        if (_disposed) return;
        _visualization.PrepareForRefill(info);
        foreach (var payout in info.Bonuses)
        {
            if (!CurrencyTypeUtils.StringToCurrencySafety(payout.Type, out var type) || !_held.Add(type)) continue;
            _boostersHandlerManager?.SetWalletHandlerState(type, false);
        }
        if (!_running) _ = RunAsync();
    }

    /// <summary>Visualizes until nothing prepared is left, then lets the booster buttons follow the wallet again.</summary>
    private async Task RunAsync()
    {
        _running = true;
        string? booster = null;
        try
        {
            while (_visualization.IsPreparing && !_moduleCancellationToken.IsCancellationRequested)
            {
                booster = _visualization.Products.FirstOrDefault()?.Type ?? booster;
                await _visualization.RefillAsync(_moduleCancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _logger.LogException(e);
        }
        finally
        {
            _running = false;
            ReleaseButtons();
        }
        if (booster is not null && !_disposed && !_moduleCancellationToken.IsCancellationRequested && _orbenixService is { } orbenix)
            await AskMultiplyOfferAsync(orbenix, booster);
    }

    private async Task AskMultiplyOfferAsync(Game.Marketing.Integration.OrbenixService orbenix, string booster)
    {
        try
        {
            await orbenix.RequestCampaignAsync(MultiplyRefillSpot, _moduleCancellationToken,
                new Dictionary<string, object>(StringComparer.Ordinal) { [BoosterParameter] = booster });
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _logger.LogException(e);
        }
    }

    private void ReleaseButtons()
    {
        if (_held.Count == 0) return;
        foreach (var type in _held) _boostersHandlerManager?.SetWalletHandlerState(type, true);
        _held.Clear();
        if (!_disposed) _boostersHandlerManager?.UpdateBoosterStates();
    }

    public override void Dispose()
    {
        _disposed = true;
        _held.Clear();
    }
}
