/*
 * Checks the tables that decide how a board looks (backgrounds by neighbourhood, decorations by
 * weight, pieces and effects by type, field setups by row count) and the ramp of the time scale.
 * The table tests fill a small config in memory and query it, telling entries apart by the
 * Template instance they get back. The time scale test is the one that steps _host, because a ramp
 * advances with frames.
 */
using Engine.Loop;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Configuration;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Stack;
using A = Game.Puzzle.Flow.Boosters.CellAvailableType;

namespace Game.Tests.Puzzle.Board;

public sealed class BoardVisualConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The build action is empty: these templates serve as identities to compare and are not built
    /// here.
    /// </summary>
    private static Template Piece(string name) => new(name, _ => { });

    private static BackgroundConfigCW.Settings Pattern(string rowsTopFirst, params Template[] items)
    {
        // Three rows of three of "T" (void), "F" (not void) or "*" (any), the row above first.
        var t = rowsTopFirst.Split(' ').Select(r => r.Select(c => c switch { 'T' => A.True, 'F' => A.False, _ => A.Any }).ToArray()).ToArray();
        // The text reads top row first, but Settings takes the bottom row first, each from left to
        // right. In "TTT TTT FFF" the FFF becomes the first three arguments.
        return new BackgroundConfigCW.Settings(t[2][0], t[2][1], t[2][2], t[1][0], t[1][1], t[1][2], t[0][0], t[0][1], t[0][2], items);
    }

    [Fact]
    public void A_place_on_row_zero_sees_the_row_below_as_not_void_and_the_first_match_wins()
    {
        var state = new MergesState(1, 1);
        state.Cells[0, 0] = MergesCell.Void;
        var corner = Piece("corner");
        var config = new BackgroundConfigCW();
        // The lone cell is void and so is all around it, except the row below row 0, which reads
        // as not void. The fallback pattern would match as well, so the order of adding decides.
        config.Add(Pattern("TTT TTT FFF", corner));
        config.Add(Pattern("*** *** ***", Piece("fallback")));
        Assert.Same(corner, config.GetBackground(state, (0, 0), new Random(1)));

        // Left of the grid, above row 0: its own column is outside (void), its right column the model's cells.
        var wide = new MergesState(1, 2);
        wide.Cells[0, 0] = MergesCell.Empty;
        wide.Cells[0, 1] = MergesCell.Empty;
        var edge = Piece("edge");
        var only = new BackgroundConfigCW();
        // Around (-1, 1) the columns are -2 to 0 and the rows 2 down to 0. Only (0, 1) and (0, 0)
        // hold cells, hence the F at the right end of the two lower rows.
        only.Add(Pattern("TTT TTF TTF", edge));
        Assert.Same(edge, only.GetBackground(wide, (-1, 1), new Random(1)));
    }

    [Fact]
    public void An_unmatched_place_names_its_coordinate_and_nine_flags()
    {
        var state = new MergesState(2, 2);
        var config = new BackgroundConfigCW();
        config.Add(Pattern("TTT TTT TTT", Piece("void")));
        // Flags are listed from the bottom left neighbour. [0; y] is column -1 and [x; 2] is row
        // 2, both outside the grid and so void; the four cells of the model read False.
        var error = Assert.Throws<InvalidOperationException>(() => config.GetBackground(state, (0, 1), new Random(1)));
        Assert.Equal(
            "not found background for (0, 1)\n[0; 0] = True, \n[1; 0] = False, \n[2; 0] = False,\n[0; 1] = True, \n[1; 1] = False, \n[2; 1] = False,\n[0; 2] = True, \n[1; 2] = True, \n[2; 2] = True",
            error.Message);
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => ((A)7).IsEquals(true)).ParamName);
    }

    [Fact]
    public void Decorations_are_drawn_by_weight_and_sized_in_whole_hundredths()
    {
        var a = new EnvironmentConfig.Settings(Piece("a"), 1, 0.8f, 1.2f);
        var b = new EnvironmentConfig.Settings(Piece("b"), 0, 1, 1);
        var c = new EnvironmentConfig.Settings(Piece("c"), 3, 1, 1);
        var config = new EnvironmentConfig();
        config.Add(new EnvironmentConfig.EnvironmentSettings(EnvironmentStyle.Default, [a, b, c]));
        config.Add(new EnvironmentConfig.EnvironmentSettings(EnvironmentStyle.LocationFire, []));

        // The weights 1, 0 and 3 add up to 4. A draw of 0.5 lands at 2, beyond a's share, and b
        // has none, so c is taken; 0.1 lands at 0.4, within a's share.
        var random = new FixedRandom(0.5);
        Assert.Equal(c, config.GetRandomEnvironment(EnvironmentStyle.Default, random));
        Assert.Equal(a, config.GetRandomEnvironment(EnvironmentStyle.Default, new FixedRandom(0.1)));
        Assert.Equal((80, 120), (a.MinSize, a.MaxSize));
        Assert.True(config.NeedSpawnEnvironment(EnvironmentStyle.Default));
        Assert.False(config.NeedSpawnEnvironment(EnvironmentStyle.LocationFire));
        // A style with an empty list answers false, whereas a style that was never added is an
        // error.
        Assert.Throws<InvalidOperationException>(() => config.NeedSpawnEnvironment(EnvironmentStyle.LocationEgypt));
    }

    private sealed class FixedRandom(double value) : Random
    {
        public override double NextDouble() => value;
    }

    [Fact]
    public void Type_lists_answer_their_first_entry_and_effects_their_config()
    {
        var cells = new CellsConfigCW();
        var first = Piece("first");
        cells.Add(new CellSettings(CellType.Type1, first));
        cells.Add(new CellSettings(CellType.Type1, Piece("second")));
        Assert.True(cells.TryGetSettings(CellType.Type1, out var found));
        Assert.Same(first, found.CellObject);
        var stacks = new StackCellsConfig();
        // A miss returns false and leaves an empty settings value, not an exception.
        Assert.False(stacks.TryGetSettings(StackCellType.Dirty, out var none));
        Assert.Null(none.StackCellObject);
        var fx = new FXConfigCW();
        fx.Add(new CellEffectConfig(CellEffectType.DestroyDust, Piece("dust")));
        Assert.NotNull(fx.GetCellEffectConfig(CellEffectType.DestroyDust));
        Assert.Null(fx.GetCellEffectConfig(CellEffectType.BroomWhoop));
    }

    [Theory]
    [InlineData(8, 7)]
    [InlineData(9, 9)]
    [InlineData(30, 9)]
    public void The_fitting_takes_the_setup_of_the_largest_row_count_not_above_the_levels(int rows, int setup)
    {
        // For 8 rows the candidates are 7 and 5, so 7 wins; from 9 upwards it is 9, however tall
        // the level.
        var config = new GameFieldScriptableConfig { GameFieldSetups = [new(GameFieldSettingType.Default, 1, 7), new(GameFieldSettingType.Default, 2, 9), new(GameFieldSettingType.OverHeight, 3, 5)] };
        Assert.Equal(setup, config.GetFieldSetup(rows).ColumnsCount);
        // 4 is below all three listed counts, so nothing fits.
        Assert.Equal("Can't find setup for columns counting: 4", Assert.Throws<InvalidOperationException>(() => config.GetFieldSetup(4)).Message);
    }

    [Fact]
    public void A_time_scale_ramp_is_linear_and_ends_on_the_target_and_a_zero_duration_call_stops_it()
    {
        using var cts = new CancellationTokenSource();
        var scale = new TimeScaleController(cts.Token);
        _host.FrameDuration = 0.1;
        scale.SetTargetTimeScale(3, 1);
        // Six frames of 0.1 s are 0.6 of the ramp from 1 to 3, about 1 + 2 * 0.6 = 2.2; the range
        // also allows for a ramp one frame behind.
        _host.Step(6);
        Assert.InRange(scale.TimeScale.Value, 1.9f, 2.3f);
        _host.Step(10);
        Assert.Equal(3f, scale.TimeScale.Value);

        scale.SetTargetTimeScale(1, 1);
        _host.Step(3);
        scale.SetTargetTimeScale(0.5f, 0);
        Assert.Equal(0.5f, scale.TimeScale.Value);
        // Two seconds, longer than the abandoned ramp had left, so a ramp still running would have
        // moved the value.
        _host.Step(20);
        Assert.Equal(0.5f, scale.TimeScale.Value);
    }
}
