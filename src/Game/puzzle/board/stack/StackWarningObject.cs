using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzle.Board.Stack;

/// <summary>
/// The soft red frame around the tray row when the tray is nearly full: "Show" fades it in and keeps it pulsing,
/// "Hide" fades it out. It starts hidden.
/// </summary>
public sealed class StackWarningObject : Behaviour
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";
    public const float FadeTime = 0.25f;

    private float _alpha;
    private float _pulse;

    public GameObject? WarningBack { get; set; }

    public SpriteRenderer? Sprite { get; set; }

    /// <summary>Whether the warning shows.</summary>
    public bool State { get; private set; }

    /// <summary>The state last played, and how many times a state was played.</summary>
    public string? LastPlayedState { get; private set; }

    public int PlayedStates { get; private set; }

    public void ApplyTrayTransform(Vector2 size, (float Y, float Z) position)
    {
        if (Sprite is { } sprite) sprite.Size = size;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, position.Y, position.Z);
    }

    public void SetWarningState(bool shown)
    {
        if (shown == State) return;
        State = shown;
        PlayState(shown ? ShowState : HideState);
    }

    public void SetSpriteByEnvironment(Sprite? sprite)
    {
        if (Sprite is { } renderer) renderer.Sprite = sprite;
    }

    public void PlayState(string state)
    {
        LastPlayedState = state;
        PlayedStates++;
    }

    public float GetAnimationDuration(string animation) => animation is ShowState or HideState ? FadeTime : 0f;

    public Task WaitWhileAnimationEndedAsync(string animation, CancellationToken token) =>
        Engine.Tasks.FrameTasks.Delay(GetAnimationDuration(animation), token);

    protected override void Update()
    {
        var target = State ? 1f : 0f;
        var step = Runtime.Time.DeltaTime / FadeTime;
        _alpha = _alpha < target ? Math.Min(target, _alpha + step) : Math.Max(target, _alpha - step);
        _pulse += Runtime.Time.DeltaTime;
        if (Sprite is { } sprite) sprite.Alpha = _alpha * (State ? 0.75f + 0.25f * MathF.Sin(_pulse * 5f) : 1f);
    }
}
