/*
 * Describes one purchase by category, item name and price, all sent as text. The constructor
 * converts the category through ToWireValue and registers the three parameters.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>Coins were spent on an item.</summary>
[AnalyticsEvent("coins_spent")]
public class CoinsSpentEvent : AnalyticsEvent
{
    public const string TypeParam = "type";
    public const string ItemNameParam = "name";
    public const string PriceParam = "value";

    /// <summary>What the coins bought; sent as its wire value.</summary>
    public enum CoinsSpentType
    {
        Food = 0,
        Toilet = 1,
        Toy = 2,
        Sleep = 3,
        Room = 4,
        CatLook = 5,
        SleepSpeedUp = 6,
        Quest = 7,
        TeethBrush = 8,
    }

    /// <summary>
    /// The wire words are spelled out apart from the member names, so a member can be renamed
    /// without changing the data. A value without an arm falls back to ToString: a new member would
    /// be sent under its C# name, and an undefined 42 as "42".
    /// </summary>
    public static string ToWireValue(CoinsSpentType type) => type switch
    {
        CoinsSpentType.Food => "food",
        CoinsSpentType.Toilet => "toilet",
        CoinsSpentType.Toy => "toy",
        CoinsSpentType.Sleep => "sleep",
        CoinsSpentType.Room => "room",
        CoinsSpentType.CatLook => "cat_look",
        CoinsSpentType.SleepSpeedUp => "sleep_speed_up",
        CoinsSpentType.Quest => "quest",
        CoinsSpentType.TeethBrush => "teeth_brush",
        _ => type.ToString(),
    };

    public CoinsSpentEvent(CoinsSpentType type, string itemName, float price)
    {
        Type = type;
        ItemName = itemName;
        Price = price;
        AddParam(TypeParam, ToWireValue(Type));
        AddParam(ItemNameParam, itemName ?? "");
        // The invariant culture keeps the decimal point, so 12.5 is sent as "12.5" everywhere.
        AddParam(PriceParam, Price.ToString(CultureInfo.InvariantCulture));
    }

    public CoinsSpentType Type { get; }

    public string ItemName { get; }

    public float Price { get; }
}
