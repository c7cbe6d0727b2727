using System.Numerics;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// How world positions of sprites, trails and particles land on the screen: world (0, 0) at <see cref="Origin"/>
/// (the screen's centre unless set), <see cref="PixelsPerUnit"/> pixels per world unit, y up.
/// </summary>
public sealed class WorldView
{
    private static readonly RuntimeTable<WorldView> s_views = new();
    private readonly EngineRuntime _runtime;
    private Vector2? _origin;

    private WorldView(EngineRuntime runtime) => _runtime = runtime;

    public static WorldView For(EngineRuntime runtime) => s_views.GetValue(runtime, static r => new WorldView(r));

    /// <summary>Pixels per world unit: the game camera's when one is set, else the value set here.</summary>
    public float PixelsPerUnit
    {
        get => Camera is { Orthographic: true, IsDestroyed: false } camera ? 1f / camera.UnitsPerPixel : _pixelsPerUnit;
        set => _pixelsPerUnit = value;
    }

    private float _pixelsPerUnit = 100f;

    public Vector2 Origin
    {
        get => _origin ?? new Vector2(_runtime.Screen.Width / 2f, _runtime.Screen.Height / 2f);
        set => _origin = value;
    }

    /// <summary>An orthographic or perspective game camera whose view the world is drawn through; null uses <see cref="Origin"/> and <see cref="PixelsPerUnit"/>.</summary>
    public Ui.Cameras.Camera? Camera { get; set; }

    /// <summary>True while the view's camera sees in perspective: meshes are then drawn depth-sorted by a <see cref="MeshPass"/>.</summary>
    public bool IsPerspective => Camera is { Perspective: true, Orthographic: false, IsDestroyed: false };

    /// <summary>
    /// True while meshes are drawn by a <see cref="MeshPass"/>, lit by their shaders and depth-sorted, rather than each
    /// renderer drawing itself flat: through a perspective camera always, through an orthographic one while the runtime
    /// has a mesh pass that draws orthographic views (<see cref="MeshPass.DrawsOrthographicViews"/>).
    /// </summary>
    public bool DrawsMeshesInPass => IsPerspective || (Camera is { Orthographic: true, IsDestroyed: false } && MeshPass.DrawsOrthographic(_runtime));

    public Vector2 ToScreen(Vector3 world) => Projection().ToScreen(world);

    /// <summary>
    /// The view as it stands now, for projecting many points at once (a mesh's vertices): the camera's pose and
    /// pixel rectangle are read once instead of per point. Valid until the camera, the screen or the view changes.
    /// </summary>
    public ScreenProjection Projection()
    {
        int screenHeight = _runtime.Screen.Height;
        if (Camera is { IsDestroyed: false } camera && (camera.Orthographic || camera.Perspective))
            return ScreenProjection.Through(camera, screenHeight);
        return ScreenProjection.Flat(Origin, PixelsPerUnit);
    }

    public Vector3 ToWorld(Vector2 screen)
    {
        if (Camera is { Orthographic: true, IsDestroyed: false } camera)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(screen.X, _runtime.Screen.Height - screen.Y, 0));
            return world with { Z = 0 };
        }
        var o = Origin;
        return new Vector3((screen.X - o.X) / PixelsPerUnit, (o.Y - screen.Y) / PixelsPerUnit, 0f);
    }
}

/// <summary>World points to screen pixels (y down) through one fixed view; see <see cref="WorldView.Projection"/>.</summary>
public readonly struct ScreenProjection
{
    private enum Mode : byte { Flat, Identity, Orthographic, Perspective }

    private readonly Mode _mode;
    private readonly Vector2 _origin;       // flat: the screen point of world (0, 0); camera: its projection centre
    private readonly float _scale;          // flat: pixels per unit; orthographic: units per pixel; perspective: focal pixels
    private readonly Vector3 _position;
    private readonly Vector3 _right, _up, _forward;
    private readonly float _screenHeight;

    private ScreenProjection(Mode mode, Vector2 origin, float scale, Vector3 position, Vector3 right, Vector3 up, Vector3 forward, float screenHeight)
    {
        _mode = mode;
        _origin = origin;
        _scale = scale;
        _position = position;
        _right = right;
        _up = up;
        _forward = forward;
        _screenHeight = screenHeight;
    }

    internal static ScreenProjection Flat(Vector2 origin, float pixelsPerUnit) =>
        new(Mode.Flat, origin, pixelsPerUnit, default, default, default, default, 0f);

    internal static ScreenProjection Through(Ui.Cameras.Camera camera, int screenHeight)
    {
        if (!camera.Orthographic && !camera.Perspective) return new(Mode.Identity, default, 1f, default, default, default, default, screenHeight);
        var centre = camera.ProjectionCentre;
        var t = camera.Transform;
        if (camera.Perspective && !camera.Orthographic)
            return new(Mode.Perspective, centre, camera.FocalLengthPixels, t.Position, t.Right, t.Up, t.Forward, screenHeight);
        return new(Mode.Orthographic, centre, camera.UnitsPerPixel, t.Position, default, default, default, screenHeight);
    }

    /// <summary>
    /// The projection as one matrix where it is affine (every view but a perspective one): world points (row vectors) to
    /// window pixels from the top-left corner, as <see cref="ToScreen"/>, with z set to -0.5 (in front of a 2D pass's
    /// depth range). False for a perspective view.
    /// </summary>
    public bool TryGetScreenMatrix(out Matrix4x4 matrix)
    {
        switch (_mode)
        {
            case Mode.Flat:
                matrix = new Matrix4x4(_scale, 0, 0, 0, 0, -_scale, 0, 0, 0, 0, 0, 0, _origin.X, _origin.Y, -0.5f, 1);
                return true;
            case Mode.Orthographic:
                matrix = new Matrix4x4(1 / _scale, 0, 0, 0, 0, -1 / _scale, 0, 0, 0, 0, 0, 0,
                    _origin.X - _position.X / _scale, _screenHeight - _origin.Y + _position.Y / _scale, -0.5f, 1);
                return true;
            case Mode.Identity:
                matrix = new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 0, 0, 0, _screenHeight, -0.5f, 1);
                return true;
            default:
                matrix = default;
                return false;
        }
    }

    /// <summary>The screen point of <paramref name="world"/>: pixels from the top-left corner.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        if (_mode == Mode.Flat) return new Vector2(_origin.X + world.X * _scale, _origin.Y - world.Y * _scale);
        var p = WorldToScreenPoint(world);
        return new Vector2(p.X, _screenHeight - p.Y);
    }

    /// <summary>
    /// As <see cref="Ui.Cameras.Camera.WorldToScreenPoint"/> of the camera the projection was taken from: pixels from
    /// the lower-left corner, z the distance in front of the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        switch (_mode)
        {
            case Mode.Orthographic:
                return new Vector3(
                    _origin.X + (world.X - _position.X) / _scale,
                    _origin.Y + (world.Y - _position.Y) / _scale,
                    world.Z - _position.Z);
            case Mode.Perspective:
            {
                var v = world - _position;
                var z = Vector3.Dot(v, _forward);
                var scale = _scale / (MathF.Abs(z) < 1e-6f ? 1e-6f : z);
                return new Vector3(_origin.X + Vector3.Dot(v, _right) * scale, _origin.Y + Vector3.Dot(v, _up) * scale, z);
            }
            case Mode.Flat:
            {
                var flat = ToScreen(world);
                return new Vector3(flat.X, -flat.Y, world.Z);
            }
            default:
                return world;
        }
    }
}
