/*
 * Records a tap on the no-ads offer with the purchase status, level, click count and time. The
 * caller supplies all four, and the constructor turns them into text independent of the device's
 * culture.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics;

/// <summary>The main screen's no-ads offer was tapped.</summary>
[AnalyticsEvent("no_ads_main_screen")]
public class NoAdsMainScreenEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";
    public const string LevelParam = "Level";
    public const string ClickCountParam = "ClickCount";
    public const string TimestampParam = "Timestamp";

    public NoAdsMainScreenEvent(InAppStatusType status, int level, int clickCount, DateTime timestamp)
    {
        Status = status;
        Level = level;
        ClickCount = clickCount;
        Timestamp = timestamp;
        // Sends the enum member's name, so renaming a member changes the reported value.
        AddParam(StatusParam, Status.ToString());
        AddParam(LevelParam, Level.ToString(CultureInfo.InvariantCulture));
        AddParam(ClickCountParam, ClickCount.ToString(CultureInfo.InvariantCulture));
        // The round-trip format keeps fractions of a second; a UTC time ends in "Z", a local one
        // in its offset.
        AddParam(TimestampParam, Timestamp.ToString("o", CultureInfo.InvariantCulture));
    }

    public InAppStatusType Status { get; }

    public int Level { get; }

    public int ClickCount { get; }

    public DateTime Timestamp { get; }
}
