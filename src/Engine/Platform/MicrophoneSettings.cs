namespace Engine.Platform;

/// <summary>What the microphone stand-in hears.</summary>
public enum MicrophoneSource
{
    /// <summary>A soft test tone.</summary>
    Tone,
    /// <summary>Silence: samples of zero.</summary>
    Silence,
    /// <summary>The WAV file <see cref="MicrophoneSettings.SampleFile"/>, looped.</summary>
    File,
    /// <summary>No microphone: the device list is empty.</summary>
    None,
}

/// <summary>The microphone stand-in's switches: the desktop captures no sound, so the stand-in makes it up.</summary>
public sealed class MicrophoneSettings
{
    public MicrophoneSource Source { get; set; } = MicrophoneSource.Tone;

    /// <summary>The WAV file played as the microphone's signal when <see cref="Source"/> is <see cref="MicrophoneSource.File"/>.</summary>
    public string SampleFile { get; set; } = "";

    /// <summary>The lowest and highest sample rates the device reports; both 0 mean any rate.</summary>
    public int MinFrequency { get; set; }

    public int MaxFrequency { get; set; }

    /// <summary>Seconds from a start to the first delivered sample.</summary>
    public float FirstSampleDelaySeconds { get; set; } = 0.1f;

    internal void Normalise()
    {
        if (!Enum.IsDefined(Source)) Source = MicrophoneSource.Tone;
        SampleFile ??= "";
        MinFrequency = Math.Clamp(MinFrequency, 0, 384000);
        MaxFrequency = Math.Clamp(MaxFrequency, 0, 384000);
        if (MaxFrequency < MinFrequency) MaxFrequency = MinFrequency;
        FirstSampleDelaySeconds = float.IsFinite(FirstSampleDelaySeconds) ? Math.Clamp(FirstSampleDelaySeconds, 0f, 3600f) : 0.1f;
    }
}
