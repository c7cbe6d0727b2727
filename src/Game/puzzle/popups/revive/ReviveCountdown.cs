using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;

namespace Game.Puzzle.Popups.Revive;

/// <summary>
/// The lose popups' countdown: the bar's fill runs from where it stands to 0 over the given seconds, then the restart
/// button's group becomes interactable and fades in. Ends quietly when cancelled or when its popup is gone.
/// </summary>
internal static class ReviveCountdown
{
    public static async Task RunAsync(Component owner, Image? bar, CanvasGroup? restart, float seconds, float fadeSeconds, CancellationToken token)
    {
        try
        {
            var time = EngineRuntime.Current.Time;
            var start = bar?.FillAmount ?? 1f;
            for (var elapsed = 0f; elapsed < seconds && !owner.IsDestroyed; elapsed += time.DeltaTime)
            {
                if (bar is not null) bar.FillAmount = start * (1 - elapsed / seconds);
                await FrameTasks.NextFrame(token);
            }
            if (owner.IsDestroyed) return;
            if (bar is not null) bar.FillAmount = 0;
            if (restart is null) return;
            restart.Interactable = true;
            var from = restart.Alpha;
            for (var elapsed = 0f; elapsed < fadeSeconds && !owner.IsDestroyed; elapsed += time.DeltaTime)
            {
                restart.Alpha = from + (1 - from) * elapsed / fadeSeconds;
                await FrameTasks.NextFrame(token);
            }
            if (!owner.IsDestroyed) restart.Alpha = 1;
        }
        catch (OperationCanceledException)
        {
        }
    }
}
