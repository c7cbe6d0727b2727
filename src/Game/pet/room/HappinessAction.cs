using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>
/// The HUD's view of the running care action, in the form the popovers need of it: the seconds left of the running
/// care animation and the sleep progress, which a wake-up hides.
/// </summary>
public class HappinessAction : Behaviour
{
    /// <summary>The view of the current room HUD; none outside it.</summary>
    public static HappinessAction? Instance { get; private set; }

    /// <summary>The HUD's sleep progress root.</summary>
    public GameObject? SleepProgress { get; set; }

    /// <summary>Seconds left of the running care animation.</summary>
    public static float AnimTimeLeft => Instance is { } view && view.IsAlive() ? view.TimeLeft : 0f;

    /// <summary>Seconds left of this view's running care animation.</summary>
    public float TimeLeft { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnDestroy();
    }

    /// <summary>Hides the HUD's sleep progress.</summary>
    public static void DisableSleepProgress()
    {
        if (Instance is { SleepProgress: { } progress } view && view.IsAlive() && progress.IsAlive()) progress.SetActive(false);
    }
}
