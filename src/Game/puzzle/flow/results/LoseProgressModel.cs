namespace Game.Puzzle.Flow.Results;

/// <summary>The localisation keys of one variant of the lose-progress warning.</summary>
public class LoseProgressModel
{
    public LoseProgressType Type { get; set; }

    public string Title { get; set; } = "popup.level.progress.title";

    public string SubtitleKey { get; set; } = "popup.level.progress.subtitle";

    public string ContinueKey { get; set; } = "popup.level.progress.play.button";

    public string LoseProgressKey { get; set; } = "popup.level.progress.button";
}
