/*
 * Turns one coin gain into nine text parameters, registered through the inherited AddParam while
 * the constructor runs. The get-only properties keep the values as passed in, so an instance
 * describes one finished gain and cannot be altered through them. Numbers are formatted with the
 * invariant culture, which keeps the text the same on every device language.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Coins;

/// <summary>Coins were gained: the wallet source, whether they were free, the amount and the player's state.</summary>
[AnalyticsEvent("coins_get")]
public class AddCoinsEvent : AnalyticsEvent
{
    public const string IdParam = "ID";
    public const string FromParam = "From";
    public const string CostParam = "Cost";
    /// <summary>
    /// The key is "Type", not "Free", because the flag is sent as one of the words below.
    /// </summary>
    public const string FreeParam = "Type";
    public const string ValueParam = "Value";
    public const string PurchaseCountParam = "PurchaseCount";
    public const string MergeLevelParam = "MergeLevel";
    public const string ZadarLevelParam = "ZadarLevel";
    public const string DaysSinceInstallParam = "DaysSinceInstall";

    public static readonly string FreeType = "free";
    public static readonly string PaidType = "paid";
    /// <summary>
    /// For callers to pass as mergeLevel; the constructor does not fill it in, so a null level is
    /// sent as empty text, not as "none".
    /// </summary>
    public static readonly string NoMergeLevel = "none";

    public AddCoinsEvent(string id, string from, string cost, bool free, int value, int purchaseCount, string mergeLevel, int zadarLevel, int daysSinceInstall)
    {
        Id = id;
        From = from;
        Cost = cost;
        Free = free;
        Value = value;
        PurchaseCount = purchaseCount;
        MergeLevel = mergeLevel;
        ZadarLevel = zadarLevel;
        DaysSinceInstall = daysSinceInstall;
        // A null text becomes an empty parameter, so the key is still present, while the Id
        // property stays null.
        AddParam(IdParam, id ?? "");
        AddParam(FromParam, from ?? "");
        AddParam(CostParam, cost ?? "");
        // With free set to true the event carries Type = "free", otherwise Type = "paid".
        AddParam(FreeParam, Free ? FreeType : PaidType);
        AddParam(ValueParam, Value.ToString(CultureInfo.InvariantCulture));
        AddParam(PurchaseCountParam, PurchaseCount.ToString(CultureInfo.InvariantCulture));
        AddParam(MergeLevelParam, mergeLevel ?? "");
        AddParam(ZadarLevelParam, ZadarLevel.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysSinceInstallParam, DaysSinceInstall.ToString(CultureInfo.InvariantCulture));
    }

    public string Id { get; }

    public string From { get; }

    public string Cost { get; }

    public bool Free { get; }

    public int Value { get; }

    public int PurchaseCount { get; }

    public string MergeLevel { get; }

    public int ZadarLevel { get; }

    public int DaysSinceInstall { get; }
}
