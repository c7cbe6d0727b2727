/*
 * Checks tweens on interface components: a panel's position and group alpha, a graphic's colour
 * and a slider's value. The panel test pauses the runtime's engine and steps it by hand, to follow
 * the curve closely. The other two let host frames drive the tweens.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void PanelSlidesInWithOutBackOvershootingItsRestingPlaceAndItsGroupFades()
    {
        using var host = new HeadlessHost();
        var engine = TweenEngine.For(host.Runtime);
        engine.Paused = true;
        var go = new GameObject("panel");
        var rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0, -800);
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        rect.TweenAnchoredPositionY(0f, 0.4f).SetEase(Ease.OutBack);
        group.TweenFade(1f, 0.4f).SetEase(Ease.Linear);
        float highest = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            engine.Step(0.01f);
            highest = MathF.Max(highest, rect.AnchoredPosition.Y);
        }
        // OutBack passes its target before settling: halfway through it is at about 1.0877 of the
        // distance, which puts the panel near 70 above its resting place.
        Assert.True(highest > 50f);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(1f, group.Alpha, 4);
    }

    [Fact]
    public void GraphicColourTweenStopsWhenTheGraphicIsDestroyed()
    {
        using var host = new HeadlessHost();
        var image = new GameObject("img").AddComponent<Image>();
        image.TweenColor(Engine.Drawing.Color.Red, 1f);
        host.Step(5);
        // Destroying only the component is enough to end its tween; the game object itself isn't
        // destroyed.
        EngineObject.Destroy(image);
        host.Step(60);
        Assert.False(TweenEngine.For(host.Runtime).IsTweening(image));
    }
}

public class SliderTweenTests
{
    [Fact]
    public void SliderValueRunsToItsTargetRaisingItsChangeEvent()
    {
        using var host = new HeadlessHost();
        var slider = new GameObject("progress").AddComponent<Engine.Ui.Controls.Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.TweenValue(1f, 0.5f).SetEase(Ease.Linear);
        host.Step(40);
        Assert.Equal(1f, slider.Value, 4);
        // More than five events show that the slider reports values along the way and not just the
        // final one.
        Assert.True(seen.Count > 5);
    }
}
