/*
 * Runs the attribution controller on the fixture's headless host and checks which event tokens
 * reach the SDK, what the common profile remembers of them and when a save is requested. Most
 * tests give chosen milestones a token, call Load and then move a profile counter; a few load
 * first and pass milestones straight to TrackEvent and ResetEvent. Because a token equals its
 * milestone's id, the tracked list reads as ids in sending order. SDK answers, push tokens and
 * network changes arrive as the host steps, so those tests step it before they assert.
 */
using Engine.Platform;
using Engine.Platform.Analytics;
using Engine.Platform.Attribution;
using Game.Analytics.Attribution;
using Game.Kernel.Profiles;
using static Game.Tests.Analytics.Attribution.AttributionFixture;

namespace Game.Tests.Analytics.Attribution;

public sealed class AttributionControllerTests
{
    [Fact]
    public void AConcreteSessionMilestoneIsSentAtStartAndNeverAgain()
    {
        // The session is already 5 when the controller loads, so the milestone has to be found
        // from the current value and not only from a later change.
        using var f = new AttributionFixture(session: 5);
        Token(f.Config.SessionNumber5);
        f.Load();
        Assert.Equal(["5_sessions"], f.Tracked);
        // The detour over 6 matters: a reactive property does not raise an equal value again, so 5
        // only comes round a second time after something else. The stored id then blocks the
        // second send.
        f.Session.Value = 6;
        f.Session.Value = 5;
        Assert.Equal(["5_sessions"], f.Tracked);
        Assert.Contains("5_sessions", f.Common.AttributionUniqueEventsSent);
    }

    [Fact]
    public void ARepeatableMilestoneGoesAtEachNewMultipleAndEachSendSaves()
    {
        using var f = new AttributionFixture();
        Token(f.Config.PurchasesMade2);
        f.Load();
        // Read after Load, so that saves requested while loading stay out of the comparison.
        var saves = f.Saves;
        // With a step of 2, the values 2, 4 and 6 send while 1 and 3 are no multiples. The closing
        // 4 is a multiple but lies below the 6 already recorded, so it neither sends nor lowers
        // the record. Three sends make three saves.
        foreach (var value in new[] { 1, 2, 3, 4, 6, 4 }) f.Common.PurchasesCounter.Value = value;
        Assert.Equal(["2_purchases_made", "2_purchases_made", "2_purchases_made"], f.Tracked);
        Assert.Equal(6, f.Common.AttributionRepeatableEventsSent["2_purchases_made"]);
        Assert.Equal(saves + 3, f.Saves);
    }

    [Fact]
    public void LifetimeValueThresholdsAreSentOnceAndTenDimesReachOneDollar()
    {
        using var f = new AttributionFixture();
        f.Config.EnableLTVTracking = true;
        Token(f.Config.UserLTV50);
        Token(f.Config.UserLTV100);
        f.Load();
        // The profile holds dollars and the milestones count cents: 0.30 is 30 and reaches
        // nothing, 2.00 is 200 and passes both 50 and 100 in one step, and 3.00 finds both already
        // sent.
        f.Common.LTV.Value = 0.30;
        f.Common.LTV.Value = 2.00;
        f.Common.LTV.Value = 3.00;
        Assert.Equal(["User_LTV_50", "User_LTV_100"], f.Tracked);

        using var dimes = new AttributionFixture();
        dimes.Config.EnableLTVTracking = true;
        Token(dimes.Config.UserLTV100);
        dimes.Load();
        // Ten additions of 0.10 in binary floating point stop just below 1.0, so plain truncation
        // to cents would give 99 and miss the threshold of 100. The inequality below proves that
        // the sum really falls short.
        for (var i = 0; i < 10; i++) dimes.Common.LTV.Value += 0.10;
        Assert.NotEqual(1.0, dimes.Common.LTV.Value);
        Assert.Equal(["User_LTV_100"], dimes.Tracked);
    }

    /// <summary>
    /// Tracking needs both the configuration switch and the profile's support flag, and each row
    /// turns one of them off. Five dollars is 500 cents, far above the threshold of 5, so the value
    /// is not what keeps the event back.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LifetimeValueMilestonesAreUnboundWithoutTheTracking(bool enabled, bool supported)
    {
        using var f = new AttributionFixture();
        f.Config.EnableLTVTracking = enabled;
        f.AnalyticsProfile.IsLTVTrackingSupported = supported;
        Token(f.Config.UserLTV5);
        f.Load();
        f.Common.LTV.Value = 5;
        Assert.Empty(f.Tracked);
    }

    [Fact]
    public void RepeatableThresholdsGoForEveryValueAtOrAboveAndFirstDayOnesStopAfterADay()
    {
        using var f = new AttributionFixture().Load();
        var milestone = Token(new AttributionCustomEvent { Id = "rt", Type = AttributionCustomEventType.RepeatableThreshold, DesiredValue = 3 });
        // 2 is under the threshold; 3, the repeated 3 and 7 each send, since this type keeps no
        // memory that would stop an equal value.
        foreach (var value in new[] { 2, 3, 3, 7 }) f.Controller.TrackEvent(milestone, value);
        Assert.Equal(["rt", "rt", "rt"], f.Tracked);

        var dayOne = Token(f.Config.Rewarded5VideosD0);
        // The fixture sets the first open to the clock's time at construction, so 25 hours later
        // the first day is over and the count stays at three.
        f.Host.WallClock!.Advance(TimeSpan.FromHours(25));
        f.Controller.TrackEvent(dayOne, 5);
        Assert.Equal(3, f.Tracked.Count);
        // Moves the first open instead of turning the clock back, which leaves it 23 hours ago.
        // The same value 5 now goes through, which also shows that the refused attempt was not
        // recorded: a recorded 5 would no longer be a new multiple.
        f.Common.FirstOpen = f.Host.WallClock.UtcNow.AddHours(-23);
        f.Controller.TrackEvent(dayOne, 5);
        Assert.Equal("5_rewarded_videos_d0", f.Tracked[^1]);
    }

    [Fact]
    public void ResetForgetsWithoutSaving()
    {
        using var f = new AttributionFixture().Load();
        var concrete = Token(new AttributionCustomEvent { Id = "c", Type = AttributionCustomEventType.Concrete, DesiredValue = 1 });
        var repeatable = Token(new AttributionCustomEvent { Id = "r", DesiredValue = 1 });
        f.Controller.TrackEvent(concrete, 1);
        f.Controller.TrackEvent(repeatable, 1);
        // Taken after both sends, because sending saves and only the resets are under test.
        var saves = f.Saves;
        f.Controller.ResetEvent(concrete);
        f.Controller.ResetEvent(repeatable);
        Assert.Empty(f.Common.AttributionUniqueEventsSent);
        Assert.Empty(f.Common.AttributionRepeatableEventsSent);
        Assert.Equal(saves, f.Saves);
        // Two first sends and this one make three; had the reset left the id in the record, the
        // count would stay at two.
        f.Controller.TrackEvent(concrete, 1);
        Assert.Equal(3, f.Tracked.Count);
    }

    [Fact]
    public void PlayTimeMilestonesAreEvaluatedOncePerWholeMinute()
    {
        using var f = new AttributionFixture();
        var rt = Token(f.Config.SessionTime5);
        // A Concrete milestone sends once and would hide surplus evaluations. As a repeatable
        // threshold it sends at every evaluation from five minutes on, so the number of sends
        // counts the evaluations.
        rt.Type = AttributionCustomEventType.RepeatableThreshold;
        f.Load();
        // 420 seconds are seven minutes. The evaluations at 5, 6 and 7 minutes each send, giving
        // three; checking on each second would give over a hundred.
        for (var s = 0; s < 420; s++) f.Common.TotalPlayTime.Value += 1f;
        Assert.Equal(["5min_sessions_sum", "5min_sessions_sum", "5min_sessions_sum"], f.Tracked);
    }

    [Fact]
    public void InTheEditorMilestonesAreRecordedButTheSdkNeverStarts()
    {
        using var f = new AttributionFixture(RuntimePlatform.LinuxEditor);
        Token(f.Config.PurchasesMade2);
        f.Load();
        f.Common.PurchasesCounter.Value = 2;
        // No call at all reaches the SDK, yet the record below still advances to 2, so milestone
        // logic can be followed in the editor.
        Assert.Empty(f.Sdk.Calls);
        Assert.Equal(2, f.Common.AttributionRepeatableEventsSent["2_purchases_made"]);
    }

    [Theory]
    [InlineData(GdprState.Applied, true)]
    [InlineData(GdprState.Declined, false)]
    public void TheSdkStartsWithTheHostAndConfigurationAndPublishesItsAnswers(GdprState gdpr, bool idfa)
    {
        using var f = new AttributionFixture();
        f.Common.Gdpr.Value = gdpr;
        f.Platform.Attribution.Network = "PaidNet";
        f.Platform.Attribution.Campaign = "spring";
        f.Platform.Attribution.DeferredDeepLink = "tidewell://promo/";
        f.Load();
        Assert.Equal(new AttributionSdkHost("", true, AttributionSdkEnvironment.Sandbox, AttributionSdkLogLevel.Verbose), f.Sdk.Host);
        var config = f.Sdk.Config!;
        Assert.Equal((idfa, f.UserInfo.Id, true), (config.AllowIdfaReading, config.ExternalDeviceId, config.SendInBackground));
        Assert.Equal(f.UserInfo.Id, f.Sdk.GlobalCallbackParameters["client_id"]);
        Assert.Equal(f.UserInfo.Id, f.Sdk.GlobalPartnerParameters["client_id"]);
        Assert.Contains("GetAttribution", f.Sdk.Calls.Select(c => c.Name));

        // The SDK's answers are not there when Load returns; the controller's properties take them
        // over as the host steps.
        f.Host.StepSeconds(0.5);
        Assert.Equal(f.Sdk.DeviceId, f.Controller.AdId.CurrentValue);
        Assert.Equal(new AttributionInfo("PaidNet", "spring", "", "", ""), f.Controller.AttributionInfo.CurrentValue);
        Assert.Equal("tidewell://promo/", f.Controller.Deeplink.CurrentValue);
        Assert.Contains(f.Texts, t => t.Contains("Deeplink changed to: tidewell://promo/"));
    }

    [Fact]
    public void TheNetworkGoingAwaySwitchesTheSdkOfflineAndBack()
    {
        using var f = new AttributionFixture().Load();
        Assert.False(f.Sdk.IsOffline);
        f.Network.Reachability = NetworkReachability.NotReachable;
        // Six seconds leave the controller time to notice the change; the test bounds the delay
        // and does not fix its length.
        f.Host.StepSeconds(6);
        Assert.True(f.Sdk.IsOffline);
        Assert.Contains(f.Texts, t => t.Contains("Set Offline Mode to 'True'"));
        // Mobile data has to count as online too, not only the local network the fixture starts
        // with.
        f.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.Host.StepSeconds(6);
        Assert.False(f.Sdk.IsOffline);
        Assert.Contains(f.Texts, t => t.Contains("Set Offline Mode to 'False'"));
    }

    [Theory]
    [InlineData(AttState.Authorized, "att_permission_allowed")]
    [InlineData(AttState.Denied, "att_permission_notallowed")]
    public void OnIPhoneTheTrackingAnswerIsSent(AttState att, string expected)
    {
        using var f = new AttributionFixture(RuntimePlatform.IPhonePlayer);
        // Both milestones get a token, so the single expected entry shows that the other answer
        // was held back and not merely lacking a token.
        Token(f.Config.AttPermissionAllowed);
        Token(f.Config.AttPermissionNotAllowed);
        f.Common.Att.Value = att;
        f.Load();
        Assert.Equal([expected], f.Tracked);
    }

    [Fact]
    public void APushTokenThatNeverComesIsGivenUpAfterTheEleventhCheck()
    {
        using var f = new AttributionFixture();
        f.Platform.Push.TokenUnavailable = true;
        f.Load();
        f.Host.StepSeconds(0.5);
        // Each attribution answer (the start's callback and the answer to the question) starts a hand-over of its own.
        Assert.Equal(2, f.Controller.PushTokenTasks.Count);
        // Both hand-overs have been under way for half a second by now, so the range below
        // measures what remains of their wait and not the whole of it.
        var start = f.Host.Runtime.Time.ScaledTimeAsDouble;
        f.Host.StepUntil(Task.WhenAll(f.Controller.PushTokenTasks), 400 * 60);
        Assert.InRange(f.Host.Runtime.Time.ScaledTimeAsDouble - start, 315.5 - 0.3, 316.5);
        // Two hand-overs with eleven checks each make 22 requests.
        Assert.Equal(22, f.Push.TokenRequests);
        Assert.Null(f.Sdk.PushToken);
        Assert.Contains(f.Texts, t => t.Contains("Too many tries to get the push token"));
    }

    [Fact]
    public void AvailablePushTokensReachTheSdkOnAndroidAtOnceAndOnIPhoneOnceGranted()
    {
        using (var android = new AttributionFixture().Load())
        {
            android.Host.StepSeconds(1);
            Assert.NotNull(android.Sdk.PushToken);
        }

        using var iphone = new AttributionFixture(RuntimePlatform.IPhonePlayer).Load();
        iphone.Host.StepSeconds(1);
        // The same second was enough on Android, so what is still missing here is the permission
        // and not time. Granting it lets the waiting hand-over finish without another load.
        Assert.Null(iphone.Sdk.PushToken);
        iphone.Common.NotificationAccessGranted.Value = NotificationAccessState.Granted;
        iphone.Host.StepSeconds(1);
        Assert.NotNull(iphone.Sdk.PushToken);
    }

    [Fact]
    public void AHandOverEndsQuietlyOnceTheServiceIsNoLongerReady()
    {
        using var f = new AttributionFixture();
        // Set before Load so that the push service is never found ready and both hand-overs are
        // left waiting.
        f.Platform.AnalyticsSdk.DependencyStatus = AnalyticsSdkDependencyStatus.Missing;
        f.Load();
        f.Host.StepSeconds(3);
        Assert.Equal(2, f.Controller.PushTokenTasks.Count);
        Assert.Contains(f.Texts, t => t.Contains("The push service is unavailable"));
        // Disposing has to release the waiting hand-overs, or the step below would run into its
        // limit. The fixture disposes the controller again at the end, so a second call must be
        // harmless.
        f.Controller.Dispose();
        f.Host.StepUntil(Task.WhenAll(f.Controller.PushTokenTasks), 10);
        // No token request was made, so the hand-overs ended in their wait for the service and did
        // not go on to ask.
        Assert.Equal(0, f.Push.TokenRequests);
    }

    [Fact]
    public void TheDebugPageRaisesTheCountersAndKeepsItsFoldoutsInThePreferences()
    {
        using var f = new AttributionFixture();
        Token(f.Config.PurchasesMade2);
        f.Load();
        f.Common.PurchasesCounter.Value = 2;
        // Declared before it is built because the draw callback reads the harness's own
        // preferences; the callback may only run once the assignment is done.
        Kernel.Debug.DebugGuiHarness? gui = null;
        gui = new Kernel.Debug.DebugGuiHarness(() => f.Controller.Draw(gui!.Prefs));
        gui.Frame();
        Assert.True(gui.Shows("Current Session: 1"));
        // The number picks one among buttons with the same label. Here the session goes from 1 to
        // 6; the play-time button below adds a minute, which the profile holds as 60 seconds.
        gui.Press("+5", 0);
        Assert.Equal(6, f.Session.Value);
        gui.Press("+1", 2);
        Assert.Equal(60f, f.Common.TotalPlayTime.Value);
        gui.Press("+10", 3);
        gui.Press("+50", 4);
        Assert.True(gui.Shows("Total Ads Impressions"));
        Assert.True(gui.Shows("60"));
        Assert.True(gui.Shows("▶ Repeatable Events Sent (1)"));
        // The foldout starts closed: its heading gives the number of entries, while the entry
        // itself appears only after the press, which also stores the open state under the key
        // checked last.
        Assert.False(gui.Shows("2_purchases_made: 2"));
        gui.Press("▶ Repeatable Events Sent (1)");
        Assert.True(gui.Shows("2_purchases_made: 2"));
        Assert.True(gui.Prefs.GetBool(AttributionController.RepeatableEventsSentSentKey));
    }
}
