using Engine.Drawing;
using System.Numerics;

namespace Engine.DebugGui;

/// <summary>
/// Window areas, in window pixels, that layers the player sees occupy (a banner strip, a platform bar, a screen's title
/// or bottom line, the game's buttons). The development overlays stand clear of them: each one at its corner of the
/// window when that is clear, else at the nearest clear place (see <see cref="Place"/>).
/// </summary>
public sealed class OverlayKeepOut
{
    private readonly object _gate = new();
    private readonly Dictionary<object, RectangleF> _areas = new(ReferenceEqualityComparer.Instance);
    // What the development overlays drawn outside the GUI (the version label) take: the other overlays keep off it,
    // the layers of the game that ask for the limits do not.
    private readonly Dictionary<object, RectangleF> _overlays = new(ReferenceEqualityComparer.Instance);
    // The screens' own controls and texts, gathered each frame by a development tool: the overlays keep off them, the
    // layers of the game that ask for the limits do not.
    private readonly Dictionary<object, List<RectangleF>> _controls = new(ReferenceEqualityComparer.Instance);
    // Reused by Place, which runs for each overlay in every GUI pass.
    private readonly List<RectangleF> _obstacles = new();
    private readonly List<(float Distance, float At)> _rows = new();
    private readonly List<(float Distance, float At)> _columns = new();

    /// <summary>Claims (or, with null, frees) the owner's area.</summary>
    public void Set(object owner, RectangleF? area)
    {
        lock (_gate)
        {
            if (area is { } a && a.Width > 0 && a.Height > 0) _areas[owner] = a;
            else _areas.Remove(owner);
        }
    }

    /// <summary>Claims (or, with null, frees) the place a development overlay stands at, for the other overlays only.</summary>
    public void SetOverlay(object owner, RectangleF? area)
    {
        lock (_gate)
        {
            if (area is { } a && a.Width > 0 && a.Height > 0) _overlays[owner] = a;
            else _overlays.Remove(owner);
        }
    }

    /// <summary>
    /// Claims (or, with null, frees) the owner's set of areas of the screens' controls and texts, for the development
    /// overlays only. The areas are copied.
    /// </summary>
    public void SetControls(object owner, IReadOnlyList<RectangleF>? areas)
    {
        lock (_gate)
        {
            if (areas is null || areas.Count == 0)
            {
                _controls.Remove(owner);
                return;
            }
            if (!_controls.TryGetValue(owner, out var list)) _controls[owner] = list = new List<RectangleF>(areas.Count);
            list.Clear();
            for (var i = 0; i < areas.Count; i++)
                if (areas[i] is { Width: > 0, Height: > 0 } a) list.Add(a);
        }
        ControlsClaimed?.Invoke();
    }

    /// <summary>Raised after the screens' controls were claimed again: an overlay placed before that places itself again.</summary>
    public event Action? ControlsClaimed;

    /// <summary>
    /// The lowest y, in the units of the given GUI matrix, that a block spanning [left, right] may reach without
    /// covering a claimed area that lies in the lower half of the window; <paramref name="bottom"/> when none does.
    /// </summary>
    public float BottomLimit(Matrix4x4 guiMatrix, float left, float right, float bottom, float windowHeight)
    {
        if (!Matrix4x4.Invert(guiMatrix, out var inverse)) return bottom;
        lock (_gate)
        {
            foreach (var area in _areas.Values)
            {
                if (area.Top < windowHeight / 2) continue;
                var a = Vector2.Transform(new Vector2(area.Left, area.Top), inverse);
                var b = Vector2.Transform(new Vector2(area.Right, area.Bottom), inverse);
                if (Math.Max(a.X, b.X) <= left || Math.Min(a.X, b.X) >= right) continue;
                bottom = Math.Min(bottom, Math.Min(a.Y, b.Y));
            }
        }
        return bottom;
    }

    /// <summary>
    /// The highest y, in the units of the given GUI matrix, that a block spanning [left, right] may start at without
    /// covering a claimed area that lies in the upper half of the window; <paramref name="top"/> when none does.
    /// </summary>
    public float TopLimit(Matrix4x4 guiMatrix, float left, float right, float top, float windowHeight)
    {
        if (!Matrix4x4.Invert(guiMatrix, out var inverse)) return top;
        lock (_gate)
        {
            foreach (var area in _areas.Values)
            {
                if (area.Bottom > windowHeight / 2) continue;
                var a = Vector2.Transform(new Vector2(area.Left, area.Top), inverse);
                var b = Vector2.Transform(new Vector2(area.Right, area.Bottom), inverse);
                if (Math.Max(a.X, b.X) <= left || Math.Min(a.X, b.X) >= right) continue;
                top = Math.Max(top, Math.Max(a.Y, b.Y));
            }
        }
        return top;
    }

    /// <summary>
    /// Where a block wanted at <paramref name="wanted"/> stands, in the units of the given GUI matrix: inside
    /// <paramref name="bounds"/> and at least <paramref name="gap"/> from every claimed area. The wanted place (moved
    /// inside the bounds) when it is clear; else the clear place nearest to it, sliding first sideways along its row and
    /// then away from the window's edge it stands at (down from a block in the upper half of the bounds, up from one in
    /// the lower half), row by row. When no place is clear, the place among those that covers the least of the claims
    /// (the nearest of equals: the wanted place inside the bounds when the whole window is claimed). The places other overlays
    /// stand at (<see cref="SetOverlay"/>) count as claimed; an overlay that claims its own place names itself as
    /// <paramref name="owner"/> and is not kept off it.
    /// </summary>
    public RectangleF Place(Matrix4x4 guiMatrix, RectangleF wanted, RectangleF bounds, float gap, object? owner = null)
    {
        TryPlace(guiMatrix, wanted, bounds, gap, out var placed, owner);
        return placed;
    }

    /// <summary>
    /// As <see cref="Place"/>: true with the clear place, or false, when no place is clear, with the place covering the
    /// least of the claims. An overlay that must keep off every claim waits hidden then.
    /// </summary>
    public bool TryPlace(Matrix4x4 guiMatrix, RectangleF wanted, RectangleF bounds, float gap, out RectangleF placed, object? owner = null)
    {
        float w = wanted.Width, h = wanted.Height;
        float x0 = Math.Clamp(wanted.X, bounds.Left, Math.Max(bounds.Left, bounds.Right - w));
        float y0 = Math.Clamp(wanted.Y, bounds.Top, Math.Max(bounds.Top, bounds.Bottom - h));
        var start = new RectangleF(x0, y0, w, h);
        placed = start;
        if (!Matrix4x4.Invert(guiMatrix, out var inverse)) return true;
        bool down = y0 + h / 2 <= bounds.Top + bounds.Height / 2;
        lock (_gate)
        {
            _obstacles.Clear();
            AddObstacles(_areas, inverse, bounds, gap, owner);
            AddObstacles(_overlays, inverse, bounds, gap, owner);
            foreach (var (claimant, list) in _controls)
                if (!ReferenceEquals(claimant, owner))
                    foreach (var area in list) AddObstacle(area, inverse, bounds, gap);
            if (IsClear(start)) return true;

            // A nearest clear place has each side at the bounds or against an obstacle's edge: those are the rows and
            // columns worth trying, nearest first.
            _rows.Clear();
            _columns.Clear();
            AddColumn(bounds.Left);
            AddColumn(bounds.Right - w);
            foreach (var o in _obstacles)
            {
                var y = down ? o.Bottom : o.Top - h;
                if (y >= bounds.Top && y + h <= bounds.Bottom && (down ? y > y0 : y < y0)) _rows.Add((Math.Abs(y - y0), y));
                AddColumn(o.Right);
                AddColumn(o.Left - w);
            }
            _rows.Add((0, y0));
            _columns.Add((0, x0));
            _rows.Sort();
            _columns.Sort();
            // Where no place is clear, the one covering the least of the claims (the nearest of equals).
            var best = start;
            var least = float.MaxValue;
            foreach (var (_, y) in _rows)
                foreach (var (_, x) in _columns)
                {
                    var place = new RectangleF(x, y, w, h);
                    var covered = Covered(place);
                    if (covered <= 0)
                    {
                        placed = place;
                        return true;
                    }
                    if (covered < least)
                    {
                        least = covered;
                        best = place;
                    }
                }
            placed = best;
            return false;

            void AddColumn(float x)
            {
                if (x >= bounds.Left && x + w <= bounds.Right) _columns.Add((Math.Abs(x - x0), x));
            }
        }
    }

    private void AddObstacles(Dictionary<object, RectangleF> areas, Matrix4x4 inverse, RectangleF bounds, float gap, object? owner)
    {
        foreach (var (claimant, area) in areas)
            if (!ReferenceEquals(claimant, owner)) AddObstacle(area, inverse, bounds, gap);
    }

    private void AddObstacle(RectangleF area, Matrix4x4 inverse, RectangleF bounds, float gap)
    {
        var a = Vector2.Transform(new Vector2(area.Left, area.Top), inverse);
        var b = Vector2.Transform(new Vector2(area.Right, area.Bottom), inverse);
        float left = Math.Min(a.X, b.X) - gap, top = Math.Min(a.Y, b.Y) - gap;
        var obstacle = new RectangleF(left, top, Math.Max(a.X, b.X) + gap - left, Math.Max(a.Y, b.Y) + gap - top);
        if (obstacle.Overlaps(bounds)) _obstacles.Add(obstacle);
    }

    /// <summary>How much of the claimed areas the block covers (an area covered by two claims counts twice).</summary>
    private float Covered(RectangleF block)
    {
        float covered = 0;
        foreach (var o in _obstacles)
        {
            if (!o.Overlaps(block)) continue;
            covered += (Math.Min(o.Right, block.Right) - Math.Max(o.Left, block.Left)) * (Math.Min(o.Bottom, block.Bottom) - Math.Max(o.Top, block.Top));
        }
        return covered;
    }

    private bool IsClear(RectangleF block)
    {
        foreach (var o in _obstacles)
            if (o.Overlaps(block)) return false;
        return true;
    }

    /// <summary>A rectangle in the units of a GUI matrix, in window pixels.</summary>
    public static RectangleF ToWindow(Matrix4x4 guiMatrix, RectangleF rect)
    {
        var a = Vector2.Transform(new Vector2(rect.Left, rect.Top), guiMatrix);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), guiMatrix);
        return new RectangleF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }
}
