using Engine.Objects;
using Engine.Ui.Events;
using Game.Puzzle.Board;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The view of a feat over a cell (barrel, bubble gum, metal box). This form keeps the cell value; the piece views issue gives it its look.</summary>
public class FeatObject : Behaviour, IFxCellObject, IDisposable, IPointerDownHandler
{
    public MergesCell Cell { get; protected set; }

    public MergesCell Info => Cell;

    public event Action<FeatObject>? OnPointerDownEvent;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke(this);

    public virtual void Initialize(MergesCell cell) => Cell = cell;

    public virtual Task ShowApplyEffectAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    public virtual void Dispose()
    {
    }
}
