using System.Numerics;
using Engine.Objects;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>The score text's little animation: the state "NewScore" swells the text and lets it settle.</summary>
public sealed class ScorePop : Behaviour
{
    public const string NewScore = "NewScore";
    public const float Seconds = 0.25f;
    public const float Swell = 0.35f;

    private float _left;

    /// <summary>The state last played.</summary>
    public string? State { get; private set; }

    public void Play(string state)
    {
        State = state;
        if (state == NewScore) _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Runtime.Time.DeltaTime);
        var t = 1f - _left / Seconds;
        Transform.LocalScale = Vector3.One * (1f + Swell * MathF.Sin(t * MathF.PI));
    }
}
