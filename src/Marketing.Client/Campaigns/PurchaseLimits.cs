namespace Marketing.Client.Campaigns;

/// <summary>Purchase filters as sets of product ids; a null or empty set imposes nothing.</summary>
public struct PurchaseLimits
{
    public HashSet<string>? ExcludeIfAll { get; set; }

    public HashSet<string>? ExcludeIfAny { get; set; }

    public HashSet<string>? IncludeIfAll { get; set; }

    public HashSet<string>? IncludeIfAny { get; set; }
}
