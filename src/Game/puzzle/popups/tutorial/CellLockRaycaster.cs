using Engine.Injection;
using Engine.Input;
using Engine.Ui.Events;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Carries the presses the tutorial's lock surfaces catch to the cell views underneath, while no mask transition runs;
/// the board then treats them as direct presses, so locked cells still refuse them. A release over the tray's extra
/// slot clicks it, so a tutorial that points at the slot can be followed through the dimming.
/// </summary>
public sealed class CellLockRaycaster : IInitializable, IDisposable
{
    private readonly InputMovingController _movingController;
    private readonly CellLocker _cellLocker;
    private readonly LockRaycaster? _currentLock;
    private readonly LockRaycaster? _nextLock;
    private readonly List<RaycastResult> _hits = new();

    public CellLockRaycaster(InputMovingController movingController, CellLocker cellLocker,
        [Inject(Id = LockRaycaster.Token.Current, Optional = true)] LockRaycaster? currentLock = null,
        [Inject(Id = LockRaycaster.Token.Next, Optional = true)] LockRaycaster? nextLock = null)
    {
        _movingController = movingController ?? throw new ArgumentNullException(nameof(movingController));
        _cellLocker = cellLocker ?? throw new ArgumentNullException(nameof(cellLocker));
        _currentLock = currentLock;
        _nextLock = nextLock;
    }

    public void Initialize()
    {
        foreach (var surface in Surfaces())
        {
            surface.OnPointerDownEvent += OnPointerDown;
            surface.OnPointerUpEvent += OnPointerUp;
        }
    }

    public void Dispose()
    {
        foreach (var surface in Surfaces())
        {
            surface.OnPointerDownEvent -= OnPointerDown;
            surface.OnPointerUpEvent -= OnPointerUp;
        }
    }

    private IEnumerable<LockRaycaster> Surfaces()
    {
        if (_currentLock is not null) yield return _currentLock;
        if (_nextLock is not null) yield return _nextLock;
    }

    private void OnPointerDown(PointerEventData eventData)
    {
        var cells = CellsUnderPointer();
        if (cells is null || cells.Count == 0) return;
        foreach (var cell in cells) cell.OnPointerDown(eventData);
    }

    private void OnPointerUp(PointerEventData eventData)
    {
        var cells = CellsUnderPointer();
        if (cells is null) return;
        foreach (var cell in cells) cell.OnPointerUp(eventData);
        if (cells.Count > 0) _movingController.OnEndPressing(cells[^1]);
        else ExtraSlotUnderPointer()?.OnPointerClick(eventData);
    }

    /// <summary>The click handler of the extra slot the last search hit, if any.</summary>
    private ColliderClickHandler? ExtraSlotUnderPointer()
    {
        foreach (var hit in _hits)
            if (hit.GameObject?.GetComponentInParent<RewardStackCellObject>() is { ClickHandler: { } click }) return click;
        return null;
    }

    /// <summary>The cell views under the pointer in the event system's order; null while a transition runs or without an event system.</summary>
    private List<CellObject>? CellsUnderPointer()
    {
        if (_cellLocker.IsAnim || EventSystem.Current is not { } eventSystem) return null;
        eventSystem.RaycastAll(new PointerEventData(eventSystem) { Position = Input.MousePosition }, _hits);
        var cells = new List<CellObject>();
        foreach (var hit in _hits)
            if (hit.GameObject?.GetComponentInParent<CellObject>() is { } cell) cells.Add(cell);
        return cells;
    }
}
