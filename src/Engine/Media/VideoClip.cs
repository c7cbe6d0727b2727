using Engine.Drawing;

namespace Engine.Media;

/// <summary>
/// A looping clip made by code: a number of frames at a frame rate, each drawn on demand into the target's size.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, int frameCount, float framesPerSecond, Action<IRenderer, int, float, float> drawFrame)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(drawFrame);
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "The frame rate must be positive.");
        Name = name;
        FrameCount = frameCount;
        FramesPerSecond = framesPerSecond;
        DrawFrame = drawFrame;
    }

    public string Name { get; }

    public int FrameCount { get; }

    public float FramesPerSecond { get; }

    /// <summary>Draws frame i (0-based) into a target of the given width and height.</summary>
    public Action<IRenderer, int, float, float> DrawFrame { get; }

    /// <summary>Seconds of one loop.</summary>
    public double Length => FrameCount / (double)FramesPerSecond;
}
