/*
 * Measures CheckFeatures on the controller against a remote config built here, then times the
 * balance parsers one at a time to show where the time goes. The synthetic texts come from
 * StoreItems and Packages. StoreItems takes its names from the same storage that the balance is
 * created over, so its rows refer to items that exist there. Parts are timed by calling the
 * balance directly, without the controller, so their sum need not equal the whole.
 */
using System.Diagnostics;
using System.Text;
using Engine.Loop;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Utilities.Text;

namespace PetModel.Bench;

/// <summary>
/// On the headless host: one whole remote feature application, as after every remote update on the main thread, with
/// a 150-row store-items table touching every group, a 30-level table, 30 level and 14 daily reward packages and the
/// hint delays, over the shipped balance storage.
/// </summary>
internal static class FeatureApplicationBench
{
    private const int Rounds = 300;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var logger = new CoreLogger();
        CoreLogger.UseInCurrentContext(logger);
        var storage = PetBenchWorld.ShippedStorage();
        // LevelExp rises by 40 per level, from 20 at index 0 to 1180 at index 29.
        var remote = new TidewellRemoteConfig
        {
            StoreItems = StoreItems(storage),
            LevelsInfo = "[" + string.Join(",", Enumerable.Range(0, 30).Select(i => $"{{\"Index\":{i},\"LevelExp\":{20 + 40 * i}}}")) + "]",
            LevelRewards = Packages(30),
            DailyRewards = Packages(14),
            MiniGameHintDelays = """[{"miniGamesType":"HealingTeeth","hintDelay":3},{"miniGamesType":"HealingShower","hintDelay":4},{"miniGamesType":"MG_Spa","hintDelay":5}]""",
            ReturnLocalTypesString = "WakeUp, GoToBed",
        };
        var balance = PetBenchWorld.Create(storage, remote);
        // Read only after PetBenchWorld.Create has been given the remote config.
        var controller = OrbenixController.Instance;

        // Untimed runs first, so one-off costs such as JIT compilation weigh less on the samples.
        for (var i = 0; i < 30; i++) controller.CheckFeatures();
        var times = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            controller.CheckFeatures();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // The percentile is read by position, so the samples must be in ascending order: with 300
        // rounds the index is 297, the third slowest.
        Array.Sort(times);
        Console.WriteLine($"one remote feature application with a 150-row store-items table: mean {times.Average():0.000} ms, p99 {times[(int)(Rounds * 0.99)]:0.000} ms (target under 3 ms), of which:");
        // The CSV split is also part of the store items figure, so the two must not be added
        // together.
        var parts = new (string Name, Action Run)[]
        {
            ("store items", () => balance.ParseItemsInfoFromText(remote.StoreItems!)),
            ("  its CSV split alone", () => Utilities.Text.CSVHelper.SplitCsvGrid(remote.StoreItems!)),
            ("levels", () => balance.ParseLevels(remote.LevelsInfo!)),
            ("rewards", () => { balance.ParseLevelRewards(remote.LevelRewards!); balance.ParseDailyRewards(remote.DailyRewards!); }),
            ("hints", () => balance.ParseMiniGameHintDelays(remote.MiniGameHintDelays!)),
        };
        foreach (var (name, run) in parts)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < Rounds; i++) run();
            Console.WriteLine($"  {name}: {sw.Elapsed.TotalMilliseconds / Rounds:0.000} ms");
        }
        CoreLogger.UseInCurrentContext(null);
    }

    /// <summary>Two header lines and 150 data lines; each line names one row of each group while it has rows left.</summary>
    private static string StoreItems(BalanceStorage s)
    {
        var text = new StringBuilder("header\nheader\n");
        for (var line = 0; line < 150; line++)
        {
            // Cells left null are joined as empty text, so every line has 48 columns whichever
            // groups have run out.
            var cells = new string[48];
            void Group(int key, string? name, bool stars)
            {
                // A null name means the group has no row for this line, so its cells stay empty.
                if (name is null) return;
                cells[key] = name;
                if (stars) cells[key + 2] = (line % 3 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                cells[key + (stars ? 3 : 2)] = line % 5 == 0 ? "RV" : (50 + line).ToString(System.Globalization.CultureInfo.InvariantCulture);
                cells[key + (stars ? 4 : 3)] = (line % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            Group(1, At(s.FoodBalance.FoodItems, line)?.FoodType.ToString(), true);
            Group(7, At(s.ToyBalance.ToyItems, line)?.ToyType.ToString(), true);
            Group(13, At(s.TrayBalance.TrayItems, line)?.TrayType.ToString(), true);
            Group(19, At(s.MatBalance.MatItems, line)?.MatType.ToString(), true);
            // This group has its own layout: a row is named by two cells, category and index, and
            // the other two are constant.
            if (At(s.RoomPropBalance.Items, line) is { } prop)
            {
                cells[25] = prop.PropCategory.ToString();
                cells[26] = prop.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                cells[27] = "300";
                cells[28] = "2";
            }
            Group(30, At(s.EyeBalance.EyeItems, line)?.EyeType.ToString(), false);
            Group(35, At(s.SkinBalance.SkinItems, line)?.SkinType.ToString(), false);
            Group(40, At(s.HatBalance.HatItems, line)?.HatType.ToString(), false);
            // Falls back to empty text rather than null, because the next line reads its length.
            cells[44] = At(s.TeethBrushInfoBalance.Items, line)?.TeethBrushType.ToString() ?? "";
            if (cells[44].Length > 0) { cells[46] = "gp_brush_" + line; cells[47] = "1"; }
            cells[0] = "row " + line;
            // Cells are joined without quoting, so no value may contain a comma or a line break.
            text.Append(string.Join(",", cells)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Gives null past the end, which lets groups of different lengths share one loop over the
    /// lines.
    /// </summary>
    private static T? At<T>(T[] rows, int i) where T : class => i < rows.Length ? rows[i] : null;

    /// <summary>
    /// Builds a JSON array with two rewards per package; the coin count is 100 + i, so index 2
    /// gives 102 coins and one squid. Doubled braces are literal braces in the interpolated string.
    /// </summary>
    private static string Packages(int count) => "[" + string.Join(",", Enumerable.Range(0, count).Select(i =>
        $"{{\"Index\":{i},\"Rewards\":[{{\"RewardType\":\"Coin\",\"Count\":{100 + i}}},{{\"RewardType\":\"HumanEats\",\"Value\":\"squid\",\"Count\":1}}]}}")) + "]";
}
