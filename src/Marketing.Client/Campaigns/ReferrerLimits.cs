namespace Marketing.Client.Campaigns;

/// <summary>Referrer filters as sets of referrer ids; a null or empty set imposes nothing.</summary>
public struct ReferrerLimits
{
    public HashSet<string>? IncludeIds { get; set; }

    public HashSet<string>? ExcludeIds { get; set; }
}
