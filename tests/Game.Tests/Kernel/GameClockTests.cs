/*
 * Checks that game time comes from the engine's wall clock, including on other threads and in
 * backup markers. The tests install or move a fake clock and compare the clocks that the game code
 * reads with hand-computed times.
 */
using Engine.Loop;
using Engine.Time;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Pet.Model.Sections;

namespace Game.Tests.Kernel;

/// <summary>The game reads the running engine's wall clock, the fake one a test moves, wherever it asks the time.</summary>
public sealed class GameClockTests
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight saving rules, so results don't depend on
    /// the machine's own zone.
    /// </summary>
    private static readonly TimeZoneInfo PlusThree = TimeZoneInfo.CreateCustomTimeZone("test+3", TimeSpan.FromHours(3), "test+3", "test+3");

    [Fact]
    public void The_clock_and_the_clocks_of_the_sections_and_the_calendar_read_the_engine_wall_clock_as_it_moves()
    {
        // 22:30 UTC is 01:30 on the next day at +3, so a calendar that used UTC by mistake would
        // give February 3 and not 4.
        var wall = new FakeWallClock(new DateTime(2031, 2, 3, 22, 30, 0, DateTimeKind.Utc), PlusThree);
        using var host = new HeadlessHost(new RuntimeOptions { WallClock = wall });

        Assert.Same(wall, GameClock.Current);
        Assert.Equal(PlusThree, GameClock.TimeZone);
        Assert.Equal(new DateTime(2031, 2, 3, 22, 30, 0), GameClock.UtcNow);
        Assert.Equal(new DateTime(2031, 2, 4, 1, 30, 0), GameClock.Now);
        Assert.Equal(GameClock.Now, SectionClock.Now);
        Assert.Equal(new DateTime(2031, 2, 4), DailyChallengeClock.Today);

        // The same clock object is moved while the host keeps running, so a time cached at startup
        // would show here.
        wall.Set(new DateTime(2031, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2031, 3, 1, 3, 0, 0), GameClock.Now);
        Assert.Equal(GameClock.Now, DailyChallengeClock.Now);
        // A thread the game starts still reads the clock of the runtime that started it.
        var offLoop = default(DateTime);
        var thread = new Thread(() => offLoop = GameClock.UtcNow);
        thread.Start();
        // Joining ensures that the thread has written its result before it is compared.
        thread.Join();
        Assert.Equal(new DateTime(2031, 3, 1, 0, 0, 0), offLoop);
    }

    [Fact]
    public void A_test_play_backup_is_marked_whole_at_the_game_clocks_time()
    {
        using var profiles = new ProfileHarness();
        var service = profiles.Start();
        // Set after the profile service has started, so the marker must carry the time of the save
        // and not of the start.
        profiles.Host.WallClock!.Set(new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        var folder = Path.Combine(profiles.DataFolder, ProfileFilesBackup.EditorFolderName);

        ProfileFilesBackup.SaveTo(service, folder);

        // Round-trip UTC format: seven decimals of a second and a closing Z.
        Assert.Equal("2031-05-06T07:08:09.0000000Z", File.ReadAllText(Path.Combine(folder, ProfileFilesBackup.MarkerName)));
    }
}
