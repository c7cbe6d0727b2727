/*
 * Exercises notifications from channel settings through scheduling, delay scopes and permission to
 * the reporting of taps. Tests call the service through h.Notifications, move the harness clock
 * and step the host, then read h.Centre, which plays the platform's side, along with the stored
 * access state and the analytics events. The stored state and the prompt answer have to be in
 * place before Load, because loading may itself ask for permission. A due notification reaches the
 * player during a host step, so tests that tap one step first, and step again before they look at
 * the result.
 */
using Engine.Platform;
using Engine.Platform.Notifications;
using Game.Analytics.Notifications;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Analytics;

public sealed class NotificationServiceTests
{
    /// <summary>
    /// The state is written as its number. Joined to the string without the cast, the enum would
    /// give its name, which is not valid JSON without quotes.
    /// </summary>
    private static string Common(NotificationAccessState state) =>
        "{ \"FirstOpen\": \"2025-01-01T12:00:00Z\", \"DayOneSessionPlayMinutes\": 10, \"NotificationAccessGranted\": " + (int)state + " }";

    /// <summary>
    /// Android 33 is the first API level with a run-time notification permission, so the default
    /// puts the prompt in play and 32 takes it away.
    /// </summary>
    private static PlatformSettings Platform(int apiLevel = 33, NotificationPromptAnswer answer = NotificationPromptAnswer.Allow)
    {
        var settings = new PlatformSettings();
        settings.Android.SdkInt = apiLevel;
        settings.Notifications.PromptAnswer = answer;
        return settings;
    }

    /// <summary>
    /// The harness is returned before Load, so that a test can choose whether to load to the end or
    /// to stop while the prompt is open.
    /// </summary>
    private static AnalyticsHarness Player(NotificationAccessState state, PlatformSettings? platform = null, string? folder = null) =>
        new(folder, platform ?? Platform(), commonJson: Common(state), countDayOne: true);

    /// <summary>
    /// Fails unless exactly one notification is pending, so it also proves that a cancel or a
    /// replacement left nothing extra behind.
    /// </summary>
    private static NotificationEntry Only(AnalyticsHarness h) => Assert.Single(h.Centre.Pending);

    // ---------------------------------------------------------------- configuration

    [Theory]
    [InlineData(NotificationPresentation.Alert | NotificationPresentation.Badge | NotificationPresentation.Sound | NotificationPresentation.Vibrate,
        NotificationImportance.High, true, true)]
    [InlineData(NotificationPresentation.Sound, NotificationImportance.Default, false, false)]
    [InlineData(NotificationPresentation.Badge | NotificationPresentation.Vibrate, NotificationImportance.Low, true, true)]
    [InlineData(NotificationPresentation.None, NotificationImportance.Low, false, false)]
    public void Channel_flags_set_importance_badge_and_vibration(NotificationPresentation flags, NotificationImportance importance, bool badge, bool vibration)
    {
        // Importance follows the strongest flag: the row with Alert gives High, Sound without
        // Alert gives Default, and neither gives Low. Badge and Vibrate are carried over on their
        // own and do not raise it, as the Low row with both of them shows.
        var channel = new CustomAndroidNotificationChannel { Id = "c", Name = "C", Description = "d", PresentationOptions = flags }.ToAndroidNotificationChanel();
        Assert.Equal((importance, badge, vibration), (channel.Importance, channel.CanShowBadge, channel.EnableVibration));
        // These four settings come out the same for every row, so the flags have no say in them.
        Assert.Equal((false, false, LockScreenVisibility.Private, (string?)null), (channel.CanBypassDnd, channel.EnableLights, channel.LockScreenVisibility, channel.Group));
    }

    [Fact]
    public void The_default_channel_and_the_text_forms()
    {
        // The config is built directly, without a harness, so these are the defaults in code and
        // no file or remote value plays a part.
        var config = new NotificationsConfig();
        Assert.Equal("game_channel0", config.AndroidDefaultChannel.Id);
        var platform = config.AndroidDefaultChannel.ToAndroidNotificationChanel();
        Assert.Equal(NotificationImportance.High, platform.Importance);
        Assert.Equal("Id: game_channel0\nName: Default Channel\nDescription: Notifications\nPresentationOptions: Alert, Badge, Sound, Vibrate",
            config.AndroidDefaultChannel.ToString());
        // This log form ends with a line break, unlike the ToString form above.
        Assert.Equal("NotificationChannel:\nId: game_channel0\nName: Default Channel\nDescription: Notifications\nImportance: High\nCanShowBadge: True\nEnableVibration: True\nEnabled: True\n",
            platform.ToLogString());
        Assert.Equal("InterstitialDelay: 0\nRewardDelay: 0\nPurchaseDelay: 0\nAttDelay: 0\nRateReviewDelay: 0", new NotificationDelayPlaces().ToString());
    }

    [Fact]
    public void A_remote_delay_object_with_only_the_reward_delay_sets_it_and_every_other_delay_to_zero()
    {
        // A fresh Guid in the name keeps test runs that overlap from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "harlune-notify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "remote_features.json"), """{ "notification_delay_places": { "reward_delay": 120 } }""");
        try
        {
            using var h = new AnalyticsHarness(folder);
            var config = h.Services.OfType<Game.Kernel.Config.ConfigService>().Single().Configs.OfType<NotificationsConfig>().Single();
            // Set between construction and Load, so the remote value arrives on top of it. Finding
            // 0 instead of 45 afterwards proves that the remote object replaces the whole set of
            // delays and is not merged into it.
            config.NotificationDelayPlaces.InterstitialDelay = 45;
            h.Load();
            Assert.Equal("InterstitialDelay: 0\nRewardDelay: 120\nPurchaseDelay: 0\nAttDelay: 0\nRateReviewDelay: 0", config.NotificationDelayPlaces.ToString());
        }
        finally
        {
            // The harness is declared inside the try block, so it is disposed before this runs and
            // no longer works in the folder being deleted.
            Directory.Delete(folder, true);
        }
    }

    // ---------------------------------------------------------------- scheduling

    [Fact]
    public void The_data_string_wraps_the_payload_with_the_local_type_and_a_fresh_id_and_the_callers_notification_is_untouched()
    {
        using var h = new AnalyticsHarness().Load();
        var mine = new Notification { Title = "Feed me", Data = "feed", Category = "" };
        // The same object is scheduled twice without an Identifier, and both calls leave a pending
        // entry, so the second does not replace the first.
        h.Notifications.ScheduleNotificationAfter(mine, TimeSpan.FromHours(1), false);
        h.Notifications.ScheduleNotificationAfter(mine, TimeSpan.FromHours(1), false);
        // The wrapper goes into the posted copy alone. If it were written back to the caller's
        // object, the second call would wrap an already wrapped string.
        Assert.Equal("feed", mine.Data);
        var data = h.Centre.Pending.Select(e => JObject.Parse(e.Notification.IntentData!)).ToArray();
        Assert.Equal(["Type", "Guid", "Data"], data[0].Properties().Select(p => p.Name));
        Assert.Equal(("local", "feed"), ((string)data[0]["Type"]!, (string)data[0]["Data"]!));
        // 36 characters is the length of a Guid in its usual form with hyphens.
        Assert.Equal(36, ((string)data[0]["Guid"]!).Length);
        // A new Guid per call, even for identical content, lets two taps on equal notifications be
        // told apart.
        Assert.NotEqual((string)data[0]["Guid"]!, (string)data[1]["Guid"]!);
    }

    [Fact]
    public void Spans_take_the_sending_delay_and_repeat_with_the_shifted_span()
    {
        using var h = new AnalyticsHarness().Load();
        var now = h.Host.Runtime.WallClock.Now;
        var config = (NotificationsConfig)h.Services.OfType<Game.Kernel.Config.ConfigService>().Single().Configs.Single(c => c is NotificationsConfig);
        config.DelayBeforeSending.Value = TimeSpan.FromSeconds(30);
        h.Notifications.ScheduleNotificationAfter(new Notification(), TimeSpan.FromHours(1), true);
        var entry = Only(h).Notification;
        // One hour is 3600 s, and the 30 s sending delay makes it 3630 s.
        Assert.Equal(now + TimeSpan.FromSeconds(3630), entry.FireTime);
        // The repeat uses the shifted span as well, so the delay is added to every round: the
        // second firing is due 7260 s after scheduling, not 7230 s.
        Assert.Equal(TimeSpan.FromSeconds(3630), entry.RepeatInterval);

        // Clears the repeating entry, because Only accepts a single pending one.
        h.Notifications.CancelAllScheduledNotification();
        config.DelayBeforeSending.Value = TimeSpan.Zero;
        h.Notifications.ScheduleNotificationAfter(new Notification(), TimeSpan.FromHours(2), false);
        Assert.Null(Only(h).Notification.RepeatInterval);
        Assert.Equal(now.AddHours(2), Only(h).Notification.FireTime);
    }

    [Theory]
    [InlineData(NotificationRepeatInterval.OneTime)]
    [InlineData(NotificationRepeatInterval.Daily)]
    public void A_date_time_takes_the_sending_delay(NotificationRepeatInterval repeat)
    {
        using var h = new AnalyticsHarness().Load();
        var now = h.Host.Runtime.WallClock.Now;
        // Advances by the difference to 07:00 on the same day, which may be negative. The date
        // does not change, so `now.Date` stays valid although `now` was read before the move.
        h.Host.WallClock!.Advance(now.Date.AddHours(7) - now); // 07:00 local
        var config = (NotificationsConfig)h.Services.OfType<Game.Kernel.Config.ConfigService>().Single().Configs.Single(c => c is NotificationsConfig);
        config.DelayBeforeSending.Value = TimeSpan.FromSeconds(30);

        h.Notifications.ScheduleNotificationAt(new Notification(), now.Date.AddHours(9), repeat);

        // 09:00 still lies ahead at 07:00, so the daily case is not moved to another day and both
        // repeat modes give 09:00:30.
        Assert.Equal(now.Date.AddHours(9).AddSeconds(30), Only(h).Notification.FireTime);
    }

    [Fact]
    public void Cancelling_a_scheduled_notification_by_its_id_takes_only_that_one()
    {
        using var h = new AnalyticsHarness().Load();
        // No Identifier is set, so the service picks the id, and its return value is what the
        // caller keeps for cancelling later.
        var first = h.Notifications.ScheduleNotificationAfter(new Notification { Title = "first" }, TimeSpan.FromHours(1), false);
        h.Notifications.ScheduleNotificationAfter(new Notification { Title = "second" }, TimeSpan.FromHours(2), false);
        h.Notifications.CancelScheduledNotification(first);
        Assert.Equal("second", Only(h).Notification.Title);
    }

    /// <summary>
    /// Days count from today, with the clock at 07:00. The expected minute has no column of its
    /// own, because it must pass through unchanged: 06:30 two days ago becomes 06:30 tomorrow.
    /// </summary>
    [Theory]
    [InlineData(-1, 8, 0, NotificationRepeatInterval.Daily, 0, 8, true)]    // yesterday 08:00 at 07:00: today 08:00 (mend)
    [InlineData(0, 9, 0, NotificationRepeatInterval.Daily, 0, 9, true)]     // later today: today
    [InlineData(0, 6, 0, NotificationRepeatInterval.Daily, 1, 6, true)]     // earlier today: tomorrow
    [InlineData(-2, 6, 30, NotificationRepeatInterval.Daily, 1, 6, true)]   // a past day, time of day passed: tomorrow
    [InlineData(-1, 8, 0, NotificationRepeatInterval.OneTime, -1, 8, false)] // one time in the past: unchanged
    public void Date_times_fire_at_their_next_occurrence_when_daily_and_as_given_once(int dayOffset, int hour, int minute,
        NotificationRepeatInterval repeat, int expectedDay, int expectedHour, bool daily)
    {
        using var h = new AnalyticsHarness().Load();
        var now = h.Host.Runtime.WallClock.Now;
        h.Host.WallClock!.Advance(now.Date.AddHours(7) - now); // 07:00 local
        var today = now.Date;
        h.Notifications.ScheduleNotificationAt(new Notification(), today.AddDays(dayOffset).AddHours(hour).AddMinutes(minute), repeat);
        var entry = Only(h).Notification;
        // The host is not stepped after scheduling, so the one-time entry dated yesterday can
        // still be read here as pending.
        Assert.Equal(today.AddDays(expectedDay).AddHours(expectedHour).AddMinutes(minute), entry.FireTime);
        Assert.Equal(daily ? TimeSpan.FromDays(1) : null, entry.RepeatInterval);
    }

    [Fact]
    public void Explicit_ids_replace_categories_pick_the_channel_and_empty_icons_take_the_configured_ones()
    {
        using var h = new AnalyticsHarness().Load();
        // An explicit Identifier comes back as the id. Using 7 again in the next call replaces
        // this entry, and Only then finds the one titled `b`.
        Assert.Equal(7, h.Notifications.ScheduleNotificationAfter(new Notification { Identifier = 7, Title = "a" }, TimeSpan.FromHours(1), false));
        Assert.Equal(7, h.Notifications.ScheduleNotificationAfter(new Notification { Identifier = 7, Title = "b", Category = "reminders", SmallIcon = "mine" },
            TimeSpan.FromHours(1), false));
        var entry = Only(h);
        // The category serves as the channel id. The icon the caller gave is kept, while the large
        // icon, left unset, comes from the configuration.
        Assert.Equal((7, "b", "reminders", "mine", "icon_large"), (entry.Id, entry.Notification.Title, entry.ChannelId, entry.Notification.SmallIcon, entry.Notification.LargeIcon));
        // With neither category nor icon given, this one goes to the default channel with the
        // configured small icon.
        var other = h.Notifications.ScheduleNotificationAfter(new Notification { Title = "c" }, TimeSpan.FromHours(1), false);
        var posted = h.Centre.Pending.Single(e => e.Id == other);
        Assert.Equal(("game_channel0", "icon_small"), (posted.ChannelId, posted.Notification.SmallIcon));
        Assert.Equal(["game_channel0", "reminders"], h.Centre.Channels.Select(c => c.Id));
    }

    [Fact]
    public void A_data_string_that_cannot_be_written_is_logged_and_the_notification_goes_out_with_empty_data()
    {
        using var h = new AnalyticsHarness().Load();
        // The serializer can be swapped, which lets the test force a failure that ordinary data
        // would not cause.
        h.Notifications.DataSerializer = _ => throw new InvalidOperationException("no writer");
        h.Notifications.ScheduleNotificationAfter(new Notification { Data = "x" }, TimeSpan.FromHours(1), false);
        Assert.Equal("", Only(h).Notification.IntentData);
        // The exception is caught, and the log message holds the text form of the data, from its
        // type to its payload, so what was lost can still be read there.
        var logged = Assert.Single(h.Scope.Lines.Exceptions, e => e.Message.StartsWith("Failed to serialize notification data:\nType: local\n"));
        Assert.EndsWith("Data: x\n", logged.Message);
    }

    // ---------------------------------------------------------------- delay scopes

    [Fact]
    public void Delay_scopes_closed_in_reverse_order_give_back_what_they_found()
    {
        // The scopes work on a plain reactive property, so no service or harness is needed.
        var delay = new R3.ReactiveProperty<TimeSpan>(TimeSpan.FromSeconds(5));
        // The number overload counts in seconds, like the TimeSpan used on the next line. The
        // value goes 5, 10, 20, and then back through 10 to 5 as the scopes close.
        var ten = NotificationUtility.SetDelayBeforeSending(delay, 10);
        var twenty = NotificationUtility.SetDelayBeforeSending(delay, TimeSpan.FromSeconds(20));
        Assert.Equal(20, delay.Value.TotalSeconds);
        twenty.Dispose();
        Assert.Equal(10, delay.Value.TotalSeconds);
        ten.Dispose();
        Assert.Equal(5, delay.Value.TotalSeconds);
    }

    [Fact]
    public void Delay_scopes_closed_in_opening_order_never_leave_a_delay_in_force()
    {
        var delay = new R3.ReactiveProperty<TimeSpan>(TimeSpan.Zero);
        var ten = NotificationUtility.SetDelayBeforeSending(delay, 10);
        var twenty = NotificationUtility.SetDelayBeforeSending(delay, 20);
        // Closing the outer scope first must not disturb the inner one, so the delay stays at 20.
        ten.Dispose();
        Assert.Equal(20, delay.Value.TotalSeconds);
        // This scope found 10 when it opened, but the scope that set 10 is already closed. Writing
        // 10 back would leave a delay that nothing removes any more, so the value must go to zero.
        twenty.Dispose();
        Assert.Equal(TimeSpan.Zero, delay.Value);
        // A second Dispose has to do nothing.
        twenty.Dispose();
        Assert.Equal(TimeSpan.Zero, delay.Value);
    }

    [Fact]
    public void A_notification_scheduled_inside_a_scope_keeps_its_delay()
    {
        using var h = new AnalyticsHarness().Load();
        var config = (NotificationsConfig)h.Services.OfType<Game.Kernel.Config.ConfigService>().Single().Configs.Single(c => c is NotificationsConfig);
        var now = h.Host.Runtime.WallClock.Now;
        int inside;
        // Without braces the using covers just the next statement, so the delay is already gone
        // for the second call. The fire time is fixed on scheduling: one minute plus 60 s gives
        // two minutes, and closing the scope does not pull it back.
        using (NotificationUtility.SetDelayBeforeSending(config.DelayBeforeSending, 60))
            inside = h.Notifications.ScheduleNotificationAfter(new Notification(), TimeSpan.FromMinutes(1), false);
        var after = h.Notifications.ScheduleNotificationAfter(new Notification(), TimeSpan.FromMinutes(1), false);
        Assert.Equal(now.AddMinutes(2), h.Centre.Pending.Single(e => e.Id == inside).Notification.FireTime);
        Assert.Equal(now.AddMinutes(1), h.Centre.Pending.Single(e => e.Id == after).Notification.FireTime);
    }

    // ---------------------------------------------------------------- the permission

    [Fact]
    public void Without_a_run_time_permission_every_start_stores_granted_and_asks_nothing()
    {
        // Below API level 33 there is nothing to ask, so even a stored refusal is overwritten with
        // Granted at start.
        using var h = Player(NotificationAccessState.Declined, Platform(apiLevel: 32)).Load();
        Assert.Equal(NotificationAccessState.Granted, h.Common.NotificationAccessGranted.Value);
        // The platform status is untouched, which shows that Granted was stored without a request
        // being made.
        Assert.Equal(NotificationPermissionStatus.NotRequested, h.Centre.PermissionStatus);
        Assert.Empty(h.SdkEventsNamed("notification_permission"));
    }

    /// <summary>
    /// The three ways of refusing differ on the platform, but they are stored and reported alike.
    /// </summary>
    [Theory]
    [InlineData(NotificationPromptAnswer.Allow, NotificationAccessState.Granted, "action=allowed")]
    [InlineData(NotificationPromptAnswer.Deny, NotificationAccessState.Declined, "action=not_allowed")]
    [InlineData(NotificationPromptAnswer.DenyDontAskAgain, NotificationAccessState.Declined, "action=not_allowed")]
    [InlineData(NotificationPromptAnswer.Blocked, NotificationAccessState.Declined, "action=not_allowed")]
    public void A_new_player_is_asked_at_start_and_the_answer_is_stored_and_reported(NotificationPromptAnswer answer, NotificationAccessState stored, string action)
    {
        using var h = Player(NotificationAccessState.NotAsked, Platform(answer: answer)).Load();
        Assert.Equal(stored, h.Common.NotificationAccessGranted.Value);
        Assert.Equal([action], h.SdkEventsNamed("notification_permission"));
        // A refusal does not count as a failed start; the service gets ready with either answer.
        Assert.Equal(ServiceState.Ready, h.Notifications.State);
    }

    [Fact]
    public void The_start_waits_on_the_prompt_and_with_the_start_switch_off_nobody_is_asked()
    {
        // With StayPending the prompt remains open until the test answers it, so Load must return
        // early here; loading to the end would wait for that answer.
        using (var h = Player(NotificationAccessState.NotAsked, Platform(answer: NotificationPromptAnswer.StayPending)).Load(untilDone: false))
        {
            h.Host.StepUntil(() => h.Centre.OpenRequest is not null);
            // Ten further steps show that the service really waits on the prompt and is not just a
            // frame behind.
            h.Host.Step(10);
            Assert.Equal(ServiceState.Initializing, h.Notifications.State);
            h.Centre.AnswerPrompt(true);
            h.Host.StepUntil(h.Loading!, int.MaxValue);
            Assert.Equal(NotificationAccessState.Granted, h.Common.NotificationAccessGranted.Value);
        }

        // Built without Player, which has no parameter for the notification settings. The stored
        // state is still NotAsked, so the switch is what keeps the prompt away.
        using var off = new AnalyticsHarness(commonJson: Common(NotificationAccessState.NotAsked), countDayOne: true,
            notificationsJson: """{ "RequestOnStartAndroid": false }""").Load();
        Assert.Equal(NotificationAccessState.NotAsked, off.Common.NotificationAccessGranted.Value);
        Assert.Equal(NotificationPermissionStatus.NotRequested, off.Centre.PermissionStatus);
        Assert.Empty(off.SdkEventsNamed("notification_permission"));
    }

    [Fact]
    public void A_request_the_platform_still_reports_as_not_made_answers_not_asked_and_stores_and_logs_nothing()
    {
        // Load completes although a prompt would stay open, so a player stored as Granted is not
        // asked at start even when the platform has no request on record.
        using var h = Player(NotificationAccessState.Granted, Platform(answer: NotificationPromptAnswer.StayPending)).Load();
        var ask = h.Host.Run(() => h.Notifications.RequestAccessAsync(CancellationToken.None));
        h.Host.Step(2);
        h.Centre.AnswerPrompt(false);
        // The answer is overwritten before the host steps again, so the waiting request resumes to
        // find NotRequested. It then returns NotAsked, and the stored Granted must survive.
        h.Centre.SetPermission(NotificationPermissionStatus.NotRequested);
        Assert.Equal(NotificationAccessState.NotAsked, h.Host.StepUntil(ask));
        Assert.Equal(NotificationAccessState.Granted, h.Common.NotificationAccessGranted.Value);
        Assert.Empty(h.SdkEventsNamed("notification_permission"));
    }

    [Fact]
    public void A_stored_refusal_since_allowed_in_the_settings_becomes_granted_at_the_next_start_without_a_prompt()
    {
        // StayPending acts as a trap: if either start opened a prompt, loading would hang on it
        // instead of finishing.
        var platform = Platform(answer: NotificationPromptAnswer.StayPending);
        var h = Player(NotificationAccessState.Declined, platform).Load();
        try
        {
            Assert.Equal(NotificationAccessState.Declined, h.Common.NotificationAccessGranted.Value);
            // Stands for the player allowing notifications in the system settings while the game
            // still has the refusal stored.
            h.Centre.SetPermission(NotificationPermissionStatus.Allowed);
            h.Host.Step(2);
            using var again = h.Restart(platform).Load();
            Assert.Equal(NotificationAccessState.Granted, again.Common.NotificationAccessGranted.Value);
            Assert.Null(again.Centre.OpenRequest);
            // The event reports answers to a prompt. The change was picked up without one, so
            // nothing is sent.
            Assert.Empty(again.SdkEventsNamed("notification_permission"));
        }
        finally
        {
            h.Dispose();
        }
    }

    [Fact]
    public void A_player_who_declined_at_the_first_start_is_not_asked_again_by_a_later_request()
    {
        using var h = Player(NotificationAccessState.NotAsked, Platform(answer: NotificationPromptAnswer.StayPending)).Load(untilDone: false);
        h.Host.StepUntil(() => h.Centre.OpenRequest is not null);
        // The first start ends in a refusal, so both the profile and the platform status now
        // record one.
        h.Centre.AnswerPrompt(false);
        h.Host.StepUntil(h.Loading!, int.MaxValue);
        Assert.Equal(NotificationAccessState.Declined, h.Common.NotificationAccessGranted.Value);

        // The level-up after the care tutorial asks again: no prompt opens, and the refusal stands and is not reported twice.
        var later = h.Host.Run(() => h.Notifications.RequestAccessAsync(CancellationToken.None));
        h.Host.Step(2);
        Assert.Null(h.Centre.OpenRequest);
        // The request still completes, with the stored refusal as its result, so callers need no
        // special case for a player who was asked before.
        Assert.Equal(NotificationAccessState.Declined, h.Host.StepUntil(later));
        Assert.Equal(NotificationPermissionStatus.Denied, h.Centre.PermissionStatus);
        // The one event belongs to the prompt at start; the later request adds none.
        Assert.Single(h.SdkEventsNamed("notification_permission"));

        // Allowed since in the settings, a request answers granted at once.
        h.Centre.SetPermission(NotificationPermissionStatus.Allowed);
        Assert.Equal(NotificationAccessState.Granted, h.Host.StepUntil(h.Host.Run(() => h.Notifications.RequestAccessAsync(CancellationToken.None))));
    }

    // ---------------------------------------------------------------- taps

    [Fact]
    public void A_tap_is_reported_once_though_the_platform_returns_its_intent_after_every_pause()
    {
        using var h = new AnalyticsHarness().Load();
        var id = h.Notifications.ScheduleNotificationAfter(new Notification { Title = "Play", Data = "play_reminder" }, TimeSpan.FromMinutes(1), false);
        // Two minutes take the clock past the one-minute fire time, and the step that follows
        // delivers the notification, so it can be tapped.
        h.Host.WallClock!.Advance(TimeSpan.FromMinutes(2));
        h.Host.Step();
        Assert.True(h.Centre.Tap(id));
        h.Host.Step();
        // The reported id is the caller's payload, taken out of the data string, and not the
        // numeric notification id.
        Assert.Equal(["type=local id=play_reminder"], h.SdkEventsNamed("notification_opened"));
        Assert.Equal("play_reminder", h.Notifications.GetLastRespondedNotification()!.GetData().Data);

        h.Host.Runtime.SetPaused(true);
        // Pausing clears the last response, so code that asks after the pause does not act on an
        // old tap.
        Assert.Null(h.Notifications.GetLastRespondedNotification());
        h.Host.Runtime.SetPaused(false);
        h.Host.Step();
        // On resume the platform hands over the same intent again. It must be recognised as the
        // tap already handled, otherwise the opening would be counted once per pause.
        Assert.Null(h.Notifications.GetLastRespondedNotification());
        Assert.Single(h.SdkEventsNamed("notification_opened"));
        Assert.Empty(h.Centre.Shown);
    }

    [Fact]
    public void Notifications_with_empty_data_are_never_reported_and_two_of_them_count_as_one_tap()
    {
        using var h = new AnalyticsHarness().Load();
        var now = h.Host.Runtime.WallClock.Now;
        // Sent straight to the platform's side, so the service has not wrapped any data into these
        // two.
        var first = h.Centre.SendNotification(new PlatformNotification { Title = "other", FireTime = now }, "game_channel0");
        var second = h.Centre.SendNotification(new PlatformNotification { Title = "other too", FireTime = now }, "game_channel0");
        h.Host.Step();
        h.Centre.Tap(first);
        h.Host.Step();
        // The tap is still visible to callers as the last response, even though no event is sent
        // for it.
        Assert.Equal(first, h.Notifications.GetLastRespondedNotification()!.Identifier);
        // The second has the same all-zero id as the first: the same tap, so nothing new was opened.
        h.Centre.Tap(second);
        h.Host.Step();
        Assert.Null(h.Notifications.GetLastRespondedNotification());
        Assert.Empty(h.SdkEventsNamed("notification_opened"));
    }

    [Fact]
    public void A_notification_survives_a_restart_and_one_due_while_closed_shows_at_the_next_start_and_its_tap_is_reported()
    {
        // Restart is called on this harness, so it must stay alive until the second one is
        // finished; the finally block disposes it after `again`.
        var h = new AnalyticsHarness().Load();
        try
        {
            h.Notifications.ScheduleNotificationAfter(new Notification { Title = "Later", Data = "later" }, TimeSpan.FromDays(2), false);
            h.Notifications.ScheduleNotificationAfter(new Notification { Title = "Soon", Data = "soon" }, TimeSpan.FromMinutes(1), false);
            using var again = h.Restart();
            // The clock moves before Load, so `Soon`, due after one minute, comes due while the
            // game is closed. `Later` is two days away and has to remain pending.
            again.Host.WallClock!.Advance(TimeSpan.FromMinutes(5));
            again.Load();
            again.Host.Step();
            // The service clears the tray at start; the banner of the notification stays tappable.
            Assert.Empty(again.Centre.Shown);
            var shown = Assert.Single(again.Centre.Delivered);
            Assert.Equal("Soon", shown.Notification.Title);
            Assert.Equal("Later", Assert.Single(again.Centre.Pending).Notification.Title);
            // The notification was scheduled before the restart, yet its tap is reported with its
            // payload, so the data string has to survive along with the entry.
            again.Centre.Tap(shown.Id);
            again.Host.Step();
            Assert.Equal(["type=local id=soon"], again.SdkEventsNamed("notification_opened"));
        }
        finally
        {
            h.Dispose();
        }
    }

    [Fact]
    public void The_sender_maps_the_platform_permission()
    {
        Assert.Equal(NotificationAccessState.NotAsked, AndroidNotificationSender.ToAccessState(NotificationPermissionStatus.NotRequested));
        Assert.Equal(NotificationAccessState.Granted, AndroidNotificationSender.ToAccessState(NotificationPermissionStatus.Allowed));
        // RequestPending maps to Declined as well, so a status read while the prompt is open looks
        // like a refusal. Code that needs the real answer has to wait until the prompt is closed.
        foreach (var declined in new[] { NotificationPermissionStatus.Denied, NotificationPermissionStatus.DeniedDontAskAgain, NotificationPermissionStatus.RequestPending, NotificationPermissionStatus.Blocked })
            Assert.Equal(NotificationAccessState.Declined, AndroidNotificationSender.ToAccessState(declined));
    }

    [Fact]
    public void The_notification_read_back_from_the_intent_has_no_category_or_sound_and_carries_its_data_string()
    {
        using var h = new AnalyticsHarness().Load();
        // A zero span is due at once, so one step delivers it without moving the clock.
        var id = h.Notifications.ScheduleNotificationAfter(new Notification { Data = "p", Category = "reminders", SoundName = "ding", Badge = 3 }, TimeSpan.Zero, false);
        h.Host.Step();
        h.Centre.Tap(id);
        h.Host.Step();
        var back = h.Notifications.GetLastRespondedNotification()!;
        // Category and sound were given when scheduling but are null when read back, while id and
        // badge return. Whatever a tap handler needs to know should therefore travel in Data.
        Assert.Equal((id, (string?)null, (string?)null, 3), (back.Identifier!.Value, back.Category, back.SoundName, back.Badge));
        // GetData parses the wrapper written on scheduling, which is where the type `local` comes
        // from; the caller had set none.
        Assert.Equal("local", back.GetData().Type);
        Assert.StartsWith("Notification Id: " + id + "\nTitle: ", back.ToString());
    }
}
