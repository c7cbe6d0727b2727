using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Media;

/// <summary>
/// Plays a <see cref="VideoClip"/> in a loop into a render texture. <see cref="Prepare"/> completes a few frames later
/// (or never, by the platform's video settings) and raises <see cref="Prepared"/>; <see cref="Play"/> before that
/// starts once prepared. Its sound, when it has an audio source, follows <see cref="Mute"/>.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private int _prepareFramesLeft;
    private bool _playWhenPrepared;
    private double _time;
    private int _drawnFrame = -1;

    public VideoClip? Clip { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The clip's sound, when there is one.</summary>
    public AudioSource? AudioOutput { get; set; }

    public bool Mute
    {
        get => AudioOutput?.Mute ?? _mute;
        set
        {
            _mute = value;
            if (AudioOutput is not null) AudioOutput.Mute = value;
        }
    }

    private bool _mute;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Frames drawn into the target since the last <see cref="Play"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The clip's frame shown now.</summary>
    public int Frame => _drawnFrame;

    public event Action<VideoPlayer>? Prepared;

    private VideoSettings Settings => Runtime.PlatformSettings.Video;

    /// <summary>Starts preparing the clip; nothing when it is prepared or preparing.</summary>
    public void Prepare()
    {
        if (IsPrepared || _prepareFramesLeft > 0 || Clip is null) return;
        _prepareFramesLeft = Math.Max(1, Settings.PrepareFrames);
    }

    /// <summary>Plays from the start of the loop; before preparing is done the play waits for it.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        IsPlaying = true;
        _time = 0;
        FramesDrawn = 0;
        _drawnFrame = -1;
        AudioOutput?.Play();
    }

    public void Stop()
    {
        IsPlaying = false;
        _playWhenPrepared = false;
        AudioOutput?.Stop();
    }

    protected override void Update()
    {
        if (_prepareFramesLeft > 0 && !Settings.NeverPrepare && --_prepareFramesLeft == 0)
        {
            IsPrepared = true;
            Prepared?.Invoke(this);
            if (_playWhenPrepared && !IsPlaying) Play();
        }
        if (!IsPlaying || Clip is not { } clip || TargetTexture is not { IsCreated: true } target) return;
        var frame = (int)(_time * clip.FramesPerSecond) % clip.FrameCount;
        _time = (_time + Time.Time.UnscaledDeltaTime) % clip.Length;
        if (frame == _drawnFrame) return;
        _drawnFrame = frame;
        FramesDrawn++;
        RenderTargets.For(Runtime).DrawInto(target, renderer => clip.DrawFrame(renderer, frame, target.Width, target.Height));
    }

    protected override void OnDestroy()
    {
        Stop();
        base.OnDestroy();
    }
}
