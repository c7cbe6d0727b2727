namespace Game.Puzzle.Flow.Events;

/// <summary>How a played board ended, as core_game_finished reports it (by member name).</summary>
public enum AnalyticsGameFinishType
{
    Won = 0,
    Failed = 1,
    Interrupted = 2,
    Restarted = 3,
}
