#if DEVELOPMENT
using Engine.Input;
using Engine.Objects;
using Engine.Platform.Ads;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;

namespace Game.Economy.Ads;

/// <summary>
/// Development builds: F10 toggles the owned "noads" flag (the banner hides and comes back), I opens the ads SDK's
/// mediation debugger with the calls it received.
/// </summary>
public sealed class AdsDevelopmentKeys : Behaviour
{
    public const Key NoAdsKey = Key.F10;
    public const Key DebuggerKey = Key.I;

    private Wallet? _wallet;
    private AdsSdk? _sdk;

    public void Construct(Wallet wallet, AdsSdk sdk)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    protected override void Update()
    {
        if (_wallet is null || _sdk is null) return;
        if (Input.GetShortcutDown(NoAdsKey)) ToggleNoAds(_wallet);
        if (Input.GetShortcutDown(DebuggerKey)) _sdk.ShowMediationDebugger();
    }

    public static void ToggleNoAds(Wallet wallet)
    {
        var name = WalletNames.Of(NonConsumableType.NoAds);
        wallet.NonConsumables.Set(name, !wallet.NonConsumables.Get(name).CurrentValue);
    }
}
#endif
