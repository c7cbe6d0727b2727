using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Cameras;

namespace Game.Pet.Room.Layout;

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
    private bool _animatorTaken;
    private Vector3 _startCameraPosition;
    private float _startCameraSize;
    private Tween? _fitterTween;
    private bool _enabled;

    /// <summary>The running fit or revert tween; none when idle.</summary>
    public Tween? FitterTween => _fitterTween is { IsActive: true } ? _fitterTween : null;

    protected override void Awake() => TakeAnimator();

    protected override void OnDestroy()
    {
        if (_fitterTween is { IsActive: true }) _fitterTween.Kill(complete: false);
        _fitterTween = null;
    }

    private float Limit => _cameraMeshFitterAxe == CameraMeshFitterAxe.Y ? _meshMinViewportPosY : _meshMinViewportPosX;

    private Camera? FittedCamera => _camera.IsAlive() ? _camera : _camera = Camera.Main;

    /// <summary>The camera's animator, taken once a camera is known (a scene may set the camera after creating the fitter).</summary>
    private Animator? TakeAnimator()
    {
        if (_animatorTaken || FittedCamera is not { } camera) return _cameraAnimator;
        _animatorTaken = true;
        return _cameraAnimator = camera.GetComponent<Animator>();
    }

    /// <summary>
    /// Makes room for the mesh when it comes too close to the screen's edge: pauses the camera's animator, records the
    /// camera's world position and size, and widens the view or moves the camera back. Without a fit type it only
    /// stops a running tween.
    /// </summary>
    public void EnableFitter()
    {
        TryKillFitterTween();
        if (_cameraMeshFitterType == CameraMeshFitterType.None || FittedCamera is not { } fitted) return;
        if (TakeAnimator() is { } animator) animator.Enabled = false;
        _startCameraPosition = fitted.Transform.Position;
        _startCameraSize = fitted.OrthographicSize;
        _enabled = true;
        Fit(fitted, _animDuration);
    }

    /// <summary>
    /// Fits again from where <see cref="EnableFitter"/> found the camera, at once: for a window whose shape has changed
    /// since (a narrower one needs the camera further back, a wider one less). Nothing before the fitter is enabled.
    /// </summary>
    public void Refit()
    {
        if (!_enabled || _cameraMeshFitterType == CameraMeshFitterType.None || FittedCamera is not { } fitted) return;
        if (_fitterTween is { IsActive: true }) _fitterTween.Kill(complete: false);
        _fitterTween = null;
        fitted.Transform.Position = _startCameraPosition;
        fitted.OrthographicSize = _startCameraSize;
        Fit(fitted, 0);
    }

    private void Fit(Camera fitted, float duration)
    {
        if (WorldBounds() is not { } bounds) return;
        var margin = Margin(fitted, bounds);
        if (margin > Limit) return;
        switch (_cameraMeshFitterType)
        {
            case CameraMeshFitterType.CameraSize when duration <= 0:
                fitted.OrthographicSize = margin * fitted.OrthographicSize / Limit;
                break;
            case CameraMeshFitterType.CameraSize:
                ApplyCameraSize(margin * fitted.OrthographicSize / Limit);
                break;
            case CameraMeshFitterType.LocalRepositionBack:
                var camera = fitted.Transform;
                var offset = camera.Position - bounds.Center;
                var distance = offset.Length();
                var direction = distance <= 1e-5f ? Vector3.Zero : offset / distance;
                var target = bounds.Center + direction * (margin * distance / Limit);
                if (duration <= 0) camera.Position = target;
                else _fitterTween = Tweens.Of(Runtime).To(() => camera.Position, p => camera.Position = p, target, _animDuration);
                break;
        }
    }

    /// <summary>Puts the camera back where <see cref="EnableFitter"/> found it and lets its animator run again once there.</summary>
    public void DisableFitter()
    {
        TryKillFitterTween();
        _enabled = false;
        if (_cameraMeshFitterType == CameraMeshFitterType.None || FittedCamera is not { } camera) return;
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
                _fitterTween = Tweens.Of(Runtime).To(() => camera.Transform.Position, p => camera.Transform.Position = p, _startCameraPosition,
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

    /// <summary>Sets the camera's orthographic size, over the fit's duration when it has one.</summary>
    public void ApplyCameraSize(float size)
    {
        if (FittedCamera is not { } camera) return;
        if (_animDuration <= 0) camera.OrthographicSize = size;
        else _fitterTween = Tweens.Of(Runtime).To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, size, _animDuration);
    }

    private void EnableAnimator()
    {
        if (_cameraAnimator is not null) _cameraAnimator.Enabled = true;
    }

    /// <summary>The smaller viewport coordinate of the bounds' two corners on the axis, less 0.5 (-0.5 the screen's edge, 0 its centre).</summary>
    private float Margin(Camera camera, Bounds bounds)
    {
        var min = camera.WorldToViewportPoint(bounds.Min);
        var max = camera.WorldToViewportPoint(bounds.Max);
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
