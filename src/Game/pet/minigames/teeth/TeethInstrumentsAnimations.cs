using System.Numerics;
using Engine.Objects;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>
/// Slides the teeth game's instruments out to the sides while the brush panel is open, and back: each instrument
/// moves along its local x, outward from the centre line by two units from where the scene put it.
/// </summary>
public sealed class TeethInstrumentsAnimations : Behaviour
{
    public const float HideDistance = 2f;

    private readonly Dictionary<TeethInstrument, Vector3> _instrumentDefaultPositions = new();

    /// <summary>How long a slide takes, in seconds.</summary>
    public float _toolsAnimDuration { get; set; } = 0.5f;

    public TeethInstrument[] _teethInstruments { get; set; } = [];

    /// <summary>Whether the instruments were last sent away.</summary>
    public bool IsHidden { get; private set; }

    protected override void Start()
    {
        foreach (var instrument in _teethInstruments)
            if (instrument.IsAlive()) _instrumentDefaultPositions[instrument] = instrument.Transform.LocalPosition;
    }

    public void ShowInstruments()
    {
        IsHidden = false;
        foreach (var (instrument, home) in _instrumentDefaultPositions)
            if (instrument.IsAlive()) instrument.Transform.TweenLocalPositionX(home.X, _toolsAnimDuration);
    }

    public void HideInstruments()
    {
        IsHidden = true;
        foreach (var (instrument, home) in _instrumentDefaultPositions)
            if (instrument.IsAlive()) instrument.Transform.TweenLocalPositionX(home.X >= 0 ? home.X + HideDistance : home.X - HideDistance, _toolsAnimDuration);
    }
}
