using Engine.Tasks;

namespace Game.Kernel.Audio;

/// <summary>A linear ramp of the volume factor in or out over a duration.</summary>
public sealed class FadeOperation : IFadeControllableOperation
{
    private readonly Fade _fade;
    private readonly float _duration;
    private float _progress;
    private float _fadeFactor;

    public FadeOperation(Fade fade, float duration)
    {
        _fade = fade;
        _duration = duration;
        _fadeFactor = fade == Fade.In ? 0f : 1f;
    }

    /// <summary>Continues from <paramref name="startFactor"/> at the speed the duration gives a whole ramp.</summary>
    public FadeOperation(Fade fade, float duration, float startFactor)
    {
        _fade = fade;
        _duration = duration;
        _fadeFactor = startFactor;
        _progress = fade == Fade.In ? duration * startFactor : duration * (1f - startFactor);
    }

    public float FadeFactor => _fadeFactor;

    public bool IsCompleted { get; private set; }

    /// <summary>Seconds of the ramp still ahead.</summary>
    public float RemainingTime => Math.Max(0f, _duration - _progress);

    public void UpdateProgress(float deltaTime)
    {
        _progress += deltaTime;
        var t = Math.Clamp(_progress / _duration, 0f, 1f);
        _fadeFactor = _fade == Fade.In ? t : 1f - t;
        IsCompleted = t >= 1f;
    }

    public void ForceComplete() => IsCompleted = true;

    public Task WaitCompletionAsync(CancellationToken cancellationToken) =>
        IsCompleted ? Task.CompletedTask : FrameTasks.WaitUntil(() => IsCompleted, cancellationToken);
}
