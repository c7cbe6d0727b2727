using Newtonsoft.Json;

namespace Marketing.Client.Platform;

/// <summary>Which ad mediation produced an ads impression.</summary>
public enum AdsMediation
{
    Mediation = 0,
    Auction = 1,
}

/// <summary>One shown ad as the app's ad mediation reports it.</summary>
public interface IAdsImpression
{
    AdsMediation Mediation { get; }

    string? Id { get; }

    string? Network { get; }
}

/// <summary>An ads impression of the first mediation, built from its revenue data.</summary>
public sealed class MediationAdsImpression : IAdsImpression
{
    [JsonProperty("Mediation")]
    public AdsMediation Mediation => AdsMediation.Mediation;

    /// <summary>The ad unit id.</summary>
    [JsonProperty("UnitId")]
    public string? Id { get; set; }

    [JsonProperty("Network")]
    public string? Network { get; set; }

    [JsonProperty("ImpressionId")]
    public string? ImpressionId { get; set; }

    [JsonProperty("Revenue")]
    public double? Revenue { get; set; }

    [JsonProperty("Precision")]
    public string? Precision { get; set; }
}

/// <summary>An ads impression of the second mediation, with its own auction data.</summary>
public sealed class AuctionAdsImpression : IAdsImpression
{
    [JsonProperty("Mediation")]
    public AdsMediation Mediation => AdsMediation.Auction;

    /// <summary>The instance id.</summary>
    [JsonProperty("UnitId")]
    public string? Id { get; set; }

    [JsonProperty("Network")]
    public string? Network { get; set; }

    [JsonProperty("AdUnit")]
    public string? AdUnit { get; set; }

    [JsonProperty("InstanceName")]
    public string? InstanceName { get; set; }

    [JsonProperty("Revenue")]
    public double? Revenue { get; set; }

    [JsonProperty("Precision")]
    public string? Precision { get; set; }

    [JsonProperty("Ab")]
    public string? Ab { get; set; }

    [JsonProperty("AuctionId")]
    public string? AuctionId { get; set; }

    [JsonProperty("SegmentName")]
    public string? SegmentName { get; set; }

    [JsonProperty("LifetimeRevenue")]
    public double? LifetimeRevenue { get; set; }

    [JsonProperty("EncryptedCPM")]
    public string? EncryptedCpm { get; set; }
}
