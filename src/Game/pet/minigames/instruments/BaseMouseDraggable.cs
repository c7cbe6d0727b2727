using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// An instrument of a care minigame picked up with one finger: a press on its collider is accepted while its place's
/// minigame runs (not complete, not paused) and the instrument is active; while held it follows the finger, on the
/// drag plane of a perspective camera or keeping its grab offset under an orthographic one, inside optional bounds;
/// released, it goes home. Games derive their instruments and listen to the events.
/// </summary>
public abstract class BaseMouseDraggable : Behaviour, IPointerDownHandler, IPointerHeldHandler, IPointerUpHandler
{
    /// <summary>Raised in each held frame in which the pointer moved.</summary>
    public event Action? OnDragEvent;

    /// <summary>Raised when the press ends.</summary>
    public event Action? OnDeactivate;

    /// <summary>Raised by instruments that refuse a press outside their stage.</summary>
    public event Action? OnDenied;

    /// <summary>Raised when a press is accepted.</summary>
    public event Action? OnActivate;

    public bool m_isBackInstrument { get; set; } = true;
    public Camera? m_instrumentCamera { get; set; }
    public bool _useBouds { get; set; }
    public Vector2 botLeftBound { get; set; }
    public Vector2 topRightBound { get; set; }

    /// <summary>The home position (world).</summary>
    public Vector3 _startPosition { get; set; }

    /// <summary>The drag reference: the last drag-plane hit (perspective) or the finger-to-instrument offset (orthographic).</summary>
    public Vector3 _downDeltaPosition { get; set; }

    /// <summary>The pointer position last seen (screen pixels).</summary>
    public Vector3 _mousePos { get; set; }

    public bool _isMouseDown { get; set; }
    public float _dotResult { get; set; }
    public Vector3 _defaultNormal { get; set; } = new(0, 0, -1);

    /// <summary>Where the instrument plays: the scene's minigame unless the instrument says otherwise.</summary>
    public MiniGamePlace Place { get; protected init; } = MiniGamePlace.Scene;

    /// <summary>A shadow hidden while the instrument is held; may be none.</summary>
    public Transform? _shadowTransform { get; set; }

    /// <summary>Presses are refused while false (the room line ignores it); games switch it per step.</summary>
    public virtual bool IsActive { get; set; } = true;

    /// <summary>The pointer's screen position as the last pointer event gave it.</summary>
    protected Vector2 PointerPosition { get; private set; }

    protected Vector3 Position => Transform.Position;

    protected bool IsOrthographic => m_instrumentCamera is { Orthographic: true };

    protected void RaiseDenied() => OnDenied?.Invoke();

    protected void RaiseActivate() => OnActivate?.Invoke();

    protected void RaiseDeactivate() => OnDeactivate?.Invoke();

    // ---------------------------------------------------------------- engine callbacks

    protected sealed override void Awake() => OnCreated();

    protected sealed override void OnDestroy() => OnDestroyed();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        PointerPosition = eventData.Position;
        OnPress();
    }

    void IPointerHeldHandler.OnPointerHeld(PointerEventData eventData)
    {
        PointerPosition = eventData.Position;
        OnDrag();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        PointerPosition = eventData.Position;
        OnRelease();
    }

    // ---------------------------------------------------------------- the instrument's slots

    protected virtual void OnCreated()
    {
        _startPosition = Position;
        m_instrumentCamera ??= Camera.Main;
    }

    protected virtual void OnDestroyed()
    {
        OnDragEvent = null;
        OnDeactivate = null;
        OnActivate = null;
    }

    /// <summary>A press on the instrument's collider: accepted while the minigame runs and the instrument is active.</summary>
    protected virtual void OnPress()
    {
        if (Place.Run is not { } run) return;
        if (run.State == MiniGameState.Complete || run.IsPaused || Place.AsksInstrument && !IsActive) return;
        BeginPress(Place.KeepsPressDepth);
        _shadowTransform?.GameObject.SetActive(false);
        RaiseActivate();
    }

    /// <summary>Every held frame: notes a moved pointer and places the instrument under it.</summary>
    protected virtual void OnDrag()
    {
        if (!_isMouseDown) return;
        var pointer = new Vector3(PointerPosition, 0);
        if (Vector3.DistanceSquared(pointer, _mousePos) >= 1e-10f)
        {
            _mousePos = pointer;
            OnDragEvent?.Invoke();
        }
        if (m_instrumentCamera is not { } camera) return;
        if (camera.Orthographic)
        {
            var p = camera.ScreenToWorldPoint(pointer);
            SetWorldPosition(new Vector3(p.X + _downDeltaPosition.X, p.Y + _downDeltaPosition.Y, _startPosition.Z + _downDeltaPosition.Z));
            if (_useBouds)
                SetWorldPosition(new Vector3(Math.Clamp(p.X, botLeftBound.X, topRightBound.X), Math.Clamp(p.Y, botLeftBound.Y, topRightBound.Y), Position.Z));
            return;
        }
        RaycastPositionHandler(DragPlaneHit(camera.ScreenPointToRay(PointerPosition)));
    }

    /// <summary>Moves the instrument by the change of the drag-plane hit; at the bounds the reference shifts so it leaves the edge where the finger crossed it.</summary>
    protected virtual void RaycastPositionHandler(Vector3 hit)
    {
        var h = new Vector3(hit.X, hit.Y, _startPosition.Z);
        var q = Position + h - _downDeltaPosition;
        if (!_useBouds)
        {
            SetWorldPosition(q);
            _downDeltaPosition = h;
            return;
        }
        var k = new Vector3(ClampLow(q.X, botLeftBound.X, topRightBound.X), ClampLow(q.Y, botLeftBound.Y, topRightBound.Y), q.Z);
        SetWorldPosition(k);
        _downDeltaPosition = new Vector3(h.X - (q.X - k.X), h.Y - (q.Y - k.Y), h.Z);
    }

    /// <summary>Below the minimum gives the minimum, else above the maximum gives the maximum.</summary>
    private static float ClampLow(float value, float min, float max) => value < min ? min : value > max ? max : value;

    protected virtual void SetWorldPosition(Vector3 position) => Transform.Position = position;

    /// <summary>The end of a press, wherever the finger is: processed unless no press was accepted in a completed game.</summary>
    protected virtual void OnRelease()
    {
        if (Place.Run is not { } run) return;
        if (!_isMouseDown && run.State == MiniGameState.Complete) return;
        _shadowTransform?.GameObject.SetActive(true);
        EndPress();
        RaiseDeactivate();
    }

    // ---------------------------------------------------------------- shared steps of both lines

    /// <summary>
    /// The accepted press: <see cref="Init"/>, held, and the drag reference (orthographic: the offset from the finger,
    /// its depth kept or not; perspective: the drag-plane hit).
    /// </summary>
    protected void BeginPress(bool keepPressDepth)
    {
        Init();
        _isMouseDown = true;
        if (m_instrumentCamera is not { } camera) return;
        if (camera.Orthographic)
        {
            var p = camera.ScreenToWorldPoint(_mousePos);
            var position = Position;
            _downDeltaPosition = new Vector3(position.X - p.X, position.Y - p.Y, keepPressDepth ? position.Z - _startPosition.Z : 0);
        }
        else
        {
            _downDeltaPosition = DragPlaneHit(camera.ScreenPointToRay(PointerPosition));
        }
    }

    /// <summary>The processed release: no longer held, and home when it goes back.</summary>
    protected void EndPress()
    {
        _isMouseDown = false;
        if (m_isBackInstrument) Transform.Position = _startPosition;
    }

    /// <summary>Prepares a press: the camera (with its fall-backs and warnings), the depth term and the pointer.</summary>
    public void Init()
    {
        if (m_instrumentCamera is null)
        {
            CoreLogger.Instance.Log(Name + ": Camera isn't seted for " + Name, CoreLogType.Warning);
            m_instrumentCamera = Camera.Main;
            if (m_instrumentCamera is null)
            {
                CoreLogger.Instance.Log(Name + ": MAIN camera isn't seted", CoreLogType.Warning);
                m_instrumentCamera = AnyCamera();
            }
        }
        if (m_instrumentCamera is { } camera) _dotResult = MathF.Abs(_startPosition.Z - camera.Transform.Position.Z);
        _mousePos = new Vector3(PointerPosition, 0);
    }

    private Camera? AnyCamera()
    {
        var cameras = UiSystem.For(Runtime).Cameras;
        return cameras.FirstOrDefault(c => c.IsActiveAndEnabled && (c.Orthographic || c.Perspective)) ?? cameras.FirstOrDefault();
    }

    /// <summary>Where the ray meets the drag plane (normal <see cref="_defaultNormal"/> through the instrument).</summary>
    public Vector3 DragPlaneHit(Ray ray)
    {
        var n = _defaultNormal;
        _dotResult = MathF.Abs(Vector3.Dot(Position, n));
        float along = Vector3.Dot(ray.Direction, n);
        // The cameras face the plane; a ray along it keeps the instrument where it is.
        if (MathF.Abs(along) < 1e-12f) return _downDeltaPosition;
        float t = (-_dotResult - Vector3.Dot(ray.Origin, n)) / along;
        return ray.Origin + ray.Direction * t;
    }
}
