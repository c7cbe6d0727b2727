/*
 * Describes a finished care behaviour by its kind, the item used and whether its animation was
 * skipped. The constructor keeps the typed values as properties and adds a text form of each.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Zadar;

/// <summary>A care behaviour ended: its kind, the item used and whether it was sped up.</summary>
[AnalyticsEvent("zadar_interaction")]
public class ZadarInteractionEvent : AnalyticsEvent
{
    public const string ActionParam = "Action";
    public const string ItemIdParam = "item_id";
    public const string SkippedParam = "SkipAnimation";

    public static readonly string SkippedValue = "Skipped";
    public static readonly string ShowedValue = "Showed";

    public ZadarInteractionEvent(AnalyticsZadarInteractionType action, string itemId, bool skipped)
    {
        Action = action;
        ItemId = itemId;
        Skipped = skipped;
        AddParam(ActionParam, Action.ToString());
        // With no item the parameter is empty text, while ItemId stays null.
        AddParam(ItemIdParam, itemId ?? "");
        // The flag is reported as a word: true gives "Skipped", false gives "Showed".
        AddParam(SkippedParam, Skipped ? SkippedValue : ShowedValue);
    }

    public AnalyticsZadarInteractionType Action { get; }

    public string ItemId { get; }

    public bool Skipped { get; }
}
