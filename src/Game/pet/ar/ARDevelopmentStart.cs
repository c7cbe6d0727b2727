#if DEVELOPMENT
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Utilities.Core;

namespace Game.Pet.Ar;

/// <summary>
/// The development build's way straight into AR mode (the desktop's "--ar"): once the room's screen is up it presses
/// the room's AR button, once, when the room has stood free for a moment: no popup shows and nothing covers the AR
/// button (an offer the campaigns open over the room is no popup, and it too would stay over the AR scene; a player
/// could not press the button under either).
/// </summary>
public sealed class ARDevelopmentStart : Behaviour
{
    /// <summary>Null until set: the host's options decide; cleared when the button has been pressed.</summary>
    private static readonly Ambient<bool?> s_ambIsRequested = new();

    /// <summary>Whether the room is to open AR: as the host's options ask (the desktop's "--ar") until set here.</summary>
    public static bool IsRequested
    {
        get => s_ambIsRequested.Value ?? (EngineRuntime.TryCurrent is { } runtime && Game.Kernel.Startup.HostOptions.For(runtime).OpensArAtStart);
        set => s_ambIsRequested.Value = value;
    }

    /// <summary>How long the room stands free before the press: long enough for an offer asked for as the last popup
    /// closed (the daily reward's "Get") to have come, which would otherwise open over the AR scene.</summary>
    public const float SettleSeconds = 3f;

    private static readonly Type[] NoExceptions = [];

    protected override void Start() => OpenAsync(DestroyCancellationToken).Forget();

    private async Task OpenAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => Launcher.IsInited && MainScreen.Instance is { } screen && screen.IsAlive(), token);
            float freeSince = -1f;
            await FrameTasks.WaitUntil(() =>
            {
                var now = Runtime.Time.UnscaledTime;
                if (!RoomIsFree()) freeSince = -1f;
                else if (freeSince < 0f) freeSince = now;
                return freeSince >= 0f && now - freeSince >= SettleSeconds;
            }, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!IsRequested || MainScreen.Instance is not { } room) return;
        IsRequested = false;
        room.ARButtonClickHandler();
    }

    private static bool RoomIsFree()
    {
        if (CoreBridge.Instance?.PanelHelper is { } panels && panels.IsAnyPopupShown(NoExceptions)) return false;
        if (MainScreen.Instance?.ArButton is not { } button || !button.IsActiveAndEnabled || !button.Interactable) return false;
        if (button.GetComponent<Engine.Ui.Layout.RectTransform>() is not { } rect || Engine.Ui.Events.EventSystem.Current is not { } events) return false;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var top = events.RaycastAll(new System.Numerics.Vector2(centre.X, centre.Y)).FirstOrDefault().GameObject;
        return top is not null && top.Transform.IsChildOf(button.Transform);
    }
}
#endif
