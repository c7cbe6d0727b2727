/*
 * Drives the real levels panel the way a user does, with presses, typed fields and selections, and
 * checks the list, the pack files and the log. Valid makes levels whose column count tells them
 * apart, WritePack lays a pack on disk, and PressSave presses the button and waits for the outcome
 * in the log. Opening, choosing and saving go on over several frames, so a test must step the host
 * through Run or StepUntil before it looks at the result. Tests about start arguments replace the
 * whole scene, which is why _editor can be reassigned.
 */
using System.Numerics;
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Editor.Handoff;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Editor;

/// <summary>The real levels panel in the editor scene over a temp levels root: the list's commands, saving and reopening.</summary>
public sealed class LevelsPanelTests : IDisposable
{
    private EditorScene _editor;

    public LevelsPanelTests() => _editor = new EditorScene();

    public void Dispose() => _editor.Dispose();

    /// <summary>
    /// Resolved from the current scene at each read. A test that replaces _editor must read it
    /// again, since a panel kept in a local belongs to the old scene.
    /// </summary>
    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    private string Common => _editor.Folders.Pack("common");

    // The editor reads and writes its packs off the loop: a busy machine may need longer than the frame budget.
    private void Run(Func<Task> work) => _editor.Host.StepUntil(_editor.Host.Run(work), 10_000, OffLoop.Allowance);

    private void StepUntil(Func<bool> condition) => _editor.Host.StepUntil(condition, 10_000, OffLoop.Allowance);

    /// <summary>A level that passes every check: a column of three tiles per triple and its drops.</summary>
    private static LevelData Valid(int triples, int rows = 3)
    {
        // The first number is the column count, which the tests use to recognise a level after
        // moves and saves. Valid(2) has 2 columns of 3 rows, six tiles, and 2 × 3 / 3 = 2 drops.
        var level = Game.Editor.GridSection.GridUtils.GetDefaultLevelData(triples, rows);
        level.DropParams = [new CellDropData(CellType.Type1, (short)(triples * rows / 3))];
        return level;
    }

    private static string[] Labels(LevelsPanel panel) => panel.LevelButtons.Select(e => e.InfoText).ToArray();

    /// <summary>Presses the save button and waits until the save has ended one way or the other.</summary>
    private void PressSave()
    {
        // Counted before the press, so that the message of an earlier save cannot end the wait.
        // The text looked for is shared by the saved and the not saved message.
        var lines = _editor.Scope.Lines.Entries.Count;
        _editor.Press(Panel.SaveLevelsButton!);
        StepUntil(() => _editor.Scope.Lines.Entries.Skip(lines).Any(e => e.Line.Contains("The pack is ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The place in the argument list gives the file number, from 1. The groups file takes its
    /// prefix from the folder's last part, so a folder named repeat gets repeat_levels_groups.txt.
    /// </summary>
    private void WritePack(string folder, params (int Group, LevelData Level)[] levels)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < levels.Length; i++) File.WriteAllText(folder + $"/Level_{i + 1}.json", DataHelper.SerializeToJson(levels[i].Level));
        var groups = new LevelsGroupsData { LevelsGroups = new() };
        for (var i = 0; i < levels.Length; i++)
        {
            // A group is added when its number is first met, and the chained assignment leaves the
            // new group in the local as well, ready for the level number.
            if (!groups.LevelsGroups.TryGetValue(levels[i].Group, out var group)) groups.LevelsGroups[levels[i].Group] = group = new LevelGroup { GroupData = [] };
            group.GroupData!.Add(i + 1);
        }
        File.WriteAllText(folder + "/" + Path.GetFileName(folder) + "_levels_groups.txt", groups.ToJson());
    }

    [Fact]
    public void A_fresh_editor_holds_one_selected_default_stage_that_cannot_be_deleted()
    {
        var panel = Panel;
        var only = Assert.Single(panel.LevelButtons);
        Assert.Equal("Level_1", only.InfoText);
        Assert.Same(only, panel.CurrentLevelButton);
        Assert.True(only.ButtonState);
        Assert.Equal((5, 5), only.GridSize);
        Assert.All(only.LevelData.InitialValues!.Cells.SelectMany(c => c), c => Assert.Equal(CellType.AnyCell, c.CellType));
        Assert.Equal(ModesType.Common, panel.LevelModeType);

        // This press must do nothing, as the sole stage is also the current one; the count of 2
        // below covers it too.
        _editor.Press(only.DeleteButton!);
        _editor.Press(panel.AddLevelButton!);
        _editor.Host.Step();
        // The added stage has become the current one, and the current stage cannot be deleted, so
        // both remain. Its neighbour can go, and the stage left is then numbered Level_1.
        _editor.Press(panel.LevelButtons[1].DeleteButton!);
        Assert.Equal(2, panel.LevelButtons.Count);
        Assert.Same(panel.LevelButtons[1], panel.CurrentLevelButton);
        Assert.False(panel.LevelButtons[0].ButtonState);
        _editor.Press(panel.LevelButtons[0].DeleteButton!);
        Assert.Equal(["Level_1"], Labels(panel));
    }

    [Fact]
    public void Up_and_down_wrap_round_the_ends_and_the_position_field_moves_the_current_stage()
    {
        var panel = Panel;
        _editor.Do(() => panel.AddNewLevel());
        _editor.Do(() => panel.AddNewLevel());
        var (a, b, c) = (panel.LevelButtons[0], panel.LevelButtons[1], panel.LevelButtons[2]);
        // Up moves a stage to the next higher index. From the last place it wraps to the first and
        // swaps with the stage there, so a, b, c becomes c, b, a; down undoes it.
        _editor.Press(c.UpButton!);
        Assert.Equal([c, b, a], panel.LevelButtons);
        Assert.Equal(["Level_1", "Level_2", "Level_3"], Labels(panel));
        _editor.Press(c.DownButton!);
        Assert.Equal([a, b, c], panel.LevelButtons);

        // c is current (the last added); position 0 reads as 1.
        foreach (var (text, order) in new[] { ("0", new[] { c, a, b }), ("9", new[] { c, a, b }), ("x", new[] { c, a, b }), ("2", new[] { a, c, b }) })
        {
            // Unlike the arrows, the field takes the stage out and inserts it, so the others
            // shift: a, b, c becomes c, a, b. 9 is past the end and x is no number, and both leave
            // the order alone.
            panel.ChangeLevelPositionInputField!.Text = text;
            _editor.Press(panel.ChangeLevelPosition!);
            Assert.Equal(order, panel.LevelButtons);
        }
        Assert.Equal(["Level_1", "Level_2", "Level_3"], Labels(panel));
        // The scene object moves with its entry: the second place in the list is sibling index 1.
        Assert.Equal(1, c.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Fill_groups_numbers_in_threes_and_a_group_shares_its_difficulty_and_time()
    {
        var panel = Panel;
        // With the stage the editor starts with this makes seven, two full groups and one stage
        // over.
        for (var i = 0; i < 6; i++) _editor.Do(() => panel.AddNewLevel());
        _editor.Press(panel.FillGroupNumberButton!);
        Assert.Equal(["1", "1", "1", "2", "2", "2", "3"], panel.LevelButtons.Select(e => e.GroupText));

        // Index 4 is in group 2, so the difficulty and time set next must reach indexes 3, 4 and 5
        // and leave groups 1 and 3 untouched.
        Run(() => panel.ClickLevelAsync(4, CancellationToken.None));
        panel.GroupDifficultyDropdown!.Value = (int)LevelDifficultyType.High;
        panel.TargetLevelTime!.InputFieldTime!.Text = "45";
        Assert.Equal([LevelDifficultyType.Low, LevelDifficultyType.Low, LevelDifficultyType.Low, LevelDifficultyType.High, LevelDifficultyType.High, LevelDifficultyType.High, LevelDifficultyType.Low],
            panel.LevelButtons.Select(e => e.GroupDifficulty));
        Assert.Equal([0, 0, 0, 45, 45, 45, 0], panel.LevelButtons.Select(e => e.GroupTime));

        // Selecting a stage shows its group's values.
        Run(() => panel.ClickLevelAsync(0, CancellationToken.None));
        Assert.Equal((int)LevelDifficultyType.Low, panel.GroupDifficultyDropdown.Value);
        // Index 3 was not selected when the time was typed; it shows 45 because it shares the
        // group.
        Run(() => panel.ClickLevelAsync(3, CancellationToken.None));
        Assert.Equal("45", panel.TargetLevelTime.InputFieldTime.Text);
    }

    [Fact]
    public void Save_writes_the_stages_the_groups_file_and_the_archives_into_the_modes_folder_under_the_root()
    {
        var panel = Panel;
        panel.LevelButtons[0].SetLevelData(Valid(1));
        _editor.Do(() => panel.AddNewLevel()).SetLevelData(Valid(2));
        panel.LevelButtons[0].SetLevelGroupNumber(4);
        panel.LevelButtons[1].SetLevelGroupNumber(4);

        PressSave();

        Assert.Equal(DataHelper.SerializeToJson(Valid(2)), File.ReadAllText(Common + "/Level_2.json"));
        Assert.Equal("{\"LevelsGroups\":{\"4\":{\"GroupData\":[1,2],\"LevelDifficultyType\":0,\"TargetTime\":0}}}", File.ReadAllText(Common + "/common_levels_groups.txt"));
        // The archive is named after the first and last level in it, and the archives folder gets
        // its own copy of the groups file beside the hash.
        Assert.True(File.Exists(Common + "/Archives/common/Levels_1-2.zip"));
        Assert.True(File.Exists(Common + "/Archives/common/common_hash.txt"));
        Assert.True(File.Exists(Common + "/Archives/common/common_levels_groups.txt"));
    }

    [Fact]
    public void Stages_moved_or_deleted_before_they_were_read_keep_their_level_under_their_new_number()
    {
        WritePack(Common, (1, Valid(1)), (1, Valid(2)), (1, Valid(3)), (2, Valid(4)));
        var panel = Panel;
        _editor.Press(panel.OpenLevelsButton!);
        StepUntil(() => panel.LevelButtons.Count == 4 && panel.LevelButtons[0].IsInitialized);
        // Opening reads the first stage alone. The others know just their file number until they
        // are chosen or saved, which is the state this test needs.
        Assert.All(panel.LevelButtons.Skip(1), e => Assert.False(e.IsInitialized));

        _editor.Press(panel.LevelButtons[2].UpButton!); // 3 and 4 swap: the list stands for 1, 2, 4, 3
        _editor.Press(panel.LevelButtons[1].DeleteButton!); // 1, 4, 3
        PressSave();

        // The column counts show where each old level went: old 4 is now Level_2, and old 3 is
        // still Level_3. The save has to read an unread level from its old file before that file
        // is overwritten or removed.
        Assert.Equal([1, 4, 3], Enumerable.Range(1, 3).Select(n => DataHelper.DeserializeFromJson<LevelData>(File.ReadAllText(Common + $"/Level_{n}.json"))!.Columns));
        Assert.False(File.Exists(Common + "/Level_4.json"));
        // The groups travel with the stages: old 1 and 3 stay in group 1 as levels 1 and 3, and
        // old 4 stays in group 2 as level 2.
        Assert.Equal("{\"LevelsGroups\":{\"1\":{\"GroupData\":[1,3],\"LevelDifficultyType\":0,\"TargetTime\":0},\"2\":{\"GroupData\":[2],\"LevelDifficultyType\":0,\"TargetTime\":0}}}",
            File.ReadAllText(Common + "/common_levels_groups.txt"));
    }

    [Fact]
    public void A_stage_that_fails_its_checks_stops_the_whole_save()
    {
        WritePack(Common, (1, Valid(1)));
        // Taken before the pack is opened, so the comparison also shows that opening it and adding
        // a stage write nothing.
        var before = _editor.Folders.Snapshot();
        var panel = Panel;
        _editor.Press(panel.OpenLevelsButton!);
        // A fresh editor holds one stage as well, so the count alone would not show that the pack
        // has been opened; the file number does.
        StepUntil(() => panel.LevelButtons.Count == 1 && panel.LevelButtons[0].LevelFileNumber == 1 && panel.LevelButtons[0].IsInitialized);
        _editor.Do(() => panel.AddNewLevel()); // the default 5 × 5 stage has 25 tiles: no triples
        panel.LevelButtons[1].SetLevelGroupNumber(2);

        PressSave();

        Assert.True(before.SequenceEqual(_editor.Folders.Snapshot()));
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("The pack is not saved", StringComparison.Ordinal));
        // The task is kept rather than passed to Run, because its failure is what the test looks
        // at. A task wraps its exception, hence the InnerException below.
        var playtest = _editor.Host.Run(() => panel.SaveBeforePlaytestAsync(CancellationToken.None));
        StepUntil(() => playtest.IsCompleted);
        Assert.IsType<InvalidOperationException>(playtest.Exception!.InnerException);
        Assert.True(before.SequenceEqual(_editor.Folders.Snapshot()));
            }

    [Fact]
    public void A_copy_of_a_stage_never_read_carries_its_level_and_a_save_with_nothing_changed_writes_no_level()
    {
        WritePack(Common, (1, Valid(1)), (1, Valid(2)));
        var panel = Panel;
        _editor.Press(panel.SplitLevelsButton!);
        StepUntil(() => panel.LevelButtons.Count == 2);
        // Splitting selects no stage, so the save that follows works on levels that have not been
        // read.
        Assert.Null(panel.CurrentLevelButton);
        var levelFiles = Directory.GetFiles(Common, "Level_*").ToDictionary(p => p, File.ReadAllText);
        // Equal text could also come from writing the same level again; the unchanged write time
        // shows that the file was left alone.
        var stamp = File.GetLastWriteTimeUtc(Common + "/Level_1.json");
        PressSave();
        Assert.Equal(levelFiles, Directory.GetFiles(Common, "Level_*").ToDictionary(p => p, File.ReadAllText));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Common + "/Level_1.json"));
        // The groups file does change: the pack was written with both levels in group 1, and the
        // split gave each a group of its own.
        Assert.Equal("{\"LevelsGroups\":{\"1\":{\"GroupData\":[1],\"LevelDifficultyType\":0,\"TargetTime\":0},\"2\":{\"GroupData\":[2],\"LevelDifficultyType\":0,\"TargetTime\":0}}}",
            File.ReadAllText(Common + "/common_levels_groups.txt"));

        // The stage copied has not been read, so its level must be loaded before the copy can
        // carry it. Two columns identify it, and the copy holds a separate object, so an edit to
        // one does not reach the other.
        _editor.Press(panel.LevelButtons[1].CopyButton!);
        StepUntil(() => panel.LevelButtons.Count == 3 && panel.CurrentLevelButton == panel.LevelButtons[2]);
        Assert.Equal(2, panel.LevelButtons[2].LevelData.Columns);
        Assert.NotSame(panel.LevelButtons[1].LevelData, panel.LevelButtons[2].LevelData);
    }

    [Fact]
    public void A_stage_chosen_while_an_earlier_choice_is_still_being_read_stays_selected()
    {
        WritePack(Common, (1, Valid(1)), (1, Valid(2)), (2, Valid(3)));
        var panel = Panel;
        _editor.Press(panel.OpenLevelsButton!);
        StepUntil(() => panel.LevelButtons.Count == 3 && panel.LevelButtons[0].IsInitialized);
        // Choosing the third stage here gets its level read, so that choosing it again later does
        // not have to wait for a file.
        Run(() => panel.ClickLevelAsync(2, CancellationToken.None));

        // The second stage has not been read yet; the third, chosen right after, is selected at once.
        Assert.False(panel.LevelButtons[1].IsInitialized);
        // Started but not awaited, so that the next choice is made while this read is under way.
        var first = _editor.Host.Run(() => panel.ClickLevelAsync(1, CancellationToken.None));
        Run(() => panel.ClickLevelAsync(2, CancellationToken.None));
        StepUntil(() => first.IsCompleted);
        // The earlier read still ends and fills its stage; it just must not take the selection
        // back from the later choice.
        Assert.True(panel.LevelButtons[1].IsInitialized);
        Assert.Same(panel.LevelButtons[2], panel.CurrentLevelButton);
        Assert.Equal(3, panel.CurrentLevelButton!.LevelData.Columns);
    }

    [Fact]
    public void A_test_play_remembers_the_pack_its_mode_and_stage_and_the_editor_reopens_there()
    {
        // These folders belong to the test and not to a scene, so the pack is still there when one
        // scene is disposed and the next is built.
        using var folders = new EditorTempFolders();
        var repeat = folders.Pack("repeat");
        WritePack(repeat, (1, Valid(1)), (1, Valid(2)), (2, Valid(3)));
        var args = new GameArgs { RunTutorial = true };
        // The constructor has already built a scene, which has to be closed before another takes
        // its place.
        _editor.Dispose();
        _editor = new EditorScene(folders, new ArgsInstaller(args));
        var panel = Panel;
        panel.LevelsCategoryDropdown!.Value = (int)ModesType.Repeat;
        _editor.Press(panel.OpenLevelsButton!);
        StepUntil(() => panel.LevelButtons.Count == 3 && panel.LevelButtons[0].IsInitialized);
        Run(() => panel.ClickLevelAsync(2, CancellationToken.None));

        Run(() => panel.SaveBeforePlaytestAsync(CancellationToken.None));
        // Saving for the test play also switches the tutorial off in the arguments and stores the
        // pack folder, the index from 0 and the mode there. Both paths are made full first, so a
        // difference in spelling does not matter.
        Assert.False(args.RunTutorial);
        Assert.Equal((Path.GetFullPath(repeat), 2, ModesType.Repeat), (Path.GetFullPath(args.SavedEditorData!.Path), args.SavedEditorData.LevelIndex, args.SavedEditorData.Mode));
        Assert.True(File.Exists(repeat + "/repeat_levels_groups.txt"));

        // The editor again after the test play, with the same arguments.
        _editor.Dispose();
        _editor = new EditorScene(folders, new ArgsInstaller(args));
        panel = Panel;
        // No button is pressed: the new scene opens the pack and selects the stage from the
        // arguments alone.
        StepUntil(() => panel.LevelButtons.Count == 3 && panel.CurrentLevelButton == panel.LevelButtons[2]);
        Assert.Equal(ModesType.Repeat, panel.LevelModeType);
        Assert.Equal("Repeat", panel.LevelsCategoryDropdown!.Options[panel.LevelsCategoryDropdown.Value].Text);
        Assert.Equal(3, panel.CurrentLevelButton!.LevelData.Columns);
        // This line would appear if the groups file were looked for under another mode's name,
        // such as common, in the repeat folder.
        Assert.DoesNotContain(_editor.Scope.Lines.Texts, t => t.Contains("Can't Find LevelsGroup", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_position_outside_the_levels_root_is_refused_before_anything_is_read()
    {
        _editor.Dispose();
        var args = new GameArgs { SavedEditorData = new SavedEditorData { Path = "/etc", LevelIndex = 0 } };
        _editor = new EditorScene(new ArgsInstaller(args));
        // A few frames give the start code time to act on the saved position. The list must then
        // still hold the one default stage.
        _editor.Host.Step(5);
        Assert.Single(Panel.LevelButtons);
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("is not inside the levels root", StringComparison.Ordinal));
    }

    [Fact]
    public void Group_fields_that_read_below_zero_or_not_at_all_go_to_group_0_or_no_group()
    {
        var panel = Panel;
        _editor.Do(() => panel.AddNewLevel());
        _editor.Do(() => panel.AddNewLevel());
        // -2 is a number below zero and becomes group 0. A lone minus is no number, so the second
        // stage is left out of the groups with a warning, and the third keeps its number 3.
        panel.LevelButtons[0].LevelsGroup!.Text = "-2";
        panel.LevelButtons[1].LevelsGroup!.Text = "-";
        panel.LevelButtons[2].LevelsGroup!.Text = "3";
        Assert.Equal("{\"LevelsGroups\":{\"0\":{\"GroupData\":[1],\"LevelDifficultyType\":0,\"TargetTime\":0},\"3\":{\"GroupData\":[3],\"LevelDifficultyType\":0,\"TargetTime\":0}}}",
            DataHelper.SerializeToJson(LevelsParser.GetLevelGroups(panel.LevelButtons)));
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Warning && e.Line.EndsWith("Wrong group number on Level_2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_stage_stops_the_save_also_when_a_valid_stage_follows_it()
    {
        WritePack(Common, (1, Valid(1)));
        var panel = Panel;
        _editor.Press(panel.OpenLevelsButton!);
        var valid = DataHelper.SerializeToJson(Valid(1));
        // The default stage of a fresh editor would satisfy a check of the count, so the wait also
        // compares the level with the one in the file.
        StepUntil(() => panel.LevelButtons.Count == 1 && panel.LevelButtons[0].IsInitialized && DataHelper.SerializeToJson(panel.LevelButtons[0].LevelData) == valid);
        _editor.Do(() => panel.AddNewLevel()); // the default 5 × 5 stage has 25 tiles: no triples
        panel.LevelButtons[1].SetLevelGroupNumber(2);
        // Up from the last place wraps to the first. With the failing stage checked first, a save
        // that kept just the result of the last check would go through.
        _editor.Press(panel.LevelButtons[1].UpButton!); // it stands first now, the valid stage last
        Assert.Equal(valid, DataHelper.SerializeToJson(panel.LevelButtons[1].LevelData));
        var before = _editor.Folders.Snapshot();

        PressSave();

        Assert.True(before.SequenceEqual(_editor.Folders.Snapshot()));
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("The pack is not saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Binds the very object the test holds, so the test can read what a scene stores in it and
    /// hand the same arguments to the next scene.
    /// </summary>
    private sealed class ArgsInstaller(GameArgs args) : Engine.Injection.Installer
    {
        public override void InstallBindings() => Container.Bind<GameArgs>().FromInstance(args);
    }
}
