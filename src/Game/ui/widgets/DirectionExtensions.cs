/*
 * Turns board directions into vectors of length one; ToVector3 builds on ToVector2, which returns
 * diagonals computed once at type initialisation.
 */
using System.Numerics;
using Utilities.Grids;

namespace Game.Ui.Widgets;

/// <summary>Unit vectors of the board directions (y up); a diagonal is the normalised sum of its sides.</summary>
public static class DirectionExtensions
{
    /// <summary>
    /// (-1, 1) has length about 1.414 and becomes about (-0.707, 0.707), so diagonal steps are as
    /// long as straight ones.
    /// </summary>
    private static readonly Vector2 s_topLeft = Normalized(new Vector2(-1, 1));
    private static readonly Vector2 s_topRight = Normalized(new Vector2(1, 1));
    private static readonly Vector2 s_bottomRight = Normalized(new Vector2(1, -1));
    private static readonly Vector2 s_bottomLeft = Normalized(new Vector2(-1, -1));

    /// <summary>
    /// Any value but the eight listed throws, and ToVector3 passes that exception on.
    /// </summary>
    public static Vector2 ToVector2(this Direction direction) => direction switch
    {
        Direction.Left => new Vector2(-1, 0),
        Direction.Top => new Vector2(0, 1),
        Direction.Right => new Vector2(1, 0),
        Direction.Bottom => new Vector2(0, -1),
        Direction.TopLeft => s_topLeft,
        Direction.TopRight => s_topRight,
        Direction.BottomRight => s_bottomRight,
        Direction.BottomLeft => s_bottomLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
    };

    public static Vector3 ToVector3(this Direction direction)
    {
        var v = direction.ToVector2();
        return new Vector3(v.X, v.Y, 0f);
    }

    private static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        // Dividing by a length near zero would give NaN or huge components.
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
