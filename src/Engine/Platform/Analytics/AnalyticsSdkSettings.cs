namespace Engine.Platform.Analytics;

/// <summary>How the analytics SDK stand-in behaves; the defaults are a device on which the SDK runs.</summary>
public sealed class AnalyticsSdkSettings
{
    /// <summary>Longest provoked check, in seconds.</summary>
    public const float MaxCheckDelaySeconds = 600;

    /// <summary>What the dependency check answers.</summary>
    public AnalyticsSdkDependencyStatus DependencyStatus { get; set; } = AnalyticsSdkDependencyStatus.Available;

    /// <summary>The dependency check throws instead of answering.</summary>
    public bool ThrowOnCheck { get; set; }

    /// <summary>The app instance id request fails with the SDK's error (code <see cref="InstanceIdErrorCode"/>).</summary>
    public bool FailInstanceId { get; set; }

    public int InstanceIdErrorCode { get; set; } = 8;

    /// <summary>Seconds of frame time the dependency check takes before it answers (0: at once).</summary>
    public float CheckDelaySeconds { get; set; }

    internal void Normalise()
    {
        if (!Enum.IsDefined(DependencyStatus)) DependencyStatus = AnalyticsSdkDependencyStatus.Available;
        if (float.IsNaN(CheckDelaySeconds) || CheckDelaySeconds < 0) CheckDelaySeconds = 0;
        if (CheckDelaySeconds > MaxCheckDelaySeconds) CheckDelaySeconds = MaxCheckDelaySeconds;
    }
}
