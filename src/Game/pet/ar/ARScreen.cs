using Game.Pet.Room;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's main screen, on the base it shares with the room screen. This form carries the scanner hint, shown
/// while the pet is out of the camera's view; the screen registers itself as <c>Instance</c> while it exists (none
/// outside the AR scene).
/// </summary>
public class ARScreen : MainScreenBase<ARScreen>
{
    /// <summary>The pet's progress bar, shown for a moment after prizes flew to it.</summary>
    public Engine.Ui.Canvases.CanvasGroup? CatProgressBar { get; set; }

    /// <summary>Whether the hint to point the camera at the pet is showing.</summary>
    public bool IsScannerHintActive { get; private set; }

    public virtual void SetScannerHintActive(bool active) => IsScannerHintActive = active;
}
