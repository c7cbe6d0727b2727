using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Marketing.Campaigns;

/// <summary>
/// Lays its children out on an ellipse inscribed in its rectangle (less each child's size): the first child at
/// <see cref="Offset"/> degrees, the rest <see cref="ArcAngle"/> / (n − 1) apart, growing in the <see cref="Align"/>
/// direction. With an offset of 0 the first child sits at the middle of the right edge.
/// </summary>
public sealed class ArcLayoutGroup : LayoutGroup
{
    public enum Direction
    {
        Clockwise = 0,
        Counterclockwise = 1,
    }

    private Direction _align;
    private float _arcAngle;
    private float _offset;

    public Direction Align { get => _align; set => Set(ref _align, value); }

    /// <summary>Degrees from the first to the last child, 0..360.</summary>
    public float ArcAngle { get => _arcAngle; set => Set(ref _arcAngle, Math.Clamp(value, 0f, 360f)); }

    /// <summary>Degrees of the first child, 0..360.</summary>
    public float Offset { get => _offset; set => Set(ref _offset, Math.Clamp(value, 0f, 360f)); }

    public override void SetLayoutHorizontal() => Place();

    public override void SetLayoutVertical() => Place();

    public override void CalculateLayoutInputVertical() { }

    private void Place()
    {
        var children = RectChildren;
        int n = children.Count;
        float step = n > 1 ? _arcAngle / (n - 1) : 0f;
        float angle = _offset;
        var own = RectTransform.Rect;
        foreach (var child in children)
        {
            if (child.IsAlive())
            {
                var size = child.Rect.Size;
                float rx = (own.Width - size.X) / 2f, ry = (own.Height - size.Y) / 2f;
                float placement = PlacementAngle(angle, rx, ry, _align);
                child.Pivot = child.AnchorMin = child.AnchorMax = new Vector2(0.5f);
                // The child's local position is the point on the ellipse; anchored at the group's centre, its
                // anchored position is that point less the centre (zero for a centred pivot).
                child.AnchoredPosition = new Vector2(rx * MathF.Cos(placement), ry * MathF.Sin(placement)) - own.Center;
            }
            angle += step;
        }
    }

    /// <summary>The angle in radians a child at <paramref name="degrees"/> is placed at on an ellipse of radii rx and ry.</summary>
    public static float PlacementAngle(float degrees, float rx, float ry, Direction align)
    {
        float theta = degrees * MathF.PI / 180f;
        float d = MathF.Atan2(rx * MathF.Sin(theta), ry * MathF.Cos(theta));
        d = (d + 2f * MathF.PI) % (2f * MathF.PI);
        float a = d + degrees % 360f * MathF.PI / 180f;
        return align == Direction.Counterclockwise ? a / 2f : -a / 2f;
    }
}
