namespace Engine.Audio;

/// <summary>The audio output's settings, as reported by <see cref="AudioSystem.GetConfiguration"/>.</summary>
public readonly record struct AudioConfiguration(int SampleRate, int BufferFrames, int Channels);
