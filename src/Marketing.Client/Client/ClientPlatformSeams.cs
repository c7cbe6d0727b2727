/*
 * Adapts the device bridge to the narrow interfaces the campaign and offer trackers work with,
 * turning its observables into plain events. The constructor subscribes to foreground returns and
 * package installs, Dispose ends both subscriptions, and queries go straight to the bridge, which
 * this class does not dispose.
 */
using Marketing.Client.Context;
using Marketing.Client.Offers;
using Marketing.Client.Platform;
using Marketing.Client.Tracking;
using Utilities.Application;

namespace Marketing.Client.Client;

/// <summary>
/// The device bridge as the campaign engine sees it: plain events for foreground returns and new installs,
/// installed apps, promoted-app reports and the app's version.
/// </summary>
public sealed class ClientPlatformSeams : IOfferPlatform, IPromotedApplicationTracker, IDisposable
{
    private readonly PlatformAPI _platform;
    private readonly IDisposable _foreground;
    private readonly IDisposable _installs;

    public ClientPlatformSeams(PlatformAPI platform, string appVersion)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _platform = platform;
        AppVersion = appVersion ?? string.Empty;
        // The lambda reads the event when a signal arrives, so handlers added after construction
        // are reached and a signal without handlers does nothing.
        _foreground = Observers.Subscribe(platform.OnForeground, _ => OnForeground?.Invoke());
        _installs = Observers.Subscribe(platform.OnNewPackageInstalled, name => OnNewPackageInstalled?.Invoke(name));
    }

    public event Action? OnForeground;

    public event Action<string>? OnNewPackageInstalled;

    public string AppVersion { get; }

    public bool IsApplicationInstalled(PromotedApplication? application) => _platform.IsApplicationInstalled(application);

    public void TrackPromotedApplication(string? bundleId)
    {
        // A report without a bundle id is dropped before the bridge.
        if (bundleId is not null)
        {
            _platform.TrackPromotedApplication(bundleId);
        }
    }

    public void Dispose()
    {
        _foreground.Dispose();
        _installs.Dispose();
        OnForeground = null;
        OnNewPackageInstalled = null;
    }
}
