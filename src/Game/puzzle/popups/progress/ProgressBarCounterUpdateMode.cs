namespace Game.Puzzle.Popups.Progress;

/// <summary>When the progress bar's counter changes: at once to the target, or step by step with the bar.</summary>
public enum ProgressBarCounterUpdateMode
{
    Immediately = 0,
    Animation = 1,
}
