using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

public enum BlurMode
{
    None = 0,
    FastBlur = 1,
    MediumBlur = 2,
    DetailBlur = 3,
}

/// <summary>Reduction of a snapshot's resolution.</summary>
public enum DownSamplingRate
{
    None = 0,
    x1 = 1,
    x2 = 2,
    x4 = 4,
    x8 = 8,
}

public enum SnapshotFilterMode
{
    Point = 0,
    Bilinear = 1,
}

/// <summary>How a full-screen snapshot is blurred and tinted.</summary>
public sealed record SnapshotSettings
{
    public BlurMode BlurMode { get; init; } = BlurMode.FastBlur;

    /// <summary>0..1: how wide the blur reaches.</summary>
    public float BlurFactor { get; init; } = 1f;

    public int BlurIterations { get; init; } = 1;

    /// <summary>Reduction before blurring (cheaper and softer).</summary>
    public DownSamplingRate DownSamplingRate { get; init; } = DownSamplingRate.x2;

    /// <summary>Further reduction of the finished picture.</summary>
    public DownSamplingRate ReductionRate { get; init; } = DownSamplingRate.None;

    public SnapshotFilterMode FilterMode { get; init; } = SnapshotFilterMode.Bilinear;

    /// <summary>Strength of a colour effect other than the tint (kept for callers; 1 means none).</summary>
    public float EffectFactor { get; init; } = 1f;

    /// <summary>The tint multiplied in, by <see cref="ColorFactor"/> times its alpha.</summary>
    public Color Color { get; init; } = Color.Clear;

    public float ColorFactor { get; init; } = 1f;
}

/// <summary>
/// Takes a blurred picture of the whole screen into a new render texture: the frame is read once drawn, reduced,
/// blurred and tinted. The caller owns the texture and frees it with <see cref="RenderTexture.Release"/>.
/// </summary>
public static class ScreenSnapshot
{
    /// <summary>Requests a snapshot; <paramref name="completed"/> gets the texture (null when the request failed).</summary>
    public static void Request(EngineRuntime runtime, SnapshotSettings settings, Action<RenderTexture?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _ = RunAsync(runtime, settings, completed);
    }

    private static async Task RunAsync(EngineRuntime runtime, SnapshotSettings settings, Action<RenderTexture?> completed)
    {
        RenderTexture? result = null;
        try { result = await CaptureAsync(runtime, settings); }
        catch (Exception e) { runtime.Log.Warning("The screen snapshot failed: " + e.Message); }
        completed(result);
    }

    public static async Task<RenderTexture> CaptureAsync(EngineRuntime runtime, SnapshotSettings settings, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        var targets = RenderTargets.For(runtime);
        var screen = await targets.ReadPixelsAtEndOfFrameAsync(new RectangleF(0, 0, runtime.Screen.Width, runtime.Screen.Height), cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        var picture = ImageBlur.Downsample(screen, Math.Max((int)settings.DownSamplingRate, 1));
        int radius = settings.BlurMode switch
        {
            BlurMode.FastBlur => 2,
            BlurMode.MediumBlur => 4,
            BlurMode.DetailBlur => 6,
            _ => 0,
        };
        radius = (int)MathF.Round(radius * Math.Clamp(settings.BlurFactor, 0f, 1f));
        ImageBlur.BoxBlur(picture, radius, Math.Clamp(settings.BlurIterations, 0, 16));
        ImageBlur.Tint(picture, settings.Color, settings.ColorFactor);
        if ((int)settings.ReductionRate > 1) picture = ImageBlur.Downsample(picture, (int)settings.ReductionRate);
        picture.Apply();
        var texture = targets.Backend.FromPixels(picture);
        texture.Name = "ScreenSnapshot";
        return texture;
    }
}
