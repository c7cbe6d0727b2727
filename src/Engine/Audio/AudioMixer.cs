namespace Engine.Audio;

/// <summary>
/// Named groups under a master group, and exposed float parameters: levels in dB that set a group's level
/// ("SoundVolume" on "Sound", "MusicVolume" on "Music" in the default mixer; -80 dB is silence), and pitches
/// that scale the playback speed of the sources routed through a group ("Pitch" on "Sound" in the default mixer).
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 10f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>
    /// The default mixer: "Sound" and "Music" under master, exposed as "SoundVolume" and "MusicVolume", and the
    /// sound group's pitch as "Pitch".
    /// </summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("MainMixer");
        var sound = mixer.AddGroup("Sound");
        mixer.ExposeParameter("SoundVolume", sound);
        mixer.ExposeParameter("MusicVolume", mixer.AddGroup("Music"));
        mixer.ExposePitchParameter("Pitch", sound);
        return mixer;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
            throw new ArgumentException($"'{name}' is not a usable group name.", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        if (_groups.Any(g => g.Path == group.Path))
            throw new ArgumentException($"The mixer already has a group '{group.Path}'.", nameof(name));
        _groups.Add(group);
        return group;
    }

    /// <summary>Makes a parameter that sets the group's level in dB, starting at <paramref name="defaultDecibels"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group, float defaultDecibels = 0f)
    {
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        if (!_parameters.TryAdd(name, new Parameter(group, defaultDecibels, false)))
            throw new ArgumentException($"The mixer already exposes '{name}'.", nameof(name));
        group.VolumeDecibels = Clamp(defaultDecibels);
    }

    /// <summary>
    /// Makes a parameter that sets the group's pitch, a factor on the playback speed of every source routed through
    /// the group or a group under it (1 plays as recorded, 2 twice as fast and an octave higher), starting at
    /// <paramref name="defaultPitch"/>.
    /// </summary>
    public void ExposePitchParameter(string name, AudioMixerGroup group, float defaultPitch = 1f)
    {
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        if (!_parameters.TryAdd(name, new Parameter(group, ClampPitch(defaultPitch), true)))
            throw new ArgumentException($"The mixer already exposes '{name}'.", nameof(name));
        group.Pitch = ClampPitch(defaultPitch);
    }

    /// <summary>
    /// Sets an exposed parameter: a level clamped to -80..20 dB, a pitch to 0.01..10; false when no such parameter
    /// is exposed or the value is not a number.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.TryGetValue(name, out var parameter) || float.IsNaN(value))
            return false;
        Apply(parameter, value);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (!_parameters.TryGetValue(name, out var parameter))
        {
            value = 0;
            return false;
        }
        value = parameter.IsPitch ? parameter.Group.Pitch : parameter.Group.VolumeDecibels;
        return true;
    }

    /// <summary>Puts a parameter back to its default.</summary>
    public bool ClearFloat(string name)
    {
        if (!_parameters.TryGetValue(name, out var parameter))
            return false;
        Apply(parameter, parameter.Default);
        return true;
    }

    private static void Apply(Parameter parameter, float value)
    {
        if (parameter.IsPitch) parameter.Group.Pitch = ClampPitch(value);
        else parameter.Group.VolumeDecibels = Clamp(value);
    }

    /// <summary>Groups whose path contains the text ("Sound" finds "Master/Sound"), in the order they were added.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Path.Contains(subPath, StringComparison.Ordinal)).ToArray();

    public static float DecibelsToGain(float decibels) =>
        decibels <= MinDecibels ? 0f : MathF.Pow(10f, Clamp(decibels) / 20f);

    public static float GainToDecibels(float gain) =>
        gain <= 0.0001f ? MinDecibels : Clamp(20f * MathF.Log10(gain));

    private static float Clamp(float decibels) => Math.Clamp(decibels, MinDecibels, MaxDecibels);

    private static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    private sealed record Parameter(AudioMixerGroup Group, float Default, bool IsPitch);
}
