using Game.Kernel.Config;
using Game.Kernel.Profiles;

namespace Game.Economy.Wallets;

/// <summary>Base of the wallet's four handlers: the definitions, the storage and the one record event.</summary>
public abstract class WalletHandler
{
    protected WalletHandler(CommonProfile profile, CommonConfig config)
    {
        Profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Config = config ?? throw new ArgumentNullException(nameof(config));
    }

    protected CommonProfile Profile { get; }

    protected CommonConfig Config { get; }

    /// <summary>Told of every effective change; the wallet is the one subscriber.</summary>
    public event Action<TransactionRecord>? OnChanged;

    protected void Report(TransactionRecord record) => OnChanged?.Invoke(record);
}
