/*
 * Turns the result of one minigame into text parameters for an analytics event. The constructor
 * does all the work: it copies its arguments into get-only properties, then hands each one to the
 * inherited AddParam as a string under one of the key constants. No argument is checked or
 * clamped, so the caller must pass final values.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A minigame ended: "win" when it was complete, else "loose".</summary>
[AnalyticsEvent("match_finish")]
public class MatchFinishEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "minutes_in_game";
    public const string MatchCountParam = "match_count";
    public const string LevelParam = "lvl";
    public const string SessionNumberParam = "session_number";
    public const string CompletedParam = "completed";
    public const string MatchParam = "match_name";
    public const string WonParam = "finish_type";

    public static readonly string Win = "win";
    public static readonly string Loose = "loose";

    public MatchFinishEvent(float minutesInGame, int matchCount, int level, int sessionNumber, int completed, SceneNames match, bool won)
    {
        MinutesInGame = minutesInGame;
        MatchCount = matchCount;
        Level = level;
        SessionNumber = sessionNumber;
        Completed = completed;
        Match = match;
        Won = won;
        // Formatted with the current culture, unlike the integers below: 1.5 becomes "1.5" under
        // en-US but "1,5" under de-DE.
        AddParam(MinutesInGameParam, MinutesInGame.ToString(CultureInfo.CurrentCulture));
        AddParam(MatchCountParam, MatchCount.ToString(CultureInfo.InvariantCulture));
        AddParam(LevelParam, Level.ToString(CultureInfo.InvariantCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(CompletedParam, Completed.ToString(CultureInfo.InvariantCulture));
        // Lower-cased by invariant rules, so the device language does not change the text;
        // renaming a SceneNames member does change the value sent.
        AddParam(MatchParam, Match.ToString().ToLowerInvariant());
        AddParam(WonParam, Won ? Win : Loose);
    }

    public float MinutesInGame { get; }

    public int MatchCount { get; }

    public int Level { get; }

    public int SessionNumber { get; }

    public int Completed { get; }

    public SceneNames Match { get; }

    public bool Won { get; }
}
