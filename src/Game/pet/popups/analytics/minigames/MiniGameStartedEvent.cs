/*
 * Records a minigame start as two text parameters, the game and the launch source, which the
 * constructor takes from the enum member names.
 */
using Game.Analytics;
using Game.Pet.Minigames;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A minigame was started, with how it was launched.</summary>
[AnalyticsEvent("mini_game_started")]
public class MiniGameStartedEvent : AnalyticsEvent
{
    public const string GameParam = "Game";
    public const string SourceParam = "Source";

    /// <summary>How a minigame was launched.</summary>
    public enum MiniGameLaunchType
    {
        OldButton = 0,
        Notification = 1,
        Merge = 2,
        Hint = 3,
        GamePromoPopup = 4,
    }

    public MiniGameStartedEvent(MiniGamesType game, MiniGameLaunchType source)
    {
        Game = game;
        Source = source;
        AddParam(GameParam, Game.ToString());
        // Merge goes out as "Merge", so renaming a member changes the data; an undefined value
        // such as 9 goes out as "9".
        AddParam(SourceParam, Source.ToString());
    }

    public MiniGamesType Game { get; }

    public MiniGameLaunchType Source { get; }
}
