/*
 * Checks the counting of play time on a player's first day, which sends one event for each whole
 * minute up to the tenth. Start prepares the saved player, the wall clock and the frame length,
 * then loads with game time frozen; PlayUntil steps frames until the counter reaches a value.
 * Wall-clock time decides at the start whether a run counts at all, while scaled game time drives
 * the minutes, so the tests move the two separately.
 */
using Game.Kernel.Profiles;

namespace Game.Tests.Analytics;

public sealed class DayOneSessionTimeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-dayone-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>A run over the folder, a quarter second per frame (exact in binary); the first run of a folder creates the player.</summary>
    private AnalyticsHarness Start(TimeSpan sinceFirstStart = default, int? recordedMinutes = null)
    {
        // The profile has to be on disk before the harness loads. Null leaves the folder as it is,
        // which for a fresh one means a new player.
        if (recordedMinutes is { } minutes)
        {
            var profiles = Path.Combine(_folder, ProfileService.FolderName);
            Directory.CreateDirectory(profiles);
            File.WriteAllText(Path.Combine(profiles, "Common.json"), "{ \"FirstOpen\": \"2025-01-01T12:00:00Z\", \"DayOneSessionPlayMinutes\": " + minutes + " }");
        }
        var h = new AnalyticsHarness(_folder, countDayOne: true);
        h.Host.FrameDuration = 0.25;
        // Moved before Load, because the age of the player is judged at the start.
        h.Host.WallClock!.Advance(sinceFirstStart);
        // Game time stands still while the services load, however many frames that takes, so play time starts at the recorded minutes.
        Engine.Time.Time.TimeScale = 0;
        h.Load();
        Engine.Time.Time.TimeScale = 1;
        return h;
    }

    /// <summary>
    /// The minutes in the order sent, so a repeated or skipped one shows up in the comparison.
    /// </summary>
    private static string[] Minutes(AnalyticsHarness h) =>
        h.Sdk.Events.Where(e => e.Name == "day_one_session_time").Select(e => e["minutes"]!).ToArray();

    /// <summary>
    /// Stops after the first frame that reaches the value, so with quarter-second frames a multiple
    /// of 0.25 is hit exactly.
    /// </summary>
    private static void PlayUntil(AnalyticsHarness h, float seconds) => h.Host.StepUntil(() => h.DayOne.PlayTime >= seconds, 100_000);

    [Fact]
    public void A_new_player_gets_minute_n_once_play_time_exceeds_n_minutes()
    {
        using var h = Start();
        Assert.True(h.DayOne.IsCounting);
        PlayUntil(h, 60);
        // Sixty seconds take 240 frames and send nothing yet; the next frame, at 60.25, goes past
        // the minute and sends "1".
        Assert.Equal(60f, h.DayOne.PlayTime);
        Assert.Empty(Minutes(h));
        h.Host.Step();
        Assert.Equal(["1"], Minutes(h));
        PlayUntil(h, 120.25f);
        Assert.Equal(["1", "2"], Minutes(h));
        Assert.Equal(2, h.Orbenix.EventNames.Count(n => n == "day_one_session_time"));
        h.Host.Step(2);
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_folder, "profiles", "Common.json")));
        Assert.Equal(2, (int)saved["DayOneSessionPlayMinutes"]!["Value"]!);
    }

    [Fact]
    public void A_restart_goes_on_from_the_recorded_whole_minutes()
    {
        using var h = Start(TimeSpan.FromHours(2), recordedMinutes: 3);
        // Three recorded minutes resume at 3 * 60 = 180 seconds, so the next event is minute 4,
        // just past 240.
        Assert.InRange(h.DayOne.PlayTime, 180f, 181f);
        PlayUntil(h, 240);
        Assert.Empty(Minutes(h));
        PlayUntil(h, 240.25f);
        Assert.Equal(["4"], Minutes(h));
    }

    /// <summary>
    /// The limit excludes 24 hours itself. The five hours added during the run take the 23-hour
    /// player to 28, and 70 seconds of play still send minute 1.
    /// </summary>
    [Theory]
    [InlineData(23, true)]
    [InlineData(24, false)]
    [InlineData(30, false)]
    public void Only_a_start_within_the_first_day_counts_and_then_for_the_whole_run(int hours, bool counts)
    {
        using var h = Start(TimeSpan.FromHours(hours), recordedMinutes: 0);
        Assert.Equal(counts, h.DayOne.IsCounting);
        h.Host.WallClock!.Advance(TimeSpan.FromHours(5));
        h.Host.StepSeconds(70);
        Assert.Equal(counts ? ["1"] : [], Minutes(h));
    }

    [Fact]
    public void Ten_recorded_minutes_count_nothing_and_the_tenth_minute_ends_the_counting()
    {
        using (var done = Start(TimeSpan.FromHours(1), recordedMinutes: 10))
        {
            Assert.False(done.DayOne.IsCounting);
            done.Host.StepSeconds(100);
            Assert.Empty(Minutes(done));
        }

        using var h = Start(TimeSpan.FromHours(1), recordedMinutes: 9);
        h.Host.StepUntil(() => !h.DayOne.IsCounting, 100_000);
        Assert.Equal(["10"], Minutes(h));
        // Counting ends in the frame that sends minute 10, the first one past 600 seconds, and
        // play time stands still from there.
        Assert.Equal(600.25f, h.DayOne.PlayTime);
        h.Host.StepSeconds(100);
        Assert.Equal(["10"], Minutes(h));
        Assert.Equal(10, h.Common.DayOneSessionPlayMinutes.Value);
    }

    [Fact]
    public void Frames_while_game_time_stands_still_add_nothing()
    {
        using var h = Start();
        var before = h.DayOne.PlayTime;
        Engine.Time.Time.TimeScale = 0;
        try
        {
            // At normal speed these frames would add 120 * 0.25 = 30 seconds.
            h.Host.Step(120);
            Assert.Equal(before, h.DayOne.PlayTime);
            Assert.Empty(Minutes(h));
        }
        finally
        {
            // TimeScale is static, so leaving it at zero would freeze game time for the tests that
            // follow.
            Engine.Time.Time.TimeScale = 1;
        }
    }
}
