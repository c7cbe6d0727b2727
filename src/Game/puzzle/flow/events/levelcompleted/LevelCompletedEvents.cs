/*
 * Names the milestone events, each used by the attribute of the class with the matching number.
 * The number is a level group, not a board index, and the steps are uneven: after 60 come 80 and
 * 100, with no name for 70 or 90.
 */
namespace Game.Puzzle.Flow.Events.LevelCompleted;

/// <summary>The names of the level-group milestone events.</summary>
public static class LevelCompletedEvents
{
    public const string LevelCompleted3 = "level_completed_3";
    public const string LevelCompleted5 = "level_completed_5";
    public const string LevelCompleted10 = "level_completed_10";
    public const string LevelCompleted15 = "level_completed_15";
    public const string LevelCompleted20 = "level_completed_20";
    public const string LevelCompleted30 = "level_completed_30";
    public const string LevelCompleted40 = "level_completed_40";
    public const string LevelCompleted50 = "level_completed_50";
    public const string LevelCompleted60 = "level_completed_60";
    public const string LevelCompleted80 = "level_completed_80";
    public const string LevelCompleted100 = "level_completed_100";
}
