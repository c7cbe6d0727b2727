#if DEVELOPMENT
using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Room;
using Game.Pet.Shell;
using Utilities.Core;

namespace Game.Pet.Ar;

/// <summary>
/// The development build's way straight into AR mode (the desktop's "--ar"): once the room's screen is up it presses
/// the room's AR button, once, when no popup shows over the room (a player could not press it then either, and the
/// popup would stay over the AR scene).
/// </summary>
public sealed class ARDevelopmentStart : Behaviour
{
    /// <summary>Set by the desktop's command line; cleared when the button has been pressed.</summary>
    private static readonly Ambient<bool> s_ambIsRequested = new();

    public static bool IsRequested
    {
        get => s_ambIsRequested.Value;
        set => s_ambIsRequested.Value = value;
    }

    public const float SettleSeconds = 0.5f;

    private static readonly Type[] NoExceptions = [];

    protected override void Start() => OpenAsync(DestroyCancellationToken).Forget();

    private async Task OpenAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => Launcher.IsInited && MainScreen.Instance is { } screen && screen.IsAlive(), token);
            await FrameTasks.Delay(SettleSeconds, token);
            await FrameTasks.WaitUntil(() => CoreBridge.Instance?.PanelHelper is not { } panels || !panels.IsAnyPopupShown(NoExceptions), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!IsRequested || MainScreen.Instance is not { } room) return;
        IsRequested = false;
        room.ARButtonClickHandler();
    }
}
#endif
