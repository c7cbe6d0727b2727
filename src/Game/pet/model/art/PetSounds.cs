/*
 * Turns enum members into short synthesised clips and pairs them with the pet's animations.
 * Register gives the catalogue a factory per sound, and each factory calls Make, which picks a
 * recipe from the member's name and hands it to Clip to render. Collection is a separate path: it
 * builds no audio, only lists which enum member goes with which animation for an age. A member's
 * name decides both its key and its recipe, and its numeric value seeds the pitch or noise, so
 * renaming or renumbering members can change what is heard.
 */
using Engine.Assets;
using Engine.Audio;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;

namespace Game.Pet.Model.Art;

/// <summary>
/// The pet's sounds, synthesised, one per <see cref="ZadarSounds"/> member under "Audio/Pet/{name}" (the keys of the
/// audio configuration's "ZadarSounds" category): munching for meals, soft purrs and yawns for sleep, chirps for
/// idles and toys, a grumble for a refusal and a happy jingle for the level-up.
/// </summary>
public static class PetSounds
{
    public const string Folder = "Audio/Pet/";

    /// <summary>
    /// Clip sizes its buffer with this rate and the recipes place their tones with it, so both must
    /// use the same value or the tones would shift in time.
    /// </summary>
    private const int Rate = DefaultSounds.SampleRate;

    public static string KeyOf(ZadarSounds sound) => Folder + sound;

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var sound in Enum.GetValues<ZadarSounds>())
        {
            // The "none" member gets no catalogue entry, since Make would otherwise fall through
            // to a chirp for it.
            if (sound == ZadarSounds.ZadarSoundsNone) continue;
            var key = KeyOf(sound);
            // A key already in the catalogue wins, so an asset registered earlier under the same
            // name replaces the synthesised sound, and a second call adds nothing. The lambda puts
            // off synthesis until the catalogue calls it.
            if (!catalog.TryGet(key, out _)) catalog.Register(key, () => Make(sound));
        }
    }

    public static AudioClip Make(ZadarSounds sound)
    {
        // The name tests below are case-sensitive and the first match wins; a name that matches
        // none, such as Ukulele or NewCloth, ends as a chirp.
        var name = sound.ToString();
        var seed = (int)sound;
        if (name.Contains("feed", StringComparison.Ordinal)) return Clip(sound, 0.6, b => Munch(b, seed));
        // For non-negative seeds the base frequency runs from 70 to 79: a seed of 23 gives 73.
        if (name.Contains("sleep", StringComparison.Ordinal)) return Clip(sound, 1.2, b => Purr(b, 70 + seed % 10));
        if (name.Contains("refusing", StringComparison.Ordinal))
            return Clip(sound, 0.45, b => SoundSynth.AddTone(b, Rate, 0, 0.45, 210, 0.6f, SoundSynth.Wave.Saw, 150, attack: 0.02, decay: 0.15));
        if (sound == ZadarSounds.Zadar_level_up) return Clip(sound, 0.8, Jingle);
        if (name.Contains("toilet", StringComparison.Ordinal))
            return Clip(sound, 0.5, b => SoundSynth.AddTone(b, Rate, 0, 0.5, 0, 0.3f, SoundSynth.Wave.Noise, attack: 0.05, decay: 0.2, noise: new Random(seed)));
        // Chirps: idles, toys, licks, looks and the rest, each at its own pitch.
        return Clip(sound, 0.25, b =>
        {
            // Notes run from 76 to 87 for non-negative seeds: a seed of 14 gives 78, and seeds 12
            // apart share a note.
            var note = 76 + seed % 12;
            SoundSynth.AddTone(b, Rate, 0, 0.12, SoundSynth.NoteFrequency(note), 0.5f, SoundSynth.Wave.Triangle, SoundSynth.NoteFrequency(note + 5), decay: 0.05);
            // Starts at 0.12 s, where the first tone ends, and stops at 0.24 s, just inside the
            // 0.25 s clip.
            SoundSynth.AddTone(b, Rate, 0.12, 0.12, SoundSynth.NoteFrequency(note + 3), 0.4f, SoundSynth.Wave.Triangle, SoundSynth.NoteFrequency(note + 7), decay: 0.05);
        });
    }

    private static void Munch(float[] buffer, int seed)
    {
        // Bites start at 0, 0.14, 0.28 and 0.42 s, so the last ends at 0.5 s within Make's 0.6 s.
        // Adding i to the seed varies the noise from bite to bite, yet the clip comes out the same
        // each time.
        for (int i = 0; i < 4; i++)
            SoundSynth.AddTone(buffer, Rate, i * 0.14, 0.08, 0, 0.5f, SoundSynth.Wave.Noise, attack: 0.002, decay: 0.03, noise: new Random(seed + i));
    }

    private static void Purr(float[] buffer, int frequency)
    {
        // The sixth pulse covers 1.0 to 1.16 s, so more or longer pulses need a longer clip than
        // Make's 1.2 s.
        for (int i = 0; i < 6; i++)
            SoundSynth.AddTone(buffer, Rate, i * 0.2, 0.16, frequency, 0.5f, SoundSynth.Wave.Saw, frequency * 0.9f, attack: 0.04, decay: 0.06);
    }

    private static void Jingle(float[] buffer)
    {
        int[] notes = [72, 76, 79, 84];
        // Notes start 0.12 s apart but last 0.3 s, so neighbours overlap; the last ends at 0.66 s
        // of 0.8 s.
        for (int i = 0; i < notes.Length; i++)
            SoundSynth.AddTone(buffer, Rate, i * 0.12, 0.3, SoundSynth.NoteFrequency(notes[i]), 0.45f, SoundSynth.Wave.Triangle, decay: 0.12);
    }

    private static AudioClip Clip(ZadarSounds sound, double seconds, Action<float[]> build)
    {
        var buffer = new float[(int)(seconds * Rate)];
        build(buffer);
        // Levelling has to follow the build, as it works on the finished mix; a recipe's volumes
        // therefore mainly set the balance between its own tones.
        SoundSynth.Normalize(buffer, 0.7f);
        return new AudioClip(sound.ToString(), buffer, 1, Rate);
    }

    /// <summary>Every age shares the synthesised sounds; each plays them at its own pitch.</summary>
    public static float PitchOf(AnimalAgeType age) => age switch
    {
        AnimalAgeType.Puppy => 1.25f,
        AnimalAgeType.Teenager => 1.1f,
        AnimalAgeType.Adult => 1f,
        _ => 0.85f,
    };

    /// <summary>The sounds of an age: meals, idles, toilet, play and sleep variants matching the pet's graph.</summary>
    public static AnimalSoundCollection Collection(AnimalAgeType age)
    {
        // The index is the animation's number, not the place in the list: toilet entries start at
        // 1, and play for older pets uses 1, 5, 6, 7 and 8.
        static AnimationSound S(int index, ZadarSounds sound) => new() { m_animationIndex = index, soundName = sound };
        // The state name tells apart entries that share an index, as the three phases of each
        // sleep variant do.
        static AnimationStateSound St(int index, string state, ZadarSounds sound) => new() { m_animationIndex = index, m_animationStateName = state, soundName = sound };
        var puppy = age == AnimalAgeType.Puppy;
        // Each call builds a new collection; only Age, Pitch and m_play depend on the age.
        return new AnimalSoundCollection
        {
            Age = age,
            Pitch = PitchOf(age),
            reactionsSoundNames = [ZadarSounds.ZadarAd1, ZadarSounds.ZadarAd2, ZadarSounds.ZadarAd3, ZadarSounds.Zadar_lick],
            m_feed = [S(0, ZadarSounds.Zadar_feed_1), S(1, ZadarSounds.Zadar_feed_2)],
            m_idleExcited = [S(0, ZadarSounds.ZadarIdle1), S(1, ZadarSounds.ZadarIdle2), S(2, ZadarSounds.ZadarIdle3)],
            m_idleJoy = [S(0, ZadarSounds.ZadarIdle4), S(1, ZadarSounds.ZadarIdle5)],
            m_idleDemand = [S(0, ZadarSounds.ZadarIdle2), S(1, ZadarSounds.ZadarIdle3), S(2, ZadarSounds.ZadarIdle1), S(3, ZadarSounds.ZadarIdle4)],
            m_toilet = [S(1, ZadarSounds.Zadar_toilet_1), S(2, ZadarSounds.Zadar_toilet_2), S(3, ZadarSounds.Zadar_toilet_3)],
            m_play = puppy
                ? [S(1, ZadarSounds.ZadarPuppyBall), S(2, ZadarSounds.ZadarPuppyRing), S(3, ZadarSounds.ZadarPuppySubmarine), S(4, ZadarSounds.ZadarPuppySandCastle)]
                : [S(1, ZadarSounds.ZadarPuppyBall), S(5, ZadarSounds.Ukulele), S(6, ZadarSounds.CardBox), S(7, ZadarSounds.DiskToy), S(8, ZadarSounds.NewtonBalls)],
            m_sleep =
            [
                St(1, "FallAsleep1", ZadarSounds.Zadar_sleep_1_1), St(1, "Sleep1", ZadarSounds.Zadar_sleep_1_2), St(1, "StandUp1", ZadarSounds.Zadar_sleep_1_3),
                St(2, "FallAsleep2", ZadarSounds.Zadar_sleep_2_1), St(2, "Sleep2", ZadarSounds.Zadar_sleep_2_2), St(2, "StandUp2", ZadarSounds.Zadar_sleep_2_3),
                St(3, "FallAsleep3", ZadarSounds.Zadar_sleep_3_1), St(3, "Sleep3", ZadarSounds.Zadar_sleep_3_2), St(3, "StandUp3", ZadarSounds.Zadar_sleep_3_3),
            ],
            m_superExcited =
            [
                St(0, "ScratchSitDown", ZadarSounds.ZadarItchySitDown), St(0, "ScratchHisTummy_base", ZadarSounds.ZadarItchyBase),
                St(0, "ScratchStandUp", ZadarSounds.ZadarItchyStandUp),
            ],
            levelUp_NameSFX = ZadarSounds.Zadar_level_up,
            cameraLick_NameSFX = ZadarSounds.Zadar_lick,
            refusingBase_NameSFX = ZadarSounds.Zadar_refusing_1,
            refusingEat_NameSFX = ZadarSounds.Zadar_refusing_eat_1,
            newCloth_NameSFX = ZadarSounds.NewCloth,
        };
    }
}
