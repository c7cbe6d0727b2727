/*
 * Drives the puzzle scene's debug page by pressing its drawn labels and checks the effect on
 * wallet, timer, tutorials, profiles and game results. Tests that need the game call Open, which
 * steps a headless host until the start screen has loaded, then Started for the running puzzle
 * scene, whose container supplies the page and the services. DebugGuiHarness redraws the page, and
 * a first Frame comes before the first Press. Buttons that restart the game are awaited through
 * _starts, and after a restart the new scene has to be fetched with Started again. The last two
 * theories call static SessionManager helpers without a host.
 */
using Engine.Assets;
using Engine.Loop;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Debug;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Kernel;
using Game.Tests.Kernel.Debug;

namespace Game.Tests.Puzzle.Board;

/// <summary>The puzzle scene's "Cheats" debug page, played on the real scene through the start screen on the headless host.</summary>
public sealed class CheatsPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own profile
    /// directory and no saved progress leaks between them.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-cheats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory also raises an IOException subtype, so cases that never call Open,
        // and so may have created nothing, still dispose quietly.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Counts how often the start scene has been built: 1 once Open returns, 2 after a button has
    /// restarted the game.
    /// </summary>
    private int _starts;

    /// <summary>
    /// Boots up to the end of the start screen's loading and hands ownership of the scope to the
    /// caller, which disposes it with using.
    /// </summary>
    private KernelScope Open()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { Seed = 5, DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        // The callback runs for each build of the start scene, so PlayPuzzle is set again after a
        // restart and the game returns to the puzzle without further help.
        StarterScene.Register(scope.Host.Runtime.Scenes, built: app =>
        {
            boot = app;
            _starts++;
            app.PlayPuzzle = true;
        });
        CratewayScene.Register(scope.Host.Runtime.Scenes);
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        // boot stays null until the scene is built, and the null-conditional pattern counts that
        // as not yet loaded.
        scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        return scope;
    }

    private static CratewayScene Started(KernelScope scope) => PuzzleBoot.Started(scope);

    [Fact]
    public void TheCheatsPageChangesBoostersSubLevelsTheTimerAndTheTutorials()
    {
        using var scope = Open();
        var scene = Started(scope);
        var container = scene.Container!;
        var menu = container.Resolve<DebugMenu>();
        var pages = menu.CollectPages();
        Assert.Contains(pages, p => p.Name == "Meta Environment");
        var cheats = Assert.Single(pages, p => p.Name == "Cheats");
        Assert.False(cheats.Foldable);
        var results = new List<DebugEntryResult>();
        // Declared before it is assigned because the lambda reads gui.Prefs when the page is
        // drawn, by which time the harness exists.
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => results.Add(cheats.Draw(gui!.Prefs)));
        gui.Frame();

        var wallet = container.Resolve<Wallet>();
        int Count(FizzmoorCurrencyType type) => wallet.Currencies.Get(type).CurrentValue;
        // Copied as plain numbers before any press, so later wallet changes cannot move the
        // baseline.
        var before = SessionManager.CheatBoosters.ToDictionary(b => b.Type, b => Count(b.Type));
        var sources = new List<string>();
        wallet.OnChanged += (_, source) => sources.Add(source);
        gui.Press("+1 cell");
        // Only the extra cell may grow by one; every other booster must keep its count, which
        // catches a button wired to the wrong currency.
        Assert.All(SessionManager.CheatBoosters, b => Assert.Equal(before[b.Type] + (b.Type == FizzmoorCurrencyType.ExtraCell ? 1 : 0), Count(b.Type)));
        gui.Press("Reset cell");
        Assert.Equal(0, Count(FizzmoorCurrencyType.ExtraCell));
        Assert.Equal(before[FizzmoorCurrencyType.Undo], Count(FizzmoorCurrencyType.Undo));
        Assert.Equal(["debug", "debug"], sources);
        // The currency buttons leave the menu open, whereas a Close result must have been returned
        // by the time the timer has been shown.
        Assert.DoesNotContain(DebugEntryResult.Close, results);

        var timer = scene.Hud!.TimerView!;
        Assert.False(timer.Root!.ActiveSelf);
        // Pressed twice to show that the button is not a toggle: the timer must still be visible
        // afterwards.
        gui.Press("Show timer");
        gui.Press("Show timer");
        scope.Host.Step();
        Assert.True(timer.Root.ActiveSelf);
        Assert.Contains(DebugEntryResult.Close, results);
        gui.Press("Hide timer");
        Assert.False(timer.Root.ActiveSelf);

        var tutorials = container.Resolve<TutorialProfile>();
        // Completing every tutorial first gives the reset something to undo; untouched ones could
        // pass the check without the button working.
        foreach (var info in tutorials.Tutorials) info.Completed = true;
        gui.Press("Reset tutorial");
        Assert.All(tutorials.Tutorials, t => Assert.False(t.Completed));

        Assert.Equal(1, scene.SubLevel);
        var subLevel = scene.Progress!.GetRealSubLevelNumber();
        var reported = new List<GameResult>();
        container.Resolve<SessionManager>().OnGameFinishedResult += reported.Add;
        // The label is built from the real sub-level number and ends with a space, so the text has
        // to match the page's format exactly.
        gui.Press(string.Format("Win {0} SubLevel ", subLevel));
        // The first level is one board: winning it wins the level.
        scope.Host.StepUntil(() => reported.Count > 0, 2_000);
        Assert.Equal([GameResult.WinLevel], reported);
    }

    [Fact]
    public void ARevivedLossThePageDeclaredOnAnEmptyTrayGoesOnWithTheBoardAsItWas()
    {
        using var scope = Open();
        var scene = Started(scope);
        var container = scene.Container!;
        var cheats = container.Resolve<DebugMenu>().CollectPages().Single(p => p.Name == "Cheats");
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => cheats.Draw(gui!.Prefs));
        gui.Frame();
        var reported = new List<GameResult>();
        container.Resolve<SessionManager>().OnGameFinishedResult += reported.Add;
        var game = container.Resolve<global::Puzzle.Rules.Game.MergesGame>();
        // ToList takes the tray's contents now; a lazy query would be evaluated after the revive
        // and compare the tray with itself.
        var tray = game.State!.MainStack.Select(c => (c.StackCellType, c.CellType)).ToList();
        gui.Press(string.Format("Lose {0} SubLevel ", scene.Progress!.GetRealSubLevelNumber()));
        scope.Host.StepUntil(() => reported.Count > 0, 2_000);
        Assert.Equal([GameResult.FailLevel], reported);
        // Shows that the loss came from the button and not from a full tray, which is the
        // situation the revive below has to cope with.
        Assert.False(GameplayCratewayMechanicPanel.TrayIsFull(game.State!.MainStack));

        // The revive the lose popup hands to the mechanic: nothing in the tray to free, so the board goes on untouched.
        scene.Mechanic!.OnRevive();
        scope.Host.Step(5);
        Assert.Equal(tray, game.State!.MainStack.Select(c => (c.StackCellType, c.CellType)));
    }

    [Fact]
    public void LoadingLevelOneLeavesNoPassedLevelAndRestartsFromTheStartScene()
    {
        using var scope = Open();
        var scene = Started(scope);
        var container = scene.Container!;
        var records = container.Resolve<Game.Kernel.Profiles.CommonProfile>().LevelsInfo!;
        var general = container.Resolve<GeneralProfile>();
        // Non-zero progress is planted in two records so that the reset to zero can be seen.
        records[LevelProgressService.CommonTag].PassedLevels.Value = 5;
        records[LevelProgressService.RepeatTag].CompletedLevelsCount.Value = 2;
        var cheats = container.Resolve<DebugMenu>().CollectPages().Single(p => p.Name == "Cheats");
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => cheats.Draw(gui!.Prefs));
        gui.Frame();
        Assert.Equal(1, _starts);
        gui.Press("Load Level 1");
        scope.Host.StepUntil(() => _starts == 2, 20_000);
        // These objects were resolved before the restart, so the check covers the profile held in
        // memory. Each record, not just the two changed above, must end with no passed or
        // completed levels and one attempt.
        Assert.All(records.Values, r => Assert.Equal((0, 0, 1), (r.PassedLevels.Value, r.CompletedLevelsCount.Value, r.LevelAttempts.Value)));
        Assert.Equal(1, general.CurrentLevelNumber.Value);
    }

    [Fact]
    public void TheLevelFieldIsErasedAndRetypedAndLoadingLevelSixRestartsOnLevelSix()
    {
        using var scope = Open();
        var scene = Started(scope);
        var container = scene.Container!;
        var cheats = container.Resolve<DebugMenu>().CollectPages().Single(p => p.Name == "Cheats");
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => cheats.Draw(gui!.Prefs));
        gui.Frame();
        // The field left of the button shows the current level; it empties under Backspace and takes the typed 6.
        var button = gui.Texts.Single(t => t.Text == "Load Level 1").Position;
        // A bare "1" may appear elsewhere on the page, so the field is found by place: within 20
        // units of the button's height and to its left. Single fails if that is ambiguous.
        var field = gui.Texts.Where(t => t.Text == "1" && Math.Abs(t.Position.Y - button.Y) < 20 && t.Position.X < button.X).Single().Position;
        gui.Frame(Engine.DebugGui.GuiEvent.MouseDown(field + new System.Numerics.Vector2(4, 4)), Engine.DebugGui.GuiEvent.MouseUp(field + new System.Numerics.Vector2(4, 4)));
        // End moves the caret behind the digit, so that Backspace has something to delete.
        gui.Frame(Engine.DebugGui.GuiEvent.KeyDown(Engine.Input.Key.End), Engine.DebugGui.GuiEvent.KeyDown(Engine.Input.Key.Backspace));
        // With the field empty the button still offers level 1, the current level, in line with
        // the fallback tested for ParseLevelNumber.
        Assert.True(gui.Shows("Load Level 1"));
        Assert.False(gui.Texts.Any(t => t.Text == "1" && Math.Abs(t.Position.Y - button.Y) < 20 && t.Position.X < button.X), "the erased field still shows 1");
        // The typed character gets its own frame and the page is drawn once more before the new
        // label is looked up.
        gui.Frame(Engine.DebugGui.GuiEvent.Typed('6'));
        gui.Frame();
        gui.Press("Load Level 6");
        scope.Host.StepUntil(() => _starts == 2, 20_000);
        var again = Started(scope);
        var g2 = again.Container!.Resolve<GeneralProfile>();
        var r2 = again.Container!.Resolve<Game.Kernel.Profiles.CommonProfile>().LevelsInfo![LevelProgressService.CommonTag];
        // The restarted game reads the files the button wrote: level 6, the boards of the five shipped levels before it passed.
        Assert.Equal((6, 6, 10), (again.Progress!.CurrentLevelNumber.Value, g2.CurrentLevelNumber.Value, r2.PassedLevels.Value));
    }

    /// <summary>
    /// Both ways of ending the run must undo its profile changes: true presses Stop and checks the
    /// value in memory, false leaves the scene and checks the file text.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAutomaticRunGivesTheProfileFilesBackWhenStoppedAndWhenTheSceneEnds(bool stop)
    {
        using var scope = Open();
        var scene = Started(scope);
        var container = scene.Container!;
        var general = container.Resolve<GeneralProfile>();
        var profiles = container.Resolve<Game.Kernel.Profiles.ProfileService>();
        // Saving at once puts the current state on disk, so the text read below is a true picture
        // of the profile before the run.
        profiles.SaveAll(immediately: true);
        var path = SessionManager.GetSectionPath(general.Name, false);
        var before = File.ReadAllText(path);
        var passedBefore = general.SubLevelPassedTotal.Value;
        var manager = container.Resolve<SessionManager>();
        var cheats = container.Resolve<DebugMenu>().CollectPages().Single(p => p.Name == "Cheats");
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => cheats.Draw(gui!.Prefs));
        gui.Frame();
        gui.Press("No ending complete");
        Assert.True(manager.AutoCompleting);
        var indexBefore = general.SubLevelIndexMax;
        scope.Host.Step(30);
        // Guards the test itself: unless the run has altered the profile, finding the old values
        // afterwards would prove nothing. Either counter may be the one that moves.
        Assert.True(general.SubLevelIndexMax != indexBefore || general.SubLevelPassedTotal.Value != passedBefore, $"the run changed nothing: {indexBefore} {passedBefore}");
        if (stop)
        {
            gui.Press("Stop");
            scope.Host.StepUntil(() => _starts == 2, 20_000);
            Assert.Equal(passedBefore, general.SubLevelPassedTotal.Value);
        }
        else
        {
            // Finishing the scene token leaves for another scene while the run is still active, so
            // the restore has to come from the scene's teardown and not from the Stop button.
            container.Resolve<Game.Pet.Shell.Scenes.ScenesToken>().Finish(Game.Pet.Shell.Scenes.ScenesToken.Kind.Denhall);
            scope.Host.StepUntil(() => scene.IsDestroyed, 20_000);
            Assert.Equal(before, File.ReadAllText(path));
        }
        Assert.False(manager.AutoCompleting);
    }

    /// <summary>
    /// Empty names, parent steps and separators are refused, which keeps a section name from
    /// choosing another directory. Assert.Throws wants exactly ArgumentException, so a derived type
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("../General")]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void ASectionPathTakesOnlyPlainNames(string name) => Assert.Throws<ArgumentException>(() => SessionManager.GetSectionPath(name, true));

    /// <summary>
    /// Text that is not a positive number yields the current level. The case "-3" with current 5
    /// gives 5, which tells this fallback apart from clamping to 1.
    /// </summary>
    [Theory]
    [InlineData("7", 4, 7)]
    [InlineData("", 4, 4)]
    [InlineData("seven", 4, 4)]
    [InlineData("0", 1, 1)]
    [InlineData("-3", 5, 5)]
    public void ATypedLevelNumberFallsBackToTheCurrentLevel(string typed, int current, int expected) =>
        Assert.Equal(expected, SessionManager.ParseLevelNumber(typed, current));
}
