#if DEVELOPMENT
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Tasks;
using Game.Kernel.Device;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Services;

namespace Game.Kernel.SystemViews;

/// <summary>
/// Development builds: keys that show the system views. S the full-screen spinner for three seconds (Escape does
/// nothing meanwhile), E the no-internet error popup, O switches the emulated network off and on, D runs the
/// not-enough-space alert, H a loading screen with a hint held for its minimum time, B a blurred loading screen
/// over the last frame, R reports critical memory pressure.
/// </summary>
public sealed class SystemViewsDevelopmentKeys : Behaviour
{
    public const float SpinnerSeconds = 3f;
    public const float LoadingSeconds = 0.5f;

    private DiContainer? _container;
    private bool _busy;

    public void Construct(DiContainer container) => _container = container;

    private T? Ready<T>() where T : Service => _container?.TryResolve<T>() is { State: ServiceState.Ready } service ? service : null;

    protected override void Update()
    {
        if (_container is null) return;
        if (Input.GetShortcutDown(Key.O) && Ready<NetworkService>() is { } network)
        {
            network.ForceDisabled = !network.ForceDisabled;
            CoreLogger.Instance.Log("[SystemViews]: emulated network " + (network.ForceDisabled ? "off" : "on"));
        }
        if (Input.GetShortcutDown(Key.R)) Runtime.Application.RaiseMemoryUsage(MemoryUsageLevel.Critical);
        if (_busy || !(Input.GetShortcutDown(Key.S) || Input.GetShortcutDown(Key.E) || Input.GetShortcutDown(Key.D)
                || Input.GetShortcutDown(Key.H) || Input.GetShortcutDown(Key.B)))
            return;
        StartPressedView();
    }

    private void StartPressedView()
    {
        if (Input.GetShortcutDown(Key.S) && Ready<FullscreenSpinner>() is { } spinner) Run(() => SpinAsync(spinner));
        if (Input.GetShortcutDown(Key.E) && _container!.TryResolveId<Game.Ui.Loaders.IPanel<ErrorPanel>>(Game.Kernel.Startup.BaseApp.ErrorPanelId) is { } error)
            Run(() => ErrorAsync(error));
        if (Input.GetShortcutDown(Key.D) && Ready<DiskSpaceAlertService>() is { } alert) Run(() => alert.TryShowMemoryAlertAsync(DestroyCancellationToken));
        if (Input.GetShortcutDown(Key.H) && Ready<SystemView>() is { } hintView) Run(() => LoadingAsync(hintView, float.MaxValue, "care"));
        if (Input.GetShortcutDown(Key.B) && Ready<SystemView>() is { } blurView) Run(() => LoadingAsync(blurView, 0f, null));
    }

    private async Task SpinAsync(FullscreenSpinner spinner)
    {
        using var claim = await spinner.ShowAsDisposableAsync(DestroyCancellationToken);
        await FrameTasks.Delay(SpinnerSeconds, DelayType.UnscaledDeltaTime, FramePhase.Update, DestroyCancellationToken);
    }

    private async Task ErrorAsync(Game.Ui.Loaders.IPanel<ErrorPanel> loader)
    {
        var panel = await loader.LoadPanelAsync(DestroyCancellationToken);
        var result = await panel.ShowAndWaitForResultAsync(ErrorPanel.ErrorType.NoInternet, DestroyCancellationToken);
        CoreLogger.Instance.Log("[SystemViews]: error popup closed with " + result);
    }

    /// <summary>A pretend module end and load: the loading screen reads a finished token as a module's loading screen would.</summary>
    private async Task LoadingAsync(SystemView view, float averageTime, string? hint)
    {
        var modules = _container!.Resolve<IModuleHistory>();
        var module = _container.CreateSubContainer();
        var token = new ModuleToken();
        token.Finish(hint ?? "", false);
        module.BindInstance(token);
        modules.SendModuleLoaded(module);
        try
        {
            await view.ShowLoadingAsync(averageTime, DestroyCancellationToken);
        }
        finally
        {
            modules.SendModuleUnloaded(module);
        }
        await FrameTasks.Delay(LoadingSeconds, DelayType.UnscaledDeltaTime, FramePhase.Update, DestroyCancellationToken);
        await view.HideLoadingAsync(DestroyCancellationToken);
    }

    private void Run(Func<Task> work) => _ = RunAsync(work);

    private async Task RunAsync(Func<Task> work)
    {
        _busy = true;
        try
        {
            await work();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
        finally
        {
            _busy = false;
        }
    }
}
#endif
