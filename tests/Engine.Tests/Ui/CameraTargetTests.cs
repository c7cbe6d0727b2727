/*
 * Checks how a canvas follows the camera it is assigned to when that camera renders into a
 * texture, and how render targets and clip planes behave on their own. Each test builds a
 * UiFixture, sets up objects, and reads the results back. Layout and draw orders are brought up to
 * date by Host.Step, so edits to a camera show in them after the next step.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui;

public class CameraTargetTests
{
    [Fact]
    public void ACanvasOfACameraWithATargetLaysOutInTheTextureAndLeavesTheWindowOrder()
    {
        using var ui = new UiFixture(1000, 2000);
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // The 200 by 100 target differs from the 1000 by 2000 window in size and shape, so a
        // layout that used the window would fail the size checks below.
        camera.TargetTexture = RenderTargets.For(ui.Host.Runtime).Create(200, 100);
        var canvas = ui.Canvas("Offscreen", RenderMode.ScreenSpaceCamera);
        canvas.WorldCamera = camera;
        var corner = UiFixture.Rect(canvas, "corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10));
        corner.GameObject.AddComponent<Engine.Ui.Graphics.Image>();
        var screen = ui.Canvas("Screen");
        UiFixture.Image(screen, "on screen", new(10, 10));
        ui.Host.Step();

        Assert.Equal(new Rect(0, 0, 200, 100), canvas.PixelRect);
        Assert.Equal(new Vector2(200, 100), canvas.RectTransform.Rect.Size);
        Assert.Same(camera, canvas.TargetCamera);
        // The two orders are separate: the window canvas stays in DrawOrder, while the offscreen
        // one is listed with its camera in TargetDrawOrder.
        Assert.Equal([screen], ui.Ui.DrawOrder);
        Assert.Equal([(canvas, camera)], ui.Ui.TargetDrawOrder);
        // Texture pixels, y down: the lower-left square covers rows 90..100 of the 100-pixel texture.
        var ys = canvas.DrawList.Vertices.ToArray().Select(v => v.Position.Y).ToArray();
        Assert.Equal(90f, ys.Min(), 3);
        Assert.Equal(100f, ys.Max(), 3);

        // A camera draws only the layers of its mask; a released target sends the canvas back to the window.
        camera.CullingMask = 1 << 30;
        // The canvas is not on layer 30, so this mask leaves it out of the target order.
        ui.Host.Step();
        Assert.Empty(ui.Ui.TargetDrawOrder);
        camera.TargetTexture.Release();
        // The full mask is restored so that the released texture is the one remaining reason for
        // the canvas to change where it draws.
        camera.CullingMask = -1;
        ui.Host.Step();
        Assert.Null(canvas.TargetCamera);
        Assert.Contains(canvas, ui.Ui.DrawOrder);
    }

    [Fact]
    public void ClearingATargetEmptiesItsPixelsAndTheFarPlaneStaysBeyondTheNearOne()
    {
        using var ui = new UiFixture();
        var targets = RenderTargets.For(ui.Host.Runtime);
        var texture = targets.Create(4, 4);
        // Filling with opaque red first makes the clear visible; every pixel must then read as
        // zero, alpha included.
        texture.Pixels!.Fill(new Color32(255, 0, 0));
        targets.Clear(texture, new Color(0, 0, 0, 0));
        Assert.All(texture.Pixels.Pixels.ToArray(), p => Assert.Equal(new Color32(0, 0, 0, 0), p));

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FarClipPlane = 150f;
        Assert.Equal(150f, camera.FarClipPlane);
        // A far plane of 0 would lie before the near one, so it reads back as the near distance.
        camera.FarClipPlane = 0f;
        Assert.Equal(camera.NearClipPlane, camera.FarClipPlane);
    }
}
