namespace Engine.Audio;

/// <summary>Small building blocks for making sounds in code: tones with envelopes, mixed into a buffer.</summary>
public static class SoundSynth
{
    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
        Noise,
    }

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Oscillator(Wave wave, double phase, Random noise)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Saw => (float)(2 * p - 1) * 0.7f,
            _ => (float)(noise.NextDouble() * 2 - 1),
        };
    }

    /// <summary>
    /// Adds a tone into <paramref name="buffer"/> (mono) from <paramref name="start"/> seconds for
    /// <paramref name="duration"/> seconds, with a short attack and an exponential or linear release.
    /// The frequency may glide to <paramref name="endFrequency"/>. Writes that would pass the end wrap
    /// around, so notes can ring across the seam of a loop.
    /// </summary>
    public static void AddTone(float[] buffer, int sampleRate, double start, double duration, float frequency,
        float amplitude, Wave wave = Wave.Sine, float? endFrequency = null, double attack = 0.005, double decay = 0,
        Random? noise = null)
    {
        noise ??= new Random(1);
        int first = (int)(start * sampleRate);
        int count = (int)(duration * sampleRate);
        double phase = 0;
        float toFrequency = endFrequency ?? frequency;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            double progress = (double)i / count;
            double envelope = t < attack ? t / attack : 1.0;
            envelope *= decay > 0 ? Math.Exp(-t / decay) : 1.0 - progress;
            float f = frequency + (toFrequency - frequency) * (float)progress;
            phase += f / sampleRate;
            int index = (first + i) % buffer.Length;
            buffer[index] += Oscillator(wave, phase, noise) * amplitude * (float)envelope;
        }
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        float max = 0;
        foreach (float s in buffer)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0)
            return;
        float scale = peak / max;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= scale;
    }
}
