/*
 * Routes booster wallet work to one handler per currency. The injected list serves the calls that
 * reach all handlers, Subscribes, UpdateBoosterStates and Dispose, while the map built from it
 * finds a single handler by its type. Manual grants bypass the handlers: they change the wallet
 * directly and publish the resulting count through OnUpdateCurrency.
 */
using Engine.Injection;
using Game.Economy;
using Game.Ui.Refill;
using R3;

namespace Game.Puzzle.Flow;

/// <summary>
/// Registers the booster wallet handlers by currency, subscribes them at the level's start and lets them go with the
/// buttons. A grant outside a purchase changes the wallet with the refill targets held off, then announces the new count.
/// </summary>
public sealed class BoostersHandlerManager : IBoostersHandlerManager
{
    private readonly Subject<UpdatedCurrency> _updateCurrency = new();
    private readonly Wallet _wallet;
    private readonly RefillService? _refillService;
    private readonly List<IBoosterHandler> _boosterHandlers;
    private readonly Dictionary<FizzmoorCurrencyType, IBoosterHandler> _handlers = new();

    public BoostersHandlerManager(Wallet wallet, List<IBoosterHandler> boosterHandlers, [InjectOptional] RefillService? refillService = null)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _boosterHandlers = boosterHandlers ?? throw new ArgumentNullException(nameof(boosterHandlers));
        _refillService = refillService;
        // Add throws on a second handler for the same currency, so each type can have just one.
        foreach (var handler in _boosterHandlers) _handlers.Add(handler.Type, handler);
    }

    /// <summary>
    /// Emits for manual changes only; other wallet changes do not pass through this subject.
    /// </summary>
    public Observable<UpdatedCurrency> OnUpdateCurrency => _updateCurrency;

    public void Subscribes()
    {
        foreach (var handler in _boosterHandlers) handler.Subscribe();
    }

    public void AddToWalletManually(FizzmoorCurrencyType type, int amount, string source) =>
        Manually(type, () => _wallet.Currencies.Add(CurrencyTypeUtils.CurrencyToString(type), amount));

    public void SetWalletManually(FizzmoorCurrencyType type, int amount, string source) =>
        Manually(type, () => _wallet.Currencies.Set(CurrencyTypeUtils.CurrencyToString(type), amount));

    private void Manually(FizzmoorCurrencyType type, Action change)
    {
        // Without a refill service the resource is null, which using accepts. The hold covers the
        // announcement too, so subscribers run before refilling resumes, and it is released even
        // if the change throws.
        using (_refillService?.TemporaryDisableRefill())
        {
            change();
            // Publishes the wallet's count after the change, not the amount granted: adding 2 to 3
            // announces 5.
            _updateCurrency.OnNext(new UpdatedCurrency(type, _wallet.Currencies.Get(CurrencyTypeUtils.CurrencyToString(type)).CurrentValue));
        }
    }

    public void SetWalletHandlerState(FizzmoorCurrencyType type, bool canRefill)
    {
        // A currency without a handler is ignored.
        if (_handlers.TryGetValue(type, out var handler)) handler.SetWalletHandlerState(canRefill);
    }

    public void UpdateBoosterStates()
    {
        foreach (var handler in _boosterHandlers) handler.UpdateBoosterState();
    }

    public void Dispose()
    {
        foreach (var handler in _boosterHandlers) handler.Dispose();
    }
}
