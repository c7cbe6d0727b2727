using Engine.Physics;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// A medicine of the illness game (the pill, the water, the syrup spoon, the nasal spray): dropped onto the pet while
/// its ailment's turn has come, it tells the game; the game takes it only when it is the ailment's next medicine.
/// </summary>
public sealed class HealPill : SafeAreaInstrument2D
{
    public IllnessInteraction InteractionType { get; set; }
    public TutorialHealingQueue HealingType { get; set; }

    /// <summary>Asked at each touch of the pet; unset means never.</summary>
    public Func<bool>? IsInteractionAvailable { get; set; }

    public event Action<IllnessInteraction>? OnHealingStarted;
    public event Action<IllnessInteraction>? OnHealingCompleted;

    protected override void OnPress()
    {
        base.OnPress();
        MiniGameAudio.Play(GameSounds.Pop_1);
    }

    protected override void OnContactEnter(Collider2D other)
    {
        base.OnContactEnter(other);
        if (IsInteractionAvailable?.Invoke() != true || other.GetComponent<HealingCatCollider>() is null) return;
        MiniGameAudio.Play(Sound(HealingType));
        OnHealingStarted?.Invoke(InteractionType);
    }

    /// <summary>Tells the medicine's listeners that its animation ended.</summary>
    public void RaiseHealingCompleted(IllnessInteraction interaction) => OnHealingCompleted?.Invoke(interaction);

    public static MiniGamesSounds Sound(TutorialHealingQueue type) => type switch
    {
        TutorialHealingQueue.Pill => MiniGamesSounds.hlng_pill,
        TutorialHealingQueue.Water => MiniGamesSounds.hlng_water,
        TutorialHealingQueue.Spoon => MiniGamesSounds.hlng_sirop,
        _ => MiniGamesSounds.hlng_spray,
    };
}
