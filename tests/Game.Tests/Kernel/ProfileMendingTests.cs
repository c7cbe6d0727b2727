/*
 * Plants JSON with nulls, numbers out of range, missing records or unknown keys and checks what
 * the sections hold once loaded. The usual path is to write the file through the harness, make a
 * section, start the save system, look at the live values, count the mending lines in the engine
 * log, then save and read the file again. The file has to be planted before the start, since
 * loading happens there. Rows and members with good values sit beside the damaged ones, so a mend
 * that reaches too far fails as well. One test plants nothing and walks the serializer's contracts
 * by reflection instead.
 */
using Game.Kernel.Profiles;
using Game.Offers.BattlePass;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Puzzle.Popups.Tutorial;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Pet.Model.Items;
using Game.Puzzle.Levels;

namespace Game.Tests.Kernel;

/// <summary>Damaged and hand-edited files planted in a data folder: each section loads mended, says so once, and writes the mended values back.</summary>
public sealed class ProfileMendingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the harness, its folder and
    /// the collected log lines are not carried from one row of a theory to the next.
    /// </summary>
    private readonly ProfileHarness _h = new();
    private readonly List<string> _engineLines = new();

    /// <summary>
    /// Subscribes before a test can start the save system, so lines logged during the load are
    /// caught. The event may be raised on threads other than the test's, hence the lock around the
    /// list.
    /// </summary>
    public ProfileMendingTests() => _h.Host.Runtime.Log.MessageReceivedThreaded += (text, _, _) => { lock (_engineLines) _engineLines.Add(text); };

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// One well-formed stage without a null in it, so a null found in a saved file cannot have come
    /// from here. It keeps its array brackets; tests that need two stages cut them off.
    /// </summary>
    private const string Stages = """[{"AmountToUnlock":5,"FreeProduct":{"Type":"","Payouts":[{"Type":"coins","Quantity":20}]},"PaidProduct":{"Type":"","Payouts":[]}}]""";

    /// <summary>
    /// The first two rows lose the whole entry: one has no stages, the other an empty id and no
    /// currency. The last two lack only parts that can be filled in, so the entry stays. The word
    /// STAGES in a row stands for the constant above.
    /// </summary>
    [Theory]
    [InlineData("""{"Id":"bp","Currency":"stars","Stages":null}""", false)]
    [InlineData("""{"Id":"","Currency":null,"Stages":STAGES}""", false)]
    [InlineData("""{"Id":"bp","Currency":"stars","Stages":STAGES,"UserInfo":null}""", true)]
    [InlineData("""{"Id":"bp","Currency":"stars","NonConsumableProductId":null,"Stages":[null,{"AmountToUnlock":5,"FreeProduct":null,"PaidProduct":{"Type":null,"Payouts":null}}],"UserInfo":{"CollectedFreeTierStages":null,"CollectedPaidTierStages":null,"LastOpenedStage":{"Value":1}}}""", true)]
    public void A_battle_pass_entry_with_nulls_is_mended_or_dropped_and_written_back_without_them(string entry, bool kept)
    {
        // The entry goes under the key bp whatever its own Id says, so the lookup below works for
        // the row with the empty Id too.
        _h.WriteFile("BattlePass", """{"PassEntries":{"bp":""" + entry.Replace("STAGES", Stages) + "}}");
        var section = new BattlePassProfile();
        var service = _h.Start(section);

        Assert.Equal(kept, section.PassEntries.ContainsKey("bp"));
        if (kept)
        {
            var pass = section.PassEntries["bp"];
            Assert.NotNull(pass.NonConsumableProductId);
            // The last row's list holds a null stage and one with a null FreeProduct. Reading
            // Payouts on each stage left proves that the null stage is gone and that the product
            // and its payouts were filled in.
            Assert.All(pass.Stages, s => Assert.NotNull(s.FreeProduct.Payouts));
            // What threw at every start reads now.
            _ = pass.GetNotCollectedItems();
            // UserInfo is null in the third row and its collected lists are null in the fourth, so
            // this needs a list to have been made, and one that does not claim stage 0 as
            // collected.
            Assert.DoesNotContain(0, pass.UserInfo.CollectedFreeTierStages);
        }
        // Exactly one line, even for the row with many nulls: the report is per section and load,
        // not per value.
        Assert.Single(_engineLines, l => l.Contains("The profile section BattlePass was mended on load", StringComparison.Ordinal));
        section.Save();
        service.SaveAll(true);
        // Searches the whole text, so a null left in any member of the section fails the row, not
        // just one inside the entry.
        Assert.DoesNotContain("null", _h.ReadFile("BattlePass"));
    }

    [Fact]
    public void A_stage_amount_below_zero_is_brought_to_zero()
    {
        // Stages[1..^1] is the bare stage object and Stages[1..] is the same object with the
        // closing bracket, so the result is a list of two stages with amounts -5 and 5.
        var stages = "[" + Stages[1..^1].Replace("\"AmountToUnlock\":5", "\"AmountToUnlock\":-5") + "," + Stages[1..];
        _h.WriteFile("BattlePass", """{"PassEntries":{"bp":{"Id":"bp","Currency":"stars","Stages":""" + stages + "}}}");
        var section = new BattlePassProfile();
        _h.Start(section);
        // -5 becomes 0 and the 5 behind it stays, in the same order: the stage is corrected in
        // place, not dropped.
        Assert.Equal([0, 5], section.PassEntries["bp"].Stages.Select(s => s.AmountToUnlock));
        Assert.Single(_engineLines, l => l.Contains("The profile section BattlePass was mended on load", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pass_players_levels_and_counts_below_zero_are_brought_to_zero_and_those_in_range_are_kept()
    {
        // A recorded level below zero made the start report every stage from it to the pass's level (2^31 reports for
        // the lowest number) and the pass screen's progress animation step through as many levels.
        const string user = """{"LastViewedExternalPassLevel":{"Value":-2147483648},"LastViewedExternalCurrencyCount":{"Value":-1},"LastViewedInternalPassLevel":{"Value":-2147483648},"LastViewedInternalProgressCount":{"Value":-7},"LastViewedInternalStageWithActivePremium":{"Value":-2147483648},"LastOpenedStage":{"Value":-2147483648},"LastOpenedStageWithActivePremium":{"Value":-3},"LastKnownItemsToOpenCount":{"Value":-2147483648}}""";
        // Each count here is above zero and within range. This pass shares the file with the
        // damaged one, so mending one entry must leave its neighbour as it was.
        const string kept = """{"LastViewedExternalPassLevel":{"Value":2},"LastViewedExternalCurrencyCount":{"Value":3},"LastViewedInternalPassLevel":{"Value":2},"LastViewedInternalProgressCount":{"Value":4},"LastViewedInternalStageWithActivePremium":{"Value":1},"LastOpenedStage":{"Value":2},"LastOpenedStageWithActivePremium":{"Value":1},"LastKnownItemsToOpenCount":{"Value":5}}""";
        _h.WriteFile("BattlePass", """{"PassEntries":{"bp":{"Id":"bp","Currency":"stars","Stages":""" + Stages + ""","UserInfo":""" + user + """},"bq":{"Id":"bq","Currency":"stars","Stages":""" + Stages + ""","UserInfo":""" + kept + "}}}");
        var section = new BattlePassProfile();
        var service = _h.Start(section);

        // Lists the counts in the order the two JSON texts above give them, so the expected arrays
        // can be compared with those texts position by position.
        static int[] Counts(BattlePassUserInfo u) =>
        [
            u.LastViewedExternalPassLevel.Value, u.LastViewedExternalCurrencyCount.Value, u.LastViewedInternalPassLevel.Value,
            u.LastViewedInternalProgressCount.Value, u.LastViewedInternalStageWithActivePremium.Value, u.LastOpenedStage.Value,
            u.LastOpenedStageWithActivePremium.Value, u.LastKnownItemsToOpenCount.Value,
        ];
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0], Counts(section.PassEntries["bp"].UserInfo));
        Assert.Equal([2, 3, 2, 4, 1, 2, 1, 5], Counts(section.PassEntries["bq"].UserInfo));
        Assert.Single(_engineLines, l => l.Contains("The profile section BattlePass was mended on load", StringComparison.Ordinal));
        service.SaveAll(true);
        // A minus sign straight after a value's name would mean that a count was corrected in
        // memory only and the old number went back to disk.
        Assert.DoesNotContain("\"Value\":-", _h.ReadFile("BattlePass"));
    }

    [Fact]
    public void Level_progress_below_zero_is_brought_to_zero_and_progress_in_range_is_kept()
    {
        // PassedLevels and CompletedLevelsCount are wrapped in a Value object while LevelsCount is
        // a bare number. The common record is damaged and the repeat record is sound, so both
        // outcomes show in one load.
        _h.WriteFile("Common", """{"PassedLevels":{"Value":-4},"LevelsInfo":{"common":{"PassedLevels":{"Value":-9},"LevelsCount":162,"CompletedLevelsCount":{"Value":-2}},"repeat":{"PassedLevels":{"Value":3},"LevelsCount":12,"CompletedLevelsCount":{"Value":3}}}}""");
        var service = _h.Start();

        var common = _h.Common.LevelsInfo!["common"];
        var repeat = _h.Common.LevelsInfo["repeat"];
        Assert.Equal((0, 0, 162), (common.PassedLevels.Value, common.CompletedLevelsCount.Value, common.LevelsCount));
        Assert.Equal((3, 3, 12), (repeat.PassedLevels.Value, repeat.CompletedLevelsCount.Value, repeat.LevelsCount));
        Assert.Equal(0, _h.Common.PassedLevels.Value);
        Assert.Single(_engineLines, l => l.Contains("The profile section Common was mended on load", StringComparison.Ordinal));
        service.SaveAll(true);
        // -9 was planted only as the common record's PassedLevels, so its absence shows that the
        // mended record reached the file.
        Assert.DoesNotContain("-9", _h.ReadFile("Common"));
    }

    /// <summary>
    /// Zero is the edge: it is a valid balance and must load without a mending line, while the
    /// lowest int must come out as 0 like any other negative.
    /// </summary>
    [Theory]
    [InlineData(-50, 0, true)]
    [InlineData(-2147483648, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(1234, 1234, false)]
    public void A_coin_balance_below_zero_is_brought_to_zero_and_the_other_balances_are_kept(int coins, int coinsAfter, bool mended)
    {
        // With three dollar signs an interpolated hole takes three braces, which leaves single and
        // double braces as JSON. The invariant culture keeps the minus sign a plain hyphen on
        // every machine.
        _h.WriteFile("Common", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $$$"""{"Wallet":{"coins":{"Value":{{{coins}}}},"match3_bomb":{"Value":3}},"WalletCache":{"coins":-20}}"""));
        var service = _h.Start();

        // The wallet keeps coins under the currency's wire name.
        Assert.Equal("coins", Game.Economy.Wallets.WalletNames.Of(Game.Economy.TidewellCurrencyType.Coins));
        Assert.Equal(coinsAfter, _h.Common.Wallet["coins"].Value);
        Assert.Equal(3, _h.Common.Wallet["match3_bomb"].Value);
        // A cached amount is a change waiting to be applied, not a balance: a spend is negative.
        Assert.Equal(-20, _h.Common.WalletCache["coins"]);
        Assert.Equal(mended ? 1 : 0, _engineLines.Count(l => l.Contains("The profile section Common was mended on load", StringComparison.Ordinal)));
        _h.Common.Save();
        service.SaveAll(true);
        // The file is parsed instead of searched for a minus sign, because the cached -20 is
        // rightly still in it.
        var written = System.Text.Json.JsonDocument.Parse(_h.ReadFile("Common")).RootElement.GetProperty("Wallet");
        Assert.Equal(coinsAfter, written.GetProperty("coins").GetProperty("Value").GetInt32());
    }

    /// <summary>
    /// The older top-level numbers (4 passed of 40, repeat level 2) fill only the record that is
    /// missing. In the first row common keeps its own 71 of 162 and repeat is made from 2; in the
    /// second repeat keeps 3 and common becomes 4 of 40. A null record counts as missing, as in the
    /// third row, and so does an absent one in the fourth.
    /// </summary>
    [Theory]
    [InlineData("""{"PassedLevels":{"Value":4},"LevelsCount":40,"RepeatLevel":{"Value":2},"LevelsInfo":{"common":{"PassedLevels":{"Value":71},"LevelsCount":162}}}""", 71, 162, 2)]
    [InlineData("""{"PassedLevels":{"Value":4},"LevelsCount":40,"RepeatLevel":{"Value":2},"LevelsInfo":{"repeat":{"PassedLevels":{"Value":3},"LevelsCount":12}}}""", 4, 40, 3)]
    [InlineData("""{"PassedLevels":{"Value":4},"LevelsCount":40,"RepeatLevel":{"Value":2},"LevelsInfo":{"common":null,"repeat":null}}""", 4, 40, 2)]
    [InlineData("""{"PassedLevels":{"Value":4},"LevelsCount":40,"RepeatLevel":{"Value":2},"LevelsInfo":{}}""", 4, 40, 2)]
    public void A_missing_levels_record_is_made_as_the_first_build_makes_it_and_written_back(string file, int commonPassed, int commonCount, int repeatPassed)
    {
        _h.WriteFile("Common", file);
        var service = _h.Start();

        var records = _h.Common.LevelsInfo!;
        Assert.Equal((commonPassed, commonCount), (records["common"].PassedLevels.Value, records["common"].LevelsCount));
        Assert.Equal(repeatPassed, records["repeat"].PassedLevels.Value);
        Assert.Single(_engineLines, l => l.Contains("The profile section Common was mended on load", StringComparison.Ordinal));
        service.SaveAll(true);
        var written = System.Text.Json.JsonDocument.Parse(_h.ReadFile("Common")).RootElement.GetProperty("LevelsInfo");
        // The kind is checked because a record written as null would still be found under its
        // name.
        Assert.Equal(System.Text.Json.JsonValueKind.Object, written.GetProperty("common").ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Object, written.GetProperty("repeat").ValueKind);
    }

    [Fact]
    public void Level_progress_near_the_largest_number_is_brought_to_the_bound_so_the_next_level_is_a_level()
    {
        // 2147483647 is the largest int, so adding one to reach the next level would overflow.
        // 2147483646 is also past the bound, which shows that the limit is not just a test for the
        // largest value.
        _h.WriteFile("Common", """{"PassedLevels":{"Value":2147483647},"LevelsInfo":{"common":{"PassedLevels":{"Value":2147483647},"LevelsCount":162,"CompletedLevelsCount":{"Value":2147483646}},"repeat":{"PassedLevels":{"Value":100000},"LevelsCount":12,"CompletedLevelsCount":{"Value":3}}}}""");
        var service = _h.Start();

        var common = _h.Common.LevelsInfo!["common"];
        var repeat = _h.Common.LevelsInfo["repeat"];
        const int bound = CommonProfile.MaxLevelProgress;
        // The top-level PassedLevels is held to the same bound as the two numbers inside the
        // record.
        Assert.Equal((bound, bound, bound), (common.PassedLevels.Value, common.CompletedLevelsCount.Value, _h.Common.PassedLevels.Value));
        // Progress past the last level but within the bound is the player's: kept.
        Assert.Equal(100000, repeat.PassedLevels.Value);
        Assert.Single(_engineLines, l => l.Contains("The profile section Common was mended on load", StringComparison.Ordinal));
        service.SaveAll(true);
        Assert.DoesNotContain("2147483647", _h.ReadFile("Common"));
    }

    /// <summary>
    /// Level and board have 1 as their lowest value, the count of boards won has 0: -5, -3 and -7
    /// become 1, 1 and 0. In the last row only the level is too large, so board 2 and 40 wins must
    /// pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5, -3, -7, 1, 1, 0)]
    [InlineData(-2147483648, 0, -2147483648, 1, 1, 0)]
    [InlineData(2147483647, 2, 40, CommonProfile.MaxLevelProgress, 2, 40)]
    public void The_puzzle_level_and_board_out_of_range_are_brought_back_and_written_back(
        int level, int stage, int boardsWon, int levelAfter, int stageAfter, int boardsWonAfter)
    {
        _h.WriteFile("GeneralProfile", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $$$"""{"SubLevelIndexMax":22,"CurrentLevelNumber":{"Value":{{{level}}}},"SubLevelPassedTotal":{"Value":{{{boardsWon}}}},"CurrentStageNumber":{"common":{{{stage}}},"repeat":2}}"""));
        // Only the common section is supplied. The other dependencies are null, so the load, the
        // mending and the save driven here must work without touching them.
        var section = new GeneralProfile(_h.Common, null!, null!, null!, null!, null!);
        var service = _h.Start(section);

        Assert.Equal((levelAfter, stageAfter, boardsWonAfter), (section.CurrentLevelNumber.Value, section.CurrentStageNumber[ModesType.Common], section.SubLevelPassedTotal.Value));
        // What was in range stays the player's.
        Assert.Equal((22, 2), (section.SubLevelIndexMax, section.CurrentStageNumber[ModesType.Repeat]));
        Assert.Single(_engineLines, l => l.Contains("The profile section GeneralProfile was mended on load", StringComparison.Ordinal));
        section.Save();
        service.SaveAll(true);
        var written = System.Text.Json.JsonDocument.Parse(_h.ReadFile("GeneralProfile")).RootElement;
        Assert.Equal(levelAfter, written.GetProperty("CurrentLevelNumber").GetProperty("Value").GetInt32());
        Assert.Equal(stageAfter, written.GetProperty("CurrentStageNumber").GetProperty("common").GetInt32());
    }

    [Fact]
    public void A_puzzle_level_and_board_in_range_load_unmended()
    {
        // The counterpart of the theory above: 8, 3 and 20 are all within range, so a mending line
        // here would mean that sound files are being reported and rewritten.
        _h.WriteFile("GeneralProfile", """{"CurrentLevelNumber":{"Value":8},"SubLevelPassedTotal":{"Value":20},"CurrentStageNumber":{"common":3,"repeat":1}}""");
        var section = new GeneralProfile(_h.Common, null!, null!, null!, null!, null!);
        _h.Start(section);
        Assert.Equal((8, 3, 20), (section.CurrentLevelNumber.Value, section.CurrentStageNumber[ModesType.Common], section.SubLevelPassedTotal.Value));
        Assert.DoesNotContain(_engineLines, l => l.Contains("GeneralProfile was mended", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every class that a section of the game holds, however deep, is read member by member: none is built through
    /// a constructor with parameters, which would lose the whole object with one value it cannot read.
    /// </summary>
    [Fact]
    public void Every_class_the_sections_hold_is_read_member_by_member()
    {
        var resolver = ProfileJson.CreateSettings().ContractResolver!;
        var sections = typeof(ProfileSection).Assembly.GetTypes().Where(t => typeof(ProfileSection).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        // Guards the scan itself: if reflection found no sections, the walk would be empty and the
        // last assertion would pass without checking anything.
        Assert.Contains(typeof(Game.Puzzle.Popups.Tutorial.TutorialProfile), sections);
        var seen = new HashSet<Type>();
        var throughConstructor = new List<string>();
        var pending = new Stack<Type>(sections);
        while (pending.TryPop(out var type))
        {
            // Types refer to each other and turn up many times; skipping those already seen is
            // what ends the walk.
            if (!seen.Add(type)) continue;
            switch (resolver.ResolveContract(type))
            {
                case Newtonsoft.Json.Serialization.JsonObjectContract o:
                    // A section itself is read into the object the game made, never built by the read.
                    if (o.CreatorParameters.Count > 0 && !sections.Contains(type)) throughConstructor.Add(type.FullName!);
                    foreach (var p in o.Properties)
                        if (!p.Ignored && p.PropertyType is { } t) pending.Push(t);
                    break;
                case Newtonsoft.Json.Serialization.JsonArrayContract a when a.CollectionItemType is { } item:
                    pending.Push(item);
                    break;
                case Newtonsoft.Json.Serialization.JsonDictionaryContract d:
                    if (d.DictionaryValueType is { } value) pending.Push(value);
                    break;
            }
            // Done for every generic type, whatever its contract. A wrapper's contract need not
            // lead to the type it holds, and a dictionary's key type is not pushed above, so the
            // type arguments are followed directly.
            if (type.IsGenericType) foreach (var argument in type.GetGenericArguments()) pending.Push(argument);
        }
        // TutorialInfo is not a section, so it can be seen only by following members. This proves
        // that the walk went below the top level.
        Assert.Contains(typeof(Game.Puzzle.Popups.Tutorial.TutorialInfo), seen);
        Assert.Empty(throughConstructor);
    }

    [Fact]
    public void A_tutorial_whose_step_is_null_is_not_active()
    {
        // Completed is false, so the entry would look like a tutorial under way; it is the null
        // step that must make IsActive false. The step itself becomes an empty string and the list
        // of types a real list.
        _h.WriteFile("Tutorials", """{"Entries":[{"Type":1,"RequestedTypes":null,"Completed":false,"CurrentPart":null}]}""");
        var section = new TutorialsHolder();
        _h.Start(section);
        var info = Assert.Single(section.Entries);
        Assert.False(info.IsActive);
        Assert.Equal("", info.CurrentPart);
        Assert.NotNull(info.RequestedTypes);
    }

    /// <summary>A section keeping tutorial entries as the tutorials' own section does.</summary>
    private sealed class TutorialsHolder : ProfileSection
    {
        /// <summary>
        /// The name picks the file, so it has to match the one the test plants.
        /// </summary>
        public override string Name => "Tutorials";
        public List<TutorialInfo> Entries { get; set; } = new();
    }

    [Fact]
    public void Daily_challenge_counts_out_of_range_are_brought_back_into_it()
    {
        // Each list mixes values below and above its range, so one load shows both ends of the
        // rule for that list.
        _h.WriteFile("DailyChallengeProfile", """
            {"TotalPassedDays":{"Value":-5},"MonthsGarde":[-1,2147483647],"LastChestProgress":[-3,99],
             "ReceivedMonthChest":[2147483647,-2],"CurrentMonthPassedDays":[-1,0,-40,3,3,32],"PrevMonthPassedDays":[31,2147483647]}
            """);
        var section = new DailyChallengeProfile();
        _h.Start(section);
        // These lists keep their length, and each item is brought to the nearest end of the range:
        // [-1, 2147483647] becomes [0, MaxDaysInMonth]. Position matters here, so nothing is
        // removed.
        Assert.Equal([0, DailyChallengeProfile.MaxDaysInMonth], section.MonthsGarde);
        Assert.Equal([0, DailyChallengeProfile.MaxDaysInMonth], section.LastChestProgress);
        Assert.Equal([DailyChallengeProfile.MaxDaysInMonth, 0], section.ReceivedMonthChest.ToList());
        // Lists of passed days drop what is no day and keep a day once: of -1, 0, -40, 3, 3 and 32
        // only a single 3 is left. 31 is still a day, as the next line shows.
        Assert.Equal([3], section.CurrentMonthPassedDays.ToList());
        Assert.Equal([31], section.PrevMonthPassedDays.ToList());
        Assert.Equal(0, section.TotalPassedDays.Value);
        Assert.Single(_engineLines, l => l.Contains("The profile section DailyChallengeProfile was mended on load", StringComparison.Ordinal));
    }

    [Fact]
    public void Brush_keys_that_name_no_brush_type_are_dropped()
    {
        // 99 and -4 are numbers that an enum can hold without having a member for them, so
        // converting the key succeeds and the mending has to drop the entry. The key given by name
        // stays.
        _h.WriteFile("Mini Games", """{"BoughtTeethBrushs":{"99":[1],"Seastar":[2],"-4":[3]}}""");
        var section = new MiniGamesSection();
        _h.Start(section);
        Assert.Equal([TeethBrushType.Seastar], section.BoughtTeethBrushs.Keys);
        Assert.Single(_engineLines, l => l.Contains("The profile section Mini Games was mended on load", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_time_is_written_with_commons_next_write_without_any_other_change()
    {
        _h.Start();
        // No save is requested anywhere in this test. The clock runs two seconds past the
        // interval, which leaves frames for the write after it falls due.
        _h.Host.StepSeconds(ProfileService.PlayTimeSaveSeconds + 2);
        var common = System.Text.Json.Nodes.JsonNode.Parse(_h.ReadFile("Common"))!;
        Assert.True(common["TotalPlayTime"]!["Value"]!.GetValue<float>() >= ProfileService.PlayTimeSaveSeconds, common.ToJsonString());
    }
}
