using System.Numerics;
using Engine.Injection;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Kernel.Startup;
using R3;

namespace Game.Editor.GridSection;

/// <summary>
/// Fits the editor camera to the grid three frames after each draw and each resize of the window: a box from the origin
/// holding every collider, grown by the margin, fills the middle third of the window's width, or the height above the
/// band kept clear at the bottom (the grid's size label), whichever is tighter, around its centre.
/// </summary>
public sealed class CameraSizeFitter : Behaviour
{
    public const int FramesBeforeFitting = 3;
    public const float CameraDistance = 10;

    private GridFieldController? _gridFieldController;
    private CancellationToken _appCancellationToken;
    private IDisposable? _subscription;
    private bool _listensToResizes;

    /// <summary>The margin around the grid in world units; set in the scene.</summary>
    public float Buffer { get; set; } = 1;

    /// <summary>What the grid stays above: the window's band up to this element's top; set in the scene.</summary>
    public RectTransform? KeepClearBelow { get; set; }

    [Inject]
    public void Construct(GridFieldController gridFieldController, [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appCancellationToken)
    {
        _gridFieldController = gridFieldController;
        _appCancellationToken = appCancellationToken;
        // The scene's objects start before the scene is injected: the draws are listened to from here.
        _subscription?.Dispose();
        _subscription = gridFieldController.DrawGridFinished.Subscribe(_ => CalculateOrthoSizeAsync(_appCancellationToken).Forget());
    }

    protected override void Start()
    {
        Runtime.Screen.Resized += OnResized;
        _listensToResizes = true;
    }

    private void OnResized(int width, int height) => CalculateOrthoSizeAsync(_appCancellationToken).Forget();

    public async Task CalculateOrthoSizeAsync(CancellationToken token)
    {
        for (var i = 0; i < FramesBeforeFitting; i++) await FrameTasks.NextFrame(token);
        if (IsDestroyed || GetComponent<Camera>() is not { } camera) return;
        var colliders = PhysicsWorld.For(Runtime).Colliders;
        if (colliders.Count == 0) return;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var collider in colliders) box = box.Encapsulate(collider.Bounds);
        box = new Bounds(box.Center, box.Extents + new Vector3(Buffer / 2));
        var (width, height) = (box.Size.X, box.Size.Y);
        var pixelWidth = Math.Max(1, camera.PixelWidth);
        var pixelHeight = Math.Max(1, camera.PixelHeight);
        var clear = Math.Clamp(KeepClearBelow is { IsDestroyed: false } below ? below.GetWorldBounds().MaxY : 0, 0, pixelHeight / 2f);
        var size = MathF.Max(width * pixelHeight / (pixelWidth / 3f), height * pixelHeight / (pixelHeight - clear)) / 2;
        camera.OrthographicSize = size;
        // The box's centre stands in the middle of the height above the band: half the band above the window's middle.
        var lift = clear * size / pixelHeight;
        camera.Transform.Position = new Vector3(box.Center.X, box.Center.Y - lift, box.Center.Z - CameraDistance);
    }

    protected override void OnDestroy()
    {
        _subscription?.Dispose();
        if (_listensToResizes) Runtime.Screen.Resized -= OnResized;
    }
}
