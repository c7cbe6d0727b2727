namespace Game.Kernel.Audio;

/// <summary>A fade that is over before it starts, at a fixed factor; two shared ones serve every immediate change.</summary>
public sealed class ImmediateFadeOperation : IFadeControllableOperation
{
    public static readonly ImmediateFadeOperation ImmediateFadeIn = new(1f);

    public static readonly ImmediateFadeOperation ImmediateFadeOut = new(0f);

    private readonly float _fadeFactor;

    private ImmediateFadeOperation(float fadeFactor)
    {
        _fadeFactor = fadeFactor;
    }

    public float FadeFactor => _fadeFactor;

    public bool IsCompleted => true;

    public void UpdateProgress(float deltaTime)
    {
    }

    public void ForceComplete()
    {
    }

    public Task WaitCompletionAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
