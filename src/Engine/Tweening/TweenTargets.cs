using System.Numerics;
using Engine.Drawing;

namespace Engine.Tweening;

/// <summary>Something with an opacity from 0 to 1 (a canvas group, a sprite, a particle system…).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something with a tint colour (an image, a text, a sprite renderer…).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>A UI rectangle placed by an anchored position.</summary>
public interface IHasAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>A control with a numeric value (a slider, a progress bar).</summary>
public interface IHasValue
{
    float Value { get; set; }
}

/// <summary>A layout element's flexible width and height.</summary>
public interface IHasFlexibleSize
{
    float FlexibleWidth { get; set; }
    float FlexibleHeight { get; set; }
}

/// <summary>A camera's lens: the perspective field of view (degrees) and the orthographic half height.</summary>
public interface IHasLens
{
    float FieldOfView { get; set; }
    float OrthographicSize { get; set; }
}

/// <summary>A material's named float and colour properties.</summary>
public interface IHasMaterialProperties
{
    float GetFloat(string name);
    void SetFloat(string name, float value);
    Color GetColor(string name);
    void SetColor(string name, Color value);
}

/// <summary>
/// Tweens of UI and rendering targets described by the small interfaces above; each has the object as its target,
/// runs on the calling code's tween engine and stops when the object (if a scene component) is destroyed.
/// </summary>
public static class TargetTweens
{
    public static Tweener<float> TweenFade(this IHasAlpha target, float end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasAlpha)o).Alpha, static (o, v) => ((IHasAlpha)o).Alpha = v, end, duration);

    /// <summary>Fades the alpha of the colour, leaving red, green and blue alone.</summary>
    public static Tweener<float> TweenFade(this IHasColor target, float end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasColor)o).Color.A, static (o, v) => { var c = (IHasColor)o; c.Color = c.Color with { A = v }; }, end, duration);

    public static Tweener<Color> TweenColor(this IHasColor target, Color end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasColor)o).Color, static (o, v) => ((IHasColor)o).Color = v, end, duration);

    public static Tweener<Vector2> TweenAnchoredPosition(this IHasAnchoredPosition target, Vector2 end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasAnchoredPosition)o).AnchoredPosition, static (o, v) => ((IHasAnchoredPosition)o).AnchoredPosition = v, end, duration);

    public static Tweener<float> TweenAnchoredPositionX(this IHasAnchoredPosition target, float end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasAnchoredPosition)o).AnchoredPosition.X,
            static (o, v) => { var r = (IHasAnchoredPosition)o; r.AnchoredPosition = r.AnchoredPosition with { X = v }; }, end, duration);

    public static Tweener<float> TweenAnchoredPositionY(this IHasAnchoredPosition target, float end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasAnchoredPosition)o).AnchoredPosition.Y,
            static (o, v) => { var r = (IHasAnchoredPosition)o; r.AnchoredPosition = r.AnchoredPosition with { Y = v }; }, end, duration);

    public static Tweener<float> TweenValue(this IHasValue target, float end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasValue)o).Value, static (o, v) => ((IHasValue)o).Value = v, end, duration);

    public static Tweener<Vector2> TweenFlexibleSize(this IHasFlexibleSize target, Vector2 end, float duration) =>
        TweenEngine.Current.To(target, static o => { var e = (IHasFlexibleSize)o; return new Vector2(e.FlexibleWidth, e.FlexibleHeight); },
            static (o, v) => { var e = (IHasFlexibleSize)o; e.FlexibleWidth = v.X; e.FlexibleHeight = v.Y; }, end, duration);

    public static Tweener<float> TweenFieldOfView(this IHasLens target, float end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasLens)o).FieldOfView, static (o, v) => ((IHasLens)o).FieldOfView = v, end, duration);

    public static Tweener<float> TweenOrthographicSize(this IHasLens target, float end, float duration) =>
        TweenEngine.Current.To(target, static o => ((IHasLens)o).OrthographicSize, static (o, v) => ((IHasLens)o).OrthographicSize = v, end, duration);

    /// <summary>Tweens a named float of a material.</summary>
    public static Tweener<float> TweenFloat(this IHasMaterialProperties material, string property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return TweenEngine.Current.To(() => material.GetFloat(property), v => material.SetFloat(property, v), end, duration).SetTarget(material);
    }

    /// <summary>Tweens a named colour of a material.</summary>
    public static Tweener<Color> TweenColor(this IHasMaterialProperties material, string property, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return TweenEngine.Current.To(() => material.GetColor(property), v => material.SetColor(property, v), end, duration).SetTarget(material);
    }

    /// <summary>Fades the alpha of a material's named colour.</summary>
    public static Tweener<float> TweenFade(this IHasMaterialProperties material, string property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return TweenEngine.Current.To(() => material.GetColor(property).A, v => material.SetColor(property, material.GetColor(property) with { A = v }), end, duration).SetTarget(material);
    }
}
