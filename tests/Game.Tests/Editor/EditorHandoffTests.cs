using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Editor.Handoff;
using Game.Kernel.Modules;
using Game.Kernel.Startup;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Tests.Kernel;
using Game.Tests.Pet.Shell;
using Game.Utilities;

namespace Game.Tests.Editor;

/// <summary>What the puzzle scene learns of the editor, and the pet game's editing cycle over stand-in editor and puzzle scenes.</summary>
public sealed class EditorHandoffTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-editor-cycle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_puzzle_scene_is_a_test_play_only_with_the_editors_arguments_and_then_runs_tutorials_only_when_asked()
    {
        GameLevelEditorInformation InScene(GameArgs? args)
        {
            using var context = new ContainerContext();
            IInstaller module = args is null
                ? new ModuleInstaller<ModuleToken, object>(new ModuleToken(), CancellationToken.None)
                : new ModuleInstaller<ModuleToken, GameArgs>(new ModuleToken(), CancellationToken.None, args);
            context.Run(module, new InformationInstaller());
            return context.Container.Resolve<GameLevelEditorInformation>();
        }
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

    private sealed class Recorder(Plays plays, string scene, DiContainer container) : IInitializable
    {
        public void Initialize() => plays.All.Add((scene, container.Resolve<ModuleToken>(), container.TryResolve<GameArgs>()));
    }

    private sealed class RecordingInstaller(Plays plays, string scene) : Installer
    {
        public override void InstallBindings() => Container.Bind<IInitializable>().FromMethod(c => new Recorder(plays, scene, c.Container)).AsSingle();
    }

    private static void StandIn(Engine.Scenes.SceneSystem scenes, string name, Plays plays) =>
        scenes.Register(name, _ =>
        {
            // A base camera, as every module scene has one.
            new GameObject("Camera").AddComponent<Engine.Ui.Cameras.Camera>();
            new GameObject("SceneContext").AddComponent<SceneContext>().AddNormalInstaller(new RecordingInstaller(plays, name));
        });

    private (KernelScope Scope, TidewellApp App, Plays Plays) Boot(GameModeType mode)
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        var plays = new Plays();
        var scenes = scope.Host.Runtime.Scenes;
        StandIn(scenes, "LevelEditor", plays);
        StandIn(scenes, "Crateway", plays);
        var launch = new LaunchLevelEditor();
        launch.ApplyScene(mode, "LevelEditor");
        TidewellApp? app = null;
        StarterScene.RegisterPetGame(scenes, a =>
        {
            app = a;
            a.EditorStart = (launch, new GameArgs());
        });
        scenes.LoadScene(StarterScene.Name);
        scope.Host.StepUntil(() => plays.All.Count == 1, 5_000_000);
        return (scope, app!, plays);
    }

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

            args.SavedEditorData = new SavedEditorData { Path = "somewhere", LevelIndex = 3 };
            editor.Finish(LevelEditorToken.LevelEditorResult.TestLevel);
            scope.Host.StepUntil(() => plays.All.Count == 2, 100_000);
            Assert.Equal("Crateway", plays.All[1].Scene);
            Assert.IsType<ScenesToken>(plays.All[1].Token);
            Assert.Same(args, plays.All[1].Args);
            Assert.False(Loaded(scope, "LevelEditor"));

            ((ScenesToken)plays.All[1].Token).Finish(ScenesToken.Kind.Denhall);
            scope.Host.StepUntil(() => plays.All.Count == 3, 100_000);
            Assert.Equal("LevelEditor", plays.All[2].Scene);
            Assert.Same(args, plays.All[2].Args);
            Assert.Equal(3, plays.All[2].Args!.SavedEditorData!.LevelIndex);
            Assert.False(Loaded(scope, "Crateway"));

            foreach (var result in new[] { LevelEditorToken.LevelEditorResult.LevelEditor, LevelEditorToken.LevelEditorResult.Exit })
            {
                ((LevelEditorToken)plays.All[^1].Token).Finish(result);
                scope.Host.StepUntil(() => !Loaded(scope, "LevelEditor"), 100_000);
                scope.Host.Step(30);
                Assert.Equal(result == LevelEditorToken.LevelEditorResult.LevelEditor ? 3 : 4, plays.All.Count);
                Assert.False(Loaded(scope, "Crateway"));
                if (result == LevelEditorToken.LevelEditorResult.LevelEditor)
                {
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
        var (scope, _, plays) = Boot(GameModeType.Plane);
        using (scope)
        {
            ((LevelEditorToken)plays.All[0].Token).Finish(LevelEditorToken.LevelEditorResult.TestLevel);
            scope.Host.StepUntil(() => scope.Host.LoggedExceptions.Any(e => e is ArgumentOutOfRangeException), 100_000);
            var error = Assert.IsType<ArgumentOutOfRangeException>(scope.Host.LoggedExceptions.First(e => e is ArgumentOutOfRangeException));
            Assert.Equal("gameModeType", error.ParamName);
            Assert.False(Loaded(scope, "LevelEditor"));
            scope.Host.Step(30);
            Assert.Single(plays.All);
            Assert.False(Loaded(scope, "Crateway"));
        }
        Assert.Equal("Crateway", TidewellApp.GetCratewayScene(GameModeType.Default));
    }
}
