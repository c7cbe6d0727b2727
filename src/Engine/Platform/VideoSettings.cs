namespace Engine.Platform;

/// <summary>The video player's switches: how long preparing takes, or that it never completes (the still stays).</summary>
public sealed class VideoSettings
{
    /// <summary>Frames from <c>Prepare</c> to the prepared event.</summary>
    public int PrepareFrames { get; set; } = 3;

    /// <summary>Preparing never completes, as with a clip that cannot be decoded.</summary>
    public bool NeverPrepare { get; set; }
}
