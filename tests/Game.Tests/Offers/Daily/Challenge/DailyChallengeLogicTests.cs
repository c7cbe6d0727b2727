/*
 * Checks the chest rules of the daily challenge together with the profile they rest on: which
 * chests a month offers, when one can be claimed, how days are counted and how the profile is
 * stored. Tests fill the passed-day lists directly or through the event service, then ask the
 * logic or read the saved file. In the per-month arrays index 0 is the current month and index 1
 * the previous one. The last three tests follow a claim, which locks input, waits for the progress
 * bar, waits for the marketing session and only then requests the chest.
 */
using Game.Offers.BattlePass;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Tests.Offers.Daily.Challenge;

public class DailyChallengeLogicTests
{
    /// <summary>
    /// Builds the slot entries without the enclosing brackets, which the caller adds. The capacity
    /// is also used as the coin count.
    /// </summary>
    private static string Slot(int month, params int[] capacities) =>
        string.Join(",", capacities.Select(c => $$"""{"daily_challenge_month": {{month}}, "daily_challenge_capacity": {{c}}, "items": [{"bonus": "coins", "count": {{c}}}]}"""));

    /// <summary>
    /// The capacities are given as 14, 7, 21 and must come back in ascending order. The keys 7 and
    /// 0 show that a lone slot is used whatever month it names.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(7, 7)]
    [InlineData(0, 12)]
    public void ASingleSlotGivesTheSameChestsEveryMonthWhateverItsKey(int key, int month)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0), "[" + Slot(key, 14, 7, 21) + "]");

        Assert.Equal([7, 14, 21], f.Logic.GetModels(month)!.Select(m => m.Capacity));
    }

    /// <summary>
    /// The slot is the month less one, modulo three: April gives 3 % 3 = 0 and December gives 11 %
    /// 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(12, 2)]
    public void ThreeSlotsCycleThroughTheMonths(int month, int slot)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0));

        Assert.All(f.Logic.GetModels(month)!, m => Assert.Equal(slot, m.Month));
    }

    [Fact]
    public void TheThirdChestOfAShortMonthOpensAtItsLastDayAndAfterThreeClaimsNoneIsLeft()
    {
        // February 2025 has 28 days, so a capacity of 31 could not be reached without being cut to
        // the month's length.
        using var f = new DailyChallengeFixture(new DateTime(2025, 2, 28, 12, 0, 0), "[" + Slot(0, 10, 20, 31) + "]");
        // Nine days are one short of the first chest, which pins the boundary before the tenth is
        // added.
        f.Pass(Enumerable.Range(1, 9).ToArray());
        Assert.Equal(10, f.Logic.GetMaxCapacity(2));
        Assert.False(f.Logic.IsCurrentAvailable);

        f.Pass(10);
        Assert.True(f.Logic.IsCurrentAvailable);
        f.Logic.ApplyChestClaim(DailyChallengeService.Month.Current);
        Assert.Equal(20, f.Logic.GetMaxCapacity(2));
        f.Pass(Enumerable.Range(11, 10).ToArray());
        f.Logic.ApplyChestClaim(DailyChallengeService.Month.Current);

        // The target is cut from 31 to 28, while the model checked further down keeps its
        // configured capacity of 31.
        Assert.Equal(28, f.Logic.GetMaxCapacity(2));
        f.Pass(Enumerable.Range(21, 7).ToArray());
        // With 27 days passed the chest is still closed, so the cut target needs the very last
        // day.
        Assert.False(f.Logic.IsCurrentAvailable);
        f.Pass(28);
        Assert.True(f.Logic.IsCurrentAvailable);
        Assert.Equal(31, f.Logic.GetChestAvailableModel()!.Capacity);

        f.Logic.ApplyChestClaim(DailyChallengeService.Month.Current);
        // The received count goes up to 3, but the grade stops at 2, the index of the last chest.
        // Availability must therefore end through the count, as 28 passed days still satisfy the
        // last target.
        Assert.Equal([3, 0], f.Profile.ReceivedMonthChest);
        Assert.Equal([2, 0], f.Profile.MonthsGarde);
        Assert.False(f.Logic.IsCurrentAvailable);
    }

    /// <summary>
    /// The cases are a missing value, text that does not parse, and an object where a list is
    /// expected. They must all lead to null models rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"daily_challenge_month\": 0}")]
    public void NoConfigurationGivesNoChestsAnywhere(string? config)
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 10, 12, 0, 0), config);
        f.Pass(Enumerable.Range(1, 10).ToArray());

        Assert.Null(f.Logic.GetModels(3));
        Assert.Null(f.Logic.GetCurrentModel(3));
        Assert.Null(f.Logic.GetCurrentModels());
        Assert.False(f.Logic.IsCurrentAvailable);
        Assert.False(f.Logic.IsPrevAvailable);
        // The claim must run to its end without chests instead of waiting, and the ten passed days
        // must not cause a request.
        Assert.True(f.Host.StepUntil(f.Host.Run(() => f.Logic.GetGiftIfAvailableAsync(default))) >= 0);
        Assert.Empty(f.Orbenix.Requests);
    }

    [Fact]
    public void LastNotPassedDays()
    {
        // Today is 4 March, so only the days 1 to 4 can be missed: with 1, 2 and 4 passed the
        // answer is the 3rd. Once none is missed, the answer falls back to today.
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 4, 12, 0, 0));
        f.Pass(1, 2, 4);
        Assert.Equal(new DateTime(2025, 3, 3), f.Profile.GetLastNotPassedDay(true));
        f.Pass(3);
        Assert.Equal(new DateTime(2025, 3, 4), f.Profile.GetLastNotPassedDay(true));

        Assert.Equal(new DateTime(2025, 2, 28), f.Profile.GetLastNotPassedDay(false));
        // The days go in from 27 down to 1, so a search relying on ascending order would fail. A
        // fully passed previous month falls back to its last day, the 28th.
        f.PassPrevious(Enumerable.Range(1, 27).Reverse().ToArray());
        Assert.Equal(new DateTime(2025, 2, 28), f.Profile.GetLastNotPassedDay(false));
        f.PassPrevious(28);
        Assert.Equal(new DateTime(2025, 2, 28), f.Profile.GetLastNotPassedDay(false));
    }

    [Fact]
    public void PassingADayCountsOnceAndWritesOnlyWhenItCounts()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 4, 12, 0, 0));
        var path = f.Profiles.PathOf("DailyChallengeProfile");
        f.Events.PassSelectedMonthDay(new DateTime(2025, 2, 10));
        f.Host.Step(2);
        Assert.Equal([10], f.Profile.PrevMonthPassedDays);
        Assert.Equal(1, f.Profile.TotalPassedDays.Value);
        Assert.Contains("\"TotalPassedDays\":{\"Value\":1}", f.File.Replace(" ", ""));

        // Deleting the file makes a second write visible: if the repeated day caused a save, the
        // file would be back after the steps.
        File.Delete(path);
        f.Events.PassSelectedMonthDay(new DateTime(2025, 2, 10));
        f.Host.Step(2);
        Assert.Equal(1, f.Profile.TotalPassedDays.Value);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void ADateOutsideTheTwoMonthsPassesNothingAndMovesTheSelection()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 3, 4, 12, 0, 0));
        f.Pass(4);
        // 2 March 2024 matches the current month by number but not by year, so the comparison has
        // to include the year.
        f.Profile.SelectedDay = new DateTime(2024, 3, 2);

        // The same month of last year is not this month.
        f.Events.PassSelectedMonthDay(new DateTime(2024, 3, 2));

        Assert.Equal([4], f.Profile.CurrentMonthPassedDays);
        Assert.Equal(0, f.Profile.TotalPassedDays.Value);
        // The rejected date is replaced by the latest missed day of the current month. The 4th is
        // passed, so that is the 3rd.
        Assert.Equal(new DateTime(2025, 3, 3), f.Profile.SelectedDay);
        Assert.Contains(f.Lines, l => l.Contains("CheckDateInCurrentCalendar date", StringComparison.Ordinal) && l.Contains("out of current months 3 and 2", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOldFileMigratesAndTheFileKeepsItsKeySpellings()
    {
        // Both fixtures use this folder, so the second one reads what the first one saved. The
        // random name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "harlune-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The old keys move over only into empty lists: the current month takes 3, 1, 2, while
            // the previous month keeps its own 5. The unused 9 then stays in the file under its
            // old key. The shown progress of 0 and 1 is the length of the newer lists before that
            // move.
            using (var f = new DailyChallengeFixture(new DateTime(2025, 3, 4, 12, 0, 0), dataFolder: folder,
                file: """{"CurrentDay": "2025-03-04T00:00:00", "PassedCurrentMonthDays": [3, 1, 2], "CurrentMonthPassedDays": [], "MonthReceivedChest": [1, 2], "PassedPrevMonthDays": [9], "PrevMonthPassedDays": [5]}"""))
            {
                Assert.Equal([3, 1, 2], f.Profile.CurrentMonthPassedDays);
                Assert.Equal([5], f.Profile.PrevMonthPassedDays);
                Assert.Equal([1, 2], f.Profile.ReceivedMonthChest);
                // The shown progress is taken before the legacy lists move in.
                Assert.Equal([0, 1], f.Profile.LastChestProgress);
                f.Profile.RewardedDays.Add((2, 20));
                f.Profile.Save(true);
                f.Host.Step(2);
                var text = f.File.Replace(" ", "").Replace("\r", "").Replace("\n", "");
                Assert.DoesNotContain("PassedCurrentMonthDays", text);
                Assert.DoesNotContain("MonthReceivedChest", text);
                Assert.Contains("\"PassedPrevMonthDays\":[9]", text);
                Assert.Contains("\"MonthsGarde\":[0,0]", text);
                // A tuple is stored through its fields Item1 and Item2, so these names are part of
                // the file format.
                Assert.Contains("\"RewardedDays\":[{\"Item1\":2,\"Item2\":20}]", text);
            }
            // The clock is an hour later on the same day, so no change of day or month alters the
            // lists before they are compared.
            using var again = new DailyChallengeFixture(new DateTime(2025, 3, 4, 13, 0, 0), dataFolder: folder);
            Assert.Equal([3, 1, 2], again.Profile.CurrentMonthPassedDays);
            Assert.Contains((2, 20), again.Profile.RewardedDays);
        }
        finally
        {
            // A folder that cannot be removed because of an I/O error must not fail the test or
            // hide its real outcome.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void TheClaimWaitsForTheBarUnderTheLockThenRequestsTheChest()
    {
        // April uses the first slot of the default configuration, whose first chest opens at 5
        // days, exactly the number passed.
        using var f = new DailyChallengeFixture(new DateTime(2025, 4, 10, 12, 0, 0));
        f.Pass(1, 2, 3, 4, 5);
        var claim = f.Host.Run(() => f.Logic.GetGiftIfAvailableAsync(default));
        f.Host.Step(5);
        Assert.Equal(1, Game.Ui.Widgets.InputUtility.HoldCount);
        Assert.Empty(f.Orbenix.Requests);

        // No panel exists here, so this call plays the part of the bar reporting that it has
        // caught up, which lets the claim go on.
        f.Logic.ApplyChestProgress();
        f.Host.StepUntil(claim);
        Assert.Equal(0, Game.Ui.Widgets.InputUtility.HoldCount);
        Assert.Equal(["daily_challenge_chest"], f.Orbenix.Requests);
        // Only the first two words are compared, as the event's parameters follow them. The
        // request is the entry after it.
        Assert.Equal("event daily_challenge_chest", f.Trace[^2].Split(' ').Take(2).Aggregate((a, b) => a + " " + b));
    }

    [Fact]
    public void WithNoBarTheClaimGoesOnAfterItsBound()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 4, 10, 12, 0, 0));
        f.Pass(1, 2, 3, 4, 5);
        var claim = f.Host.Run(() => f.Logic.GetGiftIfAvailableAsync(default));
        // The wait for the bar is still running at 2.5 seconds and must be over by about 3.5.
        f.Host.StepSeconds(2.5);
        Assert.False(claim.IsCompleted);
        f.Host.StepSeconds(1);
        f.Host.StepUntil(claim);

        Assert.Equal(0, Game.Ui.Widgets.InputUtility.HoldCount);
        // Giving up on the bar also records the 5 days as shown, so the stored progress does not
        // lag behind.
        Assert.Equal(5, f.Profile.LastChestProgress![0]);
        Assert.Equal(["daily_challenge_chest"], f.Orbenix.Requests);
    }

    [Fact]
    public void WithoutTheSessionStartTheLockIsReleasedAndNothingIsRequested()
    {
        using var f = new DailyChallengeFixture(new DateTime(2025, 4, 10, 12, 0, 0));
        f.Orbenix.SessionStarted = false;
        f.Pass(1, 2, 3, 4, 5);
        // Settling the progress first leaves the missing session as the only thing the claim can
        // wait for.
        f.Logic.ApplyChestProgress();
        var claim = f.Host.Run(() => f.Logic.GetGiftIfAvailableAsync(default));
        f.Host.StepSeconds(5);
        Assert.Equal(1, Game.Ui.Widgets.InputUtility.HoldCount);
        // The lock still holds at 5 seconds and must be gone after 10.5. Without that limit, input
        // would stay blocked for a player whose session does not start.
        f.Host.StepSeconds(5.5);
        f.Host.StepUntil(claim);

        Assert.Equal(0, Game.Ui.Widgets.InputUtility.HoldCount);
        Assert.Empty(f.Orbenix.Requests);
        Assert.Contains(f.Lines, l => l.Contains("the session has not started", StringComparison.Ordinal));
    }
}
