using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;

namespace Engine.Video;

/// <summary>
/// The video player stand-in: no video is decoded here. It keeps a play state and a frame counter, records every
/// call, and shows a generated placeholder picture (a soft gradient with a bar that moves with the frame) on its
/// target image, if it has one.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private const int PictureWidth = 64;
    private const int PictureHeight = 36;
    private readonly List<string> _calls = [];
    private Texture2D? _picture;

    /// <summary>Where the placeholder picture is shown.</summary>
    public RawImage? TargetImage { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool IsLooping { get; set; } = true;

    /// <summary>Frames in the stand-in's clip.</summary>
    public long FrameCount { get; set; } = 240;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The frame shown now; 0 at the start.</summary>
    public long Frame { get; private set; }

    /// <summary>The calls made so far, by name ("Play", "Pause", "Stop", "StepForward").</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void Play()
    {
        _calls.Add(nameof(Play));
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        _calls.Add(nameof(Pause));
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        _calls.Add(nameof(Stop));
        IsPlaying = false;
        IsPaused = false;
        Frame = 0;
        Draw();
    }

    /// <summary>Moves one frame on; a playing video pauses, as a real one does.</summary>
    public void StepForward()
    {
        _calls.Add(nameof(StepForward));
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
        Advance();
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            IsPlaying = true;
            Draw();
        }
    }

    protected override void Update()
    {
        if (IsPlaying) Advance();
    }

    protected override void OnDestroy() => _picture?.Dispose();

    private void Advance()
    {
        Frame++;
        if (Frame >= FrameCount)
        {
            Frame = IsLooping ? 0 : FrameCount - 1;
            if (!IsLooping) IsPlaying = false;
        }
        Draw();
    }

    private void Draw()
    {
        if (!TargetImage.IsAlive()) return;
        _picture ??= new Texture2D(PictureWidth, PictureHeight) { Name = "VideoPlaceholder" };
        int bar = (int)(Frame * PictureWidth / Math.Max(1, FrameCount));
        for (int y = 0; y < PictureHeight; y++)
        {
            for (int x = 0; x < PictureWidth; x++)
            {
                bool onBar = x == bar && y < PictureHeight / 6;
                byte shade = (byte)(60 + 120 * y / PictureHeight);
                _picture.SetPixel(x, y, onBar ? new Color32(255, 220, 120) : new Color32((byte)(shade / 2), (byte)(shade / 2 + 20), shade));
            }
        }
        _picture.Apply();
        if (TargetImage!.Texture != _picture) TargetImage.Texture = _picture;
        else TargetImage.SetVerticesDirty();
    }
}
