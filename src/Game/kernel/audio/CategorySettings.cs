namespace Game.Kernel.Audio;

/// <summary>One category of sounds: its mixer group, whether only one of its sounds plays at a time, and its sounds.</summary>
public class CategorySettings
{
    public CategorySettings()
    {
    }

    public CategorySettings(string category, AudioType soundType, bool singleMode)
    {
        Category = category;
        SoundType = soundType;
        SingleMode = singleMode;
    }

    /// <summary>Takes over the name, the default provider (the same object), the type and the single mode; no sounds.</summary>
    public CategorySettings(CategorySettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Category = other.Category;
        DefaultProvider = other.DefaultProvider;
        SoundType = other.SoundType;
        SingleMode = other.SingleMode;
    }

    public string? Category { get; set; }

    public AudioType SoundType { get; set; } = AudioType.Music;

    /// <summary>Playing one sound of the category stops the others.</summary>
    public bool SingleMode { get; set; }

    /// <summary>For sound categories: every sound stops when the application loses focus.</summary>
    public bool StopOnFocusLost { get; set; }

    public CategoryPropertyProvider DefaultProvider { get; set; } = new();

    public List<AudioPropertyContainer> SoundPropertyContainers { get; set; } = new();
}
