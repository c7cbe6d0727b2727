/*
 * Drives the level editor headless and checks what it does when opening, saving or playing a pack
 * goes wrong. Tests write stage files and a groups file to the pack folder, press the editor's
 * buttons, then step the host until a window, button or file shows the result. Folder snapshots
 * taken before a failing save are compared afterwards to prove that nothing on disk changed. Two
 * further classes cover the hold on advertising banners while the editor is open, and the progress
 * and size limit of stage files.
 */
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Editor;

/// <summary>
/// The editor's failures, driven through its real buttons headless: each shows in the failure window (what, which stage
/// or folder, why), a designer's bad file never ends as a crash, and the pack on disk stays whole.
/// </summary>
public sealed class EditorFailuresTests : IDisposable
{
    private readonly EditorScene _editor = new();

    public void Dispose() => _editor.Dispose();

    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    private EditorFailureWindow Window => _editor.Resolve<EditorFailureWindow>();

    private string Common => _editor.Folders.Pack("common");

    /// <summary>
    /// Opening and saving finish over later frames, so the tests wait for a visible condition
    /// instead of asserting straight after a press.
    /// </summary>
    private void StepUntil(Func<bool> condition) => _editor.Host.StepUntil(condition, 10_000, OffLoop.Allowance);

    /// <summary>
    /// Builds a stage of the given number of columns by 3 rows with as many drop triples, so cells
    /// and drops agree. For 3 that is 9 cells and 3 triples of 3. The column count also serves to
    /// tell stages apart later.
    /// </summary>
    private static LevelData Valid(int triples)
    {
        var level = Game.Editor.GridSection.GridUtils.GetDefaultLevelData(triples, 3);
        level.DropParams = [new CellDropData(CellType.Type1, (short)triples)];
        return level;
    }

    /// <summary>
    /// Numbers the files from 1 in argument order and lists them all in group 1. Two levels give
    /// Level_1.json, Level_2.json and the group [1, 2].
    /// </summary>
    private void WritePack(params LevelData[] levels)
    {
        Directory.CreateDirectory(Common);
        for (var i = 0; i < levels.Length; i++) File.WriteAllText(Common + $"/Level_{i + 1}.json", DataHelper.SerializeToJson(levels[i]));
        var groups = new LevelsGroupsData { LevelsGroups = new() { [1] = new LevelGroup { GroupData = Enumerable.Range(1, levels.Length).ToList() } } };
        File.WriteAllText(Common + "/common_levels_groups.txt", groups.ToJson());
    }

    /// <summary>
    /// The button count alone does not say that the first stage has been read, so the wait also
    /// requires its number and its initialized state.
    /// </summary>
    private void Open(int count)
    {
        _editor.Press(Panel.OpenLevelsButton!);
        StepUntil(() => Panel.LevelButtons.Count == count && Panel.LevelButtons[0].LevelFileNumber == 1 && Panel.LevelButtons[0].IsInitialized);
    }

    /// <summary>Presses a button and waits for the failure window.</summary>
    private void PressUntilShown(Engine.Ui.Controls.Button button)
    {
        _editor.Press(button);
        StepUntil(() => Window.IsShown);
    }

    /// <summary>
    /// The step after the press lets the window close, or show the next waiting failure, before the
    /// caller asserts.
    /// </summary>
    private void PressOk()
    {
        _editor.Press(Window.OkButton!);
        _editor.Host.Step();
    }

    [Fact]
    public void A_save_that_cannot_write_says_so_and_leaves_the_old_pack_whole()
    {
        WritePack(Valid(1), Valid(2));
        // A plain file with the name of the archives folder makes that folder impossible to
        // create, which fails the save.
        File.WriteAllText(Common + "/Archives", "a file where the archives go");
        Open(2);
        // Changes the second stage from 2 columns to 3 in the editor's memory. The files stay as
        // they are until a save succeeds.
        Panel.LevelButtons[1].SetLevelData(Valid(3));
        // Taken after the blocking file is written, so the comparison covers the save alone.
        var before = _editor.Folders.Snapshot();

        PressUntilShown(Panel.SaveLevelsButton!);

        Assert.Equal(BaseLevelsPanel.NotSavedTitle, Window.Title);
        Assert.Contains("Archives", Window.Message, StringComparison.Ordinal);
        Assert.Equal(before, _editor.Folders.Snapshot());
        // The temporary folder beside the pack must be gone after a failure too.
        Assert.False(Directory.Exists(Common + ".saving"));
        PressOk();
        Assert.False(Window.IsShown);

        // Once the way is clear the same edit saves.
        File.Delete(Common + "/Archives");
        _editor.Press(Panel.SaveLevelsButton!);
        StepUntil(() => File.Exists(Common + "/Archives/common/Levels_1-2.zip"));
        // Three columns prove that the edit outlived the failed save and needed no second entry.
        Assert.Equal(3, DataHelper.DeserializeFromJson<LevelData>(File.ReadAllText(Common + "/Level_2.json"))!.Columns);
        Assert.False(Window.IsShown);
    }

    /// <summary>Stage files that are no level: cut short, another JSON object, a grid of no size, nothing.</summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("{\"hello\":\"world\"}")]
    [InlineData("{\"c\":0,\"r\":0,\"init\":{\"cells\":[]}}")]
    [InlineData("null")]
    public void A_stage_file_that_is_no_level_is_found_at_open_set_aside_and_kept_by_a_save_of_the_rest(string content)
    {
        WritePack(Valid(1), Valid(2), Valid(3));
        // The first case is a marker: it is replaced by the first 20 characters of the valid file.
        // The other cases are written as given.
        var bad = content == "cut short" ? File.ReadAllText(Common + "/Level_2.json")[..20] : content;
        File.WriteAllText(Common + "/Level_2.json", bad);

        // Open finds it before it is selected, marks it in the list and names it.
        PressUntilShown(Panel.OpenLevelsButton!);
        StepUntil(() => Panel.CurrentLevelButton == Panel.LevelButtons[0]);
        Assert.Equal(LevelsPanel.SetAsideTitle, Window.Title);
        // Single also fails if the stage is reported twice.
        var line = Assert.Single(Window.Message.Split('\n'), l => l.StartsWith("Level_2", StringComparison.Ordinal));
        Assert.Contains(Common + "/Level_2.json", line, StringComparison.Ordinal);
        Assert.Equal(["Level_1", "Level_2 (unreadable)", "Level_3"], Panel.LevelButtons.Select(e => e.InfoText));
        Assert.False(Panel.LevelButtons[1].IsInitialized);
        PressOk();
        Assert.False(Window.IsShown);

        // A press on it says why and selects nothing: it is neither edited nor checked.
        _editor.Do(() => Panel.LevelButtons[1].OnClickLevel());
        StepUntil(() => Window.IsShown);
        Assert.Equal(LevelsPanel.UnreadableTitle, Window.Title);
        Assert.Equal([true, false, false], Panel.LevelButtons.Select(e => e.ButtonState));
        Assert.Same(Panel.LevelButtons[0], Panel.CurrentLevelButton);
        // One column by 3 rows is the size of the first stage, so the grid did not follow the
        // press.
        Assert.Equal((1, 3), _editor.Settings.GridSize);
        PressOk();

        // The third stage is moved and the pack saved: the unreadable file is kept as it was.
        _editor.Press(Panel.LevelButtons[2].DownButton!); // 1, 3, 2
        PressUntilShown(Panel.SaveLevelsButton!);
        Assert.Equal(LevelsPanel.KeptUnreadableTitle, Window.Title);
        // The unreadable stage moved to third place, so the message and the file carry its new
        // number, while the former third stage with its 3 columns becomes Level_2.
        Assert.Contains("Level_3", Window.Message, StringComparison.Ordinal);
        Assert.Equal(3, DataHelper.DeserializeFromJson<LevelData>(File.ReadAllText(Common + "/Level_2.json"))!.Columns);
        // The content is carried over as text under the new name, since it could not be rebuilt
        // from a parsed level.
        Assert.Equal(bad, File.ReadAllText(Common + "/Level_3.json"));
        Assert.True(File.Exists(Common + "/Archives/common/common_hash.txt"));
        // The bad file must be handled as an expected case, so no error line in the log may
        // mention an exception.
        Assert.DoesNotContain(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_that_fails_its_checks_stops_the_save_with_its_figures_and_what_it_fails()
    {
        WritePack(Valid(1), Valid(2));
        Open(2);
        var refused = Valid(3);
        // Without drops the 9 cells of the 3 by 3 grid face 0 matches, the two figures the message
        // must quote.
        refused.DropParams = [];
        Panel.LevelButtons[1].SetLevelData(refused);
        var before = _editor.Folders.Snapshot();

        PressUntilShown(Panel.SaveLevelsButton!);

        Assert.Equal(BaseLevelsPanel.NotSavedTitle, Window.Title);
        Assert.Equal("Level_2 fails its checks:\nCharacter count: 9 and Drop match count: 0 is different", Window.Message);
        // The stage named is selected, so the grid and the labels show it.
        Assert.Same(Panel.LevelButtons[1], Panel.CurrentLevelButton);
        var info = Panel.EditorValidation!.LevelInfoEditor!;
        Assert.Equal("Characters: 9", info.CharactersCount!.Text);
        Assert.Contains("Drop match count: 0", info.MatchCountLabel!.Text, StringComparison.Ordinal);
        Assert.Equal(before, _editor.Folders.Snapshot());
    }

    [Fact]
    public void Open_with_no_pack_and_play_that_cannot_go_on_are_shown()
    {
        // No pack was written, so the message has to name both the folder and the groups file it
        // looked for.
        PressUntilShown(Panel.OpenLevelsButton!);
        Assert.Equal(BaseLevelEditorController.NoPackTitle, Window.Title);
        Assert.Contains(Common, Window.Message, StringComparison.Ordinal);
        Assert.Contains("common_levels_groups.txt", Window.Message, StringComparison.Ordinal);
        PressOk();

        // With no pack opened the editor still holds a stage, Level_1, and pressing play on it is
        // refused by the same checks.
        var playtest = _editor.Screen.LeftColumn!.GameObject.GetComponent<EditorPlaytest>()!;
        PressUntilShown(playtest.PlayButton!);
        Assert.Equal(BaseEditorPlaytest.NotPlayedTitle, Window.Title);
        Assert.Contains("Level_1 fails its checks", Window.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Failures_that_come_while_one_is_shown_wait_their_turn()
    {
        _editor.Do(() => Window.Show("First", "one"));
        _editor.Do(() => Window.Show("Second", "two"));
        // The second call must not replace the first message. It appears after OK, and a second OK
        // then closes the window.
        Assert.Equal(("First", "one"), (Window.Title, Window.Message));
        PressOk();
        Assert.Equal(("Second", "two"), (Window.Title, Window.Message));
        PressOk();
        Assert.False(Window.IsShown);
    }
}

/// <summary>The editor over an ads mediator that wants a banner, as after a test play.</summary>
public sealed class EditorBannerTests
{
    /// <summary>
    /// The mediator starts out wanting a banner. The editor answers with a counted hold, and the
    /// test follows both the flag and the count through opening, a renewed request and leaving.
    /// </summary>
    [Fact]
    public void The_editor_shows_no_banner_while_it_is_open_even_when_one_is_asked_for_after_it_opened()
    {
        var ads = new Game.Tests.Economy.Ads.StubAdsMediator(bannerRequired: true);
        var editor = new EditorScene(new AdsInstaller(ads));
        try
        {
            Assert.False(ads.IsBannerRequired.Value);
            // One hold is taken on opening. The same count after the renewed request shows that
            // the editor does not stack a second one, which a single release would leave behind.
            Assert.Equal(1, ads.Holds.Value);

            // The game's banner rules ask again once the loading screen is gone.
            ads.IsBannerRequired.Value = true;
            editor.Host.Step();
            Assert.False(ads.IsBannerRequired.Value);
            Assert.Equal(1, ads.Holds.Value);

            // Once the editor goes (a test play starts) the hold goes with it.
            editor.Host.Runtime.Scenes.Register("Empty", _ => { });
            editor.Host.Runtime.Scenes.LoadScene("Empty");
            editor.Host.Step(2);
            Assert.Equal(0, ads.Holds.Value);
        }
        finally
        {
            editor.Dispose();
        }
    }

    /// <summary>
    /// Binds the test's own instance, so the test can read and set the state that the editor sees.
    /// </summary>
    private sealed class AdsInstaller(Game.Economy.Ads.IAdsMediator ads) : Engine.Injection.Installer
    {
        public override void InstallBindings() => Container.Bind<Game.Economy.Ads.IAdsMediator>().FromInstance(ads);
    }
}

/// <summary>The checks before a save of a large pack, and the bound on a stage file's size.</summary>
public sealed class EditorLargePackTests : IDisposable
{
    private readonly EditorScene _editor = new();

    public void Dispose() => _editor.Dispose();

    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    private string Common => _editor.Folders.Pack("common");

    private void StepUntil(Func<bool> condition) => _editor.Host.StepUntil(condition, 10_000, OffLoop.Allowance);

    /// <summary>
    /// Writes the same 2 by 3 stage under every number, 6 cells with 2 triples, so all pass the
    /// checks. It also opens the pack and waits for the first stage.
    /// </summary>
    private void WritePack(int count)
    {
        Directory.CreateDirectory(Common);
        var level = Game.Editor.GridSection.GridUtils.GetDefaultLevelData(2, 3);
        level.DropParams = [new CellDropData(CellType.Type1, 2)];
        for (var i = 1; i <= count; i++) File.WriteAllText(Common + $"/Level_{i}.json", DataHelper.SerializeToJson(level));
        var groups = new LevelsGroupsData { LevelsGroups = new() { [1] = new LevelGroup { GroupData = Enumerable.Range(1, count).ToList() } } };
        File.WriteAllText(Common + "/common_levels_groups.txt", groups.ToJson());
        _editor.Press(Panel.OpenLevelsButton!);
        StepUntil(() => Panel.LevelButtons.Count == count && Panel.LevelButtons[0].LevelFileNumber == 1 && Panel.LevelButtons[0].IsInitialized);
    }

    [Fact]
    public void The_stages_are_read_and_checked_over_frames_under_a_progress_bar_and_the_window_goes_on()
    {
        WritePack(30);
        // A time slice of zero makes the work give way to the frame loop as often as it can, so
        // the bar's single steps can be observed.
        Panel.CheckSlice = TimeSpan.Zero;
        // The added stage is number 31 and borrows the first one's data to pass its checks. Its
        // file appears only with the save, which makes it the end signal below.
        _editor.Do(() => Panel.AddNewLevel()).SetLevelData(Panel.LevelButtons[0].LevelData);
        var progress = _editor.Resolve<EditorProgress>();
        var seen = new List<(string Text, float Fraction)>();
        _editor.Press(Panel.SaveLevelsButton!);
        // The condition runs between steps, so it doubles as the sampler of the bar's text and
        // fraction.
        StepUntil(() =>
        {
            if (progress.IsShown) seen.Add((progress.Text, progress.Fraction));
            return File.Exists(Common + "/Level_31.json");
        });

        Assert.Contains(("Reading the stages: 15 / 31", 15 / 31f), seen);
        Assert.Contains(("Checking the stages: 30 / 31", 30 / 31f), seen);
        Assert.True(seen.Count >= 31, string.Join(", ", seen));
        // False sorts before true, so the expected order is all reading entries and then all
        // checking ones, each by rising fraction. Equality with the recorded list means the bar
        // did not go back.
        Assert.Equal(seen.OrderBy(s => s.Text.StartsWith("Checking", StringComparison.Ordinal)).ThenBy(s => s.Fraction), seen);
        StepUntil(() => !progress.IsShown);
        Assert.False(_editor.Resolve<EditorFailureWindow>().IsShown);
    }

    [Fact]
    public void A_stage_file_too_large_for_a_stage_is_refused_before_it_is_read_naming_the_file()
    {
        WritePack(2);
        var text = File.ReadAllText(Common + "/Level_2.json");
        // Trailing spaces keep the JSON valid, so size is the one reason left to refuse the file.
        // The added length alone equals the limit, and the text takes it over.
        File.WriteAllText(Common + "/Level_2.json", text + new string(' ', (int)SaveLoadUtils.MaxLevelFileBytes));
        var window = _editor.Resolve<EditorFailureWindow>();

        _editor.Do(() => Panel.LevelButtons[1].OnClickLevel());
        StepUntil(() => window.IsShown);

        Assert.Equal(LevelsPanel.UnreadableTitle, window.Title);
        // The size is printed with thousands separators, so "1," matches the start of a figure
        // just over 1,048,576.
        Assert.Contains(Common + "/Level_2.json is 1,", window.Message, StringComparison.Ordinal);
        Assert.Contains("at most 1,048,576", window.Message, StringComparison.Ordinal);
        Assert.True(Panel.LevelButtons[1].IsUnreadable);
        Assert.False(Panel.LevelButtons[1].IsInitialized);
    }
}
