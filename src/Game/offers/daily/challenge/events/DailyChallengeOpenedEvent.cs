/*
 * Adds the entry that opened the daily challenge as "from"; the base constructor runs first and
 * puts in the level parameters.
 */
using Game.Analytics;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge.Events;

/// <summary>The daily challenge was opened, from one of its entries.</summary>
[AnalyticsEvent(DailyChallengeConstants.OpenedEvent)]
public sealed class DailyChallengeOpenedEvent : DailyChallengeEvent
{
    public enum DailyChallengeEntry
    {
        MainMenu = 0,
        TabBar = 1,
        SessionStart = 2,
        DeeplinkPromo = 3,
    }

    public DailyChallengeOpenedEvent(DailyChallengeEntry entry, int maxLevelKey, int levelId, DateTime date) : base(maxLevelKey, levelId, date) =>
        AddParam("from", EntryText(entry));

    /// <summary>
    /// Turns an entry into its reported text, so TabBar gives "tab_bar". A value without an arm
    /// throws while the event is being built, so a new enum member needs its text here too.
    /// </summary>
    public static string EntryText(DailyChallengeEntry entry) => entry switch
    {
        DailyChallengeEntry.MainMenu => "main_menu",
        DailyChallengeEntry.TabBar => "tab_bar",
        DailyChallengeEntry.SessionStart => "session_start",
        DailyChallengeEntry.DeeplinkPromo => "deeplink_promo",
        _ => throw new ArgumentOutOfRangeException(nameof(entry), entry, "Unknown daily challenge entry."),
    };
}
