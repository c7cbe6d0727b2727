using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Editor.Handoff;
using Game.Kernel.Adapters;
using Game.Kernel.Modules;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Flow;
using Game.Tests.Kernel;
using Game.Tests.Pet.Shell;
using TestSupport.Loopback;

namespace Game.Tests.Editor;

/// <summary>What the puzzle scene learns of the editor, and the pet game's editing cycle over stand-in editor and puzzle scenes.</summary>
public sealed class EditorHandoffTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random suffix gives each one
    /// its own data folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-editor-cycle-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Resets the launcher's static state, which would otherwise reach the next test. A missing
    /// folder raises a kind of IOException, so the test that writes no data ends quietly as well.
    /// </summary>
    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_puzzle_scene_is_a_test_play_only_with_the_editors_arguments_and_then_runs_tutorials_only_when_asked()
    {
        // Builds a container as a scene would. With null the arguments are not bound at all,
        // rather than bound as null, and this absence is what marks an ordinary game.
        GameLevelEditorInformation InScene(GameArgs? args)
        {
            using var context = new ContainerContext();
            IInstaller module = args is null
                ? new ModuleInstaller<ModuleToken, object>(new ModuleToken(), CancellationToken.None)
                : new ModuleInstaller<ModuleToken, GameArgs>(new ModuleToken(), CancellationToken.None, args);
            context.Run(module, new InformationInstaller());
            return context.Container.Resolve<GameLevelEditorInformation>();
        }
        // States the rule the test checks: an ordinary game runs tutorials, and a test play does
        // so when asked. No arguments give true, default arguments false, and RunTutorial true.
        static bool RunsTutorials(GameLevelEditorInformation info) => !info.IsLevelEditorRun || info.ShouldRunTutorial;

        var plain = InScene(null);
        Assert.Equal((false, false, true), (plain.IsLevelEditorRun, plain.ShouldRunTutorial, RunsTutorials(plain)));
        var args = new GameArgs();
        var test = InScene(args);
        Assert.Equal((true, false, false), (test.IsLevelEditorRun, test.ShouldRunTutorial, RunsTutorials(test)));
        Assert.Same(args, test.GameArgs);
        var withTutorials = InScene(new GameArgs { RunTutorial = true });
        Assert.Equal((true, true, true), (withTutorials.IsLevelEditorRun, withTutorials.ShouldRunTutorial, RunsTutorials(withTutorials)));
    }

    /// <summary>Binds the information as the puzzle scene's installer does.</summary>
    private sealed class InformationInstaller : Installer
    {
        public override void InstallBindings() => Container.Bind<GameLevelEditorInformation>().AsSingle();
    }

    /// <summary>The module tokens and arguments each stand-in scene was played with, in play order.</summary>
    private sealed class Plays
    {
        public List<(string Scene, ModuleToken Token, GameArgs? Args)> All { get; } = new();
    }

    /// <summary>
    /// Records when its scene initializes. The token must be bound, while TryResolve turns missing
    /// arguments into null.
    /// </summary>
    private sealed class Recorder(Plays plays, string scene, DiContainer container) : IInitializable
    {
        public void Initialize() => plays.All.Add((scene, container.Resolve<ModuleToken>(), container.TryResolve<GameArgs>()));
    }

    private sealed class RecordingInstaller(Plays plays, string scene) : Installer
    {
        /// <summary>
        /// Takes the container from the binding's context, so the token and arguments recorded are
        /// those of the scene being played.
        /// </summary>
        public override void InstallBindings() => Container.Bind<IInitializable>().FromMethod(c => new Recorder(plays, scene, c.Container)).AsSingle();
    }

    /// <summary>
    /// The callback runs on each load, so a scene that is played again adds another entry to the
    /// record.
    /// </summary>
    private static void StandIn(Engine.Scenes.SceneSystem scenes, string name, Plays plays) =>
        scenes.Register(name, _ =>
        {
            // A base camera, as every module scene has one.
            new GameObject("Camera").AddComponent<Engine.Ui.Cameras.Camera>();
            new GameObject("SceneContext").AddComponent<SceneContext>().AddNormalInstaller(new RecordingInstaller(plays, name));
        });

    /// <summary>
    /// Starts the pet game with the editor in place of its first scene and returns once one play is
    /// recorded. The caller owns the scope and must dispose it.
    /// </summary>
    private (KernelScope Scope, TidewellApp App, Plays Plays) Boot(GameModeType mode)
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        // Exceptions are collected instead of thrown, because one test expects an error in the log
        // and another checks that it is absent.
        scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        var plays = new Plays();
        var scenes = scope.Host.Runtime.Scenes;
        StandIn(scenes, "LevelEditor", plays);
        StandIn(scenes, "Crateway", plays);
        // Ties the chosen mode to the editor scene. The mode matters later, when a test play has
        // to find its puzzle scene.
        var launch = new LaunchLevelEditor();
        launch.ApplyScene(mode, "LevelEditor");
        TidewellApp? app = null;
        // The callback hands out the app and sets its editor start before the game runs, so
        // registration has to come before the scene is loaded.
        StarterScene.RegisterPetGame(scenes, a =>
        {
            app = a;
            a.EditorStart = (launch, new GameArgs());
        });
        scenes.LoadScene(StarterScene.Name);
        scope.Host.StepUntil(() => plays.All.Count == 1, 5_000_000);
        return (scope, app!, plays);
    }

    /// <summary>
    /// A scene counts as loaded when the lookup gives one and it is valid, so both a null and an
    /// invalid result mean no.
    /// </summary>
    private static bool Loaded(KernelScope scope, string scene) => scope.Host.Runtime.Scenes.GetSceneByName(scene) is { } loaded && loaded.IsValid();

    [Fact]
    public void The_cycle_plays_the_editor_then_on_a_test_the_puzzle_with_the_same_arguments_and_the_editor_again()
    {
        var (scope, app, plays) = Boot(GameModeType.Default);
        using (scope)
        {
            // In place of the first scene: the editor, with a first set of arguments.
            Assert.False(Loaded(scope, SceneNames.UnpackBox.ToLoadName()));
            var (_, firstToken, args) = plays.All[0];
            var editor = Assert.IsType<LevelEditorToken>(firstToken);
            Assert.NotNull(args);
            Assert.False(args.RunTutorial);
            Assert.Null(args.SavedEditorData);

            // Plays the editor's part: it leaves its place on the shared arguments and then
            // finishes with a request to test. The index 3 is looked for again when the editor
            // returns.
            args.SavedEditorData = new SavedEditorData { Path = "somewhere", LevelIndex = 3 };
            editor.Finish(LevelEditorToken.LevelEditorResult.TestLevel);
            scope.Host.StepUntil(() => plays.All.Count == 2, 100_000);
            Assert.Equal("Crateway", plays.All[1].Scene);
            Assert.IsType<ScenesToken>(plays.All[1].Token);
            Assert.Same(args, plays.All[1].Args);
            // The editor must be unloaded by the time the puzzle plays, and the puzzle likewise
            // when the editor comes back.
            Assert.False(Loaded(scope, "LevelEditor"));

            ((ScenesToken)plays.All[1].Token).Finish(ScenesToken.Kind.Denhall);
            scope.Host.StepUntil(() => plays.All.Count == 3, 100_000);
            Assert.Equal("LevelEditor", plays.All[2].Scene);
            Assert.Same(args, plays.All[2].Args);
            // The third play sees the same instance, so the saved place reached it without being
            // written anywhere else.
            Assert.Equal(3, plays.All[2].Args!.SavedEditorData!.LevelIndex);
            Assert.False(Loaded(scope, "Crateway"));

            // Neither result starts a new scene. After LevelEditor the count stays at 3, and the
            // test runs the editor itself to reach 4. Exit then ends that fourth play with the
            // count still 4.
            foreach (var result in new[] { LevelEditorToken.LevelEditorResult.LevelEditor, LevelEditorToken.LevelEditorResult.Exit })
            {
                ((LevelEditorToken)plays.All[^1].Token).Finish(result);
                scope.Host.StepUntil(() => !Loaded(scope, "LevelEditor"), 100_000);
                // Thirty more frames give an unwanted scene the chance to appear before the count
                // is checked.
                scope.Host.Step(30);
                Assert.Equal(result == LevelEditorToken.LevelEditorResult.LevelEditor ? 3 : 4, plays.All.Count);
                Assert.False(Loaded(scope, "Crateway"));
                if (result == LevelEditorToken.LevelEditorResult.LevelEditor)
                {
                    // Passes the same arguments again, so a restarted editor continues with the
                    // saved place.
                    app.RunEditor(LaunchFor(GameModeType.Default), args);
                    scope.Host.StepUntil(() => plays.All.Count == 4, 100_000);
                }
            }
            Assert.DoesNotContain(scope.Host.LoggedExceptions, e => e is ArgumentOutOfRangeException);
        }
    }

    private static LaunchLevelEditor LaunchFor(GameModeType mode)
    {
        var launch = new LaunchLevelEditor();
        launch.ApplyScene(mode, "LevelEditor");
        return launch;
    }

    [Fact]
    public void A_test_play_in_a_mode_without_a_puzzle_scene_fails_after_the_editor_has_ended_and_before_the_puzzle_loads()
    {
        // The Plane mode has an editor scene here but no puzzle scene, so the failure can come
        // only when a test play is requested.
        var (scope, _, plays) = Boot(GameModeType.Plane);
        using (scope)
        {
            ((LevelEditorToken)plays.All[0].Token).Finish(LevelEditorToken.LevelEditorResult.TestLevel);
            scope.Host.StepUntil(() => scope.Host.LoggedExceptions.Any(e => e is ArgumentOutOfRangeException), 100_000);
            var error = Assert.IsType<ArgumentOutOfRangeException>(scope.Host.LoggedExceptions.First(e => e is ArgumentOutOfRangeException));
            Assert.Equal("gameModeType", error.ParamName);
            // By the time the error is logged the editor has gone, so the failure falls between
            // the two scenes.
            Assert.False(Loaded(scope, "LevelEditor"));
            scope.Host.Step(30);
            // Still the one play from the boot after 30 further frames: neither the puzzle nor a
            // second editor was started.
            Assert.Single(plays.All);
            Assert.False(Loaded(scope, "Crateway"));
        }
        // Contrast to the failing mode: Default does have a puzzle scene.
        Assert.Equal("Crateway", TidewellApp.GetCratewayScene(GameModeType.Default));
    }

    [Fact]
    public void End_to_end_two_painted_stages_of_one_group_are_test_played_in_the_puzzle_won_and_the_editor_comes_back_with_the_players_files_as_they_were()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        using (scope)
        {
            scope.Host.ThrowOnLoggedExceptions = false;
            UtilityAdapters.Install();
            var scenes = scope.Host.Runtime.Scenes;
            Game.Puzzle.Board.CratewayScene.Register(scenes);
            // The editor's packs lie under the test's own data folder, so cleaning up removes them
            // too.
            var root = Path.Combine(_data, "level_editor");
            Game.Editor.Core.LevelEditorSceneBuilder.Register(scenes, root);
            var args = new GameArgs();
            // The test keeps its own reference to the arguments, to check later that the puzzle
            // received this very instance.
            StarterScene.RegisterPetGame(scenes, a => a.EditorStart = (LaunchFor(GameModeType.Default), args));
            scenes.LoadScene(StarterScene.Name);

            var editor = Editor(scope);
            var panel = editor.Resolve<Game.Editor.LevelsSelectorSection.LevelsPanel>();
            var levels = editor.Resolve<Game.Puzzle.Levels.CratewayLevelsService>();
            for (var stage = 0; stage < 2; stage++)
            {
                // The editor opens with one stage, so a stage is added for the second round alone.
                // Paint works on whichever stage is current.
                if (stage == 1) Press(scope, panel.AddLevelButton!);
                Paint(scope, editor, stage);
            }
            // Remembers the length of the log, so that the wait below reacts to a line written by
            // this save and not to an earlier one.
            var lines = scope.Lines.Entries.Count;
            Press(scope, panel.SaveLevelsButton!);
            scope.Host.StepUntil(() => scope.Lines.Entries.Skip(lines).Any(e => e.Line.Contains("The pack is ", StringComparison.Ordinal)), 100_000, OffLoop.Allowance);
            Assert.True(File.Exists(Path.Combine(root, "common", "Level_2.json")));

            var play = scenes.GetSceneByName("LevelEditor").FindFirstComponentOfType<Game.Editor.LevelsSelectorSection.EditorPlaytest>()!;
            Press(scope, play.PlayButton!);
            Game.Puzzle.Board.CratewayScene? puzzle = null;
            // The condition also assigns the scene it finds. Destroyed components are passed over,
            // so the result is usable afterwards.
            scope.Host.StepUntil(() => (puzzle = scenes.ActiveScene.FindFirstComponentOfType<Game.Puzzle.Board.CratewayScene>(c => !c.IsDestroyed)) is not null, 200_000, OffLoop.Allowance);
            scope.Host.Step(200);
            var inPuzzle = puzzle!.GameObject.Scene.FindFirstComponentOfType<SceneContext>()!.Container;
            var information = inPuzzle.Resolve<GameLevelEditorInformation>();
            Assert.Same(args, information.GameArgs);
            Assert.Equal((true, false), (information.IsLevelEditorRun, information.ShouldRunTutorial));
            Assert.False(args.RunTutorial);
            // The index counts from zero, so 1 is the second stage, the one painted last.
            Assert.Equal(1, args.SavedEditorData!.LevelIndex);
            // During the test play the service offers just the painted group with its two stages
            // in place of the player's own.
            var group = Assert.Single(levels.LevelGroups[Game.Puzzle.Levels.ModesType.Common].LevelsGroups!).Value;
            Assert.Equal(2, group.GroupData!.Count);
            var (first, _) = scope.Host.StepUntil(scope.Host.Run(() => levels.GetLevelAsync(Game.Puzzle.Levels.ModesType.Common, group.GroupData[0], default)), 10_000, OffLoop.Allowance);
            // Cells[1][1] is the middle column's middle row, one of the three cells clicked into
            // Type3.
            Assert.Equal((3, 3, global::Puzzle.Rules.Cells.CellType.Type3), (first!.Columns, first.Rows, first.InitialValues!.Cells[1][1].CellType));

            // A scripted win and its "Collect" end the test: the editor comes back where it was.
            var backup = Path.Combine(_data, Game.Kernel.Profiles.ProfileFilesBackup.EditorFolderName);
            // Read now, while the puzzle runs, because the backup folder is gone once the editor
            // has returned.
            var kept = Directory.GetFiles(backup, "*.json").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
            scope.Host.Run(() => inPuzzle.Resolve<Game.Puzzle.Board.Session.SessionManager>().WinLevelAsync(default));
            Engine.Ui.Controls.Button? collect = null;
            scope.Host.StepUntil(() => (collect = Shown(scope, "Collect")) is not null, 20_000, OffLoop.Allowance);
            // The win alone does not end the play; the button's press does.
            Press(scope, collect!);
            scope.Host.StepUntil(() => Loaded(scope, "LevelEditor") && !Loaded(scope, "Crateway"), 20_000, OffLoop.Allowance);
            var again = Editor(scope);
            var reopened = again.Resolve<Game.Editor.LevelsSelectorSection.LevelsPanel>();
            // Being reopened means two stages and the second one current, the place stored in the
            // arguments before the play.
            scope.Host.StepUntil(() => reopened.LevelButtons.Count == 2 && ReferenceEquals(reopened.CurrentLevelButton, reopened.LevelButtons[1]), 100_000, OffLoop.Allowance);
            Assert.Equal(Game.Puzzle.Levels.ModesType.Common, reopened.LevelModeType);
            Assert.False(Directory.Exists(backup));
            var profiles = Path.Combine(_data, Game.Kernel.Profiles.ProfileService.FolderName);
            // Every file as the test found it; the common section only records, since, the editor's scene load time and
            // the running clock of play time (written every 30 s of frames, which a slow run's waits may cross).
            foreach (var (name, bytes) in kept)
            {
                var now = File.ReadAllBytes(Path.Combine(profiles, name));
                if (name != "Common.json")
                {
                    Assert.Equal(bytes, now);
                    continue;
                }
                // Both versions are parsed and the two clock values taken out, so any other
                // difference in the common section still fails.
                var (before, after) = (Newtonsoft.Json.Linq.JObject.Parse(System.Text.Encoding.UTF8.GetString(bytes)), Newtonsoft.Json.Linq.JObject.Parse(System.Text.Encoding.UTF8.GetString(now)));
                foreach (var clock in new[] { "AverageLoadingTime", "TotalPlayTime" })
                {
                    before.Remove(clock);
                    after.Remove(clock);
                }
                Assert.Equal(before.ToString(), after.ToString());
            }
            // The painted group must not stay behind in the level service when the play is over.
            Assert.DoesNotContain(levels.LevelGroups, g => g.Value.LevelsGroups!.Values.Any(v => v.GroupData!.SequenceEqual(group.GroupData)));
        }
    }

    /// <summary>The button of a caption shown in any loaded scene.</summary>
    private static Engine.Ui.Controls.Button? Shown(KernelScope scope, string caption)
    {
        var scenes = scope.Host.Runtime.Scenes;
        // Starts at -1 to take in the persistent scene, which has no index of its own, and then
        // goes through the loaded ones.
        for (var i = -1; i < scenes.SceneCount; i++)
        {
            var scene = i < 0 ? scenes.PersistentScene : scenes.GetSceneAt(i);
            if (!scene.IsValid()) continue;
            // The text must be active and have a button above it. If the first match has none, the
            // search moves on to the next scene, and null means not shown.
            if (scene.FindFirstComponentOfType<Engine.Ui.Text.UiText>(t => t.Text == caption && t.GameObject.ActiveInHierarchy)?.GetComponentInParent<Engine.Ui.Controls.Button>() is { } button) return button;
        }
        return null;
    }

    /// <summary>The editor scene's container once the scene is up and its stage drawn.</summary>
    private static DiContainer Editor(KernelScope scope)
    {
        DiContainer? container = null;
        // Looks the container up afresh on every step, since a scene loaded again brings a new
        // one.
        scope.Host.StepUntil(() =>
        {
            var scene = scope.Host.Runtime.Scenes.GetSceneByName("LevelEditor");
            container = scene is { } s && s.IsValid() ? s.FindFirstComponentOfType<SceneContext>()?.Container : null;
            // The pattern fails for a missing controller as well as for one still drawing, so the
            // panel is not resolved until the scene's bindings exist.
            return container?.TryResolve<Game.Editor.GridSection.GridFieldController>() is { IsDrawing: false }
                && container.Resolve<Game.Editor.LevelsSelectorSection.LevelsPanel>().CurrentLevelButton is not null;
        }, 5_000_000);
        scope.Host.Step(5);
        return container!;
    }

    /// <summary>
    /// Invokes the click on the host through Run instead of moving the pointer. The work a press
    /// sets off may go on after it returns, so callers wait for its result.
    /// </summary>
    private static void Press(KernelScope scope, Engine.Ui.Controls.Button button) => scope.Host.Run(() =>
    {
        button.OnClick.Invoke();
        return Task.CompletedTask;
    });

    /// <summary>
    /// The current stage made 3 × 3, its middle column clicked into Type3 tiles, two triples of drops for the six cells
    /// left to deal, and group 1.
    /// </summary>
    private static void Paint(KernelScope scope, DiContainer editor, int stage)
    {
        var host = scope.Host;
        var settings = editor.Resolve<Game.Editor.LevelSettingsSection.GridSettings>();
        var field = editor.Resolve<Game.Editor.GridSection.GridFieldController>();
        // A draw in progress must end before the size is changed, and the redraw caused by the new
        // size must end before cells are clicked.
        host.StepUntil(() => !field.IsDrawing);
        settings.RowsSlider!.Value = 3;
        settings.ColumnsSlider!.Value = 3;
        Press(scope, settings.ApplyGridSizeButton!);
        host.StepUntil(() => !field.IsDrawing);
        var drops = editor.Resolve<Game.Editor.LevelSettingsSection.CellObjectDropPanel>();
        Press(scope, drops.AddButton!);
        host.Run(() =>
        {
            // Nine cells less the three painted ones leave six, which two triples of three fill
            // exactly.
            drops.DropPanelElements[0].DropValueField!.Text = "2";
            var type3 = editor.Resolve<Game.Editor.LevelSettingsSection.CellSelectablePanel>().PanelSelectableButtons.Single(b => b.Type == global::Puzzle.Rules.Cells.CellType.Type3);
            // Picks the Type3 brush with a left click, so the cells clicked below take that type.
            type3.OnPointerClick(new Engine.Ui.Events.PointerEventData(Engine.Ui.Events.EventSystem.Current!) { Button = Engine.Ui.Events.PointerEventData.InputButton.Left });
            return Task.CompletedTask;
        });
        host.Step(5);
        var camera = editor.ResolveId<Engine.Ui.Cameras.Camera>(Game.Editor.Core.Constants.EditorCamera);
        var input = host.Input!;
        // Goes down column 1, the middle one. Each cell's world position becomes a screen point,
        // so the click passes through the real input and camera.
        for (var row = 0; row < 3; row++)
        {
            var cell = editor.Resolve<Game.Editor.GridSection.GridCellObjectsContainer>()[new global::Utilities.Grids.GridCoord(1, row)];
            var at = camera.WorldToScreenPoint(cell.Transform.Position);
            input.MoveMouse(new System.Numerics.Vector2(at.X, at.Y));
            // The steps between move, press and release put each in a frame of its own, so the
            // editor sees them as separate events.
            host.Step();
            input.PressMouse(0);
            host.Step();
            input.ReleaseMouse(0);
            host.Step(3);
        }
        var current = editor.Resolve<Game.Editor.LevelsSelectorSection.LevelsPanel>().CurrentLevelButton!;
        // Confirms that the clicks reached the level's data, not just the picture on the grid.
        Assert.All(current.LevelData.InitialValues!.Cells[1], c => Assert.Equal(global::Puzzle.Rules.Cells.CellType.Type3, c.CellType));
        host.Run(() =>
        {
            // Both stages get group 1, which is what makes them one group of two in the puzzle.
            current.LevelsGroup!.Text = "1";
            return Task.CompletedTask;
        });
        // Fails here with the stage's index, rather than later in the save where the cause would
        // be harder to see.
        Assert.True(editor.Resolve<Game.Editor.LevelsSelectorSection.LevelsPanel>().EditorValidation!.ValidateLevel(current), "stage " + stage + " fails its checks");
    }
}
