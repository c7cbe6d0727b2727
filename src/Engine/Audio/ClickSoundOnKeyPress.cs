using Engine.Assets;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// Plays a short sound (the default click) whenever a key or mouse button goes down. It adds its own
/// audio source to its object and routes it to the mixer's "Sound" group.
/// </summary>
public sealed class ClickSoundOnKeyPress : Behaviour
{
    private AsyncOperationHandle<AudioClip>? _clip;
    private AsyncOperationHandle<AudioMixer>? _mixer;
    private AudioSource? _source;

    /// <summary>Catalogue key of the sound to play.</summary>
    public string ClipKey { get; set; } = DefaultSounds.ClickKey;

    /// <summary>How many times the sound has been started.</summary>
    public int PlayCount { get; private set; }

    public AudioSource? Source => _source;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        var assets = AssetSystem.For(Runtime);
        _clip = assets.LoadAssetAsync<AudioClip>(ClipKey);
        _mixer = assets.LoadAssetAsync<AudioMixer>(DefaultSounds.MixerKey);
    }

    protected override void Update()
    {
        if (!Runtime.Input.AnyKeyDown || _source is null || _clip is not { IsDone: true } clip)
            return;
        if (clip.Status != AsyncOperationStatus.Succeeded)
            return;
        if (_mixer is { IsDone: true, Status: AsyncOperationStatus.Succeeded } mixer && _source.OutputAudioMixerGroup is null)
            _source.OutputAudioMixerGroup = mixer.Result.FindMatchingGroups("Sound").FirstOrDefault();
        _source.Clip = clip.Result;
        _source.Play();
        PlayCount++;
    }

    /// <summary>A copy loads its own sound; the handles of the original stay the original's.</summary>
    protected internal override Component CloneInto(GameObject target)
    {
        var copy = (ClickSoundOnKeyPress)base.CloneInto(target);
        copy._clip = null;
        copy._mixer = null;
        copy._source = null;
        copy.PlayCount = 0;
        return copy;
    }

    protected override void OnDestroy()
    {
        if (_clip is { } clip && clip.IsValid())
            clip.Release();
        if (_mixer is { } mixer && mixer.IsValid())
            mixer.Release();
    }
}
