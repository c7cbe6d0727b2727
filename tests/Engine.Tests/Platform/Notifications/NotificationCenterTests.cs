/*
 * Checks the simulated notification centre: permission requests, scheduling, repeats, channels,
 * taps and the JSON store that carries state between runs. Run starts a host with a fake wall
 * clock and returns its centre. A sent notification waits in Pending, and a host step moves it to
 * Shown once the clock has reached its fire time; a repeating one is also put back with a later
 * time. Tests therefore advance the clock first and step afterwards. Several write the store file
 * by hand, which must happen before Run so that the centre loads it.
 */
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Notifications;

namespace Engine.Tests.Platform.Notifications;

public sealed class NotificationCenterTests : IDisposable
{
    /// <summary>
    /// Shared by the hosts of one test case, so a second Run finds what the first one stored.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-centre-" + Guid.NewGuid().ToString("N"));
    private readonly PlatformSettings _settings = new();
    private readonly List<HeadlessHost> _hosts = new();

    /// <summary>
    /// Disposes the hosts before the folder they write to is deleted. A missing folder raises an
    /// IOException subclass and is ignored.
    /// </summary>
    public void Dispose()
    {
        foreach (var host in _hosts) host.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>A run over the data folder; the wall clock starts at the given local time (default 2025-01-01 12:00).</summary>
    private (HeadlessHost Host, NotificationCenter Centre) Run(DateTime? now = null)
    {
        // The clock's zone is UTC, so local time equals the given time and results do not depend
        // on the machine's own zone.
        var clock = new Engine.Time.FakeWallClock(now ?? new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        var host = new HeadlessHost(new RuntimeOptions { DataDirectory = _folder, PlatformSettings = _settings, WallClock = clock });
        // Logged exceptions do not fail a test by default. Tests that must prove a step runs
        // without one switch this back on after Run.
        host.ThrowOnLoggedExceptions = false;
        _hosts.Add(host);
        return (host, NotificationCenter.Of(host.Runtime));
    }

    /// <summary>
    /// Builds a notification whose intent data is derived from the title, so a tap can be traced
    /// back to the notification it came from.
    /// </summary>
    private static PlatformNotification At(DateTime fire, string title = "t", TimeSpan? repeat = null, bool autoCancel = false) =>
        new() { Title = title, Text = "x", IntentData = "data:" + title, FireTime = fire, RepeatInterval = repeat, ShouldAutoCancel = autoCancel };

    /// <summary>
    /// Ask would need a window to show its prompt; with none it counts as allowed. StayPending is
    /// the one answer that leaves a request open.
    /// </summary>
    [Theory]
    [InlineData(NotificationPromptAnswer.Ask, NotificationPermissionStatus.Allowed)]
    [InlineData(NotificationPromptAnswer.Allow, NotificationPermissionStatus.Allowed)]
    [InlineData(NotificationPromptAnswer.Deny, NotificationPermissionStatus.Denied)]
    [InlineData(NotificationPromptAnswer.DenyDontAskAgain, NotificationPermissionStatus.DeniedDontAskAgain)]
    [InlineData(NotificationPromptAnswer.Blocked, NotificationPermissionStatus.Blocked)]
    [InlineData(NotificationPromptAnswer.StayPending, NotificationPermissionStatus.RequestPending)]
    public void A_request_is_answered_by_the_settings_and_asking_without_a_window_allows(NotificationPromptAnswer answer, NotificationPermissionStatus status)
    {
        _settings.Notifications.PromptAnswer = answer;
        var (_, centre) = Run();
        Assert.False(centre.HasWindow);
        Assert.Equal(status, centre.RequestPermission().Status);
        Assert.Equal(status, centre.PermissionStatus);
        Assert.Equal(status == NotificationPermissionStatus.RequestPending, centre.OpenRequest is not null);
    }

    [Fact]
    public void A_refusal_for_good_answers_at_once_and_the_permission_survives_a_restart_but_a_pending_one_does_not()
    {
        _settings.Notifications.PromptAnswer = NotificationPromptAnswer.DenyDontAskAgain;
        var (host, centre) = Run();
        centre.RequestPermission();
        // The setting would now allow, but a refusal for good is final: the second request returns
        // the stored refusal without consulting the new answer.
        _settings.Notifications.PromptAnswer = NotificationPromptAnswer.Allow;
        Assert.Equal(NotificationPermissionStatus.DeniedDontAskAgain, centre.RequestPermission().Status);
        host.Dispose();
        // The setting still says allow here, so the refusal can only come from the store.
        Assert.Equal(NotificationPermissionStatus.DeniedDontAskAgain, Run().Centre.PermissionStatus);
    }

    [Fact]
    public void Due_notifications_are_shown_by_the_wall_clock_repeating_ones_rearm_and_explicit_ids_replace()
    {
        var (host, centre) = Run();
        centre.SetPermission(NotificationPermissionStatus.Allowed);
        var now = host.Runtime.WallClock.Now;
        var once = centre.SendNotification(At(now.AddMinutes(10), "once"), "game_channel0");
        var daily = centre.SendNotification(At(now.AddMinutes(5), "daily", TimeSpan.FromDays(1)), "game_channel0");
        centre.SendNotificationWithExplicitID(At(now.AddMinutes(1), "seven"), "game_channel0", 7);
        // Reusing id 7 replaces the entry due at one minute with one due at two, so three are
        // pending and not four.
        centre.SendNotificationWithExplicitID(At(now.AddMinutes(2), "seven again"), "game_channel0", 7);
        Assert.Equal(3, centre.Pending.Count);
        Assert.NotEqual(once, daily);

        // The clock still stands at the start time, so a step alone shows nothing.
        host.Step();
        Assert.Empty(centre.Shown);
        host.WallClock!.Advance(TimeSpan.FromMinutes(6));
        host.Step();
        // At 12:06 the entries for 12:02 and 12:05 are due. They come out here by fire time, and
        // the one for 12:10 waits.
        Assert.Equal(["seven again", "daily"], centre.Shown.Select(e => e.Notification.Title));
        // The repeat is counted from the planned time, 12:05, and not from 12:06 when it was
        // shown, so the delivery time does not drift.
        Assert.Equal(now.AddMinutes(5).AddDays(1), centre.Pending.Single(e => e.Id == daily).Notification.FireTime);
        host.WallClock.Advance(TimeSpan.FromMinutes(10));
        host.Step();
        Assert.Equal(["seven again", "daily", "once"], centre.Shown.Select(e => e.Notification.Title));
        Assert.Single(centre.Pending);

        // Cancelling scheduled entries leaves shown ones alone. Removing a shown one takes the
        // separate call with its id, here 7.
        centre.CancelAllScheduledNotifications();
        centre.CancelDisplayedNotification(7);
        Assert.Empty(centre.Pending);
        Assert.Equal(["daily", "once"], centre.Shown.Select(e => e.Notification.Title));
    }

    [Fact]
    public void Pending_notifications_survive_a_restart_and_one_due_while_closed_is_shown_at_the_next_start()
    {
        var (host, centre) = Run();
        centre.SetPermission(NotificationPermissionStatus.Allowed);
        var now = host.Runtime.WallClock.Now;
        centre.SendNotification(At(now.AddMinutes(1), "soon"), "game_channel0");
        centre.SendNotification(At(now.AddDays(2), "later"), "game_channel0");
        host.Dispose();

        // The first run ended at 12:00 with one entry due at 12:01. Starting at 12:30 plays a due
        // time that passed while the app was closed.
        var (next, again) = Run(new DateTime(2025, 1, 1, 12, 30, 0, DateTimeKind.Utc));
        // Loading alone shows nothing: the overdue entry stays pending until the first step.
        Assert.Equal(2, again.Pending.Count);
        next.Step();
        Assert.Equal("soon", Assert.Single(again.Shown).Notification.Title);
        Assert.Equal("later", Assert.Single(again.Pending).Notification.Title);
        // Two ids were given out before the restart. The numbering has to go on from there, or a
        // new notification could take over the id of a stored one.
        Assert.True(again.SendNotification(At(now.AddDays(3)), "game_channel0") > 2);
    }

    /// <summary>
    /// The entry was due in 2015 and the clock stands at 2025-01-01 12:00. Intervals of zero or
    /// less repeat nothing. Those of one tick and of 30 seconds are both held to a minute, giving
    /// 12:01. One day keeps its 09:00 rhythm and jumps over the ten missed years to the next
    /// morning.
    /// </summary>
    [Theory]
    [InlineData("00:00:00", null)]
    [InlineData("-1.00:00:00", null)]
    [InlineData("-00:00:00.0000001", null)]
    [InlineData("00:00:00.0000001", "2025-01-01T12:01:00")]
    [InlineData("00:00:30", "2025-01-01T12:01:00")]
    [InlineData("1.00:00:00", "2025-01-02T09:00:00")]
    public void A_stored_repeat_interval_of_zero_or_less_is_a_one_time_notification_and_a_tiny_one_rearms_a_minute_on_in_one_step(string interval, string? next)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "platform"));
        File.WriteAllText(Path.Combine(_folder, "platform", "notifications.json"), $$"""
            { "Permission": "Allowed", "Pending": [ { "Id": 1, "ChannelId": "game_channel0",
              "Notification": { "Title": "t", "FireTime": "2015-01-01T09:00:00", "RepeatInterval": "{{interval}}" } } ] }
            """);
        var (host, centre) = Run();
        // An exception logged while the next time is worked out would otherwise pass unnoticed.
        host.ThrowOnLoggedExceptions = true;

        host.Step();
        // The second step shows that the overdue entry is delivered once, and not again for the
        // repeats it missed.
        host.Step();

        Assert.Equal("t", Assert.Single(centre.Shown).Notification.Title);
        if (next is null) Assert.Empty(centre.Pending);
        else Assert.Equal(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture), Assert.Single(centre.Pending).Notification.FireTime);
    }

    [Fact]
    public void Stored_entries_without_a_notification_are_left_out_and_the_others_kept()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "platform"));
        // Both lists hold an entry without a notification and a null beside a good one. Only the
        // bad entries may be lost, not the whole store.
        File.WriteAllText(Path.Combine(_folder, "platform", "notifications.json"), """
            { "NextId": 5, "Permission": "Allowed",
              "Pending": [ { "Id": 3 }, null, { "Id": 4, "ChannelId": "game_channel0", "Notification": { "Title": "later", "FireTime": "2030-01-01T09:00:00" } } ],
              "Shown": [ { "Id": 1 }, null, { "Id": 2, "ChannelId": "game_channel0", "Notification": { "Title": "seen", "FireTime": "2024-01-01T09:00:00", "RepeatInterval": "-1.00:00:00" } } ] }
            """);
        var (_, centre) = Run();
        Assert.Equal("later", Assert.Single(centre.Pending).Notification.Title);
        var seen = Assert.Single(centre.Shown).Notification;
        Assert.Equal("seen", seen.Title);
        Assert.Null(seen.RepeatInterval); // a shown one too: an interval below zero repeats nothing
        // No file set aside as broken: a store with a few unusable entries still counts as
        // readable.
        Assert.False(File.Exists(Path.Combine(_folder, "platform", "notifications.json.broken")));
    }

    /// <summary>
    /// A pending request cannot be resumed after a restart, so it reads back as not requested and
    /// the app can ask again. A given answer is kept as it is.
    /// </summary>
    [Theory]
    [InlineData("RequestPending", NotificationPermissionStatus.NotRequested)] // a question no prompt is showing any more
    [InlineData("Denied", NotificationPermissionStatus.Denied)]
    public void A_stored_permission_is_read_back_and_a_pending_request_is_not_asked_yet(string stored, NotificationPermissionStatus expected)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "platform"));
        File.WriteAllText(Path.Combine(_folder, "platform", "notifications.json"), $$"""{ "NextId": 3, "Permission": "{{stored}}" }""");
        var (_, centre) = Run();
        Assert.Equal(expected, centre.PermissionStatus);
        Assert.False(File.Exists(Path.Combine(_folder, "platform", "notifications.json.broken")));
    }

    /// <summary>
    /// Stored numbers below one, down to the smallest int, must not lead to zero or negative ids:
    /// the first id is 1 and the second 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_stored_next_id_below_one_gives_the_next_notification_id_one(int stored)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "platform"));
        File.WriteAllText(Path.Combine(_folder, "platform", "notifications.json"), $$"""{ "NextId": {{stored}}, "Permission": "Allowed" }""");
        var (_, centre) = Run();
        var first = centre.SendNotification(At(new DateTime(2025, 1, 2, 9, 0, 0)), "game_channel0");
        var second = centre.SendNotification(At(new DateTime(2025, 1, 2, 10, 0, 0)), "game_channel0");
        Assert.Equal((1, 2), (first, second));
    }

    /// <summary>
    /// Traces the one-minute floor. The entry due at 11:59 is shown at 12:00 and set again for
    /// 12:01. Fifty steps of one second reach 12:00:50, so nothing more is shown. Another 15
    /// seconds give 12:01:05, and it is shown a second time.
    /// </summary>
    [Fact]
    public void A_tiny_repeat_interval_shows_at_most_once_a_minute_and_leaves_the_store_unwritten_between()
    {
        var path = Path.Combine(_folder, "platform", "notifications.json");
        Directory.CreateDirectory(Path.Combine(_folder, "platform"));
        File.WriteAllText(path, """
            { "Permission": "Allowed", "Pending": [ { "Id": 1, "ChannelId": "game_channel0",
              "Notification": { "Title": "t", "FireTime": "2025-01-01T11:59:00", "RepeatInterval": "00:00:00.0000001" } } ] }
            """);
        var (host, centre) = Run();
        var shown = 0;
        centre.NotificationShown += _ => shown++;
        host.Step(2);
        Assert.Equal(1, shown);
        // Text and write time are both compared, because rewriting the same text would change only
        // the time. Quiet frames must not touch the disk.
        var written = (File.ReadAllText(path), File.GetLastWriteTimeUtc(path));
        for (var frame = 0; frame < 50; frame++)
        {
            host.WallClock!.Advance(TimeSpan.FromSeconds(1));
            host.Step();
        }
        Assert.Equal(1, shown);
        Assert.Equal(written, (File.ReadAllText(path), File.GetLastWriteTimeUtc(path)));
        host.WallClock!.Advance(TimeSpan.FromSeconds(15));
        host.Step();
        Assert.Equal(2, shown);
    }

    [Fact]
    public void A_repeating_notification_whose_next_delivery_lies_past_the_calendar_is_delivered_once_more_and_dropped()
    {
        var (host, centre) = Run(new DateTime(9999, 12, 31, 0, 0, 0, DateTimeKind.Utc));
        host.ThrowOnLoggedExceptions = true;
        centre.SetPermission(NotificationPermissionStatus.Allowed);
        // Adding 3650 days to the second-last day of the year 9999 goes beyond what DateTime can
        // hold. The centre has to deliver this last time and drop the repeat, with no overflow
        // exception reaching the log.
        centre.SendNotification(At(new DateTime(9999, 12, 30, 0, 0, 0), "last", TimeSpan.FromDays(3650)), "game_channel0");

        host.Step();

        Assert.Equal("last", Assert.Single(centre.Shown).Notification.Title);
        Assert.Empty(centre.Pending);
    }

    /// <summary>
    /// Three ways to be unreadable: text that is not JSON, valid JSON whose root is an array, and a
    /// fitting shape with a date that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{ \"Pending\": [ { \"Id\": 1, \"Notification\": { \"FireTime\": \"yesterday\" } } ] }")]
    public void A_broken_store_is_logged_and_starts_empty(string text)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "platform"));
        File.WriteAllText(Path.Combine(_folder, "platform", "notifications.json"), text);
        var (host, _) = Run();
        // Built directly on the path and separate from the host's own centre, so the test has to
        // dispose of it itself.
        var centre = new NotificationCenter(host.Runtime, Path.Combine(_folder, "platform", "notifications.json"));
        Assert.Empty(centre.Pending);
        Assert.Equal(NotificationPermissionStatus.NotRequested, centre.PermissionStatus);
        centre.Dispose();
    }

    [Fact]
    public void Tapping_a_shown_notification_makes_it_the_launching_intent_cancels_it_when_asked_and_pauses_and_resumes()
    {
        var (host, centre) = Run();
        centre.SetPermission(NotificationPermissionStatus.Allowed);
        var pauses = new List<bool>();
        host.Runtime.Application.PauseChanged += pauses.Add;
        // Due at the current time, so the first step shows it; a fire time equal to the clock
        // already counts as reached.
        var id = centre.SendNotification(At(host.Runtime.WallClock.Now, "tap me", autoCancel: true), "game_channel0");
        var keep = centre.SendNotification(At(host.Runtime.WallClock.Now, "keep me"), "game_channel0");
        host.Step();
        Assert.Null(centre.GetLastNotificationIntent());
        // An id that is not shown is refused with false, and the checks below show that it left no
        // intent or pause behind.
        Assert.False(centre.Tap(999));

        Assert.True(centre.Tap(id));
        var intent = centre.GetLastNotificationIntent()!;
        Assert.Equal((id, "data:tap me"), (intent.Id, intent.Notification.IntentData));
        // The tap removed only the tapped notification, which was sent with auto cancel.
        Assert.Equal([keep], centre.Shown.Select(e => e.Id));
        // A tap on a running app pauses it and resumes it, as if the user had left for the
        // notification list and come back.
        Assert.Equal([true, false], pauses);

        Assert.True(centre.Tap(keep));
        Assert.Equal(keep, centre.GetLastNotificationIntent()!.Id);
        // A newer tap replaces the launching intent, while this notification stays shown because
        // it was sent without auto cancel.
        Assert.Single(centre.Shown);
    }

    [Theory]
    [InlineData(NotificationCenterCall.Initialize)]
    [InlineData(NotificationCenterCall.Send)]
    [InlineData(NotificationCenterCall.RequestPermission)]
    [InlineData(NotificationCenterCall.LastIntent)]
    [InlineData(NotificationCenterCall.Cancel)]
    public void A_provoked_platform_call_throws(NotificationCenterCall call)
    {
        _settings.Notifications.FailingCall = call;
        var (_, centre) = Run();
        // Wraps the call that is set to fail, so that the exception is raised inside the
        // assertion. Cancel has no arm of its own and is covered by the last one.
        Action act = call switch
        {
            NotificationCenterCall.Initialize => centre.Initialize,
            NotificationCenterCall.Send => () => centre.SendNotification(At(DateTime.Now), "c"),
            NotificationCenterCall.RequestPermission => () => centre.RequestPermission(),
            NotificationCenterCall.LastIntent => () => centre.GetLastNotificationIntent(),
            _ => centre.CancelAllScheduledNotifications,
        };
        Assert.Throws<InvalidOperationException>(act);
    }

    /// <summary>
    /// At level 33 a denied permission keeps the notification from being shown; at 32 even an app
    /// that never asked gets it shown.
    /// </summary>
    [Theory]
    [InlineData(33, NotificationPermissionStatus.Denied, false)]
    [InlineData(33, NotificationPermissionStatus.Allowed, true)]
    [InlineData(32, NotificationPermissionStatus.NotRequested, true)]
    public void From_api_level_33_only_an_allowed_app_gets_its_notifications_shown(int apiLevel, NotificationPermissionStatus permission, bool shown)
    {
        _settings.Android.SdkInt = apiLevel;
        var (host, centre) = Run();
        centre.SetPermission(permission);
        centre.SendNotification(At(host.Runtime.WallClock.Now), "game_channel0");
        host.Step();
        Assert.Equal(shown, centre.Shown.Count == 1);
        // Holds for the denied case too: a due notification that may not be shown is discarded,
        // not kept for a later permission.
        Assert.Empty(centre.Pending);
    }

    [Fact]
    public void Channels_register_update_by_id_and_delete()
    {
        var (_, centre) = Run();
        centre.RegisterNotificationChannel(new NotificationChannel { Id = "a", Name = "A" });
        // The same id again updates the channel's name and does not fail.
        centre.RegisterNotificationChannel(new NotificationChannel { Id = "a", Name = "A2" });
        centre.RegisterNotificationChannel(new NotificationChannel { Id = "b" });
        Assert.Equal("A2", centre.GetNotificationChannel("a")!.Name);
        centre.DeleteNotificationChannel("a");
        Assert.Null(centre.GetNotificationChannel("a"));
        // A channel without an id could not be looked up or deleted later, so registering one is
        // an argument error.
        Assert.Throws<ArgumentException>(() => centre.RegisterNotificationChannel(new NotificationChannel()));
    }
}
