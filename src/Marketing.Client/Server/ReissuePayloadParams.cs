/*
 * Carries just the SDK version, preset to the current one; ToString gives only the type name.
 */
using Newtonsoft.Json;

namespace Marketing.Client.Server;

/// <summary>The "reissueToken" params.</summary>
public sealed class ReissuePayloadParams
{
    [JsonProperty("sdkVersion")]
    public string SdkVersion { get; set; } = AuthorizationConfig.CurrentSdkVersion;

    public override string ToString() => GetType().FullName!;
}
