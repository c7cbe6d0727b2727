/*
 * Maps the app, device and user facts to the JSON member names that the server reads, through the
 * JsonProperty attributes. AuthTokenPayload is the root object; its nested ApplicationInfo and
 * DeviceInfo and the separate Segmentation become nested objects. Serializing the payload writes
 * the identifiers in full, while ToString works on a parsed copy and masks them there, so the
 * payload itself is never changed by logging.
 */
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Server;

/// <summary>The "getToken" params: what the server learns about the app, the device and the user.</summary>
public sealed class AuthTokenPayload
{
    /// <summary>
    /// These are wire names and must match the JsonProperty names below, not the C# property names.
    /// An identifier missing from this list is printed in full by ToString.
    /// </summary>
    private static readonly string[] IdentifierMembers = ["clientId", "adId", "gps_adid", "idfa", "idfv"];

    [JsonProperty("clientId")]
    public string? ClientId { get; set; }

    [JsonProperty("application")]
    public ApplicationInfo? Application { get; set; }

    [JsonProperty("device")]
    public DeviceInfo? Device { get; set; }

    [JsonProperty("segmentation")]
    public Segmentation? Segmentation { get; set; }

    [JsonProperty("sdkVersion")]
    public string? SdkVersion { get; set; }

    /// <summary>
    /// Travels as "adId" and is separate from GpsAdId, which travels as "gps_adid"; both are masked
    /// in logs.
    /// </summary>
    [JsonProperty("adId")]
    public string? AttributionId { get; set; }

    [JsonProperty("isGeoIP")]
    public bool? IsGeoIPEnabled { get; set; }

    [JsonProperty("gps_adid")]
    public string? GpsAdId { get; set; }

    [JsonProperty("isIDFAAvailable")]
    public bool? IsIdfaAvailable { get; set; }

    [JsonProperty("idfa")]
    public string? Idfa { get; set; }

    [JsonProperty("idfv")]
    public string? Idfv { get; set; }

    /// <summary>Indented JSON for log lines; the identifiers are shown only as a short hash.</summary>
    public override string ToString()
    {
        var json = JObject.Parse(JsonFacade.SerializeObject(this));
        foreach (var name in IdentifierMembers)
        {
            // Only a top-level string is masked. A null identifier has no string token, so it is
            // left as it is instead of being shown as a hash.
            if (json[name] is JValue { Type: JTokenType.String } value)
            {
                json[name] = "#" + Redact.ShortHash((string?)value);
            }
        }

        return json.ToString(Formatting.Indented);
    }

    public sealed class ApplicationInfo
    {
        [JsonProperty("name")]
        public string? Name { get; set; }

        [JsonProperty("version")]
        public string? Version { get; set; }
    }

    public sealed class DeviceInfo
    {
        [JsonProperty("name")]
        public string? Name { get; set; }

        [JsonProperty("version")]
        public string? Version { get; set; }
    }
}

/// <summary>The user's segmentation facts inside the "getToken" params.</summary>
public sealed class Segmentation
{
    [JsonProperty("country")]
    public string? CountryCode { get; set; }

    [JsonProperty("lang")]
    public string? LanguageCode { get; set; }

    [JsonProperty("launchAt")]
    public long FirstLaunchSeconds { get; set; }

    [JsonProperty("launchDate")]
    public string? FirstLaunchDate { get; set; }

    [JsonProperty("newUser")]
    public bool IsNewUser { get; set; }

    [JsonProperty("orientation")]
    public string? Orientation { get; set; }
}
