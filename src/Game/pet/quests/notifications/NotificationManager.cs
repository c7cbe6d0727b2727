using Engine.Tasks;
using Game.Analytics.Notifications;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Shell;

namespace Game.Pet.Quests.Notifications;

/// <summary>
/// The pet game's local reminders. When the app goes to the background it schedules six minigame reminders at 19:10,
/// seven daily-reward reminders at 06:10, a wake-up reminder when the sleeping pet wakes during the day and one fast
/// reminder a few seconds on when a need is low; when the app starts or comes back it cancels them all and reads the
/// reminder the player tapped.
/// </summary>
public sealed class NotificationManager
{
    public static readonly TimeSpan MiniGameTime = new(19, 10, 0);
    public static readonly TimeSpan DailyRewardTime = new(6, 10, 0);
    public static readonly TimeSpan WakeUpFrom = new(9, 10, 0);
    public static readonly TimeSpan WakeUpUntil = new(21, 10, 0);
    public const int CampaignExtraSeconds = 60;

    private readonly MainManager? _mainManager;
    private readonly TidewellRemoteConfig? _remoteConfig;
    private readonly NotificationService? _notificationService;
    private readonly ILocalizer? _localizer;
    private readonly PurchaseManager? _purchaseManager;
    private readonly OrbenixService? _orbenixService;
    private readonly AnimalBehaviourSettings? _behaviourSettings;
    private readonly CancellationToken _token;
    private bool _reportedReadFailure;
    private bool _inBackground;

    /// <summary>A manager without services, over the assigned game root: it schedules and reads nothing, so it is ready at once.</summary>
    public NotificationManager() => IsReady = true;

    /// <summary>Keeps the services, listens to the game root's pauses and starts reading the reminder that opened the app.</summary>
    public NotificationManager(MainManager mainManager, CancellationToken token, TidewellRemoteConfig? remoteConfig, NotificationService? notificationService,
        ILocalizer? localizer, PurchaseManager? purchaseManager, OrbenixService? orbenixService, AnimalBehaviourSettings? behaviourSettings)
    {
        _mainManager = mainManager ?? throw new ArgumentNullException(nameof(mainManager));
        _token = token;
        _remoteConfig = remoteConfig;
        _notificationService = notificationService;
        _localizer = localizer;
        _purchaseManager = purchaseManager;
        _orbenixService = orbenixService;
        _behaviourSettings = behaviourSettings;
        mainManager.EventApplicationPaused += OnApplicationPaused;
        if (Engine.Loop.EngineRuntime.TryCurrent is { } runtime)
        {
            if (notificationService is not null) NotificationIcons.Register(Engine.Platform.Notifications.NotificationCenter.Of(runtime));
            runtime.Application.Quitting += OnQuitting;
        }
        OnMainContext(() => ConstructAsync(token).Forget());
    }

    /// <summary>Starts the work on the frame loop's context, whatever context the caller runs on, so its waits resume on the main thread.</summary>
    private static void OnMainContext(Action start)
    {
        var previous = SynchronizationContext.Current;
        if (Engine.Loop.EngineRuntime.TryCurrent is { } runtime) SynchronizationContext.SetSynchronizationContext(runtime.MainContext);
        try
        {
            start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Whether the reminder that opened or resumed the app has been read.</summary>
    public bool IsReady { get; set; }

    /// <summary>The type of the reminder that opened or resumed the app; none otherwise, and again from every pause.</summary>
    public NotificationEventType LastOpenedNotification { get; set; } = NotificationEventType.None;

    /// <summary>The minigame reminder that opened the app, until the room has offered the minigame.</summary>
    public NotificationEventType LastOpenedMiniGameNotification { get; set; } = NotificationEventType.None;

    /// <summary>The minigame of a reminder: 101 teeth, 102 shower, 103 fleas, 104 splinters, 105 illness, 106 spa.</summary>
    public static MiniGamesType NotificationTypeToMiniGame(NotificationEventType type) => type switch
    {
        NotificationEventType.TeethCleaning => MiniGamesType.HealingTeeth,
        NotificationEventType.Shower => MiniGamesType.HealingShower,
        NotificationEventType.Fleas => MiniGamesType.HealingFleas,
        NotificationEventType.Splinters => MiniGamesType.HealingSplinters,
        NotificationEventType.Treatment => MiniGamesType.HealingIllness,
        NotificationEventType.SPA => MiniGamesType.MG_Spa,
        _ => MiniGamesType.None,
    };

    private static DateTime Now => SectionClock.Now;

    private MainManager Root => _mainManager ?? MainManager.Instance;

    private AnimalBehaviourSettings Behaviour => _behaviourSettings ?? Profile.Instance.AnimalBehaviourSettings;

    /// <summary>Reads the reminder that opened the app and cancels every scheduled one; ready afterwards, also when the reading failed.</summary>
    public async Task ConstructAsync(CancellationToken token)
    {
        try
        {
            await CheckLastOpenedNotificationAsync(token);
            _notificationService?.CancelAllScheduledNotification();
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            ReportReadFailure(e);
        }
        IsReady = true;
    }

    public void OnApplicationPaused(bool pause) => OnMainContext(() => OnApplicationPausedAsync(pause, _token).Forget());

    /// <summary>
    /// The game ends: where it was not sent to the background first (a window closed or quit from the game), the
    /// reminders are scheduled as a pause would, so that leaving the game always leaves them; after a pause they stand.
    /// </summary>
    private void OnQuitting()
    {
        if (_inBackground) return;
        _inBackground = true;
        try
        {
            InitializeNotificationSteps();
        }
        catch (Exception e)
        {
            // What else ends with the game still runs.
            CoreLogger.Instance.Log("[NotificationManager]: scheduling the reminders at quit failed: " + e.Message, CoreLogType.Error);
        }
    }

    /// <summary>A pause schedules the reminders from the current state; a resume cancels them and reads the tapped one.</summary>
    public async Task OnApplicationPausedAsync(bool pause, CancellationToken token)
    {
        _inBackground = pause;
        if (pause)
        {
            InitializeNotificationSteps();
            IsReady = false;
            LastOpenedNotification = NotificationEventType.None;
            if (ProfileParams.IsAssigned) ProfileParams.Instance.IsLoadSceneByNotification = false;
            return;
        }
        try
        {
            _notificationService?.CancelAllScheduledNotification();
            await CheckLastOpenedNotificationAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            ReportReadFailure(e);
        }
        IsReady = true;
    }

    /// <summary>
    /// Reads the tapped reminder a frame after the start or resume. Its data comes from outside the game: it is only
    /// compared with the fixed serialised names, and nothing it holds goes further.
    /// </summary>
    public async Task CheckLastOpenedNotificationAsync(CancellationToken token)
    {
        await FrameTasks.NextFrame(token);
        var notification = _notificationService?.GetLastRespondedNotification();
        if (notification is null || string.IsNullOrWhiteSpace(notification.Data)) return;
        try
        {
            // The service wraps the payload it was given in its own record.
            NotificationEventTypeUtils.TryParseByDescription(notification.GetData().Data, out var type);
            if (LastOpenedNotification != NotificationEventType.None && LastOpenedNotification == type) return;
            LastOpenedNotification = type;
            var parameters = ProfileParams.IsAssigned ? ProfileParams.Instance : null;
            if (NotificationEventTypeUtils.IsMiniGameNotification(type)) LastOpenedMiniGameNotification = type;
            if ((NotificationEventTypeUtils.IsMiniGameNotification(type) || NotificationEventTypeUtils.IsDailyRewardNotification(type)) && parameters is not null)
                parameters.IsLoadSceneByNotification = true;
            if (NotificationEventTypeUtils.IsFastNotification(type))
            {
                var queued = Behaviour.Tasks.Count > 0;
                if (queued) LastOpenedNotification = NotificationEventType.None;
                if (parameters is not null) parameters.IsLoadSceneByNotification = !queued;
            }
            CoreLogger.Instance.Log("[NotificationManager]: the app was opened from the reminder " + LastOpenedNotification);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            CoreLogger.Instance.Log("[NotificationManager]: the opened reminder could not be read: " + e.Message, CoreLogType.Warning);
        }
    }

    /// <summary>Once the intro tutorial is over: the minigame, daily-reward, wake-up and fast reminders, in this order.</summary>
    public void InitializeNotificationSteps()
    {
        if (!Profile.IsAssigned || !Profile.Instance.MiscSettings.TutorialIntroFinished.Value || _notificationService is null) return;
        SetMiniGameNotifications();
        SetDailyRewardNotifications();
        SetWakeUpNotification();
        SetFastNotification();
    }

    /// <summary>Six reminders at 19:10 on consecutive days, one per minigame, starting from the days since install.</summary>
    public void SetMiniGameNotifications()
    {
        var now = Now;
        var fire = now.Date + MiniGameTime;
        if (now > fire) fire = fire.AddDays(1);
        var count = NotificationEventTypeUtils.GetMiniGameNotificationGroup.Count;
        var days = (int)Math.Floor((now - Profile.Instance.AnalyticsSettings.InstallApplication.Value).TotalDays);
        var t = ((days % 7) + 7) % 7;
        for (var i = 0; i < count; i++)
        {
            var u = t < count ? t + 1 : 1;
            ScheduleAt((NotificationEventType)(100 + u), fire);
            fire = fire.AddDays(1);
            t = u;
        }
    }

    /// <summary>
    /// Seven reminders at 06:10 on consecutive days, from tomorrow once today's is taken. Each keeps a day type of its
    /// own (the days after the next to claim, wrapping from 7 to 1), but all of them name the day the player claims
    /// next: the reminders are set anew at every pause and cancelled at every start, so a later one only fires for a
    /// player who stayed away, and days missed are not skipped.
    /// </summary>
    public void SetDailyRewardNotifications()
    {
        var now = Now;
        var section = Profile.Instance.DailyRewardSettings;
        var fire = now.Date + DailyRewardTime;
        if (section.CheckDailyReward() == DailyRewardStatus.Complete || now > fire) fire = fire.AddDays(1);
        var v = section.DayNum.Value;
        var next = (NotificationEventType)(200 + (v < ProfileParams.MaxDay ? v + 1 : 1));
        for (var i = 0; i < ProfileParams.MaxDay; i++)
        {
            var g = v < ProfileParams.MaxDay ? v + 1 : 1;
            _notificationService!.ScheduleNotificationAt(Build((NotificationEventType)(200 + g), withIcon: false, texts: next), fire, NotificationRepeatInterval.OneTime);
            fire = fire.AddDays(1);
            v = g;
        }
    }

    /// <summary>A reminder when the sleeping pet wakes, only when that is today between 09:10 and 21:10.</summary>
    public void SetWakeUpNotification()
    {
        var behaviour = Behaviour;
        if (!Root.AnimalInfo.IsSleep || behaviour.SleepType.Value == MatType.None || !HasSleepBehaviour()) return;
        var wake = behaviour.SleepFireTime.Value;
        var today = Now.Date;
        if (wake > today + WakeUpFrom && wake < today + WakeUpUntil) ScheduleAt(NotificationEventType.WakeUp, wake);
    }

    /// <summary>A reminder a few seconds after leaving for the lowest need at or below the threshold, or for sleep.</summary>
    public void SetFastNotification()
    {
        var animal = Root.AnimalInfo;
        if (animal.IsSleep || (_purchaseManager?.IsPurchaseInProgress ?? false) || (ProfileParams.IsAssigned && ProfileParams.Instance.IsPrivacyOpen)) return;
        var threshold = _remoteConfig?.MaxNeedsLevelForFastNotification ?? 0.66f;
        (float Value, NotificationEventType Type)[] needs =
        [
            (animal.GetHappinessValue(HappinessType.Play), NotificationEventType.FastPlay),
            (animal.GetHappinessValue(HappinessType.Toilet), NotificationEventType.FastToilet),
            (animal.GetHappinessValue(HappinessType.Feed), NotificationEventType.FastFeed),
        ];
        var low = needs.Where(n => n.Value <= threshold).ToList();
        if (low.Count == 0 && animal.GetHappinessValue(HappinessType.Sleep) > threshold) return;
        if (!HasSleepBehaviour()) return;
        var delay = _remoteConfig?.FastLocalDelay ?? 5;
        if (_orbenixService?.AnyCampaignInProgress ?? false) delay += CampaignExtraSeconds;
        var type = NotificationEventType.FastSleep;
        if (low.Count > 0)
        {
            var lowest = low[0];
            foreach (var need in low)
                if (need.Value < lowest.Value) lowest = need;
            type = lowest.Type;
        }
        _notificationService!.ScheduleNotificationAfter(Build(type, withIcon: true), TimeSpan.FromSeconds(delay), false);
    }

    /// <summary>A return reminder after the delay: the type given, or one drawn from the remote list (the default one without a list).</summary>
    public void SetReturnNotification(TimeSpan delay, NotificationEventType type)
    {
        if (_notificationService is null) return;
        if (type == NotificationEventType.None) type = GetRandomReturnNotificationType();
        _notificationService.ScheduleNotificationAfter(Build(type, withIcon: false), delay, false);
    }

    public NotificationEventType GetRandomReturnNotificationType()
    {
        var list = Profile.IsAssigned ? Profile.Instance.LocalNotificationSettings.NotificationReturnLocalTypes : null;
        if (list is not { Count: > 0 }) return NotificationEventType.ReturnLocalDefault;
        var random = Engine.Loop.EngineRuntime.TryCurrent?.Random ?? Random.Shared;
        return list[random.Next(list.Count)];
    }

    private bool HasSleepBehaviour() =>
        Root.PlayerAnimal?.GetBehaviour<Model.Behaviours.AnimalBehaviourBase>(AnimalBehaviourType.HappinesSleep) is not null;

    private void ScheduleAt(NotificationEventType type, DateTime fire) =>
        _notificationService!.ScheduleNotificationAt(Build(type, withIcon: false), fire, NotificationRepeatInterval.OneTime);

    /// <param name="texts">The type whose title and text the reminder shows, when not its own.</param>
    private Notification Build(NotificationEventType type, bool withIcon, NotificationEventType? texts = null)
    {
        var (title, subtitle) = (texts ?? type).GetNotificationKeysByType();
        return new Notification
        {
            Identifier = (int)type,
            Title = Translate(title),
            Text = Translate(subtitle),
            Data = NotificationEventTypeUtils.GetDescription(type),
            LargeIcon = withIcon ? type.GetNotificationIconByType() : null,
        };
    }

    private string Translate(string key) => string.IsNullOrEmpty(key) ? "" : _localizer?.Translate(key) ?? key;

    private void ReportReadFailure(Exception e)
    {
        if (_reportedReadFailure) return;
        _reportedReadFailure = true;
        CoreLogger.Instance.Log("[NotificationManager]: reading the opened reminder failed; the game goes on without it: " + e.Message, CoreLogType.Error);
    }
}
