/*
 * Records which entry point opened the coin bank, passing the enum member's name as the parameter
 * text rather than its number.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>The coin bank was opened.</summary>
[AnalyticsEvent("bank_opened")]
public class BankOpenedEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";

    public BankOpenedEvent(AnalyticsBankType source)
    {
        Source = source;
        AddParam(SourceParam, Source.ToString());
    }

    public AnalyticsBankType Source { get; }
}
