using System.Numerics;
using Engine.Injection;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Game.Kernel.Startup;
using R3;

namespace Game.Editor.GridSection;

/// <summary>
/// Fits the editor camera to the grid three frames after each draw: a box from the origin holding every collider, grown
/// by the margin, fills the middle third of the window's width or its height, whichever is tighter, around its centre.
/// </summary>
public sealed class CameraSizeFitter : Behaviour
{
    public const int FramesBeforeFitting = 3;
    public const float CameraDistance = 10;

    private GridFieldController? _gridFieldController;
    private CancellationToken _appCancellationToken;
    private IDisposable? _subscription;
    private Camera? _camera;

    /// <summary>The margin around the grid in world units; set in the scene.</summary>
    public float Buffer { get; set; } = 1;

    [Inject]
    public void Construct(GridFieldController gridFieldController, [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appCancellationToken)
    {
        _gridFieldController = gridFieldController;
        _appCancellationToken = appCancellationToken;
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        _subscription = _gridFieldController?.DrawGridFinished.Subscribe(_ => CalculateOrthoSizeAsync(_appCancellationToken).Forget());
        Runtime.Screen.Resized += OnResized;
    }

    private void OnResized(int width, int height) => CalculateOrthoSizeAsync(_appCancellationToken).Forget();

    public async Task CalculateOrthoSizeAsync(CancellationToken token)
    {
        for (var i = 0; i < FramesBeforeFitting; i++) await FrameTasks.NextFrame(token);
        if (_camera is not { } camera || IsDestroyed) return;
        var colliders = PhysicsWorld.For(Runtime).Colliders;
        if (colliders.Count == 0) return;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var collider in colliders) box = box.Encapsulate(collider.Bounds);
        box = new Bounds(box.Center, box.Extents + new Vector3(Buffer / 2));
        var (width, height) = (box.Size.X, box.Size.Y);
        var pixelWidth = Math.Max(1, camera.PixelWidth);
        var pixelHeight = Math.Max(1, camera.PixelHeight);
        camera.OrthographicSize = MathF.Max(width * pixelHeight / (pixelWidth / 3f), height) / 2;
        camera.Transform.Position = new Vector3(box.Center.X, box.Center.Y, box.Center.Z - CameraDistance);
    }

    protected override void OnDestroy()
    {
        _subscription?.Dispose();
        Runtime.Screen.Resized -= OnResized;
    }
}
