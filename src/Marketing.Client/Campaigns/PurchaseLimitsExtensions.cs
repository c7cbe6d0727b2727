namespace Marketing.Client.Campaigns;

public static class PurchaseLimitsExtensions
{
    /// <summary>
    /// Whether a user who has used <paramref name="purchases"/> passes the filters: every id of include-if-all
    /// used, one of include-if-any used, not every id of exclude-if-all used, none of exclude-if-any used.
    /// Each test applies only when its set is present and not empty.
    /// </summary>
    public static bool IsCorresponded(this PurchaseLimits limits, IReadOnlyCollection<string> purchases)
    {
        ArgumentNullException.ThrowIfNull(purchases);
        if (IsSet(limits.IncludeIfAll) && !limits.IncludeIfAll!.All(purchases.Contains))
        {
            return false;
        }

        if (IsSet(limits.IncludeIfAny) && !limits.IncludeIfAny!.Any(purchases.Contains))
        {
            return false;
        }

        if (IsSet(limits.ExcludeIfAll) && limits.ExcludeIfAll!.All(purchases.Contains))
        {
            return false;
        }

        if (IsSet(limits.ExcludeIfAny) && limits.ExcludeIfAny!.Any(purchases.Contains))
        {
            return false;
        }

        return true;
    }

    private static bool IsSet(HashSet<string>? set) => set is { Count: > 0 };
}
