using Engine.Drawing;

namespace Engine.Tweening;

/// <summary>Something with an opacity from 0 to 1; clips animate its "alpha" and tweens fade it.</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something with a tint colour (a sprite renderer, say); clips animate its "color" and tweens fade and tint it.</summary>
public interface IHasColor
{
    Color Color { get; set; }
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
