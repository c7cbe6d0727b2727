using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Reactive;
using Marketing.Client.Server;

// Quiet stand-ins the marketing benchmarks share, so a figure measures the client and not its surroundings.

/// <summary>Drops every log line.</summary>
internal sealed class SilentSink : IOrbenixLogSink
{
    public void Log(string line)
    {
    }

    public void LogWarning(string line)
    {
    }

    public void LogError(string line)
    {
    }

    public void LogException(Exception exception)
    {
    }
}

/// <summary>A desktop device that never changes state and has nothing installed.</summary>
internal sealed class BenchPlatform : PlatformAPI
{
    public override RuntimePlatform RuntimePlatform => RuntimePlatform.LinuxPlayer;

    public override IObservable<Unit> OnBackground { get; } = new Subject<Unit>();

    public override IObservable<Unit> OnForeground { get; } = new Subject<Unit>();

    public override IObservable<LocaleData> OnLocaleChanged { get; } = new Subject<LocaleData>();

    public override IObservable<string> OnNewPackageInstalled { get; } = new Subject<string>();

    public override string DeviceName => "bench";

    public override string DeviceVersion => "1";

    public override Orientation SupportedOrientation => Orientation.Portrait;

    public override LocaleData GetCurrentLocale() => new("US", "en-US");

    public override void TweakUserLocale(string languageTag)
    {
    }

    public override void TrackPromotedApplication(string bundleId)
    {
    }

    public override bool IsApplicationInstalled(string? bundleId) => false;
}

/// <summary>Keeps the session interval the limits hand it.</summary>
internal sealed class SessionSink : ISessionIntervalSink
{
    public TimeSpan DefaultSessionInterval => TimeSpan.FromSeconds(2);

    public TimeSpan Interval { get; set; }
}
