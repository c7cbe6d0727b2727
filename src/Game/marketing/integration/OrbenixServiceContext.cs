using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Notifications;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.Purchases;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.SystemViews;
using Game.Analytics.Social;
using Marketing.Client.Campaigns;

namespace Game.Marketing.Integration;

/// <summary>
/// What the marketing service shares with the concerns it holds (the debug page, interstitials, rewarded video):
/// its collaborators, set as the service is built and injected, and its own hooks the concerns call back: the log,
/// the impression failure record, the error popup, the service's token, the current container and the delayed list.
/// </summary>
internal sealed class OrbenixServiceContext(OrbenixService service)
{
    /// <summary>The service itself, for the spot requests and the campaign runs the concerns start.</summary>
    public OrbenixService Service => service;

    public OrbenixConfig Config { get; init; } = new();
    public IAdsMediator? Mediator { get; init; }
    public PurchaseHandler? PurchaseHandler { get; init; }
    public CommonProfile? Profile { get; init; }
    public IModuleHistory? ModuleHistory { get; init; }
    public NetworkService? Network { get; init; }
    public ILifecycleFacade? Facade { get; init; }
    public AnalyticsService? Analytics { get; init; }
    public PurchasesService? Purchases { get; init; }
    public DeepLinkCampaignsService? DeepLinks { get; init; }

    /// <summary>The parameters of the spots the service asks on its own, refilled for each such request.</summary>
    public Dictionary<string, object> ParamsBuffer { get; } = new(StringComparer.Ordinal);

    /// <summary>Set by the service's inject methods, after it is built.</summary>
    public FullscreenSpinner? Spinner { get; set; }

    public NotificationsConfig? Notifications { get; set; }

    public SocialService? Social { get; set; }

    /// <summary>The container of the module shown now (the application's until a module loads).</summary>
    public DiContainer? CurrentContainer => service.CurrentContainer;

    /// <summary>Cancelled when the service ends.</summary>
    public CancellationToken InternalToken => service.ServiceToken;

    /// <summary>True while any campaign runs (as the service, or a test's version of it, tells).</summary>
    public bool AnyCampaignInProgress => service.AnyCampaignInProgress;

    public void Log(string message) => service.Report(CoreLogType.Log, message);

    public void LogWarning(string message) => service.Report(CoreLogType.Warning, message);

    public void LogError(string message) => service.Report(CoreLogType.Error, message);

    public void LogException(Exception exception) => service.ReportException(exception);

    /// <summary>Records why a campaign was not shown, through the service's own record.</summary>
    public void TrackImpressionFail(CampaignType type, string reason) => service.ReportImpressionFail(type, reason);

    /// <summary>The error popup with a model, until it hides.</summary>
    public Task ShowErrorPopupAsync(ErrorPanel.ErrorModel model, CancellationToken token) => service.ShowErrorPopupForConcernAsync(model, token);

    /// <summary>The error popup for a run that does not wait for it: a cancel ends it quietly, a fault is logged.</summary>
    public async Task ShowErrorPopupDetachedAsync(ErrorPanel.ErrorModel model, CancellationToken token)
    {
        try
        {
            await ShowErrorPopupAsync(model, token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }
}
