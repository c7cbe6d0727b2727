/*
 * Holds three mutable values and turns them into a name-to-value dictionary on request. The values
 * can change after construction, and the next GetUserProperties call picks them up.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The pet game's user properties: game mode, pet level and the highest level, in that order.</summary>
public sealed class AnalyticsUserProperties : AnalyticsProperties
{
    public const string GameModeProperty = "game_mode";
    public const string LevelProperty = "level";
    public const string MaxLevelProperty = "max_level";

    public static readonly string DefaultGameMode = "default";
    public static readonly string RepeatGameMode = "repeat";
    public static readonly string CatGameMode = "cat";
    public static readonly int DefaultLevel = -1;

    public AnalyticsUserProperties(string gameMode, int gameLevel, int gameMaxLevel)
    {
        // Only the constructor replaces a null mode with "default"; the setter stores what it is
        // given.
        GameMode = gameMode ?? DefaultGameMode;
        GameLevel = gameLevel;
        GameMaxLevel = gameMaxLevel;
    }

    public string GameMode { get; set; } = DefaultGameMode;

    public int GameLevel { get; set; } = DefaultLevel;

    public int GameMaxLevel { get; set; } = DefaultLevel;

    /// <summary>
    /// Builds a new dictionary on each call, so one fetched earlier does not follow later changes.
    /// Levels go in as boxed integers, not as text.
    /// </summary>
    public override IReadOnlyDictionary<string, object> GetUserProperties() => new Dictionary<string, object>(3)
    {
        [GameModeProperty] = GameMode,
        [LevelProperty] = GameLevel,
        [MaxLevelProperty] = GameMaxLevel,
    };
}
