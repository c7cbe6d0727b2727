/*
 * Runs the shell's installer, controller, panels controller and result popup bases through small
 * test subclasses on the headless host. The constructor registers templates for a mechanic, a HUD
 * and three result popups, then binds them in a scene container placed over the harness's
 * container. Most tests follow one path: load a panel, start an operation without waiting for it,
 * step or pump the host, then send an answer and check the returned task, the command log or the
 * scene token. Subclasses replace only the hooks a test needs to observe or steer, so the logic
 * being checked stays in the bases.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Kernel.Lifecycle;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Flow;

/// <summary>The gameplay shell's installer, controller and panel bases with a test mechanic panel, HUD and result popups on the headless host.</summary>
public sealed class GameplayShellTests : IDisposable
{
    private const string MechanicKey = "Tests/Gameplay/Mechanic";
    private const string HudKey = "Tests/Gameplay/Hud";
    private const string WithExitKey = "Tests/Gameplay/ResultWithExit";
    private const string WithoutExitKey = "Tests/Gameplay/ResultWithoutExit";
    private const string SkipsBaseKey = "Tests/Gameplay/ResultSkipsBase";

    private readonly GameplayShellHarness _h = new();
    /// <summary>
    /// Holds the panels bound for these tests and is built over the harness's container, so it must
    /// be disposed before the harness.
    /// </summary>
    private readonly ContainerContext _scene;
    /// <summary>
    /// One instance shared with the mechanic through the container, so a test can read here what
    /// the mechanic stored.
    /// </summary>
    private readonly GameResultController _results = new();

    public GameplayShellTests()
    {
        var catalog = AssetSystem.For(_h.Host.Runtime).Catalog;
        catalog.RegisterTemplate(MechanicKey, go => Stretched(go).AddComponent<TestMechanic>());
        // The button must be assigned inside the template, so that it is already there when the
        // loaded HUD panel is initialised.
        catalog.RegisterTemplate(HudKey, go =>
        {
            var hud = Stretched(go).AddComponent<GameplayHudPanel>();
            hud.PauseButton = ButtonOn(go, "Pause");
        });
        // Bound below as the win popup, and the next template as the lose popup. Both use the same
        // class and differ only in ExitButton, so a test picks the case with or without an exit by
        // the popup id.
        catalog.RegisterTemplate(WithExitKey, go => Stretched(go).AddComponent<TestResultPopup>().ExitButton = ButtonOn(go, "Exit"));
        catalog.RegisterTemplate(WithoutExitKey, go => Stretched(go).AddComponent<TestResultPopup>());
        catalog.RegisterTemplate(SkipsBaseKey, go => Stretched(go).AddComponent<SkipsBaseInitialize>());
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new SceneBindings(this));
    }

    public void Dispose()
    {
        _scene.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Anchors from zero to one make the rectangle fill its parent. The object itself is returned
    /// so that the component can be added in the same expression.
    /// </summary>
    private static GameObject Stretched(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return go;
    }

    /// <summary>
    /// Size and position hardly matter, because tests raise the click directly rather than hitting
    /// the button with a pointer.
    /// </summary>
    private static Button ButtonOn(GameObject go, string name) =>
        go.Transform.CreateRectChild(name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Button>();

    private IPanel<GameplayResultPopupBase> Result(string id) => _scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(id);

    private sealed class SceneBindings(GameplayShellTests t) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(t._results);
            Container.BindPanel<GameplayMechanicPanelBase>(new AssetReference(MechanicKey), PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<GameplayHudPanel>(new AssetReference(HudKey), PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(WithExitKey), PanelParentType.Game, CommonScreenIds.WinPopup, PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(WithoutExitKey), PanelParentType.Game, CommonScreenIds.LosePopup, PanelOptions.None);
            // Has an id of its own, so the broken popup is loaded only by the test that asks for
            // it.
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(SkipsBaseKey), PanelParentType.Game, "skips_base", PanelOptions.None);
        }
    }

    // ---------------------------------------------------------------- installer

    [Fact]
    public void The_installer_puts_the_background_root_first_and_the_safe_area_second_and_binds_them_and_the_pause_popup()
    {
        var canvas = CanvasCreation.CreateScaledCanvas("GameplayCanvas", new Vector2(540, 1170));
        // Put on the canvas before the installer runs, to show that the new roots are inserted
        // ahead of existing children: it starts as the only child and ends up third.
        var existing = canvas.Transform.CreateRectChild("Existing", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var installer = new GameObject("Installer").AddComponent<TestInstaller>();
        installer.Root = canvas.GameObject.GetComponent<RectTransform>();
        using var scene = new ContainerContext(_h.Container);
        // ShellNeeds is listed ahead of the installer, as it supplies the configs, the facade and
        // the token that the shell's own bindings depend on.
        scene.Run(new ShellNeeds(_h), installer);

        var root = installer.Root!.Transform;
        Assert.Equal(["Background_Gameplay", "SafeArea_Gameplay", "Existing"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name));
        Assert.Same(installer.BackgroundRoot, scene.Container.ResolveId<RectTransform>(CommonScreenIds.BackgroundRoot));
        Assert.Same(installer.SafeAreaRoot, scene.Container.ResolveId<RectTransform>(CommonScreenIds.SafeAreaRoot));
        Assert.Equal(GameInstallerBase.SafeAreaLayer, installer.SafeAreaRoot!.GameObject.Layer);
        Assert.NotNull(installer.SafeAreaRoot.GameObject.GetComponent<Game.Ui.Widgets.BannerSafeArea>());
        Assert.Equal(1, canvas.GameObject.GetComponent<CanvasSafeArea>()!.BottomCoefficient);
        var pause = scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
        // Really loads the popup, which proves that the binding points to a registered template
        // and not merely that an id exists.
        Assert.IsType<GameplayPausePopup>(_h.P.Run(() => pause.LoadPanelAsync(default)));
        // The names are sorted before the comparison, so this checks that each hook ran once but
        // leaves their order open.
        Assert.Equal(["Bind", "BindGameCommands"], installer.Hooks.Order());
        Assert.NotNull(scene.Container.Resolve<Game.Puzzle.Board.GameplayTokenController>());
        Assert.NotNull(scene.Container.Resolve<AutoPauseController>());
        Assert.NotNull(existing);
    }

    private sealed class ShellNeeds(GameplayShellHarness h) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(new CommonPanelsConfig());
            Container.BindInstance(h.Config);
            Container.BindInstance(new CratewayGameConfig());
            Container.Bind<ILifecycleFacade>().FromInstance(h.Facade);
            Container.BindInstance(h.Token);
        }
    }

    /// <summary>
    /// Replaces both hooks with recorders that bind nothing, so everything resolved in the test
    /// comes from the base installer or from ShellNeeds.
    /// </summary>
    public sealed class TestInstaller : GameInstallerBase
    {
        public List<string> Hooks { get; } = new();

        protected override void Bind() => Hooks.Add("Bind");

        protected override void BindGameCommands() => Hooks.Add("BindGameCommands");
    }

    // ---------------------------------------------------------------- controller

    [Theory]
    [InlineData(GameResultType.Lose, ScenesToken.Kind.FizzmoorRevive, null, ScenesToken.Kind.None)]
    [InlineData(GameResultType.Lose, ScenesToken.Kind.Denhall, "exit WinPopup", ScenesToken.Kind.Denhall)]
    [InlineData(GameResultType.Lose, ScenesToken.Kind.FizzmoorNextLevel, "restart LosePopup", ScenesToken.Kind.FizzmoorRestart)]
    [InlineData(GameResultType.Lose, ScenesToken.Kind.FizzmoorRestart, "restart LosePopup", ScenesToken.Kind.FizzmoorRestart)]
    [InlineData(GameResultType.Win, ScenesToken.Kind.FizzmoorRestart, "restart WinPopup", ScenesToken.Kind.FizzmoorRestart)]
    [InlineData(GameResultType.Win, ScenesToken.Kind.FizzmoorNextLevel, "next", ScenesToken.Kind.FizzmoorNextLevel)]
    [InlineData(GameResultType.Win, ScenesToken.Kind.Denhall, "exit WinPopup", ScenesToken.Kind.Denhall)]
    [InlineData(GameResultType.Win, ScenesToken.Kind.FizzmoorResume, "exit WinPopup", ScenesToken.Kind.Denhall)]
    public void A_level_end_turns_the_popup_answer_into_its_command(GameResultType result, ScenesToken.Kind answer, string? command, ScenesToken.Kind finished)
    {
        var controller = new TestController(new RecordingGameplayPanels(), _scene.Container.Resolve<IPanel<GameplayMechanicPanelBase>>(), _h.Command, _h.Module.Token)
        {
            Answer = answer,
        };
        _h.P.Run(() => controller.InitializeAsync(default));
        // Available only once InitializeAsync has loaded the mechanic, hence the blocking run
        // before it.
        var mechanic = (TestMechanic)controller.Mechanic!;
        Assert.Equal(1, mechanic.MechanicStarts);
        // Returns nothing to wait on, so the following steps give the flow, its answer and the
        // command time to finish.
        controller.OnGameplayResult(result);
        _h.Host.Step(3);
        Assert.Equal([result == GameResultType.Win ? "win" : "lose"], controller.Flows);
        // Hook entries are filtered out, leaving just the command itself. For a revive the list
        // must be empty.
        Assert.Equal(command is null ? [] : [command], _h.Command.Runs.Where(r => !r.StartsWith("hook", StringComparison.Ordinal)));
        Assert.Equal(finished, _h.Token.Result);
        Assert.Equal(finished != ScenesToken.Kind.None, _h.Token.IsFinished);
        Assert.Equal(answer == ScenesToken.Kind.FizzmoorRevive ? 1 : 0, mechanic.Revives);
        Assert.Equal(answer == ScenesToken.Kind.FizzmoorResume, _h.P.H.LogLines.Any(l => l.Contains("The win popup answered FizzmoorResume", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_hud_pause_button_opens_the_pause_from_a_tap_and_the_mechanic_reports_only_wins_and_losses()
    {
        var panels = new RecordingGameplayPanels();
        var controller = new TestController(panels, _scene.Container.Resolve<IPanel<GameplayMechanicPanelBase>>(), _h.Command, _h.Module.Token);
        _h.P.Run(() => controller.InitializeAsync(default));
        var hud = _scene.Container.Resolve<IPanel<GameplayHudPanel>>().Panel!;
        GameplayShellHarness.Click(hud.PauseButton);
        Assert.Equal([PausePopupSource.Clicked], panels.Pauses);

        var mechanic = (TestMechanic)controller.Mechanic!;
        // Covers the results that do not end a level, plus 42, which stands for any value the
        // mechanic does not handle. Each must complete synchronously and start neither flow, so no
        // step is needed before the check.
        foreach (var result in new[] { GameResult.None, GameResult.ExitLevel, GameResult.WinSubLevel, (GameResult)42 })
            Assert.True(mechanic.HandleGameResultAsync(result, default).IsCompletedSuccessfully);
        Assert.Empty(controller.Flows);
        mechanic.HandleGameResult(GameResult.FailLevel);
        _h.Host.Step(3);
        Assert.Equal(["lose"], controller.Flows);
        // Only stores the result in the shared controller, which is why it is checked through
        // _results and not through the flows.
        mechanic.SetGameResult(GameResult.WinLevel);
        Assert.Equal(GameResult.WinLevel, _results.GameResult);
    }

    // ---------------------------------------------------------------- result popups

    [Theory]
    [InlineData(true, "button")]
    [InlineData(true, "back")]
    [InlineData(false, "back")]
    public void Only_a_popup_with_an_exit_button_leaves_for_the_room_by_its_button_or_the_back_key(bool withExit, string how)
    {
        var loader = Result(withExit ? CommonScreenIds.WinPopup : CommonScreenIds.LosePopup);
        var popup = (TestResultPopup)_h.P.Run(() => loader.LoadPanelAsync(default));
        // Starts the wait on the host and hands back its unfinished task. Blocking on it here
        // would hang, since the answer comes from the input sent further down.
        var answer = _h.Host.Run(() => popup.ShowAndWaitForGameplayPopupResultAsync(default));
        _h.P.H.Pump(() => popup.State.CurrentValue == Panel.PanelState.Show);
        if (how == "button") GameplayShellHarness.Click(popup.ExitButton);
        else _h.PressBack();
        _h.Host.Step(2);
        Assert.Equal(withExit, answer.IsCompleted);
        if (withExit) Assert.Equal(ScenesToken.Kind.Denhall, _h.P.H.Await(answer));
        else
        {
            // Without an exit button the back key must leave the popup open. Restarting ends the
            // pending wait, and getting FizzmoorRestart shows that the back key had not already
            // left another answer behind.
            _ = popup.OnRestartAsync(default);
            Assert.Equal(ScenesToken.Kind.FizzmoorRestart, _h.P.H.Await(answer));
        }
    }

    [Fact]
    public void The_first_button_operation_decides_the_answer()
    {
        var popup = (TestResultPopup)_h.P.Run(() => Result(CommonScreenIds.LosePopup).LoadPanelAsync(default));
        var answer = _h.Host.Run(() => popup.ShowAndWaitForGameplayPopupResultAsync(default));
        _h.P.H.Pump(() => popup.State.CurrentValue == Panel.PanelState.Show);
        // Both operations start without a step in between. The revive came first, so the later
        // next must not overwrite it.
        _ = popup.OnReviveAsync(default);
        _ = popup.OnNextAsync(default);
        Assert.Equal(ScenesToken.Kind.FizzmoorRevive, _h.P.H.Await(answer));
    }

    [Fact]
    public void A_popup_whose_subclass_skips_the_base_initialisation_says_so_after_it_shows()
    {
        var popup = _h.P.Run(() => Result("skips_base").LoadPanelAsync(default));
        var answer = _h.Host.Run(() => popup.ShowAndWaitForGameplayPopupResultAsync(default));
        // The error appears only after the popup has shown, so enough frames are stepped for that.
        // The count is a margin, not an exact duration.
        _h.Host.Step(30);
        // GetResult rethrows the task's own exception. Wait or Result would wrap it in an
        // AggregateException and the type check would fail.
        var error = Assert.Throws<InvalidOperationException>(() => answer.GetAwaiter().GetResult());
        Assert.Equal("Incorrect initialization panel SkipsBaseInitialize (" + popup.GameObject.Name + "). Did you forget to call base.Initialize() in child class?",
            error.Message);
    }

    [Fact]
    public void The_puzzle_error_popup_falls_back_to_its_first_model_for_a_type_it_lacks()
    {
        var catalog = AssetSystem.For(_h.Host.Runtime).Catalog;
        using var context = new ContainerContext(_h.Container);
        context.Run(new ErrorBinding());
        var panel = _h.P.Run(() => context.Container.Resolve<IPanel<CratewayErrorPanel>>().LoadPanelAsync(default));
        var onlyNoInternet = panel.OverridesErrors.First(m => m.Type == ErrorPanel.ErrorType.NoInternet);
        // Edits the loaded panel's own list so that the requested type has no model. The
        // NoInternet model, picked out beforehand, is then expected as the fallback, together with
        // a log line naming the missing type.
        panel.OverridesErrors.RemoveAll(m => m.Type == ErrorPanel.ErrorType.Failed);
        var answer = _h.Host.Run(() => panel.ShowAndWaitResultAsync(ErrorPanel.ErrorType.Failed, default));
        _h.P.H.Pump(() => panel.State.CurrentValue == Panel.PanelState.Show);
        Assert.Same(onlyNoInternet, panel.Model);
        Assert.Contains(_h.P.H.LogLines, l => l.Contains("Error type Failed not found", StringComparison.Ordinal));
        GameplayShellHarness.Click(panel.CloseButtons[0]);
        Assert.Equal(ErrorPanel.Result.Closed, _h.P.H.Await(answer));
        Assert.NotNull(catalog);
    }

    private sealed class ErrorBinding : Installer
    {
        public override void InstallBindings() =>
            Container.BindPanel<CratewayErrorPanel>(new AssetReference(GameplayPopupTemplates.ErrorPopupKey), PanelParentType.Overlay, PanelOptions.None);
    }

    [Fact]
    public void The_panels_controller_hands_the_pause_to_its_controller_and_an_answer_without_a_road_fails()
    {
        var pause = new OddAnswerPause(_h);
        var panels = new TestPanels(pause, Result(CommonScreenIds.LosePopup), Result(CommonScreenIds.WinPopup), _h.Module.Token);
        // The odd controller was given the harness's pause loader, so ShownPause below finds the
        // very popup that this call opens.
        var shown = _h.Host.Run(() => panels.ShowPausePopupAndWaitForResultAsync(PausePopupSource.Clicked, default));
        GameplayShellHarness.Click(_h.ShownPause().ExitButton);
        _h.Host.Step(5);
        // The exit button makes the odd controller answer FizzmoorNextLevel, which a pause cannot
        // lead to. The failure reaches the caller through the task, and no command may have run by
        // then.
        Assert.Equal("ShowPausePopupAsync -> result=FizzmoorNextLevel", Assert.Throws<ArgumentException>(() => shown.GetAwaiter().GetResult()).Message);
        Assert.Empty(_h.Command.Runs);

        var win = _h.Host.Run(() => panels.ShowWinPopupAndWaitForResultAsync(default));
        _h.P.H.Pump(() => Result(CommonScreenIds.WinPopup).Panel is { State.CurrentValue: Panel.PanelState.Show });
        var popup = (TestResultPopup)Result(CommonScreenIds.WinPopup).Panel!;
        // The returned task is discarded because the outcome is observed through the waiting win
        // call, which must pass the popup's answer on unchanged.
        _ = popup.AnswerAsync(ScenesToken.Kind.FizzmoorNextLevel);
        Assert.Equal(ScenesToken.Kind.FizzmoorNextLevel, _h.P.H.Await(win));
    }

    /// <summary>
    /// A pause controller whose exit path returns a kind that makes no sense for a pause, used to
    /// reach the panels controller's failure branch.
    /// </summary>
    private sealed class OddAnswerPause(GameplayShellHarness h) : GameplayPausePopupController(h.Config,
        h.Container.Resolve<Engine.Ui.Events.IPlatformNavigationStack>(), h.Orbenix, h.Command, h.PauseLoader, h.Module.Token)
    {
        protected override Task<ScenesToken.Kind> OnMenuFromPauseAsync(CancellationToken token) => Task.FromResult(ScenesToken.Kind.FizzmoorNextLevel);
    }

    private sealed class TestPanels(IGameplayPopupController pause, IPanel<GameplayResultPopupBase> lose, IPanel<GameplayResultPopupBase> win,
        CancellationToken module) : GameplayPanelsControllerBase(pause, lose, win, module);

    // ---------------------------------------------------------------- test pieces

    public sealed class TestMechanic : GameplayMechanicPanelBase
    {
        public int MechanicStarts { get; private set; }
        public int Revives { get; private set; }

        public override void OnRevive() => Revives++;

        /// <summary>
        /// Completes at once, so initialising the controller does not wait on the mechanic. The
        /// counter shows that it was started exactly once.
        /// </summary>
        protected override Task InitMechanicAsync(CancellationToken token)
        {
            MechanicStarts++;
            return Task.CompletedTask;
        }

        /// <summary>
        /// Reports the start of play as soon as the level starts, with no intro in between. The
        /// call is skipped when nobody has subscribed.
        /// </summary>
        protected override void OnLevelStarted() => OnGameplayStarted?.Invoke();
    }

    public class TestResultPopup : GameplayResultPopupBase
    {
        /// <summary>A button of the puzzle's kind: hides with the answer, then completes it.</summary>
        public async Task AnswerAsync(ScenesToken.Kind kind)
        {
            await HideWithResultAsync(kind, default);
            await OnNextAsync(default);
        }
    }

    public sealed class SkipsBaseInitialize : GameplayResultPopupBase
    {
        /// <summary>
        /// Left empty on purpose: not calling the base method is the mistake whose error message
        /// the test expects.
        /// </summary>
        protected override void Initialize()
        {
        }
    }

    /// <summary>
    /// Answers a win or a loss at once with a preset kind instead of showing a popup, so a test
    /// exercises only how the base turns that kind into a command. Flows records which of the two
    /// was asked.
    /// </summary>
    private sealed class TestController(IGameplayPanelsController panels, IPanel<GameplayMechanicPanelBase> mechanic, IGameResultCommand command,
        CancellationToken module) : GameplayControllerBase(panels, mechanic, command, module)
    {
        public ScenesToken.Kind Answer { get; init; }
        public List<string> Flows { get; } = new();
        /// <summary>
        /// Exposes the base's protected member to the tests. It can be null, so read it after
        /// InitializeAsync.
        /// </summary>
        public GameplayMechanicPanelBase? Mechanic => GameplayMechanic;

        public override void OnGameplayStarted()
        {
        }

        public override void Begin()
        {
        }

        protected override Task<ScenesToken.Kind> OnWinAsync(CancellationToken token)
        {
            Flows.Add("win");
            return Task.FromResult(Answer);
        }

        protected override Task<ScenesToken.Kind> OnLoseAsync(CancellationToken token)
        {
            Flows.Add("lose");
            return Task.FromResult(Answer);
        }
    }
}
