using Engine.Injection;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Refill;
using Game.Ui.Refill;
using R3;

namespace Game.Puzzle.Flow.Boosters;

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
        foreach (var handler in _boosterHandlers) _handlers.Add(handler.Type, handler);
    }

    public Observable<UpdatedCurrency> OnUpdateCurrency => _updateCurrency;

    public void Subscribes()
    {
        foreach (var handler in _boosterHandlers) handler.Subscribe();
    }

    public void AddToWalletManually(FizzmoorCurrencyType type, int amount, string source) =>
        Manually(type, () => _wallet.Add(CurrencyTypeUtils.CurrencyToString(type), amount, source));

    public void SetWalletManually(FizzmoorCurrencyType type, int amount, string source) =>
        Manually(type, () => _wallet.Set(CurrencyTypeUtils.CurrencyToString(type), amount, source));

    /// <summary>Changes the wallet with the refill targets held off (on again also when the change fails), then announces the count.</summary>
    private void Manually(FizzmoorCurrencyType type, Action change)
    {
        using (_refillService?.TemporaryDisableRefill())
        {
            change();
            UpdateCurrency(type);
        }
    }

    private void UpdateCurrency(FizzmoorCurrencyType type)
    {
        _updateCurrency.OnNext(new UpdatedCurrency(type, _wallet.Currencies.Get(CurrencyTypeUtils.CurrencyToString(type)).CurrentValue));
        if (_handlers.TryGetValue(type, out var handler)) handler.UpdateBoosterState();
    }

    public void SetWalletHandlerState(FizzmoorCurrencyType type, bool canRefill)
    {
        if (_handlers.TryGetValue(type, out var handler)) handler.SetWalletHandlerState(canRefill);
    }

    public void SetWalletHandlerState(IEnumerable<RefillInfo> refills, bool canRefill)
    {
        ArgumentNullException.ThrowIfNull(refills);
        foreach (var refill in refills)
            if (CurrencyTypeUtils.StringToCurrencySafety(refill.Type, out var type)) SetWalletHandlerState(type, canRefill);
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
