using System.Globalization;
using System.Text;
using Game.Puzzle.Levels;
using LevelSet.Boards;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The shipped sets as a player meets them, level 1 to 1,000, dealt by the game's progress service: the common levels
/// in order, the repeat levels in order, then the repeat levels again in shuffled rounds. The boards of the road are
/// compared with each other, as the player sees them (their layouts, shift- and mirror-proof).
/// </summary>
public sealed class ShippedRoadTests
{
    private const int Levels = 1000;

    private static readonly Lazy<List<RoadLevel>> s_road = new(() => ShippedRoad.Play(Levels, seed: 5));

    private static int CommonLevels => ShippedLevelSet.Groups(LevelProgressService.CommonTag).LevelsGroups!.Count;

    private static int RepeatLevels => ShippedLevelSet.Groups(LevelProgressService.RepeatTag).LevelsGroups!.Count;

    [Fact]
    public void The_road_deals_the_common_levels_then_the_repeat_levels_in_order_then_the_repeat_levels_in_whole_rounds()
    {
        var road = s_road.Value;
        int common = CommonLevels, repeat = RepeatLevels;
        for (var i = 0; i < common; i++) Assert.Equal((ModesType.Common, i + 1), (road[i].Mode, road[i].Group));
        for (var i = 0; i < repeat; i++) Assert.Equal((ModesType.Repeat, i + 1), (road[common + i].Mode, road[common + i].Group));
        var rounds = road.Skip(common + repeat).Chunk(repeat).Where(r => r.Length == repeat).ToList();
        Assert.NotEmpty(rounds);
        foreach (var round in rounds)
        {
            Assert.All(round, l => Assert.Equal(ModesType.Repeat, l.Mode));
            Assert.Equal(Enumerable.Range(1, repeat), round.Select(l => l.Group).Order());
        }
        // Each level deals its group's boards of its own set, as the files hold them.
        foreach (var level in road)
        {
            var tag = level.Mode == ModesType.Common ? LevelProgressService.CommonTag : LevelProgressService.RepeatTag;
            Assert.Equal(level.Boards.Select(b => LevelJson.Write(ShippedLevelSet.Make(tag, b))), level.Data.Select(LevelJson.Write));
        }
    }

    /// <summary>
    /// Levels next to each other on the road that deal one board again: past the tutorial stretch every board of a level
    /// is apart from every board of the next by the maker's measure; the tutorial stretch's boards, drawn on one frame by
    /// design, at least differ (a different cell or more).
    /// </summary>
    private static List<string> SameBoardsInARow(IReadOnlyList<RoadLevel> road)
    {
        var found = new List<string>();
        for (var i = 1; i < road.Count; i++)
        {
            var tutorial = road[i].Mode == ModesType.Common && road[i].Group <= TutorialLevels;
            foreach (var a in road[i - 1].Data)
                foreach (var b in road[i].Data)
                {
                    Layout la = new(a), lb = new(b);
                    if (tutorial ? la.Difference(lb) == 0 : !la.IsApartFrom(lb))
                        found.Add($"{road[i - 1].Name} and {road[i].Name}: {la.Difference(lb)} cells apart");
                }
        }
        return found.Distinct().ToList();
    }

    private const int TutorialLevels = 21;

    [Fact]
    public void No_two_levels_in_a_row_deal_the_same_board()
    {
        var twice = SameBoardsInARow(s_road.Value);
        Assert.True(twice.Count == 0, string.Join("\n", twice));
    }

    [Fact]
    public void A_player_who_leaves_the_game_after_every_level_never_gets_the_same_level_twice_in_a_row()
    {
        // A new run (a new shuffle) between every two levels: the round that follows a round's last level, or the last
        // level in order, is dealt in a run that did not see that level won.
        var road = ShippedRoad.Play(CommonLevels + RepeatLevels * 40, seed: 21, restartEvery: 1);
        var twice = SameBoardsInARow(road);
        Assert.True(twice.Count == 0, string.Join("\n", twice));
        var rounds = road.Skip(CommonLevels + RepeatLevels).Chunk(RepeatLevels).Where(r => r.Length == RepeatLevels).ToList();
        Assert.All(rounds, round => Assert.Equal(Enumerable.Range(1, RepeatLevels), round.Select(l => l.Group).Order()));
    }

    /// <summary>
    /// Every board dealt past the tutorial stretch with the next deal of its layout (a board not apart from it by the
    /// maker's measure, in a later level): the levels between the two, and both deals' names.
    /// </summary>
    private static List<(int Gap, string A, string B)> Redeals(IReadOnlyList<RoadLevel> road)
    {
        var deals = road.SelectMany(l => l.Boards.Select((b, i) => (Level: l, Key: (l.Mode, Board: b), Index: i))).ToList();
        var layouts = new Dictionary<(ModesType, int), Layout>();
        foreach (var d in deals) layouts.TryAdd(d.Key, new Layout(d.Level.Data[d.Index]));
        var near = new Dictionary<((ModesType, int), (ModesType, int)), bool>();
        bool Near((ModesType, int) a, (ModesType, int) b)
        {
            if (a == b) return true;
            var pair = a.CompareTo(b) < 0 ? (a, b) : (b, a);
            if (!near.TryGetValue(pair, out var same)) near[pair] = same = !layouts[a].IsApartFrom(layouts[b]);
            return same;
        }
        var found = new List<(int, string, string)>();
        for (var i = 0; i < deals.Count; i++)
        {
            var a = deals[i];
            if (a.Level.Mode == ModesType.Common && a.Level.Group <= TutorialLevels) continue;
            for (var j = i + 1; j < deals.Count; j++)
            {
                var b = deals[j];
                if (b.Level.Number == a.Level.Number || !Near(a.Key, b.Key)) continue;
                found.Add((b.Level.Number - a.Level.Number, $"{a.Level.Name}#{a.Index + 1}", $"{b.Level.Name}#{b.Index + 1}"));
                break;
            }
        }
        return found;
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(9, 0)]
    [InlineData(5, 1)] // a new run (a new shuffle) after every level
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 1)]
    public void No_layout_is_dealt_again_within_twenty_levels_across_the_boundaries_of_the_rounds(int seed, int restartEvery)
    {
        var road = seed == 5 && restartEvery == 0 ? s_road.Value : ShippedRoad.Play(Levels, seed, restartEvery);
        var redeals = Redeals(road);
        // Each repeat board comes again once a round: those of the levels in order and of every whole round but the last.
        var rounds = (Levels - CommonLevels - RepeatLevels) / RepeatLevels;
        Assert.True(redeals.Count >= ShippedLevelSet.CountOf(LevelProgressService.RepeatTag) * rounds, $"only {redeals.Count} re-deals");
        var close = redeals.Where(r => r.Gap < 20).OrderBy(r => r.Gap).ToList();
        Assert.True(close.Count == 0, $"{close.Count} re-deals fewer than 20 levels apart:\n" + string.Join("\n", close.Select(r => $"gap {r.Gap}: {r.A} and {r.B}")));
    }

    [Theory]
    [InlineData(1, new[] { 5, 6, 9, 10, 1 })] // at a level's first board, in the middle of a round
    [InlineData(2, new[] { 6, 9, 10, 1 })] // at a level's second board
    [InlineData(1, new int[0])] // a round ended and the next one not yet dealt
    public void A_player_saved_in_the_rounds_of_the_first_seven_repeat_levels_plays_the_new_ones_in_order_then_rounds_of_all(int stage, int[] chain)
    {
        // The profile as the set of 7 repeat levels (12 boards) left it: every common board and the 12 repeat boards
        // passed, in the chain's rounds since.
        using var p = PuzzleHarness.WithShippedLevels(seed: 7);
        int commonBoards = ShippedLevelSet.CountOf(LevelProgressService.CommonTag), level = CommonLevels + 7 + 30;
        p.CommonRecord.PassedLevels.Value = p.CommonRecord.CompletedLevelsCount.Value = commonBoards;
        p.RepeatRecord.PassedLevels.Value = 12;
        p.RepeatRecord.CompletedLevelsCount.Value = 12 + 50;
        p.RepeatRecord.LevelsCount = 12;
        p.RepeatRecord.RandomLevelsChain = chain.ToList();
        p.General.CurrentLevelNumber.Value = level;
        p.General.CurrentModeType.Value = ModesType.Repeat;
        p.General.CurrentStageNumber[ModesType.Repeat] = stage;
        p.Restart();
        Assert.Equal(ShippedLevelSet.CountOf(LevelProgressService.RepeatTag), p.RepeatRecord.LevelsCount);

        var road = ShippedRoad.Play(p, level, level + RepeatLevels * 3);
        var fresh = RepeatLevels - 7;
        Assert.Equal(Enumerable.Range(8, fresh), road.Take(fresh).Select(l => l.Group));
        Assert.All(road, l => Assert.Equal(ModesType.Repeat, l.Mode));
        var rounds = road.Skip(fresh).Chunk(RepeatLevels).Where(r => r.Length == RepeatLevels).ToList();
        Assert.Equal(2, rounds.Count);
        Assert.All(rounds, round => Assert.Equal(Enumerable.Range(1, RepeatLevels), round.Select(l => l.Group).Order()));
        foreach (var l in road)
            Assert.Equal(l.Boards.Select(b => LevelJson.Write(ShippedLevelSet.Make(LevelProgressService.RepeatTag, b))), l.Data.Select(LevelJson.Write));
    }

    /// <summary>A year of daily levels as the calendar's play deals them: (day, level, boards) for every day of the year.</summary>
    private static List<(DateTime Day, RoadLevel Level)> DailyYear(int year)
    {
        using var p = PuzzleHarness.WithShippedLevels();
        p.Run(() => p.Levels.TryLoadLevelsGroupFileAsync(ModesType.Common, default));
        Game.Offers.Daily.Challenge.IDailyChallengeInstruction daily = new DailyChallengeLevels(p.Levels);
        var days = new List<(DateTime, RoadLevel)>();
        for (var day = new DateTime(year, 1, 1); day.Year == year; day = day.AddDays(1))
        {
            var level = daily.GetLevelNumber(day);
            Assert.True(p.Run(() => p.Progress.StartDailyLevelAsync(level, default)), $"{day:yyyy-MM-dd}: level {level}");
            var (_, group) = p.Run(() => p.Progress.GetCurrentGroupAsync(default));
            var data = p.Run(() => p.Progress.GetCurrentGroupsLevelsAsync(default));
            days.Add((day, new RoadLevel(level, ModesType.Common, level, group!.GroupData!.ToList(), data)));
            p.Progress.EndDailyLevel();
        }
        // The player's own level is where it was.
        Assert.Equal(1, p.Progress.CurrentLevelNumber.Value);
        Assert.Equal(1, p.Progress.GetRealSubLevelNumber());
        return days;
    }

    [Theory]
    [InlineData(2027)]
    [InlineData(2028)]
    public void The_daily_levels_of_a_year_are_common_levels_and_no_day_of_a_month_or_the_month_before_deals_another_days_board(int year)
    {
        var days = DailyYear(year);
        var commonGroups = ShippedLevelSet.Groups(LevelProgressService.CommonTag).LevelsGroups!;
        foreach (var (day, level) in days)
        {
            Assert.InRange(level.Number, 1, CommonLevels);
            Assert.Equal(commonGroups[level.Number].GroupData, level.Boards);
            Assert.Equal(level.Boards.Select(b => LevelJson.Write(ShippedLevelSet.Make(LevelProgressService.CommonTag, b))), level.Data.Select(LevelJson.Write));
        }
        // The calendar plays the days of this month and the month before: no two of them deal one board, by the maker's
        // measure (shift- and mirror-proof, a few cells moved still the same board); only two boards of the tutorial
        // stretch, drawn on one frame by design, need differ in a cell alone.
        var found = new List<string>();
        for (var i = 0; i < days.Count; i++)
            for (var j = i + 1; j < days.Count; j++)
            {
                var (a, b) = (days[i], days[j]);
                var months = (b.Day.Year * 12 + b.Day.Month) - (a.Day.Year * 12 + a.Day.Month);
                if (months > 1) break;
                foreach (var x in a.Level.Data)
                    foreach (var y in b.Level.Data)
                    {
                        Layout lx = new(x), ly = new(y);
                        var tutorial = a.Level.Number <= TutorialLevels && b.Level.Number <= TutorialLevels;
                        if (tutorial ? lx.Difference(ly) == 0 : !lx.IsApartFrom(ly))
                            found.Add($"{a.Day:MM-dd} (level {a.Level.Number}) and {b.Day:MM-dd} (level {b.Level.Number}): {lx.Difference(ly)} cells apart");
                    }
            }
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));
        var twice = SameBoardsInARow(days.Select(d => d.Level).ToList());
        Assert.True(twice.Count == 0, string.Join("\n", twice));
    }

    [Fact]
    public void The_second_reading_of_a_layout_agrees_with_the_makers_comparison()
    {
        // Every board of both sets against every other: the cells apart as the maker counts them and as read from the
        // files themselves.
        var boards = AllBoards();
        var layouts = boards.Select(b => new Layout(b.Data)).ToList();
        var raws = boards.Select(b => new RawLayout(b.Data)).ToList();
        var pairs = 0;
        for (var i = 0; i < boards.Count; i++)
        {
            Assert.Equal((layouts[i].Columns, layouts[i].Rows), (raws[i].Width, raws[i].Height));
            for (var j = i + 1; j < boards.Count; j++)
            {
                Assert.True(layouts[i].Difference(layouts[j]) == raws[i].CellsApart(raws[j]), $"{boards[i].Name} and {boards[j].Name}: {layouts[i].Difference(layouts[j])} against {raws[i].CellsApart(raws[j])}");
                if (raws[i].CellsApart(raws[j]) is not null) pairs++;
            }
        }
        Assert.True(pairs >= 500, $"only {pairs} pairs of one size compared");
    }

    private static List<(string Name, LevelData Data)> AllBoards()
    {
        var boards = new List<(string, LevelData)>();
        foreach (var tag in new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag })
            for (var n = 1; n <= ShippedLevelSet.CountOf(tag); n++) boards.Add(($"{tag} {n}", ShippedLevelSet.Make(tag, n)));
        return boards;
    }

    /// <summary>The road's figures, written when HARLUNE_ROAD_REPORT names a file (for the notes; nothing is asserted).</summary>
    [Fact]
    public void The_roads_figures_are_written_on_request()
    {
        var path = Environment.GetEnvironmentVariable("HARLUNE_ROAD_REPORT");
        if (string.IsNullOrEmpty(path)) return;
        var text = new StringBuilder();
        foreach (var seed in new[] { 5, 6, 7, 8, 9 })
        {
            var road = seed == 5 ? s_road.Value : ShippedRoad.Play(Levels, seed);
            Report(text, road, $"seed {seed}", seed == 5);
        }
        foreach (var seed in new[] { 5, 6, 7, 8, 9 })
            Report(text, ShippedRoad.Play(Levels, seed, restartEvery: 1), $"seed {seed} on, a restart after every level", false);
        text.AppendLine("## the daily levels of 2027 (day: level [boards])");
        var year = DailyYear(2027);
        foreach (var (day, level) in year) text.AppendLine(CultureInfo.InvariantCulture, $"{day:MM-dd}: {level.Number} [{string.Join(",", level.Boards)}] {string.Join("; ", level.Data.Select(Describe))}");
        text.AppendLine(CultureInfo.InvariantCulture, $"levels dealt twice in 2027: {year.GroupBy(d => d.Level.Number).Count(g => g.Count() > 1)}, thrice: {year.GroupBy(d => d.Level.Number).Count(g => g.Count() > 2)}, shortest gap in days: {year.GroupBy(d => d.Level.Number).Where(g => g.Count() > 1).Min(g => (g.ElementAt(1).Day - g.First().Day).Days)}");
        File.WriteAllText(path, text.ToString());
    }

    private static void Report(StringBuilder text, List<RoadLevel> road, string title, bool listing)
    {
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"## {title}");
        // The distinct layouts: boards that are not apart (the maker's measure) are one layout; identical (0 cells) also counted.
        var boards = road.SelectMany(l => l.Data.Select((d, i) => (Level: l, Index: i, Layout: new Layout(d), Raw: new RawLayout(d)))).ToList();
        foreach (var upTo in new[] { 200, 500, 1000 })
        {
            var within = boards.Where(b => b.Level.Number <= upTo).ToList();
            var same = Classes(within.Select(b => b.Layout).ToList(), (a, b) => a.Difference(b) == 0);
            var near = Classes(within.Select(b => b.Layout).ToList(), (a, b) => !a.IsApartFrom(b));
            text.AppendLine(c, $"levels 1-{upTo}: {within.Count} boards dealt, {same} distinct layouts (0 cells apart counts as one), {near} apart by the maker's measure");
        }
        // Shortest gap between two deals of one layout (levels between them), past the tutorial stretch's near-copies.
        var past = Redeals(road);
        foreach (var g in past.OrderBy(g => g.Gap).ThenBy(g => g.A, StringComparer.Ordinal).Take(12))
            text.AppendLine(c, $"gap {g.Gap}: {g.A} and {g.B}");
        text.AppendLine(c, $"gaps (past level 21's boards): {past.Count} re-deals; shortest {(past.Count > 0 ? past.Min(g => g.Gap) : 0)}; fewer than 10 levels apart {past.Count(g => g.Gap < 10)}, fewer than 20 {past.Count(g => g.Gap < 20)}; mean {(past.Count > 0 ? past.Average(g => g.Gap) : 0):0.0}; histogram {string.Join(" ", past.GroupBy(g => g.Gap).OrderBy(g => g.Key).Take(15).Select(g => $"{g.Key}:{g.Count()}"))}");
        // Runs of near-identical boards from one level to the next: same size and tile counts, at most 2 cells apart.
        for (var i = 1; i < road.Count; i++)
            foreach (var a in road[i - 1].Data)
                foreach (var b in road[i].Data)
                {
                    RawLayout ra = new(a), rb = new(b);
                    if (ra.CellsApart(rb) is { } d && d <= 2 && ra.TileCounts == rb.TileCounts)
                        text.AppendLine(c, $"near-identical next levels: {road[i - 1].Name} and {road[i].Name}: {d} cells apart, tiles {ra.TileCounts}");
                }
        if (!listing) return;
        text.AppendLine("### the road, level by level (level: set group boards | size, tiles by count, kinds, pipes, specials)");
        foreach (var level in road.Take(170).Concat(road.Skip(990)))
            text.AppendLine(c, $"{level.Number}: {(level.Mode == ModesType.Common ? "common" : "repeat")} {level.Group} [{string.Join(",", level.Boards)}] | {string.Join("; ", level.Data.Select(Describe))}");
    }

    private static string Describe(LevelData d)
    {
        var raw = new RawLayout(d);
        var cells = d.InitialValues?.Cells.SelectMany(col => col).ToList() ?? [];
        var pipes = cells.Count(x => x.CellType == CellType.Pipe);
        var specials = cells.Count(x => x.FeatType != FeatType.None || x.AccessoryType != AccessoryType.None
            || x.CellType is CellType.Shutter or CellType.KeyLockBronze or CellType.KeyLockGold or CellType.KeyLockSilver);
        return $"{raw.Width}x{raw.Height} tiles {raw.TileCounts} kinds {raw.Tiles.Count} pipes {pipes} specials {specials}";
    }

    private static int Classes(List<Layout> layouts, Func<Layout, Layout, bool> same)
    {
        var reps = new List<Layout>();
        foreach (var l in layouts)
            if (!reps.Any(r => same(r, l))) reps.Add(l);
        return reps.Count;
    }
}
