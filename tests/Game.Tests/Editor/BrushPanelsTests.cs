/*
 * Drives the editor's right column as a designer would, by clicking tools and palette buttons,
 * pressing plus and minus, and typing into drop rows. A palette pick or a tool click fills the
 * inspector's record, the inspector shows the editors that suit it, and an edit there is published
 * with the type of its layer. The tests read the result from the inspector, the selection
 * controller, the level data or the log. They share the helpers at the top and one EditorScene per
 * test.
 */
using Engine.Assets;
using Engine.Ui.Events;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>The right column's real tools, palettes, inspector and drop list in the editor scene.</summary>
public sealed class BrushPanelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so selections, edits and log
    /// lines do not carry over between tests.
    /// </summary>
    private readonly EditorScene _editor = new();

    public void Dispose() => _editor.Dispose();

    private CellObjectSettings Inspector => _editor.Resolve<CellObjectSettings>();

    private ToolsSelectablePanel Tools => _editor.Resolve<ToolsSelectablePanel>();

    private SelectionController Selection => _editor.Resolve<SelectionController>();

    private void Click<TEnum>(SelectableButton<TEnum> button) where TEnum : struct, Enum => _editor.Click(button);

    private static TButton Button<TButton, TEnum>(ObjectsSelectablePanel<TButton, TEnum> palette, TEnum value)
        where TButton : SelectableButton<TEnum> where TEnum : struct, Enum => EditorScene.Button(palette, value);

    /// <summary>
    /// The enumeration type of the argument chooses the palette. A pick is a real click, so
    /// repeating it on the same button drops the pick again.
    /// </summary>
    private void Pick(CellType type) => Click(Button(_editor.Resolve<CellSelectablePanel>(), type));
    private void Pick(FeatType type) => Click(Button(_editor.Resolve<FeatSelectablePanel>(), type));
    private void Pick(AccessoryType type) => Click(Button(_editor.Resolve<AccessorySelectablePanel>(), type));
    private void Pick(PairedCellType type) => Click(Button(_editor.Resolve<PairedSelectablePanel>(), type));

    /// <summary>
    /// Names the inspector's editors that are switched on. The order is that of this list, not of
    /// the screen, so expected arrays must follow it. ActiveSelf looks at the object's own switch
    /// and ignores its parents.
    /// </summary>
    private string[] Shown() =>
        new (string Name, EditorCellInfo? Editor)[]
        {
            ("cell durability", Inspector.CellDurability), ("feat durability", Inspector.FeatDurability), ("direction", Inspector.Direction),
            ("key-lock", Inspector.KeyLockInfo), ("gum", Inspector.BubbleGumCellInfo), ("hat", Inspector.AccessoryHatCellInfo),
        }.Where(e => e.Editor!.GameObject.ActiveSelf).Select(e => e.Name).ToArray();

    /// <summary>
    /// Counts the log lines that validation writes. The log keeps growing during a test, so callers
    /// compare against an earlier count instead of a fixed number.
    /// </summary>
    private int Validations() => _editor.Scope.Lines.Entries.Count(e => e.Line.Contains("validated with result", StringComparison.Ordinal));

    [Fact]
    public void The_palettes_offer_their_values_in_order_with_icons_and_tinted_tiles()
    {
        _editor.Host.Step();
        Assert.Equal([CellType.AnyCell, CellType.Type1, CellType.Type2, CellType.Type3, CellType.Type4, CellType.Type5, CellType.Type6, CellType.Type7, CellType.Type8, CellType.Pipe, CellType.Shutter],
            _editor.Resolve<CellSelectablePanel>().PanelSelectableButtons.Select(b => b.Type));
        Assert.Equal([FeatType.None, FeatType.Barrel, FeatType.BubbleGum, FeatType.MetalBox], _editor.Resolve<FeatSelectablePanel>().PanelSelectableButtons.Select(b => b.Type));
        Assert.Equal([AccessoryType.None, AccessoryType.Hat, AccessoryType.Broom], _editor.Resolve<AccessorySelectablePanel>().PanelSelectableButtons.Select(b => b.Type));
        Assert.Equal([PairedCellType.Key, PairedCellType.Lock], _editor.Resolve<PairedSelectablePanel>().PanelSelectableButtons.Select(b => b.Type));
        Assert.Equal(4, _editor.Resolve<SelectablePanelContainer>().Panels.Count);

        var cells = _editor.Resolve<CellSelectablePanel>();
        var colours = _editor.Resolve<LevelEditorColorConfig>();
        var type3 = Button(cells, CellType.Type3).Icon!;
        // Coloured cells share one tile sprite and differ by the tint from the colour
        // configuration, whereas the pipe has a sprite of its own.
        Assert.Same(LevelEditorArt.Tile, type3.Sprite);
        Assert.Equal(colours.GetGridCellObjectColor(CellType.Type3), type3.Color);
        Assert.Same(LevelEditorArt.Pipe, Button(cells, CellType.Pipe).Icon!.Sprite);
        Assert.Same(LevelEditorArt.Hat, Button(_editor.Resolve<AccessorySelectablePanel>(), AccessoryType.Hat).Icon!.Sprite);
        Assert.Equal(ToolsType.Selection, Tools.ActiveTool);
    }

    [Fact]
    public void An_icon_load_failing_with_a_null_reference_leaves_the_button_as_its_template_made_it()
    {
        var catalog = AssetSystem.For(_editor.Host.Runtime).Catalog;
        catalog.Register<Engine.Assets.Sprite>("Test/BrokenIcon", () => throw new NullReferenceException());
        var icons = _editor.Resolve<LevelEditorIconsConfig>();
        // Inserted at the front, the broken entry is the one found for Barrel, ahead of an entry
        // already configured. This has to happen before the button is initialised below.
        icons.FeatsSettings.Insert(0, new FeatSettings(FeatType.Barrel, LevelEditorContent.Reference("Test/BrokenIcon"), null));
        var feats = _editor.Resolve<FeatSelectablePanel>();
        var button = _editor.Do(() =>
        {
            var b = feats.AddButton(_editor.Resolve<LevelEditorButtonsConfig>().FeatSelectableButton);
            b.Initialize(FeatType.Barrel);
            return b;
        });
        // The frames let the icon load run and fail before the button is examined.
        _editor.Host.Step();
        _editor.Host.Step();
        Assert.Same(LevelEditorArt.Nothing, button.Icon!.Sprite);
        // The failure leaves no trace in the log either; the unchanged template sprite is the only
        // sign of it.
        Assert.DoesNotContain(_editor.Scope.Lines.Entries, e => e.Line.Contains("NullReference", StringComparison.Ordinal));
    }

    /// <summary>
    /// Columns: the button to pick, then the expected cell type, paired side, accessory and hat
    /// state. Key and Lock give the same bronze cell type and differ only in the side. In the last
    /// column null means that the record has no hat data, while false means a hat that is present
    /// but inactive.
    /// </summary>
    public static TheoryData<string, CellType, PairedCellType, AccessoryType, bool?> Picks => new()
    {
        { "Lock", CellType.KeyLockBronze, PairedCellType.Lock, AccessoryType.None, null },
        { "Key", CellType.KeyLockBronze, PairedCellType.Key, AccessoryType.None, null },
        { "Hat", CellType.AnyCell, PairedCellType.None, AccessoryType.Hat, false },
        { "Broom", CellType.AnyCell, PairedCellType.None, AccessoryType.Broom, null },
        { "Shutter", CellType.Shutter, PairedCellType.None, AccessoryType.None, null },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_pick_becomes_the_inspector_record(string pick, CellType cell, PairedCellType side, AccessoryType accessory, bool? hat)
    {
        switch (pick)
        {
            case "Lock": Pick(PairedCellType.Lock); break;
            case "Key": Pick(PairedCellType.Key); break;
            case "Hat": Pick(AccessoryType.Hat); break;
            case "Broom": Pick(AccessoryType.Broom); break;
            default: Pick(CellType.Shutter); break;
        }
        var record = Inspector.EditorCellData!;
        Assert.Equal((cell, side, accessory, hat), (record.CellType.Value, record.PairedCellType.Value, record.AccessoryType.Value, record.HatBehaviourData?.IsActive));
    }

    [Fact]
    public void A_first_click_picks_and_shows_the_record_a_second_drops_the_pick_and_leaves_inspector_and_tool()
    {
        var cells = _editor.Resolve<CellSelectablePanel>();
        // A tool click also replaces the inspector's record, here with an empty cell.
        Click(Tools.EmptyButton!);
        Assert.Equal(ToolsType.Empty, Tools.ActiveTool);
        Assert.Equal(CellType.Empty, Inspector.EditorCellData!.CellType.Value);

        var pipe = Button(cells, CellType.Pipe);
        Click(pipe);
        Assert.True(pipe.ActiveState);
        Assert.True(cells.IsSelected);
        // Picking from a palette switches the active tool back from Empty to Selection.
        Assert.Equal(ToolsType.Selection, Tools.ActiveTool);
        Assert.Equal(CellObjectSettings.InspectorTitle, Inspector.TitleText!.Text);
        var shown = Inspector.EditorCellData;
        Assert.Equal(CellType.Pipe, shown!.CellType.Value);

        // The Empty tool drops the pipe pick made above, so the next two clicks are a pick and a
        // drop. Were the pick still held, they would drop it and pick it again.
        Click(Tools.EmptyButton!);
        Click(pipe);
        Click(pipe);
        Assert.False(pipe.ActiveState);
        Assert.False(cells.IsSelected);
        // Dropping the pick clears only the selection entry; the inspector goes on showing the
        // pipe and the tool does not return to Empty.
        Assert.False(Selection.TryGetSelection(SelectionController.InspectorCellsKey, out _));
        Assert.Equal(ToolsType.Selection, Tools.ActiveTool);
        Assert.Equal(CellType.Pipe, Inspector.EditorCellData!.CellType.Value);

        // Another palette's pick takes over; the first palette's own flag stays as its last click left it.
        Click(pipe);
        Pick(FeatType.Barrel);
        Assert.False(pipe.ActiveState);
        Assert.True(cells.IsSelected);
        // Both the cell and the feat palette count as selected although just one button is active,
        // so a panel's flag does not tell which pick is live.
        Assert.Equal(2, _editor.Resolve<SelectablePanelContainer>().GetSelectedPanels().Count);
    }

    [Fact]
    public void The_void_tool_drops_the_selected_grid_object_and_makes_the_brush_void()
    {
        _editor.Field(3, 3);
        var item = _editor.Objects[new GridCoord(1, 1)];
        // Grid objects are selected under a key of their own, apart from the key that palette
        // picks use.
        _editor.Do(() => Selection.Select(item, SelectionController.GridKey));
        Click(Tools.VoidButton!);
        Assert.False(Selection.TryGetSelection(SelectionController.GridKey, out _));
        Assert.False(item.SelectionHighlight!.ActiveSelf);
        var cell = Inspector.GetCellSettingData();
        Assert.Equal((CellType.Void, (ushort)0, CellDirection.None), (cell.CellType.Value, cell.CellDurability.Value, cell.CellDirection.Value));
        // A second click keeps the Void tool active; tool buttons do not toggle off as palette
        // buttons do.
        Click(Tools.VoidButton!);
        Assert.Equal(ToolsType.Void, Tools.ActiveTool);
        // AnyCell is a member of ToolsType, yet SelectTool refuses it with an exception.
        Assert.Throws<InvalidOperationException>(() => Tools.SelectTool(ToolsType.AnyCell));
    }

    [Fact]
    public void Drop_rows_edit_the_current_stage_and_showing_a_stored_count_changes_nothing()
    {
        var panel = _editor.Resolve<LevelsPanel>();
        var drops = _editor.Resolve<CellObjectDropPanel>();
        var level = panel.CurrentLevelButton!.LevelData;
        Assert.Empty(level.DropParams);

        // The starting count is taken after the scene is built, so validations run during loading
        // do not disturb the sums below.
        var validations = Validations();
        _editor.Press(drops.AddButton!);
        var row = (CellObjectDropElement)Assert.Single(drops.DropPanelElements);
        var record = Assert.Single(level.DropParams);
        // The row holds the very record that sits in the level, so an edit in the row changes the
        // level data directly, with no copying step.
        Assert.Same(row.DropData, record);
        Assert.Equal((CellType.Type1, (short)1), (record.CellType, record.Count));
        Assert.Equal("Type1", row.TypeDropDownFiled!.Options[row.TypeDropDownFiled.Value].Text);
        Assert.Equal(validations + 1, Validations());

        // Every edit of a row validates the stage: each count typed, a new type, a row added or removed.
        var typings = new[] { ("25", 10), ("0", 1), ("", 0), ("7", 7), ("x", 0) };
        // Numbers are held within 1 to 10: 25 becomes 10 and 0 becomes 1. Text that is not a
        // number, including an empty field, stores 0, so a count of 0 can occur although typing 0
        // never gives it.
        foreach (var (typed, count) in typings)
        {
            _editor.Do(() => row.DropValueField!.Text = typed);
            Assert.Equal((short)count, record.Count);
        }
        // One validation for the added row and one for each of the five typings makes six.
        validations += 1 + typings.Length;
        Assert.Equal(validations, Validations());

        // Options start at Type1 for index 0, so index 3 is Type4. The same record is changed in
        // place, which the single entry asserted below confirms.
        _editor.Do(() => row.TypeDropDownFiled.Value = 3);
        Assert.Equal(CellType.Type4, record.CellType);
        Assert.Equal(_editor.Resolve<LevelEditorColorConfig>().GetGridCellObjectColor(CellType.Type4), row.Icon!.Color);
        Assert.Equal(validations + 1, Validations());
        Assert.Single(level.DropParams);

        _editor.Press(drops.AddButton!);
        // Kept to show that removing a row gives the level a new list; code holding the old list
        // would miss the removal.
        var list = level.DropParams;
        _editor.Press(drops.DropPanelElements[0].RemoveButton!);
        Assert.NotSame(list, level.DropParams);
        // The first row had become Type4, so the Type1 record left over is the one added second.
        Assert.Equal(CellType.Type1, Assert.Single(level.DropParams).CellType);
        // The three are the type change, the second added row and the removal, as the base count
        // was not moved on after the type change.
        Assert.Equal(validations + 3, Validations());

        // A stage stored with 12 triples shows its row and keeps 12 until the designer edits the field.
        var stored = Game.Editor.GridSection.GridUtils.GetDefaultLevelData();
        stored.DropParams = [new CellDropData(CellType.Type2, 12)];
        _editor.Do(() => panel.AddNewLevel().SetLevelData(stored));
        // Index 1 is the level just added. Choosing it makes the drop panel build its rows from
        // the stored data.
        _editor.Do(() => panel.ClickLevelAsync(1, CancellationToken.None).Wait());
        var shown = (CellObjectDropElement)Assert.Single(drops.DropPanelElements);
        Assert.Equal("12", shown.DropValueField!.Text);
        // Filling the field must not run the same path as typing, which would cut 12 down to 10
        // and alter the level by merely showing it.
        Assert.Equal((short)12, stored.DropParams[0].Count);
        Assert.Equal("Type2", shown.TypeDropDownFiled!.Options[shown.TypeDropDownFiled.Value].Text);
    }

    [Fact]
    public void A_picked_pipe_shows_durability_and_direction_and_each_plus_publishes_under_the_cell_layer()
    {
        var published = new List<(Type Layer, EditorCellData Data)>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(Inspector.OnUpdateCellData, published.Add);
        Pick(CellType.Pipe);
        Assert.Equal(["cell durability", "direction"], Shown());
        Assert.Equal("0", Inspector.CellDurability!.ValueText!.Text);
        Assert.Equal("None", Inspector.Direction!.DirectionDropdown!.Options[Inspector.Direction.DirectionDropdown.Value].Text);
        _editor.Press(Inspector.CellDurability.AddButton!);
        _editor.Press(Inspector.CellDurability.AddButton!);
        Assert.Equal("2", Inspector.CellDurability.ValueText.Text);
        // Only the two presses were published; picking the pipe shows its record without
        // publishing it.
        Assert.Equal(2, published.Count);
        Assert.All(published, p => Assert.Equal(typeof(CellType), p.Layer));
        Assert.Equal((ushort)2, Inspector.GetCellSettingData().CellDurability.Value);
        // Three presses from 2 end at 0. The durability is an unsigned number, so a further
        // subtraction without a floor would wrap to 65535.
        for (var i = 0; i < 3; i++) _editor.Press(Inspector.CellDurability.ReduceButton!);
        Assert.Equal("0", Inspector.CellDurability.ValueText.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Edits_in_two_editors_add_up_in_either_order(bool directionFirst)
    {
        Pick(CellType.Pipe);
        // The option is looked up by its text, so the test does not depend on where Top stands in
        // the list.
        var top = Inspector.Direction!.DirectionDropdown!.Options.FindIndex(o => o.Text == "Top");
        void Turn() => _editor.Do(() => Inspector.Direction.DirectionDropdown.Value = top);
        void Plus() => _editor.Press(Inspector.CellDurability!.AddButton!);
        // Each editor has to build on the record that the other has already changed. An editor
        // writing from a copy taken at pick time would lose the first edit in one of the two
        // orders.
        if (directionFirst) { Turn(); Plus(); } else { Plus(); Turn(); }
        var cell = Inspector.GetCellSettingData();
        Assert.Equal((CellType.Pipe, CellDirection.Top, (ushort)1), (cell.CellType.Value, cell.CellDirection.Value, cell.CellDurability.Value));
        Assert.Equal("1", Inspector.CellDurability!.ValueText!.Text);
        Assert.Equal((CellDirection.Top, (ushort)1), (Inspector.EditorCellData!.CellDirection.Value, Inspector.EditorCellData.CellDurability.Value));
    }

    [Fact]
    public void Feat_picks_show_their_editors_and_give_their_durabilities()
    {
        Pick(FeatType.MetalBox);
        Assert.Equal(["feat durability"], Shown());
        Pick(FeatType.Barrel);
        // Barrel has a durability of 1 but offers no editor for it, so the value can be read and
        // not changed here.
        Assert.Empty(Shown());
        Assert.Equal((FeatType.Barrel, (ushort)1), (Inspector.GetFeatSettingData().FeatType.Value, Inspector.GetFeatSettingData().FeatDurability.Value));
        Pick(FeatType.BubbleGum);
        Assert.Equal(["gum"], Shown());
        Assert.Equal("2", Inspector.BubbleGumCellInfo!.ValueText!.Text);
        for (var i = 0; i < 3; i++) _editor.Press(Inspector.BubbleGumCellInfo.ReduceButton!);
        Assert.Equal("0", Inspector.BubbleGumCellInfo.ValueText.Text);
        // The gum size has no lower bound above zero: from 2, three presses reach 0 and stay
        // there.
        Assert.Equal((ushort)0, Inspector.GetBubbleSize());
        Pick(FeatType.Barrel);
        // The size edited down to 0 does not outlive the pick: choosing another feat brings 2
        // back, and choosing gum again starts from 2.
        Assert.Equal((ushort)2, Inspector.GetBubbleSize());
        Pick(FeatType.BubbleGum);
        Assert.Equal((ushort)2, Inspector.GetBubbleSize());
    }

    [Fact]
    public void Key_styles_and_the_hat_toggle_publish_their_layers()
    {
        var published = new List<(Type Layer, EditorCellData Data)>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(Inspector.OnUpdateCellData, published.Add);
        Pick(PairedCellType.Key);
        Assert.Equal(["key-lock"], Shown());
        var styles = Inspector.KeyLockInfo!.KeyLockType!;
        Assert.Equal(["KeyLockBronze", "KeyLockGold", "KeyLockSilver"], styles.Options.Select(o => o.Text));
        Assert.Equal(0, styles.Value);
        // Index 1 is gold in the option list above. The style is stored as the cell type itself,
        // so choosing it changes CellType while the side stays Key.
        _editor.Do(() => styles.Value = 1);
        var (layer, record) = published[^1];
        Assert.Equal((typeof(CellType), CellType.KeyLockGold, PairedCellType.Key), (layer, record.CellType.Value, record.PairedCellType.Value));
        var paired = Inspector.GetPairedSettingData();
        Assert.Equal((CellType.KeyLockGold, PairedCellType.Key), (paired.CellType.Value, paired.PairedCellType.Value));

        Pick(AccessoryType.Hat);
        Assert.Equal(["hat"], Shown());
        var toggle = Inspector.AccessoryHatCellInfo!.Toggle!;
        Assert.False(toggle.IsOn);
        _editor.Do(() => toggle.IsOn = true);
        (layer, record) = published[^1];
        Assert.Equal((typeof(AccessoryType), true), (layer, record.HatBehaviourData!.IsActive));
        // The published record and the accessory settings share one hat object, so a change made
        // through either is seen by both.
        Assert.Same(record.HatBehaviourData, Inspector.GetAccessorySettingData().HatBehaviourData);
    }

    [Fact]
    public void A_grid_cell_shows_the_direction_of_its_owner_and_the_length_of_its_gum()
    {
        _editor.Field(4, 2);
        // Returns the grid object's own record, so the assignments below write straight into the
        // grid.
        EditorCellData Record(int column, int row) => _editor.Objects[new GridCoord(column, row)].EditorCellData;
        var owner = Record(2, 0);
        owner.CellType.Value = CellType.Shutter;
        owner.CellDirection.Value = CellDirection.Left;
        var part = Record(1, 0);
        part.CellType.Value = CellType.Shutter;
        // The offset is added to the part's position: column 1 plus 1 leads to the owner at column
        // 2, whose direction is the one shown.
        part.ParentCell.Value = new CellOffset(1, 0);
        Record(0, 1).FeatType.Value = FeatType.BubbleGum;
        Record(0, 1).FeatLength.Value = 3;
        var gum = Record(1, 1);
        gum.FeatType.Value = FeatType.BubbleGum;
        // This offset counts the other way: column 1 minus 1 leads to the gum at column 0, which
        // holds the length 3. The signs of ParentCell and ParentFeat are therefore not
        // interchangeable.
        gum.ParentFeat.Value = new CellOffset(1, 0);

        _editor.Do(() => Inspector.ShowGridTileInfo(_editor.Objects[new GridCoord(1, 0)], CellObjectSettings.GridTitle));
        Assert.Equal(CellObjectSettings.GridTitle, Inspector.TitleText!.Text);
        Assert.Equal(["direction"], Shown());
        Assert.Equal("Left", Inspector.Direction!.DirectionDropdown!.Options[Inspector.Direction.DirectionDropdown.Value].Text);
        Assert.Equal(CellDirection.Left, Inspector.GetCellSettingData().CellDirection.Value);

        _editor.Do(() => Inspector.ShowGridTileInfo(_editor.Objects[new GridCoord(1, 1)], CellObjectSettings.GridTitle));
        Assert.Equal(["gum"], Shown());
        Assert.Equal((ushort)3, Inspector.GetBubbleSize());
        _editor.Do(() => Inspector.ShowGridTileInfo(_editor.Objects[new GridCoord(3, 1)], CellObjectSettings.GridTitle));
        // The cell at column 3 has no gum, and showing it leaves the last gum size in place
        // instead of resetting it.
        Assert.Equal((ushort)3, Inspector.GetBubbleSize());

        // The inspector edits its own copy: the grid object's record changes only when a factory places the edit.
        _editor.Do(() => Inspector.ShowGridTileInfo(_editor.Objects[new GridCoord(2, 0)], CellObjectSettings.GridTitle));
        // Index 4 is Top in this dropdown, as the last assertion shows.
        _editor.Do(() => Inspector.Direction.DirectionDropdown.Value = 4);
        Assert.Equal(CellDirection.Left, owner.CellDirection.Value);
        Assert.Equal(CellDirection.Top, Inspector.EditorCellData!.CellDirection.Value);
    }

    [Fact]
    public void A_paired_record_without_a_key_lock_style_hides_that_editor_logs_and_shows_the_rest()
    {
        _editor.Field(2, 1);
        var record = _editor.Objects[new GridCoord(0, 0)].EditorCellData;
        // The key-lock style is read from the cell type, so a pipe marked as Lock has a side but
        // no style to show.
        record.CellType.Value = CellType.Pipe;
        record.PairedCellType.Value = PairedCellType.Lock;
        record.AccessoryType.Value = AccessoryType.Hat;
        record.HatBehaviourData = new HatBehaviourData(true);
        _editor.Do(() => Inspector.ShowGridTileInfo(_editor.Objects[new GridCoord(0, 0)], CellObjectSettings.GridTitle));
        Assert.Equal(["cell durability", "direction", "hat"], Shown());
        // The missing style is logged as an error and not thrown, so the remaining editors are
        // still filled and the record keeps its pipe type.
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.EndsWith(KeyLockCellInfo.UndefinedStyleMessage, StringComparison.Ordinal));
        Assert.Equal(CellType.Pipe, Inspector.EditorCellData!.CellType.Value);
        Assert.True(Inspector.AccessoryHatCellInfo!.Toggle!.IsOn);
    }

    [Fact]
    public void The_stand_alone_choosers_map_styles_and_directions_and_refuse_what_is_outside()
    {
        var keyLock = _editor.Resolve<KeyLockSettings>();
        Assert.Equal(CellType.KeyLockBronze, keyLock.CellType);
        keyLock.SetKeyLockType(2);
        Assert.Equal(CellType.KeyLockSilver, keyLock.CellType);
        // Three styles take the indices 0 to 2, so 3 is the first one refused.
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => keyLock.SetKeyLockType(3)).ParamName);
        Assert.Equal("cellType", Assert.Throws<ArgumentOutOfRangeException>(() => KeyLockSettings.GetKeyLockDropDownIndex(CellType.Pipe)).ParamName);
        // The section's order and the dropdown indices have to agree; reordering just one of them
        // would make the chooser show the wrong style.
        Assert.Equal([0, 1, 2], CellUtilities.GetKeyLockObstacleSection().Select(KeyLockSettings.GetKeyLockDropDownIndex));

        var shutter = _editor.Resolve<ShutterSettings>();
        shutter.SetDirectionType(3);
        // Despite its name, GetFeatType returns the chosen direction, the same value as
        // CurrentDirection.
        Assert.Equal((CellDirection.Right, CellDirection.Right), (shutter.CurrentDirection, shutter.GetFeatType()));
        // The panel is switched on first so that DisableSettingPanels has something to turn off.
        keyLock.SetPanelState(true);
        _editor.Resolve<SelectablePanelContainer>().DisableSettingPanels();
        Assert.False(keyLock.Root!.ActiveSelf);
        Assert.False(shutter.Root!.ActiveSelf);
    }
}
