using Engine.Assets;
using Engine.Audio;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's sounds, synthesised: a soft pop for a tap, a quick whoosh for a run, a bright burst for a merge, a
/// wooden knock for an obstacle, rising chimes for the boosters and a click for a booster tap. Their keys are those
/// of the "CratewaySounds" category of the audio configuration.
/// </summary>
public static class PuzzleSounds
{
    public const string Folder = "Audio/Puzzle/";

    private const int Rate = DefaultSounds.SampleRate;

    public static string KeyOf(CratewaySounds sound) => Folder + sound;

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var sound in Enum.GetValues<CratewaySounds>())
        {
            var key = KeyOf(sound);
            if (!catalog.TryGet(key, out _)) catalog.Register(key, () => Make(sound));
        }
    }

    public static AudioClip Make(CratewaySounds sound) => sound switch
    {
        CratewaySounds.BubbleTap => Clip(sound, 0.09, b => SoundSynth.AddTone(b, Rate, 0, 0.09, 520, 0.7f, SoundSynth.Wave.Sine, 900, attack: 0.002, decay: 0.03)),
        CratewaySounds.BubbleRun => Clip(sound, 0.22, b => SoundSynth.AddTone(b, Rate, 0, 0.22, 0, 0.35f, SoundSynth.Wave.Noise, attack: 0.04, decay: 0.09, noise: new Random(3))),
        CratewaySounds.BubbleBurst => Clip(sound, 0.35, b =>
        {
            SoundSynth.AddTone(b, Rate, 0, 0.12, 0, 0.4f, SoundSynth.Wave.Noise, attack: 0.001, decay: 0.04, noise: new Random(5));
            SoundSynth.AddTone(b, Rate, 0.02, 0.3, SoundSynth.NoteFrequency(84), 0.45f, SoundSynth.Wave.Triangle, SoundSynth.NoteFrequency(91), decay: 0.12);
        }),
        CratewaySounds.BubbleBox => Clip(sound, 0.16, b =>
        {
            SoundSynth.AddTone(b, Rate, 0, 0.16, 180, 0.8f, SoundSynth.Wave.Sine, 110, attack: 0.001, decay: 0.04);
            SoundSynth.AddTone(b, Rate, 0, 0.03, 0, 0.3f, SoundSynth.Wave.Noise, attack: 0.0005, decay: 0.01, noise: new Random(9));
        }),
        CratewaySounds.BoosterTap => Clip(sound, 0.04, b => SoundSynth.AddTone(b, Rate, 0, 0.04, 1800, 0.7f, SoundSynth.Wave.Sine, 1200, attack: 0.001, decay: 0.008)),
        _ => Chimes(sound),
    };

    /// <summary>Rising chimes, a little higher for each booster so they can be told apart.</summary>
    private static AudioClip Chimes(CratewaySounds sound) => Clip(sound, 0.5, b =>
    {
        var root = 72 + (int)sound % 5;
        int[] steps = [0, 4, 7];
        for (var i = 0; i < steps.Length; i++)
            SoundSynth.AddTone(b, Rate, i * 0.08, 0.3, SoundSynth.NoteFrequency(root + steps[i]), 0.4f, SoundSynth.Wave.Triangle, decay: 0.12);
    });

    private static AudioClip Clip(CratewaySounds sound, double seconds, Action<float[]> build)
    {
        var buffer = new float[(int)(seconds * Rate)];
        build(buffer);
        SoundSynth.Normalize(buffer, 0.8f);
        return new AudioClip(sound.ToString(), buffer, 1, Rate);
    }
}
