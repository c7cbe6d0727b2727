using Engine.Objects;
using Engine.Ui.Events;
using Game.Puzzle.Board;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// The view of one grid cell. This form keeps the cell value and the selection and lock flags; the piece views
/// issue gives it its look and animations.
/// </summary>
public class CellObject : Behaviour, IFxCellObject, IDisposable, IPointerDownHandler, IPointerUpHandler
{
    public MergesCell Cell { get; protected set; }

    /// <summary>The cell the view shows.</summary>
    public MergesCell Info => Cell;

    /// <summary>Whether a tap on the view counts (tiles in flight and in the tray take none).</summary>
    public bool CanTarget { get; set; } = true;

    public event Action<CellObject>? OnPointerDownEvent;

    public event Action<CellObject>? OnPointerUpEvent;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke(this);

    public void OnPointerUp(PointerEventData eventData) => OnPointerUpEvent?.Invoke(this);

    public bool Selected { get; set; }

    public bool Locked { get; set; }

    public virtual void Initialize(MergesCell cell) => Cell = cell;

    /// <summary>Shows the new cell value.</summary>
    public virtual Task UpdateCellAsync(MergesCell cell, CancellationToken token)
    {
        Cell = cell;
        return Task.CompletedTask;
    }

    public virtual Task ShowApplyEffectAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>Shows or hides the cell's picture (a tile a barrel or metal box covered is shown again).</summary>
    public virtual void SetActiveState(bool active)
    {
    }

    /// <summary>Plays the view's appearance on the board.</summary>
    public virtual Task ShowSpawnEffectAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    public virtual void Dispose()
    {
        Selected = false;
        Locked = false;
    }
}
