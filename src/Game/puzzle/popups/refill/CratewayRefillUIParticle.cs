using Game.Kernel.Audio;
using Game.Ui.Refill;

namespace Game.Puzzle.Popups.Refill;

/// <summary>The refill particle with a sound: as its refill object takes off, the effect starts and the audio invoker beside it plays.</summary>
public sealed class CratewayRefillUIParticle : RefillUIParticle
{
    public AudioInvoker? AudioInvoker { get; set; }

    protected override void Awake()
    {
        AudioInvoker ??= GetComponent<AudioInvoker>();
        base.Awake();
    }

    public override void OnStartAnimation()
    {
        base.OnStartAnimation();
        AudioInvoker?.InvokeAudio();
    }
}
