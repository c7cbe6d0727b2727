namespace Game.Economy;

/// <summary>The App Store's period units.</summary>
public enum SubscriptionPeriodType
{
    Day = 0,
    Week = 1,
    Month = 2,
    Year = 3,
    NotAvailable = 4,
}
