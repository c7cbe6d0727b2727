/*
 * Reports what kind of item was bought with real money, and its name. The constructor stores both
 * and sends the kind through ToWireValue.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>An item was bought with real money.</summary>
[AnalyticsEvent("real_money_spent")]
public class RealMoneySpentEvent : AnalyticsEvent
{
    public const string TypeParam = "type";
    public const string ItemNameParam = "name";

    /// <summary>What the money bought; sent as its wire value.</summary>
    public enum RealMoneySpentType
    {
        Food = 0,
        Toilet = 1,
        Toy = 2,
        Sleep = 3,
        Room = 4,
        CatLook = 5,
    }

    /// <summary>
    /// Maps each kind to its lower-case text, such as CatLook to "cat_look". A new member without a
    /// case here would go out under its C# name, and an undefined value such as 8 as "8".
    /// </summary>
    public static string ToWireValue(RealMoneySpentType type) => type switch
    {
        RealMoneySpentType.Food => "food",
        RealMoneySpentType.Toilet => "toilet",
        RealMoneySpentType.Toy => "toy",
        RealMoneySpentType.Sleep => "sleep",
        RealMoneySpentType.Room => "room",
        RealMoneySpentType.CatLook => "cat_look",
        _ => type.ToString(),
    };

    public RealMoneySpentEvent(RealMoneySpentType type, string itemName)
    {
        Type = type;
        ItemName = itemName;
        AddParam(TypeParam, ToWireValue(Type));
        AddParam(ItemNameParam, itemName ?? "");
    }

    public RealMoneySpentType Type { get; }

    public string ItemName { get; }
}
