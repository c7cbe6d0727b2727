using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using R3;

namespace Game.Economy.Wallets;

/// <summary>
/// The wallet's integer balances: coins, boosters and counted items, every name defined as a
/// <see cref="CurrencySettings"/> of kind <see cref="CurrencyValueType.Currency"/>. Balances are created on first
/// use from the remote starting amount ("default_" + name + "_count") or the definition's <c>Default</c>, and are
/// not clamped; a change past the 32-bit range stops at its end instead of wrapping.
/// </summary>
public sealed class CurrencyWalletHandler : CachingWalletHandler
{
    private readonly IRemoteConfig? _remoteConfig;

    public CurrencyWalletHandler(CommonProfile profile, CommonConfig config, IRemoteConfig? remoteConfig) : base(profile, config)
    {
        _remoteConfig = remoteConfig;
    }

    /// <summary>The key of a currency's remote starting amount.</summary>
    public static string DefaultCountKey(string name) => "default_" + name + "_count";

    public bool IsCurrency(string name) => Config.GetCurrencySettings(name) is { ValueType: CurrencyValueType.Currency };

    /// <summary>The balance, created on first use; fails for a name that is not a currency.</summary>
    public ReadOnlyReactiveProperty<int> Get(string name) => GetInternal(name);

    public ReadOnlyReactiveProperty<int> Get<T>(T currency) where T : struct, Enum => GetInternal(WalletNames.Of(currency));

    /// <summary>The amount waiting in the cache; fails for a name that is not a currency.</summary>
    public int GetCached(string name)
    {
        if (!IsCurrency(name)) throw WalletErrors.NoSettings(name);
        return CachedOf(name);
    }

    public int GetCached<T>(T currency) where T : struct, Enum => GetCached(WalletNames.Of(currency));

    public void Add(string name, int value) => Change(name, value);

    public void Remove(string name, int value) => Change(name, value == int.MinValue ? int.MaxValue : -value);

    /// <summary>Moves the live balance to <paramref name="value"/>; amounts waiting in the cache are not counted.</summary>
    public void Set(string name, int value)
    {
        if (!IsCurrency(name)) return;
        Change(name, WalletAmounts.ToInt32((double)value - GetInternal(name).Value));
    }

    public void Change(string name, int value)
    {
        if (value == 0 || !IsCurrency(name)) return;
        if (IsTransactionsCaching)
        {
            Profile.WalletCache[name] = WalletAmounts.Add(CachedOf(name), value);
        }
        else
        {
            var balance = GetInternal(name);
            balance.Value = WalletAmounts.Add(balance.Value, value);
        }
        SendChanges(name, value);
    }

    /// <summary>
    /// Replaces the balance outright and settles it against remote configuration. The existing observable takes
    /// the new value, so everything subscribed to the balance sees it.
    /// </summary>
    public void Conversion(string name, int value)
    {
        if (!IsCurrency(name)) return;
        Profile.UsedCurrencies.Add(name);
        if (Profile.Wallet.TryGetValue(name, out var balance)) balance.Value = value;
        else Profile.Wallet[name] = new ReactiveProperty<int>(value);
        SendChanges(name, value);
    }

    /// <summary>
    /// Adds every cached amount to its balance, without records. An entry whose name is no longer a currency is
    /// logged and left in the cache; the others are applied and removed, and the profile is asked to save.
    /// </summary>
    public override void ApplyCache()
    {
        var cache = Profile.WalletCache;
        if (cache.Count == 0) return;
        var applied = 0;
        foreach (var (name, amount) in cache.ToArray())
        {
            if (!IsCurrency(name))
            {
                CoreLogger.Instance.Log($"[Wallet]: The cached amount {amount} of '{name}' is kept: '{name}' is no longer a currency", CoreLogType.Warning);
                continue;
            }
            var balance = GetInternal(name);
            balance.Value = WalletAmounts.Add(balance.Value, amount);
            cache.Remove(name);
            applied++;
        }
        if (applied > 0) Profile.Save();
    }

    private int CachedOf(string name) => Profile.WalletCache.TryGetValue(name, out var cached) ? cached : 0;

    private ReactiveProperty<int> GetInternal(string name)
    {
        var settings = Config.GetCurrencySettings(name);
        if (settings is not { ValueType: CurrencyValueType.Currency }) throw WalletErrors.NoSettings(name);
        if (Profile.Wallet.TryGetValue(name, out var balance)) return balance;
        var start = GetDefaultValue(name, settings);
        balance = new ReactiveProperty<int>(start);
        Profile.Wallet[name] = balance;
        SendChanges(name, start);
        return balance;
    }

    private int GetDefaultValue(string name, CurrencySettings settings)
    {
        if (_remoteConfig is not null && _remoteConfig.TryGetValue(DefaultCountKey(name), out double remote))
        {
            Profile.UsedCurrencies.Add(name);
            return WalletAmounts.ToInt32(Math.Truncate(remote));
        }
        return settings.Default;
    }

    private void SendChanges(string name, int value)
    {
        if (value == 0) return;
        var final = WalletAmounts.Add(CachedOf(name), GetInternal(name).Value);
        Report(new TransactionRecord(Config.GetCurrencySettings(name), name, value, final));
    }
}
