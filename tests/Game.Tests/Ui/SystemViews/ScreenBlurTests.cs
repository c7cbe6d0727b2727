/*
 * Exercises the blurred screenshot from capture to release, with cameras made by NewCamera and set
 * as the base camera before the capture starts. A capture takes the listed layers out of each
 * camera's culling mask, waits for the picture and then puts the masks back. The tests step into
 * the gap between those two moments to destroy a camera or cancel, and then check masks, texture
 * ownership and the count of live render targets.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Tests.Kernel.SystemViews;
using Game.Ui.SystemViews;

namespace Game.Tests.Ui.SystemViews;

public sealed class ScreenBlurTests
{
    private static Camera NewCamera(string name, CameraRenderType type = CameraRenderType.Base)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.RenderType = type;
        return camera;
    }

    private static int Bit(int layer) => 1 << layer;

    [Fact]
    public void The_listed_layers_are_hidden_during_the_capture_except_exempt_ones_and_every_surviving_camera_gets_its_mask_back()
    {
        using var h = new SystemViewHarness();
        h.Config.BlurIgnoreLayers.AddRange(["Water", "UI", "TransparentFX"]);
        // UI is also in the ignore list above; this call exempts it, so it must stay visible
        // during the capture.
        h.Modules.BlurCullingLayerIgnore(Bit(Layers.UI));
        var main = NewCamera("Main");
        var first = NewCamera("Overlay1", CameraRenderType.Overlay);
        var second = NewCamera("Overlay2", CameraRenderType.Overlay);
        first.CullingMask = Bit(Layers.Water) | Bit(Layers.Default);
        second.CullingMask = Bit(Layers.TransparentFX) | Bit(Layers.UI);
        main.CameraStack.AddRange([first, second]);
        h.Modules.BaseCamera = main;
        var blur = h.Container.Resolve<ScreenBlur>();

        var capture = h.Host.Run(() => blur.CaptureScreenshotAndBlurItAsync(default));
        // The masks have changed by the time Run returns, with the picture still to come. Overlay1
        // loses Water and keeps Default; Overlay2 loses TransparentFX and keeps the exempt UI.
        Assert.Equal(Bit(Layers.Default), first.CullingMask);
        Assert.Equal(Bit(Layers.UI), second.CullingMask);
        // A mask of -1 has every bit set, so the main camera loses just the two hidden layers.
        Assert.Equal(-1 & ~Bit(Layers.Water) & ~Bit(Layers.TransparentFX), main.CullingMask);
        // Destroyed in mid-capture, so putting the masks back has to pass over a camera that no
        // longer exists.
        EngineObject.DestroyImmediate(first.GameObject);

        var texture = h.Await(capture);
        Assert.NotNull(texture);
        Assert.Same(texture, blur.BlurredTexture);
        Assert.Equal(Bit(Layers.TransparentFX) | Bit(Layers.UI), second.CullingMask);
        Assert.Equal(-1, main.CullingMask);
        blur.Release(texture);
        Assert.False(texture!.IsCreated);
        Assert.DoesNotContain(h.Lines, l => l.Contains("unexpected blur texture"));
    }

    [Fact]
    public void Handing_back_a_texture_that_is_not_the_current_one_is_an_error_and_disposing_frees_the_current_one()
    {
        using var h = new SystemViewHarness();
        h.Modules.BaseCamera = NewCamera("Main");
        var blur = h.Container.Resolve<ScreenBlur>();
        var older = h.Await(h.Host.Run(() => blur.CaptureScreenshotAndBlurItAsync(default)));
        var newer = h.Await(h.Host.Run(() => blur.CaptureScreenshotAndBlurItAsync(default)));
        // The second capture has made the older texture stale. Handing it back logs the error and
        // clears BlurredTexture but leaves the newer one created, so this test then owns it and
        // releases it at the end.
        blur.Release(older);
        Assert.Contains(h.Lines, l => l.EndsWith("Trying to release unexpected blur texture", StringComparison.Ordinal));
        Assert.Null(blur.BlurredTexture);
        Assert.True(newer!.IsCreated);

        var current = h.Await(h.Host.Run(() => blur.CaptureScreenshotAndBlurItAsync(default)));
        blur.Dispose();
        Assert.False(current!.IsCreated);
        newer.Release();
    }

    [Fact]
    public void A_cancelled_capture_puts_every_mask_back_and_frees_the_picture_that_arrives_late()
    {
        using var h = new SystemViewHarness();
        h.Config.BlurIgnoreLayers.Add("Water");
        var main = NewCamera("Main");
        var overlay = NewCamera("Overlay", CameraRenderType.Overlay);
        main.CameraStack.Add(overlay);
        h.Modules.BaseCamera = main;
        var blur = h.Container.Resolve<ScreenBlur>();
        var targets = RenderTargets.For(h.Host.Runtime).Software!;
        var before = targets.LiveCount;

        using var cancel = new CancellationTokenSource();
        var capture = h.Host.Run(() => blur.CaptureScreenshotAndBlurItAsync(cancel.Token));
        // Proves that the masks were really changed before the cancel; otherwise the checks for -1
        // below would pass without any restoring.
        Assert.NotEqual(-1, main.CullingMask);
        cancel.Cancel();
        h.Host.StepUntil(() => capture.IsCompleted, 10);
        Assert.True(capture.IsCanceled);
        Assert.Equal(-1, main.CullingMask);
        Assert.Equal(-1, overlay.CullingMask);
        // Gives the picture time to arrive after the cancellation, when no caller is left to
        // release it.
        h.Host.Step(3);
        Assert.Equal(before, targets.LiveCount);
        Assert.Null(blur.BlurredTexture);
    }
}
