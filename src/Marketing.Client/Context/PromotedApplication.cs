using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>The app a cross-promotion campaign or product promotes.</summary>
public sealed class PromotedApplication
{
    [JsonProperty("bundle_id")]
    public string? BundleId { get; set; }

    [JsonProperty("store_link")]
    public string? StoreLink { get; set; }

    [JsonProperty("mediation_model")]
    public MediationModel? MediationModel { get; set; }

    [JsonProperty("url_schemas")]
    public List<string>? Schemas { get; set; }

    /// <summary>The promotion link as the server sent it; the link to open is <see cref="PromotedApplicationExtensions.GetPromoLink"/>.</summary>
    [JsonProperty("raw_promo_link")]
    public string? RawPromoLink { get; set; }
}
