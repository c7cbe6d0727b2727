using System.Globalization;
using Game.Kernel.Logging;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using ExperienceManager = Game.Pet.Shell.ExperienceManager;
using MainManager = Game.Pet.Shell.MainManager;
using CoreBridge = Game.Pet.Shell.CoreBridge;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;
using Utilities.Text;

namespace Game.Pet.Model.Balance;

/// <summary>The remote tables the balance manager reads: the store-items table (CSV), the level and reward tables and the minigame hint delays (JSON).</summary>
public sealed partial class BalanceManager
{
    /// <summary>The first data line of the store-items table; the two above are headers.</summary>
    private const int FirstItemLine = 2;

    /// <summary>
    /// Applies the remote store-items table: nine groups of columns side by side (foods, toys, trays, beds, room props,
    /// eyes, skins, hats, tooth brushes) rewrite the payment, stars and unlock level of the rows they name. The whole
    /// table is read before anything changes: a group whose columns the table lacks is left out, and an error in any
    /// group (a member without a balance row, for one) rejects the table with one log line and leaves every row as it
    /// was. <see cref="IsItemsParsed"/> turns true either way.
    /// </summary>
    public void ParseItemsInfoFromText(string text)
    {
        var changes = new List<Action>();
        var group = "table";
        try
        {
            var grid = CSVHelper.SplitCsvGrid(text ?? "");
            group = "foods";
            ReadCareGroup(grid, 1, FoodBalance, changes);
            group = "toys";
            ReadCareGroup(grid, 7, ToyBalance, changes);
            group = "trays";
            ReadCareGroup(grid, 13, TrayBalance, changes);
            group = "beds";
            ReadCareGroup(grid, 19, MatBalance, changes);
            group = "room props";
            ReadRoomProps(grid, changes);
            group = "eyes";
            ReadLookGroup(grid, 30, EyeBalance, changes);
            group = "skins";
            ReadLookGroup(grid, 35, SkinBalance, changes);
            group = "hats";
            ReadLookGroup(grid, 40, HatBalance, changes);
            group = "tooth brushes";
            ReadLookGroup(grid, 44, TeethBrushInfoBalance, changes);
            foreach (var change in changes) change();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException or InvalidDataException)
        {
            CoreLogger.Instance.Log($"[Balance]: the remote store items were rejected at the {group} ({e.Message}); every item keeps its balance", CoreLogType.Warning);
        }
        finally
        {
            IsItemsParsed = true;
        }
    }

    private static void ReadCareGroup<TRow, TKind>(string?[,] grid, int keyColumn, ItemInfoBalance<TRow, TKind> table, List<Action> changes)
        where TRow : ItemInfo where TKind : struct, Enum
    {
        var lastColumn = keyColumn + 4;
        if (grid.GetLength(0) <= lastColumn) return;
        foreach (var (key, (cells, line)) in ParseItemFile(grid, keyColumn, lastColumn))
        {
            if (!TryParseKind<TKind>(key, out var kind)) continue;
            var row = table.Find(kind) ?? throw NoRow(key, line);
            var stars = ConvertToIntOrDefault(cells[1], 1, 1, 3);
            var unlock = ConvertToIntOrDefault(cells[3], 1, 0, int.MaxValue);
            var price = cells[2];
            changes.Add(() =>
            {
                ParsePrice(price, row);
                row.Stars = stars;
                row.UnlockLevel = unlock;
            });
        }
    }

    private static void ReadLookGroup<TRow, TKind>(string?[,] grid, int keyColumn, BalanceTable<TRow, TKind> table, List<Action> changes)
        where TRow : PricedItemInfo where TKind : struct, Enum
    {
        var lastColumn = keyColumn + 3;
        if (grid.GetLength(0) <= lastColumn) return;
        foreach (var (key, (cells, line)) in ParseItemFile(grid, keyColumn, lastColumn))
        {
            if (!TryParseKind<TKind>(key, out var kind)) continue;
            var row = table.Find(kind) ?? throw NoRow(key, line);
            var price = cells[1];
            var unlock = ConvertToIntOrDefault(cells[2], 1, 0, int.MaxValue);
            changes.Add(() =>
            {
                ParsePrice(price, row);
                row.UnlockLevel = unlock;
            });
        }
    }

    private void ReadRoomProps(string?[,] grid, List<Action> changes)
    {
        const int categoryColumn = 25, lastColumn = 28;
        if (grid.GetLength(0) <= lastColumn) return;
        foreach (var (categoryText, indexes) in ParseCategoryItemFile(grid, categoryColumn, lastColumn))
        {
            if (!TryParseKind<RoomPropCategory>(categoryText, out var category)) continue;
            foreach (var (indexText, (cells, line)) in indexes)
            {
                var index = ConvertToIntOrDefault(indexText, 0, int.MinValue, int.MaxValue);
                var row = RoomPropBalance.Find((category, index)) ?? throw NoRow($"{categoryText} {indexText}", line);
                var price = cells[0];
                var unlock = ConvertToIntOrDefault(cells[1], 1, 0, int.MaxValue);
                changes.Add(() =>
                {
                    ParsePrice(price, row);
                    row.UnlockLevel = unlock;
                });
            }
        }
    }

    private static InvalidOperationException NoRow(string key, int line) =>
        new($"line {line + 1} names {key}, which has no balance row");

    /// <summary>
    /// The lines from the third on, by the text of their key cell (the first line of a key wins; lines without a key are
    /// skipped): the cells after the key up to <paramref name="lastColumn"/>, and the line's number.
    /// </summary>
    public static List<KeyValuePair<string, (string?[] Cells, int Line)>> ParseItemFile(string?[,] grid, int firstColumn, int lastColumn)
    {
        var result = new List<KeyValuePair<string, (string?[], int)>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var line = FirstItemLine; line < grid.GetLength(1); line++)
        {
            var key = grid[firstColumn, line];
            if (string.IsNullOrEmpty(key) || !seen.Add(key)) continue;
            result.Add(new(key, (Cells(grid, firstColumn + 1, lastColumn, line), line)));
        }
        return result;
    }

    /// <summary>
    /// The lines from the third on, by category text and then by index text (the first line of an index wins; lines
    /// without a category are skipped): the cells after the index up to <paramref name="lastColumn"/>, and the line's number.
    /// </summary>
    public static List<KeyValuePair<string, List<KeyValuePair<string, (string?[] Cells, int Line)>>>> ParseCategoryItemFile(string?[,] grid, int firstColumn, int lastColumn)
    {
        var result = new List<KeyValuePair<string, List<KeyValuePair<string, (string?[], int)>>>>();
        var byCategory = new Dictionary<string, (List<KeyValuePair<string, (string?[], int)>> Lines, HashSet<string> Seen)>(StringComparer.Ordinal);
        for (var line = FirstItemLine; line < grid.GetLength(1); line++)
        {
            var category = grid[firstColumn, line];
            if (string.IsNullOrEmpty(category)) continue;
            if (!byCategory.TryGetValue(category, out var entry))
            {
                entry = ([], new HashSet<string>(StringComparer.Ordinal));
                byCategory.Add(category, entry);
                result.Add(new(category, entry.Lines));
            }
            var index = grid[firstColumn + 1, line] ?? "";
            if (entry.Seen.Add(index))
                entry.Lines.Add(new(index, (Cells(grid, firstColumn + 2, lastColumn, line), line)));
        }
        return result;
    }

    private static string?[] Cells(string?[,] grid, int from, int to, int line)
    {
        var cells = new string?[to - from + 1];
        for (var c = from; c <= to; c++) cells[c - from] = grid[c, line];
        return cells;
    }

    /// <summary>A member of <typeparamref name="T"/> by its name (letter case counting) or its number.</summary>
    private static bool TryParseKind<T>(string text, out T kind) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out kind) && !text.Contains(',', StringComparison.Ordinal);

    /// <summary>
    /// A remote cell as a whole number, read in the invariant culture (blanks around it and a sign allowed): a missing
    /// cell reads 0, a text that is no number, or a number outside <paramref name="min"/> … <paramref name="max"/>, the default.
    /// </summary>
    public static int ConvertToIntOrDefault(string? text, int defaultValue, int min, int max)
    {
        var value = 0;
        if (text is not null && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            return defaultValue;
        return value < min || value > max ? defaultValue : value;
    }

    /// <summary>
    /// A remote price cell: "RV" marks a rewarded-video item, a whole number is a coin price (one below zero is refused
    /// and the item keeps its price), any other text names the store product that sells the item.
    /// </summary>
    public static void ParsePrice(string? text, IPriceItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (text == "RV")
        {
            item.Price = RvPrice;
            item.PurchaseType = ItemPurchaseType.RV;
        }
        else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins))
        {
            // A price below zero would pay the buyer: the item keeps the price it had.
            if (coins < 0)
            {
                CoreLogger.Instance.Log($"[Balance]: the price {coins} is below zero; the item keeps its price {item.Price}", CoreLogType.Warning);
                return;
            }
            item.Price = coins;
            item.PurchaseType = ItemPurchaseType.Coins;
        }
        else
        {
            item.Price = 0;
            item.ProductId = text ?? "";
            item.PurchaseType = ItemPurchaseType.Purchase;
        }
    }

    /// <summary>
    /// Replaces the level table with a remote one (an array of "Index" and "LevelExp"). Text that is no array leaves the
    /// table, and so does an empty array: the experience levels and the table's growth need at least one level.
    /// </summary>
    public void ParseLevels(string json)
    {
        if (!BalanceJson.TryRead<AnimalLevel[]>(json, "The remote level table", out var levels)) return;
        if (levels.Length == 0)
        {
            CoreLogger.Instance.Log("[Balance]: the remote level table is empty; the pet keeps its levels", CoreLogType.Warning);
            return;
        }
        SetNewLevels(levels);
    }

    /// <summary>Replaces the level table and has the pet's experience checked against it.</summary>
    public void SetNewLevels(AnimalLevel[] levels)
    {
        m_levels = levels;
        // The pet's experience is checked against the new table once the game root exists.
        if (MainManager.IsAssigned && CoreBridge.Instance is not null)
            ExperienceManager.Instance.CheckExperience();
    }

    /// <summary>Replaces the level-up reward packages with remote ones, when all of them read.</summary>
    public void ParseLevelRewards(string json)
    {
        if (TryReadRewardPackages(json, "The remote level rewards", out var packages)) m_levelRewards = packages;
    }

    /// <summary>Replaces the daily reward packages with remote ones, when all of them read.</summary>
    public void ParseDailyRewards(string json)
    {
        if (TryReadRewardPackages(json, "The remote daily rewards", out var packages)) m_dailyRewards = packages;
    }

    /// <summary>Reads reward packages and gives every prize its item number from its name (see <see cref="TrySetRewardIndexes"/>).</summary>
    private static bool TryReadRewardPackages(string? json, string where, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RewardPackage[]? packages) =>
        BalanceJson.TryRead(json, where, out packages) && TrySetRewardIndexes(packages, where);

    /// <summary>
    /// Gives every prize of the packages its item number from its name. A prize of no known kind, a care item named
    /// neither by a member nor by a random-draw mark (−1, −2), a look or brush naming no member, or a room prop of no
    /// category is dropped with a log line (to <paramref name="warn"/> where one is given); the rest of the table stands.
    /// A missing package list fails.
    /// </summary>
    public static bool TrySetRewardIndexes(IEnumerable<RewardPackage?>? packages, string where, Action<string>? warn = null)
    {
        if (packages is null) return false;
        foreach (var package in packages)
        {
            if (package is null) continue;
            package.Rewards.RemoveAll(reward =>
            {
                if (reward is null) return true;
                try
                {
                    reward.Index = GetRewardIndex(reward);
                    return false;
                }
                catch (ArgumentException e)
                {
                    BalanceJson.Warning($"[Balance]: {where}: a prize of package {package.Index} was dropped ({e.Message})", warn);
                    return true;
                }
            });
        }
        return true;
    }

    /// <summary>
    /// Replaces the minigame hint delays with remote ones (an array of "miniGamesType" and "hintDelay"); a minigame that
    /// comes twice ends the list there.
    /// </summary>
    public void ParseMiniGameHintDelays(string json)
    {
        if (!BalanceJson.TryRead<MiniGameHintDelay[]>(json, "The remote minigame hint delays", out var delays)) return;
        MiniGameHintDelays.Clear();
        foreach (var delay in delays)
            if (!MiniGameHintDelays.TryAdd(delay.MiniGamesType, delay.HintDelay))
                break;
    }
}
