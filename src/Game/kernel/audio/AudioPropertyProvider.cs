using Utilities.Reflection;

namespace Game.Kernel.Audio;

/// <summary>A sound's loop flag, its shift of the category volume and its default fades.</summary>
public class AudioPropertyProvider
{
    public bool Loop { get; set; }

    /// <summary>Added to the category volume before the volume factor and the fade apply.</summary>
    [ValueRange(-1, 1)]
    public float Volume { get; set; }

    /// <summary>Seconds; 0 or less is immediate.</summary>
    public float FadeInTime { get; set; } = -1f;

    /// <summary>Seconds; 0 or less is immediate.</summary>
    public float FadeOutTime { get; set; } = -1f;
}
