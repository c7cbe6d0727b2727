using System.Globalization;
using System.Text.Json.Nodes;

namespace Playthrough.Tests;

/// <summary>
/// One start of the release build with the device's clock far ahead, the next with it right again, as a player whose
/// clock was wrong for a day sees them. Every date the game set from the clock in the first start (the daily gift's,
/// the daily reward's day, the daily challenge's day, the full piggy bank's countdown, the sleep's end, the quests'
/// set, a free item's use, the last pause) costs at most its own wait in the second, and nothing earned is lost; read
/// from the saved files.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class ClockSetBackRoadTests
{
    private const string Gift = "RoomUI/RightColumn/DailyGift/Content/Tile";

    /// <summary>A date a start saved, where the saved files keep it, and the wait it was set for.</summary>
    private sealed record Row(string What, string Section, string[] Path, Func<JsonNode, TimeSpan> Wait);

    private static readonly Row[] Rows =
    [
        new("the daily gift's date", "Common", ["DailyGiftAvailabilityDate", "Value"], GiftWait),
        new("the daily reward's day", "Daily Reward Settings", ["LastDayUse", "Value"], _ => TimeSpan.Zero),
        new("the daily challenge's day", "DailyChallengeProfile", ["CurrentDay", "Value"], _ => TimeSpan.Zero),
        new("the full piggy bank's countdown", "PiggyBankSettings", ["StartTimerDateTime"], _ => TimeSpan.Zero),
        new("the sleep's end", "Animal Behaviour Settings", ["SleepFireTime", "Value"], SleepWait),
        new("the quests' set", "Daily Quest Settings", ["StartQuest", "Value"], _ => TimeSpan.Zero),
        new("the free toy's use", "Animal Behaviour Settings", ["FreeProbsDateTimes", "Play", "Value"], _ => TimeSpan.Zero),
        new("the free bed's use", "Animal Behaviour Settings", ["FreeProbsDateTimes", "Sleep", "Value"], _ => TimeSpan.Zero),
    ];

    public static TheoryData<int> Offsets => new()
    {
        // About four years: the case that reads "1821d 0h" on the gift.
        1461,
        // Into the next month: the daily challenge's month moved on, and comes back.
        35,
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Dates_set_with_the_clock_ahead_cost_at_most_their_wait_once_it_is_right_and_nothing_earned_is_lost(int daysAhead)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        var right = clock.UtcNow;
        // A level-2 player (the piggy bank and the quests are open) whose bank is full, its countdown not begun, and
        // who passed today's daily challenge.
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 2; p["MaxAnimalLevel"]!["Value"] = 2; });
        RoadFixtures.EditProfile(data, "PiggyBankSettings", p => { p["IsActive"]!["Value"] = true; p["CoinsBalance"]!["Value"] = 1000; p["IsTimerActive"]!["Value"] = false; });
        RoadFixtures.EditProfile(data, "DailyChallengeProfile", p =>
        {
            p["CurrentMonthPassedDays"] = new JsonArray(right.Day);
            p["TotalPassedDays"]!["Value"] = 1;
        });

        // The clock far ahead: the gift is claimed, the daily reward taken, a free toy and the free bed used, and the
        // game is left while the pet sleeps.
        clock.Advance(TimeSpan.FromDays(daysAhead));
        var ahead = clock.UtcNow;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            RoomRoad.CloseOffers(game, "the clock ahead");
            var bot = game.Bot;
            bot.WaitUntil(() => Caption(game) == "Get", $"the gift to read Get (it reads {Caption(game)})", 60 * 10);
            bot.Press(bot.Named(Gift));
            bot.WaitPanel("DoubleBonusPanel");
            bot.Press("Claim");
            bot.WaitPanelClosed("DoubleBonusPanel");
            RoomRoad.CloseOffers(game, "after the gift");
            RoomRoad.CareForFree(game, 0);
            bot.Settle();
            bot.Press(bot.Named("NeedSlots/Sleep/Content/Tile"));
            bot.Settle();
            bot.PressHolding("Free", "HappinessPanel/ItemButtons");
            bot.WaitUntil(() => bot.AdvertShows, "the free bed's video", 60 * 10);
            bot.WatchAdvert();
            bot.WaitPanel("SleepPopover", 60 * 60);
        }
        var setAhead = Read(data);
        foreach (var row in Rows)
            Assert.True(Date(setAhead, row) >= ahead.Date, $"{row.What} was not set by the start with the clock ahead: {Date(setAhead, row):O}");
        var earned = Earned(setAhead);

        // The clock right again, an hour after the first start.
        clock.Advance(right.AddHours(1) - clock.UtcNow);
        var now = clock.UtcNow;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var bot = game.Bot;
            var errors = new List<string>();
            // The session start sees the clock before the last pause and says so. A sleep restored at a start also
            // asks the room camera's animator before its controller is loaded (a fault of its own, whatever the clock
            // says). Any other error fails the road.
            string[] expected = ["away time less than 0. Probably time change detected", "Animator 'RoomCamera' has no controller"];
            bot.WaitUntil(() =>
            {
                errors.AddRange(game.Log.TakeErrors());
                // An offer may come up before the room's bar is in: the bar then waits beyond the window's edge, where nothing
                // can be pressed, and the offer is answered below.
                return bot.LoadedScenes().Contains("Denhall") && (bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen)) || bot.IsOpen("SleepPopover");
            }, "the room with the clock right again", 6000);
            bot.Wait(3);
            errors.AddRange(game.Log.TakeErrors());
            Assert.All(errors.Where(e => !expected.Any(x => e.Contains(x, StringComparison.Ordinal))), e => Assert.True(Known.Allows(Known.LogErrors, e), e));
            RoomRoad.CloseOffers(game, "the clock right again", ["SleepPopover"]);
            if (bot.IsOpen("SleepPopover"))
            {
                bot.Press("X");
                bot.WaitPanelClosed("SleepPopover");
            }
            RoomRoad.CloseOffers(game, "the clock right again");
            // The gift's tile counts down at most its grade's wait.
            var caption = Caption(game);
            Assert.True(CaptionWait(caption) <= GiftWait(Read(data)["Common"]!) + TimeSpan.FromMinutes(1), $"the gift reads {caption}");
            bot.Wait(2);
        }

        var after = Read(data);
        var further = new List<string>();
        foreach (var row in Rows)
        {
            var date = Date(after, row);
            var wait = row.Wait(after[row.Section]!);
            if (date > now.AddMinutes(10) + wait) further.Add($"{row.What} lies at {date:O}, further than its wait of {wait} from {now:O}");
        }
        Assert.Empty(further);
        // The sleep still runs, the full bank still counts down, the daily reward's week and the challenge's days stay.
        var left = Earned(after);
        Assert.Equal(earned.Coins, left.Coins);
        Assert.Equal(earned with { Coins = left.Coins }, left);
        var challenge = after["DailyChallengeProfile"]!;
        if (daysAhead < 60) Assert.Equal([right.Day], challenge["CurrentMonthPassedDays"]!.AsArray().Select(d => d!.GetValue<int>()));
        Assert.Equal(now.Date, ParseDate(challenge["CurrentDay"]!["Value"]!).Date);
    }

    /// <summary>What a player holds that the clock must not take: coins, the piggy bank, the daily reward's place, the challenge's count, the sleep.</summary>
    private sealed record Holdings(int Coins, int Piggy, bool PiggyCounting, int RewardDay, int RewardWeek, int RewardsTaken, int ChallengeDays, int SleepStars, int GiftGrade);

    private static Holdings Earned(JsonObject files)
    {
        var common = files["Common"]!;
        var rewards = files["Daily Reward Settings"]!;
        var piggy = files["PiggyBankSettings"]!;
        return new Holdings(
            common["Wallet"]!["coins"]!["Value"]!.GetValue<int>(),
            piggy["CoinsBalance"]!["Value"]!.GetValue<int>(),
            piggy["IsTimerActive"]!["Value"]!.GetValue<bool>(),
            rewards["DayNum"]!["Value"]!.GetValue<int>(),
            rewards["WeekNum"]!["Value"]!.GetValue<int>(),
            rewards["DailyRewardCount"]!["Value"]!.GetValue<int>(),
            files["DailyChallengeProfile"]!["TotalPassedDays"]!["Value"]!.GetValue<int>(),
            files["Animal Behaviour Settings"]!["InitSleepStars"]!["Value"]!.GetValue<int>(),
            common["DailyGiftGrade"]!["Value"]!.GetValue<int>());
    }

    private static JsonObject Read(string data)
    {
        var files = new JsonObject();
        foreach (var section in Rows.Select(r => r.Section).Append("Daily Reward Settings").Distinct())
            files[section] = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", section + ".json")));
        return files;
    }

    private static DateTime Date(JsonObject files, Row row)
    {
        JsonNode node = files[row.Section]!;
        foreach (var key in row.Path) node = node[key] ?? throw new KeyNotFoundException($"{row.Section} has no {string.Join(".", row.Path)}");
        return ParseDate(node);
    }

    private static DateTime ParseDate(JsonNode node) =>
        DateTime.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    /// <summary>The wait of the gift's grade the player is at, from the shipped campaigns' gift settings.</summary>
    private static TimeSpan GiftWait(JsonNode common)
    {
        var grade = common["DailyGiftGrade"]!["Value"]!.GetValue<int>();
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("content");
        var grades = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Wendrath-GPS.json")))!["app_features"]!["daily_gift_config"]!["default"]!["grades"]!.AsArray();
        var match = grades.FirstOrDefault(g => g!["daily_gift_grade"]!.GetValue<int>() == grade) ?? grades[^1]!;
        return TimeSpan.FromSeconds(match!["daily_gift_time"]!.GetValue<double>());
    }

    private static TimeSpan SleepWait(JsonNode behaviour) => TimeSpan.FromMinutes(behaviour["InitFullSleepMinutes"]!["Value"]!.GetValue<double>());

    private static string Caption(RoadGame game) =>
        PlayerBot.Labels(game.Bot.Named("RoomUI/RightColumn/DailyGift/Content/Caption")).First();

    /// <summary>The time a countdown caption says: "1d 6h", "02:03:04" or "45:07".</summary>
    private static TimeSpan CaptionWait(string caption)
    {
        if (caption.Contains('d'))
        {
            var parts = caption.Split(' ');
            return TimeSpan.FromDays(int.Parse(parts[0].TrimEnd('d'), CultureInfo.InvariantCulture)) + TimeSpan.FromHours(int.Parse(parts[1].TrimEnd('h'), CultureInfo.InvariantCulture));
        }
        var fields = caption.Split(':').Select(f => int.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        return fields.Length == 3 ? new TimeSpan(fields[0], fields[1], fields[2]) : new TimeSpan(0, fields[0], fields[1]);
    }
}
