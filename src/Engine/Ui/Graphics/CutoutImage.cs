using System.Numerics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Engine.Ui.Graphics;

/// <summary>
/// A plain-colour layer over its rectangle with holes cut where the <see cref="Holes"/> lie on
/// screen: the dimming behind highlighted controls in a tutorial. Holes are the screen bounds of
/// their rect transforms, may overlap, and follow them when they move.
/// </summary>
public sealed class CutoutImage : Graphic
{
    private readonly List<RectTransform> _holes = [];
    private readonly List<Engine.Drawing.RectangleF> _lastHoles = [];
    private readonly List<Engine.Drawing.RectangleF> _screenHoles = [];

    /// <summary>The elements to leave uncovered; change the list through <see cref="SetHoles"/>.</summary>
    public IReadOnlyList<RectTransform> Holes => _holes;

    public void SetHoles(IEnumerable<RectTransform> holes)
    {
        _holes.Clear();
        _holes.AddRange(holes.Where(h => h is not null));
        SetVerticesDirty();
    }

    public void ClearHoles()
    {
        _holes.Clear();
        SetVerticesDirty();
    }

    /// <summary>True when a screen point (pixels from the lower-left corner) falls in a hole, so input there should reach what lies below.</summary>
    public bool IsInHole(Vector2 screenPoint)
    {
        foreach (var hole in _holes)
        {
            if (!hole.IsDestroyed && hole.GameObject.ActiveInHierarchy && RectTransformUtility.RectangleContainsScreenPoint(hole, screenPoint))
                return true;
        }
        return false;
    }

    public override bool Raycast(Vector2 screenPoint, Cameras.Camera? camera) => base.Raycast(screenPoint, camera) && !IsInHole(screenPoint);

    /// <summary>True when a hole moved, came or went since the layer was last built; the canvas pass then rebuilds it.</summary>
    internal bool HolesMoved(float screenHeight)
    {
        CollectHoles(screenHeight, _screenHoles);
        if (_screenHoles.Count != _lastHoles.Count)
            return true;
        for (int i = 0; i < _screenHoles.Count; i++)
        {
            if (_screenHoles[i] != _lastHoles[i])
                return true;
        }
        return false;
    }

    protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect)
    {
        var color = VertexColor();
        var area = RectTransformUtility.ScreenBounds(RectTransform, map.LocalToWorld, map.ScreenHeight);
        CollectHoles(map.ScreenHeight, _lastHoles);
        // Cut the area into a grid along every hole edge and keep the cells no hole covers.
        var xs = new List<float> { area.Left, area.Right };
        var ys = new List<float> { area.Top, area.Bottom };
        foreach (var h in _lastHoles)
        {
            xs.Add(Math.Clamp(h.Left, area.Left, area.Right));
            xs.Add(Math.Clamp(h.Right, area.Left, area.Right));
            ys.Add(Math.Clamp(h.Top, area.Top, area.Bottom));
            ys.Add(Math.Clamp(h.Bottom, area.Top, area.Bottom));
        }
        xs.Sort();
        ys.Sort();
        for (int yi = 0; yi + 1 < ys.Count; yi++)
        {
            float y0 = ys[yi], y1 = ys[yi + 1];
            if (y1 - y0 <= 0)
                continue;
            for (int xi = 0; xi + 1 < xs.Count; xi++)
            {
                float x0 = xs[xi], x1 = xs[xi + 1];
                if (x1 - x0 <= 0)
                    continue;
                var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
                bool covered = false;
                foreach (var h in _lastHoles)
                {
                    if (centre.X > h.Left && centre.X < h.Right && centre.Y > h.Top && centre.Y < h.Bottom)
                    {
                        covered = true;
                        break;
                    }
                }
                if (!covered)
                    mesh.AddQuad(UiTexture.None, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
                        Vector2.Zero, Vector2.One, color);
            }
        }
    }

    private void CollectHoles(float screenHeight, List<Engine.Drawing.RectangleF> into)
    {
        into.Clear();
        foreach (var hole in _holes)
        {
            if (hole.IsDestroyed || !hole.GameObject.ActiveInHierarchy)
                continue;
            _ = hole.Rect; // lays a moved hole out before its place is read
            into.Add(RectTransformUtility.ScreenBounds(hole, hole.Transform.LocalToWorldMatrix, screenHeight));
        }
    }
}
