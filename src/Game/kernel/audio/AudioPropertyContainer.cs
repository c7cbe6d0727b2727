using System.Runtime.Serialization;
using Engine.Assets;
using Utilities.Reflection;

namespace Game.Kernel.Audio;

/// <summary>One configured sound: its name, how its clip is kept, its properties and its clip asset.</summary>
public class AudioPropertyContainer
{
    public AudioPropertyContainer()
    {
    }

    public AudioPropertyContainer(string name)
    {
        Name = name;
    }

    public string? Name { get; set; }

    /// <summary>A loaded clip stays for good instead of being released once unused.</summary>
    public bool KeepInMemory { get; set; }

    /// <summary>The clip is loaded while the service starts and stays for good.</summary>
    public bool Preload { get; set; }

    public AudioPropertyProvider Provider { get; set; } = new();

    public AssetReference? Sound { get; set; }

    /// <summary>Read from older files only (it means <see cref="PlayOperationExistBehaviour.StartNew"/>); never written.</summary>
    public bool PlayOneShot { get; set; }

    [EnumCondition(nameof(CanDrawEnumOption))]
    public PlayOperationExistBehaviour PlayOperationExistBehaviour { get; set; } = PlayOperationExistBehaviour.RestartFromBeginning;

    public bool ShouldSerializePlayOneShot() => false;

    [OnDeserialized]
    internal void OnDeserialized(StreamingContext context)
    {
        if (PlayOneShot) PlayOperationExistBehaviour = PlayOperationExistBehaviour.StartNew;
    }

    /// <summary>Every behaviour but <see cref="PlayOperationExistBehaviour.UseFromConfig"/> may be chosen for a sound.</summary>
    public bool CanDrawEnumOption(Enum value) => (PlayOperationExistBehaviour)value != PlayOperationExistBehaviour.UseFromConfig;
}
