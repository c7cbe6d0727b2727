using Engine.Physics;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// An examination instrument of the illness game (the thermometer, the stethoscope, the napkin): dropped onto the pet
/// while it may be used, it goes away and starts its examination.
/// </summary>
public sealed class HealInstrument : SafeAreaInstrument2D
{
    public IllnessInteraction InteractionType { get; set; }
    public TutorialHealingQueue HealingType { get; set; }

    /// <summary>Asked at each touch of the pet; unset means never.</summary>
    public Func<bool>? IsInteractionAvailable { get; set; }

    public event Action? OnHealingStarted;

    protected override void OnPress()
    {
        base.OnPress();
        MiniGameAudio.Play(GameSounds.Pop_1);
    }

    protected override void OnContactEnter(Collider2D other)
    {
        if (IsInteractionAvailable?.Invoke() != true || other.GetComponent<HealingCatCollider>() is null) return;
        base.OnContactEnter(other);
        GameObject.SetActive(false);
        if (Sound(HealingType) is { } sound) MiniGameAudio.Play(sound);
        OnHealingStarted?.Invoke();
    }

    public static MiniGamesSounds? Sound(TutorialHealingQueue type) => type switch
    {
        TutorialHealingQueue.Thermometer => MiniGamesSounds.hlng_thermometer,
        TutorialHealingQueue.Stetoscope => MiniGamesSounds.hlng_stethoscope,
        _ => null,
    };
}
