/*
 * Reports how a level ended: its outcome, progress, attempt, time, coins and moves. The caller
 * computes every value, and the constructor stores them and adds them as text without checking
 * ranges or whether they agree with each other.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A level ended.</summary>
[AnalyticsEvent("LevelEnd")]
public class LevelEndEvent : AnalyticsEvent
{
    public const string CompletedParam = "Completed";
    public const string LevelParam = "Level";
    public const string ProgressParam = "Progress";
    /// <summary>
    /// The sent name is "Try", although the property is TryNumber.
    /// </summary>
    public const string TryNumberParam = "Try";
    public const string DaysSinceInstallParam = "DaysSinceInstall";
    public const string LevelTimeParam = "LevelTime";
    public const string CoinsGetParam = "CoinsGet";
    public const string LevelTypeParam = "LevelType";
    public const string MovesMadeParam = "MovesMade";

    /// <summary>
    /// Several neighbours share a type, such as tryNumber and daysSinceInstall, so named arguments
    /// help prevent an unnoticed swap.
    /// </summary>
    public LevelEndEvent(bool completed, int level, float progress, int tryNumber, int daysSinceInstall, string levelTime, int coinsGet, string levelType, string movesMade)
    {
        Completed = completed;
        Level = level;
        Progress = progress;
        TryNumber = tryNumber;
        DaysSinceInstall = daysSinceInstall;
        LevelTime = levelTime;
        CoinsGet = coinsGet;
        LevelType = levelType;
        MovesMade = movesMade;
        AddParam(CompletedParam, Completed ? "True" : "False");
        AddParam(LevelParam, Level.ToString(CultureInfo.InvariantCulture));
        // Unlike the whole numbers, this uses the current culture: 0.5 is sent as "0.5" or "0,5".
        AddParam(ProgressParam, Progress.ToString(CultureInfo.CurrentCulture));
        AddParam(TryNumberParam, TryNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysSinceInstallParam, DaysSinceInstall.ToString(CultureInfo.InvariantCulture));
        // Arrives as finished text, so the caller chooses the time format; null is sent as empty
        // text.
        AddParam(LevelTimeParam, levelTime ?? "");
        AddParam(CoinsGetParam, CoinsGet.ToString(CultureInfo.InvariantCulture));
        AddParam(LevelTypeParam, levelType ?? "");
        // Moves are also text, not a number, and null becomes empty.
        AddParam(MovesMadeParam, movesMade ?? "");
    }

    public bool Completed { get; }

    public int Level { get; }

    public float Progress { get; }

    public int TryNumber { get; }

    public int DaysSinceInstall { get; }

    public string LevelTime { get; }

    public int CoinsGet { get; }

    public string LevelType { get; }

    public string MovesMade { get; }
}
