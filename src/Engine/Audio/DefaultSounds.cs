/*
 * Builds four mono clips in code and registers them, with the default mixer, under fixed catalogue
 * keys. Each clip method sizes a float buffer from a duration, has SoundSynth.AddTone put tones
 * into it at given start times, and ends in Finish, which levels the buffer and wraps it as an
 * AudioClip. No state is kept between calls, so each call makes a new clip. ClickSoundOnKeyPress
 * loads by these keys.
 */
using Engine.Assets;

namespace Engine.Audio;

/// <summary>
/// The sounds the program makes for itself at start-up, so it is never mute: a button click,
/// a success jingle, a failure jingle and a seamless music loop. <see cref="Register"/> puts them,
/// and the default mixer, into the asset catalogue under the keys below.
/// </summary>
public static class DefaultSounds
{
    public const string ClickKey = "Audio/Sounds/Click";
    public const string SuccessKey = "Audio/Sounds/Success";
    public const string FailKey = "Audio/Sounds/Fail";
    public const string MusicLoopKey = "Audio/Music/Loop";
    public const string MixerKey = "Audio/MainMixer";

    public const int SampleRate = 44100;

    /// <summary>
    /// Clip keys only; MixerKey stands for an AudioMixer, so it is absent and every entry can be
    /// loaded as an AudioClip.
    /// </summary>
    public static IReadOnlyList<string> Keys { get; } = [ClickKey, SuccessKey, FailKey, MusicLoopKey];

    /// <summary>
    /// Passes the methods themselves, not finished clips, so nothing is synthesised in this body.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.Register(ClickKey, Click);
        catalog.Register(SuccessKey, Success);
        catalog.Register(FailKey, Fail);
        catalog.Register(MusicLoopKey, MusicLoop);
        catalog.Register(MixerKey, AudioMixer.CreateDefault);
    }

    public static AudioClip Click()
    {
        var buffer = new float[(int)(0.045 * SampleRate)];
        SoundSynth.AddTone(buffer, SampleRate, 0, 0.045, 2100, 0.8f, SoundSynth.Wave.Sine, 1400, attack: 0.001, decay: 0.008);
        // The fixed seed makes the noise the same on every call.
        SoundSynth.AddTone(buffer, SampleRate, 0, 0.012, 0, 0.25f, SoundSynth.Wave.Noise, attack: 0.0005, decay: 0.003, noise: new Random(7));
        return Finish("Click", buffer, 0.8f);
    }

    public static AudioClip Success()
    {
        int[] notes = [72, 76, 79, 84];
        var buffer = new float[(int)(0.85 * SampleRate)];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.1 s apart but last 0.14 s, so neighbours overlap. The last runs from
            // 0.3 to 0.8 s, inside the 0.85 s buffer.
            double length = i == notes.Length - 1 ? 0.5 : 0.14;
            SoundSynth.AddTone(buffer, SampleRate, i * 0.1, length, SoundSynth.NoteFrequency(notes[i]), 0.5f, SoundSynth.Wave.Triangle, decay: length / 2.5);
            SoundSynth.AddTone(buffer, SampleRate, i * 0.1, length, SoundSynth.NoteFrequency(notes[i] + 12), 0.12f, SoundSynth.Wave.Sine, decay: length / 3);
        }
        return Finish("Success", buffer, 0.8f);
    }

    public static AudioClip Fail()
    {
        int[] notes = [67, 64, 60];
        var buffer = new float[(int)(0.95 * SampleRate)];
        for (int i = 0; i < notes.Length; i++)
        {
            double length = i == notes.Length - 1 ? 0.55 : 0.2;
            float from = SoundSynth.NoteFrequency(notes[i]);
            // Only the last note glides, down to 0.94 of its frequency, about a semitone.
            float to = i == notes.Length - 1 ? from * 0.94f : from;
            SoundSynth.AddTone(buffer, SampleRate, i * 0.18, length, from, 0.45f, SoundSynth.Wave.Saw, to, attack: 0.01, decay: length / 2);
        }
        return Finish("Fail", buffer, 0.75f);
    }

    /// <summary>Four bars of a gentle tune over C, A minor, F and G at 96 beats a minute; it loops without a seam.</summary>
    public static AudioClip MusicLoop()
    {
        const double beat = 60.0 / 96.0;
        const int bars = 4;
        // 4 bars of 4 beats at 0.625 s make 10 s, or 441000 samples. The latest tones end at or
        // before that point, so none is cut at the loop.
        var buffer = new float[(int)Math.Round(bars * 4 * beat * SampleRate)];
        int[][] chords = [[48, 55, 64], [45, 52, 60], [41, 48, 57], [43, 50, 59]];
        int[] melody = [76, 79, 81, 79, 76, 72, 74, 76, 72, 76, 77, 76, 74, 71, 74, 79];
        for (int bar = 0; bar < bars; bar++)
        {
            double barStart = bar * 4 * beat;
            var chord = chords[bar];
            SoundSynth.AddTone(buffer, SampleRate, barStart, beat * 1.8, SoundSynth.NoteFrequency(chord[0]), 0.35f, SoundSynth.Wave.Triangle, decay: beat);
            SoundSynth.AddTone(buffer, SampleRate, barStart + 2 * beat, beat * 1.8, SoundSynth.NoteFrequency(chord[0]), 0.3f, SoundSynth.Wave.Triangle, decay: beat);
            foreach (int note in chord.Skip(1))
                SoundSynth.AddTone(buffer, SampleRate, barStart, beat * 4, SoundSynth.NoteFrequency(note), 0.08f, SoundSynth.Wave.Sine, attack: 0.2);
            for (int step = 0; step < 4; step++)
            {
                // Needs four melody notes per bar: bar 2, step 1 reads index 9. Adding a bar also
                // takes another chord row.
                int note = melody[bar * 4 + step];
                SoundSynth.AddTone(buffer, SampleRate, barStart + step * beat, beat * 0.95, SoundSynth.NoteFrequency(note), 0.22f, SoundSynth.Wave.Sine, decay: beat / 2);
            }
        }
        return Finish("MusicLoop", buffer, 0.6f);
    }

    /// <summary>
    /// The clip keeps this array without copying it, so callers must not write to the buffer
    /// afterwards.
    /// </summary>
    private static AudioClip Finish(string name, float[] buffer, float peak)
    {
        SoundSynth.Normalize(buffer, peak);
        return new AudioClip(name, buffer, 1, SampleRate);
    }
}
