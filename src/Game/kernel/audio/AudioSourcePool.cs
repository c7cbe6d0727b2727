using Engine.Audio;
using Engine.Objects;

namespace Game.Kernel.Audio;

/// <summary>
/// Idle audio sources under one root object, taken from the front and returned to the back. It grows without limit
/// when it runs dry and keeps at most its initial size idle: extra sources are destroyed when they come back.
/// </summary>
public sealed class AudioSourcePool
{
    public const string SoundGroup = "Sound";
    public const string MusicGroup = "Music";

    private readonly Queue<AudioSource> _pool = new();
    private Transform? _rootTransform;
    private AudioMixerGroup? _mixerGroupSound;
    private AudioMixerGroup? _mixerGroupMusic;
    private int _initialPoolSize;

    public int IdleCount => _pool.Count;

    /// <summary>Finds the mixer's "Sound" and "Music" groups (the first match of each; none is an error) and fills the pool.</summary>
    public void Initialize(Transform rootTransform, int initialPoolSize, AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(rootTransform);
        ArgumentNullException.ThrowIfNull(mixer);
        _rootTransform = rootTransform;
        _initialPoolSize = Math.Max(0, initialPoolSize);
        _mixerGroupSound = FirstGroup(mixer, SoundGroup);
        _mixerGroupMusic = FirstGroup(mixer, MusicGroup);
        for (var i = 0; i < _initialPoolSize; i++) AddItemToPool();
    }

    public AudioSource Take(AudioType type, AudioClip clip, bool loop)
    {
        if (_pool.Count == 0) AddItemToPool();
        var source = _pool.Dequeue();
        source.GameObject.SetActive(true);
        source.Clip = clip;
        source.Loop = loop;
        source.OutputAudioMixerGroup = type == AudioType.Sound ? _mixerGroupSound : _mixerGroupMusic;
        return source;
    }

    public void Return(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Clip = null;
        source.OutputAudioMixerGroup = null;
        source.GameObject.SetActive(false);
        if (_pool.Count < _initialPoolSize) _pool.Enqueue(source);
        else EngineObject.Destroy(source.GameObject);
    }

    private void AddItemToPool()
    {
        var root = _rootTransform ?? throw new InvalidOperationException("The audio source pool is not initialised");
        var go = new GameObject("AudioSource");
        go.Transform.SetParent(root, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        go.SetActive(false);
        _pool.Enqueue(source);
    }

    private static AudioMixerGroup FirstGroup(AudioMixer mixer, string name)
    {
        var groups = mixer.FindMatchingGroups(name);
        if (groups.Length == 0)
            throw new ArgumentOutOfRangeException(nameof(mixer), string.Format("The mixer {0} has no output group matching {1}", mixer.Name, name));
        return groups[0];
    }
}
