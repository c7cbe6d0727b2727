/*
 * Builds the parameters of one booster use as text, with numbers in the invariant culture so the
 * device's language cannot change them; BoosterEventService creates and logs it.
 */
using System.Globalization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>A booster was spent.</summary>
[AnalyticsEvent("booster_used")]
public sealed class BoosterUsedEvent : AnalyticsEvent
{
    public const string BoosterTypeParam = "type";
    public const string LevelNumberParam = "level_number";
    public const string SubLevelNumberParam = "sub_level_number";
    public const string LevelModeParam = "sub_level_mode";
    public const string GameModeParam = "game_mode";

    public BoosterUsedEvent(string boosterType, int levelNumber, int subLevelNumber, string levelMode, GameModeType gameMode)
    {
        AddParam(BoosterTypeParam, boosterType);
        AddParam(LevelNumberParam, levelNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(SubLevelNumberParam, subLevelNumber.ToString(CultureInfo.InvariantCulture));
        // Already a member name, which the service also sends as the user property game_mode; the
        // parameter game_mode below holds the GameModeType instead.
        AddParam(LevelModeParam, levelMode);
        AddParam(GameModeParam, gameMode.ToMemberNameSlow());
    }
}
