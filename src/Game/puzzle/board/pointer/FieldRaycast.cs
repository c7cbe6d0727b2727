using System.Numerics;
using Engine.Physics;
using Engine.Ui.Cameras;

namespace Game.Puzzle.Board.Pointer;

/// <summary>Where a camera's ray through a screen point meets the board's "Field" plane.</summary>
public static class FieldRaycast
{
    [ThreadStatic] private static List<RaycastHit>? t_hits;

    /// <summary>The hit on a collider tagged "Field"; the origin when the ray meets none.</summary>
    public static Vector3 Point(Camera camera, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return TryHit(camera.ScreenPointToRay(screen), PhysicsWorld.AllLayers, out var point) ? point : Vector3.Zero;
    }

    /// <summary>
    /// The nearest hit on a collider tagged "Field". Colliders in front of it that are not the field (such as the
    /// pet's touch areas, which outlive the room) do not hide it.
    /// </summary>
    public static bool TryHit(Ray ray, int layerMask, out Vector3 point)
    {
        var hits = t_hits ??= new List<RaycastHit>();
        hits.Clear();
        PhysicsWorld.Current.RaycastAll(ray, hits, float.MaxValue, layerMask);
        foreach (var hit in hits)
        {
            if (!hit.GameObject.CompareTag(GameFieldAdaptationController.FieldTag)) continue;
            point = hit.Point;
            hits.Clear();
            return true;
        }
        hits.Clear();
        point = Vector3.Zero;
        return false;
    }
}
