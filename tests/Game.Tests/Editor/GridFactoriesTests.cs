/*
 * Checks how pieces are placed on and taken off the editor grid, cell by cell and layer by layer.
 * A test reaches the factories by two routes: Pick and Turned set the palettes and the inspector,
 * and Replace then places what they hold on a single layer, while Create hands over a whole
 * record, as loading a level does. Results are read back from the grid objects, through Record for
 * the data and Piece for the object standing on a layer. The order of calls matters, because
 * Replace passes only a layer and a coordinate and so depends on the pick made before it. Compound
 * pieces get most of the attention: shutters, gums and key-lock pairs span several cells joined by
 * stored offsets.
 */
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Factories;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>The real grid object factories over a 5 × 5 field of the editor scene, fed by the real palettes and inspector.</summary>
public sealed class GridFactoriesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so palette picks, inspector
    /// values and placed pieces do not carry over from one test to the next.
    /// </summary>
    private readonly EditorScene _editor = new();

    public GridFactoriesTests() => _editor.Field(5, 5);

    public void Dispose() => _editor.Dispose();

    private GridCellObjectFactory Factory => _editor.Resolve<GridCellObjectFactory>();

    private CellObjectSettings Inspector => _editor.Resolve<CellObjectSettings>();

    private static GridCoord At(int column, int row) => new(column, row);

    private EditorCellData Record(int column, int row) => _editor.Objects[At(column, row)].EditorCellData;

    /// <summary>
    /// Layers are keyed by the enum type itself, so Piece&lt;FeatType&gt; looks under
    /// typeof(FeatType). A layer with no entry gives null.
    /// </summary>
    private EditorCustomObjectBase? Piece<TLayer>(int column, int row) =>
        _editor.Objects[At(column, row)].CustomObjects.TryGetValue(typeof(TLayer), out var piece) ? piece : null;

    /// <summary>
    /// The piece is checked before the record, so None here means that no piece stands on the cell
    /// layer, whatever type the record holds.
    /// </summary>
    private CellType Cell(int column, int row) => Piece<CellType>(column, row) is null ? CellType.None : Record(column, row).CellType.Value;

    private void Pick(CellType type) => _editor.Click(EditorScene.Button(_editor.Resolve<CellSelectablePanel>(), type));
    private void Pick(FeatType type) => _editor.Click(EditorScene.Button(_editor.Resolve<FeatSelectablePanel>(), type));
    private void Pick(AccessoryType type) => _editor.Click(EditorScene.Button(_editor.Resolve<AccessorySelectablePanel>(), type));
    private void Pick(PairedCellType type) => _editor.Click(EditorScene.Button(_editor.Resolve<PairedSelectablePanel>(), type));

    /// <summary>
    /// No data is passed, only the layer and the coordinate. What gets placed comes from the last
    /// Pick and the inspector's values.
    /// </summary>
    private void Replace<TLayer>(int column, int row) => _editor.Await(() => Factory.ReplaceAsync(typeof(TLayer), At(column, row), default));

    /// <summary>
    /// The record covers all the layers at once, so a layer it leaves at none is cleared on that
    /// cell.
    /// </summary>
    private void Create(EditorCellData data, int column, int row) => _editor.Await(() => Factory.CreateAsync(data, At(column, row), default));

    /// <summary>The inspector's record for a Shutter (or pipe) turned to a direction.</summary>
    private void Turned(CellType type, CellDirection direction)
    {
        Pick(type);
        // The option is found by its text, the name of the enum member, so the order of the
        // options does not matter. A direction missing from the list would give index -1.
        var dropdown = Inspector.Direction!.DirectionDropdown!;
        _editor.Do(() => dropdown.Value = dropdown.Options.FindIndex(o => o.Text == direction.ToString()));
    }

    /// <summary>
    /// The link is the offset kept in ParentCell, and (0, 0) marks a cell that is its own parent.
    /// Cells(CellType.Void, linkX: -1) makes a void part whose parent stands one column to the
    /// left.
    /// </summary>
    private static EditorCellData Cells(CellType type, CellDirection direction = CellDirection.None, short linkX = 0, short linkY = 0)
    {
        var data = EditorCellDataUtils.GetEmptyEditorCellData();
        data.CellType.Value = type;
        data.CellDirection.Value = direction;
        data.ParentCell.Value = new CellOffset(linkX, linkY);
        return data;
    }

    [Fact]
    public void Creating_visits_cell_feat_accessory_and_an_empty_record_leaves_only_the_empty_cell_piece()
    {
        // The order is part of the check, as the collections are compared element by element.
        Assert.Equal([typeof(CellType), typeof(FeatType), typeof(AccessoryType)], Factory.Layers);
        Pick(FeatType.Barrel);
        Replace<FeatType>(1, 1);
        Pick(AccessoryType.Broom);
        Replace<AccessoryType>(1, 1);
        // The cell holds a barrel and a broom by now, so the nulls below show that both were
        // removed and not merely absent from the start.
        Create(EditorCellDataUtils.GetEmptyEditorCellData(), 1, 1);
        _editor.Host.Step();
        Assert.IsType<EditorTileObject>(Piece<CellType>(1, 1));
        Assert.Equal(CellType.Empty, Record(1, 1).CellType.Value);
        Assert.Null(Piece<FeatType>(1, 1));
        Assert.Null(Piece<AccessoryType>(1, 1));
    }

    [Fact]
    public void The_frame_refuses_unknown_layers_and_coordinates_and_returns_the_object_it_began_with()
    {
        Pick(CellType.Pipe);
        Replace<CellType>(0, 0);
        var pipe = Piece<CellType>(0, 0)!;
        // int is no layer of the grid, so the lookup fails by type name. The pipe checked next
        // shows that the refusal comes before anything is taken away.
        var layer = Assert.IsType<KeyNotFoundException>(_editor.Fails(() => Factory.ReplaceAsync(typeof(int), At(0, 0), default)));
        Assert.Equal("undefined factory: Int32", layer.Message);
        Assert.Same(pipe, Piece<CellType>(0, 0));

        var regular = _editor.Resolve<RegularCellFactory>();
        // Column 7 is outside the 5 × 5 field, whose columns run from 0 to 4. Replacing and
        // putting refuse it with the same message.
        Assert.Equal("undefined item: (7, 0)", _editor.Fails(() => regular.TryReplaceAsync(Cells(CellType.Pipe), At(7, 0), default)).Message);
        Assert.Equal("undefined item: (7, 0)", _editor.Fails(() => regular.TryPutAsync(Cells(CellType.Pipe), At(7, 0), default)).Message);

        var item = _editor.Objects[At(0, 0)];
        // Both calls hand back the grid object of the cell, not the new piece. The object stays
        // the same while the pieces on it change.
        Assert.Same(item, _editor.Await(() => regular.TryReplaceAsync(Cells(CellType.Pipe), At(0, 0), default)));
        Assert.Same(item, _editor.Await(() => _editor.Resolve<TileCellFactory>().TryPutAsync(Cells(CellType.Type2), At(0, 0), default)));
        // The first pipe is asked for its destroyed state only after a step of the host. Type2 was
        // put last, so it is what the record keeps.
        _editor.Host.Step();
        Assert.True(pipe.IsDestroyed);
        Assert.Equal(CellType.Type2, Record(0, 0).CellType.Value);
    }

    /// <summary>
    /// Only the choice of factory is checked and nothing is placed. IsType wants the exact class,
    /// so a factory derived from the expected one would fail. None, Void and Empty share one
    /// factory, and the tile cases take one tile type besides AnyCell.
    /// </summary>
    [Theory]
    [InlineData(CellType.None, typeof(UnRegularCellFactory))]
    [InlineData(CellType.Void, typeof(UnRegularCellFactory))]
    [InlineData(CellType.Empty, typeof(UnRegularCellFactory))]
    [InlineData(CellType.Shutter, typeof(CompoundCellFactory))]
    [InlineData(CellType.KeyLockBronze, typeof(PairedCellFactory))]
    [InlineData(CellType.KeyLockSilver, typeof(PairedCellFactory))]
    [InlineData(CellType.AnyCell, typeof(TileCellFactory))]
    [InlineData(CellType.Type8, typeof(TileCellFactory))]
    [InlineData(CellType.Pipe, typeof(RegularCellFactory))]
    public void Cells_go_to_their_factory(CellType type, Type factory) => Assert.IsType(factory, _editor.Resolve<CellFactory>().GetFactory(type));

    /// <summary>
    /// FeatType.None has a factory of its own, so clearing a feat runs through the same choice as
    /// placing one.
    /// </summary>
    [Theory]
    [InlineData(FeatType.None, typeof(UnRegularFeatFactory))]
    [InlineData(FeatType.BubbleGum, typeof(CompoundFeatFactory))]
    [InlineData(FeatType.Barrel, typeof(BoxFeatFactory))]
    [InlineData(FeatType.MetalBox, typeof(BoxFeatFactory))]
    public void Feats_go_to_their_factory(FeatType type, Type factory) => Assert.IsType(factory, _editor.Resolve<FeatFactory>().GetFactory(type));

    [Fact]
    public void Every_tile_type_is_the_any_cell_piece_in_its_own_tint_and_another_piece_is_refused()
    {
        var colours = _editor.Resolve<LevelEditorColorConfig>();
        var tiles = CellUtilities.GetAllTiles();
        for (var i = 0; i < tiles.Count; i++)
        {
            // The index fills the field row by row: tile 7 goes to column 7 % 5 = 2, row 7 / 5 =
            // 1.
            Create(Cells(tiles[i]), i % 5, i / 5);
            var tile = Assert.IsType<EditorTileObject>(Piece<CellType>(i % 5, i / 5));
            Assert.Equal(colours.GetGridCellObjectColor(tiles[i]), tile.SpriteRenderer!.Color);
        }
        var icons = _editor.Resolve<LevelEditorIconsConfig>();
        // The entry goes in at index 0, ahead of those already there, and gives AnyCell the pipe's
        // piece. Creating Type3 then fails although only AnyCell was changed, because tile types
        // take their piece from the AnyCell entry.
        icons.GridCellObjectsObstacleSettings.Insert(0, new(CellType.AnyCell, LevelEditorContent.Reference(LevelEditorContent.IconsFolder + "Tile"), LevelEditorContent.Reference(LevelEditorContent.PiecesFolder + "Pipe")));
        Assert.Equal("that must be tile: Type3", _editor.Fails(() => Factory.CreateAsync(Cells(CellType.Type3), At(4, 4), default)).Message);
        // Only the start of the message is compared, since ArgumentOutOfRangeException can append
        // the parameter name to its text.
        Assert.StartsWith("Undefined feat: 9", Assert.Throws<ArgumentOutOfRangeException>(() => _editor.Resolve<FeatFactory>().GetFactory((FeatType)9)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The parents are placed so that three cells fit in each direction: Right from column 2 covers
    /// columns 2 to 4, Left from column 4 covers 4 down to 2, and Top and Bottom do the same by
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(CellDirection.Right, 2, 0)]
    [InlineData(CellDirection.Left, 4, 0)]
    [InlineData(CellDirection.Top, 0, 2)]
    [InlineData(CellDirection.Bottom, 0, 4)]
    public void A_level_shutter_loaded_column_by_column_ends_with_all_three_parts(CellDirection direction, int column, int row)
    {
        var parts = CellUtilities.GetCellCompoundChildesCoord(CellType.Shutter, direction);
        var parent = At(column, row);
        var records = new Dictionary<GridCoord, EditorCellData>();
        foreach (var part in parts)
        {
            var at = parent.ChildShift(part.Coord.X, part.Coord.Y);
            // Only the Shutter parts carry the direction, the void between them gets None. Each
            // part stores its own offset as the link to the parent.
            var record = Cells(part.Type, part.Type == CellType.Shutter ? direction : CellDirection.None, (short)part.Coord.X, (short)part.Coord.Y);
            records[at] = record;
        }
        // Columns run on the outside and rows inside, so for Left and Bottom the parent is created
        // after its parts. Creating one part must therefore neither wipe the parts already there
        // nor be undone by a later one.
        for (var x = 0; x < 5; x++)
        for (var y = 0; y < 5; y++)
            Create(records.TryGetValue(At(x, y), out var r) ? r : Cells(CellType.AnyCell), x, y);
        foreach (var part in parts)
        {
            var at = parent.ChildShift(part.Coord.X, part.Coord.Y);
            Assert.Equal(part.Type, Cell(at.X, at.Y));
            Assert.Equal(new CellOffset((short)part.Coord.X, (short)part.Coord.Y), Record(at.X, at.Y).ParentCell.Value);
        }
        // All 25 cells still hold a cell piece, so no part removed a neighbour on its way in.
        Assert.Equal(25, _editor.Objects.Count(o => o.CustomObjects.ContainsKey(typeof(CellType))));
    }

    [Fact]
    public void Shutters_cover_their_cells_replace_what_stood_there_and_a_new_one_replaces_the_old_at_its_parent()
    {
        for (var x = 0; x < 5; x++) Create(Cells(CellType.Type1), x, 0);
        // 9 is not a named direction, so there are no further parts to place: the shutter's own
        // cell is filled and its neighbour (3, 4) stays without a piece.
        Create(Cells(CellType.Shutter, (CellDirection)9), 4, 4);
        Assert.Equal(CellType.Shutter, Cell(4, 4));
        Assert.Equal(CellType.None, Cell(3, 4));

        Turned(CellType.Shutter, CellDirection.Right);
        // From column 1 to the right the shutter takes columns 1 to 3, and the tiles at 0 and 4
        // keep their place.
        Replace<CellType>(1, 0);
        Assert.Equal([CellType.Type1, CellType.Shutter, CellType.Void, CellType.Shutter, CellType.Type1], Enumerable.Range(0, 5).Select(x => Cell(x, 0)));

        // A pipe on the void part takes the whole shutter away; a tile made from a record takes only its own cell.
        Pick(CellType.Pipe);
        // The void's link leads to the parent, and from there both shutter ends go as well. Their
        // cells are left without a piece, not filled with a tile.
        Replace<CellType>(2, 0);
        Assert.Equal([CellType.Type1, CellType.None, CellType.Pipe, CellType.None, CellType.Type1], Enumerable.Range(0, 5).Select(x => Cell(x, 0)));
        Turned(CellType.Shutter, CellDirection.Right);
        Replace<CellType>(1, 0);
        Create(Cells(CellType.Type5), 2, 0);
        Assert.Equal([CellType.Type1, CellType.Shutter, CellType.Type5, CellType.Shutter, CellType.Type1], Enumerable.Range(0, 5).Select(x => Cell(x, 0)));

        // The shutter pick on its last part: the compound goes and comes again at its parent, turned up.
        Create(Cells(CellType.Void, linkX: -1), 2, 0);
        Turned(CellType.Shutter, CellDirection.Top);
        // Column 3 is the last part, whose link leads back to the parent at (1, 0). The new
        // shutter starts there and covers rows 0 to 2 of column 1, so columns 2 and 3 of row 0 are
        // left bare.
        Replace<CellType>(3, 0);
        Assert.Equal([CellType.Type1, CellType.Shutter, CellType.None, CellType.None, CellType.Type1], Enumerable.Range(0, 5).Select(x => Cell(x, 0)));
        Assert.Equal([CellType.Shutter, CellType.Void, CellType.Shutter], Enumerable.Range(0, 3).Select(y => Cell(1, y)));
    }

    [Fact]
    public void A_shutter_reaching_past_the_grid_changes_nothing()
    {
        for (var x = 0; x < 5; x++) Create(Cells(CellType.Type2), x, 4);
        Turned(CellType.Shutter, CellDirection.Top);
        // Turned up from row 4 the shutter would need rows 4, 5 and 6, and (3, 5) is the first one
        // missing. The check has to come before any removal, or the tile at (3, 4) would be lost.
        // The refusal ends up in the log as an error and does not reach the caller.
        Replace<CellType>(3, 4);
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(CellType.Type2, Cell(x, 4)));
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("(3, 5) lies outside the grid", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_and_locks_stay_one_per_colour_and_side_and_the_lock_follows_its_key()
    {
        for (var x = 0; x < 5; x++)
        for (var y = 0; y < 5; y++)
            Create(Cells(CellType.AnyCell), x, y);
        Pick(PairedCellType.Lock);
        _editor.Do(() => Inspector.KeyLockInfo!.KeyLockType!.Value = 1);
        Replace<CellType>(3, 3);
        // With no key of its colour on the grid the lock has nothing to point at, so its link
        // stays zero.
        Assert.Equal((CellType.KeyLockGold, PairedCellType.Lock, CellOffset.Zero), (Record(3, 3).CellType.Value, Record(3, 3).PairedCellType.Value, Record(3, 3).ParentCell.Value));

        Pick(PairedCellType.Key);
        _editor.Do(() => Inspector.KeyLockInfo!.KeyLockType!.Value = 1);
        Replace<CellType>(1, 1);
        // The link is the lock's place minus the key's: (3, 3) - (1, 1) = (2, 2).
        Assert.Equal(new CellOffset(2, 2), Record(3, 3).ParentCell.Value);
        // A second gold key moves the key: the piece at (1, 1) goes, and the lock's link becomes
        // (3, 3) - (0, 2) = (3, 1).
        Replace<CellType>(0, 2);
        Assert.Null(Piece<CellType>(1, 1));
        Assert.Equal((CellType.KeyLockGold, PairedCellType.Key), (Cell(0, 2), Record(0, 2).PairedCellType.Value));
        Assert.Equal(new CellOffset(3, 1), Record(3, 3).ParentCell.Value);

        // Replacing the lock takes away only the lock's own piece.
        Pick(CellType.Type4);
        Replace<CellType>(3, 3);
        Assert.Equal(CellType.Type4, Cell(3, 3));
        Assert.Equal(CellType.KeyLockGold, Cell(0, 2));
        // 24 of 25, because the cell (1, 1) that the first key left was not refilled.
        Assert.Equal(24, _editor.Objects.Count(o => o.CustomObjects.ContainsKey(typeof(CellType))));

        // From a level record a zero link is a key, another a lock.
        Create(Cells(CellType.KeyLockSilver, linkX: 1), 4, 0);
        Assert.Equal(PairedCellType.Lock, Record(4, 0).PairedCellType.Value);
    }

    [Fact]
    public void Boxes_get_length_one_and_any_feat_on_a_gum_takes_the_whole_gum_away()
    {
        Pick(FeatType.MetalBox);
        // One press takes the durability from 0 to 1. The length of 1 is not set anywhere here,
        // the factory supplies it.
        _editor.Press(Inspector.FeatDurability!.AddButton!);
        Replace<FeatType>(0, 0);
        Assert.Equal((FeatType.MetalBox, (ushort)1, (ushort)1), (Record(0, 0).FeatType.Value, Record(0, 0).FeatLength.Value, Record(0, 0).FeatDurability.Value));

        Pick(FeatType.BubbleGum);
        // The gum length starts at 2, so one press makes it 3 and the gum covers columns 1 to 3.
        _editor.Press(Inspector.BubbleGumCellInfo!.AddButton!);
        Replace<FeatType>(1, 2);
        Assert.Equal([FeatType.BubbleGum, FeatType.BubbleGum, FeatType.BubbleGum], Enumerable.Range(1, 3).Select(x => Record(x, 2).FeatType.Value));
        // The last part has a piece, but an inactive one.
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(x => Piece<FeatType>(x, 2)!.GameObject.ActiveSelf));
        // A gum part's offset counts forward from the first cell: column 3 minus column 1 is 2. A
        // shutter part's link has the opposite sign.
        Assert.Equal(new CellOffset(2, 0), Record(3, 2).ParentFeat.Value);

        Pick(FeatType.Barrel);
        // The barrel lands on the last part, yet the two cells before it lose their feat too, as a
        // gum cannot stay with a part missing.
        Replace<FeatType>(3, 2);
        Assert.Equal([FeatType.None, FeatType.None, FeatType.Barrel], Enumerable.Range(1, 3).Select(x => Record(x, 2).FeatType.Value));
        Assert.Null(Piece<FeatType>(1, 2));
    }

    [Fact]
    public void Gums_start_at_the_first_cell_of_the_gum_tapped_a_one_cell_gum_leaves_nothing_and_one_past_the_grid_nothing_changes()
    {
        Pick(FeatType.BubbleGum);
        Replace<FeatType>(0, 0);
        Assert.Equal([true, false], new[] { 0, 1 }.Select(x => Piece<FeatType>(x, 0)!.GameObject.ActiveSelf));
        Assert.Equal((ushort)2, Record(1, 0).FeatLength.Value);

        // The tap hits the second cell, but the gum is rebuilt from its first one at (0, 0).
        // Starting at the tapped cell would leave (0, 0) behind as a leftover part.
        Replace<FeatType>(1, 0);
        Assert.Equal(CellOffset.Zero, Record(0, 0).ParentFeat.Value);
        Assert.Equal(FeatType.BubbleGum, Record(1, 0).FeatType.Value);

        Pick(FeatType.Barrel);
        Replace<FeatType>(4, 4);
        Pick(FeatType.BubbleGum);
        // The length drops from 2 to 1. Such a gum clears the barrel from the cell and puts
        // nothing in its place.
        _editor.Press(Inspector.BubbleGumCellInfo!.ReduceButton!);
        Replace<FeatType>(4, 4);
        Assert.Equal(FeatType.None, Record(4, 4).FeatType.Value);
        Assert.Null(Piece<FeatType>(4, 4));

        _editor.Press(Inspector.BubbleGumCellInfo.AddButton!);
        _editor.Press(Inspector.BubbleGumCellInfo.AddButton!);
        // Two presses brought the length from 1 to 3, so the gum would need columns 3, 4 and 5.
        // Column 5 does not exist, and the two cells inside the grid stay untouched as well.
        Replace<FeatType>(3, 3);
        Assert.Equal([FeatType.None, FeatType.None], new[] { 3, 4 }.Select(x => Record(x, 3).FeatType.Value));
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("(5, 3) lies outside the grid", StringComparison.Ordinal));

        _editor.Press(Inspector.BubbleGumCellInfo.ReduceButton!);
        _editor.Press(Inspector.BubbleGumCellInfo.ReduceButton!);
        _editor.Press(Inspector.BubbleGumCellInfo.ReduceButton!);
        // Three presses bring the length from 3 to 0. This one reaches the caller as an exception,
        // unlike the gum past the grid, which is only logged.
        Assert.IsType<ArgumentOutOfRangeException>(_editor.Fails(() => Factory.ReplaceAsync(typeof(FeatType), At(2, 2), default)));
    }

    [Fact]
    public void A_level_gum_is_placed_part_by_part_with_its_last_part_hidden_and_none_from_a_record_clears_the_layer()
    {
        EditorCellData Gum(short part)
        {
            var data = Cells(CellType.AnyCell);
            data.FeatType.Value = FeatType.BubbleGum;
            data.FeatLength.Value = 3;
            data.ParentFeat.Value = new CellOffset(part, 0);
            return data;
        }
        // Part i goes to column i + 1 with the offset (i, 0), and each record carries the full
        // length 3. That lets a part tell on its own that it is the last: offset 2 is length 3
        // minus 1.
        for (short i = 0; i < 3; i++) Create(Gum(i), i + 1, 1);
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(x => Piece<FeatType>(x, 1)!.GameObject.ActiveSelf));

        var hat = Cells(CellType.AnyCell);
        hat.AccessoryType.Value = AccessoryType.Hat;
        hat.HatBehaviourData = new HatBehaviourData(true);
        hat.FeatType.Value = FeatType.Barrel;
        Create(hat, 0, 3);
        Assert.IsType<EditorHatObject>(Piece<AccessoryType>(0, 3));
        Assert.NotNull(Piece<FeatType>(0, 3));
        // The same cell is loaded again from a record with neither hat nor barrel, and both layers
        // must end up empty.
        Create(Cells(CellType.AnyCell), 0, 3);
        Assert.Null(Piece<AccessoryType>(0, 3));
        Assert.Null(Piece<FeatType>(0, 3));

        var compound = _editor.Resolve<CompoundFeatFactory>();
        // The factory is called directly, without the frame around it, so it has to refuse a bad
        // coordinate by itself.
        Assert.Equal("can't spawn, undefined coord: (6, 6)", _editor.Fails(() => compound.CreateAsync(Gum(0), At(6, 6), default)).Message);
        Assert.Equal("undefined rule for compound feat: Barrel", _editor.Fails(() =>
        {
            // The record differs from a valid gum part in its feat type alone, so the failure can
            // only come from the missing rule for Barrel.
            var barrel = Gum(0);
            barrel.FeatType.Value = FeatType.Barrel;
            return compound.CreateAsync(barrel, At(0, 0), default);
        }).Message);
    }
}
