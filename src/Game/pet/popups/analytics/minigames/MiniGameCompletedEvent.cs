using System.Globalization;
using Game.Analytics;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A minigame was left: its scene and the completed steps of its progress bar.</summary>
[AnalyticsEvent("mini_game_completed")]
public class MiniGameCompletedEvent : AnalyticsEvent
{
    public const string GameParam = "Game";
    public const string StageParam = "Stage";

    public MiniGameCompletedEvent(SceneNames game, int stage)
    {
        Game = game;
        Stage = stage;
        AddParam(GameParam, Game.ToString());
        AddParam(StageParam, Stage.ToString(CultureInfo.InvariantCulture));
    }

    public SceneNames Game { get; }

    public int Stage { get; }
}
