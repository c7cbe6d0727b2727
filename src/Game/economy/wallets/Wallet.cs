using Engine.Time;
using Game.Economy.Collections;
using Game.Economy.NonConsumables;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Economy.Wallets;

/// <summary>
/// The one entry for changing the player's goods: currencies and counted items, timed goods, owned-once goods and
/// collections, each kept by its handler in <see cref="CommonProfile"/>. Every call is one change scope: the
/// records its handlers report reach the <see cref="OnChanged"/> subscribers with the caller's source when the
/// scope ends, and then the profile is asked to save at the end of the frame. Reads go to the handlers.
/// </summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(ProfileService))]
public sealed partial class Wallet : Service
{
    /// <summary>The source of changes made outside any wallet operation.</summary>
    public const string DefaultSource = "default";

    private readonly CommonProfile _profile;
    private readonly RemoteConfigService _remoteConfig;
    private readonly TimerWalletHandler _timerHandler;
    private readonly CurrencyWalletHandler _currencyHandler;
    private readonly CollectionWalletHandler _collectionHandler;
    private readonly NonConsumableWalletHandler _nonConsumableHandler;
    private readonly Stack<ChangesData> _currentChanges = new();
    private readonly CancellationTokenSource _internalCancellationSource = new();
    private bool _subscribed;

    public Wallet(CommonConfig config, CommonProfile profile, RemoteConfigService remoteConfig,
        INonConsumableChecker? nonConsumableChecker = null, IWallClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _remoteConfig = remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig));
        clock ??= GameClock.Current;
        _currencyHandler = new CurrencyWalletHandler(profile, config, remoteConfig.Implementation);
        _nonConsumableHandler = new NonConsumableWalletHandler(profile, config, nonConsumableChecker);
        _collectionHandler = new CollectionWalletHandler(profile, config);
        _timerHandler = new TimerWalletHandler(profile, config, clock);
        Subscriptions = new SubscriptionWalletHandler(profile);
    }

    public override string LogTag => "Wallet";

    /// <summary>Told at the end of every scope with its records (possibly none) and its source.</summary>
    public event Action<IReadOnlyList<TransactionRecord>, string>? OnChanged;

    public CurrencyWalletHandler Currencies => _currencyHandler;

    public TimerWalletHandler Timers => _timerHandler;

    public CollectionWalletHandler Collections => _collectionHandler;

    public NonConsumableWalletHandler NonConsumables => _nonConsumableHandler;

    public SubscriptionWalletHandler Subscriptions { get; }

    // ---------------------------------------------------------------- service hooks

    protected override Task InitializeAsync(CancellationToken token)
    {
        _nonConsumableHandler.OnChanged += OnWalletHandlerChanged;
        _collectionHandler.OnChanged += OnWalletHandlerChanged;
        _currencyHandler.OnChanged += OnWalletHandlerChanged;
        _timerHandler.OnChanged += OnWalletHandlerChanged;
        _subscribed = true;

        _currencyHandler.ApplyCache();
        _timerHandler.ApplyCache();

        _ = WaitForRemoteConfig(_internalCancellationSource.Token);
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        if (_subscribed)
        {
            _nonConsumableHandler.OnChanged -= OnWalletHandlerChanged;
            _collectionHandler.OnChanged -= OnWalletHandlerChanged;
            _currencyHandler.OnChanged -= OnWalletHandlerChanged;
            _timerHandler.OnChanged -= OnWalletHandlerChanged;
            _subscribed = false;
        }
        if (!_internalCancellationSource.IsCancellationRequested)
        {
            _internalCancellationSource.Cancel();
            _internalCancellationSource.Dispose();
        }
        base.Terminate();
    }

    /// <summary>Once the remote configuration is ready, replaces every balance not yet settled with its remote starting amount.</summary>
    private async Task WaitForRemoteConfig(CancellationToken token)
    {
        try
        {
            await _remoteConfig.LoadAwaiterAsync(token);
            if (_remoteConfig.Implementation is not { } remote) return;
            foreach (var (name, balance) in _profile.Wallet)
            {
                if (_profile.UsedCurrencies.Contains(name)) continue;
                if (remote.TryGetValue(CurrencyWalletHandler.DefaultCountKey(name), out double number))
                    balance.Value = WalletAmounts.ToInt32(Math.Truncate(number));
                _profile.UsedCurrencies.Add(name);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    // ---------------------------------------------------------------- transactions caching

    public void BeginTransactionsCaching()
    {
        _collectionHandler.BeingTransactionsCaching();
        _currencyHandler.BeingTransactionsCaching();
        _timerHandler.BeingTransactionsCaching();
    }

    public void FinishTransactionsCaching()
    {
        _collectionHandler.FinishTransactionsCaching();
        _currencyHandler.FinishTransactionsCaching();
        _timerHandler.FinishTransactionsCaching();
    }

    // ---------------------------------------------------------------- scopes

    private void OpenScope() => _currentChanges.Push(new ChangesData());

    /// <summary>
    /// Ends the innermost scope: tells the subscribers its records and source, then requests the save, which is
    /// made even when a subscriber fails (the failure still reaches the caller).
    /// </summary>
    private void ApplyChanges(string source)
    {
        if (_currentChanges.Count == 0) return;
        var changes = _currentChanges.Pop();
        try
        {
            OnChanged?.Invoke(changes.AsReadOnly(), source);
        }
        finally
        {
            _profile.Save();
        }
    }

    private void OnWalletHandlerChanged(TransactionRecord record)
    {
        if (_currentChanges.Count > 0)
        {
            _currentChanges.Peek().AddRecord(record);
            return;
        }
        if (record.Change == 0) return;
        OpenScope();
        _currentChanges.Peek().AddRecord(record);
        ApplyChanges(DefaultSource);
    }
}
