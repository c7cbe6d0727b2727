using Engine.Injection;
using Engine.Objects;

namespace Game.Kernel.Audio;

/// <summary>Plays a configured sound when injected (with <see cref="PlayOnStart"/>) or when asked to.</summary>
public class AudioInvoker : Behaviour
{
    private AudioService? _audioService;

    public bool PlayOnStart { get; set; }

    [AudioKey]
    public string Key { get; set; } = "CommonSounds.DefaultClick";

    /// <summary>Restart a sound that is already playing; otherwise leave it (or resume it when paused).</summary>
    public bool FromBeginning { get; set; } = true;

    [Inject]
    public void Construct(AudioService audioService)
    {
        _audioService = audioService;
        if (PlayOnStart) InvokeAudio();
    }

    public virtual void InvokeAudio() => PlayRequest();

    /// <summary>Plays and waits until the sound has left loading; a sound that gives no operation ends at once.</summary>
    public virtual Task InvokeAudioAsync(CancellationToken cancellationToken)
    {
        var operation = PlayRequest();
        return operation is null ? Task.CompletedTask : operation.WaitActivationAsync(cancellationToken);
    }

    private IPlayOperation? PlayRequest()
    {
        var service = _audioService ?? throw new InvalidOperationException("The audio invoker on " + GameObject.Name + " is not injected");
        var behaviour = FromBeginning ? PlayOperationExistBehaviour.RestartFromBeginning : PlayOperationExistBehaviour.ResumeOrIgnore;
        return service.Play(Key, behaviour, 1f, -1f);
    }
}
