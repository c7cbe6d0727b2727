namespace Game.Economy;

/// <summary>A subscription's period in years, months, weeks and days.</summary>
public sealed class SubscriptionPeriodModel
{
    public int Years { get; set; }
    public int Months { get; set; }
    public int Weeks { get; set; }
    public int Days { get; set; }

    public bool IsYearly => Years == 1 && Months == 0 && Weeks == 0 && Days == 0;
    public bool IsMonthly => Years == 0 && Months == 1 && Weeks == 0 && Days == 0;
    public bool IsWeekly => Years == 0 && Months == 0 && Weeks == 1 && Days == 0;
    public bool IsDaily => Years == 0 && Months == 0 && Weeks == 0 && Days == 1;
}
