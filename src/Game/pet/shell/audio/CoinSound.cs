/*
 * Registers a clip factory in the asset catalog under a fixed key; the factory renders two
 * square-wave notes into one mono buffer.
 */
using Engine.Assets;
using Engine.Audio;

namespace Game.Pet.Shell.Audio;

/// <summary>The coin's two-note chime, synthesised, under "Audio/Sounds/Coin" beside the engine's own sounds.</summary>
public static class CoinSound
{
    public const string Key = "Audio/Sounds/Coin";

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // An entry already under the key stays, so repeated calls change nothing.
        if (!catalog.TryGet(Key, out _)) catalog.Register(Key, Make);
    }

    public static AudioClip Make()
    {
        const int rate = DefaultSounds.SampleRate;
        var buffer = new float[(int)(0.42 * rate)];
        SoundSynth.AddTone(buffer, rate, 0, 0.09, SoundSynth.NoteFrequency(83), 0.5f, SoundSynth.Wave.Square, attack: 0.002, decay: 0.06);
        // Starts 0.01 s before the first note ends, and 0.08 + 0.34 = 0.42 s fills the buffer
        // exactly; lengthen both together.
        SoundSynth.AddTone(buffer, rate, 0.08, 0.34, SoundSynth.NoteFrequency(88), 0.5f, SoundSynth.Wave.Square, attack: 0.002, decay: 0.12);
        SoundSynth.Normalize(buffer, 0.7f);
        return new AudioClip("Coin", buffer, 1, rate);
    }
}
