namespace Utilities.Application;

/// <summary>Tells a tablet from a phone by the screen's physical diagonal and its aspect ratio.</summary>
public static class DeviceTypeChecker
{
    public static float DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        var w = width / dpi;
        var h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static float GetAspectRatio(int width, int height)
        => (float)Math.Max(width, height) / Math.Min(width, height);

    /// <summary>True for a diagonal above 6.5 inches with an aspect ratio below 2.</summary>
    public static bool IsTablet(int width, int height, float dpi)
        => DeviceDiagonalSizeInInches(width, height, dpi) > 6.5f && GetAspectRatio(width, height) < 2f;
}
