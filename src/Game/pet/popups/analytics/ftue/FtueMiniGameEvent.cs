/*
 * Extends FtueEvent with the minigame's type, for the start and finish events.
 */
namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The shared form of the tutorial's minigame events.</summary>
public abstract class FtueMiniGameEvent : FtueEvent
{
    public const string GameTypeParam = "type";

    protected FtueMiniGameEvent(float minutesInGame, int sessionNumber, string gameType)
        : base(minutesInGame, sessionNumber)
    {
        GameType = gameType;
        // A null type is sent as empty text, while GameType stays null.
        AddParam(GameTypeParam, gameType ?? "");
    }

    public string GameType { get; }
}
