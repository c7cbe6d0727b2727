/*
 * Builds clips in code and registers them in the asset catalogue as factories, keyed by enum type
 * and member name. Register walks both enums and hands Add a lambda that calls the matching Make
 * overload. Effects go through Clip, which allocates and normalises the buffer around a drawing
 * callback, while music fills its own buffer bar by bar.
 */
using Engine.Assets;
using Engine.Audio;

namespace Game.Puzzle.Popups.LevelBased;

/// <summary>
/// The puzzle popups' sounds and music, synthesised under "Audio/{category}/{name}": a soft tick for a click, a rising
/// arpeggio for a win, a falling one for a loss, a distinct chime for each other sound, and two quiet loops.
/// </summary>
public static class LevelBasedSounds
{
    private const int Rate = DefaultSounds.SampleRate;

    /// <summary>
    /// The key comes from the enum's own names, such as "Audio/LevelBasedSound/Click", so renaming
    /// a type or member changes the key.
    /// </summary>
    public static string KeyOf<T>(T sound) where T : struct, Enum => "Audio/" + typeof(T).Name + "/" + sound;

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var sound in Enum.GetValues<LevelBasedSound>()) Add(catalog, KeyOf(sound), () => Make(sound));
        foreach (var music in Enum.GetValues<LevelBasedMusic>()) Add(catalog, KeyOf(music), () => Make(music));
    }

    private static void Add(AssetCatalog catalog, string key, Func<AudioClip> make)
    {
        // A key that is already registered keeps its entry, so repeated calls add nothing.
        if (!catalog.TryGet(key, out _)) catalog.Register(key, make);
    }

    public static AudioClip Make(LevelBasedSound sound) => sound switch
    {
        LevelBasedSound.Click => Clip(sound, 0.05, b => SoundSynth.AddTone(b, Rate, 0, 0.05, 1500, 0.6f, SoundSynth.Wave.Sine, 1100, attack: 0.001, decay: 0.012)),
        LevelBasedSound.Win => Arpeggio(sound, [72, 76, 79, 84]),
        LevelBasedSound.Lose => Arpeggio(sound, [72, 67, 63, 60]),
        _ => Clip(sound, 0.45, b =>
        {
            // The enum's number sets the pitch, two notes per step: Interface (1) gives 66,
            // RefillReward (12) gives 88. Renumbering members changes how they sound.
            var root = 64 + (int)sound * 2;
            SoundSynth.AddTone(b, Rate, 0, 0.4, SoundSynth.NoteFrequency(root), 0.45f, SoundSynth.Wave.Triangle, decay: 0.15);
            SoundSynth.AddTone(b, Rate, 0.06, 0.35, SoundSynth.NoteFrequency(root + 7), 0.3f, SoundSynth.Wave.Sine, decay: 0.12);
        }),
    };

    public static AudioClip Make(LevelBasedMusic music)
    {
        int[] roots = music == LevelBasedMusic.MainTheme ? [57, 53, 48, 55] : [48, 45, 53, 55];
        var beat = music == LevelBasedMusic.MainTheme ? 0.75 : 0.9;
        // Four bars of four beats: 12 seconds at 0.75 per beat, 14.4 at 0.9.
        var buffer = new float[(int)Math.Round(roots.Length * 4 * beat * Rate)];
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var start = bar * 4 * beat;
            SoundSynth.AddTone(buffer, Rate, start, beat * 4, SoundSynth.NoteFrequency(roots[bar]), 0.25f, SoundSynth.Wave.Sine, attack: 0.3);
            SoundSynth.AddTone(buffer, Rate, start, beat * 4, SoundSynth.NoteFrequency(roots[bar] + 7), 0.12f, SoundSynth.Wave.Sine, attack: 0.4);
            // Steps 0 and 2 add notes 12 and 16 above the root; the later one ends at beat 3.5,
            // inside its bar.
            for (var step = 0; step < 4; step += 2)
                SoundSynth.AddTone(buffer, Rate, start + step * beat, beat * 1.5, SoundSynth.NoteFrequency(roots[bar] + 12 + step * 2), 0.12f,
                    SoundSynth.Wave.Triangle, decay: beat);
        }
        SoundSynth.Normalize(buffer, 0.4f);
        return new AudioClip(music.ToString(), buffer, 1, Rate);
    }

    private static AudioClip Arpeggio(LevelBasedSound sound, int[] notes) => Clip(sound, 0.8, b =>
    {
        // Notes start 0.12 seconds apart and overlap; the fourth ends at 0.71, within the 0.8
        // second clip.
        for (var i = 0; i < notes.Length; i++)
            SoundSynth.AddTone(b, Rate, i * 0.12, 0.35, SoundSynth.NoteFrequency(notes[i]), 0.45f, SoundSynth.Wave.Triangle, decay: 0.14);
    });

    private static AudioClip Clip(LevelBasedSound sound, double seconds, Action<float[]> build)
    {
        var buffer = new float[(int)(seconds * Rate)];
        build(buffer);
        // Runs after build because overlapping tones add up in the buffer.
        SoundSynth.Normalize(buffer, 0.7f);
        return new AudioClip(sound.ToString(), buffer, 1, Rate);
    }
}
