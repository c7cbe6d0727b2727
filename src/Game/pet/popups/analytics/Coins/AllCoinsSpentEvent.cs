/*
 * Turns one coin spend into seven text parameters, registered by the constructor through the
 * inherited AddParam. The source constants are words for callers to pass in; the constructor does
 * not check sourceType against them. The properties keep the raw arguments, while the parameters
 * hold their text form, with numbers in the invariant culture.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Coins;

/// <summary>Coins were spent: the amount, the spend group and source, whether bought coins were left, and the player's state.</summary>
[AnalyticsEvent("AllCoinsSpent")]
public class AllCoinsSpentEvent : AnalyticsEvent
{
    public const string ValueParam = "Value";
    public const string SourceTypeParam = "SourceType";
    public const string SourceTypeDetailParam = "SourceTypeDetail";
    /// <summary>
    /// The flag travels under "Type", as the word "paid" or "free".
    /// </summary>
    public const string PaidParam = "Type";
    public const string MergeLevelParam = "MergeLevel";
    public const string CatLevelParam = "CatLevel";
    public const string DaysSinceInstallParam = "DaysSinceInstall";

    public static readonly string CatSource = "Cat";
    public static readonly string M3Source = "M3";
    public static readonly string OtherSource = "other";
    public static readonly string FreeType = "free";
    public static readonly string PaidType = "paid";
    /// <summary>
    /// Callers have to pass this themselves; a null mergeLevel is sent as empty text instead.
    /// </summary>
    public static readonly string NoMergeLevel = "none";

    public AllCoinsSpentEvent(int value, string sourceType, string sourceTypeDetail, bool paid, string mergeLevel, int catLevel, int daysSinceInstall)
    {
        Value = value;
        SourceType = sourceType;
        SourceTypeDetail = sourceTypeDetail;
        Paid = paid;
        MergeLevel = mergeLevel;
        CatLevel = catLevel;
        DaysSinceInstall = daysSinceInstall;
        AddParam(ValueParam, Value.ToString(CultureInfo.InvariantCulture));
        // A null source is sent as empty text, so the key is present in the event even though the
        // SourceType property stays null.
        AddParam(SourceTypeParam, sourceType ?? "");
        AddParam(SourceTypeDetailParam, sourceTypeDetail ?? "");
        // With paid set to true the event carries Type = "paid", otherwise Type = "free".
        AddParam(PaidParam, Paid ? PaidType : FreeType);
        AddParam(MergeLevelParam, mergeLevel ?? "");
        AddParam(CatLevelParam, CatLevel.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysSinceInstallParam, DaysSinceInstall.ToString(CultureInfo.InvariantCulture));
    }

    public int Value { get; }

    public string SourceType { get; }

    public string SourceTypeDetail { get; }

    public bool Paid { get; }

    public string MergeLevel { get; }

    public int CatLevel { get; }

    public int DaysSinceInstall { get; }
}
