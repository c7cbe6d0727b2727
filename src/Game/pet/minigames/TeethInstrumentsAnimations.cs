using System.Numerics;
using Engine.Objects;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>The teeth minigame's instrument tray: slides off to the side and back to where the scene put it.</summary>
public sealed class TeethInstrumentsAnimations : Behaviour
{
    private Vector3 _shownPosition;
    private Tween? _slide;

    /// <summary>Where the tray goes when hidden, relative to its shown place.</summary>
    public Vector3 HiddenOffset { get; set; } = new(3f, 0, 0);

    /// <summary>How long a slide takes, in seconds.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Whether the tray is away or going away.</summary>
    public bool IsHidden { get; private set; }

    protected override void Awake() => _shownPosition = Transform.LocalPosition;

    protected override void OnDestroy() => _slide?.Kill();

    public void HideInstruments()
    {
        IsHidden = true;
        Slide(_shownPosition + HiddenOffset);
    }

    public void ShowInstruments()
    {
        IsHidden = false;
        Slide(_shownPosition);
    }

    private void Slide(Vector3 target)
    {
        if (_slide is { IsActive: true }) _slide.Kill();
        _slide = Transform.TweenLocalPosition(target, Duration);
    }
}
