using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Events;
using Game.Utilities;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's pointer gestures for presses that begin off the UI (the left mouse button, the first finger): a drag
/// made of its start (the press position), its per-frame movement (from 0.1 s after the press on) and its end (the
/// release position), and the scene collider under the pointer, cast from the main camera at the press and on every
/// frame the button is held; cleared after the release.
/// </summary>
public sealed class GameInput : SingletonSceneObjectManual<GameInput>
{
    /// <summary>Movement before this long after the press is not reported.</summary>
    public const float DeltaDelay = 0.1f;

    private float m_tapTime;
    private Vector2 m_prevCursorPosition;
    private bool m_isFreeTap;
    private Collider? m_cursorCollider;

    public static event Action<Vector2>? EventCursorDeltaActionStarted;
    public static event Action<Vector2>? EventCursorDeltaAction;
    public static event Action<Vector2>? EventCursorDeltaActionEnded;

    /// <summary>The scene collider under the pointer, or none.</summary>
    public Collider? CursorCollider => m_cursorCollider;

    protected override void Update()
    {
        var input = Runtime.Input;
        var position = input.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            m_tapTime = Runtime.Time.ScaledTime;
            m_prevCursorPosition = position;
            UpdateRay(position);
            m_isFreeTap = EventSystem.ForRuntime(Runtime)?.CurrentSelectedGameObject is null;
            if (m_isFreeTap) EventCursorDeltaActionStarted?.Invoke(position);
            return;
        }
        var delta = position - m_prevCursorPosition;
        if (input.GetMouseButtonUp(0))
        {
            UpdateRay(position);
            if (m_isFreeTap) EventCursorDeltaActionEnded?.Invoke(position);
            m_cursorCollider = null;
        }
        else if (input.GetMouseButton(0))
        {
            UpdateRay(position);
            if (delta.LengthSquared() > 0 && Runtime.Time.ScaledTime - m_tapTime > DeltaDelay && m_isFreeTap) EventCursorDeltaAction?.Invoke(delta);
        }
        m_prevCursorPosition = position;
    }

    private void UpdateRay(Vector2 position)
    {
        m_cursorCollider = null;
        if (WorldView.For(Runtime).Camera is not { IsDestroyed: false } camera) return;
        if (Physics.Raycast(camera.ScreenPointToRay(position), out var hit)) m_cursorCollider = hit.Collider;
    }
}
