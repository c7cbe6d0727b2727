using System.Numerics;
using Engine.Ui.Cameras;

namespace Engine.Physics;

/// <summary>
/// Rays through screen points: from a perspective camera's position through the point; for the flat and orthographic
/// cameras straight into the screen along +Z.
/// </summary>
public static class CameraRays
{
    /// <summary>Distance behind the camera's plane the ray starts, so objects at any depth in front of it are hit.</summary>
    public const float Reach = 1e6f;

    /// <summary>The ray into the screen through a screen point (pixels from the lower-left corner).</summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera is { Perspective: true, Orthographic: false })
        {
            var eye = camera.Transform.Position;
            var through = camera.ScreenToWorldPoint(new Vector3(screenPoint, 1f));
            return new Ray(eye, Vector3.Normalize(through - eye));
        }
        var origin = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        return new Ray(new Vector3(origin.X, origin.Y, camera.Transform.Position.Z - Reach), Vector3.UnitZ);
    }
}
