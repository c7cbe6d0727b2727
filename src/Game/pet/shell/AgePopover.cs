using Engine.Tasks;
using Game.Pet.Popups.Analytics;
using Game.Ui.Panels;

namespace Game.Pet.Shell;

/// <summary>
/// The age question of the first run. Accepting an age stores that the question was answered, logs the age and
/// removes the popover's object a second later (its hide animation plays meanwhile).
/// </summary>
public class AgePopover : Panel
{
    public const float DestroyDelay = 1f;

    /// <summary>The age the player has set; none while the blank row is chosen.</summary>
    public int? SelectedAge { get; set; }

    /// <summary>Whether the answer was given.</summary>
    public bool IsAccepted { get; private set; }

    public void OnAcceptClicked()
    {
        if (IsAccepted || SelectedAge is not { } age) return;
        IsAccepted = true;
        if (CoreBridge.Instance is { } bridge)
        {
            bridge.MiscSettings.IsAgeCheckerCompleted.Value = true;
            bridge.Analytics?.LogEvent(new AgeEvent(age));
        }
        RemoveLaterAsync().Forget();
    }

    private async Task RemoveLaterAsync()
    {
        await FrameTasks.Delay(DestroyDelay, DestroyCancellationToken);
        Destroy(GameObject);
    }
}
