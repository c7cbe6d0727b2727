#if DEVELOPMENT
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Build;
using Game.Kernel.Services;

namespace Game.Kernel.Startup;

/// <summary>
/// The development builds' keys and samples over an app root once its services are ready: the system views and
/// popups, the settings panel, the ads keys, the store and the campaign samples. Nothing in release builds.
/// </summary>
public static class DevelopmentKeys
{
    public static void Install(GameObject host, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(container);
        if (!BuildInfo.IsDevelopmentBuild) return;
        host.AddComponent<Game.Kernel.SystemViews.SystemViewsDevelopmentKeys>().Construct(container);
        host.AddComponent<Game.Ui.SystemViews.SystemPopupsDevelopmentKeys>().Construct(container);
        host.AddComponent<Game.Ui.Settings.SettingsDevelopmentKey>().Construct(container);
        if (container.TryResolve<Game.Economy.Wallets.Wallet>() is { State: ServiceState.Ready } wallet && container.TryResolve<Engine.Platform.Ads.AdsSdk>() is { } ads)
            host.AddComponent<Game.Economy.Ads.AdsDevelopmentKeys>().Construct(wallet, ads);
        Game.Ui.Store.StoreSample.Install(container);
        Game.Marketing.Integration.CampaignSample.Install(container);
    }
}
#endif
