using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Startup;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Popups;
using Game.Ui.Panels;
using Game.Tests.Kernel;
using Game.Utilities;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The puzzle scene played through the module loader from the start screen, with its host loop, on the headless host:
/// a greedy player that fills the tray loses and the lose popup restarts the level; one that takes the kind the tray
/// holds most wins and the win popup leads out; the back key's pause popup leaves for the start scene; the data folder opened again resumes the progress.
/// </summary>
public sealed class PuzzleSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-puzzle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private (KernelScope Scope, StartScreenApp Boot) Open()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { Seed = 5, DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        StarterScene.Register(scope.Host.Runtime.Scenes, built: app =>
        {
            boot = app;
            app.PlayPuzzle = true;
        });
        CratewayScene.Register(scope.Host.Runtime.Scenes);
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        return (scope, boot!);
    }

    private static CratewayScene Started(KernelScope scope, CratewayScene? previous = null)
    {
        CratewayScene? scene = null;
        scope.Host.StepUntil(() => (scene = Find(scope)) is { Started: true } && !ReferenceEquals(scene, previous), 20_000);
        return scene!;
    }

    private static CratewayScene? Find(KernelScope scope) =>
        scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed);

    /// <summary>
    /// Taps the playable tile the pick ranks first (by the tray's count of its kind) and waits for the board to show it;
    /// once the board has ended (nothing left to tap) it steps a frame instead.
    /// </summary>
    private static void Tap(KernelScope scope, CratewayScene scene, bool most)
    {
        if (scene.IsDestroyed) return;
        var objects = scene.Objects!;
        var game = objects.Game!;
        var tray = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
        var playable = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _)).ToList();
        // Nothing to tap while the board has ended or has not shown its grid yet.
        if (playable.Count == 0 || game.IsCompleted || objects.Queue!.Visualizing.Value is not null || !playable.All(objects.Queue.CellsContainer.HasValue))
        {
            scope.Host.Step();
            return;
        }
        var ranked = playable.OrderBy(c => tray.GetValueOrDefault(game.State.Cells[c].CellType)).ToList();
        objects.Queue!.CellsContainer[most ? ranked[^1] : ranked[0]].OnPointerDown(null!);
        var moving = objects.Board.MainMovingStackController!;
        scope.Host.StepUntil(() => scene.IsDestroyed || objects.Queue.Visualizing.Value is null && !moving.Visualizing.Value && !moving.IsMerging(), 2_000);
    }

    private static T Popup<T>(KernelScope scope, CratewayScene scene, string id, Func<T, bool>? ready = null) where T : Panel
    {
        var loader = scene.Objects!.Container!.ResolveId<Game.Ui.Loaders.IPanel<T>>(id);
        scope.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } p && (ready is null || ready(p)), 20_000);
        return loader.Panel!;
    }

    private static void Click(Engine.Ui.Controls.Button? button) => button!.OnClick.Invoke();

    /// <summary>Plays the level by the pick until the board shows the result popup.</summary>
    private static void PlayUntil(KernelScope scope, CratewayScene scene, bool most, string popupId)
    {
        var loader = scene.Objects!.Container!.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(popupId);
        for (var guard = 0; loader.Panel is not { State.CurrentValue: Panel.PanelState.Show } && guard < 2_000; guard++) Tap(scope, scene, most);
    }

    [Fact]
    public void A_loss_shows_the_lose_popup_a_win_the_win_popup_the_pause_leads_out_and_the_progress_is_kept()
    {
        var (scope, boot) = Open();
        try
        {
            var first = Started(scope);
            var progress = first.Progress!;
            Assert.Equal(1, progress.CurrentLevelNumber.Value);
            Assert.NotNull(first.Hud);

            // A player taking the kind the tray holds least fills it: the lose popup's restart plays the level again.
            PlayUntil(scope, first, most: false, CommonScreenIds.LosePopup);
            var lose = (CratewayGameplayLosePopup)Popup<GameplayResultPopupBase>(scope, first, CommonScreenIds.LosePopup, p => ((CratewayGameplayLosePopup)p).RestartReady);
            Click(lose.RestartButton);
            var second = Started(scope, first);
            Assert.Equal(1, progress.CurrentLevelNumber.Value);
            Assert.Equal(1, second.SubLevel);

            // A player taking the kind the tray holds most merges every kind away: past the first-time levels the win
            // popup's continue leads back to the room (the start scene here).
            PlayUntil(scope, second, most: true, CommonScreenIds.WinPopup);
            var win = (CratewayGameplayWinPopup)Popup<GameplayResultPopupBase>(scope, second, CommonScreenIds.WinPopup, p => ((CratewayGameplayWinPopup)p).IsInteractive);
            Assert.Contains("1", win.SubtitleCaption!.Text);
            Click(win.NextLevelButton);
            scope.Host.StepUntil(() => boot.PuzzleEnded != ScenesToken.Kind.None, 20_000);
            Assert.Equal(ScenesToken.Kind.Denhall, boot.PuzzleEnded);
            Assert.Equal(2, progress.CurrentLevelNumber.Value);
            Assert.True(second.IsDestroyed);
        }
        finally
        {
            scope.Dispose();
        }

        var (again, resumedBoot) = Open();
        try
        {
            var resumed = Started(again);
            Assert.Equal(2, resumed.Progress!.CurrentLevelNumber.Value);
            Assert.NotNull(resumed.Hud);

            // The back key opens the pause popup; its menu asks the lose-progress question, whose confirmation leaves.
            again.Host.Input!.PressKey(Engine.Input.Key.Escape);
            again.Host.Step();
            again.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
            var pause = (GameplayPausePopup)Popup<GameplayResultPopupBase>(again, resumed, CommonScreenIds.PausePopup, p => ((GameplayPausePopup)p).IsInteractive);
            Click(pause.ExitButton);
            var question = Popup<GameplayLoseProgressPopup>(again, resumed, LoseProgressPopupController.LoseProgressPopupId);
            Click(question.LoseProgressButton);
            again.Host.StepUntil(() => resumedBoot.PuzzleEnded != ScenesToken.Kind.None, 20_000);
            Assert.Equal(ScenesToken.Kind.Denhall, resumedBoot.PuzzleEnded);
            Assert.Equal(2, resumed.Progress.CurrentLevelNumber.Value);
        }
        finally
        {
            again.Dispose();
        }
    }
    [Fact]
    public void From_level_six_the_boosters_are_usable_a_hint_spends_one_and_a_tap_with_none_asks_for_a_refill()
    {
        var (scope, _) = Open();
        try
        {
            var first = Started(scope);
            Assert.All(first.Hud!.BoosterButtonsController!.BoosterButtons, b => Assert.Equal(BoosterState.Locked, b.State));
            Assert.All(first.Hud.BoosterButtonsController.BoosterButtons, b => Assert.False(b.FilledInfo!.ActiveSelf));
            first.Progress!.CurrentLevelNumber.Value = 6;
            Click(first.Hud.RestartButton);
            var scene = Started(scope, first);
            Assert.Equal(6, scene.Progress!.CurrentLevelNumber.Value);
            var buttons = scene.Hud!.BoosterButtonsController!.BoosterButtons.ToDictionary(b => b.BoosterType);
            var hint = buttons[FizzmoorCurrencyType.Hint];
            // Undo waits for a move to take back; shuffle and hint can act at once.
            Assert.Equal(BoosterState.UnActive, buttons[FizzmoorCurrencyType.Undo].State);
            Assert.Equal(BoosterState.Active, buttons[FizzmoorCurrencyType.Shuffle].State);
            Assert.Equal(BoosterState.Active, hint.State);
            Assert.Equal("3", hint.BoostersCountText!.Text);
            Assert.True(hint.FilledInfo!.ActiveSelf);

            var tray = scene.Objects!.Board.MainMovingStackController!;
            Click(hint.BoosterButton);
            scope.Host.StepUntil(() => tray.Cells.Count > 0 || tray.IsMerging(), 600);
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            Assert.Equal(2, hint.Count);
            Assert.Equal("2", hint.BoostersCountText.Text);

            // With none left the tap spends nothing and asks the hint's refill offer.
            var wallet = scene.Objects.Container!.Resolve<Game.Economy.Wallet>();
            wallet.Currencies.Set("hint", 0);
            Assert.True(hint.AdMarker!.ActiveSelf);
            scope.Host.StepUntil(() => hint.State == BoosterState.Active, 600);
            Click(hint.BoosterButton);
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            Assert.Equal(0, hint.Count);
            Assert.Contains(scope.Lines.Texts, t => t.Contains("hint_tapped", StringComparison.Ordinal));

            // An undo with nothing recorded does nothing and charges nothing.
            var session = scene.Objects.Container.Resolve<Game.Puzzle.Levels.SessionProfile>();
            session.ClearData();
            session.IsUndoEnabled.Value = true;
            var undo = buttons[FizzmoorCurrencyType.Undo];
            var undos = undo.Count;
            undo.UseBooster();
            Assert.Equal(undos, undo.Count);
        }
        finally
        {
            scope.Dispose();
        }
    }
}

/// <summary>The pet game's room: its "Puzzle" button plays the puzzle scene, whose way out leads back to the room.</summary>
[Collection(Game.Tests.Pet.Shell.CoreBridgeCollection.Name)]
public sealed class RoomPuzzleButtonTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-room-puzzle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Game.Pet.Shell.Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static bool Loaded(KernelScope scope, SceneNames scene) =>
        scope.Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();

    /// <summary>The token of a loaded module scene, from its own container (the game root's copy is shared by every test).</summary>
    private static ScenesToken? TokenOf(KernelScope scope, SceneNames scene)
    {
        var loaded = scope.Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName());
        if (loaded is not { } s || !s.IsValid()) return null;
        var context = s.GetRootGameObjects().Select(r => r.GetComponent<Engine.Injection.SceneContext>()).FirstOrDefault(c => c is { HasRun: true });
        return context?.Container.TryResolve<ScenesToken>();
    }

    [Fact]
    public void The_rooms_puzzle_way_plays_the_puzzle_and_its_menu_leads_back_to_the_room()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        using (scope)
        {
            var host = scope.Host;
            host.ThrowOnLoggedExceptions = false;
            UtilityAdapters.Install();
            StarterScene.RegisterPetGame(host.Runtime.Scenes);
            CratewayScene.Register(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadScene(StarterScene.Name);
            ScenesToken? unbox = null;
            host.StepUntil(() => (unbox = TokenOf(scope, SceneNames.UnpackBox)) is not null, 5_000_000);
            unbox!.Finish(ScenesToken.Kind.Denhall);
            ScenesToken? room = null;
            host.StepUntil(() => (room = TokenOf(scope, SceneNames.Denhall)) is not null, 20_000);
            host.Step(30);
            // What the room's "Puzzle" button does.
            room!.Finish(ScenesToken.Kind.Fizzmoor);

            CratewayScene? puzzle = null;
            host.StepUntil(() => (puzzle = host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed)) is { Started: true }, 20_000);
            Assert.NotNull(puzzle!.Hud);

            // The pause button's road: the pause popup's menu asks the lose-progress question, whose confirmation leaves.
            var container = puzzle.Objects!.Container!;
            _ = container.Resolve<IGameplayPanelsController>().ShowPausePopupAndWaitForResultAsync(PausePopupSource.Clicked, default);
            var pause = container.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
            host.StepUntil(() => pause.Panel is GameplayPausePopup { IsInteractive: true }, 20_000);
            ((GameplayPausePopup)pause.Panel!).ExitButton!.OnClick.Invoke();
            var question = container.ResolveId<Game.Ui.Loaders.IPanel<GameplayLoseProgressPopup>>(LoseProgressPopupController.LoseProgressPopupId);
            host.StepUntil(() => question.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
            question.Panel!.LoseProgressButton!.OnClick.Invoke();

            host.StepUntil(() => puzzle.IsDestroyed && TokenOf(scope, SceneNames.Denhall) is { } again && !ReferenceEquals(again, room), 20_000);
        }
    }
}
