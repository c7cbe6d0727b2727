using Engine.Objects;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's main screen. This form carries the scanner hint, shown while the pet is out of the camera's view;
/// the screen registers itself as <see cref="Instance"/> while it exists (none outside the AR scene).
/// </summary>
public class ARScreen : Behaviour
{
    public static ARScreen? Instance { get; private set; }

    /// <summary>Whether the hint to point the camera at the pet is showing.</summary>
    public bool IsScannerHintActive { get; private set; }

    public virtual void SetScannerHintActive(bool active) => IsScannerHintActive = active;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
