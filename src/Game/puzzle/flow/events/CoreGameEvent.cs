namespace Game.Puzzle.Flow.Events;

/// <summary>The base of the core-game events: the board being played.</summary>
public abstract class CoreGameEvent : PuzzleEvent
{
    protected CoreGameEvent(int cwLvl)
    {
        CWLvl = cwLvl;
        AddParam(CWLvlParam, cwLvl);
    }

    public int CWLvl { get; }
}
