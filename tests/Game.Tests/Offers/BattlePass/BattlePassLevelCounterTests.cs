/*
 * Drives the level counter's animated update frame by frame and compares what its labels and bar
 * show along the way with the level and progress it ends on. Start seeds a user record and
 * initializes the counter; Run then plays one update to its end and returns the distinct looks it
 * passed through. The host's runtime must be current before objects are built or tweens begin, so
 * both the constructor and Start set it.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Progress;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The pass screen's level counter as the screen's template builds it, stepped on a bare headless host.</summary>
public sealed class BattlePassLevelCounterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BattlePassProgressUpdaterLevelCounter _counter;

    public BattlePassLevelCounterTests()
    {
        _host.Runtime.MakeCurrent();
        var holder = new GameObject("Holder").AddComponent<RectTransform>();
        holder.SizeDelta = new Vector2(500, 56);
        _counter = BattlePassPanelTemplate.BuildLevelCounter(holder);
    }

    public void Dispose() => _host.Dispose();

    private (string Level, string Progress, float Bar) Shown =>
        (_counter.LevelCounterLabel!.Text, _counter.ProgressCounterLabel!.Text, _counter.ProgressSlider!.Value);

    /// <summary>
    /// The level counts from 0 and the stages list the stars each one takes: level 0 with progress
    /// 5 over 10, 20, 30 shows "1", "5/10" and a bar of 0.5.
    /// </summary>
    private void Start(int level, int progress, params int[] stages)
    {
        // The tweens go to the engine of the runtime the test's own flow reaches.
        _host.Runtime.MakeCurrent();
        var user = new BattlePassUserInfo();
        user.LastViewedInternalPassLevel.Value = level;
        user.LastViewedInternalProgressCount.Value = progress;
        _counter.Initialize(user, stages);
    }

    /// <summary>Runs the update to its end, noting every distinct look and whether the counter swelled on the way.</summary>
    private (List<(string Level, string Progress, float Bar)> Looks, bool Punched) Run(int progress, int level, CancellationToken token = default)
    {
        // The starting look is the first entry, so an update that changes nothing returns a list
        // of exactly one.
        var looks = new List<(string, string, float)> { Shown };
        var punched = false;
        var run = _host.Run(() => _counter.UpdateToAsync(progress, level, token));
        _host.StepUntil(() =>
        {
            // Sampled once per check of the wait condition, and added when it differs from the
            // last look, so repeated frames collapse into one entry.
            if (looks[^1] != Shown) looks.Add(Shown);
            punched |= _counter.LevelCounter!.LocalScale.X > 1.05f;
            return run.IsCompleted;
        }, 2_000);
        // The run is complete here; this rethrows an exception from the update, which would
        // otherwise go unnoticed.
        run.GetAwaiter().GetResult();
        return (looks, punched);
    }

    [Fact]
    public void A_gain_over_a_stage_end_fills_it_then_punches_to_the_next_number_and_fills_the_next_stage_to_the_new_progress()
    {
        Start(0, 5, 10, 20, 30);
        Assert.Equal(("1", "5/10", 0.5f), Shown);

        // Stage 1 fills from 5/10 to 10/10, the number turns to 2, and the bar then fills to 8 of
        // 20, which is 0.4.
        var (looks, punched) = Run(8, 1);

        Assert.True(punched);
        Assert.Equal(Vector3.One, _counter.LevelCounter!.LocalScale);
        Assert.Equal(["1", "2"], looks.Select(l => l.Level).Distinct());
        var stageOne = looks.Where(l => l.Level == "1").ToList();
        Assert.Equal("10/10", stageOne[^1].Progress);
        Assert.InRange(stageOne[^1].Bar, 0.99f, 1f);
        Assert.Contains(stageOne, l => l.Bar > 0.5f && l.Bar < 1f);
        Assert.Equal(("2", "8/20", 0.4f), Shown);
        Assert.Equal((1, 8), (_counter.CurrentLevel, _counter.CurrentProgress));
    }

    [Fact]
    public void Reaching_the_last_stage_shows_the_upper_cased_max_text_over_a_full_bar_and_a_further_update_moves_nothing()
    {
        Start(1, 0, 10, 20, 30);
        // Level 3 is past the last of three stages, so the number stays at 3 instead of moving on
        // to 4.
        Run(0, 3);
        Assert.Equal(("3", "MAX", 1f), Shown);

        var (looks, punched) = Run(0, 3);
        Assert.Equal([("3", "MAX", 1f)], looks);
        Assert.False(punched);
    }

    [Fact]
    public void A_stage_of_no_stars_shows_no_count_an_empty_bar_and_fills_full_as_complete()
    {
        // The first stage takes 0 stars, so there is no meaningful share to show: the count is
        // blank and the bar starts at 0.
        Start(0, 0, 0, 10);
        Assert.Equal(("1", "", 0f), Shown);

        var (looks, _) = Run(4, 1);

        Assert.Contains(looks, l => l is { Level: "1", Progress: "", Bar: > 0.95f });
        Assert.Equal(("2", "4/10", 0.4f), Shown);
    }

    [Fact]
    public void Cancelled_mid_fill_the_counter_keeps_what_it_showed()
    {
        Start(0, 0, 10, 20, 30);
        using var cts = new CancellationTokenSource();
        var run = _host.Run(() => _counter.UpdateToAsync(5, 2, cts.Token));
        // Waiting until the bar has passed 0.3 makes the cancellation land in the middle of the
        // first stage's fill.
        _host.StepUntil(() => _counter.ProgressSlider!.Value > 0.3f, 2_000);
        cts.Cancel();
        _host.Step(3);
        Assert.True(run.IsCanceled);
        var stopped = Shown;
        // Sixty more frames would expose a tween that kept running after the cancellation.
        _host.Step(60);
        Assert.Equal(stopped, Shown);
        Assert.Equal("1", stopped.Level);
        Assert.InRange(stopped.Bar, 0.3f, 0.99f);
        // The progress the counter holds must match the count on screen, not the target it was
        // heading for.
        Assert.Equal(stopped.Progress, _counter.CurrentProgress + "/10");
    }
}
