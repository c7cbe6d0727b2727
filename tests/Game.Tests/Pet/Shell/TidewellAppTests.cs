using Engine.Loop;
using Game.Kernel.Adapters;
using Game.Kernel.Startup;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shell;

/// <summary>The pet game booted from the real bootstrap scene on a headless host: the launcher, the first scene and the loop by finished kinds.</summary>
public sealed class TidewellAppTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-petgame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private (KernelScope Scope, TidewellApp App) Boot() => Boot(_ => { });

    /// <summary>Boots the game; <paramref name="beforeStart"/> may register scenes of its own before the game's (those win).</summary>
    private (KernelScope Scope, TidewellApp App) Boot(Action<KernelScope> beforeStart, bool waitForFirstScene = true)
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        beforeStart(scope);
        TidewellApp? app = null;
        StarterScene.RegisterPetGame(scope.Host.Runtime.Scenes, a => app = a);
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        if (waitForFirstScene)
            scope.Host.StepUntil(() => Launcher.IsInited && MainManager.Instance.Token is not null && Loaded(scope, SceneNames.UnpackBox), 5_000_000);
        else scope.Host.StepUntil(() => app is { IsStarted: true }, 5_000_000);
        return (scope, app!);
    }

    private static bool Loaded(KernelScope scope, SceneNames scene) =>
        scope.Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();

    /// <summary>Finishes the running scene's token with the kind and waits until the next scene has installed its own.</summary>
    private static void Finish(KernelScope scope, ScenesToken.Kind kind, SceneNames expected)
    {
        var token = MainManager.Instance.Token!;
        token.Finish(kind);
        scope.Host.StepUntil(() => MainManager.Instance.Token is { } next && !ReferenceEquals(next, token) && Loaded(scope, expected), 100_000);
        Assert.Equal(expected, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
    }

    [Fact]
    public void A_new_player_starts_with_the_unboxing_and_each_finished_kind_plays_its_scene()
    {
        var (scope, app) = Boot();
        using (scope)
        {
            Assert.True(app.IsStarted);
            Assert.Equal(SceneNames.UnpackBox, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
            // Services that started before the game root (the piggy bank's once-a-second checks) wait for it quietly.
            scope.Host.StepSeconds(2);
            Assert.DoesNotContain(scope.Host.LoggedExceptions, e => e is InvalidOperationException);
            (ScenesToken.Kind Kind, SceneNames Scene)[] table =
            [
                (ScenesToken.Kind.Denhall, SceneNames.Denhall),
                (ScenesToken.Kind.HealingSplinters, SceneNames.HealingSplinters),
                (ScenesToken.Kind.MGPaws, SceneNames.MG_Paws),
                (ScenesToken.Kind.MiniGames, SceneNames.MiniGames),
                (ScenesToken.Kind.ARGame, SceneNames.ARGame),
                (ScenesToken.Kind.FirstLevel, SceneNames.UnpackBox),
                // The unexpected kind is logged and the first scene is chosen again.
                (ScenesToken.Kind.FizzmoorResume, SceneNames.UnpackBox),
            ];
            foreach (var (kind, scene) in table) Finish(scope, kind, scene);
            Assert.Contains(scope.Lines.Texts, t => t.Contains("Unexpected Result result: FizzmoorResume", StringComparison.Ordinal));

            Profile.Instance.AccountSettings.IsUnpacking.Value = true;
            Finish(scope, ScenesToken.Kind.FirstLevel, SceneNames.Denhall);
            // The switch flips the saved setting; the first scene at a plain start is still the room, whose screen
            // makes the room the main scene again.
            Finish(scope, ScenesToken.Kind.SwitchFirstLevel, SceneNames.Denhall);
            scope.Host.Step(2);
            Assert.False(Profile.Instance.AccountSettings.IsARGame.Value);

            MainManager.Instance.Token!.Finish(ScenesToken.Kind.None);
            scope.Host.StepUntil(() => !Loaded(scope, SceneNames.Denhall), 100_000);
            scope.Host.Step(30);
            Assert.DoesNotContain(Enum.GetValues<SceneNames>(), s => s != SceneNames.Unknown && Loaded(scope, s));
        }
    }

    [Fact]
    public void The_shower_asked_for_by_name_opens_the_room_and_plays_its_shower_there()
    {
        var (scope, app) = Boot();
        using (scope)
        {
            Profile.Instance.AccountSettings.IsUnpacking.Value = true;
            Finish(scope, ScenesToken.Kind.Denhall, SceneNames.Denhall);
            var room = MainManager.Instance.Token;
            Assert.True(app.RequestScene(SceneNames.HealingShower.ToLoadName()));
            scope.Host.StepUntil(() => MainManager.Instance.Token is { } next && !ReferenceEquals(next, room) && Loaded(scope, SceneNames.Denhall), 100_000);
            Assert.Equal(SceneNames.Denhall, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
            Assert.False(Loaded(scope, SceneNames.HealingShower));
            var shower = Game.Pet.Room.DenhallSceneReferences.Instance!.ShowerGameController!;
            scope.Host.StepUntil(() => shower._soapInstrument!.GameObject.ActiveInHierarchy, 100_000);
        }
    }

    /// <summary>An unboxing scene whose installer fails while it binds.</summary>
    private sealed class UnreadableInstaller : Engine.Injection.MonoInstaller
    {
        public override void InstallBindings() => throw new IOException("the unboxing's content is unreadable");
    }

    /// <summary>
    /// The unboxing scene fails twice (its content unreadable: while the scene is built, or once it is loaded, while
    /// its installer binds), so the start gives up at the error popup, drawn over the loading screen; a tap on its
    /// close button opens the room, a tap on its retry button chooses the first scene again, which now plays.
    /// </summary>
    [Theory]
    [InlineData(false, false, SceneNames.Denhall)]
    [InlineData(false, true, SceneNames.UnpackBox)]
    [InlineData(true, false, SceneNames.Denhall)]
    [InlineData(true, true, SceneNames.UnpackBox)]
    public void After_two_failed_plays_the_error_popup_closes_to_the_room_and_retries_the_first_scene(bool failsOnceLoaded, bool retry, SceneNames expected)
    {
        var failures = 2;
        var (scope, app) = Boot(s => s.Host.Runtime.Scenes.Register(SceneNames.UnpackBox.ToLoadName(), _ =>
        {
            if (failures > 0)
            {
                failures--;
                if (!failsOnceLoaded) throw new IOException("the unboxing's content is unreadable");
                var root = new Engine.Objects.GameObject("SceneContext");
                root.AddComponent<Engine.Injection.SceneContext>().Installers = [root.AddComponent<UnreadableInstaller>()];
                return;
            }
            Game.Pet.Shell.Installers.PetScenes.Build(SceneNames.UnpackBox);
        }), waitForFirstScene: false);
        using (scope)
        {
            Exception? failed = null;
            app.PlayFailed += e => failed = e;
            var loader = CoreBridge.Instance!.TidewellUIBridge!.ErrorPanel;
            scope.Host.StepUntil(() => loader.Panel is { } p && p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show, 5_000_000);
            Assert.Equal(0, failures);
            Assert.Contains("the unboxing's content is unreadable", failed!.ToString(), StringComparison.Ordinal);
            Assert.Null(MainManager.Instance.Token);
            var panel = loader.Panel!;
            ScreenTap.TapOnScreen(scope.Host, retry ? panel.ActionButton!.GameObject : panel.CloseButtons[0].GameObject);
            scope.Host.StepUntil(() => MainManager.Instance.Token is not null && Loaded(scope, expected), 1_000_000);
            Assert.Equal(expected, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
            // The failed builds left nothing behind: one scene of the name is loaded, the one playing.
            Assert.Equal(1, Enumerable.Range(0, scope.Host.Runtime.Scenes.SceneCount)
                .Count(i => scope.Host.Runtime.Scenes.GetSceneAt(i).Name == expected.ToLoadName()));
            Assert.False(retry ? Loaded(scope, SceneNames.Denhall) : Loaded(scope, SceneNames.UnpackBox));
        }
    }
}
