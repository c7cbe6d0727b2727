using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Room;
using Game.Pet.Shell;

namespace Game.Pet.Ar;

/// <summary>
/// The development build's way straight into AR mode (the desktop's "--ar"): once the room's screen is up it presses
/// the room's AR button, once.
/// </summary>
public sealed class ARDevelopmentStart : Behaviour
{
    /// <summary>Set by the desktop's command line; cleared when the button has been pressed.</summary>
    public static bool IsRequested { get; set; }

    public const float SettleSeconds = 0.5f;

    protected override void Start() => OpenAsync(DestroyCancellationToken).Forget();

    private async Task OpenAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => Launcher.IsInited && MainScreen.Instance is { } screen && screen.IsAlive(), token);
            await FrameTasks.Delay(SettleSeconds, token);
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
