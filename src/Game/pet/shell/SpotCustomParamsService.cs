/*
 * Writes targeting values into the campaign spots through OrbenixCampaigns.SetParam, each group of
 * spots having its own update method. Initialization fills the session-start and offer spots at
 * once, then leaves a background task waiting for the launcher before it writes the
 * campaign-closed spot and subscribes to the events. From then on the event handlers rerun the
 * update methods whose inputs may have changed. Terminate removes the subscriptions, using the two
 * nullable fields to tell whether setup got far enough to create them.
 */
using Engine.Injection;
using Engine.Platform.AR;
using Engine.Tasks;
using Game.Analytics.Notifications;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Ui.Loaders;

namespace Game.Pet.Shell;

/// <summary>
/// Keeps five campaign spots supplied with the pet's level, the AR situation and the way the session began, as
/// global parameters of the spot that every later request of it merges in: the session-start and offer-level spots
/// at start, the campaign-closed spot once the launcher is ready; refreshed on level-ups, scene and AR state changes
/// and module loads.
/// </summary>
[RequireService(typeof(NotificationService), true)]
public class SpotCustomParamsService : Service
{
    public const string MainLto1Spot = "main_lto_1";
    public const string OfferStartLevel = "offer_start_level";
    public const string OfferEndLevel = "offer_end_level";
    public const string ReturnLocal = "return_local";
    public const string ArSupport = "ar_support";
    public const string ArMode = "ar_mode";
    public const string QuestCompleted = "quest_completed";

    private readonly OrbenixCampaigns _campaigns;
    private readonly OrbenixConfig _config;
    private readonly TidewellSceneSelection _sceneSelection;
    private readonly CancellationToken _appToken;
    private readonly NotificationService _notifications;
    private readonly IModuleHistory _modules;
    private readonly AnimalBehaviourSettings _behaviour;
    private readonly Engine.Loop.EngineRuntime _runtime;
    /// <summary>
    /// Null until SetUpAsync gets past its wait for the launcher; UpdateCampaignClosed looks the
    /// session up itself while this is unset.
    /// </summary>
    private ARSession? _arSession;
    private ExperienceManager? _experience;

    public SpotCustomParamsService(OrbenixCampaigns campaigns, OrbenixConfig config, TidewellSceneSelection sceneSelection,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken, NotificationService notifications,
        IModuleHistory modules, AnimalBehaviourSettings behaviour)
    {
        _campaigns = campaigns ?? throw new ArgumentNullException(nameof(campaigns));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _sceneSelection = sceneSelection ?? throw new ArgumentNullException(nameof(sceneSelection));
        // Not null-checked like the rest: the token is a struct, and a default one is valid but is
        // never cancelled.
        _appToken = appCancellationToken;
        _notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));
        _modules = modules ?? throw new ArgumentNullException(nameof(modules));
        _behaviour = behaviour ?? throw new ArgumentNullException(nameof(behaviour));
        _runtime = Engine.Loop.EngineRuntime.Current;
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        UpdateSessionStart();
        UpdateOfferLevels();
        // Not awaited, so initialization completes without waiting for the launcher. It gets the
        // application's token rather than the initialization token, since the wait can outlast
        // this call.
        SetUpAsync(_appToken).Forget();
        return Task.CompletedTask;
    }

    private async Task SetUpAsync(CancellationToken token)
    {
        try { await FrameTasks.WaitUntil(() => Launcher.IsInited, token); }
        catch (OperationCanceledException) { return; }
        // Runs before the subscriptions, so the spot already has its values when the first event
        // arrives.
        UpdateCampaignClosed();
        _experience = ExperienceManager.Instance;
        _experience.EventLevelChanged += OnLevelChanged;
        _arSession = ARSession.Of(_runtime);
        _arSession.StateChanged += OnArStateChanged;
        TidewellSceneSelection.OnSceneChanged += OnSceneChanged;
        _modules.OnModuleLoadStarted += UpdateSessionStart;
    }

    protected override void Terminate()
    {
        if (_experience is not null) _experience.EventLevelChanged -= OnLevelChanged;
        if (_arSession is not null) _arSession.StateChanged -= OnArStateChanged;
        // This event is static: a handler left on it would keep the terminated service reachable
        // and still writing parameters.
        TidewellSceneSelection.OnSceneChanged -= OnSceneChanged;
        _modules.OnModuleLoadStarted -= UpdateSessionStart;
        base.Terminate();
    }

    /// <summary>The type of the notification the player last opened the game from; None without one or without a readable type.</summary>
    public NotificationEventType GetLastOpenedNotificationEventType()
    {
        // The payload the notification was scheduled with travels inside its data record.
        var data = _notifications.GetLastRespondedNotification() is { } notification ? notification.GetData().Data : null;
        // Covers both no notification and one with blank data, so the parser sees only real text.
        if (string.IsNullOrWhiteSpace(data)) return NotificationEventType.None;
        NotificationEventTypeUtils.TryParseByDescription(data, out var type);
        return type;
    }

    private int Level => _behaviour.AnimalLevel.Value;

    /// <summary>
    /// The level goes into all five spots, so all three update methods run.
    /// </summary>
    private void OnLevelChanged()
    {
        UpdateCampaignClosed();
        UpdateOfferLevels();
        UpdateSessionStart();
    }

    /// <summary>
    /// The state passed in is not used; the update reads it from the session again.
    /// </summary>
    private void OnArStateChanged(ARSessionState state) => UpdateCampaignClosed();

    // The selection raises the change before it stores the new scene: the event's scene is the current one.
    private void OnSceneChanged(SceneNames scene) => UpdateCampaignClosed(scene);

    /// <summary>
    /// Start and end get the same number: at level 7 both parameters are 7.
    /// </summary>
    private void SetLevels(string spot)
    {
        var level = Level;
        _campaigns.SetParam(spot, OfferStartLevel, level);
        _campaigns.SetParam(spot, OfferEndLevel, level);
    }

    /// <summary>
    /// Also runs when a module starts loading, which picks up a notification opened since the last
    /// write.
    /// </summary>
    private void UpdateSessionStart()
    {
        SetLevels(_config.SessionStartedEvent);
        _campaigns.SetParam(_config.SessionStartedEvent, ReturnLocal, GetLastOpenedNotificationEventType() == NotificationEventType.ReturnLocalDefault);
    }

    private void UpdateOfferLevels()
    {
        SetLevels(_config.HotSessionStartedEvent);
        SetLevels(_config.OfferFinishedEvent);
        SetLevels(MainLto1Spot);
    }

    /// <summary>
    /// For callers that have no scene at hand; the scene event passes its own because the selection
    /// still holds the previous one.
    /// </summary>
    private void UpdateCampaignClosed() => UpdateCampaignClosed(_sceneSelection.CurrentScene);

    private void UpdateCampaignClosed(SceneNames currentScene)
    {
        var spot = _config.CampaignClosedEvent;
        SetLevels(spot);
        var inAr = currentScene == SceneNames.ARGame;
        // The fallback serves the first call from SetUpAsync, made before the session field is
        // assigned.
        var state = (_arSession ?? ARSession.Of(_runtime)).State;
        // The AR scene counts as supported whatever the session state. In the room, Ready gives
        // ar_support true and ar_mode false.
        _campaigns.SetParam(spot, ArSupport, inAr || state is ARSessionState.NeedsInstall or ARSessionState.Ready);
        _campaigns.SetParam(spot, ArMode, inAr);
        _campaigns.SetParam(spot, QuestCompleted, false);
    }
}
