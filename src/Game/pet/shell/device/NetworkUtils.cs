using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Tasks;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;

namespace Game.Pet.Shell.Device;

/// <summary>
/// Whether the device can reach the internet, and, when asked, the framework's no-internet popup, shown once however
/// often it is asked while it shows.
/// </summary>
public sealed class NetworkUtils
{
    private readonly CancellationToken _appCancellationToken;

    public NetworkUtils([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    /// <summary>The error panel's loader; the pet game's UI bridge's unless set.</summary>
    public IPanel<ErrorPanel>? ErrorPanelLoader { get; set; }

    /// <summary>True when the platform reports any kind of reachability; read fresh every time. The development
    /// builds' emulated network switch (<see cref="Game.Kernel.Network.NetworkService.ForceDisabled"/>) stands for a
    /// platform that reports none.</summary>
    public static bool IsInternetReachable =>
        CoreBridge.Instance?.NetworkService is not { ForceDisabled: true } && EngineRuntime.Current.Network.Reachability != NetworkReachability.NotReachable;

    /// <summary>Whether the internet is reachable; when it is not and <paramref name="showPopup"/> is set, the no-internet popup starts.</summary>
    public bool CheckInternetReachability(bool showPopup)
    {
        if (!IsInternetReachable && showPopup) ShowInternetNotReachablePopup();
        return IsInternetReachable;
    }

    public void ShowInternetNotReachablePopup() => ShowInternetNotReachablePopupAsync(_appCancellationToken).Forget();

    /// <summary>Shows the no-internet popup and ends when it has hidden; nothing when one shows already.</summary>
    public async Task ShowInternetNotReachablePopupAsync(CancellationToken token)
    {
        var loader = ErrorPanelLoader ?? CoreBridge.Instance?.TidewellUIBridge?.ErrorPanel
            ?? throw new InvalidOperationException("The error panel is not bound");
        var state = loader.State.CurrentValue;
        if (state == PanelLoaderState.Showing) return;
        // A panel loading elsewhere counts as loaded: its current instance is shown, when there is one.
        var panel = state == PanelLoaderState.Unloaded ? await loader.LoadPanelAsync(token) : loader.Panel;
        if (panel is null) return;
        await panel.ShowAndWaitForHideAsync(ErrorPanel.ErrorType.NoInternet, token);
    }
}
