using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Kernel.SystemViews;

/// <summary>A ring of dots whose brightness runs round, in unscaled time, so it turns while the game is paused too.</summary>
public sealed class SpinnerDots : Behaviour
{
    /// <summary>The dots, in turning order.</summary>
    public List<Graphic> Dots { get; } = new();

    /// <summary>Full turns per second.</summary>
    public float TurnsPerSecond { get; set; } = 0.9f;

    protected override void Update()
    {
        if (Dots.Count == 0) return;
        var head = Runtime.Time.UnscaledTime * TurnsPerSecond * Dots.Count;
        for (var i = 0; i < Dots.Count; i++)
        {
            var behind = ((head - i) % Dots.Count + Dots.Count) % Dots.Count;
            var dot = Dots[i];
            if (dot.IsDestroyed) continue;
            dot.Color = dot.Color.WithAlpha(Math.Clamp(1f - behind / Dots.Count, 0.15f, 1f));
        }
    }
}
