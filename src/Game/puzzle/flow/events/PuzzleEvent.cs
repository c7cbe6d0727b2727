using System.Globalization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Puzzle.Flow.Events;

/// <summary>
/// The base of the puzzle's events with parameters: the parameter names, and the one way values become text
/// (integers in invariant decimal, enumeration values as their declared member text), whatever the culture.
/// </summary>
public abstract class PuzzleEvent : AnalyticsEvent
{
    public const string LevelNumberParam = "level_number";
    public const string LevelAttemptsParam = "level_attempts";
    public const string SourceParam = "source";
    public const string MaxLevelNumberParam = "level_max";
    public const string LevelModeParam = "level_mode";
    public const string TimeParam = "time";
    public const string CWLvlParam = "CWLvl";
    public const string ResultParam = "Result";
    public const string NumberAttemptsParam = "NumberAttempts";
    public const string AwayTimeParam = "away_time";

    protected void AddParam(string name, int value) => AddParam(name, value.ToString(CultureInfo.InvariantCulture));

    protected void AddParam(string name, Enum value) => AddParam(name, value.ToMemberNameSlow());
}
