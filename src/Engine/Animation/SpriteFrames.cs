using Engine.Assets;

namespace Engine.Animation;

/// <summary>A track of sprite frames: frame i shows from i / FrameRate seconds until the next.</summary>
public sealed class SpriteFrames
{
    public SpriteFrames(string path, IReadOnlyList<Sprite?> frames, float frameRate)
    {
        if (!(frameRate > 0) || float.IsInfinity(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "A frame rate must be a positive number.");
        Path = path ?? "";
        Frames = frames ?? throw new ArgumentNullException(nameof(frames));
        FrameRate = frameRate;
    }

    /// <summary>Path of the child that shows the frames, relative to the animator's object ("" for the object itself).</summary>
    public string Path { get; }
    public IReadOnlyList<Sprite?> Frames { get; }
    public float FrameRate { get; }
    public float Length => Frames.Count / FrameRate;

    public Sprite? FrameAt(float time)
    {
        if (Frames.Count == 0) return null;
        int i = (int)MathF.Floor(time * FrameRate + 1e-4f);
        return Frames[Math.Clamp(i, 0, Frames.Count - 1)];
    }
}
