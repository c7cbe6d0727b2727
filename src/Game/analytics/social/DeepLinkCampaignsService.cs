using Engine.Loop;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using R3;

namespace Game.Analytics.Social;

/// <summary>
/// Keeps the latest link the app was opened with, cleaned of its query and trailing slashes, until a session-start
/// campaign request takes it or the app loses focus; that request gets a <see cref="DeepLinkCampaign"/> carrying the
/// link unless the link is excluded. Links are kept and handed on as text only.
/// </summary>
[RequireService(typeof(ConfigService))]
public sealed class DeepLinkCampaignsService : Service
{
    public const string WatcherTag = "DeepLinkCampaignsService";

    private readonly OrbenixConfig _config;
    private readonly ILifecycleFacade _lifecycle;
    private readonly ReactiveProperty<string?> _actualDeepLink = new(null);

    public DeepLinkCampaignsService(OrbenixConfig config, ILifecycleFacade lifecycle)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _lifecycle = lifecycle ?? throw new ArgumentNullException(nameof(lifecycle));
    }

    public ReadOnlyReactiveProperty<string?> ActualDeepLink => _actualDeepLink;

    protected override Task InitializeAsync(CancellationToken token)
    {
        var application = EngineRuntime.Current.Application;
        application.DeepLinkActivated += OnDeepLinkActivated;
        AddDisposer(Disposable.Create(() => application.DeepLinkActivated -= OnDeepLinkActivated));
        AddDisposer(_lifecycle.AddWatcher(LifecycleEventType.FocusLost, WatcherTag, ReleaseDeepLink, 10, true));
        if (!string.IsNullOrEmpty(application.AbsoluteURL)) OnDeepLinkActivated(application.AbsoluteURL);
        return Task.CompletedTask;
    }

    public void OnDeepLinkActivated(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        Log("Incoming Deeplink detected: " + url);
        var cleaned = CleanupDeepLink(url);
        Log("Cleanup deeplink: " + cleaned);
        if (string.Equals(cleaned, _actualDeepLink.Value, StringComparison.Ordinal)) return;
        Log("Save Deeplink as actual: " + cleaned);
        _actualDeepLink.Value = cleaned;
    }

    /// <summary>The actual deep link, which is cleared.</summary>
    public string? ProcessDeepLink()
    {
        var link = _actualDeepLink.Value;
        _actualDeepLink.Value = null;
        Log(string.IsNullOrEmpty(link) ? "[ProcessDeepLink] Actual DeepLink is empty" : "[ProcessDeepLink] Actual DeepLink: " + link);
        return link;
    }

    public void ReleaseDeepLink() => _actualDeepLink.Value = null;

    /// <summary>The campaign for a session-start spot: the SDK's answer, or a deep-link campaign when a link is waiting and not excluded.</summary>
    public ICampaign? TryGetCampaign(ICampaign? campaign, string spot)
    {
        var deepLink = ProcessDeepLink();
        var excluded = IsExclude(deepLink);
        Log(string.Format("[TryGetCampaign] Spot: {0} Actual DeepLink: {1} IsAvailable: {2}", spot, deepLink, !excluded));
        if (excluded) return campaign;
        BonusCampaign? origin = null;
        if (campaign is BonusCampaign bonus)
        {
            Log("[TryGetCampaign] Bonus for DeepLinkCampaign is available as BonusCampaign:" + bonus.Name + ".");
            origin = bonus;
        }
        else
        {
            Log("[TryGetCampaign] Bonus fo DeepLinkCampaign not available.");
        }
        return new DeepLinkCampaign(origin, deepLink);
    }

    /// <summary>The part before the first "?", without trailing "/".</summary>
    public static string CleanupDeepLink(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var query = url.IndexOf('?');
        var link = query >= 0 ? url[..query] : url;
        return link.TrimEnd('/');
    }

    /// <summary>True for no link, no exclusion list, a listed link, or a link under a listed prefix ("…*").</summary>
    public bool IsExclude(string? deepLink)
    {
        if (string.IsNullOrEmpty(deepLink)) return true;
        var list = _config.DeepLinkExcludeList;
        if (list is null) return true;
        if (list.Contains(deepLink)) return true;
        foreach (var entry in list)
            if (entry.EndsWith('*') && deepLink.StartsWith(entry.TrimEnd('*'), StringComparison.Ordinal)) return true;
        return false;
    }
}
