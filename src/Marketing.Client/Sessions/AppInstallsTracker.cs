using Marketing.Client.Analytics;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;

namespace Marketing.Client.Sessions;

/// <summary>
/// Checks which of the promoted apps the campaigns context lists are installed, and reports the set whenever it
/// differs from the set reported last.
/// </summary>
public sealed class AppInstallsTracker : IContextListener
{
    private readonly AnalyticsTracker _tracker;
    private readonly GeneralPrefs _prefs;
    private readonly PlatformAPI _platform;
    private HashSet<string>? _trackedAppIds;

    public AppInstallsTracker(AnalyticsTracker tracker, GeneralPrefs prefs, PlatformAPI platform)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(platform);
        _tracker = tracker;
        _prefs = prefs;
        _platform = platform;
    }

    /// <summary>The promoted app ids to check; none until a context lists them.</summary>
    public IReadOnlyCollection<string>? TrackedAppIds => _trackedAppIds;

    public void UpdateContext(CampaignsContext context, ContextKind kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        switch (kind)
        {
            case ContextKind.Default:
                if (_trackedAppIds is { Count: > 0 })
                {
                    return;
                }

                Take(context.TrackedAppIds);
                break;
            case ContextKind.Downloaded:
                Take(context.TrackedAppIds);
                CheckAppInstalls();
                break;
            case ContextKind.Saved:
                Take(context.TrackedAppIds);
                break;
        }
    }

    /// <summary>Reports the installed tracked apps when they differ from the set reported last.</summary>
    public void CheckAppInstalls()
    {
        if (_trackedAppIds is not { Count: > 0 } tracked)
        {
            return;
        }

        var installed = new HashSet<string>(tracked.Where(_platform.IsApplicationInstalled), StringComparer.Ordinal);
        if (installed.SetEquals(_prefs.TrackedAppInstalls))
        {
            return;
        }

        _tracker.TrackAppInstallEvent(installed);
        using (_prefs.MultipleChangeScope())
        {
            _prefs.TrackedAppInstalls.Clear();
            foreach (var app in installed)
            {
                _prefs.TrackedAppInstalls.Add(app);
            }
        }
    }

    private void Take(HashSet<string>? ids)
    {
        if (ids is not null)
        {
            _trackedAppIds = new HashSet<string>(ids, StringComparer.Ordinal);
        }
    }
}
