using System.Numerics;
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// Leaves a fading line behind its object while <see cref="Emitting"/>: a point is recorded each frame the object
/// moved at least <see cref="MinVertexDistance"/>, and points older than <see cref="Time"/> seconds drop off. The line
/// runs from <see cref="StartColor"/> and <see cref="StartWidth"/> at the object to the end colour and width at its tail.
/// </summary>
public sealed class TrailRenderer : Drawable
{
    private readonly List<(Vector3 Position, double Born)> _points = new();

    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0f };

    /// <summary>Widths in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }

    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    protected override void LateUpdate()
    {
        double now = Runtime.Time.ScaledTimeAsDouble;
        int drop = 0;
        while (drop < _points.Count && now - _points[drop].Born > Time) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, p) >= MinVertexDistance)
            _points.Add((p, now));
    }

    protected override void Draw(IRenderer renderer)
    {
        if (_points.Count < 2) return;
        var view = WorldView.For(Runtime);
        int n = _points.Count;
        for (int i = 1; i < n; i++)
        {
            // i = n - 1 is the head (newest point).
            float t = 1f - i / (float)(n - 1);
            var color = Color.Lerp(StartColor, EndColor, t);
            float width = (StartWidth + (EndWidth - StartWidth) * t) * view.PixelsPerUnit;
            if (color.A <= 0f || width <= 0f) continue;
            renderer.DrawLine(view.ToScreen(_points[i - 1].Position), view.ToScreen(_points[i].Position), width, color);
        }
    }
}
