using Engine.Injection;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Kernel.SystemViews;

/// <summary>
/// The system panels that exist before and between module scenes: the static splash shown from the first frame,
/// the app splash that replaces it, the loading panel, the consent background and the full-screen spinner. It
/// drives their loaders; it makes no panel itself.
/// </summary>
public class SystemView : Service
{
    public SystemView(
        [Inject(Id = BaseApp.StaticSplashId)] IPanel<Panel> staticSplash,
        [Inject(Id = BaseApp.AppSplashId)] IPanel<Panel> appSplash,
        [Inject(Id = BaseApp.ConsentBackgroundId)] IPanel<Panel> consentBackground,
        [Inject(Id = BaseApp.LoadingId)] IPanel<Panel> loading,
        [Inject(Id = BaseApp.SpinId)] IPanel<Panel> spin)
    {
        StaticSplash = staticSplash ?? throw new ArgumentNullException(nameof(staticSplash));
        AppSplash = appSplash ?? throw new ArgumentNullException(nameof(appSplash));
        ConsentBackground = consentBackground ?? throw new ArgumentNullException(nameof(consentBackground));
        Loading = loading ?? throw new ArgumentNullException(nameof(loading));
        Spinner = spin ?? throw new ArgumentNullException(nameof(spin));
    }

    internal IPanel<Panel> StaticSplash { get; }

    internal IPanel<Panel> AppSplash { get; }

    internal IPanel<Panel> ConsentBackground { get; }

    internal IPanel<Panel> Loading { get; }

    internal IPanel<Panel> Spinner { get; }

    /// <summary>Whether the consent background is up.</summary>
    public bool IsBackgroundShown => ConsentBackground.State.CurrentValue == PanelLoaderState.Showing;

    /// <summary>Shows the app splash at once over the static splash, then hides the static splash behind it.</summary>
    internal async Task ReleaseStaticLogoAsync(CancellationToken cancellationToken)
    {
        var splash = await AppSplash.LoadPanelAsync(cancellationToken);
        splash.InstantShow = true;
        await splash.ShowAsync(cancellationToken);
        if (StaticSplash.Panel is { } staticSplash) _ = HideQuietlyAsync(staticSplash, LifetimeToken);
    }

    private async Task HideQuietlyAsync(Panel panel, CancellationToken token)
    {
        try
        {
            await panel.HideAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    /// <summary>Shows the loading panel, telling it how long the coming load is expected to take (seconds).</summary>
    public async Task ShowLoadingAsync(float averageLoadTime, CancellationToken cancellationToken)
    {
        var panel = await Loading.LoadPanelAsync(cancellationToken);
        if (panel is LoadingPanel loading) loading.AverageLoadingTime = averageLoadTime;
        await panel.ShowAsync(cancellationToken);
    }

    /// <summary>Hides the app splash when it shows (the loading panel is then left alone), else the loading panel.</summary>
    public async Task HideLoadingAsync(CancellationToken cancellationToken)
    {
        if (AppSplash.State.CurrentValue == PanelLoaderState.Showing && AppSplash.Panel is { } splash)
        {
            if (splash is ISplashWithProgress progress) await progress.WaitForFinishProgressAsync(cancellationToken);
            await splash.HideAsync(cancellationToken);
            return;
        }
        if (Loading.State.CurrentValue != PanelLoaderState.Showing || Loading.Panel is not { } panel) return;
        if (panel is LoadingPanel loading) await loading.WaitMinimumDelayAsync(cancellationToken);
        await panel.HideAsync(cancellationToken);
    }

    /// <summary>Shows the consent background; completes at once when it shows already.</summary>
    public async Task ShowBackgroundAsync(CancellationToken cancellationToken)
    {
        if (ConsentBackground.State.CurrentValue == PanelLoaderState.Showing) return;
        var panel = await ConsentBackground.LoadPanelAsync(cancellationToken);
        await panel.ShowAsync(cancellationToken);
    }

    /// <summary>Hides the consent background when it shows.</summary>
    public async Task HideBackgroundAsync(CancellationToken cancellationToken)
    {
        if (ConsentBackground.State.CurrentValue != PanelLoaderState.Showing || ConsentBackground.Panel is not { } panel) return;
        await panel.HideAsync(cancellationToken);
    }
}
