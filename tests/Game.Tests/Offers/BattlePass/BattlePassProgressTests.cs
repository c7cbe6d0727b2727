/*
 * Drives the battle pass screen headless to check how its progress animation starts, advances and
 * is remembered between visits. A test puts stars in the wallet, opens the screen with Show while
 * its opening sequence still runs, then steps the host and samples the list's scroller and the
 * level counter until InitialSequence completes. The harness and one campaign instance are shared
 * by the test's visits, so a second Show sees what the first stored in Pass.UserInfo. Close must
 * finish the first request before the next Show.
 */
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Startup;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Progress;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Pet.Offers;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Records;

namespace Game.Tests.Offers.BattlePass;

/// <summary>
/// The pass screen's progress animation in the booted development build, over the packaged pass (stages of 5, 5, 5,
/// 10 … stars): what was gathered since the last visit fills stage after stage on the real screen, stepped headless.
/// </summary>
public sealed class BattlePassProgressTests : IDisposable
{
    private const string PassId = "battle_pass_1";
    private const string Stars = "battle_pass_stars";
    private readonly BankHarness _h = new();
    private readonly MixedCampaign _campaign = PackagedPass.Campaign();

    public BattlePassProgressTests()
    {
        // The pass is started before the lines below read it, because Pass dereferences the
        // service's answer without a null check.
        PackagedPass.Start(_h, _campaign);
        _h.Campaigns.Answers["battle_pass"] = () => _campaign;
        // With the tutorial marked finished, the opening sequence goes straight to the progress
        // animation instead of waiting for the first visit's card and taps.
        Pass.IsTutorialFinished = true;
        _h.Store.Policy = StorePurchasePolicy.Ask;
    }

    public void Dispose() => _h.Dispose();

    private BattlePassService Service => _h.Container.Resolve<BattlePassService>();
    private Wallet Wallet => _h.Container.Resolve<Wallet>();
    private BattlePassInfo Pass => Service.GetBattlePassInfo(PassId)!;
    /// <summary>
    /// Resolved anew at each read and null while no panel is loaded, so stepping predicates can
    /// poll it.
    /// </summary>
    private CreativePanel? Screen => _h.Container.ResolveId<IPanel<CreativePanel>>(BaseApp.BattlePassId).Panel;

    /// <summary>Requests the pass's spot and steps until the screen shows, leaving its opening sequence running.</summary>
    private (BattlePassPanel Panel, Task<CampaignResult> Run) Show()
    {
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignAsync("battle_pass", default));
        // Also stops when the request ends without a screen, so the type assertion below fails at
        // once instead of stepping to the limit.
        _h.Host.StepUntil(() => Screen is { State.CurrentValue: Panel.PanelState.Show } || run.IsCompleted, 20_000);
        return (Assert.IsType<BattlePassPanel>(Screen), run);
    }

    private static BattlePassProgressUpdaterScroller Scroller(BattlePassPanel panel) =>
        Assert.Single(panel.ProgressProcessor!.ProgressUpdaters.OfType<BattlePassProgressUpdaterScroller>());

    private static BattlePassProgressUpdaterLevelCounter Counter(BattlePassPanel panel) =>
        Assert.Single(panel.ProgressProcessor!.ProgressUpdaters.OfType<BattlePassProgressUpdaterLevelCounter>());

    /// <summary>
    /// Reads the three values in one go so they are compared as seen at the same step.
    /// </summary>
    private static (string Level, string Progress, float Bar) Shown(BattlePassProgressUpdaterLevelCounter counter) =>
        (counter.LevelCounterLabel!.Text, counter.ProgressCounterLabel!.Text, counter.ProgressSlider!.Value);

    /// <summary>
    /// Waits for the campaign request itself to finish, not just for the button press, then steps a
    /// little further so closing work settles before stored values are read or the screen is
    /// reopened.
    /// </summary>
    private void Close(BattlePassPanel panel, Task<CampaignResult> run)
    {
        panel.CloseButtons[0].OnClick.Invoke();
        _h.Host.StepUntil(() => run.IsCompleted, 5_000);
        _h.Host.Step(5);
    }

    /// <summary>
    /// Levels are zero-based, so reaching level 1 from 0 takes two steps: stage 0 to full, then
    /// stage 1 in part. From 1 to 3 of 3 also takes two, as no stage lies beyond the last.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 2)] // fills stage 1, then part of stage 2
    [InlineData(0, 0, 3, 1)] // more progress inside the same stage
    [InlineData(1, 3, 3, 2)] // the last step completes the last stage
    [InlineData(3, 3, 3, 0)] // every stage open: nothing moves
    [InlineData(2, 1, 3, 0)] // never backwards
    public void Steps_fill_the_stage_in_progress_then_one_more_per_stage_up_to_the_last(int current, int level, int stages, int steps) =>
        Assert.Equal(steps, BaseBattlePassProgressUpdater.GetSteps(current, level, stages));

    [Fact]
    public void Stars_gathered_since_the_last_visit_count_up_the_level_counter_then_fill_stage_after_stage_and_end_as_the_stored_last_view()
    {
        // Twelve stars fill two stages of 5 and leave 2 of the third's 5: internal level 2,
        // progress 2, shown as level "3" and "2/5".
        Wallet.Add(Stars, 12, "debug");
        var (panel, _) = Show();
        var scroller = Scroller(panel);
        var counter = Counter(panel);
        // Show returns before the animation has moved, so the counter still stands at the last
        // view, which is empty on a first visit.
        Assert.Equal(("1", "0/5", 0f), Shown(counter));
        var levels = new List<int>();
        var numbers = new List<string>();
        var firstStageFill = new List<float>();
        // The predicate doubles as a probe run while stepping: it records a level or label only
        // when it differs from the last one noted, so the lists hold the order of changes, and a
        // skipped or repeated stage shows up.
        _h.Host.StepUntil(() =>
        {
            if (levels.Count == 0 || levels[^1] != scroller.CurrentLevel) levels.Add(scroller.CurrentLevel);
            if (numbers.Count == 0 || numbers[^1] != counter.LevelCounterLabel!.Text) numbers.Add(counter.LevelCounterLabel!.Text);
            // The counter finishes before the list moves.
            if (scroller.CurrentLevel > 0) Assert.Equal(("3", "2/5"), (counter.LevelCounterLabel!.Text, counter.ProgressCounterLabel!.Text));
            if (panel.ScrollView!.GetItem(0)?.ProgressSlider is { } slider) firstStageFill.Add(slider.Value);
            // What was seen is stored once the animation has shown it.
            if (!panel.InitialSequence!.IsCompleted) Assert.Equal(0, Pass.UserInfo.LastViewedInternalPassLevel.Value);
            return panel.InitialSequence!.IsCompleted;
        }, 5_000);

        Assert.Equal([0, 1, 2], levels);
        Assert.Equal(["1", "2", "3"], numbers);
        Assert.Equal(("3", "2/5", 0.4f), Shown(counter));
        // A value strictly between 0 and 1 proves the bar was animated rather than set to full in
        // one jump.
        Assert.Contains(firstStageFill, v => v > 0 && v < 1);
        Assert.Equal(1, firstStageFill[^1]);
        Assert.Equal((2, 2), (Pass.UserInfo.LastViewedInternalPassLevel.Value, Pass.UserInfo.LastViewedInternalProgressCount.Value));
        _h.Host.Step(3);
        Assert.Equal(0.4f, panel.ScrollView!.GetItem(2)!.ProgressSlider!.Value, 3);
        // Ten stars reach the second stage, index 1; the third needs 15 in total and only 12 were
        // gathered.
        Assert.Equal(BattlePassProductItemState.Available, panel.ScrollView.GetItem(1)!.Cell(false)!.State);
        Assert.Equal(BattlePassProductItemState.Unavailable, panel.ScrollView.GetItem(2)!.Cell(false)!.State);
    }

    [Fact]
    public void Every_stage_gathered_caps_the_counter_at_the_last_stage_with_the_max_text_and_a_full_bar()
    {
        // Four stars beyond the total check the overflow: all ten stages are complete, so the
        // label, otherwise level plus one, must stay at "10" rather than become "11".
        Wallet.Add(Stars, Pass.Stages.Sum(s => s.AmountToUnlock) + 4, "debug");
        var (panel, _) = Show();
        var counter = Counter(panel);
        _h.Host.StepUntil(() => panel.InitialSequence!.IsCompleted, 10_000);
        Assert.Equal(("10", "MAX", 1f), Shown(counter));
        Assert.Equal(10, Scroller(panel).CurrentLevel);
        Assert.Equal(10, Pass.UserInfo.LastViewedInternalPassLevel.Value);
        // The list's scroll to the stage reached runs on after the fills and ends on the last stage.
        _h.Host.StepSeconds(5);
        Assert.Equal(BattlePassProductItemState.Available, panel.ScrollView!.GetItem(9)!.Cell(false)!.State);
    }

    [Fact]
    public void A_visit_with_nothing_new_leaves_the_list_as_it_was_seen()
    {
        // Seven stars are one full stage and 2 of the next 5, so the first visit ends with level 1
        // and progress 2 stored.
        Wallet.Add(Stars, 7, "debug");
        var (panel, run) = Show();
        _h.Host.StepUntil(() => panel.InitialSequence is { IsCompleted: true }, 5_000);
        Close(panel, run);

        (panel, run) = Show();
        var scroller = Scroller(panel);
        var counter = Counter(panel);
        var fills = new HashSet<float>();
        // Checks hold throughout the second opening, not only at its end, so a replay from zero
        // that finished on the right values would still fail.
        _h.Host.StepUntil(() =>
        {
            Assert.Equal((1, 2), (scroller.CurrentLevel, scroller.CurrentProgress));
            Assert.Equal(("2", "2/5", 0.4f), Shown(counter));
            if (panel.ScrollView!.GetItem(1)?.ProgressSlider is { } slider) fills.Add(slider.Value);
            return panel.InitialSequence!.IsCompleted;
        }, 5_000);
        // The set folds equal samples together; exactly one entry means the bar was seen and never
        // moved.
        Assert.Equal([0.4f], fills);
        Assert.Equal((1, 2), (Pass.UserInfo.LastViewedInternalPassLevel.Value, Pass.UserInfo.LastViewedInternalProgressCount.Value));
    }

    [Fact]
    public void Closing_mid_animation_stores_the_progress_reached_and_the_next_visit_starts_there()
    {
        Wallet.Add(Stars, 12, "debug");
        var (panel, run) = Show();
        var scroller = Scroller(panel);
        // Stops with the list only at level 1, while the counter, which runs first, already shows
        // the final values.
        _h.Host.StepUntil(() => scroller.CurrentLevel == 1, 5_000);
        Close(panel, run);
        // What is stored is everything gathered, level 2 and progress 2, not the level 1 the list
        // had reached when it was closed.
        Assert.Equal((2, 2), (Pass.UserInfo.LastViewedInternalPassLevel.Value, Pass.UserInfo.LastViewedInternalProgressCount.Value));

        (panel, _) = Show();
        scroller = Scroller(panel);
        Assert.Equal(("3", "2/5", 0.4f), Shown(Counter(panel)));
        _h.Host.StepUntil(() =>
        {
            // The second visit must never show levels 0 or 1 again, since the stored view already
            // equals the wallet's progress.
            Assert.Equal(2, scroller.CurrentLevel);
            return panel.InitialSequence!.IsCompleted;
        }, 5_000);
        _h.Host.Step(3);
        Assert.Equal(BattlePassProductItemState.Available, panel.ScrollView!.GetItem(1)!.Cell(false)!.State);
    }
}
