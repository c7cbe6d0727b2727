using System.Numerics;
using Engine.Objects;

namespace Game.Puzzle.Board;

/// <summary>How a travelling tile turns: its up axis points back along its way (from the target to the tile).</summary>
public static class TileTurn
{
    public static void Apply(Transform transform, Vector3 d)
    {
        if (d == Vector3.Zero) return;
        if (d.X == 0 && d.Y < 0)
        {
            var look = EulerMath.FromQuaternion(Transform.LookRotation(d, Vector3.UnitY));
            transform.EulerAngles = new Vector3(0, 0, look.X + 90 + look.Y);
            return;
        }
        transform.Up = d;
    }
}
