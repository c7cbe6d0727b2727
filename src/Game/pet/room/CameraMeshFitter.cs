using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Cameras;

namespace Game.Pet.Room;

/// <summary>How a <see cref="CameraMeshFitter"/> makes room for its mesh.</summary>
public enum CameraMeshFitterType
{
    None = 0,
    LocalRepositionBack = 1,
    CameraSize = 2,
}

/// <summary>The screen axis along which a <see cref="CameraMeshFitter"/> measures its mesh.</summary>
public enum CameraMeshFitterAxe
{
    X = 1,
    Y = 2,
}

/// <summary>
/// Keeps a scene's mesh on narrow screens: when the mesh's lower side (left or bottom) reaches within the limit of the
/// screen's edge, it widens the camera's view or moves the camera back from the mesh, with a short tween, pausing the
/// camera's animator while fitted; disabling restores the camera.
/// </summary>
public sealed class CameraMeshFitter : Behaviour
{
    public Camera? _camera { get; set; }
    public MeshRenderer? _renderer { get; set; }
    public CameraMeshFitterType _cameraMeshFitterType { get; set; }
    public CameraMeshFitterAxe _cameraMeshFitterAxe { get; set; } = CameraMeshFitterAxe.X;
    public float _meshMinViewportPosX { get; set; } = -0.48f;
    public float _meshMinViewportPosY { get; set; } = -0.48f;
    public float _animDuration { get; set; } = 0.5f;

    private Animator? _cameraAnimator;
    private Vector3 _startCameraLocalPosition;
    private float _startCameraSize;
    private Tween? _fitterTween;

    protected override void Awake() => _cameraAnimator = _camera?.GetComponent<Animator>();

    protected override void OnDestroy()
    {
        if (_fitterTween is { IsActive: true }) _fitterTween.Kill(complete: false);
        _fitterTween = null;
    }

    private float Limit => _cameraMeshFitterAxe == CameraMeshFitterAxe.Y ? _meshMinViewportPosY : _meshMinViewportPosX;

    public void EnableFitter()
    {
        if (_camera is null) return;
        if (_cameraAnimator is not null) _cameraAnimator.Enabled = false;
        _startCameraLocalPosition = _camera.Transform.LocalPosition;
        _startCameraSize = _camera.OrthographicSize;
        TryKillFitterTween();
        if (WorldBounds() is not { } bounds) return;
        var margin = Margin(bounds);
        if (margin > Limit) return;
        switch (_cameraMeshFitterType)
        {
            case CameraMeshFitterType.CameraSize:
                ApplyCameraSize(margin * _camera.OrthographicSize / Limit);
                break;
            case CameraMeshFitterType.LocalRepositionBack:
                var camera = _camera.Transform;
                var offset = camera.Position - bounds.Center;
                var distance = offset.Length();
                var direction = distance <= 1e-5f ? Vector3.Zero : offset / distance;
                var target = bounds.Center + direction * (margin * distance / Limit);
                if (_animDuration <= 0) camera.Position = target;
                else _fitterTween = Tweens.Of(Runtime).To(() => camera.Position, p => camera.Position = p, target, _animDuration);
                break;
        }
    }

    public void DisableFitter()
    {
        TryKillFitterTween();
        if (_camera is null) return;
        var camera = _camera;
        switch (_cameraMeshFitterType)
        {
            case CameraMeshFitterType.CameraSize when _animDuration > 0:
                _fitterTween = Tweens.Of(Runtime).To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, _startCameraSize, _animDuration)
                    .OnComplete(EnableAnimator);
                break;
            case CameraMeshFitterType.CameraSize:
                camera.OrthographicSize = _startCameraSize;
                EnableAnimator();
                break;
            case CameraMeshFitterType.LocalRepositionBack:
                _fitterTween = Tweens.Of(Runtime).To(() => camera.Transform.Position, p => camera.Transform.Position = p, _startCameraLocalPosition,
                    Math.Max(_animDuration, 0f)).OnComplete(EnableAnimator);
                break;
        }
    }

    /// <summary>Completes and stops the running fit tween.</summary>
    public void TryKillFitterTween()
    {
        if (_fitterTween is { IsActive: true }) _fitterTween.Kill(complete: true);
        _fitterTween = null;
    }

    public void ApplyCameraSize(float size)
    {
        if (_camera is null) return;
        var camera = _camera;
        if (_animDuration <= 0) camera.OrthographicSize = size;
        else _fitterTween = Tweens.Of(Runtime).To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, size, _animDuration);
    }

    private void EnableAnimator()
    {
        if (_cameraAnimator is not null) _cameraAnimator.Enabled = true;
    }

    /// <summary>The smaller viewport coordinate of the bounds' two corners on the axis, less 0.5 (-0.5 the screen's edge, 0 its centre).</summary>
    private float Margin(Bounds bounds)
    {
        var min = _camera!.WorldToViewportPoint(bounds.Min);
        var max = _camera.WorldToViewportPoint(bounds.Max);
        return _cameraMeshFitterAxe == CameraMeshFitterAxe.Y ? MathF.Min(min.Y, max.Y) - 0.5f : MathF.Min(min.X, max.X) - 0.5f;
    }

    /// <summary>The world bounds of the renderer's mesh; none without one.</summary>
    private Bounds? WorldBounds()
    {
        if (_renderer?.CurrentMesh is not { } mesh || mesh.Vertices.Length == 0) return null;
        var transform = _renderer.Transform;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var vertex in mesh.Vertices)
        {
            var world = transform.TransformPoint(vertex);
            lo = Vector3.Min(lo, world);
            hi = Vector3.Max(hi, world);
        }
        return new Bounds((lo + hi) / 2f, (hi - lo) / 2f);
    }
}
