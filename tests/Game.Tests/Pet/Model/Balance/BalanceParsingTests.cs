/*
 * Feeds text tables to a BalanceManager and checks what lands in its storage, levels, rewards and
 * hint delays. The constructor parses a small storage whose rows the remote store-items table may
 * overwrite, and each test passes text to one of the Parse methods, then reads the values back
 * through the storage or the manager. Bad input is expected to leave earlier values in place and,
 * in several cases, to leave a line in the log that the kernel scope records. The last test calls
 * the template's parser directly and compares its two ways of reporting warnings.
 */
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;
using Game.Tests.Kernel;
using Utilities.Text;

namespace Game.Tests.Pet.Model.Balance;

/// <summary>The remote store-items table, the level and reward tables and the hint delays as the balance manager reads them.</summary>
public sealed class BalanceParsingTests : IDisposable
{
    private const string Header = "header one\nheader two\n";
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope and its log exist by the
    /// time the storage and the manager are made.
    /// </summary>
    private readonly KernelScope _scope = new();
    private readonly BalanceManager _balance;
    private readonly BalanceStorage _storage;

    public BalanceParsingTests()
    {
        // A field left out of a row takes its default, which is how sushi and the tray come to
        // cost 100 in later assertions. FoodType.pasta has no row here, and the test of a rejected
        // table depends on that, so adding one would break it.
        _storage = BalanceStorage.Parse("""
            {
              "foodBalance": { "m_foodItems": [ { "m_foodType": "sushi", "m_unlockLevel": 9 }, { "m_foodType": "squid" } ] },
              "toyBalance": { "m_toyItems": [ { "m_toyType": "BallFree", "m_price": 77 } ] },
              "trayBalance": { "m_trayItems": [ { "m_trayType": "Aquarium" } ] },
              "matBalance": { "m_matItems": [ { "m_matType": "ChaiseLounge" } ] },
              "roomPropBalance": { "m_items": [ { "m_propCategory": "Floor", "m_index": 1 }, { "m_propCategory": "Wall", "m_index": 1 }, { "m_propCategory": "Floor", "m_index": 2 } ] },
              "eyeBalance": { "m_eyeItems": [ { "m_eyeType": "Blue" } ] },
              "skinBalance": { "m_skinItems": [ { "m_skinType": "Black" } ] },
              "hatBalance": { "m_hatItems": [ { "m_hatType": "Pirate" } ] },
              "_teethBrushInfoBalance": { "m_items": [ { "m_teethBrushType": "Seahorse" } ] }
            }
            """, "test")!;
        // BalanceManager is a component, so it is created through a GameObject. It gets its
        // storage by hand, and that same storage object is what the tests inspect after a parse.
        _balance = new GameObject("balance").AddComponent<BalanceManager>();
        _balance.Storage = _storage;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>One table line with the given cells at their columns.</summary>
    private static string Line(params (int Column, string Text)[] cells)
    {
        // The width comes from the highest column, and unset cells stay null, which Join writes as
        // nothing. Line((1, "a"), (3, "b")) gives ",a,,b" and a line break, while Line((47, ""))
        // gives 47 commas: a row with no keys that only widens the table to 48 columns.
        var width = cells.Max(c => c.Column) + 1;
        var line = new string[width];
        foreach (var (column, text) in cells) line[column] = text;
        return string.Join(",", line) + "\n";
    }

    /// <summary>
    /// Looked up afresh at each use, so an assertion sees the row as the latest parse left it.
    /// </summary>
    private FoodItemInfo Sushi => _storage.FoodBalance.Get(FoodType.sushi);

    /// <summary>
    /// A food line holds its key in column 1, stars in 3, price in 4 and unlock level in 5. The
    /// price cell also picks the purchase type: RV gives price -5, a whole number such as 150 or
    /// +40 means coins, and other text or an empty cell means a purchase at price 0 with the text
    /// as product id. Stars of 7 come out as 1, as does an unlock level of -1 or an empty one, and
    /// spaces around numbers are ignored.
    /// </summary>
    [Theory]
    [InlineData("x,sushi,,2,RV,3", 2, -5, ItemPurchaseType.RV, "", 3)]
    [InlineData("x,sushi,,7,150,-1", 1, 150, ItemPurchaseType.Coins, "", 1)]
    [InlineData("x,sushi,,3,gp_food_pack,", 3, 0, ItemPurchaseType.Purchase, "gp_food_pack", 1)]
    [InlineData("x,sushi,,2,,\"\"", 2, 0, ItemPurchaseType.Purchase, "", 1)]
    [InlineData("x,sushi,, 2 ,+40, 4 ", 2, 40, ItemPurchaseType.Coins, "", 4)]
    public void A_food_line_sets_its_stars_price_and_unlock_level(string line, int stars, int price, ItemPurchaseType type, string productId, int unlock)
    {
        // The trailing commas make the row wide enough to hold the columns of the other item
        // groups, whose keys stay empty.
        _balance.ParseItemsInfoFromText(Header + line + ",,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,\n");
        Assert.Equal((stars, price, type, productId, unlock), (Sushi.Stars, Sushi.Price, Sushi.PurchaseType, Sushi.ProductId, Sushi.UnlockLevel));
        Assert.True(_balance.IsItemsParsed);
    }

    [Fact]
    public void A_coin_price_below_zero_keeps_the_items_price_and_its_other_cells_apply()
    {
        // The first table sets a price of 60, which differs from the default of 100. After the
        // second table a kept price can therefore be told apart from a reset one.
        _balance.ParseItemsInfoFromText(Header + "x,sushi,,2,60,5\n" + Line((47, "")));
        _balance.ParseItemsInfoFromText(Header + "x,sushi,,3,-500,6\n" + Line((47, "")));
        // Only the price is refused: the stars go from 2 to 3 and the level from 5 to 6, from the
        // same line that carried -500.
        Assert.Equal((3, 60, ItemPurchaseType.Coins, 6), (Sushi.Stars, Sushi.Price, Sushi.PurchaseType, Sushi.UnlockLevel));
        Assert.Contains(_scope.Lines.Texts, l => l.Contains("the price -500 is below zero; the item keeps its price 60"));
    }

    [Fact]
    public void A_table_of_separators_is_refused_before_its_grid_is_allocated_and_changes_nothing()
    {
        _balance.ParseItemsInfoFromText(Header + "x,sushi,,2,60,5\n" + Line((47, "")));
        // The first line has 100,001 cells and there are 100,000 line breaks, so a rectangular
        // grid would need about ten billion cells for 200,000 characters of text.
        var separators = new string(',', 100_000) + new string('\n', 100_000);

        _balance.ParseItemsInfoFromText(separators);

        Assert.Equal((2, 60, 5), (Sushi.Stars, Sushi.Price, Sushi.UnlockLevel));
        // The manager turns the refusal into a log line and does not throw. The CSV helper, called
        // directly below, throws InvalidDataException for the same text.
        Assert.Contains(_scope.Lines.Texts, l => l.Contains("the remote store items were rejected at the table") && l.Contains("cells"));
        Assert.Throws<InvalidDataException>(() => global::Utilities.Text.CSVHelper.SplitCsvGrid(separators));
    }

    [Fact]
    public void A_line_ending_before_the_unlock_column_gives_level_0_and_the_first_line_of_a_key_wins()
    {
        // The first line stops after the price, so its unlock cell is missing rather than empty
        // and reads as 0, where an empty cell would give 1. The later lines, one spelling the key
        // as Sushi, offer 3, 90 and 5, and none of that is taken.
        _balance.ParseItemsInfoFromText(Header + "x,sushi,,2,60\nx,sushi,,3,90,5\nx,Sushi,,3,90,5\n" + Line((47, "")));
        Assert.Equal((2, 60, 0), (Sushi.Stars, Sushi.Price, Sushi.UnlockLevel));
    }

    [Fact]
    public void Every_group_reads_its_own_columns_and_room_props_their_own_category_and_index()
    {
        // One row can carry an item of each group side by side, because a group looks only at its
        // own columns. Rows two and three fill just the room columns 25 to 28, leaving the other
        // groups without a key there.
        _balance.ParseItemsInfoFromText(Header
            + Line((1, "squid"), (3, "3"), (4, "120"), (5, "2"), (7, "BallFree"), (9, "2"), (10, "RV"), (11, "1"), (13, "Aquarium"), (16, "15"),
                (19, "ChaiseLounge"), (22, "gp_bed"), (25, "Floor"), (26, "2"), (27, "300"), (28, "4"), (30, "Blue"), (32, "RV"), (33, "2"),
                (35, "Black"), (37, "500"), (38, "6"), (40, "Pirate"), (42, "250"), (43, "3"), (44, "Seahorse"), (46, "RV"), (47, "7"))
            + Line((25, "Wall"), (26, "1"), (27, "gp_wall"), (28, "8"))
            + Line((25, "Floor"), (26, "1"), (27, "90"), (28, "1")));

        var squid = _storage.FoodBalance.Get(FoodType.squid);
        Assert.Equal((3, 120, 2), (squid.Stars, squid.Price, squid.UnlockLevel));
        var ball = _storage.ToyBalance.Get(ToyType.BallFree);
        Assert.Equal((2, -5, ItemPurchaseType.RV), (ball.Stars, ball.Price, ball.PurchaseType));
        Assert.Equal(15, _storage.TrayBalance.GetPrice(TrayType.Aquarium));
        Assert.Equal("gp_bed", _storage.MatBalance.Get(MatType.ChaiseLounge).ProductId);
        // A room prop is found by category and index together. Floor 2, Wall 1 and Floor 1 arrive
        // in a different order from the stored rows, so matching by position or by index alone
        // would give wrong prices.
        Assert.Equal((300, 4), (_storage.RoomPropBalance.GetPrice(RoomPropCategory.Floor, 2), _storage.RoomPropBalance.GetUnlockLevel(RoomPropCategory.Floor, 2)));
        Assert.Equal((90, 1), (_storage.RoomPropBalance.GetPrice(RoomPropCategory.Floor, 1), _storage.RoomPropBalance.GetUnlockLevel(RoomPropCategory.Floor, 1)));
        Assert.Equal(("gp_wall", 8), (_storage.RoomPropBalance.Get((RoomPropCategory.Wall, 1)).ProductId, _storage.RoomPropBalance.GetUnlockLevel(RoomPropCategory.Wall, 1)));
        Assert.Equal((-5, 2), (_storage.EyeBalance.GetPrice(AnimalEyeType.Blue), _storage.EyeBalance.GetUnlockLevel(AnimalEyeType.Blue)));
        Assert.Equal((500, 6), (_storage.SkinBalance.GetPrice(AnimalSkinType.Black), _storage.SkinBalance.GetUnlockLevel(AnimalSkinType.Black)));
        Assert.Equal((250, 3), (_storage.HatBalance.GetPrice(AnimalHatType.Pirate), _storage.HatBalance.GetUnlockLevel(AnimalHatType.Pirate)));
        Assert.Equal((-5, 7), (_storage.TeethBrushInfoBalance.GetPrice(TeethBrushType.Seahorse), _storage.TeethBrushInfoBalance.GetUnlockLevel(TeethBrushType.Seahorse)));
    }

    [Fact]
    public void A_key_that_is_no_member_skips_its_line_and_a_member_without_a_row_rejects_the_whole_table()
    {
        // The unknown key caviar costs only the food part of its row: the toy beside it still gets
        // price 12. It raises no warning either, as the single-warning check further down covers
        // this parse too.
        _balance.ParseItemsInfoFromText(Header + Line((1, "caviar"), (4, "5"), (7, "BallFree"), (10, "12"), (47, "")));
        Assert.Equal(12, _storage.ToyBalance.GetPrice(ToyType.BallFree));

        // Cleared so that the assertion below proves the rejected table sets the flag again by
        // itself.
        _balance.IsItemsParsed = false;
        _balance.ParseItemsInfoFromText(Header + Line((1, "sushi"), (4, "33")) + Line((1, "pasta"), (4, "44"), (7, "BallFree"), (10, "99"), (47, "")));
        // Sushi keeps 100 although its own line was valid, and the toy keeps 12 instead of 99. The
        // missing pasta row is therefore noticed before any group is written.
        Assert.Equal((100, 12, 9), (Sushi.Price, _storage.ToyBalance.GetPrice(ToyType.BallFree), Sushi.UnlockLevel));
        Assert.True(_balance.IsItemsParsed);
        var warning = Assert.Single(_scope.Lines.Entries, e => e.Type == Game.Kernel.Logging.CoreLogType.Warning);
        Assert.Contains("foods", warning.Line);
        Assert.Contains("line 4 names pasta", warning.Line);
    }

    [Fact]
    public void A_short_table_applies_the_groups_whose_columns_it_has()
    {
        // The row ends at column 16. Foods and toys have all their columns and change, but the
        // tray group needs more than that, so the tray stays at 100 although its price cell says
        // 55.
        _balance.ParseItemsInfoFromText(Header + Line((1, "sushi"), (4, "33"), (7, "BallFree"), (10, "44"), (11, "2"), (13, "Aquarium"), (16, "55")));
        Assert.Equal((33, 44, 100), (Sushi.Price, _storage.ToyBalance.GetPrice(ToyType.BallFree), _storage.TrayBalance.GetPrice(TrayType.Aquarium)));
        Assert.True(_balance.IsItemsParsed);
    }

    /// <summary>
    /// Covers text that is not JSON, a JSON null, an empty array and a single object where an array
    /// is needed.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"Index\": 0, \"LevelExp\": 5}")]
    public void A_remote_level_table_that_is_no_levels_changes_nothing(string json)
    {
        var levels = new[] { new AnimalLevel { Index = 0, LevelExp = 20 } };
        _balance.m_levels = levels;
        _balance.ParseLevels(json);
        // Compares the reference, so even an equal copy of the old levels would fail.
        Assert.Same(levels, _balance.m_levels);
    }

    [Fact]
    public void A_remote_level_table_replaces_the_levels()
    {
        _balance.ParseLevels("""[ { "Index": 0, "LevelExp": 30 }, { "Index": 1, "LevelExp": 60 } ]""");
        Assert.Equal([30, 60], _balance.m_levels.Select(l => l.LevelExp));
    }

    [Fact]
    public void Reward_packages_take_their_item_numbers_and_a_prize_naming_no_item_is_dropped()
    {
        _balance.ParseLevelRewards("""[ { "Index": 0, "Rewards": [ { "RewardType": "HumanEats", "Value": "squid", "Count": 2 }, { "RewardType": "Coin", "Count": 50 } ] } ]""");
        // Index is derived from Value: squid is a FoodType with the number 4. A coin prize names
        // no item and gets 0.
        Assert.Equal([4, 0], _balance.LevelRewards[0].Rewards.Select(r => r.Index));
        var before = _balance.m_levelRewards;
        // A JSON null keeps the list read before, as the same object.
        _balance.ParseLevelRewards("null");
        Assert.Same(before, _balance.m_levelRewards);

        // Value may also be a number written as text, so "9" becomes index 9 for a tray.
        _balance.ParseDailyRewards("""[ { "Index": 0, "Rewards": [ { "RewardType": "Trays", "Value": "9" } ] } ]""");
        Assert.Equal(9, _balance.DailyRewards[0].Rewards[0].Index);
    }

    [Fact]
    public void Prizes_of_no_known_kind_item_or_category_are_dropped_one_by_one()
    {
        // Kinds and categories must be single, exactly spelled names. The number 1, the lower-case
        // coin, the category "1" and the list "Wall, Floor" are refused, although Enum.Parse would
        // accept such numbers and lists. Negative item values pass for HumanEats and Toy but not
        // for Trays.
        _balance.ParseLevelRewards("""
            [ { "Index": 3, "Rewards": [
                { "RewardType": "Toy", "Value": "Kite" }, { "RewardType": 1, "Value": "squid" }, { "RewardType": "coin", "Count": 5 },
                { "RewardType": "Hat", "Value": "NoSuchHat" }, { "RewardType": "Room", "RewardTypeCategory": "1" },
                { "RewardType": "Room", "RewardTypeCategory": "Wall, Floor" }, { "RewardType": "Trays", "Value": "-3" },
                null,
                { "RewardType": "HumanEats", "Value": "-1", "Count": 1 }, { "RewardType": "Toy", "Value": "-2" },
                { "RewardType": "Room", "Index": 2, "RewardTypeCategory": "Wall" }, { "RewardType": "Coin", "Count": 5, "$type": "System.Object" }
            ] } ]
            """);
        var kept = _balance.LevelRewards.Single().Rewards;
        // Four of the twelve entries survive, in their order. The room prize shows 0 although its
        // JSON says Index 2, so that field is not read from the text. The extra $type property has
        // no effect on the last coin prize.
        Assert.Equal([(RewardType.HumanEats, -1), (RewardType.Toy, -2), (RewardType.Room, 0), (RewardType.Coin, 0)], kept.Select(r => (r.RewardType, r.Index)));
        Assert.Equal(7, _scope.Lines.Entries.Count(e => e.Line.Contains("was dropped")));
    }

    [Fact]
    public void Hint_delays_stop_at_a_repeated_minigame()
    {
        // A successful read replaces the whole dictionary, so this entry must be gone afterwards.
        _balance.MiniGameHintDelays[MiniGamesType.MG_Spa] = 9;
        _balance.ParseMiniGameHintDelays("""
            [ { "miniGamesType": "HealingTeeth", "hintDelay": 5 }, { "miniGamesType": 4, "hintDelay": 6 },
              { "miniGamesType": "HealingTeeth", "hintDelay": 7 }, { "miniGamesType": "HealingIllness", "hintDelay": 8 } ]
            """);
        // The number 4 is accepted here and means HealingFleas. Reading ends at the second
        // HealingTeeth: the first delay of 5 stays, and HealingIllness after it is not reached.
        Assert.Equal(new Dictionary<MiniGamesType, int> { [MiniGamesType.HealingTeeth] = 5, [MiniGamesType.HealingFleas] = 6 }, _balance.MiniGameHintDelays);
        // An object in place of an array leaves the two delays as they were.
        _balance.ParseMiniGameHintDelays("{}");
        Assert.Equal(2, _balance.MiniGameHintDelays.Count);
    }

    /// <summary>
    /// Null, a cell that is not there, gives 0 even though the default is 1. Empty text, a fraction
    /// and a number with a thousands separator give the default, and -3 also ends as 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData("", 1, 1)]
    [InlineData(" -3 ", 1, 1)]
    [InlineData("2", 1, 2)]
    [InlineData("2.5", 1, 1)]
    [InlineData("1,000", 1, 1)]
    public void Remote_cells_read_as_whole_numbers_in_the_invariant_culture(string? text, int defaultValue, int expected) =>
        Assert.Equal(expected, BalanceManager.ConvertToIntOrDefault(text, defaultValue, 0, 3));

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("""{ "m_dailyRewards": [ { "Rewards": [ { "RewardType": "Toy", "Value": "Kite" }, { "RewardType": "Coin", "Count": 3 } ] } ] }""")]
    public void A_templates_warnings_given_a_sink_go_there_as_the_lines_the_log_gets_without_one(string text)
    {
        // Remembers the log length, so that only the entries added by the next parse are taken as
        // the expected ones.
        var logged = _scope.Lines.Entries.Count;
        var plain = BalanceManagerTemplate.Parse(text, "test");
        var expected = _scope.Lines.Entries.Skip(logged).ToArray();
        var lines = new List<string>();
        var sunk = BalanceManagerTemplate.Parse(text, "test", lines.Add);

        // Each of the three texts causes exactly one warning, and the second parse, which has a
        // sink, adds nothing to the log.
        Assert.Single(expected);
        Assert.Equal(logged + 1, _scope.Lines.Entries.Count);
        // Logged where they are taken, the lines are the lines the log got.
        foreach (var line in lines) Game.Kernel.Logging.CoreLogger.Instance.Log(line, Game.Kernel.Logging.CoreLogType.Warning);
        Assert.Equal(expected, _scope.Lines.Entries.Skip(logged + 1));
        // Both calls must agree on whether a template came out at all, so passing a sink changes
        // only where warnings go.
        Assert.Equal(plain is null, sunk is null);
    }
}
