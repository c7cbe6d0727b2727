namespace Game.Puzzle.Popups.Progress;

/// <summary>What the progress bar's counter shows.</summary>
public enum ProgressBarCounterViewMode
{
    None = 0,
    Segmentation = 1,
    Percents = 2,
}
