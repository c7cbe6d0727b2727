using System.Numerics;
using Engine.Loop;
using Engine.Objects;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>A pointer's tap: its object grows and shrinks while shown, on unscaled time.</summary>
public sealed class PointerPulse : Behaviour
{
    private float _time;

    public float Period { get; set; } = 0.9f;

    public float Amount { get; set; } = 0.18f;

    /// <summary>The scale the growing starts from.</summary>
    public float BaseScale { get; set; } = 1f;

    /// <summary>Moves towards the pointed spot and back while pulsing (a tapping hand) instead of growing.</summary>
    public Vector3 Tap { get; set; }

    protected override void OnEnable() => _time = 0;

    protected override void Update()
    {
        _time += EngineRuntime.Current.Time.UnscaledDeltaTime;
        var wave = (1 - MathF.Cos(_time / Period * MathF.Tau)) / 2;
        if (Tap != Vector3.Zero) Transform.LocalPosition = Tap * wave;
        else Transform.LocalScale = Vector3.One * (BaseScale * (1 + Amount * wave));
    }
}
