using Engine.Tweening;

namespace Game.Ui.Refill;

/// <summary>The value pop of a refill object: grow, then settle.</summary>
public sealed class RefillUpdateValueSettings
{
    public float EnterToScale { get; set; } = 1.2f;
    public float EnterDuration { get; set; } = 0.25f;
    public Ease EnterEase { get; set; } = Ease.InSine;
    public float ExitToScale { get; set; } = 1f;
    public float ExitDuration { get; set; } = 0.25f;
    public Ease ExitEase { get; set; } = Ease.OutSine;
}
