using Engine.Injection;
using Engine.Tasks;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Refill;
using Game.Ui.Loaders;
using Game.Ui.Refill;

namespace Game.Puzzle.Popups.Refill;

/// <summary>
/// Holds the booster counters still while bought or earned boosters arrive: a prepared purchase stops the refill
/// counters, the refill waits until no campaign is on screen, shows the refill success popup with the goods, and only
/// after it has closed lets the counters fill. It keeps the purchase it shows, which the multiply offer reads.
/// </summary>
public sealed class GameRefillVisualization : IDisposable
{
    private readonly OrbenixService _orbenixService;
    private readonly RefillService _refillService;
    private readonly IPanel<BoostersRefillPopup> _boosterRefillPopup;
    private readonly CancellationToken _moduleCancellationToken;
    private readonly CoreLogger _logger;
    private readonly List<RefillInfo> _products = new();
    private CancellationTokenSource? _refillCancellationTokenSource;
    private IDisposable? _disabledRefill;
    private TaskCompletionSource? _refillCompletionSource;
    private TaskCompletionSource? _preparingSource;
    private PurchaseInfo? _purchaseInfo;

    public GameRefillVisualization(OrbenixService orbenixService, RefillService refillService,
        [Inject(Id = CommonScreenIds.RewardMultiplyPanel)] IPanel<BoostersRefillPopup> boosterRefillPopup,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        [InjectOptional] CoreLogger? logger = null)
    {
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _refillService = refillService ?? throw new ArgumentNullException(nameof(refillService));
        _boosterRefillPopup = boosterRefillPopup ?? throw new ArgumentNullException(nameof(boosterRefillPopup));
        _moduleCancellationToken = moduleCancellationToken;
        _logger = logger ?? CoreLogger.Instance;
    }

    /// <summary>Raised when a purchase is prepared for showing.</summary>
    public event Action? OnRefillStarted;

    /// <summary>Raised when a refill has been shown and the counters have filled.</summary>
    public event Action? OnRefillEnded;

    /// <summary>The goods to show, one entry per payout name with the quantities summed, in the order the names came.</summary>
    public IReadOnlyList<RefillInfo> Products => _products;

    /// <summary>The purchase shown (the first of those prepared together).</summary>
    public PurchaseInfo? PurchaseInfo => _purchaseInfo;

    /// <summary>True from the start of <see cref="RefillAsync"/> until the refill has ended.</summary>
    public bool IsRefilling => _refillCompletionSource is { Task.IsCompleted: false };

    /// <summary>True while a purchase is prepared and not yet being shown.</summary>
    public bool IsPreparing => _preparingSource is not null;

    /// <summary>Adds the purchase's goods; the first purchase of a preparation stops the counters and is the one recorded.</summary>
    public void PrepareForRefill(PurchaseInfo purchase)
    {
        foreach (var payout in purchase.Bonuses)
        {
            var entry = _products.Find(p => string.Equals(p.Type, payout.Type, StringComparison.Ordinal));
            if (entry is not null) entry.AddQuantity(payout.Quantity);
            else _products.Add(new RefillInfo(payout.Type, payout.Quantity));
        }
        if (_preparingSource is not null) return;
        _preparingSource = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _disabledRefill?.Dispose();
        _disabledRefill = _refillService.TemporaryDisableRefill();
        _purchaseInfo = purchase;
        OnRefillStarted?.Invoke();
    }

    /// <summary>
    /// Shows the prepared goods once no campaign is on screen, then lets the counters fill and waits for them. However
    /// it ends, the counters follow the wallet again and the waiters are released; a failure is logged and rethrown.
    /// </summary>
    public async Task RefillAsync(CancellationToken token)
    {
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _refillCompletionSource = completion;
        var source = CancellationTokenSource.CreateLinkedTokenSource(_moduleCancellationToken);
        _refillCancellationTokenSource = source;
        var linked = source.Token;
        var completed = false;
        try
        {
            await FrameTasks.WaitUntil(() => !_orbenixService.AnyCampaignInProgress, linked);
            _preparingSource?.TrySetResult();
            _preparingSource = null;
            var popup = await _boosterRefillPopup.LoadPanelAsync(linked);
            popup.SetupProducts(_purchaseInfo, _products.ToList());
            await popup.ShowAndWaitForResultAsync(linked);
            ReleaseCounters();
            await FrameTasks.WaitWhile(() => _refillService.InProgress, linked);
            completed = true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _logger.Log("The booster refill could not be shown: " + e, CoreLogType.Error);
            throw;
        }
        finally
        {
            if (ReferenceEquals(_refillCancellationTokenSource, source)) _refillCancellationTokenSource = null;
            source.Dispose();
            // A refill that did not get through still gives the counters back, so they follow the wallet again.
            if (!completed)
            {
                ReleaseCounters();
                _preparingSource?.TrySetCanceled();
                _preparingSource = null;
            }
            if (ReferenceEquals(_refillCompletionSource, completion)) _refillCompletionSource = null;
            if (completed) completion.TrySetResult();
            else completion.TrySetCanceled();
            _products.Clear();
        }
        OnRefillEnded?.Invoke();
    }

    /// <summary>Completes when the running refill has ended; with none running it is a misuse.</summary>
    public Task WaitUntilRefillingIsCompletedAsync(CancellationToken token) =>
        _refillCompletionSource?.Task ?? throw new InvalidOperationException("No booster refill is running");

    public void Dispose()
    {
        _refillCancellationTokenSource?.Cancel();
        _refillCancellationTokenSource?.Dispose();
        _refillCancellationTokenSource = null;
        _refillCompletionSource?.TrySetCanceled();
        _refillCompletionSource = null;
        _preparingSource?.TrySetCanceled();
        _preparingSource = null;
        _disabledRefill?.Dispose();
        _disabledRefill = null;
    }

    private void ReleaseCounters()
    {
        var disabled = _disabledRefill;
        _disabledRefill = null;
        if (disabled is null) return;
        disabled.Dispose();
        _refillService.UpdateAllRefillTarget();
    }
}
