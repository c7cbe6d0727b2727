/*
 * Checks how an orthographic camera maps between screen pixels, viewport fractions and world
 * points, and how WorldView follows such a camera. Each test gets a 500 × 1000 host and a camera
 * from one helper, and every expected value follows from the orthographic size, which is half the
 * visible height in world units.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Engine.Tests.Ui;

public class OrthographicCameraTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. With no position given, the camera
    /// sits at z = -10, so a depth of 10 lands on the z = 0 plane.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) Game(float size = 5, Vector3? position = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var go = new GameObject("GameCamera");
        go.Transform.Position = position ?? new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        return (host, camera);
    }

    /// <summary>
    /// Size 5 shows 10 units over 1000 pixels, so 100 pixels make one unit and the 500-pixel width
    /// spans -2.5 to 2.5. The point (350, 600) is 100 pixels right of and above the centre, hence
    /// (1, 1).
    /// </summary>
    [Theory]
    [InlineData(250, 500, 0, 0)]
    [InlineData(0, 0, -2.5f, -5)]
    [InlineData(500, 1000, 2.5f, 5)]
    [InlineData(350, 600, 1, 1)]
    public void Screen_points_land_on_the_world_the_camera_sees_and_come_back(float sx, float sy, float wx, float wy)
    {
        var (host, camera) = Game();
        using (host)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10));
            Assert.Equal(wx, world.X, 4);
            Assert.Equal(wy, world.Y, 4);
            Assert.Equal(0, world.Z, 4);
            var back = camera.WorldToScreenPoint(world);
            Assert.Equal(sx, back.X, 3);
            Assert.Equal(sy, back.Y, 3);
            Assert.Equal(10, back.Z, 4);
            Assert.Equal(new Vector3(wx, wy, 0), camera.ViewportToWorldPoint(new Vector3(sx / 500, sy / 1000, 10)));
        }
    }

    [Fact]
    public void A_flat_camera_keeps_screen_and_world_the_same_and_the_world_view_follows_a_game_camera()
    {
        var (host, camera) = Game(size: 2, position: new Vector3(1, 1, -10));
        using (host)
        {
            // With the orthographic projection off, this camera hands points back unchanged, depth
            // included.
            camera.Orthographic = false;
            Assert.Equal(new Vector3(3, 4, 5), camera.ScreenToWorldPoint(new Vector3(3, 4, 5)));
            camera.Orthographic = true;
            Assert.Equal(500, camera.PixelWidth);
            Assert.Equal(1000, camera.PixelHeight);

            var view = WorldView.For(host.Runtime);
            // Without a camera the view uses 100 pixels per unit; assigning one replaces that
            // scale.
            Assert.Equal(100f, view.PixelsPerUnit);
            view.Camera = camera;
            // 4 world units fill 1000 pixels; world (1, 1) is the screen's centre, window y down.
            Assert.Equal(250f, view.PixelsPerUnit, 3);
            Assert.Equal(new Vector2(250, 500), view.ToScreen(new Vector3(1, 1, 0)));
            // World (2, 2) is one unit right of and above the centre: 250 + 250 = 500 across and
            // 500 - 250 = 250 down.
            Assert.Equal(new Vector2(500, 250), view.ToScreen(new Vector3(2, 2, 0)));
            Assert.Equal(new Vector3(2, 2, 0), view.ToWorld(new Vector2(500, 250)));
        }
    }
}
