namespace Marketing.Client.Campaigns;

public static class ReferrerLimitsExtensions
{
    /// <summary>
    /// Whether the referrer id passes: in the include set when that is not empty, and not in the exclude set.
    /// A user without a referrer id fails every non-empty include set and passes every exclude set.
    /// </summary>
    public static bool IsCorresponded(this ReferrerLimits limits, string? referrerId)
    {
        if (limits.IncludeIds is { Count: > 0 } include && (referrerId is null || !include.Contains(referrerId)))
        {
            return false;
        }

        if (limits.ExcludeIds is { Count: > 0 } exclude && referrerId is not null && exclude.Contains(referrerId))
        {
            return false;
        }

        return true;
    }
}
