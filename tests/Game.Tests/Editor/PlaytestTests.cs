/*
 * Drives the editor's play button from a pack on disk to the level groups the puzzle reads, and
 * then back again. The constructor saves known progress, writes a pack of nine stages and only
 * then builds the editor scene on the puzzle's own scope, so both sides share one set of services,
 * one token and one set of arguments. Starting a test play copies the profile files to a backup
 * folder, and TestPlayRestore puts them back. Tests that expect a refusal check that neither the
 * token nor that folder was touched. Leftover backups are checked by restarting the puzzle
 * harness.
 */
using Engine.Injection;
using Game.Editor.GridSection;
using Game.Editor.Handoff;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Game.Tests.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Editor;

/// <summary>The play button's test play over the real levels, progress and profile services beside the real editor scene.</summary>
public sealed class PlaytestTests : IDisposable
{
    private readonly PuzzleHarness _puzzle = new([[1, 2, 3], [4, 5, 6]], [[1, 2, 3]]);
    private readonly EditorTempFolders _folders = new();
    private readonly LevelEditorToken _token = new();
    private readonly GameArgs _args = new() { RunTutorial = true };
    private readonly EditorScene _editor;

    public PlaytestTests()
    {
        // Twelve completed stages and current level 5 are the numbers the tests count from: a
        // played group becomes stages 13 to 15 of level 5. They are saved before the scene exists,
        // so the files on disk agree with memory.
        _puzzle.CommonRecord.CompletedLevelsCount.Value = 12;
        _puzzle.General.CurrentLevelNumber.Value = 5;
        _puzzle.General.CurrentStageNumber[ModesType.Common] = 1;
        _puzzle.Profiles.SaveAll(true);
        WritePack(_folders.Pack("common"), 9);
        _editor = new EditorScene(_puzzle.H.Scope, _folders, new PuzzleInstaller(this));
    }

    public void Dispose()
    {
        // The editor runs on the puzzle's scope and reads the temp folders, so it has to go before
        // both.
        _editor.Dispose();
        _folders.Dispose();
        _puzzle.Dispose();
    }

    /// <summary>
    /// Hands the editor the very instances the test holds, so what the play button changes can be
    /// read directly from the test's fields.
    /// </summary>
    private sealed class PuzzleInstaller(PlaytestTests test) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<LevelEditorToken>().FromInstance(test._token);
            Container.Bind<GameArgs>().FromInstance(test._args);
            Container.Bind<CratewayLevelsService>().FromInstance(test._puzzle.Levels);
            Container.Bind<CratewayProgressService>().FromInstance(test._puzzle.Progress);
            Container.Bind<CommonProfile>().FromInstance(test._puzzle.Common);
            Container.Bind<GeneralProfile>().FromInstance(test._puzzle.General);
            Container.Bind<ProfileService>().FromInstance(test._puzzle.Profiles);
        }
    }

    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    private EditorPlaytest Playtest => _editor.Screen.LeftColumn!.GameObject.GetComponent<EditorPlaytest>()!;

    private string BackupFolder => Path.Combine(_puzzle.H.DataFolder, ProfileFilesBackup.EditorFolderName);

    private string ProfilesFolder => Path.Combine(_puzzle.H.DataFolder, ProfileService.FolderName);

    private Dictionary<string, byte[]> ProfileFiles() => Files(ProfilesFolder);

    /// <summary>
    /// Every profile file as it was; the common section may only have recorded the play time since (saved every 30 s of
    /// play) and a scene's load time (saved when a load ends), either of which may fall on either side of the first reading.
    /// </summary>
    private void AssertProfilesAsBefore(Dictionary<string, byte[]> before)
    {
        var now = ProfileFiles();
        // Only names present before are visited: a file that has since vanished fails at the
        // lookup, but an extra one goes unnoticed, so tests that care compare the key sets as
        // well.
        foreach (var (name, bytes) in before)
        {
            if (name != "Common.json")
            {
                Assert.Equal(bytes, now[name]);
                continue;
            }
            // The two clocks can be removed only from parsed JSON, so this file is compared by its
            // content and not byte for byte.
            var (was, isNow) = (Newtonsoft.Json.Linq.JObject.Parse(System.Text.Encoding.UTF8.GetString(bytes)), Newtonsoft.Json.Linq.JObject.Parse(System.Text.Encoding.UTF8.GetString(now[name])));
            foreach (var clock in new[] { "AverageLoadingTime", "TotalPlayTime" })
            {
                was.Remove(clock);
                isNow.Remove(clock);
            }
            Assert.Equal(was.ToString(), isNow.ToString());
        }
    }

    /// <summary>The profile files as the test play began: its backup (every section was saved at once just before).</summary>
    private Dictionary<string, byte[]> BackedUp() => Files(BackupFolder).Where(f => f.Key != ProfileFilesBackup.MarkerName).ToDictionary(f => f.Key, f => f.Value);

    /// <summary>
    /// Keys are bare file names, so the live folder and the backup folder can be compared with each
    /// other. Temporary files are left out because they are not profiles. A missing folder throws,
    /// so the backup must be read while it exists.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).StartsWith(ProfileService.TempPrefix, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>Stages 1..count, stage n with n columns of three tiles and their drops, in groups of three.</summary>
    private static void WritePack(string folder, int count)
    {
        Directory.CreateDirectory(folder);
        var groups = new LevelsGroupsData { LevelsGroups = new() };
        for (var n = 1; n <= count; n++)
        {
            var level = GridUtils.GetDefaultLevelData(n, 3);
            // The column count and the drop amount both equal the stage number, which lets a test
            // tell which stage it got after renumbering.
            level.DropParams = [new CellDropData(CellType.Type1, (short)n)];
            File.WriteAllText(folder + $"/Level_{n}.json", DataHelper.SerializeToJson(level));
            // Integer division puts three stages in a group: 1 to 3 give 1, 4 gives 6 / 3 = 2, and
            // 9 gives 11 / 3 = 3.
            var key = (n + 2) / 3;
            if (!groups.LevelsGroups.TryGetValue(key, out var group)) groups.LevelsGroups[key] = group = new LevelGroup { GroupData = [] };
            group.GroupData!.Add(n);
        }
        // The groups file is named after its folder, for example common_levels_groups.txt in
        // common.
        File.WriteAllText(folder + "/" + Path.GetFileName(folder) + "_levels_groups.txt", groups.ToJson());
    }

    private void Open()
    {
        _editor.Press(Panel.OpenLevelsButton!);
        // Loading goes on after the press, so the wait is for all nine buttons and a current one.
        // The count fits only the pack written by the constructor; the repeat test waits for its
        // own three.
        _editor.Host.StepUntil(() => Panel.LevelButtons.Count == 9 && Panel.CurrentLevelButton is not null, 10_000, TestSupport.Loopback.OffLoop.Allowance);
        _editor.WaitForTheGrid();
    }

    private void Select(int index)
    {
        // The index counts from 0, so index 6 is stage 7. The grid is rebuilt after the click, and
        // later steps rely on it being ready.
        _editor.Await(() => Panel.ClickLevelAsync(index, CancellationToken.None));
        _editor.WaitForTheGrid();
    }

    [Fact]
    public void The_current_group_reaches_the_puzzle_as_the_current_level_numbered_after_the_completed_stages_and_the_files_come_back()
    {
        Open();
        // Stage 7 lies in group 3, which holds stages 7, 8 and 9; the whole group is played, not
        // just the selected stage.
        Select(6);
        _editor.Press(Playtest.PlayButton!);
        _editor.Host.StepUntil(() => _token.IsFinished, 10_000, TestSupport.Loopback.OffLoop.Allowance);

        Assert.Equal(LevelEditorToken.LevelEditorResult.TestLevel, _token.Result);
        Assert.False(_args.RunTutorial);
        var group = _puzzle.Levels.LevelGroups[ModesType.Common].LevelsGroups![5];
        Assert.Equal([13, 14, 15], group.GroupData);
        Assert.Single(_puzzle.Levels.LevelGroups);
        for (var s = 13; s <= 15; s++)
        {
            var (level, _) = _puzzle.Run(() => _puzzle.Levels.GetLevelAsync(ModesType.Common, s, default));
            // Stage 13 must be the pack's stage 7 with its 7 columns, and 15 must be stage 9: 13 -
            // 6 = 7, 15 - 6 = 9.
            Assert.Equal(s - 6, level!.Columns);
        }
        Assert.True(File.Exists(Path.Combine(BackupFolder, ProfileFilesBackup.MarkerName)));
        // Taken now because restoring deletes the backup folder.
        var before = BackedUp();
        Assert.Equal(ProfileFiles().Keys.Order(), before.Keys.Order());

        // The test scene plays on the player's progress; when its token ends the editing cycle puts everything back.
        _puzzle.CommonRecord.CompletedLevelsCount.Value = 40;
        _puzzle.General.CurrentLevelNumber.Value = 9;
        var wallet = _puzzle.Common.Wallet;
        // A wallet entry that did not exist before the test play: restoring has to remove it, not
        // just reset known values.
        wallet.Add("undo", new R3.ReactiveProperty<int>(2));
        _puzzle.Profiles.SaveAll(true);
        TestPlayRestore.Restore(_puzzle.Profiles, _puzzle.Levels);
        Assert.Equal(before.Keys.Order(), ProfileFiles().Keys.Order());
        AssertProfilesAsBefore(before);
        Assert.Equal((12, 5), (_puzzle.CommonRecord.CompletedLevelsCount.Value, _puzzle.General.CurrentLevelNumber.Value));
        // The wallet is refilled in place, so code that already holds a reference to it sees the
        // restored content.
        Assert.Same(wallet, _puzzle.Common.Wallet);
        Assert.False(wallet.ContainsKey("undo"));
        Assert.Empty(_puzzle.Levels.LevelGroups);
        Assert.False(Directory.Exists(BackupFolder));
        // With the test groups gone, loading the common groups yields the shipped ones again,
        // where group 1 holds stages 1 to 3.
        var (ok, shipped) = _puzzle.Run(() => _puzzle.Levels.TryLoadLevelsGroupFileAsync(ModesType.Common, default));
        Assert.True(ok);
        Assert.Equal([1, 2, 3], shipped!.LevelsGroups![1].GroupData);
    }

    [Fact]
    public void A_pack_of_the_repeat_mode_is_played_as_the_common_level()
    {
        WritePack(_folders.Pack("repeat"), 3);
        // The dropdown's index is the numeric value of the mode, so choosing Repeat makes the next
        // press open the repeat pack.
        _editor.Do(() => Panel.LevelsCategoryDropdown!.Value = (int)ModesType.Repeat);
        _editor.Press(Panel.OpenLevelsButton!);
        _editor.Host.StepUntil(() => Panel.LevelButtons.Count == 3 && Panel.CurrentLevelButton is not null, 10_000, TestSupport.Loopback.OffLoop.Allowance);
        _editor.WaitForTheGrid();
        _editor.Await(() => Playtest.PlayLevel(default));
        Assert.Equal(ModesType.Repeat, Panel.LevelModeType);
        // The panel stays on Repeat, but the puzzle receives the group under Common, numbered 13
        // to 15 after the twelve completed stages.
        Assert.Equal([13, 14, 15], Assert.Single(_puzzle.Levels.LevelGroups[ModesType.Common].LevelsGroups!).Value.GroupData);
        Assert.False(_puzzle.Levels.LevelGroups.ContainsKey(ModesType.Repeat));
        TestPlayRestore.Restore(_puzzle.Profiles, _puzzle.Levels);
    }

    [Fact]
    public void A_stage_without_a_group_fails_before_the_progress_is_touched()
    {
        var before = ProfileFiles();
        Open();
        Select(1);
        // An empty group field reads as group 0, the number that appears in the message.
        _editor.Do(() => Panel.CurrentLevelButton!.LevelsGroup!.Text = "");
        var failure = _editor.Fails(() => Playtest.PlayLevel(default));
        Assert.Equal(string.Format(EditorPlaytest.UndefinedGroupFormat, 0), failure.Message);
        Assert.False(_token.IsFinished);
        // No backup folder means the run stopped before the copy is made, the step that comes
        // ahead of any change to the progress.
        Assert.False(Directory.Exists(BackupFolder));
        AssertProfilesAsBefore(before);
        Assert.Equal(12, _puzzle.CommonRecord.CompletedLevelsCount.Value);
    }

    [Fact]
    public void A_run_after_a_split_or_with_a_failing_stage_starts_nothing()
    {
        Open();
        _editor.Press(Panel.SplitLevelsButton!);
        // A split leaves no level selected, and without one the run has nothing to start from.
        _editor.Host.StepUntil(() => Panel.CurrentLevelButton is null, 10_000, TestSupport.Loopback.OffLoop.Allowance);
        Assert.Equal("undefined level", _editor.Fails(() => Playtest.PlayLevel(default)).Message);

        Select(0);
        // Without drops the stage fails its checks. It is selected again after the new level is
        // added, so the run starts from the group that contains it.
        Panel.CurrentLevelButton!.LevelData.DropParams = [];
        _editor.Do(() => Panel.AddNewLevel());
        _editor.WaitForTheGrid();
        Select(0);
        Assert.Contains("a stage failed its checks", _editor.Fails(() => Playtest.PlayLevel(default)).Message, StringComparison.Ordinal);
        Assert.False(_token.IsFinished);
        Assert.False(Directory.Exists(BackupFolder));
    }

    [Fact]
    public void A_whole_backup_left_by_a_closed_run_is_restored_at_start_and_one_without_its_marker_is_dropped()
    {
        // The copy holds 12. The 77 saved afterwards reaches the live files, and the restart has
        // to replace it with the copy because the marker is present.
        var backup = ProfileFilesBackup.SaveTo(_puzzle.Profiles, BackupFolder);
        var before = BackedUp();
        Assert.Contains("Common.json", backup.FileNames);
        _puzzle.CommonRecord.CompletedLevelsCount.Value = 77;
        _puzzle.Profiles.SaveAll(true);
        _puzzle.Restart();
        Assert.Equal(12, _puzzle.CommonRecord.CompletedLevelsCount.Value);
        AssertProfilesAsBefore(before);
        Assert.False(Directory.Exists(BackupFolder));

        ProfileFilesBackup.SaveTo(_puzzle.Profiles, BackupFolder);
        // The marker is what makes a copy count as whole. Without it the restart deletes the
        // folder and keeps the live value, 30.
        File.Delete(Path.Combine(BackupFolder, ProfileFilesBackup.MarkerName));
        _puzzle.CommonRecord.CompletedLevelsCount.Value = 30;
        _puzzle.Restart();
        Assert.Equal(30, _puzzle.CommonRecord.CompletedLevelsCount.Value);
        Assert.False(Directory.Exists(BackupFolder));

        // A new test play over a whole copy that never went back keeps the player's own progress in its copy.
        ProfileFilesBackup.SaveTo(_puzzle.Profiles, BackupFolder);
        _puzzle.CommonRecord.CompletedLevelsCount.Value = 55;
        _puzzle.Profiles.SaveAll(true);
        // The earlier copy still holds 30 while the live files say 55. Saving again puts the whole
        // old copy back first, so memory returns to 30 and the test play's 55 does not become the
        // player's progress.
        ProfileFilesBackup.SaveTo(_puzzle.Profiles, BackupFolder);
        Assert.Equal(30, _puzzle.CommonRecord.CompletedLevelsCount.Value);
    }
}
