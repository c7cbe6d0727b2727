/*
 * Pins down the puzzle configuration: the shipped section files, the tuning defaults, the remote
 * overrides, and the lookup tables for currencies, products and analytics. Loading is
 * asynchronous, so those tests step a host until the service loader has finished and then read the
 * sections. The remaining cases call the config or utility code directly, mostly from tables of
 * inputs and expected results.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Loop;
using Game.Analytics;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Tests.Kernel;
using Newtonsoft.Json;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Flow.Configuration;

public sealed class PuzzleConfigTests
{
    /// <summary>
    /// Returns new instances on every call, so one set can be loaded and another kept as defaults.
    /// The order is relied on by the file name list and by the index used for PanelsConfig.
    /// </summary>
    private static ConfigSection[] AllSections() =>
    [
        new MergesConfig(), new SessionConfig(), new TutorialConfig(), new CommonProgressConfig(), new CratewayGameConfig(),
        new ProgressConfig(), new PanelsConfig(), new LevelsConfig(), new TasksConfig(), new Game.Puzzle.Popups.Revive.ReviveConfig(),
    ];

    [Fact]
    public void The_shipped_section_files_load_cleanly_and_hold_the_code_defaults()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory);
        using var scope = new KernelScope(new RuntimeOptions { ContentDirectory = content });
        scope.Host.ThrowOnLoggedExceptions = false;
        var sections = AllSections();
        // Override files are turned off so that edits saved on the machine cannot change the
        // result.
        var service = new ConfigService(sections) { UseOverrideFiles = false };
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);

        Assert.Empty(scope.Lines.Entries);
        // The file name does not always follow the type name: ProgressConfig, for one, is stored
        // as LevelBasedProgress.json.
        Assert.Equal(
            ["MergesConfig.json", "SessionConfig.json", "TutorialConfig.json", "CommonProgressConfig.json", "CratewayGameConfig.json",
             "LevelBasedProgress.json", "LevelBasedPanels.json", "LevelBasedLevels.json", "LevelBasedTasks.json", "ReviveConfig.json"],
            sections.Select(ConfigHelper.GetFileName));
        var defaults = AllSections();
        // Comparing the JSON covers each serialized value at once. A default changed in code
        // therefore has to be changed in the shipped file too, and the other way round.
        for (var i = 0; i < sections.Length; i++)
            Assert.Equal(JsonConvert.SerializeObject(defaults[i], ConfigHelper.JsonSerializerSettings), JsonConvert.SerializeObject(sections[i], ConfigHelper.JsonSerializerSettings));
        // Index 6 is PanelsConfig, whose awaiter must already be complete after the load.
        Assert.True(((PanelsConfig)sections[6]).LoadAwaiterAsync().IsCompletedSuccessfully);
    }

    /// <summary>
    /// The time falls by 0.025 seconds per index: 0.25 - 3 × 0.025 = 0.175, and index 6 reaches
    /// 0.10. Index 40 gives the same 0.10, so the time never reaches zero or goes negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(3, 0.175f)]
    [InlineData(6, 0.10f)]
    [InlineData(40, 0.10f)]
    public void A_tiles_move_speeds_up_with_its_index_up_to_the_cap(int index, float seconds) =>
        Assert.Equal(seconds, new MergesConfig().GetMoveTime(index), 4);

    [Fact]
    public void The_tuning_defaults_and_the_rules_view_of_the_starting_grid()
    {
        var merges = new MergesConfig();
        Assert.Equal(0, merges.MaxCellsDurability);
        Assert.Equal(10, merges.RecordedStepsLimit);
        Assert.Equal(0, new SessionConfig().RecordedStepsLimit);
        Assert.True(new SessionConfig().IsActivePause);
        Assert.Equal(16, new TutorialConfig().TubeTutorial);
        Assert.Equal(10f, new CommonProgressConfig().ReviveTime);
        Assert.True(new CommonProgressConfig().AutoPauseEnabled);

        // The columns differ in length, two cells and one. The rules see them as a map keyed by
        // column and row, with 3 entries and no filler for the missing cell.
        merges.InitialValues.Cells.Add([new CellData(CellType.Type1), new CellData(CellType.Pipe)]);
        merges.InitialValues.Cells.Add([new CellData(CellType.Void)]);
        IMergesConfig rules = merges;
        Assert.Equal(CellType.Pipe, rules.InitialValues[new GridCoord(0, 1)].CellType);
        Assert.Equal(CellType.Void, rules.InitialValues[new GridCoord(1, 0)].CellType);
        Assert.Equal(3, rules.InitialValues.Count);
    }

    [Fact]
    public void Remote_features_switch_the_pause_and_fill_the_level_bonus_table()
    {
        using var scope = new KernelScope();
        scope.Host.ThrowOnLoggedExceptions = false;
        var remote = new MemoryRemoteConfig()
            .Set(CommonProgressConfigConstants.AutoPauseEnabled, false)
            .Set("reviveTime", 4)
            .Set("level_reward", """{"rewards":[{"bonus":"coins","amount":5},{"bonus":"coins","amount":9},{"bonus":"hint","amount":1}]}""");
        var progress = new CommonProgressConfig();
        var game = new CratewayGameConfig();
        var service = new RemoteConfigService([progress, game], new JsonTextSerializer(), remote);
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);

        Assert.False(progress.AutoPauseEnabled);
        Assert.Equal(4f, progress.ReviveTime);
        var rewards = new LevelRewardManager(game);
        Assert.True(rewards.TryGetLevelReward("coins", out var amount));
        // The bonus "coins" is listed twice, with 5 and then 9, and the first amount wins.
        Assert.Equal(5, amount);
        // Bonus names are case-sensitive, and a failed lookup resets the amount to 0.
        Assert.False(rewards.TryGetLevelReward("Coins", out amount));
        Assert.Equal(0, amount);
        // Without remote data the table has no coins entry, so the lookup fails quietly.
        Assert.False(new LevelRewardManager(new CratewayGameConfig()).TryGetLevelReward("coins", out amount));
        Assert.Equal(0, amount);
    }

    /// <summary>
    /// The value 9 is cast in to stand for a currency outside the known ones. A null name means
    /// that the conversion to a wallet name must throw.
    /// </summary>
    [Theory]
    [InlineData(FizzmoorCurrencyType.Undo, "undo", true, true, false)]
    [InlineData(FizzmoorCurrencyType.Shuffle, "shuffle", true, true, true)]
    [InlineData(FizzmoorCurrencyType.ExtraCell, "cell", true, false, false)]
    [InlineData(FizzmoorCurrencyType.Revive, "revive", true, false, true)]
    [InlineData(FizzmoorCurrencyType.Hint, "hint", true, true, true)]
    [InlineData(FizzmoorCurrencyType.Moves, null, false, false, false)]
    [InlineData((FizzmoorCurrencyType)9, null, false, false, false)]
    public void Booster_currencies_their_wallet_names_and_where_they_belong(FizzmoorCurrencyType type, string? name, bool booster, bool common, bool plane)
    {
        Assert.Equal(booster, CurrencyTypeUtils.IsBooster(type));
        Assert.Equal(common, CurrencyTypeUtils.IsCommonGameBooster(type));
        Assert.Equal(plane, CurrencyTypeUtils.IsPlaneModeBooster(type));
        if (name is null) Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => CurrencyTypeUtils.CurrencyToString(type)).ParamName);
        else Assert.Equal(name, CurrencyTypeUtils.CurrencyToString(type));
        // Moves has no wallet name but does have a member name, which is why it is supplied here.
        // The value 9 is left out by the range check.
        if ((int)type <= 5) Assert.Equal(name ?? "moves", global::Utilities.Enums.EnumExtensions.ToMemberNameSlow(type));
    }

    /// <summary>
    /// The match is on exact text: a capital R is enough to miss, and null yields false from both
    /// checks.
    /// </summary>
    [Theory]
    [InlineData("reward_hint_id", true, false)]
    [InlineData("reward_cell_id", true, false)]
    [InlineData("reward_qte_hint", false, true)]
    [InlineData("reward_qte_revive", false, true)]
    [InlineData("Reward_hint_id", false, false)]
    [InlineData("gp_starter_pack_5", false, false)]
    [InlineData(null, false, false)]
    public void Product_ids_are_told_apart_by_exact_text(string? id, bool refill, bool qte)
    {
        Assert.Equal(refill, ProductIdUtils.IsBoosterRefill(id));
        Assert.Equal(qte, ProductIdUtils.IsQTEProduct(id));
    }

    /// <summary>
    /// A null in the last column marks the currency that has to be refused.
    /// </summary>
    [Theory]
    [InlineData(FizzmoorCurrencyType.Revive, ModesType.Repeat, GameModeType.Plane, "type=Revive level_number=7 sub_level_number=2 sub_level_mode=repeat game_mode=plane")]
    [InlineData(FizzmoorCurrencyType.Undo, ModesType.Plane, GameModeType.Default, "type=Undo level_number=7 sub_level_number=2 sub_level_mode=plane game_mode=default")]
    [InlineData(FizzmoorCurrencyType.Moves, ModesType.Common, GameModeType.Default, null)]
    public void The_booster_used_event_sends_the_level_properties_first_and_refuses_what_is_not_a_booster(
        FizzmoorCurrencyType type, ModesType mode, GameModeType gameMode, string? parameters)
    {
        using var h = new Game.Tests.Analytics.AnalyticsHarness().Load();
        var boosters = new BoosterEventService(h.Analytics);
        if (parameters is null)
        {
            Assert.Equal("Undefined booster: Moves", Assert.Throws<ArgumentException>(() => boosters.BoosterUsed(type, 7, 2, 9, mode, gameMode)).Message);
            // Stepping the host gives anything queued a chance to go out, which shows that the
            // refusal came before an event or a property was recorded.
            h.Host.Step(2);
            Assert.Empty(h.Orbenix.Events);
            Assert.Empty(h.Orbenix.Properties);
            return;
        }
        boosters.BoosterUsed(type, 7, 2, 9, mode, gameMode);
        h.Host.Step(2);
        var sent = Assert.Single(h.Orbenix.Events);
        Assert.Equal("booster_used", sent.Name);
        // The parameters are joined in the order sent, so their order is checked as well. The
        // argument 9 does not appear among them.
        Assert.Equal(parameters, string.Join(" ", sent.Parameters.Select(p => p.Key + "=" + p.Value)));
        Assert.Equal(["booster_used"], h.SdkEvents);
        // The property game_mode holds the level's mode, while the event parameter of the same
        // name holds the game mode. In the first row these are "repeat" and "plane".
        Assert.Contains(("game_mode", (object)mode.ToString().ToLowerInvariant()), h.Orbenix.Properties);
    }
}
