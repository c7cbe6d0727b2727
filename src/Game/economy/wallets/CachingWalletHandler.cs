using Game.Kernel.Config;
using Game.Kernel.Profiles;

namespace Game.Economy.Wallets;

/// <summary>
/// A handler that can hold its changes in the profile's cache instead of the live values while transactions are
/// cached, and apply them when caching finishes.
/// </summary>
public abstract class CachingWalletHandler : WalletHandler
{
    protected CachingWalletHandler(CommonProfile profile, CommonConfig config) : base(profile, config)
    {
    }

    /// <summary>True between <see cref="BeingTransactionsCaching"/> and <see cref="FinishTransactionsCaching"/>.</summary>
    public bool IsTransactionsCaching { get; private set; }

    public void BeingTransactionsCaching()
    {
        if (IsTransactionsCaching) throw new InvalidOperationException(WalletErrors.BeginCachingTwice);
        IsTransactionsCaching = true;
    }

    public void FinishTransactionsCaching()
    {
        if (!IsTransactionsCaching) throw new InvalidOperationException(WalletErrors.FinishCachingUnstarted);
        ApplyCache();
        IsTransactionsCaching = false;
    }

    /// <summary>Moves the cached amounts into the live values, without records, and requests a save.</summary>
    public abstract void ApplyCache();
}
