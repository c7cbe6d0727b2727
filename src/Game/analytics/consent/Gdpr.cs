using Engine.Injection;
using Engine.Tasks;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.SystemViews;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Ui.Loaders;
using Marketing.Client.Logging;

namespace Game.Analytics.Consent;

/// <summary>
/// The first start's consent step: until the player has accepted once, waits <see cref="CommonConfig.GdprDelay"/>,
/// shows the consent background and the consent popup, stores the answer, tells the marketing SDK and reports
/// "privacy_policy_shown" and "privacy_policy". The background stays up for the consent flow after it.
/// </summary>
[RequireService(typeof(ProfileService))]
[RequireService(typeof(NativeService))]
[RequireService(typeof(StaticLogoHider))]
[RequireService(typeof(Game.Kernel.Localization.TableLocalizer))]
public class Gdpr : Service
{
    private readonly CommonProfile _profile;
    private readonly CommonConfig _config;
    private readonly AnalyticsService _analytics;
    private readonly SystemView _systemView;
    private readonly IPanel<GdprPanelBase> _panel;
    private readonly OrbenixInitializer? _orbenix;

    public Gdpr(CommonProfile profile, CommonConfig config, AnalyticsService analytics, SystemView systemView,
        [Inject(Id = GdprPanelBase.PanelId)] IPanel<GdprPanelBase> panel, [InjectOptional] OrbenixInitializer? orbenix = null)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _systemView = systemView ?? throw new ArgumentNullException(nameof(systemView));
        _panel = panel ?? throw new ArgumentNullException(nameof(panel));
        _orbenix = orbenix;
    }

    public override string LogTag => "Gdpr";

    /// <summary>Where the answer goes in the marketing SDK (its facade unless a test sets another).</summary>
    internal Action<bool> TrackGdprAccessState { get; set; } = OrbenixManager.TrackGdprAccessState;

    /// <summary>The late hand-over of the answer when the marketing SDK was not up yet, or null.</summary>
    internal Task? LateTracking { get; private set; }

    protected override async Task InitializeAsync(CancellationToken token)
    {
        if (_profile.Gdpr.Value == GdprState.Applied) return;
        await FrameTasks.Delay(_config.GdprDelay, token);
        _analytics.LogEvent(new PrivacyPolicyShownEvent());
        await _systemView.ShowBackgroundAsync(token);
        var panel = await _panel.LoadPanelAsync(token);
        var answer = await panel.ShowAndWaitForResultAsync(token);
        _profile.Gdpr.Value = answer;
        Track(_profile.Gdpr.Value == GdprState.Applied);
        _analytics.LogEvent(new PrivacyPolicyEvent());
        await FrameTasks.NextFrame(token);
    }

    /// <summary>Tells the marketing SDK; when it is not initialised yet, the answer goes once its start-up is done.</summary>
    private void Track(bool granted)
    {
        try
        {
            TrackGdprAccessState(granted);
        }
        catch (OrbenixNotInitializedException)
        {
            Log("The marketing SDK is not up yet: the answer goes to it once it is");
            LateTracking = TrackLaterAsync(granted);
        }
    }

    private async Task TrackLaterAsync(bool granted)
    {
        if (_orbenix is null) return;
        try
        {
            await _orbenix.LoadAwaiterAsync(LifetimeToken);
            if (_orbenix.State != ServiceState.Ready) return;
            TrackGdprAccessState(granted);
        }
        catch (OperationCanceledException)
        {
        }
        catch (OrbenixNotInitializedException e)
        {
            LogException(e);
        }
    }
}
