using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Game.Ui.Widgets;

/// <summary>
/// Claims, while it is shown, the window area its object's meshes (and its children's) cover in a camera's view from
/// the development overlays, as <see cref="OverlayKeepOutArea"/> does for a rectangle of the UI: a model standing on
/// the screen, such as a tray at the bottom of a scene, keeps the overlays off it.
/// </summary>
public sealed class MeshOverlayKeepOutArea : Behaviour
{
    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>The camera the meshes are seen through.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The window area claimed now, in window pixels from the top-left corner, cut to the window; null while none is.</summary>
    public RectangleF? Claimed { get; private set; }

    protected override void LateUpdate()
    {
        Claimed = Camera is { IsActiveAndEnabled: true } camera ? Measure(camera) : null;
        Runtime.OverlayKeepOut.Set(this, Claimed);
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private RectangleF? Measure(Camera camera)
    {
        var projection = camera.Projection();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        _renderers.Clear();
        GameObject.GetComponentsInChildren(false, _renderers);
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.CurrentMesh?.Bounds is not { } box) continue;
            var (low, high) = (box.Min, box.Max);
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) == 0 ? low.X : high.X, (i & 2) == 0 ? low.Y : high.Y, (i & 4) == 0 ? low.Z : high.Z);
                var world = Vector3.Transform(local, toWorld);
                // A corner behind the camera is not on the screen.
                if (projection.WorldToScreenPoint(world).Z <= 0) continue;
                var p = projection.ToScreen(world);
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
        }
        _renderers.Clear();
        var screen = Runtime.Screen;
        float left = MathF.Max(minX, 0), top = MathF.Max(minY, 0), right = MathF.Min(maxX, screen.Width), bottom = MathF.Min(maxY, screen.Height);
        return right > left && bottom > top ? new RectangleF(left, top, right - left, bottom - top) : null;
    }

    private void Release()
    {
        Claimed = null;
        Runtime.OverlayKeepOut.Set(this, null);
    }
}
