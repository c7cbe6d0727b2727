using Utilities.Reflection;

namespace Game.Kernel.Audio;

/// <summary>A category's base volume and the default fades of the category-wide stop, pause and resume.</summary>
public class CategoryPropertyProvider
{
    [ValueRange(0, 1)]
    public float Volume { get; set; } = 1f;

    /// <summary>Seconds; negative means none.</summary>
    public float FadeInTime { get; set; } = -1f;

    /// <summary>Seconds; negative means none.</summary>
    public float FadeOutTime { get; set; } = -1f;
}
