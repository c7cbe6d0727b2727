using System.Numerics;
using Engine.Objects;

namespace Engine.Ui.Canvases;

/// <summary>
/// Sets the scale factor of the root canvas on its object: a constant factor, or scaled so that a
/// layout made for <see cref="ReferenceResolution"/> fits the screen, matching its width, its
/// height or a blend of the two (blended on a log scale, so 0.5 halves the difference evenly).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Blend between matching width (0) and height (1) by <see cref="MatchWidthOrHeight"/>.</summary>
        MatchWidthOrHeight,
        /// <summary>Scale so the whole reference area stays visible.</summary>
        Expand,
        /// <summary>Scale so the reference area covers the screen.</summary>
        Shrink,
    }

    private ScaleMode _mode = ScaleMode.ConstantPixelSize;
    private Vector2 _referenceResolution = new(800, 600);
    private ScreenMatchMode _match = ScreenMatchMode.MatchWidthOrHeight;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    public ScaleMode UiScaleMode
    {
        get => _mode;
        set => _mode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(Math.Max(1e-5f, value.X), Math.Max(1e-5f, value.Y));
    }

    public ScreenMatchMode MatchMode
    {
        get => _match;
        set => _match = value;
    }

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = Math.Max(0.01f, value);
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>
    /// The scale factor for a screen of the given size in pixels. Scaled with the screen, it keeps to the screen's least
    /// scale (<see cref="Engine.Platform.ScreenState.MinUiReferenceWidth"/>) where the reference width still fits.
    /// </summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        var scale = ComputeScaleFactor(screen, _referenceResolution, _match, _matchWidthOrHeight);
        return Runtime.Screen.MinUiReferenceWidth is { } least ? WithLeastScale(scale, screen, _referenceResolution, least) : scale;
    }

    /// <summary>The scale raised so the reference width spans at least <paramref name="leastWidth"/> pixels, but never past the screen's width.</summary>
    public static float WithLeastScale(float scale, Vector2 screen, Vector2 reference, float leastWidth) =>
        screen.X <= 0 || reference.X <= 0 ? scale : Math.Max(scale, Math.Min(leastWidth, screen.X) / reference.X);

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
            return 1f;
        float w = screen.X / reference.X, h = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => Math.Min(w, h),
            ScreenMatchMode.Shrink => Math.Max(w, h),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(match, 0f, 1f))),
        };
    }
}
