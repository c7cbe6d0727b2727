namespace Engine.Audio;

/// <summary>A bus of the mixer: sources routed to it are attenuated by its level and its parents'.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>"Master/Sound" for a group Sound under Master.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>The group's own attenuation in dB (0 is unity, -80 or less is silence).</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>Linear gain of this group and all its parents.</summary>
    public float Gain => AudioMixer.DecibelsToGain(VolumeDecibels) * (Parent?.Gain ?? 1f);

    /// <summary>The group's own factor on the playback speed of its sources (1 is as recorded).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>The playback-speed factor of this group and all its parents.</summary>
    public float EffectivePitch => Pitch * (Parent?.EffectivePitch ?? 1f);

    public override string ToString() => Path;
}
