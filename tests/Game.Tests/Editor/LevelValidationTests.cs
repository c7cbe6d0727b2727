/*
 * Checks the stage validation in a real editor scene, through its labels and its log. Most tests
 * build a small board with Level, put it into the first list entry with Check, and read the
 * verdict together with the label texts that the validation leaves in Info. The main rule under
 * test is that the slots dealt from the drops must equal three tiles per drop; None cells and the
 * size of the whole group are checked too. The last tests drive the scene's buttons and fields
 * instead, and wait for work that ends in later frames.
 */
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Editor;

/// <summary>The stage checks over the editor scene's real list, labels and log.</summary>
public sealed class LevelValidationTests : IDisposable
{
    private readonly EditorScene _editor = new();

    public void Dispose() => _editor.Dispose();

    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    private EditorValidation Validation => Panel.EditorValidation!;

    private LevelInfoEditor Info => Validation.LevelInfoEditor!;

    /// <summary>
    /// The label marks a failure with this colour in a rich text tag, so the expected texts are
    /// built with the same hex conversion.
    /// </summary>
    private static string Wrong => LevelInfoEditor.Hex(Engine.Drawing.Color.FromBytes(235, 80, 80));

    /// <summary>
    /// Builds the cells as a list of columns, each a list of rows, and calls cell with (column,
    /// row). Each number in drops becomes one drop row, and a row of n stands for 3 × n tiles, so
    /// drops 1 and 2 together fill nine slots.
    /// </summary>
    private static LevelData Level(int columns, int rows, Func<int, int, CellData> cell, params short[] drops) => new()
    {
        Columns = columns,
        Rows = rows,
        DropParams = drops.Select(d => new CellDropData(CellType.Type2, d)).ToList(),
        InitialValues = new InitialGridData { Cells = Enumerable.Range(0, columns).Select(c => Enumerable.Range(0, rows).Select(r => cell(c, r)).ToList()).ToList() },
    };

    /// <summary>
    /// Tile has a set type and needs no drop, Any is a slot dealt from the drops, and Empty counts
    /// as no tile. The tests below depend on this difference.
    /// </summary>
    private static CellData Tile(int c, int r) => new(CellType.Type3);

    private static CellData Any(int c, int r) => new(CellType.AnyCell);

    private static CellData Empty(int c, int r) => new(CellType.Empty);

    /// <summary>
    /// Replaces the level of the first entry, so a test can call it repeatedly; the labels then
    /// show the latest call.
    /// </summary>
    private bool Check(LevelData level)
    {
        var entry = Panel.LevelButtons[0];
        entry.SetLevelData(level);
        return Validation.ValidateLevel(entry);
    }

    [Fact]
    public void Tiles_in_triples_need_drops_making_as_many()
    {
        // With no tiles and no drops the two counts agree at 0, so the board fails for having
        // nothing to match and the report says nothing of drops.
        Assert.False(Check(Level(2, 2, Empty)));
        Assert.Contains("Wrong characters count for match", Info.MatchCountLabel!.Text);
        Assert.Equal("Characters: 0", Info.CharactersCount!.Text);
        Assert.DoesNotContain("Drop match", Info.Report);

        Assert.True(Check(Level(3, 3, Any, 1, 2)));
        Assert.Equal("Characters: 9", Info.CharactersCount.Text);
        Assert.Contains("Match count: 3</color>", Info.MatchCountLabel.Text);

        // Nine slots against one drop row of 2, which makes 2 × 3 = 6 tiles.
        Assert.False(Check(Level(3, 3, Any, 2)));
        Assert.Equal($"<color=#{Wrong}>Character count: 9 and Drop match count: 6 is different</color>", Info.MatchCountLabel.Text);

        // A pipe counts as many tiles as its durability: 3 from the pipe and 3 from the slots
        // beside it make 6, which two drops fill.
        var pipe = Level(4, 1, (c, r) => c == 0 ? new CellData(CellType.Pipe) { CellDurability = 3 } : Any(c, r), 2);
        Assert.Equal(6, EditorValidation.Count(pipe).CharacterCount);
        Assert.True(Check(pipe));
    }

    /// <summary>
    /// Tiles of a set type are on the board from the start and never come from the drops: a stage of them alone needs
    /// no drops, and drops made for them would stay in the pool, which must run empty for the board to be won.
    /// </summary>
    [Fact]
    public void Drops_make_only_the_tiles_dealt_from_them()
    {
        Assert.True(Check(Level(3, 3, Tile)));
        Assert.Equal("Characters: 9", Info.CharactersCount!.Text);

        // The two labels count differently: "Characters" would give the nine tiles on the board,
        // while the comparison takes the dealt slots, here 0, against 3 × 3 = 9 from the drops.
        Assert.False(Check(Level(3, 3, Tile, 3)));
        Assert.Equal($"<color=#{Wrong}>Character count: 0 and Drop match count: 9 is different</color>", Info.MatchCountLabel!.Text);

        // A pipe holding three, six dealt slots and a column of three set tiles: twelve tiles, nine of them from three drops.
        CellData Mixed(int c, int r) => (c, r) switch
        {
            (0, 0) => new CellData(CellType.Pipe) { CellDurability = 3 },
            (0, _) => Empty(c, r),
            (1, _) or (2, _) => Any(c, r),
            _ => Tile(c, r),
        };
        var mixed = Level(4, 3, Mixed, 3);
        Assert.Equal((12, 9), (EditorValidation.Count(mixed).CharacterCount, EditorValidation.Count(mixed).DroppedCount));
        Assert.True(Check(mixed));
        // Four drops make 12, which equals the total number of tiles but not the nine dealt ones.
        // A check that compared drops with the total would let this stage pass.
        Assert.False(Check(Level(4, 3, Mixed, 4)));
        Assert.Equal($"<color=#{Wrong}>Character count: 9 and Drop match count: 12 is different</color>", Info.MatchCountLabel.Text);
    }

    [Fact]
    public void None_cells_are_listed_column_by_column()
    {
        // Row by row (2, 0) would come first, so the expected text fixes the order by column. The
        // seven tiles left and the two drops do not match either, but the label names the None
        // cells alone.
        var level = Level(3, 3, (c, r) => (c, r) is (0, 1) or (2, 0) ? new CellData(CellType.None) : Tile(c, r), 2);
        Assert.False(Check(level));
        Assert.Equal($"<color=#{Wrong}>Coords: (0, 1),(2, 0) contains None tiles;</color>", Info.MatchCountLabel!.Text);
        // One warning, in plain words.
        var line = Assert.Single(_editor.Scope.Lines.Entries, e => e.Line.Contains("validated with result", StringComparison.Ordinal));
        Assert.Equal(CoreLogType.Warning, line.Type);
        // The log line carries the stage name, the result and the reason without the colour tags
        // that the label has.
        Assert.Contains("Level_1 validated with result: Failed\n", line.Line, StringComparison.Ordinal);
        Assert.EndsWith("\nCoords: (0, 1),(2, 0) contains None tiles;", line.Line, StringComparison.Ordinal);
        // The report is empty again once the validation is over; its text can still be read from
        // LastReport.
        Assert.Equal("", Info.Report);
        Assert.EndsWith("Coords: (0, 1),(2, 0) contains None tiles;", Validation.LastReport, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is 8 rows by 8 columns, so 8 is the last height that passes and 9 the first that
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void A_group_passes_the_size_while_its_tallest_stage_fits_the_largest_board_setup_and_an_unread_group_always_does(int rows, bool passes)
    {
        var panel = Panel;
        // Both stages have matching drops, 3 × rows tiles with rows drops and 18 tiles with 6, so
        // the size is the one thing that can fail.
        panel.LevelButtons[0].SetLevelData(Level(3, rows, Any, (short)rows));
        var other = _editor.Do(() => panel.AddNewLevel());
        other.SetLevelData(Level(6, 3, Any, 6));
        panel.LevelButtons[0].SetLevelGroupNumber(5);
        other.SetLevelGroupNumber(5);

        // The stage checked is just three rows high; it fails through the taller stage that shares
        // its group 5.
        Assert.Equal(passes, Validation.ValidateLevel(other));
        if (passes)
        {
            Assert.Equal("Characters: 18", Info.CharactersCount!.Text);
            Assert.DoesNotContain("Wrong game field size", Info.MatchCountLabel!.Text);
        }
        else
        {
            // The size reads rows:columns and joins the largest of each in the group: 9 rows from
            // the first stage and 6 columns from the other.
            Assert.Equal($"Field size is: {rows}:6, required size is: 8:8", Info.CharactersCount!.Text);
            Assert.Equal($"<color=#{Wrong}>Wrong game field size, group: 5</color>", Info.MatchCountLabel!.Text);
        }

        // Without a readable group number there is no group to measure, so even the stage of nine
        // rows passes.
        panel.LevelButtons[0].LevelsGroup!.Text = "";
        Assert.True(Validation.ValidateLevel(panel.LevelButtons[0]));
        Assert.DoesNotContain("Wrong game field size", Info.MatchCountLabel.Text);
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Log && e.Line.EndsWith("Level_1 validated with result: Success", StringComparison.Ordinal));
        Assert.DoesNotContain(_editor.Scope.Lines.Entries, e => e.Line.Contains("<color=", StringComparison.Ordinal));
    }

    [Fact]
    public void One_None_cell_alone_fails_a_stage_that_passes_with_an_empty_cell_there()
    {
        // The odd cell leaves 15 tiles, five triples, whether it is Empty or None. The counts are
        // the same in both runs, so the None cell by itself decides the failure.
        LevelData Board(CellType odd) => Level(4, 4, (c, r) => (c, r) == (2, 1) ? new CellData(odd) : Tile(c, r));
        Assert.True(Check(Board(CellType.Empty)));

        Assert.False(Check(Board(CellType.None)));
        Assert.Equal("Characters: 15", Info.CharactersCount!.Text);
        Assert.Equal($"<color=#{Wrong}>Coords: (2, 1) contains None tiles;</color>", Info.MatchCountLabel!.Text);
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Warning && e.Line.Contains("validated with result", StringComparison.Ordinal)
            && e.Line.Contains("contains None tiles;", StringComparison.Ordinal) && !e.Line.Contains("<color", StringComparison.Ordinal) && !e.Line.Contains("Drop match", StringComparison.Ordinal) && !e.Line.Contains("Wrong", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the results logged so far. Tests compare it before and after a step, because earlier
    /// steps may have logged results too.
    /// </summary>
    private int ResultLines() => _editor.Scope.Lines.Texts.Count(t => t.Contains("validated with result", StringComparison.Ordinal));

    [Fact]
    public void The_validation_button_checks_the_current_stage_at_every_press_the_first_included()
    {
        Panel.LevelButtons[0].SetLevelData(Level(3, 1, Tile, 1));
        var button = Validation.ValidationButton!;
        // Taken after the level is set and before the first press, so the difference is what the
        // presses add.
        var before = ResultLines();
        _editor.Press(button);
        Assert.Equal(before + 1, ResultLines());
        Assert.Equal("Characters: 3", Info.CharactersCount!.Text);
        Assert.Contains("Character count: 0 and Drop match count: 3 is different", Info.MatchCountLabel!.Text, StringComparison.Ordinal);
        _editor.Press(button);
        Assert.Equal(before + 2, ResultLines());
    }

    private void StepUntil(Func<bool> condition) => _editor.Host.StepUntil(condition, 10_000, TestSupport.Loopback.OffLoop.Allowance);

    /// <summary>
    /// Saves the levels as Level_1, Level_2 and so on, and a groups file that puts them all into
    /// group 1.
    /// </summary>
    private void WritePack(params LevelData[] levels)
    {
        var common = _editor.Folders.Pack("common");
        Directory.CreateDirectory(common);
        for (var i = 0; i < levels.Length; i++) File.WriteAllText(common + $"/Level_{i + 1}.json", Game.Kernel.Profiles.DataHelper.SerializeToJson(levels[i]));
        var groups = new Game.Puzzle.Levels.LevelsGroupsData { LevelsGroups = new() { [1] = new Game.Puzzle.Levels.LevelGroup { GroupData = Enumerable.Range(1, levels.Length).ToList() } } };
        File.WriteAllText(common + "/common_levels_groups.txt", groups.ToJson());
    }

    /// <summary>
    /// A click starts a selection that can end some frames later, so this waits for the entry to
    /// become current and then for the grid. Reading the labels sooner could show the stage
    /// selected before.
    /// </summary>
    private void Click(int index)
    {
        _editor.Do(() => Panel.LevelButtons[index].OnClickLevel());
        StepUntil(() => Panel.CurrentLevelButton == Panel.LevelButtons[index]);
        _editor.WaitForTheGrid();
    }

    [Fact]
    public void The_labels_show_the_selected_stage_after_every_drop_edit_open_and_save()
    {
        var drops = _editor.Resolve<Game.Editor.LevelSettingsSection.CellObjectDropPanel>();
        _editor.Do(() => Panel.LevelButtons[0].SetLevelData(Level(3, 3, Any, 3)));
        Click(0);
        Assert.Equal("Characters: 9", Info.CharactersCount!.Text);
        Assert.Contains("Match count: 3</color>", Info.MatchCountLabel!.Text, StringComparison.Ordinal);

        // A drop added fails the stage; taking it out again passes it, at once.
        _editor.Press(drops.AddButton!);
        // The new row starts with a count of 1: 3 + 1 = 4 drops make 12 tiles for nine slots.
        Assert.Contains("Drop match count: 12 is different", Info.MatchCountLabel.Text, StringComparison.Ordinal);
        _editor.Press(drops.DropPanelElements[1].RemoveButton!);
        Assert.Contains("Match count: 3</color>", Info.MatchCountLabel.Text, StringComparison.Ordinal);
        // A count typed into a row.
        _editor.Do(() => drops.DropPanelElements[0].DropValueField!.Text = "2");
        Assert.Contains("Drop match count: 6 is different", Info.MatchCountLabel.Text, StringComparison.Ordinal);

        // Open: the first stage of the pack, not the failing stage before it.
        WritePack(Level(3, 2, Any, 2), Level(3, 4, Any, 4));
        _editor.Press(Panel.OpenLevelsButton!);
        StepUntil(() => Panel.LevelButtons.Count == 2 && Panel.CurrentLevelButton == Panel.LevelButtons[0]);
        Assert.Equal("Characters: 6", Info.CharactersCount.Text);
        Assert.Contains("Match count: 2</color>", Info.MatchCountLabel.Text, StringComparison.Ordinal);

        // A save checks both stages, the second last; the labels then show the first, which is selected.
        Click(1);
        Assert.Equal("Characters: 12", Info.CharactersCount.Text);
        Click(0);
        _editor.Press(Panel.SaveLevelsButton!);
        StepUntil(() => _editor.Scope.Lines.Texts.Any(t => t.Contains(Game.Editor.Common.BaseLevelsPanel.SavedMessage, StringComparison.Ordinal)));
        Assert.Same(Panel.LevelButtons[0], Panel.CurrentLevelButton);
        Assert.Equal("Characters: 6", Info.CharactersCount.Text);
        Assert.Contains("Match count: 2</color>", Info.MatchCountLabel.Text, StringComparison.Ordinal);
    }
}
