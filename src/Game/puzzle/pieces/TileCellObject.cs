namespace Game.Puzzle.Pieces;

/// <summary>The view of a tile. This form keeps its state; the tile view issue gives it its animations and looks.</summary>
public class TileCellObject : CellObject
{
    public CellState State { get; protected set; }

    public bool IsStacked { get; protected set; }

    /// <summary>Sets the state; the look follows it.</summary>
    public virtual void UpdateState(CellState state, bool force = false, bool updateMaterial = false) => State = state;

    public override void Dispose()
    {
        base.Dispose();
        State = CellState.Active;
        IsStacked = false;
    }
}
