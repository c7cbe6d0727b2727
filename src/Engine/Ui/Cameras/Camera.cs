using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Engine.Ui.Cameras;

/// <summary>
/// A camera as the UI needs it: a render type (base or overlay), a stack of overlay cameras drawn
/// after a base camera, a culling mask of object layers, a clear-depth flag, a depth that orders
/// base cameras and a viewport. Canvases in camera mode draw with their world camera; a canvas
/// whose layer the camera's mask leaves out is not drawn. The UI is flat: a camera's world space
/// is its screen space in pixels (+Y up), so screen and world points convert one to one.
/// A camera with a <see cref="TargetTexture"/> draws its canvases into that texture instead of the
/// window: its pixel rectangle is then the texture's, and it takes no part in the window's drawing order.
/// </summary>
public sealed class Camera : Behaviour, IHasLens, IHasTargetTexture
{
    private readonly List<Camera> _stack = [];

    public CameraRenderType RenderType { get; set; } = CameraRenderType.Base;

    /// <summary>Base cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>Layers the camera draws, one bit per layer; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether the camera clears depth before drawing over the cameras below it.</summary>
    public bool ClearDepth { get; set; } = true;

    /// <summary>What the camera's view shows behind the world: the window's backdrop by default.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour the view is filled with when <see cref="ClearFlags"/> is <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Engine.Drawing.Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>The part of the window the camera covers, in fractions (x, y from the lower-left corner, width, height).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// How far the projection's centre stands from the pixel rectangle's centre, in fractions of the rectangle's width
    /// and height (x right, y up): (0, 0.1) draws the whole view a tenth of the rectangle's height higher, with the same
    /// field of view and pose, as a shifted lens does. A frame that keeps something clear of a band over the view uses it.
    /// </summary>
    public Vector2 LensShift
    {
        get => _lensShift;
        set => _lensShift = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : _lensShift;
    }

    private Vector2 _lensShift;

    /// <summary>The point the camera's axis passes through, in pixels of what it draws into from the lower-left corner.</summary>
    public Vector2 ProjectionCentre
    {
        get
        {
            var rect = PixelRect;
            return new Vector2(rect.X + rect.Width * (0.5f + _lensShift.X), rect.Y + rect.Height * (0.5f + _lensShift.Y));
        }
    }

    /// <summary>The vertical field of view in degrees when the camera sees in perspective (1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    private float _fieldOfView = 60f;

    /// <summary>
    /// The widest shape, width over height, a perspective camera widens its view for; none (the default) keeps the
    /// vertical field of view whatever the shape. A pixel rectangle wider than that sees no more sideways than that
    /// shape does and less from top to bottom, so a scene built for a portrait view still fills a landscape window.
    /// </summary>
    public float? WidestViewAspect
    {
        get => _widestViewAspect;
        set => _widestViewAspect = value is { } aspect && !(aspect > 0) ? throw new ArgumentOutOfRangeException(nameof(value), "An aspect is above zero") : value;
    }

    private float? _widestViewAspect;

    /// <summary>The pixels per unit at one unit's distance of a perspective view with this field of view over a rectangle of this size.</summary>
    public static float FocalPixelsFor(float width, float height, float fieldOfView, float? widestViewAspect)
    {
        var span = widestViewAspect is { } aspect ? MathF.Max(height, width / aspect) : height;
        return span / 2f / MathF.Tan(fieldOfView * MathF.PI / 360f);
    }

    /// <summary>Half the height the camera sees when orthographic, in world units (never below a small positive size).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) ? Math.Max(value, 0.0001f) : _orthographicSize;
    }

    private float _orthographicSize = 5f;

    /// <summary>The distance beyond which the camera sees nothing (never below the near plane).</summary>
    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = float.IsFinite(value) ? Math.Max(value, NearClipPlane) : _farClipPlane;
    }

    private float _farClipPlane = 1000f;

    /// <summary>The distance in front of the camera where it starts to see.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>The texture the camera draws into; null draws into the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>True while the camera draws into a live texture rather than the window.</summary>
    public bool HasTarget => TargetTexture is { IsCreated: true };

    /// <summary>Overlay cameras drawn after this base camera, in order.</summary>
    public List<Camera> CameraStack => _stack;

    /// <summary>The camera's rectangle in pixels of what it draws into (the window, or its target texture), from the lower-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            var v = Viewport;
            return new Rect(v.X * width, v.Y * height, v.Width * width, v.Height * height);
        }
    }

    /// <summary>The size in pixels of what the camera draws into.</summary>
    public (int Width, int Height) TargetSize =>
        TargetTexture is { IsCreated: true } target ? (target.Width, target.Height) : (Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>
    /// When true the camera sees the game world orthographically: <see cref="OrthographicSize"/> world units above and
    /// below its position, the pixel rectangle's centre on its position, looking along +z. When false (the UI's
    /// cameras) world and screen are the same space.
    /// </summary>
    public bool Orthographic { get; set; }

    /// <summary>
    /// When true (and not <see cref="Orthographic"/>) the camera sees the game world in perspective from its position
    /// along its forward direction, with <see cref="FieldOfView"/> from the bottom to the top of its pixel rectangle (less where it is wider than <see cref="WidestViewAspect"/>).
    /// Screen points carry the distance in front of the camera as z.
    /// </summary>
    public bool Perspective { get; set; }

    private bool IsPerspective => Perspective && !Orthographic;

    /// <summary>Pixels per world unit at one unit's distance in front of a perspective camera.</summary>
    private float FocalPixels => FocalLengthPixels;

    /// <summary>Pixels per world unit at one unit's distance in front of the camera, when it sees in perspective.</summary>
    internal float FocalLengthPixels
    {
        get
        {
            var rect = PixelRect;
            return FocalPixelsFor(rect.Width, rect.Height, FieldOfView, _widestViewAspect);
        }
    }

    /// <summary>World units per pixel of an orthographic camera.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1f, PixelRect.Height);

    /// <summary>A screen point (pixels from the lower-left corner; z the distance in front of the camera) in the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        if (IsPerspective)
        {
            var centre = ProjectionCentre;
            var f = FocalPixels;
            var x = (screen.X - centre.X) * screen.Z / f;
            var y = (screen.Y - centre.Y) * screen.Z / f;
            var t = Transform;
            return t.Position + t.Right * x + t.Up * y + t.Forward * screen.Z;
        }
        if (!Orthographic) return screen;
        var middle = ProjectionCentre;
        var upp = UnitsPerPixel;
        var p = Transform.Position;
        return new Vector3(
            p.X + (screen.X - middle.X) * upp,
            p.Y + (screen.Y - middle.Y) * upp,
            p.Z + screen.Z);
    }

    /// <summary>A world point as a screen point (pixels from the lower-left corner; z its distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Orthographic || Perspective ? Projection().WorldToScreenPoint(world) : world;

    /// <summary>The camera's view as it stands now, for projecting many points (a mesh's vertices) with one read of its pose and rectangle.</summary>
    public global::Engine.Rendering.ScreenProjection Projection() => global::Engine.Rendering.ScreenProjection.Through(this, Runtime.Screen.Height);

    /// <summary>A viewport point (fractions of the pixel rectangle) in the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return ScreenToWorldPoint(new Vector3(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height, viewport.Z));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        var rect = PixelRect;
        return new Vector3((screen.X - rect.X) / Math.Max(1f, rect.Width), (screen.Y - rect.Y) / Math.Max(1f, rect.Height), screen.Z);
    }

    /// <summary>The camera's pixel width and height.</summary>
    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    /// <summary>The tag that makes a camera the scene's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/> in the calling code's runtime; none when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            if (Engine.Loop.EngineRuntime.TryCurrent is not { } runtime)
                return null;
            foreach (var camera in UiSystem.For(runtime).Cameras)
                if (camera.IsActiveAndEnabled && camera.GameObject.CompareTag(MainCameraTag))
                    return camera;
            return null;
        }
    }

    public bool Draws(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => UiSystem.For(Runtime).Register(this);

    protected override void OnDisable() => UiSystem.For(Runtime).Unregister(this);
}
