using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Room.Layout;

/// <summary>
/// Lifts a 3D object (a minigame's playing field) until its lowest point on screen clears the ad banner, and again
/// whenever the banner's state changes; it never moves the object back down when the banner goes away. Pixel offsets
/// are authored for a screen <see cref="ModelScreenHeight"/> pixels high and scale with the camera's height.
/// </summary>
public class MeshBannerOffset : Behaviour
{
    public const int ModelScreenHeight = 2556;

    /// <summary>What the banner service is asked as the caller.</summary>
    public const string LoadingPanelBlockSource = nameof(MeshBannerOffset);

    private readonly CompositeDisposable _disposables = new();
    private Vector3 _defaultPosition;
    private (int Banner, int Height, int Width) _measured;

    /// <summary>Use the main camera rather than the camera among the object's parents.</summary>
    public bool _isMainCamera { get; set; }

    /// <summary>The camera the object is measured through; found on first use when not set.</summary>
    public Camera? _camera { get; set; }

    /// <summary>Pixels added to the measured lowest point before the comparison (and the lift without bounds).</summary>
    public int _screenOffsetY { get; set; }

    /// <summary>Measure the object's meshes (true) or only move its recorded position (false).</summary>
    public bool _withBoundsCalculations { get; set; } = true;

    /// <summary>Pixels added to the banner's height to form the line the object must clear.</summary>
    public int _additionalOffsetPixels { get; set; } = -100;

    /// <summary>Raised after every move.</summary>
    public event Action<MeshBannerOffset>? OnPositionChanged;

    private static CoreBridge? Bridge => CoreBridge.Instance;

    protected override void Awake()
    {
        _defaultPosition = Transform.Position;
        UpdateOffset(false);
        if (Bridge?.AdsMediator is { } mediator) _disposables.Add(mediator.IsBannerActive.Subscribe(this, static (_, o) => o.UpdateOffset(false)));
    }

    protected override void OnDestroy() => _disposables.Dispose();

    // The banner's height is known only once it has loaded, and the window may change: either placing it again.
    protected override void LateUpdate()
    {
        var camera = Camera;
        var measured = (Bridge?.BannerService?.BannerHeight ?? 0, camera?.PixelHeight ?? 0, camera?.PixelWidth ?? 0);
        if (measured == _measured) return;
        _measured = measured;
        UpdateOffset(false);
    }

    /// <summary>Places the object on the banner's line even when it is already clear (which may move it down).</summary>
    public void UpdateOffsetForce() => UpdateOffset(true);

    private Camera? Camera
    {
        get
        {
            if (_camera.IsAlive()) return _camera;
            _camera = _isMainCamera ? Camera.Main : GetComponentInParent<Camera>();
            return _camera.IsAlive() ? _camera : null;
        }
    }

    private void UpdateOffset(bool force)
    {
        var bridge = Bridge;
        var required = bridge?.AdsMediator?.IsBannerActive.CurrentValue == true;
        if (!required && bridge?.BannerService?.GetIsLoadingPanelBlock(LoadingPanelBlockSource) != true) return;
        if (Camera is not { } camera) return;
        var banner = bridge?.BannerService?.BannerHeight ?? 0;
        var scale = camera.PixelHeight / (float)ModelScreenHeight;
        Vector3 position;
        if (_withBoundsCalculations)
        {
            var bounds = BoundTools.GetSceneObjectBounds(GameObject);
            if (bounds.Extents.X < 0) return;
            Vector3? lowest = null;
            var lowestScreen = Vector3.Zero;
            foreach (var corner in BoundTools.GetCornerPositions(bounds))
            {
                var screen = camera.WorldToScreenPoint(corner);
                if (lowest is not null && !(screen.Y < lowestScreen.Y)) continue;
                lowest = corner;
                lowestScreen = screen;
            }
            if (lowest is not { } point) return;
            var current = (int)MathF.Floor(lowestScreen.Y + scale * _screenOffsetY);
            var target = banner + (int)MathF.Floor(scale * _additionalOffsetPixels);
            if (current >= target && !force) return;
            var lift = MathF.Ceiling(target - lowestScreen.Y);
            var world = camera.ScreenToWorldPoint(lowestScreen with { Y = lowestScreen.Y + lift });
            position = world - point + Transform.Position;
        }
        else
        {
            var screen = camera.WorldToScreenPoint(_defaultPosition);
            position = camera.ScreenToWorldPoint(screen with { Y = MathF.Floor(screen.Y) + scale * _screenOffsetY });
        }
        Transform.Position = position;
        OnPositionChanged?.Invoke(this);
    }
}
