using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Ui.Events;

/// <summary>
/// Routes the pointer to the UI and to scene colliders. Every frame (in the update phase) the
/// current event system reads the mouse and the touches, asks every enabled raycaster what lies
/// under each pointer, sorts the hits (top-most first) and sends enter, exit, down, up, click,
/// potential drag, begin drag, drag, end drag and scroll events to the receivers (see
/// <see cref="ExecuteEvents"/>). The mouse is one pointer per button: the left button's (id <see cref="MousePointerId"/>),
/// which also hovers and scrolls, and the right button's (id <see cref="SecondaryMousePointerId"/>), which presses,
/// clicks and drags with <see cref="PointerEventData.InputButton.Right"/>; each real finger is another pointer.
/// <para>
/// The current event system is the first enabled one of the runtime. Switching it off, or holding
/// an input lock (<see cref="LockInput"/>), stops all pointer input: pointers still pressed are
/// released without a click, drags end, and hovered objects get their exit.
/// </para>
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The id of the mouse pointer's data.</summary>
    public const int MousePointerId = -1;

    /// <summary>The id of the mouse's right button's pointer data.</summary>
    public const int SecondaryMousePointerId = -2;

    /// <summary>Presses closer together than this (unscaled seconds) on one object count up <see cref="PointerEventData.ClickCount"/>.</summary>
    public const float MultiClickTime = 0.3f;

    /// <summary>
    /// Pixels around a button's click within which a quick press belongs to the same burst of taps. A burst whose click
    /// took its button away (a popup's close cross, a button that closes its screen) goes on hitting nothing until it
    /// pauses for <see cref="MultiClickTime"/>: what stood under the closed thing is not pressed by the taps meant for it.
    /// </summary>
    public const float BurstRadius = 40f;

    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<RaycastResult> _raycastBuffer = [];
    private readonly List<int> _endedScratch = [];
    private readonly RaycastComparer _comparer = new();
    // Sorting through a comparer makes a delegate of its Compare at each sort; this one is made once.
    private Comparison<RaycastResult>? _comparison;
    private GameObject? _selected;
    private bool _selectionGuard;
    private int _lockCount;
    private BaseEventData? _baseEventData;
    // The last click's receiver, when and where (a burst of taps is told by these).
    private GameObject? _lastClicked;
    private float _lastClickTime = float.NegativeInfinity;
    private Vector2 _lastClickPosition;

    /// <summary>The event system of the calling code's runtime, or null when none is enabled.</summary>
    public static EventSystem? Current => ForRuntime(EngineRuntime.Current);

    /// <summary>The current event system of a runtime.</summary>
    public static EventSystem? ForRuntime(EngineRuntime runtime)
    {
        var list = EventRegistry.For(runtime).EventSystems;
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>True while at least one input lock is held.</summary>
    public bool IsInputLocked => _lockCount > 0;

    /// <summary>Input locks not yet released.</summary>
    public int InputLockCount => _lockCount;

    /// <summary>True when the event system sends pointer events this frame: current, enabled and not locked.</summary>
    public bool IsProcessing => IsActiveAndEnabled && _lockCount == 0 && ForRuntime(Runtime) == this;

    public GameObject? CurrentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    /// <summary>True while a selection change is being announced.</summary>
    public bool AlreadySelecting => _selectionGuard;

    /// <summary>The pointers the event system tracks now, by id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> Pointers => _pointers;

    /// <summary>
    /// Takes one hold on the input lock: no pointer input is processed until every hold is released.
    /// Each returned hold releases exactly once; disposing it again does nothing.
    /// </summary>
    public IDisposable LockInput()
    {
        if (_lockCount++ == 0)
            ReleasePointers();
        return new InputHold(this);
    }

    /// <summary>Releases every input hold at once.</summary>
    public void ClearInputLocks() => _lockCount = 0;

    /// <summary>Selects <paramref name="selected"/> (or nothing): the old selection gets a deselect, the new one a select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData = null)
    {
        if (_selectionGuard)
        {
            Runtime.Log.Error($"Attempting to select {selected?.Name ?? "nothing"} while already selecting an object.");
            return;
        }
        if (selected == CurrentSelectedGameObject && selected == _selected)
            return;
        eventData ??= BaseData();
        _selectionGuard = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelectedGameObject, eventData, ExecuteEvents.DeselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selectionGuard = false;
        }
    }

    /// <summary>Every hit under the pointer's position from every enabled raycaster, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var raycasters = EventRegistry.For(Runtime).Raycasters;
        for (int i = 0; i < raycasters.Count; i++)
        {
            var r = raycasters[i];
            if (r.IsActiveAndEnabled)
                r.Raycast(eventData, results);
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Sort(_comparison ??= _comparer.Compare);
    }

    /// <summary>Every hit under a screen point, top-most first: what the pointer would find there.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPosition)
    {
        var results = new List<RaycastResult>();
        RaycastAll(new PointerEventData(this) { Position = screenPosition }, results);
        return results;
    }

    /// <summary>True when the pointer (the mouse by default) is over an object that a raycaster found.</summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId) =>
        _pointers.TryGetValue(pointerId, out var data) && data.PointerEnter is not null;

    protected override void OnEnable()
    {
        var list = EventRegistry.For(Runtime).EventSystems;
        if (!list.Contains(this))
            list.Add(this);
    }

    protected override void OnDisable()
    {
        ReleasePointers();
        EventRegistry.For(Runtime).EventSystems.Remove(this);
    }

    protected override void Update()
    {
        if (!IsProcessing)
            return;
        var input = Runtime.Input;
        if (CurrentSelectedGameObject is { } sel)
            ExecuteEvents.Execute(sel, BaseData(), ExecuteEvents.UpdateSelectedHandler);
        ProcessMouse(input);
        ProcessTouches(input);
    }

    private BaseEventData BaseData()
    {
        _baseEventData ??= new BaseEventData(this);
        _baseEventData.Reset();
        return _baseEventData;
    }

    private PointerEventData Pointer(int id, Vector2 position, out bool created)
    {
        created = !_pointers.TryGetValue(id, out var data);
        if (data is null)
        {
            data = new PointerEventData(this) { PointerId = id, Position = position };
            _pointers[id] = data;
        }
        return data;
    }

    private void ProcessMouse(InputState input)
    {
        ProcessMouseButton(input, MousePointerId, 0, PointerEventData.InputButton.Left, primary: true);
        ProcessMouseButton(input, SecondaryMousePointerId, 1, PointerEventData.InputButton.Right, primary: false);
    }

    /// <summary>One button's pointer; only the primary one hovers (enter and exit) and scrolls.</summary>
    private void ProcessMouseButton(InputState input, int pointerId, int button, PointerEventData.InputButton which, bool primary)
    {
        if (!input.MousePresent && !input.GetMouseButton(button) && !input.GetMouseButtonUp(button))
        {
            // The pointer left the window: whatever it was over is left too.
            if (primary && _pointers.TryGetValue(pointerId, out var gone) && gone.PointerPress is null && gone.PointerDrag is null)
                HandlePointerExitAndEnter(gone, null);
            return;
        }
        // The secondary button's pointer looks only while its button is held or just let go.
        if (!primary && !input.GetMouseButton(button) && !input.GetMouseButtonUp(button))
        {
            _pointers.Remove(pointerId);
            return;
        }
        var position = input.MousePosition;
        var data = Pointer(pointerId, position, out bool created);
        data.Reset();
        data.Delta = created ? Vector2.Zero : position - data.Position;
        data.Position = position;
        data.ScrollDelta = primary ? input.MouseScrollDelta : Vector2.Zero;
        data.Button = which;
        var hit = FirstHit(data);
        data.PointerCurrentRaycast = hit;
        var over = hit.GameObject;

        bool pressed = input.GetMouseButtonDown(button);
        bool released = input.GetMouseButtonUp(button);
        ProcessPress(data, over, pressed, released, primary);
        if (!pressed && !released) ProcessHeld(data);
        if (primary) HandlePointerExitAndEnter(data, over);
        ProcessDrag(data);
        if (primary && data.IsScrolling())
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.ScrollHandler);
    }

    private void ProcessTouches(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            // Finger 0 is the mouse, handled as the mouse pointer.
            if (touch.FingerId < InputState.RealFingerIdBase)
                continue;
            var data = Pointer(touch.FingerId, touch.Position, out bool created);
            data.Reset();
            data.Delta = created ? Vector2.Zero : touch.Position - data.Position;
            data.Position = touch.Position;
            data.Button = PointerEventData.InputButton.Left;
            var hit = FirstHit(data);
            data.PointerCurrentRaycast = hit;
            var over = hit.GameObject;
            bool pressed = touch.Phase == TouchPhase.Began;
            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPress(data, over, pressed, released, hovers: true);
            if (!pressed && !released) ProcessHeld(data);
            if (!released)
            {
                HandlePointerExitAndEnter(data, over);
                ProcessDrag(data);
            }
            else
            {
                HandlePointerExitAndEnter(data, null);
                _pointers.Remove(touch.FingerId);
            }
        }
        // Fingers that vanished without an end (the window lost them) are released.
        _endedScratch.Clear();
        foreach (var (id, _) in _pointers)
        {
            if (id is MousePointerId or SecondaryMousePointerId)
                continue;
            bool seen = false;
            for (int i = 0; i < touches.Count && !seen; i++)
                seen = touches[i].FingerId == id;
            if (!seen)
                _endedScratch.Add(id);
        }
        foreach (var id in _endedScratch)
        {
            Release(_pointers[id]);
            _pointers.Remove(id);
        }
    }

    private RaycastResult FirstHit(PointerEventData data)
    {
        RaycastAll(data, _raycastBuffer);
        var first = _raycastBuffer.Count > 0 ? _raycastBuffer[0] : default;
        _raycastBuffer.Clear();
        return first;
    }

    private void ProcessPress(PointerEventData data, GameObject? over, bool pressed, bool released, bool hovers)
    {
        if (pressed && IsBurstAfterGoneReceiver(data.Position))
        {
            // The press lands where the closed thing stood: nothing takes it (and its release clicks nothing).
            _lastClickTime = Runtime.Time.UnscaledTime;
            over = null;
        }
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;

            // A press elsewhere than the selection's receiver drops the selection.
            if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelectedGameObject)
                SetSelectedGameObject(null, data);

            if (hovers && data.PointerEnter != over)
                HandlePointerExitAndEnter(data, over);

            var newPressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            newPressed ??= newClick;

            float now = Runtime.Time.UnscaledTime;
            if (newPressed is not null && newPressed == data.LastPress && now - data.ClickTime < MultiClickTime)
                data.ClickCount++;
            else
                data.ClickCount = 1;
            data.ClickTime = now;

            data.PointerPress = newPressed;
            data.RawPointerPress = over;
            data.PointerClick = newClick;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.PointerDrag is not null)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }
        if (released)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (data.PointerClick is not null && data.PointerClick == clickHandler && data.EligibleForClick)
            {
                // Only a button's click starts a burst: pieces of a board or a minigame that a tap takes away are
                // tapped again quickly on purpose.
                if (data.PointerClick.GetComponent<Controls.Button>() is not null)
                {
                    _lastClicked = data.PointerClick;
                    _lastClickTime = Runtime.Time.UnscaledTime;
                    _lastClickPosition = data.Position;
                }
                ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClickHandler);
            }
            if (data.PointerDrag is not null && data.Dragging)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
            ClearPress(data);
            if (hovers && over != data.PointerEnter)
            {
                HandlePointerExitAndEnter(data, null);
                HandlePointerExitAndEnter(data, over);
            }
        }
    }

    /// <summary>A press soon after a click and near it, whose receiver has since gone (destroyed or switched off).</summary>
    private bool IsBurstAfterGoneReceiver(Vector2 position)
    {
        if (_lastClicked is null) return false;
        if (Runtime.Time.UnscaledTime - _lastClickTime >= MultiClickTime
            || Vector2.DistanceSquared(position, _lastClickPosition) > BurstRadius * BurstRadius)
        {
            _lastClicked = null;
            return false;
        }
        return !_lastClicked.IsAlive() || !_lastClicked.ActiveInHierarchy;
    }

    /// <summary>The object that took the press hears every frame the pointer stays down.</summary>
    private static void ProcessHeld(PointerEventData data)
    {
        if (data.PointerPress is { } pressed)
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerHeldHandler);
    }

    private static void ClearPress(PointerEventData data)
    {
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.PointerDrag is null)
            return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging)
            return;
        // The drag takes the press away: the pressed object is released and will not be clicked.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold;

    /// <summary>Moves the pointer's enter from its old object to <paramref name="target"/>: exits up to the common parent, enters down from it.</summary>
    private static void HandlePointerExitAndEnter(PointerEventData data, GameObject? target)
    {
        if (target is null || data.PointerEnter is null)
        {
            for (int i = 0; i < data.Hovered.Count; i++)
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExitHandler);
            data.Hovered.Clear();
            if (target is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == target)
            return;
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is { } old)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && common.Transform == t)
                    break;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                data.Hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            for (var u = b.Transform; u is not null; u = u.Parent)
            {
                if (t == u)
                    return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Ends every pointer: the pressed get their up without a click, drags end, hovered objects get their exit.</summary>
    private void ReleasePointers()
    {
        foreach (var data in _pointers.Values)
            Release(data);
        _pointers.Clear();
        if (CurrentSelectedGameObject is not null && !_selectionGuard)
            SetSelectedGameObject(null);
    }

    private static void Release(PointerEventData data)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        ClearPress(data);
        HandlePointerExitAndEnter(data, null);
    }

    private sealed class InputHold(EventSystem owner) : IDisposable
    {
        private EventSystem? _owner = owner;

        public void Dispose()
        {
            var o = _owner;
            if (o is null)
                return;
            _owner = null;
            if (o._lockCount > 0)
                o._lockCount--;
        }
    }

    /// <summary>Top-most first: raycaster priorities, then sorting layer and order, then depth, then distance, then the raycaster's own order.</summary>
    private sealed class RaycastComparer : IComparer<RaycastResult>
    {
        public int Compare(RaycastResult a, RaycastResult b)
        {
            if (a.Module != b.Module && a.Module is not null && b.Module is not null)
            {
                int c = b.Module.SortOrderPriority.CompareTo(a.Module.SortOrderPriority);
                if (c != 0)
                    return c;
                c = b.Module.RenderOrderPriority.CompareTo(a.Module.RenderOrderPriority);
                if (c != 0)
                    return c;
            }
            if (a.SortingLayer != b.SortingLayer)
                return b.SortingLayer.CompareTo(a.SortingLayer);
            if (a.SortingOrder != b.SortingOrder)
                return b.SortingOrder.CompareTo(a.SortingOrder);
            if (a.Depth != b.Depth)
                return b.Depth.CompareTo(a.Depth);
            if (a.Distance != b.Distance)
                return a.Distance.CompareTo(b.Distance);
            return a.Index.CompareTo(b.Index);
        }
    }
}
