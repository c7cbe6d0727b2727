using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The turn about z of a pipe's or shutter's model for its direction (right and none unturned).</summary>
public static class CellDirectionAngles
{
    public static float AngleOf(CellDirection direction)
    {
        if ((short)direction > 4 || (short)direction < 0)
            throw new ArgumentException(string.Format("{0} must has meaningful value. Current value: {1}", nameof(CellDirection), direction));
        return direction switch
        {
            CellDirection.Bottom => 270f,
            CellDirection.Left => 180f,
            CellDirection.Top => 90f,
            _ => 0f,
        };
    }

    /// <summary>The world rotation of that turn.</summary>
    public static System.Numerics.Quaternion RotationOf(CellDirection direction) =>
        System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, AngleOf(direction) * MathF.PI / 180f);
}
