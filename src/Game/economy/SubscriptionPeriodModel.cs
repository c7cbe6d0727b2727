using System.Globalization;

namespace Game.Economy;

/// <summary>A subscription's billing period in years, months, weeks and days; the zero value means no period is known.</summary>
public struct SubscriptionPeriodModel
{
    /// <summary>From an ISO 8601 duration such as "P1W" or "P1Y2M"; the time part after "T" is not read.</summary>
    public SubscriptionPeriodModel(string isoDuration)
    {
        ArgumentNullException.ThrowIfNull(isoDuration);
        var digits = new System.Text.StringBuilder();
        for (var i = 1; i < isoDuration.Length; i++)
        {
            var c = isoDuration[i];
            if (char.IsAsciiDigit(c))
            {
                digits.Append(c);
                continue;
            }
            if (c == 'T') break;
            switch (c)
            {
                case 'D': Days = int.Parse(digits.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case 'M': Months = int.Parse(digits.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case 'W': Weeks = int.Parse(digits.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case 'Y': Years = int.Parse(digits.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
            }
            digits.Clear();
        }
    }

    /// <summary>From the App Store's unit and count; 7 days, 14 days and so on become weeks.</summary>
    public SubscriptionPeriodModel(SubscriptionPeriodType unit, int count)
    {
        switch (unit)
        {
            case SubscriptionPeriodType.Day:
                if (count % 7 == 0) Weeks = count / 7;
                else Days = count;
                break;
            case SubscriptionPeriodType.Week: Weeks = count; break;
            case SubscriptionPeriodType.Month: Months = count; break;
            case SubscriptionPeriodType.Year: Years = count; break;
            default: throw new ArgumentException(unit + " is incorrect value for formatting");
        }
    }

    public SubscriptionPeriodModel(int years, int months, int weeks, int days)
    {
        Years = years;
        Months = months;
        Weeks = weeks;
        Days = days;
    }

    public int Years { get; set; }
    public int Months { get; set; }
    public int Weeks { get; set; }
    public int Days { get; set; }

    public readonly bool IsYearly => Years == 1 && Months == 0 && Weeks == 0 && Days == 0;
    public readonly bool IsMonthly => Years == 0 && Months == 1 && Weeks == 0 && Days == 0;
    public readonly bool IsWeekly => Years == 0 && Months == 0 && Weeks == 1 && Days == 0;
    public readonly bool IsDaily => Years == 0 && Months == 0 && Weeks == 0 && Days == 1;

    /// <summary>Turns the weeks into days in place and returns the changed period.</summary>
    public SubscriptionPeriodModel ToWeeksToDays()
    {
        Days += 7 * Weeks;
        Weeks = 0;
        return this;
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}y {1}m {2}w {3}d", Years, Months, Weeks, Days);
}
