namespace Game.Puzzle.Popups.Progress;

/// <summary>A progress bar of the stage; it has no behaviour of its own.</summary>
public class StageBar : ProgressBar;
