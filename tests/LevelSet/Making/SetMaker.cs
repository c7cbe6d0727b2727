using System.Collections.Concurrent;
using LevelSet.Boards;
using LevelSet.Solving;

namespace LevelSet.Making;

/// <summary>A board made, with the taps that win it on <see cref="Road.GameSeed"/> and the attempt that made it.</summary>
public sealed record Made(LevelData Level, List<GridCoord> Taps, Opening? Open, int Attempt, Knobs? Knobs = null);

/// <summary>The common set by level (its group's boards) and the repeat set by board.</summary>
public sealed record MadeSet(List<List<Made>> Common, List<Made> Repeat)
{
    public IEnumerable<Made> CommonBoards => Common.SelectMany(g => g);
}

/// <summary>
/// The repeat set's levels: the drawn ones first (<see cref="TutorialBoards.RepeatGroupSizes"/>), then
/// <see cref="ComposedLevels"/> levels of one board each, composed as the dealt common levels are at the top of the
/// curve (each in the place of a level of its last twenty, in turn) from seeds of their own.
/// </summary>
public static class RepeatSet
{
    public const int ComposedLevels = 43;

    public static int DrawnLevels => TutorialBoards.RepeatGroupSizes.Length;

    public static int[] GroupSizes => [.. TutorialBoards.RepeatGroupSizes, .. Enumerable.Repeat(1, ComposedLevels)];

    /// <summary>The curve's level whose place a composed repeat level takes: the last twenty, one after another.</summary>
    public static int CurveLevel(int repeatLevel) => Curve.FinaleFrom + (repeatLevel - DrawnLevels - 1) % (Curve.Last - Curve.FinaleFrom + 1);
}

/// <summary>
/// Makes the shipped sets from one seed. The tutorial stretch and the repeat set are drawn boards dealt until the
/// solver wins them and a new player's road through their tutorial does; levels 22 to 150 are composed: a board is
/// kept only when the solver wins it on three seeds, its taps and its random players' losses (the maker's own players)
/// land on its place of the curve, every pipe of it delivers in its recorded win, and it is apart from every board kept
/// before it, the tutorial stretch's too (<see cref="Boards.Layout"/>: shifted in its frame or mirrored, it is the same
/// board). The repeat set's drawn boards must stand apart from all of them (<see cref="SetChecks.Twins(MadeSet)"/>).
/// </summary>
public sealed class SetMaker(int seed, int jobs, TextWriter log)
{
    /// <summary>The most positions the solver looks at on a board while making.</summary>
    public const int SolverBound = 400;

    /// <summary>The game seeds a board must be won on (a session draws a new one each time).</summary>
    public static readonly int[] SolverSeeds = [0, 7_919, int.MaxValue - 1];

    /// <summary>
    /// The maker's random players: those of level L's attempt a start at seed L·1,000,000 + a·10,000 and take fewer than
    /// 10,000 seeds, all below 2^30; the set's measure takes its players from 1,500,000,000 on, so no player of the
    /// measure was one of the maker's.
    /// </summary>
    public static int MakerPlayers(int level, int attempt) => level * 1_000_000 + attempt * 10_000;

    public const int MakerPlayerLimit = 1 << 30;

    private const int Attempts = 600;

    /// <summary>How far from the curve a composed level may land: taps, and the maker's estimate of the loss share.</summary>
    public const int TapsTolerance = 1;
    public const double LossTolerance = 0.02;

    private const int FinalPlayers = 1_000;

    private readonly object _logLock = new();

    private void Log(string line)
    {
        lock (_logLock) log.WriteLine(line);
    }

    private static int Hash(params int[] parts)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var p in parts) h = (h ^ p) * 16777619;
            return h & int.MaxValue;
        }
    }

    public MadeSet Make()
    {
        var groups = new List<List<Made>>();
        var drawn = DrawAll(TutorialBoards.Common, "common", gentle: true);
        var n = 0;
        foreach (var size in TutorialBoards.GroupSizes)
        {
            groups.Add(drawn.GetRange(n, size));
            n += size;
        }
        var plans = PlanDealt(groups);
        var dealt = ComposeAll(plans, drawn);
        groups.AddRange(dealt.Select(d => new List<Made> { d }));
        return new MadeSet(groups, MakeRepeat(groups.SelectMany(g => g).Select(b => b.Level).ToList()));
    }

    /// <summary>
    /// The repeat set's boards: the drawn ones dealt, then the composed levels, each apart from every board of the
    /// common set (<paramref name="common"/>, boards in file order), from the drawn repeat boards and from the composed
    /// ones before it. <see cref="Make"/> passes the boards it made; the repeat command alone passes the shipped ones,
    /// which compare as the same layouts, so both make the same repeat set.
    /// </summary>
    public List<Made> MakeRepeat(IReadOnlyList<LevelData> common)
    {
        ArgumentNullException.ThrowIfNull(common);
        var drawn = DrawAll(TutorialBoards.Repeat, "repeat", gentle: false);
        var kept = common.Concat(drawn.Select(d => d.Level)).Select(b => (Level: 0, Layout: new Layout(b))).ToList();
        return [.. drawn, .. ComposeAll(PlanRepeat(), kept)];
    }

    /// <summary>Composes the given dealt levels alone, each from its first attempt (to look at the maker's work).</summary>
    public List<Made> TryLevels(IEnumerable<int> levels)
    {
        var plans = PlanDealt(Enumerable.Range(0, TutorialBoards.GroupSizes.Length).Select(_ => new List<Made>()).ToList());
        var chosen = plans.Where(p => levels.Contains(p.Level)).ToList();
        var made = new ConcurrentBag<Made>();
        Parallel.ForEach(chosen, new ParallelOptions { MaxDegreeOfParallelism = jobs }, plan => made.Add(Compose(plan, 0)));
        return made.ToList();
    }

    // ------------------------------------------------------------ drawn boards

    /// <summary>Per board of a group of the tutorial stretch, the most random players in a hundred who may lose it.</summary>
    public static double GentleLoss(int groupSize) => groupSize switch { 1 => 0.22, 2 => 0.12, _ => 0.08 };

    /// <summary>The most taps a level of the tutorial stretch may take.</summary>
    public static int GentleTaps => 24;

    private List<Made> DrawAll(Drawn[] boards, string tag, bool gentle)
    {
        var sizes = gentle ? TutorialBoards.GroupSizes.SelectMany(s => Enumerable.Repeat(s, s)).ToArray() : Enumerable.Repeat(1, boards.Length).ToArray();
        var made = new Made?[boards.Length];
        Parallel.For(0, boards.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            made[i] = Draw(boards[i], tag, i + 1, gentle ? boards[i].MostLoss ?? GentleLoss(sizes[i]) : 1.0);
            Log($"{tag} board {i + 1} ({boards[i].Name}): {made[i]!.Taps.Count} taps, deal {made[i]!.Attempt}");
        });
        return made.Select(m => m!).ToList();
    }

    private Made Draw(Drawn drawn, string tag, int number, double loss)
    {
        var board = Template.Parse(drawn.Rows);
        var triples = board.TileCoords().Count(c => board[c].CellType == CellType.AnyCell) / TileRandomizer.MatchCount;
        for (var deal = 0; deal < Attempts; deal++)
        {
            // Every fortieth deal the first kind takes one triple more before the kinds go round, down to the board's fewest kinds.
            var lead = Math.Min(deal / 40, Math.Max(0, triples - Math.Min(drawn.Kinds, drawn.FewestKinds)));
            var level = board.Deal(drawn.Kinds, Hash(seed, tag == "common" ? 1 : 2, number, deal), lead);
            if (drawn.Open is { } open && !Road.Wins(level, open)) continue;
            // A level played again after its tutorial meets its board without the guidance: the road wins it so too.
            if (drawn.Open?.Sequence is not null && !Road.Wins(level, Opening.Plain)) continue;
            if (!SolverSeeds.All(s => BoardSolver.Solve(level, s, SolverBound).Won)) continue;
            if (loss < 1 && RandomPlayers.Losses([(level, drawn.Open?.Sequence)], 400, MakerPlayers(number, deal)) > loss * 400) continue;
            if (Recorded(level, drawn.Open) is not { } taps) continue;
            return new Made(level, taps, drawn.Open, deal);
        }
        throw new InvalidOperationException($"no deal of {tag} board {number} ({drawn.Name}) is won gently enough");
    }

    /// <summary>The recorded win on <see cref="Road.GameSeed"/>: it starts with the tutorial's guided taps, and every pipe delivers all its tiles in it.</summary>
    private static List<GridCoord>? Recorded(LevelData level, Opening? open)
    {
        var won = BoardSolver.Solve(level, Road.GameSeed, SolverBound, opening: open?.Sequence, firstOf: open?.Guided);
        if (!won.Won) return null;
        var taps = won.Taps.ToList();
        if (Replays.Pipes(level, Road.GameSeed, taps).Any(p => p.Left != 0 || p.Units == 0)) return null;
        return taps;
    }

    // ------------------------------------------------------------ the dealt levels' plans

    private List<Plan> PlanDealt(List<List<Made>> tutorial)
    {
        var rng = new Random(Hash(seed, 3));
        var lastSeen = Mechanics.All.ToDictionary(m => m, _ => -100);
        for (var level = 1; level <= tutorial.Count; level++)
            foreach (var m in Mechanics.All)
                if (tutorial[level - 1].Any(b => Mechanics.Holds(b.Level, m))) lastSeen[m] = level;
        var plans = new List<Plan>();
        for (var level = Curve.FirstDealt; level <= Curve.Last; level++)
        {
            var met = Mechanics.All.Where(m => Mechanics.FirstLevel(m) <= level).ToList();
            var count = Math.Clamp(1 + (int)Math.Round(2.2 * Curve.Along(level)) + (Curve.IsPeak(level) ? 1 : 0) + rng.Next(2), 1, 4);
            var chosen = new List<Mechanic>();
            Guide? guide = null;
            foreach (var m in met.Where(m => Mechanics.FirstLevel(m) == level))
            {
                chosen.Add(m);
                guide = m == Mechanic.Shutter ? Guide.Shutter : Guide.KeyLock;
            }
            // Pieces not seen for six levels come first, so each is met at least once in every ten; then the least lately seen, by chance.
            foreach (var m in met.Where(m => !chosen.Contains(m) && level - lastSeen[m] >= 6).OrderBy(m => lastSeen[m]))
                chosen.Add(m);
            var rest = met.Where(m => !chosen.Contains(m)).OrderBy(m => lastSeen[m] + rng.Next(6)).ToList();
            while (chosen.Count < count && rest.Count > 0)
            {
                chosen.Add(rest[0]);
                rest.RemoveAt(0);
            }
            foreach (var m in chosen) lastSeen[m] = level;
            plans.Add(new Plan(level, Curve.Taps(level), Curve.Loss(level), chosen, guide));
        }
        return plans;
    }

    // ------------------------------------------------------------ composed levels

    private List<Made> ComposeAll(List<Plan> plans, IReadOnlyList<Made> tutorial) =>
        ComposeAll(plans, tutorial.Select(t => (Level: 0, Layout: new Layout(t.Level))).ToList());

    /// <summary>Composes the plans; <paramref name="kept"/> holds the boards made before them (level 0: a board not composed).</summary>
    private List<Made> ComposeAll(List<Plan> plans, List<(int Level, Layout Layout)> kept)
    {
        var made = new ConcurrentDictionary<Plan, Made>();
        Parallel.ForEach(plans, new ParallelOptions { MaxDegreeOfParallelism = jobs }, plan => made[plan] = Compose(plan, 0));
        // Apart from every board kept before it, the tutorial stretch's too (shifted in its frame or mirrored): a level
        // whose board comes too near an earlier one is composed anew.
        var names = plans.ToDictionary(p => p.Repeat == 0 ? p.Level : -p.Repeat, p => p.Name);
        var result = new List<Made>();
        foreach (var plan in plans)
        {
            var m = made[plan];
            while (kept.FirstOrDefault(k => !k.Layout.IsApartFrom(new Layout(m.Level))) is { Layout: not null } near)
            {
                Log($"{plan.Name}: too near {(near.Level == 0 ? "a board made before" : names[near.Level])}, composed again");
                m = Compose(plan, m.Attempt + 1);
            }
            kept.Add((plan.Repeat == 0 ? plan.Level : -plan.Repeat, new Layout(m.Level)));
            result.Add(m);
        }
        return result;
    }

    /// <summary>
    /// The composed repeat levels' plans: each takes a level of the curve's last twenty in turn (its taps, its loss
    /// share, its place in the tooth) and three or four of the pieces, the least lately met first, so every piece comes
    /// round again within a few levels.
    /// </summary>
    private List<Plan> PlanRepeat()
    {
        var rng = new Random(Hash(seed, 6));
        var lastSeen = Mechanics.All.ToDictionary(m => m, _ => -100);
        var plans = new List<Plan>();
        for (var r = RepeatSet.DrawnLevels + 1; r <= RepeatSet.DrawnLevels + RepeatSet.ComposedLevels; r++)
        {
            var level = RepeatSet.CurveLevel(r);
            var count = Math.Clamp(1 + (int)Math.Round(2.2 * Curve.Along(level)) + (Curve.IsPeak(level) ? 1 : 0) + rng.Next(2), 1, 4);
            var chosen = Mechanics.All.OrderBy(m => lastSeen[m] + rng.Next(4)).Take(count).ToList();
            foreach (var m in chosen) lastSeen[m] = r;
            plans.Add(new Plan(level, Curve.Taps(level), Curve.Loss(level), chosen, Repeat: r));
        }
        return plans;
    }

    private Made Compose(Plan plan, int firstAttempt)
    {
        // A layout is composed; then the rung of kinds and lead whose random players lose it nearest the curve is
        // searched for on it (halving the rungs, a hundred players a deal), and deals at that rung are tried.
        var rungs = Knobs.Rungs(plan.Level);
        // A repeat level draws on streams of its own, so the common levels' boards stay what they are.
        var (layoutStream, dealStream, number) = plan.Repeat == 0 ? (4, 5, plan.Level) : (7, 8, plan.Repeat);
        var counts = new int[7];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var attempt = firstAttempt; attempt < firstAttempt + Attempts; attempt++)
        {
            if ((attempt - firstAttempt) % 50 == 49)
                Log($"{plan.Name}: {attempt - firstAttempt + 1} attempts (none {counts[0]}, taps {counts[1]}, rung {counts[2]}, unwon {counts[3]}, loss {counts[4]}, seeds {counts[5]}, record {counts[6]})");
            var rng = new Random(Hash(seed, layoutStream, number, attempt));
            var openness = 0.5 + rng.NextDouble();
            var board = Composer.Compose(plan, new Knobs(3, 0, openness), rng);
            if (board is null)
            {
                counts[0]++;
                continue;
            }
            var tiles = board.TileCoords().Count();
            var delivered = board.Coords().Where(c => board[c].CellType == CellType.Pipe).Sum(c => board[c].CellDurability);
            var saved = board.Coords().Where(c => board[c].FeatType == FeatType.BubbleGum && board[c].ParentFeat.X == 0).Sum(c => board[c].FeatLength - 1);
            if (Math.Abs(tiles + delivered - saved - plan.Taps) > TapsTolerance + 1)
            {
                counts[1]++;
                continue;
            }
            // The kinds take colours of their own on each board: the rules treat every colour alike.
            var palette = Enumerable.Range(0, 8).Select(Board.Kind).OrderBy(_ => rng.Next()).ToList();
            LevelData DealAt(int r, int deal) =>
                board.Deal(rungs[r].Kinds, Hash(seed, dealStream, number, attempt, r, deal), new Knobs(rungs[r].Kinds, rungs[r].Lead, openness).LeadTriples(tiles), palette);
            var players = MakerPlayers(plan.Repeat == 0 ? plan.Level : Curve.Last + plan.Repeat, attempt);
            var (low, high) = (0, rungs.Count - 1);
            var (rung, nearest) = (-1, double.MaxValue);
            while (low <= high)
            {
                var mid = (low + high) / 2;
                var quick = RandomPlayers.Losses([DealAt(mid, 0)], 100, players + mid * 100) / 100.0;
                if (Math.Abs(quick - plan.Loss) < nearest) (rung, nearest) = (mid, Math.Abs(quick - plan.Loss));
                if (quick < plan.Loss) low = mid + 1;
                else high = mid - 1;
            }
            if (nearest > 0.12)
            {
                counts[2]++;
                continue;
            }
            for (var deal = 0; deal < 6; deal++)
            {
                var level = DealAt(rung, deal);
                var first = BoardSolver.Solve(level, SolverSeeds[0], SolverBound);
                if (!first.Won || Math.Abs(first.Taps.Count - plan.Taps) > TapsTolerance)
                {
                    counts[3]++;
                    continue;
                }
                var loss = RandomPlayers.Losses([level], FinalPlayers, players + 1_000 + deal * FinalPlayers) / (double)FinalPlayers;
                if (Math.Abs(loss - plan.Loss) > LossTolerance)
                {
                    counts[4]++;
                    if (Math.Abs(loss - plan.Loss) > 0.08) break;
                    continue;
                }
                if (!SolverSeeds.Skip(1).All(s => BoardSolver.Solve(level, s, SolverBound).Won))
                {
                    counts[5]++;
                    continue;
                }
                var open = plan.Guide switch
                {
                    Guide.Shutter => new Opening(OpeningMove.None, Guided: [TutorialCells.ShutterTouch]),
                    Guide.KeyLock => new Opening(OpeningMove.None, Guided: [TutorialCells.KeyLockTouch]),
                    _ => null,
                };
                if (Recorded(level, open) is not { } taps)
                {
                    counts[6]++;
                    continue;
                }
                var knobs = new Knobs(rungs[rung].Kinds, rungs[rung].Lead, openness);
                Log($"{plan.Name}: {level.Columns}x{level.Rows}, {first.Taps.Count} taps (curve {plan.Taps}), loss {loss:0.000} (curve {plan.Loss:0.000}), " +
                    $"{string.Join(", ", plan.Mechanics.Select(Mechanics.Name))}, {knobs}, attempt {attempt} in {clock.Elapsed.TotalSeconds:0}s");
                return new Made(level, taps, open, attempt, knobs);
            }
        }
        throw new InvalidOperationException($"{plan.Name}: no board landed on the curve in {Attempts} attempts");
    }
}
