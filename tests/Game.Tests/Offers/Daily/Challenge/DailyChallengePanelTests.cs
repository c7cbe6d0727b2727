/*
 * Checks the daily challenge screen built from its template: the calendar grid, the month
 * navigator, the play button and the chest bar. Tests prepare the profile and campaigns, show the
 * panel through the fixture, then press cells or change state and read back cell stages, texts and
 * requests. Day cells are addressed by their offset from the first of the month, so day d is at
 * first + d - 1. Level starts are counted through the day service's notification. Time passes only
 * when the host is stepped, so animations and day changes are reached by stepping.
 */
using Engine.Animation;
using Game.Offers.BattlePass;
using Marketing.Client.Campaigns;
using R3;
using States = Game.Offers.Daily.Challenge.DailyChallengeDayModel.States;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Tests.Offers.Daily.Challenge;

public class DailyChallengePanelTests
{
    /// <summary>
    /// Includes the blank cells before the first of the month, so its indexes match those of the
    /// day cells.
    /// </summary>
    private static States[] Stages(DailyChallengePanel panel) => panel.Calendar!.MonthController!.DayCells.Select(c => c.Stage).ToArray();

    /// <summary>
    /// The index equals the number of blank cells before the 1st, which is 6 for March 2025.
    /// </summary>
    private static int FirstDayCell(DailyChallengePanel panel) => panel.Calendar!.Month.Days.FindIndex(d => d.Number == 1);

    [Fact]
    public void TheMonthNameStandsAboveTheWeekdayNamesAndItsLineFitsItsBox()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 1, 20, 12, 0, 0));
        var panel = f.ShowPanel();
        f.Host.Step(2);
        var month = panel.Calendar!.MonthName!;
        Assert.Equal("January", month.Text);
        var box = Edges(month.RectTransform);
        // Y grows upwards, so a box's height is top less bottom. The half unit absorbs rounding in
        // the layout.
        Assert.True(month.PreferredHeight <= box.Top - box.Bottom + 0.5f, $"the month's line is {month.PreferredHeight} high in a box of {box.Top - box.Bottom}");
        Assert.All(panel.Calendar.WeekdayNames, name =>
        {
            var day = Edges(name.RectTransform);
            Assert.True(day.Top <= box.Bottom + 0.5f, $"{name.Text} reaches up to {day.Top}, over the month's box down to {box.Bottom}");
        });
        var navigator = Edges(panel.Calendar.Navigator!.GetComponent<Engine.Ui.Layout.RectTransform>()!);
        Assert.True(box.Top <= navigator.Bottom + 0.5f, $"the month's box reaches up to {box.Top}, over the navigator down to {navigator.Bottom}");
    }

    /// <summary>
    /// Taking the minimum and maximum over the four corners makes the result independent of the
    /// order in which they are returned.
    /// </summary>
    private static (float Bottom, float Top) Edges(Engine.Ui.Layout.RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners.Min(c => c.Y), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Columns count from Sunday as 0, so a month starting on Saturday leaves six blank cells.
    /// </summary>
    [Theory]
    [InlineData(2025, 6, 0)]  // 1 June 2025 is a Sunday
    [InlineData(2025, 2, 6)]  // 1 February 2025 is a Saturday
    public void TheGridStartsOnTheWeekdayOfTheFirst(int year, int month, int firstCell)
    {
        using var f = new DailyChallengeFixture(new DateTime(year, month, 20, 12, 0, 0));
        var panel = f.ShowPanel();

        Assert.Equal(firstCell, FirstDayCell(panel));
        Assert.All(Stages(panel).Take(firstCell), s => Assert.Equal(States.Empty, s));
        // The column heads run from Sunday, as the grid does.
        Assert.Equal(["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"], panel.Calendar!.WeekdayNames.Select(n => n.Text));
    }

    [Fact]
    public void TheCurrentMonthShowsPassedMissedSelectedAndFutureDaysAndOnlyMissedOnesCanBePressed()
    {
        // Today, the 15th, is not passed and becomes the selection. The 14th is the one missed day
        // before it, and 16 to 31 lie ahead.
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0));
        f.Pass(Enumerable.Range(1, 13).ToArray());
        var panel = f.ShowPanel();
        var first = FirstDayCell(panel);
        var stages = Stages(panel);
        var cells = panel.Calendar!.MonthController!.DayCells;

        Assert.All(Enumerable.Range(1, 13), d => Assert.Equal(States.Passed, stages[first + d - 1]));
        Assert.Equal(States.NotPassed, stages[first + 13]);
        Assert.Equal(States.Selected, stages[first + 14]);
        Assert.All(Enumerable.Range(16, 16), d => Assert.Equal(States.Future, stages[first + d - 1]));
        // Only the 14th and 15th respond to a press; passed, future and blank cells do not.
        Assert.Equal([first + 13, first + 14], cells.Select((c, i) => (c, i)).Where(x => x.c.Button!.Interactable).Select(x => x.i));
        Assert.Equal("Play March 15", panel.Calendar.ButtonActive.ButtonText!.Text);
        Assert.Equal("Play", f.Localizer.Translate("play.button"));

        // Pressing another missed day moves the selection in the profile and on the button, and
        // the 15th falls back to not passed.
        cells[first + 13].Press();
        Assert.Equal(new DateTime(2025, 3, 14), f.Profile.SelectedDay);
        Assert.Equal("Play March 14", panel.Calendar.ButtonActive.ButtonText!.Text);
        Assert.Equal(States.NotPassed, cells[first + 14].Stage);
    }

    [Theory]
    [InlineData(2025, 3, 15)] // 1 March 2025 is a Saturday: six empty cells first
    [InlineData(2025, 6, 20)] // 1 June 2025 is a Sunday: the first cell is the 1st
    public void WithEveryDayUpToTodayPassedTheGroupsFirstToggleSelectsNothingAndStartsNothing(int year, int month, int today)
    {
        using var f = new DailyChallengeFixture(new DateTime(year, month, today, 12, 0, 0));
        f.Pass(Enumerable.Range(1, today).ToArray());
        var started = 0;
        using var _ = f.Service.OnLevelStarted.Subscribe(_ => started++);
        // Opening on click is switched on before the panel is shown, so a selection made by
        // mistake would also start a level and raise the counter.
        var panel = f.ShowPanel(p => p.Calendar!.LevelOnClickOpen = true);
        var cells = panel.Calendar!.MonthController!.DayCells;
        // The first cell is a blank one in March and the passed 1st in June, so both kinds are
        // forced on below.
        var first = FirstDayCell(panel);

        // No cell can be selected, so the grid's toggle group (which may not be all off) switches its first toggle on,
        // as it does when it starts with none on in the game's window.
        cells[0].Button!.Group!.SetAllTogglesOff(sendCallback: false);
        cells[0].Button!.IsOn = true;
        f.Host.Step(3);
        var stages = Stages(panel);

        Assert.All(stages.Take(first), s => Assert.Equal(States.Empty, s));
        Assert.All(Enumerable.Range(1, today), d => Assert.Equal(States.Passed, stages[first + d - 1]));
        Assert.DoesNotContain(States.Selected, stages);
        Assert.All(cells.Take(first + today), c => Assert.False(c.Button!.Interactable));
        // With nothing left to select, the profile keeps today as the selected day even though it
        // is passed.
        Assert.Equal(new DateTime(year, month, today), f.Profile.SelectedDay);
        Assert.Equal(0, started);

        // A later redraw leaves them so.
        panel.Calendar.Invalidate();
        Assert.DoesNotContain(States.Selected, Stages(panel));
    }

    [Fact]
    public void ThePreviousMonthSelectsItsLastMissedDayAndAFullMonthCannotBePlayed()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0));
        // With 28 and 27 passed, the latest missed day of February is the 26th, which the switch
        // of month must select.
        f.PassPrevious(28, 27);
        var started = 0;
        using var _ = f.Service.OnLevelStarted.Subscribe(_ => started++);
        var panel = f.ShowPanel();
        Assert.Equal("< February", panel.Calendar!.NavigatorText!.Text);
        Assert.True(panel.Calendar.PlayButtonControl!.Interactable);

        // Switching the navigator toggle off turns to the previous month. Its label then names the
        // month it leads back to.
        panel.Calendar!.Navigator!.IsOn = false;
        Assert.Equal(DailyChallengeService.Month.Previous, f.Service.SelectedMonth.Value);
        Assert.Equal(new DateTime(2025, 2, 26), f.Profile.SelectedDay);
        Assert.Equal("February", panel.Calendar.MonthName!.Text);
        Assert.Equal("March >", panel.Calendar.NavigatorText.Text);
        Assert.True(panel.Calendar.PlayButtonControl.Interactable);

        // Days 1 to 26 complete the month. They are written straight into the profile, so the
        // calendar is then told to redraw.
        f.PassPrevious(Enumerable.Range(1, 26).ToArray());
        panel.Calendar.Invalidate();
        Assert.All(Stages(panel).Where(s => s != States.Empty), s => Assert.Equal(States.Passed, s));
        Assert.False(panel.Calendar.ButtonActive.Root!.ActiveSelf);
        Assert.True(panel.Calendar.ButtonDisabled.Root!.ActiveSelf);
        Assert.False(panel.Calendar.PlayButtonControl.Interactable);
        // The handler is called directly, which gets past the disabled button and proves that it
        // refuses to start by itself.
        panel.Calendar.OnPlayButtonClicked();
        f.Host.Step(2);
        Assert.Equal(0, started);
    }

    [Fact]
    public void WithClickOpensAPressedMissedDayStartsAtOnceAndTheVideoMarkFollowsTheFee()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0));
        f.Orbenix.Campaigns["daily_challenge_start"] = new RewardedVideoCampaign();
        var started = new List<DateTime>();
        using var _ = f.Service.OnLevelStarted.Subscribe(started.Add);
        var panel = f.ShowPanel(p => p.Calendar!.LevelOnClickOpen = true);
        var calendar = panel.Calendar!;
        var first = FirstDayCell(panel);
        // Today is selected at first and needs no fee, so no video mark is shown although the
        // campaign exists.
        Assert.False(calendar.ButtonActive.AD!.ActiveSelf);

        // This is the 10th, a missed day. The press requests the fee video, whose scripted result
        // is applied, and the level starts without the play button.
        calendar.MonthController!.DayCells[first + 9].Press();
        f.Host.Step(3);

        Assert.Equal([new DateTime(2025, 3, 10)], started);
        Assert.Equal(["daily_challenge_start"], f.Orbenix.Requests);
        // The 9th has not been paid for, so its mark appears. Going back to the 10th hides it
        // again, because that day was recorded as paid by the first video.
        calendar.MonthController.DayCells[first + 8].Press();
        Assert.True(calendar.ButtonActive.AD!.ActiveSelf);
        calendar.MonthController.DayCells[first + 9].Press();
        Assert.False(calendar.ButtonActive.AD!.ActiveSelf);
    }

    [Fact]
    public void WithoutTheFeeCampaignAMissedDayShowsNoVideoMarkAndItsPlayStartsWithNoFee()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0));
        var started = new List<DateTime>();
        using var _ = f.Service.OnLevelStarted.Subscribe(started.Add);
        var panel = f.ShowPanel();
        var calendar = panel.Calendar!;
        var first = FirstDayCell(panel);

        calendar.MonthController!.DayCells[first + 8].Press();
        // The day itself still qualifies for a fee. The mark is missing only because no campaign
        // is registered for the spot, and the level then has to start without a request.
        Assert.True(f.Service.IsDayRewardable(3, 9));
        Assert.False(calendar.ButtonActive.AD!.ActiveSelf);
        calendar.PlayButtonControl!.OnClick.Invoke();
        f.Host.Step(3);

        Assert.Equal([new DateTime(2025, 3, 9)], started);
        Assert.DoesNotContain("daily_challenge_start", f.Orbenix.Requests);
    }

    [Fact]
    public void ADayChangeRedrawsTheOpenPanel()
    {
        // One second before midnight, the 16th is still in the future. Advancing by two seconds
        // puts the clock at 00:00:01 on the 16th.
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 23, 59, 59));
        var panel = f.ShowPanel();
        var first = FirstDayCell(panel);
        Assert.Equal(States.Future, Stages(panel)[first + 15]);

        f.Clock.Advance(TimeSpan.FromSeconds(2));
        // Moving the clock alone changes nothing on the screen; a little over a second of stepping
        // gives the periodic day check time to run.
        f.Host.StepSeconds(1.1);

        // The selection moves on to the new day, and the 15th, which was not passed, becomes a
        // missed day.
        Assert.Equal(States.Selected, Stages(panel)[first + 15]);
        Assert.Equal(States.NotPassed, Stages(panel)[first + 14]);
    }

    [Fact]
    public void TheBarPlacesItsChestsAndFillsFromTheLastShownCount()
    {
        const string chests = """
            [{"daily_challenge_month": 0, "daily_challenge_capacity": 7, "items": []},
             {"daily_challenge_month": 0, "daily_challenge_capacity": 14, "items": []},
             {"daily_challenge_month": 0, "daily_challenge_capacity": 28, "items": []}]
            """;
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0), chests);
        f.Pass(1, 2, 3, 4, 5, 6, 7, 8);
        // Two of the eight days have not been shown yet, so the bar has to start at 6 and move to
        // 8.
        f.Profile.LastChestProgress![0] = 6;
        var panel = f.ShowPanel();
        var bar = panel.ChestProgress!;

        // A chest stands at its capacity divided by the largest one: 7 / 28 = 0.25, 14 / 28 = 0.5
        // and 28 / 28 = 1.
        Assert.Equal([0.25f, 0.5f, 1f], bar.Chests.Select(c => c.Rect!.AnchorMin.X));
        Assert.Equal(["7 wins", "14 wins", "28 wins"], bar.Chests.Select(c => c.Text!.Text));
        Assert.True(bar.IsNeedAnimate);
        Assert.Equal(6f / 28, bar.Slider!.FillAmount, 3);
        f.Host.StepSeconds(0.5);
        // The stored count stays at 6 while the bar is moving and becomes 8 only when it arrives,
        // which happens between 0.5 and 1.1 seconds.
        Assert.Equal(6, f.Profile.LastChestProgress[0]);
        f.Host.StepSeconds(0.6);
        Assert.Equal(8f / 28, bar.Slider.FillAmount, 3);
        Assert.Equal(8, f.Profile.LastChestProgress[0]);
        // Eight days reach the chest at 7 but not the one at 14, so only the first marker is
        // animated.
        Assert.Equal(["Active", "Still", "Still"], bar.Chests.Select(c => State(c.Animator!)));

        // Shown and passed counts now agree at 8, so another update must set the bar directly
        // without animating.
        bar.UpdateProgress();
        Assert.False(bar.IsNeedAnimate);
        Assert.Equal(8f / 28, bar.Slider.FillAmount, 3);

        // The claim of the first chest opens its picture and makes the second chest the active one.
        f.Logic.ApplyChestClaim(DailyChallengeService.Month.Current);
        f.Host.Step(2);
        Assert.Equal([true, false, false], bar.Chests.Select(c => c.IsOpened));
        // The second chest is next in line but stays still, because 8 days are short of its 14.
        Assert.Equal(["Still", "Still", "Still"], bar.Chests.Select(c => State(c.Animator!)));
    }

    /// <summary>
    /// Reports any state other than "Active" as "Still", so the result does not tell the remaining
    /// states apart.
    /// </summary>
    private static string State(Animator animator) => animator.GetCurrentAnimatorStateInfo(0).IsName("Active") ? "Active" : "Still";

    [Fact]
    public void AReachedChestIsOfferedOnceTheBuiltPanelIsShownAndAgainWhenItIsEnabledAgain()
    {
        const string chests = """
            [{"daily_challenge_month": 0, "daily_challenge_capacity": 5, "items": []},
             {"daily_challenge_month": 0, "daily_challenge_capacity": 10, "items": []},
             {"daily_challenge_month": 0, "daily_challenge_capacity": 20, "items": []}]
            """;
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0), chests);
        f.Pass(1, 2, 3, 4, 5);
        var panel = f.ShowPanel();
        // The request comes only after the bar has caught up, so it has to be awaited rather than
        // expected straight after showing.
        f.Host.StepUntil(() => f.Orbenix.Requests.Contains(DailyChallengeConstants.ChestEvent), 10_000);
        // The extra steps give a repeated offer the chance to appear before the single request is
        // asserted.
        f.Host.Step(2);
        Assert.Single(f.Orbenix.Requests, DailyChallengeConstants.ChestEvent);

        // The chest was not taken: enabled again, the panel offers it again.
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        // The scripted marketing service answers with no result and claims nothing, so the chest
        // stays available and enabling the panel brings a second request.
        f.Host.StepUntil(() => f.Orbenix.Requests.Count(r => r == DailyChallengeConstants.ChestEvent) == 2, 10_000);
    }

    [Fact]
    public void ASlotOfTwoChestsHidesTheThirdMarkerAndNoChestsHideTheBar()
    {
        const string two = """
            [{"daily_challenge_month": 0, "daily_challenge_capacity": 5, "items": []},
             {"daily_challenge_month": 0, "daily_challenge_capacity": 10, "items": []}]
            """;
        // The last chest present sets the scale of the bar: with 5 and 10 the anchors are 0.5 and
        // 1, and the third marker has no model to show.
        using (var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0), two))
        {
            f.Pass(1, 2, 3, 4, 5);
            var bar = f.ShowPanel().ChestProgress!;
            Assert.Equal([true, true, false], bar.Chests.Select(c => c.GameObject.ActiveSelf));
            Assert.Equal([0.5f, 1f], bar.Chests.Take(2).Select(c => c.Rect!.AnchorMin.X));
            Assert.Equal(["5 wins", "10 wins"], bar.Chests.Take(2).Select(c => c.Text!.Text));
        }
        // Without configuration there are no models for the month, so the bar as a whole is
        // switched off while the panel still shows.
        using (var f = new DailyChallengeFixture(new DateTime(2025, 3, 15, 12, 0, 0), null))
            Assert.False(f.ShowPanel().ChestProgress!.GameObject.ActiveSelf);
    }
}
