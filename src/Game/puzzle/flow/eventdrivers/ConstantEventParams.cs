/*
 * Names event parameters as constants; EventService and FizzmoorGameplayPopupEventService take
 * their keys from PuzzleEvent, not directly from here.
 */
namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>Parameter names of the puzzle's analytics events.</summary>
public static class ConstantEventParams
{
    public const string LevelNumberParam = "level_number";
    public const string LevelAttemptsParam = "level_attempts";
    public const string LevelMaxParam = "level_max";
    public const string GameModeTypeParam = "type";
    /// <summary>
    /// Equals the member text of FizzmoorCurrencyType.Moves, which is a separate literal.
    /// </summary>
    public const string CurrencyMovesParam = "moves";
    public const string SourceParam = "source";
    public const string PausePopupAwayTimeParam = "away_time";
}
