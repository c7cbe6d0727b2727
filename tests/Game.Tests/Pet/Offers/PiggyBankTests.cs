/*
 * Checks the rules of the piggy bank: how coins fill it, when it is shown, how its countdown
 * empties it and how its views follow. The controller works on a saved settings section and on a
 * fake wall clock that the tests move by hand. Frames are stepped separately, so a test first
 * advances the clock and then steps the host to let the controller notice. CheckForActive,
 * AddCoins and UpdateConfig are also called directly where no waiting is needed.
 */
using Engine.Objects;
using Engine.Ui.Text;
using Game.Pet.Offers;
using Game.Pet.Offers.PiggyBank;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Offers;

/// <summary>The piggy bank over the pet's sections on a fake wall clock.</summary>
public sealed class PiggyBankTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly PiggyBankController _piggy;

    public PiggyBankTests()
    {
        _piggy = _h.Bridge.PiggyBankController;
        // With a quarter of a second per frame, StepSeconds(1.5) runs six frames, which keeps the
        // waits below short.
        _h.Host.FrameDuration = 0.25;
    }

    public void Dispose() => _h.Dispose();

    private Game.Pet.Model.Sections.PiggyBankSettings Section => _h.Bridge.PiggyBankSettings;

    /// <summary>
    /// Flattens the recorded piggy events to name:status in the order they were sent. An event
    /// without a Status would leave nothing after the colon and so fail the comparison.
    /// </summary>
    private string[] Milestones() => _h.Recording.Driver.Events.Where(e => e.Name.StartsWith("piggy_", StringComparison.Ordinal))
        .Select(e => e.Name + ":" + e.Parameters.GetValueOrDefault("Status")).ToArray();

    /// <summary>
    /// Each added coin counts five times and the total stops at 1000: 400 + 30 * 5 = 550, while 950
    /// + 100 * 5 = 1450 is cut to 1000. A milestone is reported when the balance crosses it, so one
    /// large step from 0 reports both, and a bank that is already full reports nothing and starts
    /// no countdown.
    /// </summary>
    [Theory]
    [InlineData(400, 30, 550, new[] { "piggy_1st_milestone_reached:Free" }, false)]
    [InlineData(950, 100, 1000, new[] { "piggy_2nd_milestone_reached:Free" }, true)]
    [InlineData(0, 250, 1000, new[] { "piggy_1st_milestone_reached:Free", "piggy_2nd_milestone_reached:Free" }, true)]
    [InlineData(1000, 1, 1000, new string[0], false)]
    [InlineData(100, 10, 150, new string[0], false)]
    [InlineData(500, 10, 550, new string[0], false)] // at the first mark already: passed before, not again
    public void Coins_fill_the_bank_up_to_its_mark_and_report_each_milestone_once(int before, int added, int after, string[] events, bool countdown)
    {
        Section.CoinsBalance.Value = before;
        _piggy.AddCoins(added);
        Assert.Equal(after, _piggy.CoinsBalance);
        Assert.Equal(events, Milestones());
        // The badge belongs to the first milestone: going from 950 to full reports the second one
        // and leaves the badge down.
        Assert.Equal(events.Any(e => e.StartsWith("piggy_1st", StringComparison.Ordinal)), _piggy.ShowScreenButtonBadge.Value);
        Assert.Equal(countdown, Section.IsTimerActive.Value);
        Assert.Equal(countdown ? TimeSpan.FromHours(24) : TimeSpan.Zero, _piggy.LeftTimerTimeSpan.Value);
        var spots = events.Select(e => e.StartsWith("piggy_1st", StringComparison.Ordinal) ? PiggyBankController.FirstMilestoneSpot : PiggyBankController.SecondMilestoneSpot);
        // The campaign requests go out over the following frames. One is expected per milestone,
        // in the same order as the events.
        _h.Host.Step(2);
        Assert.Equal(spots, _h.Orbenix.Requested);
    }

    /// <summary>
    /// The status is derived from the purchase count, so two purchases turn Free into Paying in
    /// both events.
    /// </summary>
    [Fact]
    public void A_paying_player_reports_paying()
    {
        _h.Account.PurchasesCount.Value = 2;
        _piggy.AddCoins(200);
        Assert.Equal(["piggy_1st_milestone_reached:Paying", "piggy_2nd_milestone_reached:Paying"], Milestones());
    }

    [Fact]
    public void The_bank_shows_from_its_level_after_the_purchase_delay_and_a_full_one_empties_when_its_time_is_up()
    {
        _h.Animal.AnimalLevel = 10;
        _piggy.Init();
        // Level 10 does not show the bank under the settings in force here. It appears after the
        // opening level has been configured below.
        _h.Host.StepSeconds(3);
        Assert.False(Section.IsActive.Value);

        _piggy.UpdateConfig(new PiggyBankConfig { PiggyLevelOpen = 2 });
        // The last purchase is ten hours old, so the bank stays hidden. Advancing 14 hours makes
        // it exactly 24, and the delay counts as over at that moment.
        Section.BuyPiggyBankDateTime = _h.Clock.Now.AddHours(-10);
        _h.Host.StepSeconds(1.5);
        Assert.False(Section.IsActive.Value || _piggy.ShowScreenButtonBadge.Value);
        _h.Clock.Advance(TimeSpan.FromHours(14));
        _h.Host.StepSeconds(1.5);
        Assert.True(Section.IsActive.Value && _piggy.ShowScreenButtonBadge.Value);

        // 200 coins count as 1000, which fills the bank and starts its countdown.
        _piggy.AddCoins(200);
        Assert.True(_piggy.IsPiggyBankFull && Section.IsTimerActive.Value);
        _h.Clock.Advance(TimeSpan.FromHours(23));
        _h.Host.StepSeconds(1.5);
        // Stepping frames does not move the wall clock, so 24 hours minus 23 leaves exactly one.
        Assert.Equal(TimeSpan.FromHours(1), _piggy.LeftTimerTimeSpan.Value);
        _h.Clock.Advance(TimeSpan.FromHours(1)); // exactly its end: nothing left empties it
        _h.Host.StepSeconds(1.5);
        Assert.Equal((0, false, TimeSpan.Zero), (_piggy.CoinsBalance, Section.IsTimerActive.Value, _piggy.LeftTimerTimeSpan.Value));
    }

    [Fact]
    public void A_reset_time_of_zero_stops_the_countdown_and_a_positive_one_restarts_it_while_full()
    {
        _piggy.AddCoins(500);
        Assert.True(Section.IsTimerActive.Value);
        _piggy.UpdateConfig(new PiggyBankConfig { PiggyResetTime = 0 });
        Assert.Equal((false, TimeSpan.Zero), (Section.IsTimerActive.Value, _piggy.LeftTimerTimeSpan.Value));
        // The clock moves while the countdown is stopped, so a restart that kept the old start
        // time would show 2 hours left instead of 5.
        _h.Clock.Advance(TimeSpan.FromHours(3));
        _piggy.UpdateConfig(new PiggyBankConfig { PiggyResetTime = 5 });
        Assert.True(Section.IsTimerActive.Value);
        Assert.Equal(_h.Clock.Now, Section.StartTimerDateTime);
        Assert.Equal(TimeSpan.FromHours(5), _piggy.LeftTimerTimeSpan.Value);
        // A reset both empties the bank and stops the countdown. Leaving the countdown running
        // would let it expire on an empty bank.
        _piggy.ResetPiggyBank();
        Assert.Equal((0, false), (_piggy.CoinsBalance, Section.IsTimerActive.Value));
    }

    [Fact]
    public void A_reset_time_of_one_hour_starts_the_countdown_when_coins_fill_the_bank()
    {
        _piggy.UpdateConfig(new PiggyBankConfig { PiggyResetTime = 1 });
        // Setting a reset time on a bank that is not full starts nothing. The countdown begins
        // when the coins fill it.
        Assert.False(Section.IsTimerActive.Value);
        _piggy.AddCoins(200);
        Assert.True(_piggy.IsPiggyBankFull);
        Assert.Equal((true, _h.Clock.Now), (Section.IsTimerActive.Value, Section.StartTimerDateTime));
        Assert.Equal(TimeSpan.FromHours(1), _piggy.LeftTimerTimeSpan.Value);
    }

    [Fact]
    public void A_purchase_dated_ahead_of_the_clock_is_saved_as_now_and_the_bank_returns_at_its_level_after_the_delay()
    {
        _h.Animal.AnimalLevel = 3;
        _piggy.UpdateConfig(new PiggyBankConfig { PiggyLevelOpen = 3 });
        var now = _h.Clock.Now;
        // A date ahead of the clock can arise when the device clock is set back. Left as it is, it
        // would hide the bank for 30 days plus the delay, so CheckForActive replaces it with the
        // current time.
        Section.BuyPiggyBankDateTime = now.AddDays(30);
        Assert.False(_piggy.CheckForActive());
        Assert.Equal(now, Section.BuyPiggyBankDateTime);
        // Read back from the section's file: a restart must not find the purchase a month ahead again.
        var file = Path.Combine(_h.ProfilesFolder, "PiggyBankSettings.json");
        // Returns null while the file or the property does not exist yet, so the wait below keeps
        // stepping instead of failing. The property name is matched without regard to case.
        DateTime? Saved()
        {
            if (!File.Exists(file)) return null;
            var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file));
            return json.GetValue("BuyPiggyBankDateTime", StringComparison.OrdinalIgnoreCase)?.ToObject<DateTime>();
        }
        // Saving takes some frames. The one-minute tolerance accepts small differences from the
        // stored format and still rejects a date 30 days ahead.
        _h.Host.StepUntil(() => Saved() is { } saved && (saved - now).Duration() < TimeSpan.FromMinutes(1));

        // The delay runs from the corrected time: 23 hours are not enough, and the next hour
        // completes the 24.
        _h.Clock.Advance(TimeSpan.FromHours(23));
        Assert.False(_piggy.CheckForActive());
        _h.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True(_piggy.CheckForActive()); // the pet at the opening level itself
        Assert.True(Section.IsActive.Value && _piggy.ShowScreenButtonBadge.Value);
    }

    [Fact]
    public void The_views_follow_the_bank_and_its_countdown()
    {
        var go = new GameObject("piggy");
        // The object stays inactive until the views' fields are filled, so that they are enabled
        // with their references in place.
        go.SetActive(false);
        var button = go.AddComponent<PiggyBankButton>();
        button._button = new GameObject("button");
        var timer = go.AddComponent<PiggyBankTimer>();
        timer._timer = new GameObject("timer");
        timer._text = new GameObject("text").AddComponent<UiText>();
        go.SetActive(true);
        Assert.False(button._button.ActiveSelf || timer._timer.ActiveSelf);
        Section.IsActive.Value = true;
        Assert.True(button._button.ActiveSelf);

        _piggy.AddCoins(500);
        Assert.True(timer._timer.ActiveSelf);
        Assert.Equal("24:00:00", timer._text.Text);
        _piggy.LeftTimerTimeSpan.Value = TimeSpan.FromSeconds(125);
        // Below one hour the text drops the hours: 125 seconds is 2 minutes and 5 seconds, shown
        // as 02:05.
        Assert.Equal("02:05", timer._text.Text);
        go.SetActive(false);
        // A disabled view must have let go of its subscription. If it still listened, the text
        // would change to 00:05.
        _piggy.LeftTimerTimeSpan.Value = TimeSpan.FromSeconds(5);
        Assert.Equal("02:05", timer._text.Text);
    }
}
