using Engine.Assets;
using Game.Kernel.Config;

namespace Game.Kernel.Audio;

/// <summary>
/// Everything the audio service can play: the mixer, the size of the source pool, how long an unused clip stays
/// loaded, and the categories with their sounds ("AudioConfig").
/// </summary>
public class AudioConfig : ConfigSection
{
    /// <summary>The mixer asset; it has output groups matching "Sound" and "Music" and exposes their volumes.</summary>
    public AssetReference? AudioMixer { get; set; }

    /// <summary>Sources created at start, and the most the pool keeps idle.</summary>
    public int AudioSourcePoolSize { get; set; } = 10;

    /// <summary>Seconds of scaled game time a temporary clip stays loaded after its last use ended.</summary>
    public float UnusedAssetLifetimeSeconds { get; set; } = 5f;

    public List<CategorySettings> CategorySettings { get; set; } = new();
}
