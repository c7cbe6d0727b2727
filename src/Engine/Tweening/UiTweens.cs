using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Tweening;

/// <summary>Tweens of the UI canvas: group and graphic fades, graphic colours, anchored positions, sizes, flexible sizes and slider values.
/// Each has the UI component as its target and stops when the component is destroyed.</summary>
public static class UiTweens
{
    public static Tweener<float> TweenFade(this CanvasGroup group, float end, float duration) =>
        TweenEngine.For(group.Runtime).To(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, end, duration);

    /// <summary>Fades the graphic's colour alpha (images, raw images and texts).</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float end, float duration) =>
        TweenEngine.For(graphic.Runtime).To(graphic, static o => ((Graphic)o).Color.A, static (o, v) => { var g = (Graphic)o; g.Color = g.Color with { A = v }; }, end, duration);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        TweenEngine.For(graphic.Runtime).To(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, end, duration);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        TweenEngine.For(rect.Runtime).To(rect, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration);

    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        TweenEngine.For(rect.Runtime).To(rect, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = r.AnchoredPosition with { X = v }; }, end, duration);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        TweenEngine.For(rect.Runtime).To(rect, static o => ((RectTransform)o).AnchoredPosition.Y,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = r.AnchoredPosition with { Y = v }; }, end, duration);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        TweenEngine.For(rect.Runtime).To(rect, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration);

    /// <summary>Tweens the flexible width and height of a layout element (x: width, y: height).</summary>
    public static Tweener<Vector2> TweenFlexibleSize(this LayoutElement element, Vector2 end, float duration) =>
        TweenEngine.For(element.Runtime).To(element, static o => { var e = (LayoutElement)o; return new Vector2(e.FlexibleWidth, e.FlexibleHeight); },
            static (o, v) => { var e = (LayoutElement)o; e.FlexibleWidth = v.X; e.FlexibleHeight = v.Y; }, end, duration);

    /// <summary>Tweens a slider's value (its change event is raised as it moves).</summary>
    public static Tweener<float> TweenValue(this Slider slider, float end, float duration) =>
        TweenEngine.For(slider.Runtime).To(slider, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, end, duration);

    /// <summary>Kills every tween whose target is this component.</summary>
    public static int KillTweens(this Objects.Component component, bool complete = false) => TweenEngine.For(component.Runtime).Kill(component, complete);
}
