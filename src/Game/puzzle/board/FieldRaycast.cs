using System.Numerics;
using Engine.Physics;
using Engine.Ui.Cameras;

namespace Game.Puzzle.Board;

/// <summary>Where a camera's ray through a screen point meets the board's "Field" plane.</summary>
public static class FieldRaycast
{
    /// <summary>The hit on a collider tagged "Field"; the origin when the ray meets none.</summary>
    public static Vector3 Point(Camera camera, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.ScreenPointToRay(screen);
        return Physics.Raycast(ray, out var hit) && hit.GameObject.CompareTag(GameFieldAdaptationController.FieldTag) ? hit.Point : Vector3.Zero;
    }
}
