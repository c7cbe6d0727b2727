using Engine.Animation;
using Game.Pet.Model.Behaviours;

namespace Game.Pet.Model.Animal;

/// <summary>
/// The pet's sounds of one age: which sound belongs to each animation variant and animator state. Every lookup walks
/// its table from the start and answers the first match, or no sound.
/// </summary>
public sealed class AnimalSoundCollection
{
    public AnimalAgeType Age { get; set; }

    /// <summary>The rate the age's voice plays at: a puppy squeaks higher, an old pet grumbles lower.</summary>
    public float Pitch { get; set; } = 1f;

    public List<ZadarSounds>? reactionsSoundNames { get; set; } = new();
    public List<AnimationSound> m_feed { get; set; } = new();
    public List<AnimationSound> m_idleExcited { get; set; } = new();
    public List<AnimationSound> m_idleJoy { get; set; } = new();
    public List<AnimationSound> m_idleSad { get; set; } = new();
    public List<AnimationSound> m_idleDemand { get; set; } = new();
    public List<AnimationSound> m_toilet { get; set; } = new();
    public List<AnimationSound> m_play { get; set; } = new();
    public List<AnimationStateSound> m_sleep { get; set; } = new();
    public List<AnimationStateSound> m_superExcited { get; set; } = new();
    public ZadarSounds levelUp_NameSFX { get; set; }
    public ZadarSounds cameraLick_NameSFX { get; set; }
    public ZadarSounds refusingBase_NameSFX { get; set; }
    public ZadarSounds refusingEat_NameSFX { get; set; }
    public ZadarSounds newCloth_NameSFX { get; set; }

    public ZadarSounds LevelUpNameSfx => levelUp_NameSFX;
    public ZadarSounds CameraLick_NameSFX => cameraLick_NameSFX;
    public ZadarSounds RefusingBase_NameSFX => refusingBase_NameSFX;
    public ZadarSounds RefusingEat_NameSFX => refusingEat_NameSFX;
    public ZadarSounds NewCloth_NameSFX => newCloth_NameSFX;

    /// <summary>The reaction's sound; none when the list is missing or holds no entry for the type.</summary>
    public ZadarSounds GetReactionByType(ReactionType type) =>
        reactionsSoundNames is { } names && (uint)type < (uint)names.Count ? names[(int)type] : ZadarSounds.ZadarSoundsNone;

    public ZadarSounds GetFeedByIndex(int animIndex) => TryGetAnimationSoundByIndex(m_feed, animIndex);
    public ZadarSounds GetIdleExcitedByIndex(int animIndex) => TryGetAnimationSoundByIndex(m_idleExcited, animIndex);
    public ZadarSounds GetIdleJoyByIndex(int animIndex) => TryGetAnimationSoundByIndex(m_idleJoy, animIndex);
    public ZadarSounds GetIdleSadByIndex(int animIndex) => TryGetAnimationSoundByIndex(m_idleSad, animIndex);
    public ZadarSounds GetIdleDemandByIndex(int animIndex) => TryGetAnimationSoundByIndex(m_idleDemand, animIndex);
    public ZadarSounds GetToiletByIndex(int animIndex) => TryGetAnimationSoundByIndex(m_toilet, animIndex);
    public ZadarSounds GetPlayByIndex(int animIndex) => TryGetAnimationSoundByIndex(m_play, animIndex);
    public ZadarSounds GetSleepByIndexState(int animIndex) => TryGetAnimationSoundByIndex(m_sleep, animIndex);

    /// <summary>The sound of the bed variant in the state whose name hash is given.</summary>
    public ZadarSounds GetSleepByIndexState(int animIndex, int animHash) => TryGetAnimationStateSoundByHash(m_sleep, animIndex, animHash);

    public ZadarSounds GetSuperExcitedByState(int animHash) => TryGetAnimationStateSoundByHash(m_superExcited, 0, animHash);

    private static ZadarSounds TryGetAnimationSoundByIndex<T>(List<T>? table, int animIndex) where T : AnimationSound
    {
        if (table is null) return ZadarSounds.ZadarSoundsNone;
        foreach (var entry in table)
            if (entry.AnimationIndex == animIndex) return entry.SoundName;
        return ZadarSounds.ZadarSoundsNone;
    }

    private static ZadarSounds TryGetAnimationStateSoundByHash(List<AnimationStateSound>? table, int animIndex, int animHash)
    {
        if (table is null) return ZadarSounds.ZadarSoundsNone;
        foreach (var entry in table)
            if (entry.AnimationIndex == animIndex && entry.AnimationStateName is { } state && Animator.StringToHash(state) == animHash)
                return entry.SoundName;
        return ZadarSounds.ZadarSoundsNone;
    }
}
