namespace Game.Puzzle.Pieces;

/// <summary>The view of one bubble-gum segment. This form stretches at once; the feat views issue gives it its looks and animations.</summary>
public class BubbleGumFeatObject : FeatObject
{
    public virtual Task PlayStretchAnimationAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>The segment's look from the states of its tile and the next one.</summary>
    public virtual void UpdateGumState(CellState current, CellState next)
    {
    }
}
