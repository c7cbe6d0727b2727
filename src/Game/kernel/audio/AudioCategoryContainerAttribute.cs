namespace Game.Kernel.Audio;

/// <summary>Marks an enumeration whose type name is a sound category and whose members are that category's sounds.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class AudioCategoryContainerAttribute(AudioType soundType, bool singleMode) : Attribute
{
    public AudioType SoundType { get; } = soundType;

    public bool SingleMode { get; } = singleMode;
}
