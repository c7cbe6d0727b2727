using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A camera's view as the mesh pass needs it, taken once per frame: world points to the camera's own axes (right, up,
/// and the distance ahead), the GPU's clip space for the whole window (so a point lands on the pixel
/// <see cref="ScreenProjection"/> gives it), the direction to the eye, and a test of world boxes against the part of
/// that space the window shows between the near and far planes. A perspective camera projects through its focal length
/// about its projection centre; an orthographic one sees along +z with the world's axes, its units per pixel about its
/// projection centre, and every surface sees it in the same direction (towards −z).
/// </summary>
public readonly struct MeshView
{
    private readonly Vector2 _centre;   // the projection centre, pixels from the lower-left corner
    private readonly float _focal;      // pixels per unit at one unit ahead (orthographic: at every distance)
    private readonly float _width, _height, _near, _far;

    public MeshView(Ui.Cameras.Camera camera, int screenWidth, int screenHeight)
    {
        var t = camera.Transform;
        Eye = t.Position;
        IsOrthographic = camera.Orthographic;
        var right = IsOrthographic ? Vector3.UnitX : t.Right;
        var up = IsOrthographic ? Vector3.UnitY : t.Up;
        var forward = IsOrthographic ? Vector3.UnitZ : t.Forward;
        EyeDirection = -forward;
        View = new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            -Vector3.Dot(right, Eye), -Vector3.Dot(up, Eye), -Vector3.Dot(forward, Eye), 1f);
        _centre = camera.ProjectionCentre;
        _width = Math.Max(1, screenWidth);
        _height = Math.Max(1, screenHeight);
        _near = camera.NearClipPlane;
        _far = Math.Max(camera.FarClipPlane, _near + 1e-3f);
        Matrix4x4 projection;
        if (IsOrthographic)
        {
            // Pixels per unit in place of the focal length; x and y keep their scale at every distance (w stays 1),
            // and depth runs linearly from -1 at the near plane to 1 at the far one.
            _focal = 1f / Math.Max(camera.UnitsPerPixel, 1e-9f);
            projection = new Matrix4x4(
                2f * _focal / _width, 0f, 0f, 0f,
                0f, 2f * _focal / _height, 0f, 0f,
                0f, 0f, 2f / (_far - _near), 0f,
                2f * _centre.X / _width - 1f, 2f * _centre.Y / _height - 1f, -(_far + _near) / (_far - _near), 1f);
        }
        else
        {
            _focal = camera.FocalLengthPixels;
            // Camera axes to clip space: x and y through the focal length about the projection centre, the distance
            // ahead as w, and depth from -1 at the near plane to 1 at the far one.
            float a = (_far + _near) / (_far - _near), b = -2f * _far * _near / (_far - _near);
            projection = new Matrix4x4(
                2f * _focal / _width, 0f, 0f, 0f,
                0f, 2f * _focal / _height, 0f, 0f,
                2f * _centre.X / _width - 1f, 2f * _centre.Y / _height - 1f, a, 1f,
                0f, 0f, b, 0f);
        }
        ViewProjection = View * projection;
    }

    /// <summary>The camera's position.</summary>
    public Vector3 Eye { get; }

    /// <summary>True for an orthographic camera: surfaces see the eye along <see cref="EyeDirection"/>, not towards <see cref="Eye"/>.</summary>
    public bool IsOrthographic { get; }

    /// <summary>The unit direction from the scene towards the camera, the way it looks reversed.</summary>
    public Vector3 EyeDirection { get; }

    /// <summary>The unit direction from a world point to the eye, as a surface there is lit and turned.</summary>
    public Vector3 ToEye(Vector3 world)
    {
        if (IsOrthographic) return EyeDirection;
        var toEye = Eye - world;
        return toEye.LengthSquared() > 0f ? Vector3.Normalize(toEye) : new Vector3(0f, 0f, 1f);
    }

    /// <summary>World points (row vectors) to the camera's axes: x right, y up, z the distance ahead.</summary>
    public Matrix4x4 View { get; }

    /// <summary>World points (row vectors) to clip space.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>How far ahead of the camera a world point lies.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, View).Z;

    /// <summary>
    /// Whether some of the box (in the space of <paramref name="model"/>) may lie in view: false only when all its
    /// corners lie beyond one side of the view (behind the near plane, past the far one, or off one window edge).
    /// </summary>
    public bool Sees(Engine.Maths.Bounds box, in Matrix4x4 model)
    {
        var toView = model * View;
        var min = box.Min;
        var max = box.Max;
        // One bit per side of the view that every corner lies beyond.
        int outside = 0b11_1111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, toView);
            int sides = 0;
            if (p.Z < _near) sides |= 1;
            if (p.Z > _far) sides |= 2;
            // On screen, x = centre + focal * x / z (orthographic: centre + x * pixels per unit); the window's edges as
            // planes through the eye, or parallel to the view.
            float depth = IsOrthographic ? 1f : p.Z;
            if (_centre.X * depth + _focal * p.X < 0f) sides |= 4;
            if ((_width - _centre.X) * depth - _focal * p.X < 0f) sides |= 8;
            if (_centre.Y * depth + _focal * p.Y < 0f) sides |= 16;
            if ((_height - _centre.Y) * depth - _focal * p.Y < 0f) sides |= 32;
            outside &= sides;
            if (outside == 0) return true;
        }
        return false;
    }
}
