using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Kernel.SceneObjects;
using Utilities.Tasks;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's pointer gestures from the primary pointer (the first finger, the left mouse button): a click, a double
/// click and a drag of a start, per-frame deltas and an end. Every gesture comes as a screen event, raised for every
/// touch, and as a plain event, raised only when the touch did not begin on the UI. It also keeps the scene collider
/// under the pointer. It works after the UI's event system in the frame, so a press on a button has already selected it.
/// </summary>
public sealed class GameInput : SingletonSceneObjectManual<GameInput>
{
    /// <summary>Seconds within which a second click is a double click.</summary>
    public const float DoubleClickThreashold = 0.5f;

    /// <summary>Seconds a press lasts before its movements are reported.</summary>
    public const float DeltaDelay = 0.1f;

    /// <summary>The movement threshold's share of the screen width at 30 frames a second.</summary>
    public const float ClickThresholdShare = 0.02f;

    private static readonly Ambient<Action<Vector2>?> s_ambEventClick = new();

    public static event Action<Vector2>? EventClick
    {
        add => s_ambEventClick.Value += value;
        remove => s_ambEventClick.Value -= value;
    }
    private static readonly Ambient<Action<Vector2>?> s_ambEventScreenClick = new();

    public static event Action<Vector2>? EventScreenClick
    {
        add => s_ambEventScreenClick.Value += value;
        remove => s_ambEventScreenClick.Value -= value;
    }
    private static readonly Ambient<Action<Vector2>?> s_ambEventDoubleClick = new();

    public static event Action<Vector2>? EventDoubleClick
    {
        add => s_ambEventDoubleClick.Value += value;
        remove => s_ambEventDoubleClick.Value -= value;
    }
    private static readonly Ambient<Action<Vector2>?> s_ambEventScreenDoubleClick = new();

    public static event Action<Vector2>? EventScreenDoubleClick
    {
        add => s_ambEventScreenDoubleClick.Value += value;
        remove => s_ambEventScreenDoubleClick.Value -= value;
    }
    private static readonly Ambient<Action<Vector2>?> s_ambEventCursorDeltaActionStarted = new();

    public static event Action<Vector2>? EventCursorDeltaActionStarted
    {
        add => s_ambEventCursorDeltaActionStarted.Value += value;
        remove => s_ambEventCursorDeltaActionStarted.Value -= value;
    }
    private static readonly Ambient<Action<Vector2>?> s_ambEventCursorDeltaAction = new();

    public static event Action<Vector2>? EventCursorDeltaAction
    {
        add => s_ambEventCursorDeltaAction.Value += value;
        remove => s_ambEventCursorDeltaAction.Value -= value;
    }
    private static readonly Ambient<Action<Vector2>?> s_ambEventScreenCursorDeltaAction = new();

    public static event Action<Vector2>? EventScreenCursorDeltaAction
    {
        add => s_ambEventScreenCursorDeltaAction.Value += value;
        remove => s_ambEventScreenCursorDeltaAction.Value -= value;
    }
    private static readonly Ambient<Action<Vector2>?> s_ambEventCursorDeltaActionEnded = new();

    public static event Action<Vector2>? EventCursorDeltaActionEnded
    {
        add => s_ambEventCursorDeltaActionEnded.Value += value;
        remove => s_ambEventCursorDeltaActionEnded.Value -= value;
    }

    private float m_tapTime;
    private float m_prevClickTime;
    private Vector2 m_tapPosition;
    private Vector2 m_prevCursorPosition;
    private bool m_isFreeTap;
    private bool m_dragging;
    private Collider? m_cursorCollider;

    /// <summary>The instance of the calling code's runtime, made on a new object that survives scene changes when there is none.</summary>
    public static GameInput EnsureInstance() =>
        Instance is { } current && current.IsAlive() && ReferenceEquals(current.Runtime, Engine.Loop.EngineRuntime.TryCurrent) ? current : InitInstance();

    /// <summary>The scene collider under the pointer, refreshed on every frame with the button down or released.</summary>
    public Collider? CursorCollider => m_cursorCollider;

    /// <summary>Whether the current or last press began off the UI.</summary>
    public bool IsFreeTap => m_isFreeTap;

    /// <summary>Whether the current or last press moved fast enough in one frame to count as a drag.</summary>
    public bool IsDragging => m_dragging;

    /// <summary>The squared movement threshold: the screen width × 0.02 × (frame time × 30), squared.</summary>
    public float ClickTrasholdSqr
    {
        get
        {
            var t = Runtime.Screen.Width * ClickThresholdShare * (Runtime.Time.DeltaTime * 30f);
            return t * t;
        }
    }

    protected override void LateUpdate()
    {
        var input = Runtime.Input;
        var now = Runtime.Time.ScaledTime;
        var pointer = input.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            m_dragging = false;
            m_tapTime = now;
            m_tapPosition = pointer;
            m_prevCursorPosition = pointer;
            UpdateRay(pointer);
            m_isFreeTap = !IsOnUi();
            if (m_isFreeTap) s_ambEventCursorDeltaActionStarted.Value.SafeInvoke(m_tapPosition);
            return;
        }

        var cursor = CursorPosition(input);
        var delta = cursor - m_prevCursorPosition;
        if (input.GetMouseButtonUp(0))
        {
            UpdateRay(pointer);
            if (delta.LengthSquared() < ClickTrasholdSqr && !m_dragging)
            {
                if (now <= m_prevClickTime + DoubleClickThreashold)
                {
                    s_ambEventScreenDoubleClick.Value.SafeInvoke(pointer);
                    if (m_isFreeTap) s_ambEventDoubleClick.Value.SafeInvoke(pointer);
                }
                else
                {
                    s_ambEventScreenClick.Value.SafeInvoke(pointer);
                    if (m_isFreeTap) s_ambEventClick.Value.SafeInvoke(pointer);
                }
                m_prevClickTime = now;
            }
            if (m_isFreeTap) s_ambEventCursorDeltaActionEnded.Value.SafeInvoke(pointer);
            m_cursorCollider = null;
        }
        else if (input.GetMouseButton(0))
        {
            UpdateRay(pointer);
            if (delta.LengthSquared() > 0)
            {
                if (now - m_tapTime > DeltaDelay)
                {
                    s_ambEventScreenCursorDeltaAction.Value.SafeInvoke(delta);
                    if (m_isFreeTap) s_ambEventCursorDeltaAction.Value.SafeInvoke(delta);
                }
                if (Vector2.DistanceSquared(pointer, m_prevCursorPosition) > ClickTrasholdSqr) m_dragging = true;
            }
        }
        m_prevCursorPosition = cursor;
    }

    /// <summary>The first touch's position when it moved this frame; otherwise the previous frame's, so a still touch yields no movement.</summary>
    private Vector2 CursorPosition(InputState input) =>
        input.TouchCount > 0 && input.GetTouch(0) is { Phase: TouchPhase.Moved } touch ? touch.Position : m_prevCursorPosition;

    private void UpdateRay(Vector2 pointer)
    {
        m_cursorCollider = null;
        if (Camera.Main is not { } camera) return;
        if (Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers))
            m_cursorCollider = hit.Collider;
    }

    /// <summary>
    /// True when the press began on the UI: a selected element, one that took the press or would take its drag (a
    /// HUD row that scrolls, say), so a drag along a HUD row never steers the pet, or any graphic of a screen (a
    /// popup's backdrop, a screen's card), so a tap on a screen over the pet never reaches the pet behind it.
    /// </summary>
    private bool IsOnUi()
    {
        if (EventSystem.ForRuntime(Runtime) is not { } events) return false;
        if (events.CurrentSelectedGameObject is not null) return true;
        foreach (var pointer in events.Pointers.Values)
        {
            if (pointer.PointerPress.IsAlive() || pointer.PointerDrag.IsAlive()) return true;
            if (pointer.RawPointerPress.IsAlive() && pointer.PointerPressRaycast.Module is GraphicRaycaster) return true;
        }
        return false;
    }
}
