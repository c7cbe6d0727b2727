namespace Engine.Platform.Attribution;

/// <summary>Where the attribution SDK sends its traffic: the service's test environment or the live one.</summary>
public enum AttributionSdkEnvironment
{
    Sandbox = 0,
    Production = 1,
}

/// <summary>How much the attribution SDK writes to the device log.</summary>
public enum AttributionSdkLogLevel
{
    Verbose = 1,
    Debug = 2,
    Info = 3,
    Warn = 4,
    Error = 5,
    Assert = 6,
    Suppress = 7,
}

/// <summary>A measured session (or a failed measurement): its time stamp, message and the device id the service gave the install.</summary>
public sealed record AttributionSdkSession(string TimeStamp, string Message, string DeviceId);

/// <summary>Where the service says the install came from.</summary>
public sealed record AttributionSdkAttribution(string Network, string Campaign, string AdGroup, string Creative, string ClickLabel);

/// <summary>The SDK's host component: what it was created with.</summary>
public sealed record AttributionSdkHost(string AppToken, bool ManualStart, AttributionSdkEnvironment Environment, AttributionSdkLogLevel LogLevel);

/// <summary>One ad impression's revenue as the attribution SDK takes it.</summary>
public sealed record AttributionSdkAdRevenue(string Source, double Revenue, string Currency, string Network, string AdUnit, string Placement);

/// <summary>One consent to share data with partners: granular options per partner, and whether sharing is on at all.</summary>
public sealed record AttributionSdkThirdPartySharing(bool? Enabled, IReadOnlyList<(string Partner, string Key, string Value)> GranularOptions);

/// <summary>One call the attribution stand-in received: what and with what, and whether it is held while offline.</summary>
public sealed record AttributionSdkCall(string Name, string Arguments, DateTime UtcTime)
{
    public override string ToString() => Arguments.Length == 0 ? Name : Name + "(" + Arguments + ")";
}
