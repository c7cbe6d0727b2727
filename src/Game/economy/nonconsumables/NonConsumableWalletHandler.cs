using Game.Economy.Wallets;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using R3;

namespace Game.Economy.NonConsumables;

/// <summary>The wallet's owned-once goods (such as "noads"): one owned flag per name. They are never cached.</summary>
public sealed class NonConsumableWalletHandler : WalletHandler
{
    private readonly INonConsumableChecker? _nonConsumableChecker;

    public NonConsumableWalletHandler(CommonProfile profile, CommonConfig config, INonConsumableChecker? nonConsumableChecker)
        : base(profile, config)
    {
        _nonConsumableChecker = nonConsumableChecker;
    }

    public bool IsNonConsumable(string name) =>
        Config.GetNonConsumableSettings(name) is not null || _nonConsumableChecker?.IsNonConsumable(name) == true;

    /// <summary>The owned flag, created false on first use; the name is not checked.</summary>
    public ReadOnlyReactiveProperty<bool> Get(string name) => GetInternal(name);

    /// <summary>The owned flag; fails with the member's own name when it names no non-consumable.</summary>
    public ReadOnlyReactiveProperty<bool> Get<T>(T nonConsumable) where T : struct, Enum
    {
        var name = WalletNames.Of(nonConsumable);
        if (!IsNonConsumable(name)) throw WalletErrors.NoSettings(nonConsumable.ToString());
        return GetInternal(name);
    }

    /// <summary>Sets the flag to <paramref name="value"/>, as do <see cref="Add"/> and <see cref="Remove"/>.</summary>
    public void Set(string name, bool value) => Change(name, value);

    public void Add(string name, bool value) => Change(name, value);

    /// <summary>Sets the flag to <paramref name="value"/>; it does not invert it.</summary>
    public void Remove(string name, bool value) => Change(name, value);

    public void Change(string name, bool value)
    {
        if (!IsNonConsumable(name)) return;
        var flag = GetInternal(name);
        if (flag.Value == value) return;
        flag.Value = value;
        Report(new TransactionRecord(Config.GetNonConsumableSettings(name), name, value ? 1 : -1, flag.Value ? 1 : 0));
    }

    private ReactiveProperty<bool> GetInternal(string name)
    {
        if (Profile.NonConsumables.TryGetValue(name, out var flag)) return flag;
        flag = new ReactiveProperty<bool>(false);
        Profile.NonConsumables[name] = flag;
        return flag;
    }
}
