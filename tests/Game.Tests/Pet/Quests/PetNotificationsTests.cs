/*
 * Checks the reminder types and the path of a reminder from NotificationManager through
 * NotificationService into a NotificationCenter, which keeps pending reminders in a JSON file in a
 * temporary folder. The constructor builds centre and service; a test creates the manager through
 * Manager() once its clock, needs and install date are ready. Scheduled reminders are read back
 * from the centre, where the id is the numeric event type: 101 to 106 for minigames, 201 to 207
 * for daily rewards, above 300 for fast ones. Tapped reminders travel the other way: tap, service
 * entering the foreground, then the manager's check.
 */
using Engine.Objects;
using Engine.Platform.Notifications;
using Game.Analytics.Notifications;
using Game.Kernel.Localization;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Shell;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Quests;

/// <summary>The reminder types, and the reminders the pet game schedules and reads through the notification service over the desktop centre.</summary>
public sealed class PetNotificationsTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("h6-notifications").FullName;
    private readonly Game.Tests.Ui.Store.TableLocalizer _texts = new();
    /// <summary>
    /// Not readonly, because tests replace the pair to imitate a restart or to recover from a
    /// disposed centre. Dispose acts on whichever centre is current.
    /// </summary>
    private NotificationCenter _centre;
    private NotificationService _service;

    public PetNotificationsTests()
    {
        _texts.Table["fast.local.food.title.tidewell"] = "Your pet is hungry";
        (_centre, _service) = Service();
        _h.Misc.TutorialIntroFinished.Value = true;
        // One minute before the minigame reminders' time of 19:10, so by default the first of them
        // still falls on the same day.
        _h.Clock.SetLocal(new DateTime(2026, 3, 10, 19, 9, 0));
        _h.Analytics.InstallApplication.Value = new DateTime(2026, 3, 8, 10, 0, 0);
        // Needs of 0.9 lie above the default threshold of 0.66, so no fast reminder is scheduled
        // unless a test lowers one.
        Need(0.9f, 0.9f, 0.9f, 0.9f);
    }

    public void Dispose()
    {
        // The centre goes first: it was built on the harness's runtime, and its file lies in the
        // folder deleted below. A folder that cannot be removed does not fail the test.
        _centre.Dispose();
        _h.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private (NotificationCenter, NotificationService) Service()
    {
        // The path is the same on every call, so a second centre picks up the reminders the first
        // one left. Two live centres should not share it.
        var centre = new NotificationCenter(_h.Host.Runtime, Path.Combine(_folder, "notifications.json"));
        centre.SetPermission(NotificationPermissionStatus.Allowed);
        var service = new NotificationService((Game.Kernel.SystemViews.SystemView)PetHarness.Stub(typeof(Game.Kernel.SystemViews.SystemView)), new NotificationsConfig(),
            new Game.Kernel.Profiles.CommonProfile(), _h.Recording.Service, _h.Lifecycle, centre);
        service.Initialize();
        return (centre, service);
    }

    [Fact]
    public void The_reminders_icons_painted_ahead_are_the_icons_painted_in_place_and_each_centre_keeps_its_own()
    {
        // Icons are painted once ahead and then registered with two centres. The bytes must equal
        // a direct Draw, but the arrays must be different objects, so that a change to one
        // centre's icon cannot show in the other's. The second centre uses its own file to keep
        // the stores apart.
        NotificationIcons.PaintAhead();
        var other = new NotificationCenter(_h.Host.Runtime, Path.Combine(_folder, "other.json"));
        NotificationIcons.Register(_centre);
        NotificationIcons.Register(other);
        foreach (var (type, button, colour) in NotificationIcons.Needs)
        {
            var name = type.GetNotificationIconByType();
            var expected = NotificationIcons.Draw(Game.Pet.Room.HudIcons.For(button).Texture, colour);
            foreach (var icons in new[] { _centre.LargeIcons, other.LargeIcons })
            {
                Assert.Equal(NotificationIcons.Size, icons[name].Size);
                Assert.Equal(expected, icons[name].Rgba);
            }
            Assert.NotSame(_centre.LargeIcons[name].Rgba, other.LargeIcons[name].Rgba);
        }
        other.Dispose();
    }

    private NotificationManager Manager()
    {
        // The constructor starts asynchronous work, and the two steps let it run, including the
        // read of a reminder that opened the game. Purchases are null here; the test about them
        // builds its own manager.
        var manager = new NotificationManager(MainManager.Instance, default, _h.Remote, _service, _texts, null, _h.Orbenix, _h.Behaviour);
        _h.Host.Step(2);
        return manager;
    }

    /// <summary>
    /// The argument order (play, toilet, feed, sleep) matches the columns of the fast-reminder
    /// theory.
    /// </summary>
    private void Need(float play, float toilet, float feed, float sleep)
    {
        _h.Behaviour.PlayValue.Value = play;
        _h.Behaviour.ToiletValue.Value = toilet;
        _h.Behaviour.FeedValue.Value = feed;
        _h.Behaviour.SleepValue.Value = sleep;
    }

    /// <summary>
    /// The stored intent data is wrapped in a Notification so that GetData can decode it. The
    /// entries are tuples, which compare by value, so two snapshots of this list can be compared
    /// directly.
    /// </summary>
    private List<(int Id, DateTime Fire, string? Data, string? Icon)> Pending() =>
        _centre.Pending.Select(e => (e.Id, e.Notification.FireTime, new Notification { Data = e.Notification.IntentData }.GetData().Data, e.Notification.LargeIcon)).ToList();

    /// <summary>
    /// Both ends of the range are included. The ids come in firing order, not numeric order, which
    /// is what lets tests see where a cycle starts.
    /// </summary>
    private List<int> Ids(int from, int to) => Pending().Where(p => p.Id >= from && p.Id <= to).OrderBy(p => p.Fire).Select(p => p.Id).ToList();

    [Theory]
    [InlineData("gift_local_3", NotificationEventType.DailyReward_3, true)]
    [InlineData("fast_local_food", NotificationEventType.FastFeed, true)]
    [InlineData("GIFT_LOCAL_3", NotificationEventType.None, false)]
    [InlineData("", NotificationEventType.None, false)]
    [InlineData("return_local ", NotificationEventType.None, false)]
    [InlineData("none", NotificationEventType.None, false)]
    [InlineData("203", NotificationEventType.None, false)]
    public void A_serialised_name_is_matched_exactly(string text, NotificationEventType type, bool found)
    {
        // Matching is by exact text: different case, a trailing space, "none" and a bare number
        // are refused, although Enum.TryParse accepts numbers. A refused text gives None.
        Assert.Equal(found, NotificationEventTypeUtils.TryParseByDescription(text, out var parsed));
        Assert.Equal(type, parsed);
    }

    [Fact]
    public void Types_carry_their_texts_icons_and_groups()
    {
        // These types have no texts and no icon; the answer is empty strings, not null.
        foreach (var type in new[] { NotificationEventType.None, NotificationEventType.FirstReminder, NotificationEventType.Reminder, NotificationEventType.GoToBed, NotificationEventType.M3LifeRestored })
        {
            Assert.Equal(("", ""), type.GetNotificationKeysByType());
            Assert.Equal("", type.GetNotificationIconByType());
        }
        Assert.Equal(("local.daily.reward4.title.tidewell", "local.daily.reward4.subtitle.tidewell"), NotificationEventType.DailyReward_4.GetNotificationKeysByType());
        Assert.Equal("local.minigame.snaills.subtitle.tidewell", NotificationEventType.Fleas.GetNotificationKeysByType().Subtitle);
        Assert.Equal("food_img", NotificationEventType.FastFeed.GetNotificationIconByType());
        // The fixed seed makes the forty draws repeatable. Together they hit five variants, and
        // title and subtitle must come from the same variant in each draw.
        var random = new Random(7);
        var pairs = Enumerable.Range(0, 40).Select(_ => NotificationEventType.WakeUp.GetNotificationKeysByType(random)).ToList();
        Assert.Equal(5, pairs.Distinct().Count());
        Assert.All(pairs, p => Assert.Equal(p.Title.Replace("title", "subtitle", StringComparison.Ordinal), p.Subtitle));
        var group = NotificationEventTypeUtils.GetFastNotificationGroup;
        // Adding to the returned list must not change the group: the next read still gives 4, not
        // 5, so each read hands out its own list.
        group.Add(NotificationEventType.None);
        Assert.Equal(4, NotificationEventTypeUtils.GetFastNotificationGroup.Count);
        Assert.Equal(24, NotificationEventTypeUtils.AllNotificationEventTypes.Count);
    }

    [Theory]
    [InlineData(19, 9, 10, 103)]
    [InlineData(19, 10, 10, 103)] // exactly at the time: not later than it, so today
    [InlineData(19, 11, 11, 103)]
    public void Minigame_reminders_start_at_ten_past_seven(int hour, int minute, int firstDay, int firstType)
    {
        _h.Clock.SetLocal(new DateTime(2026, 3, 10, hour, minute, 0));
        var manager = Manager();
        manager.SetMiniGameNotifications();
        var minigames = Pending().Where(p => p.Id is > 100 and < 200).OrderBy(p => p.Fire).ToList();
        Assert.Equal(6, minigames.Count);
        Assert.Equal(new DateTime(2026, 3, firstDay, 19, 10, 0), minigames[0].Fire);
        Assert.Equal(firstType, minigames[0].Id);
        // Two days after the install on 8 March the cycle starts at 103 and wraps from 106 to 101.
        // The 19:11 row starts a day later but keeps 103 as its first type.
        Assert.Equal([103, 104, 105, 106, 101, 102], minigames.Select(m => m.Id));
        Assert.Equal("games_fleas_local", minigames[0].Data);
    }

    [Fact]
    public void Minigame_reminders_follow_the_days_since_install()
    {
        // Thirteen days after the install the cycle starts at 101. The start is thus not a plain
        // remainder by six, which would give 102.
        _h.Analytics.InstallApplication.Value = new DateTime(2026, 2, 25, 10, 0, 0);
        Manager().SetMiniGameNotifications();
        Assert.Equal([101, 102, 103, 104, 105, 106], Ids(101, 106));
    }

    /// <summary>The titles of the daily-reward reminders in the order they fire.</summary>
    private List<string?> DailyTitles() =>
        _centre.Pending.Where(e => e.Id is > 200 and < 300).OrderBy(e => e.Notification.FireTime).Select(e => e.Notification.Title).ToList();

    [Fact]
    public void Daily_reward_reminders_fire_from_ten_past_six_and_each_names_the_day_the_player_claims_next()
    {
        for (var day = 1; day <= 7; day++) _texts.Table[$"local.daily.reward{day}.title.tidewell"] = $"Day {day} gift is ready";
        // Five in the morning is before 6:10, so the first reminder can still fire on the same
        // day.
        _h.Clock.SetLocal(new DateTime(2026, 3, 10, 5, 0, 0));
        var rewards = Game.Pet.Model.Profile.Instance.DailyRewardSettings;
        // Index 5 is day 6, and the last claim was two days ago, so today's reward is open. The
        // ids run on from 206 and wrap after 207, while the titles all name day 6.
        rewards.DayNum.Value = 5;
        rewards.LastDayUse.Value = new DateTime(2026, 3, 8, 9, 0, 0);
        var manager = Manager();
        manager.SetDailyRewardNotifications();
        Assert.Equal([206, 207, 201, 202, 203, 204, 205], Ids(201, 207));
        Assert.Equal(new DateTime(2026, 3, 10, 6, 10, 0), Pending().Where(p => p.Id > 200).Min(p => p.Fire));
        // A later reminder only fires for a player who has not come back, whose next claim is still day 6: missed days
        // are not skipped. (The day after each, 7, 1, 2 ..., named a gift the rewards popover does not offer.)
        Assert.Equal(Enumerable.Repeat<string?>("Day 6 gift is ready", 7), DailyTitles());

        // Scheduled reminders are cancelled first so that the reads below see one round. With day
        // 6 taken, the first reminder moves to the 11th and has id 207.
        _service.CancelAllScheduledNotification();
        rewards.SetDayComplete();
        manager.SetDailyRewardNotifications();
        Assert.Equal(207, Ids(201, 207)[0]);
        Assert.Equal(new DateTime(2026, 3, 11, 6, 10, 0), Pending().Where(p => p.Id > 200).Min(p => p.Fire));
        Assert.Equal(Enumerable.Repeat<string?>("Day 7 gift is ready", 7), DailyTitles());

        // Past the week's last day the next claim is day 1 of the next week.
        _service.CancelAllScheduledNotification();
        _h.Clock.SetLocal(new DateTime(2026, 3, 12, 5, 0, 0));
        rewards.SetDayComplete();
        manager.SetDailyRewardNotifications();
        Assert.Equal(0, rewards.DayNum.Value);
        Assert.Equal(Enumerable.Repeat<string?>("Day 1 gift is ready", 7), DailyTitles());
    }

    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(9, 10, false)] // both bounds excluded
    [InlineData(21, 10, false)]
    [InlineData(21, 9, true)]
    [InlineData(22, 0, false)]
    [InlineData(34, 0, false)]
    public void A_sleeping_pet_gets_a_wake_up_reminder_only_in_the_day(int hours, int minutes, bool expected)
    {
        _h.Clock.SetLocal(new DateTime(2026, 3, 10, 8, 0, 0));
        // The wake time is counted from midnight of 10 March. Between 9:10 and 21:10 a reminder is
        // set; 34 hours is 10:00 on the 11th, which is refused although its time of day would fit.
        var pet = SleepingPet(new DateTime(2026, 3, 10).AddHours(hours).AddMinutes(minutes));
        Manager().SetWakeUpNotification();
        Assert.Equal(expected, Pending().Any(p => p.Id == (int)NotificationEventType.WakeUp));
        pet.Destroy();
    }

    [Theory]
    [InlineData(0.3f, 0.9f, 0.3f, 0.9f, NotificationEventType.FastPlay)]
    [InlineData(0.9f, 0.5f, 0.2f, 0.9f, NotificationEventType.FastFeed)]
    [InlineData(0.9f, 0.9f, 0.9f, 0.5f, NotificationEventType.FastSleep)]
    [InlineData(0.9f, 0.9f, 0.9f, 0.9f, NotificationEventType.None)]
    [InlineData(0.9f, 0.66f, 0.9f, 0.9f, NotificationEventType.FastToilet)] // at the threshold counts as low
    [InlineData(0.67f, 0.9f, 0.9f, 0.9f, NotificationEventType.None)]
    [InlineData(0.9f, 0.9f, 0.9f, 0.66f, NotificationEventType.FastSleep)] // sleep at the threshold counts as low too
    // the remote threshold in place of the default one
    [InlineData(0.8f, 0.9f, 0.9f, 0.9f, NotificationEventType.FastPlay, 0.8f)]
    [InlineData(0.5f, 0.9f, 0.9f, 0.9f, NotificationEventType.None, 0.4f)]
    public void A_low_need_gets_a_fast_reminder(float play, float toilet, float feed, float sleep, NotificationEventType expected, float threshold = 0.66f)
    {
        _h.Remote.MaxNeedsLevelForFastNotification = threshold;
        var pet = SleepingPet(null);
        // The lowest need at or below the threshold wins: toilet 0.5 against feed 0.2 gives food.
        // On a tie, as with play and feed both at 0.3, play is chosen.
        Need(play, toilet, feed, sleep);
        Manager().SetFastNotification();
        var fast = Pending().Where(p => p.Id > 300).ToList();
        if (expected == NotificationEventType.None)
        {
            Assert.Empty(fast);
        }
        else
        {
            var only = Assert.Single(fast);
            Assert.Equal(((int)expected, NotificationEventTypeUtils.GetDescription(expected), expected.GetNotificationIconByType()), (only.Id, only.Data, only.Icon));
            // Called directly, the fast reminder is due five seconds from now.
            Assert.Equal(_h.Clock.Now.AddSeconds(5), only.Fire);
        }
        pet.Destroy();
    }

    [Fact]
    public void A_purchase_in_progress_holds_back_the_fast_reminder_and_one_ended_lets_it_go()
    {
        var pet = SleepingPet(null);
        Need(0.9f, 0.9f, 0.2f, 0.9f);
        var purchases = new GameObject("purchases").AddComponent<PurchaseManager>();
        var manager = new NotificationManager(MainManager.Instance, default, _h.Remote, _service, _texts, purchases, _h.Orbenix, _h.Behaviour);
        _h.Host.Step(2);
        // The flag is read at the time of the call. While it is set nothing is scheduled, and it
        // takes another call after it clears to get the reminder.
        purchases.IsPurchaseInProgress = true;
        manager.SetFastNotification();
        Assert.DoesNotContain(Pending(), p => p.Id > 300);
        purchases.IsPurchaseInProgress = false;
        manager.SetFastNotification();
        Assert.Equal((int)NotificationEventType.FastFeed, Assert.Single(Pending(), p => p.Id > 300).Id);
        EngineObject.DestroyImmediate(purchases.GameObject);
        pet.Destroy();
    }

    [Fact]
    public void A_pause_schedules_everything_and_a_resume_cancels_it()
    {
        var pet = SleepingPet(null);
        Need(0.9f, 0.9f, 0.2f, 0.9f);
        _h.Orbenix.CampaignRunning = true;
        var manager = Manager();
        Assert.True(manager.IsReady);
        MainManager.Instance.OnApplicationPaused(true);
        Assert.False(manager.IsReady);
        // Read without stepping the host: the reminders must be in place by the time the pause
        // call returns, since a paused game may get no further frames. The count is six minigame,
        // seven daily and one fast reminder.
        var pending = Pending();
        Assert.Equal(6 + 7 + 1, pending.Count);
        var fast = Assert.Single(_centre.Pending, e => e.Id == (int)NotificationEventType.FastFeed);
        Assert.Equal(("Your pet is hungry", "food_img"), (fast.Notification.Title, fast.Notification.LargeIcon));
        // With a campaign running at the pause, the fast reminder is due after 65 seconds, a
        // minute more than in a direct call.
        Assert.Equal(_h.Clock.Now.AddSeconds(65), fast.Notification.FireTime);
        Assert.All(_centre.Pending.Where(e => e.Id < 300), e => Assert.Null(e.Notification.LargeIcon));

        MainManager.Instance.OnApplicationPaused(false);
        // Unlike the pause, the resume gets a few steps before the pending list is expected to be
        // empty and the manager ready.
        _h.Host.Step(3);
        Assert.Empty(_centre.Pending);
        Assert.True(manager.IsReady);

        // Before the tutorial intro is finished, a pause schedules nothing.
        _h.Misc.TutorialIntroFinished.Value = false;
        MainManager.Instance.OnApplicationPaused(true);
        Assert.Empty(_centre.Pending);
        pet.Destroy();
    }

    [Fact]
    public void Quitting_schedules_the_reminders_as_leaving_to_the_background_does()
    {
        var pet = SleepingPet(null);
        Need(0.9f, 0.9f, 0.2f, 0.9f);
        // The returned manager is not kept; it has to react to the shutdown through what it
        // registered with.
        Manager();
        _h.Host.Runtime.Shutdown();
        pet.Destroy();
        Assert.Equal(6 + 7 + 1, Pending().Count);
        // The file is checked as well as memory, because after quitting it is what the next start
        // reads.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "notifications.json")));
        Assert.Equal(14, saved.RootElement.GetProperty("Pending").GetArrayLength());
    }

    [Fact]
    public void Quitting_while_in_the_background_keeps_the_reminders_of_the_pause()
    {
        Manager();
        MainManager.Instance.OnApplicationPaused(true);
        var atPause = Pending();
        // Three minutes take the clock from 19:09 to 19:12, past the minigame time. If the
        // shutdown scheduled again, the first minigame reminder would move from today to tomorrow
        // and the lists would differ.
        _h.Clock.Advance(TimeSpan.FromMinutes(3));
        _h.Host.Runtime.Shutdown();
        Assert.Equal(atPause, Pending());
    }

    [Theory]
    [InlineData("", NotificationEventType.ReturnLocalDefault)] // an empty remote list: the default, not a draw from nothing
    [InlineData("WakeUp", NotificationEventType.WakeUp)]
    public void A_return_reminder_without_a_type_is_drawn_from_the_remote_list(string list, NotificationEventType expected)
    {
        // A list with one entry makes the random draw predictable. Passing None to
        // SetReturnNotification is what asks for such a draw.
        Game.Pet.Model.Profile.Instance.LocalNotificationSettings.ParseValues(list);
        var manager = Manager();
        Assert.Equal(expected, manager.GetRandomReturnNotificationType());
        manager.SetReturnNotification(TimeSpan.FromMinutes(30), NotificationEventType.None);
        Assert.Equal((int)expected, Assert.Single(Pending()).Id);
    }

    [Fact]
    public void The_same_tapped_reminder_read_again_without_a_pause_is_not_taken_twice()
    {
        var manager = Manager();
        // A zero delay makes the reminder due at once, so two steps are enough to move it from
        // pending to shown, where it can be tapped.
        manager.SetReturnNotification(TimeSpan.Zero, NotificationEventType.DailyReward_2);
        _h.Host.Step(2);
        _centre.Tap(Assert.Single(_centre.Shown.ToList()).Id);
        // The service has to enter the foreground between the tap and the manager's check, as that
        // is when it picks up the tapped reminder.
        _service.OnEnterForeground();
        _h.Host.StepUntil(manager.CheckLastOpenedNotificationAsync(default));
        Assert.True(ProfileParams.Instance.IsLoadSceneByNotification);

        // The room took the reminder's scene; the same answer read again (no pause between) does not ask for it again.
        ProfileParams.Instance.IsLoadSceneByNotification = false;
        // The type stays readable after the second check, but the request to load a scene is not
        // raised again.
        _h.Host.StepUntil(manager.CheckLastOpenedNotificationAsync(default));
        Assert.Equal(NotificationEventType.DailyReward_2, manager.LastOpenedNotification);
        Assert.False(ProfileParams.Instance.IsLoadSceneByNotification);
    }

    [Fact]
    public void A_tapped_reminder_is_read_and_a_fast_one_waits_while_care_is_queued()
    {
        var manager = Manager();
        manager.SetReturnNotification(TimeSpan.Zero, NotificationEventType.DailyReward_2);
        manager.SetReturnNotification(TimeSpan.Zero, NotificationEventType.FastToilet);
        _h.Host.Step(2);
        var shown = _centre.Shown.ToList();
        Assert.Equal(2, shown.Count);
        _centre.Tap(shown.Single(e => e.Id == 202).Id);
        _service.OnEnterForeground();
        _h.Host.StepUntil(manager.CheckLastOpenedNotificationAsync(default));
        Assert.Equal(NotificationEventType.DailyReward_2, manager.LastOpenedNotification);
        Assert.True(ProfileParams.Instance.IsLoadSceneByNotification);

        // A care task now waits in the queue. The tapped fast reminder is then answered with None,
        // and the scene request left from the previous tap is cleared too.
        _h.Behaviour.Tasks.Add(new AnimalTask { Category = AnimalBehaviourType.HappinesToilet, Type = 1 });
        _centre.Tap(shown.Single(e => e.Id == 302).Id);
        _service.OnEnterForeground();
        _h.Host.StepUntil(manager.CheckLastOpenedNotificationAsync(default));
        Assert.Equal(NotificationEventType.None, manager.LastOpenedNotification);
        Assert.False(ProfileParams.Instance.IsLoadSceneByNotification);
    }

    [Fact]
    public void After_a_pause_the_same_reminder_tapped_again_is_read_again()
    {
        var manager = Manager();
        manager.SetReturnNotification(TimeSpan.Zero, NotificationEventType.DailyReward_2);
        _h.Host.Step(2);
        _centre.Tap(_centre.Shown.Single(e => e.Id == 202).Id);
        _service.OnEnterForeground();
        _h.Host.StepUntil(manager.CheckLastOpenedNotificationAsync(default));
        Assert.Equal(NotificationEventType.DailyReward_2, manager.LastOpenedNotification);

        // The pause clears both the type and the scene request, and with them the memory that this
        // reminder was handled. The resume then accepts the same reminder again, without another
        // tap.
        _h.Host.StepUntil(manager.OnApplicationPausedAsync(true, default));
        Assert.Equal(NotificationEventType.None, manager.LastOpenedNotification);
        Assert.False(ProfileParams.Instance.IsLoadSceneByNotification);

        _service.OnEnterForeground();
        _h.Host.StepUntil(manager.OnApplicationPausedAsync(false, default));
        Assert.Equal(NotificationEventType.DailyReward_2, manager.LastOpenedNotification);
        Assert.True(ProfileParams.Instance.IsLoadSceneByNotification);
    }

    [Fact]
    public void A_failing_service_at_start_still_lets_the_game_go_on()
    {
        _centre.Dispose();
        // The manager gets no service at all and must still become ready, as the game waits on
        // that.
        var throwing = new NotificationManager(MainManager.Instance, default, _h.Remote, null, _texts, null, null, _h.Behaviour);
        _h.Host.Step(2);
        Assert.True(throwing.IsReady);
        var broken = new NotificationService((Game.Kernel.SystemViews.SystemView)PetHarness.Stub(typeof(Game.Kernel.SystemViews.SystemView)),
            new NotificationsConfig(), new Game.Kernel.Profiles.CommonProfile(), _h.Recording.Service, _h.Lifecycle,
            (NotificationCenter)PetHarness.Stub(typeof(NotificationCenter)));
        // Switched off before the broken service is used: its failure is logged, and the test
        // wants to find that one line rather than have the host throw.
        _h.Host.ThrowOnLoggedExceptions = false;
        var manager = new NotificationManager(MainManager.Instance, default, _h.Remote, broken, _texts, null, null, _h.Behaviour);
        _h.Host.Step(3);
        Assert.True(manager.IsReady);
        Assert.Single(_h.Lines.Texts, t => t.Contains("reading the opened reminder failed", StringComparison.Ordinal));
        (_centre, _service) = Service();
    }

    [Fact]
    public void Reminders_survive_a_restart_and_one_due_meanwhile_shows_at_the_next_start()
    {
        var manager = Manager();
        manager.SetReturnNotification(TimeSpan.FromMinutes(30), NotificationEventType.DailyReward_1);
        Assert.True(File.Exists(Path.Combine(_folder, "notifications.json")));
        // Disposing the centre stands for closing the game. The reminder was due after 30 minutes,
        // the clock moves an hour, and the new centre on the same file shows it within two steps.
        _centre.Dispose();
        _h.Clock.Advance(TimeSpan.FromHours(1));
        (_centre, _service) = Service();
        _h.Host.Step(2);
        var shown = Assert.Single(_centre.Shown);
        Assert.Equal(201, shown.Id);
        _centre.Tap(shown.Id);
        _service.OnEnterForeground();
        // No explicit check is needed here: a new manager reads the opened reminder during its
        // start-up steps.
        var next = Manager();
        Assert.Equal(NotificationEventType.DailyReward_1, next.LastOpenedNotification);
    }

    /// <summary>
    /// Puts a pet in place for the manager to look at. With a wake time, sleep is set to end then;
    /// with null, the sleep stars and fire time stay untouched. The caller must call Destroy on the
    /// result.
    /// </summary>
    private FakePet SleepingPet(DateTime? wake)
    {
        _h.Behaviour.SleepType.Value = MatType.Hammock;
        if (wake is { } at)
        {
            _h.Behaviour.InitSleepStars.Value = 2;
            _h.Behaviour.SleepFireTime.Value = at;
        }
        return FakePet.Create();
    }

    /// <summary>A pet controller holding only a sleep behaviour, made inactive so nothing of it runs.</summary>
    private sealed class FakePet : BaseAnimalController
    {
        private Game.Pet.Model.Behaviours.AnimalBehaviourBase _sleep = null!;

        public static FakePet Create()
        {
            var go = new GameObject("pet");
            // Deactivated before the components are added; in the reverse order their start-up
            // code could run on an active object.
            go.SetActive(false);
            var pet = go.AddComponent<FakePet>();
            pet._sleep = go.AddComponent<Game.Pet.Model.Behaviours.AnimalBehaviourIdle>();
            // The player slot belongs to the shared MainManager, so a pet left there would be seen
            // by code outside this test. Destroy empties it.
            MainManager.Instance.AnimalManager.Player = pet;
            return pet;
        }

        /// <summary>
        /// Answers for the sleep type alone, and gives null for other types or when the stored
        /// behaviour is not a T.
        /// </summary>
        public override T? GetBehaviour<T>(AnimalBehaviourType type) where T : class => type == AnimalBehaviourType.HappinesSleep ? _sleep as T : null;

        public void Destroy()
        {
            // The slot is emptied before the object goes, so nothing can reach a destroyed pet
            // through it.
            MainManager.Instance.AnimalManager.Player = null;
            DestroyImmediate(GameObject);
        }
    }
}
