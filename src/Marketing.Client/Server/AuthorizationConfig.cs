using Marketing.Client.Campaigns;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Server;

/// <summary>The facts "getToken" sends about the app, the device and the user; only language and country change after it is built.</summary>
public sealed class AuthorizationConfig
{
    public const string CurrentSdkVersion = "4.0.29";

    public string? UserClientId { get; set; }

    public bool IsNewUser { get; set; }

    public string? DeviceName { get; set; }

    public string? DeviceVersion { get; set; }

    public string? ApplicationName { get; set; }

    public string? ApplicationVersion { get; set; }

    public Orientation SupportedOrientation { get; set; }

    public string SdkVersion { get; set; } = CurrentSdkVersion;

    public DateTime FirstLaunchDate { get; set; }

    public string? LanguageCode { get; set; }

    public string? CountryCode { get; set; }

    /// <summary>Its JSON, with the client id shown only as a short hash.</summary>
    public override string ToString()
    {
        var json = JObject.Parse(JsonFacade.SerializeObject(this));
        json[nameof(UserClientId)] = "#" + Redact.ShortHash(UserClientId);
        return json.ToString(Formatting.None);
    }
}
