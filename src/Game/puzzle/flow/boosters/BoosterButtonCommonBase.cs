using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Modules;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Events;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>
/// The common part of a booster button: the count and its markers, and the press flow. A press with boosters in the
/// wallet plays the tap, uses one and waits for the board to settle; when that was the last, the booster's "…_empty"
/// offer follows. A press with none asks the booster's refill offer. One press runs at a time.
/// </summary>
public abstract class BoosterButtonCommonBase : Behaviour
{
    public const float BoosterEndedDelay = 0.5f;

    private Wallet? _wallet;
    private BoosterStyleHandler? _boosterStyleHandler;
    private GameBoostersController? _gameBoostersController;
    private AnalyticsService? _analyticsService;
    private bool _isApply;

    public UiText? BoostersCountText { get; set; }

    public GameObject? FilledInfo { get; set; }

    public GameObject? EmptyMarker { get; set; }

    public GameObject? AdMarker { get; set; }

    /// <summary>True once the button was made usable; a locked button writes no count.</summary>
    public bool IsInitialized { get; protected set; }

    /// <summary>True while a press flow runs.</summary>
    public bool IsApplying => _isApply;

    protected Wallet? Wallet => _wallet;

    protected CancellationToken ModuleCancellationToken { get; private set; }

    public abstract FizzmoorCurrencyType BoosterType { get; }

    /// <summary>The wallet's source of a spent booster.</summary>
    public virtual string TransactionType => "default";

    [Inject]
    public void Construct(Wallet wallet, BoosterStyleHandler boosterStyleHandler, GameBoostersController gameBoostersController,
        [InjectOptional] AnalyticsService? analyticsService,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _wallet = wallet;
        _boosterStyleHandler = boosterStyleHandler;
        _gameBoostersController = gameBoostersController;
        _analyticsService = analyticsService;
        ModuleCancellationToken = moduleCancellationToken;
    }

    /// <summary>The wallet's count of the booster.</summary>
    public int Count => _wallet?.Currencies.Get(CurrencyTypeUtils.CurrencyToString(BoosterType)).CurrentValue ?? 0;

    public virtual void OnBoosterButtonPressed() => PressAsync(ModuleCancellationToken).Forget();

    /// <summary>The press flow; completes when the press has been dealt with.</summary>
    protected async Task PressAsync(CancellationToken token)
    {
        if (_isApply) return;
        _isApply = true;
        try
        {
            if (Count > 0)
            {
                OnBoosterTapped();
                UseBooster();
                await AwaitBoosterAsync(token);
                if (token.IsCancellationRequested) return;
                if (Count != 0) return;
                await OnBoostersCountOverAsync(token);
            }
            else
            {
                await OnEmptyBoosterClickedAsync(token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            // A failing flow must not leave the button deaf for the rest of the level; a closing scene keeps it set.
            if (!token.IsCancellationRequested) _isApply = false;
        }
    }

    protected virtual Task OnBoostersCountOverAsync(CancellationToken token) =>
        _gameBoostersController?.OnEmptyBoosterAsync(BoosterType, token) ?? Task.CompletedTask;

    protected virtual async Task OnEmptyBoosterClickedAsync(CancellationToken token)
    {
        AnalyticsEvent? tapped = BoosterType switch
        {
            FizzmoorCurrencyType.Undo => new UndoTappedEvent(),
            FizzmoorCurrencyType.Shuffle => new ShuffleTappedEvent(),
            FizzmoorCurrencyType.Hint => new HintTappedEvent(),
            _ => null,
        };
        if (tapped is not null) _analyticsService?.LogEvent(tapped);
        if (_gameBoostersController is { } controller) await controller.RequestBoosterTappedAsync(BoosterType, token);
    }

    public abstract void OnBoosterTapped();

    /// <summary>Spends one of the booster.</summary>
    public virtual void UseBooster() => _wallet?.Currencies.Remove(CurrencyTypeUtils.CurrencyToString(BoosterType), 1);

    /// <summary>Waits after a use before the button takes the next press.</summary>
    public virtual Task AwaitBoosterAsync(CancellationToken token) => FrameTasks.Delay(BoosterEndedDelay, token);

    /// <summary>Writes the count and its markers, once the button is usable.</summary>
    public void UpdateBoostersCount(int count)
    {
        if (!IsInitialized) return;
        if (BoostersCountText is { } text) text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", count);
        var style = _boosterStyleHandler?.GetBoosterStyleState(BoosterType, count) ?? BoosterStyleState.None;
        EmptyMarker?.SetActive(style.HasFlag(BoosterStyleState.Empty));
        FilledInfo?.SetActive(style.HasFlag(BoosterStyleState.Counter));
        AdMarker?.SetActive(style.HasFlag(BoosterStyleState.Ad));
    }

    public void RefillAmount(int count) => UpdateBoostersCount(count);

    public void OnWalletValueUpdated(int count) => UpdateBoostersCount(count);

    public void UpdateState(int count) => UpdateBoostersCount(count);
}
