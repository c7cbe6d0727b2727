namespace Engine.Platform.Attribution;

/// <summary>What the attribution SDK starts with: the app's token, its environment and log level, and the callbacks.</summary>
public sealed class AttributionSdkConfig
{
    public AttributionSdkConfig(string appToken, AttributionSdkEnvironment environment, AttributionSdkLogLevel logLevel)
    {
        AppToken = appToken ?? "";
        Environment = environment;
        LogLevel = logLevel;
    }

    public string AppToken { get; }

    public AttributionSdkEnvironment Environment { get; }

    public AttributionSdkLogLevel LogLevel { get; }

    /// <summary>Whether the SDK may read the iPhone's advertising identifier.</summary>
    public bool AllowIdfaReading { get; set; }

    public string? ExternalDeviceId { get; set; }

    public bool SendInBackground { get; set; }

    public Action<AttributionSdkSession>? SessionSuccess { get; set; }

    public Action<AttributionSdkSession>? SessionFailure { get; set; }

    public Action<AttributionSdkAttribution>? AttributionChanged { get; set; }

    public Action<string>? DeferredDeepLink { get; set; }
}
