using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Game.Ui.SystemViews;
using Utilities.Core;

namespace Game.Pet.Popups;

/// <summary>
/// Sits on the support popup: when a session restart asked for it (<see cref="HideOnStart"/>), a support popup left
/// over from a rate-us campaign turns invisible at once and closes two frames later, so it does not reappear.
/// </summary>
public class SupportPopupTidewell : Behaviour
{
    /// <summary>Set by the session restart when a rate-us campaign that may lead to the support popup is running.</summary>
    private static readonly Ambient<bool> s_ambHideOnStart = new();

    public static bool HideOnStart
    {
        get => s_ambHideOnStart.Value;
        set => s_ambHideOnStart.Value = value;
    }

    public SupportPopup? _supportPopup { get; set; }
    public CanvasGroup? _canvasGroup { get; set; }

    /// <summary>The closing started at the component's start, when one was.</summary>
    public Task? Closing { get; private set; }

    protected override void Start()
    {
        if (!HideOnStart) return;
        if (_canvasGroup is { IsDestroyed: false } group) group.Alpha = 0f;
        Closing = CloseAsync(DestroyCancellationToken);
        Closing.Forget();
    }

    private async Task CloseAsync(CancellationToken token)
    {
        await FrameTasks.DelayFrame(2, token: token);
        if (_supportPopup is { IsDestroyed: false } popup) await popup.HideWithResultAsync(SupportPopup.Result.Closed, token);
    }

    protected override void OnDestroy() => HideOnStart = false;
}
