using Game.Analytics;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;
using Utilities.Enums;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The puzzle's booster analytics: the user properties of the level, then "booster_used".</summary>
public class BoosterEventService
{
    public const string GameModeProperty = "game_mode";
    public const string LevelProperty = "level";
    public const string MaxLevelProperty = "max_level";

    private readonly AnalyticsService _analyticsService;

    public BoosterEventService(AnalyticsService analyticsService) =>
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));

    /// <summary>Reports a spent booster; a type that is not a booster fails before anything is sent.</summary>
    public void BoosterUsed(FizzmoorCurrencyType type, int levelNumber, int subLevelNumber, int highestLevel, ModesType mode, GameModeType gameMode)
    {
        if ((int)type >= 5 || (int)type < 0) throw new ArgumentException(string.Format("Undefined booster: {0}", type));
        var modeName = mode.ToMemberNameSlow();
        _analyticsService.LogUserProperties(new Dictionary<string, object>
        {
            [GameModeProperty] = modeName,
            [LevelProperty] = levelNumber,
            [MaxLevelProperty] = highestLevel,
        });
        _analyticsService.LogEvent(new BoosterUsedEvent(type.ToString(), levelNumber, subLevelNumber, modeName, gameMode));
    }
}
