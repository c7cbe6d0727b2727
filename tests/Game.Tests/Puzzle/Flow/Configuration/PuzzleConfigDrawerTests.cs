/*
 * Draws the config debug pages in a GUI harness, presses their buttons and checks the change made
 * to the config object. Most tests go through Page, which picks the drawer for a config type and
 * draws one frame. The last test goes through ConfigService instead, where sections fold open and
 * an edit is written to override files. Buttons are found by their text, so a changed label breaks
 * these tests as surely as changed behaviour.
 */
using Engine.Assets;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Tests.Kernel;
using Game.Tests.Kernel.Debug;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Flow.Configuration;

public sealed class PuzzleConfigDrawerTests
{
    /// <summary>
    /// Uses the given drawer or the one ConfigGUI picks for the config, and returns the harness
    /// after its first frame.
    /// </summary>
    private static DebugGuiHarness Page<T>(T config, ConfigSectionDrawer<T>? drawer = null) where T : ConfigSection
    {
        DebugGuiHarness? h = null;
        var used = drawer ?? (ConfigSectionDrawer<T>)ConfigGUI.GetDrawer(config, [config]);
        // The lambda needs the harness's own Prefs, so h is declared beforehand. It is read when a
        // frame is drawn, by which time it has been assigned.
        h = new DebugGuiHarness(() => used.Draw(h!.Prefs, config, [config]));
        h.Frame();
        return h;
    }

    [Fact]
    public void Each_puzzle_section_gets_its_own_drawer_and_others_the_simple_fields()
    {
        Assert.IsType<MergesConfigDrawer>(ConfigGUI.GetDrawer(new MergesConfig(), []));
        Assert.IsType<TutorialConfigDrawer>(ConfigGUI.GetDrawer(new TutorialConfig(), []));
        Assert.IsType<SessionConfigDrawer>(ConfigGUI.GetDrawer(new SessionConfig(), []));
        Assert.IsType<LevelsBasedTaskConfigDrawer>(ConfigGUI.GetDrawer(new TasksConfig(), []));
        Assert.IsType<CratewayGameConfigDrawer>(ConfigGUI.GetDrawer(new CratewayGameConfig(), []));
        Assert.IsType<PanelsConfigDrawer>(ConfigGUI.GetDrawer(new PanelsConfig(), []));
        // A section without a drawer of its own falls back to the default one.
        Assert.IsType<ConfigSectionDrawer.Default>(ConfigGUI.GetDrawer(new CommonProgressConfig(), []));
        Assert.IsType<Game.Puzzle.Popups.Revive.ReviveConfigDrawer>(ConfigGUI.GetDrawer(new Game.Puzzle.Popups.Revive.ReviveConfig(), []));
    }

    [Fact]
    public void The_revive_page_shows_the_rewarded_revive_limit()
    {
        var h = Page(new Game.Puzzle.Popups.Revive.ReviveConfig());
        Assert.True(h.Shows("LevelLimitReward"));
    }

    [Fact]
    public void The_panels_page_groups_the_common_panels_and_the_overrides()
    {
        var h = Page(new PanelsConfig());
        // Distinct keeps the first occurrence of each title, so the sequence shows the drawing
        // order even if a title is drawn repeatedly.
        var order = h.Texts.Select(t => t.Text).Where(t => t is "Common" or "UpdatePopup" or "Override Popups" or "CratewayErrorPopup").Distinct();
        Assert.Equal(["Common", "UpdatePopup", "Override Popups", "CratewayErrorPopup"], order);
    }

    [Fact]
    public void Drawing_an_empty_grid_fills_it_with_all_zero_cells_and_shows_every_short_name()
    {
        var config = new MergesConfig();
        var h = Page(config);
        // Drawing itself fills the empty list: 6 columns of 6 cells, which gives the 36 "None"
        // labels counted below.
        Assert.Equal(6, config.InitialValues.Cells.Count);
        Assert.All(config.InitialValues.Cells, c => Assert.Equal(Enumerable.Repeat(new CellData(), 6), c));
        Assert.Equal(36, h.Count("None"));
        Assert.True(h.Shows("KLGold - KeyLockGold"));
        Assert.True(h.Shows("MinCellsToMerge"));

        h.Press("Clean grid");
        Assert.Equal(6, config.InitialValues.Cells.Count);
    }

    [Fact]
    public void The_cell_brush_wraps_from_the_last_cell_type_to_none_and_the_durability_brush_keeps_to_its_maximum()
    {
        var config = new MergesConfig { Columns = 2, Rows = 1 };
        // The outer list holds columns and the inner one rows, so the two Add calls make a grid 2
        // wide and 1 high that needs no filling.
        config.InitialValues.Cells.Add([new CellData(CellType.KeyLockSilver)]);
        config.InitialValues.Cells.Add([new CellData(CellType.Type3)]);
        var h = Page(config);
        // The label is the short type name followed by the durability in brackets.
        Assert.True(h.Shows("KLSilver(0;)"), string.Join(" | ", h.Texts.Select(t => t.Text)));
        // KeyLockSilver is the last cell type, so the next step wraps round to None.
        h.Press("KLSilver(0;)");
        Assert.Equal(CellType.None, config.InitialValues.Cells[0][0].CellType);

        h.Press("Durability");
        h.Press("T3(0;)");
        // The maximum durability defaults to 0, so the press leaves the value where it was.
        Assert.Equal(0, config.InitialValues.Cells[1][0].CellDurability);
        config.MaxCellsDurability = 2;
        // With a maximum of 2 the three presses go 0 to 1, 1 to 2 and 2 back to 0.
        h.Press("T3(0;)");
        h.Press("T3(1;)");
        h.Press("T3(2;)");
        Assert.Equal(0, config.InitialValues.Cells[1][0].CellDurability);

        h.Press("FeatType");
        h.Press("T3(0;)");
        Assert.Equal(FeatType.Barrel, config.InitialValues.Cells[1][0].FeatType);
        // The feat brush changes the feat and must leave the cell type alone.
        Assert.Equal(CellType.Type3, config.InitialValues.Cells[1][0].CellType);
    }

    [Fact]
    public void The_cell_lists_remove_an_entry_in_place_and_append_a_visible_touchable_origin()
    {
        var config = new TutorialConfig
        {
            MainGameFirstCells = [new CellMaskEntry(1, 2, true, false), null, new CellMaskEntry(3, 4, false, true)],
            MainGameSecondCells = [], MainGameThirdCells = [], SecondLevelFirstCells = [], SecondLevelSecondCells = [], SecondLevelThirdCells = [],
            BoxLevelFirstCells = [], ShuffleLevelFirstCells = [], ShutterLevels = [], TubeCells = [], KeyLockCells = [],
        };
        var h = Page(config);
        foreach (var title in TutorialConfigDrawer.Lists.Select(l => l.Title)) Assert.True(h.Shows(title));
        Assert.Equal(14, TutorialConfigDrawer.Lists.Count);
        // The null entry still draws its "Col:" label but no "Row:", hence three of one and two of
        // the other.
        Assert.Equal(3, h.Count("Col:"));
        Assert.Equal(2, h.Count("Row:"));

        // The first minus button belongs to the first entry. The null after it must survive the
        // removal, and the order must not change.
        h.Press("-");
        Assert.Equal([null, new CellMaskEntry(3, 4, false, true)], config.MainGameFirstCells);
        Assert.Equal(2, h.Count("Col:"));
        h.Frame();

        h.Press("+");
        Assert.Equal(new CellMaskEntry(0, 0, true, true), config.MainGameFirstCells[^1]);
    }

    [Fact]
    public void The_tasks_page_warns_of_a_repeated_id_until_one_is_removed()
    {
        var config = new TasksConfig
        {
            TaskModelsList =
            [
                new() { Id = "collect", Value = new AssetReference("a") },
                new() { Id = "collect" },
                new() { Id = "clear" },
            ],
        };
        var h = Page(config);
        Assert.True(h.Shows("Duplicate id"));
        // Entries are numbered from 1, so "3:" is present exactly while the list has a third
        // entry.
        Assert.True(h.Shows("3:"));
        // Removing the first "collect" leaves one entry with that id, so the warning goes away.
        h.Press("-");
        Assert.False(h.Shows("Duplicate id"));
        Assert.Equal(["collect", "clear"], config.TaskModelsList.Select(t => t.Id));
        Assert.False(h.Shows("3:"));
        h.Press("+");
        Assert.Equal(3, config.TaskModelsList.Count);
    }

    [Fact]
    public void The_level_bonus_page_edits_its_list()
    {
        var config = new CratewayGameConfig();
        var h = Page(config);
        Assert.True(h.Shows("RewardList"));
        h.Press("+");
        Assert.Single(config.LevelBonuses.RewardList);
        Assert.True(h.Shows("Amount"));
    }

    [Fact]
    public void The_configs_page_unfolds_a_section_edits_it_live_and_writes_every_override_file()
    {
        using var scope = new KernelScope();
        var folder = Path.Combine(Path.GetTempPath(), "harlune-drawer-" + Guid.NewGuid().ToString("N"));
        try
        {
            var merges = new MergesConfig();
            var session = new SessionConfig();
            var service = new ConfigService([merges, session]) { OverrideFolder = folder };
            DebugGuiHarness? h = null;
            // As in Page, the lambda reads h after it has been assigned.
            h = new DebugGuiHarness(() => service.Draw(h!.Prefs));
            h.Frame();
            Assert.True(h.Shows("MergesConfig") && h.Shows("▶"));
            // Sections start folded, so the name is visible but the contents are not.
            Assert.False(h.Shows("Initial values"));

            h.Press("MergesConfig");
            Assert.True(h.Shows("Initial values"));
            // The open state is kept in the preferences under the section's name.
            Assert.True(h.Prefs.GetBool("MergesConfig.Visible"));

            // The first "None" drawn is column 0, row 5, so the grid is drawn with its highest row
            // on top. The press steps that cell from None to Void.
            h.Press("None", 0);
            Assert.True(File.Exists(Path.Combine(folder, "MergesConfig.json")));
            // The session section was not edited, yet its file is written as well.
            Assert.True(File.Exists(Path.Combine(folder, "SessionConfig.json")));
            Assert.Equal(CellType.Void, merges.InitialValues.Cells[0][5].CellType);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
