using TestSupport.Loopback;
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Popups;
using Game.Ui.Panels;
using Game.Tests.Kernel;
using Game.Marketing.Integration;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Refill;
using Game.Puzzle.Popups.Results;
using R3;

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

    private (KernelScope Scope, StartScreenApp Boot) Open() => PuzzleBoot.Open(_data);

    private static CratewayScene Started(KernelScope scope, CratewayScene? previous = null) => PuzzleBoot.Started(scope, previous);

    /// <summary>
    /// Taps the playable tile the pick ranks first (by the tray's count of its kind) and waits for the board to show it;
    /// once the board has ended (nothing left to tap) it steps a frame instead.
    /// </summary>
    private static void Tap(KernelScope scope, CratewayScene scene, bool most)
    {
        if (scene.IsDestroyed) return;
        var objects = scene;
        var game = objects.Game!;
        var tray = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
        var playable = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && BoardClicks.Tappable(scene, c)).ToList();
        // Nothing to tap while the board has ended or has not shown its grid yet.
        if (playable.Count == 0 || game.IsCompleted || objects.Queue!.Visualizing.Value is not null || !playable.All(objects.Queue.CellsContainer.HasValue))
        {
            scope.Host.Step();
            return;
        }
        var ranked = playable.OrderBy(c => tray.GetValueOrDefault(game.State.Cells[c].CellType)).ToList();
        objects.Queue!.CellsContainer[most ? ranked[^1] : ranked[0]].OnPointerDown(null!);
        var moving = objects.Board!.MainMovingStackController!;
        scope.Host.StepUntil(() => scene.IsDestroyed || objects.Queue.Visualizing.Value is null && !moving.Visualizing.Value && !moving.IsMerging(), 2_000);
    }

    private static T Popup<T>(KernelScope scope, CratewayScene scene, string id, Func<T, bool>? ready = null) where T : Panel
    {
        var loader = scene.Container!.ResolveId<Game.Ui.Loaders.IPanel<T>>(id);
        scope.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } p && (ready is null || ready(p)), 20_000);
        return loader.Panel!;
    }

    private static void Click(Engine.Ui.Controls.Button? button) => button!.OnClick.Invoke();

    /// <summary>Waits for the booster refill offer bound under the id and closes it with its cross.</summary>
    private static void CloseRefillOffer(KernelScope scope, CratewayScene scene, string id)
    {
        var offer = Popup<Game.Offers.Creatives.Panels.CreativePanel>(scope, scene, id);
        var refill = Assert.IsAssignableFrom<CommonRefillPopup>(offer);
        Click(refill.CloseButton);
        scope.Host.StepUntil(() => offer.IsDestroyed || offer.State.CurrentValue == Panel.PanelState.Hide, 600);
    }

    /// <summary>Plays the level by the pick until the board shows the result popup.</summary>
    private static void PlayUntil(KernelScope scope, CratewayScene scene, bool most, string popupId)
    {
        var loader = scene.Container!.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(popupId);
        for (var guard = 0; loader.Panel is not { State.CurrentValue: Panel.PanelState.Show } && guard < 2_000; guard++) Tap(scope, scene, most);
    }

    /// <summary>Taps the board's recorded win, each tap once the board has settled and the tile can be tapped, until the popup shows.</summary>
    private static void PlayRecordedWin(KernelScope scope, CratewayScene scene, int board, string popupId)
    {
        var taps = Game.Tests.Puzzle.Levels.ShippedLevelSet.Solutions()["common"][board];
        var loader = scene.Container!.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(popupId);
        var next = 0;
        for (var guard = 0; loader.Panel is not { State.CurrentValue: Panel.PanelState.Show } && guard < 2_000; guard++)
        {
            var game = scene.Game!;
            var queue = scene.Queue!;
            var moving = scene.Board!.MainMovingStackController!;
            if (next >= taps.Count || scene.IsDestroyed || game.IsCompleted || queue.Visualizing.Value is not null || moving.Visualizing.Value
                || !queue.CellsContainer.HasValue(taps[next]) || !game.CanApplyCell(taps[next], out _) || !BoardClicks.Tappable(scene, taps[next]))
            {
                scope.Host.Step();
                continue;
            }
            queue.CellsContainer[taps[next++]].OnPointerDown(null!);
            scope.Host.StepUntil(() => scene.IsDestroyed || queue.Visualizing.Value is null && !moving.Visualizing.Value && !moving.IsMerging(), 2_000);
        }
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
            // The start screen's coin counter keeps out of the puzzle's top bar while the puzzle plays.
            Assert.NotNull(boot.CoinBar);
            Assert.False(boot.CoinBar!.GameObject.ActiveInHierarchy);

            // A player taking the kind the tray holds least fills it: the lose popup's restart plays the level again.
            PlayUntil(scope, first, most: false, CommonScreenIds.LosePopup);
            var lose = (CratewayGameplayLosePopup)Popup<GameplayResultPopupBase>(scope, first, CommonScreenIds.LosePopup, p => ((CratewayGameplayLosePopup)p).RestartReady);
            Click(lose.RestartButton);
            var second = Started(scope, first);
            Assert.Equal(1, progress.CurrentLevelNumber.Value);
            Assert.Equal(1, second.SubLevel);

            // A player tapping the level's recorded win merges every kind away: past the first-time levels the win
            // popup's continue leads back to the room (the start scene here).
            PlayRecordedWin(scope, second, second.Progress!.GetRealSubLevelNumber(), CommonScreenIds.WinPopup);
            var win = (CratewayGameplayWinPopup)Popup<GameplayResultPopupBase>(scope, second, CommonScreenIds.WinPopup, p => ((CratewayGameplayWinPopup)p).IsInteractive);
            Assert.Contains("1", win.SubtitleCaption!.Text);
            Click(win.NextLevelButton);
            scope.Host.StepUntil(() => boot.PuzzleEnded != ScenesToken.Kind.None, 20_000);
            Assert.Equal(ScenesToken.Kind.Denhall, boot.PuzzleEnded);
            Assert.True(boot.CoinBar.GameObject.ActiveInHierarchy);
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
    public void The_back_key_on_the_lose_progress_question_keeps_playing_and_brings_back_one_pause_popup()
    {
        var (scope, boot) = Open();
        try
        {
            var scene = Started(scope);
            var pauses = scene.Container!.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
            var questions = scene.Container.ResolveId<Game.Ui.Loaders.IPanel<GameplayLoseProgressPopup>>(LoseProgressPopupController.LoseProgressPopupId);
            void Back()
            {
                scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
                scope.Host.Step();
                scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
                scope.Host.Step();
            }

            Back();
            var pause = (GameplayPausePopup)Popup<GameplayResultPopupBase>(scope, scene, CommonScreenIds.PausePopup, p => ((GameplayPausePopup)p).IsInteractive);
            Click(pause.ExitButton);
            var question = Popup<GameplayLoseProgressPopup>(scope, scene, LoseProgressPopupController.LoseProgressPopupId);

            // Back on the question is "Keep playing": the question goes and the pause popup comes back, alone.
            Back();
            scope.Host.StepUntil(() => questions.Panel is not { State.CurrentValue: Panel.PanelState.Show }
                && pauses.Panel is GameplayPausePopup { State.CurrentValue: Panel.PanelState.Show, IsInteractive: true }, 600);
            Assert.True(question.IsDestroyed || question.State.CurrentValue != Panel.PanelState.Show, "the question is still open under the pause popup");
            pause = Assert.IsType<GameplayPausePopup>(pauses.Panel);

            // Its menu asks again and the confirmation leaves the level.
            Click(pause.ExitButton);
            question = Popup<GameplayLoseProgressPopup>(scope, scene, LoseProgressPopupController.LoseProgressPopupId);
            Click(question.LoseProgressButton);
            scope.Host.StepUntil(() => boot.PuzzleEnded != ScenesToken.Kind.None, 20_000);
            Assert.Equal(ScenesToken.Kind.Denhall, boot.PuzzleEnded);
        }
        finally
        {
            scope.Dispose();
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

            var tray = scene.Board!.MainMovingStackController!;
            Click(hint.BoosterButton);
            scope.Host.StepUntil(() => tray.Cells.Count > 0 || tray.IsMerging(), 600);
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            Assert.Equal(2, hint.Count);
            Assert.Equal("2", hint.BoostersCountText.Text);

            // With none left the tap spends nothing and asks the hint's refill offer, whose popup the player closes.
            var wallet = scene.Container!.Resolve<Game.Economy.Wallets.Wallet>();
            wallet.Currencies.Set("hint", 0);
            Assert.True(hint.AdMarker!.ActiveSelf);
            scope.Host.StepUntil(() => hint.State == BoosterState.Active, 600);
            Click(hint.BoosterButton);
            CloseRefillOffer(scope, scene, CommonScreenIds.RefillHintPanel);
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            Assert.Equal(0, hint.Count);
            Assert.Contains(scope.Lines.Texts, t => t.Contains("hint_tapped", StringComparison.Ordinal));

            // An undo with nothing recorded does nothing and charges nothing.
            var session = scene.Container.Resolve<Game.Puzzle.Levels.SessionProfile>();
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

    [Fact]
    public void A_pressed_booster_is_reported_as_used_with_its_type_once_for_the_one_it_spends()
    {
        var (scope, _) = Open();
        try
        {
            var first = Started(scope);
            first.Progress!.CurrentLevelNumber.Value = 6;
            Click(first.Hud!.RestartButton);
            var scene = Started(scope, first);
            var sdk = scene.Container!.Resolve<Engine.Platform.Analytics.AnalyticsSdk>();
            var hint = scene.Hud!.BoosterButtonsController!.BoosterButtons.Single(b => b.BoosterType == FizzmoorCurrencyType.Hint);
            var owned = hint.Count;
            Assert.DoesNotContain(sdk.Events, e => e.Name == "booster_used");

            hint.OnBoosterButtonPressed();
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            scope.Host.Step(5);
            Assert.Equal(owned - 1, hint.Count);
            var used = Assert.Single(sdk.Events, e => e.Name == "booster_used");
            Assert.Equal("Hint", used["type"]);
        }
        finally
        {
            scope.Dispose();
        }
    }

    [Fact]
    public void Two_quick_presses_spend_one_and_the_last_one_asks_its_empty_offer_once_the_board_is_quiet()
    {
        var (scope, _) = Open();
        try
        {
            var scene = PuzzleBoot.StartedAtLevel(scope, 6);
            var hint = scene.Hud!.BoosterButtonsController!.BoosterButtons.Single(b => b.BoosterType == FizzmoorCurrencyType.Hint);
            var wallet = scene.Container!.Resolve<Game.Economy.Wallets.Wallet>();
            Assert.Equal(3, hint.Count);

            hint.OnBoosterButtonPressed();
            hint.OnBoosterButtonPressed();
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            Assert.Equal(2, hint.Count);
            Assert.DoesNotContain(scope.Lines.Texts, t => t.Contains("hint_empty", StringComparison.Ordinal));

            // The last one: the button stays busy until the board is quiet and half a second has passed, then the empty offer is asked.
            wallet.Currencies.Set("hint", 1);
            scope.Host.StepUntil(() => hint.State == BoosterState.Active, 600);
            hint.OnBoosterButtonPressed();
            var board = scene.Board!;
            scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null && !board.MainMovingStackController!.IsMerging(), 2_000);
            Assert.True(hint.IsApplying);
            hint.OnBoosterButtonPressed();
            CloseRefillOffer(scope, scene, CommonScreenIds.RefillHintPanel);
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            Assert.Equal(0, hint.Count);
            Assert.Contains(scope.Lines.Texts, t => t.Contains("hint_empty", StringComparison.Ordinal));
            Assert.DoesNotContain(scope.Lines.Texts, t => t.Contains("hint_tapped", StringComparison.Ordinal));
        }
        finally
        {
            scope.Dispose();
        }
    }

    [Fact]
    public void Undo_with_its_history_off_spends_nothing_and_shuffle_turns_unactive_below_its_minimum_after_the_next_play()
    {
        var (scope, _) = Open();
        try
        {
            var scene = PuzzleBoot.StartedAtLevel(scope, 6);
            var buttons = scene.Hud!.BoosterButtonsController!.BoosterButtons.ToDictionary(b => b.BoosterType);
            var container = scene.Container!;
            var session = container.Resolve<Game.Puzzle.Levels.SessionProfile>();
            var undo = buttons[FizzmoorCurrencyType.Undo];
            var undos = undo.Count;
            session.IsUndoEnabled.Value = false;
            undo.OnBoosterButtonPressed();
            scope.Host.StepUntil(() => !undo.IsApplying, 2_000);
            Assert.Equal(undos, undo.Count);

            var shuffle = buttons[FizzmoorCurrencyType.Shuffle];
            Assert.Equal(BoosterState.Active, shuffle.State);
            container.Resolve<MergesConfig>().MinCellsToShuffle = 99;
            Assert.Equal(BoosterState.Active, shuffle.State);
            var hint = buttons[FizzmoorCurrencyType.Hint];
            hint.OnBoosterButtonPressed();
            scope.Host.StepUntil(() => !hint.IsApplying, 2_000);
            Assert.Equal(BoosterState.UnActive, shuffle.State);
        }
        finally
        {
            scope.Dispose();
        }
    }

    [Fact]
    public void On_its_tutorial_level_the_undo_the_tutorial_asks_for_is_paid_like_the_next()
    {
        var (scope, _) = Open();
        try
        {
            var scene = PuzzleBoot.StartedAtLevel(scope, 4);
            var undo = scene.Hud!.BoosterButtonsController!.BoosterButtons.Single(b => b.BoosterType == FizzmoorCurrencyType.Undo);
            var session = scene.Container!.Resolve<Game.Puzzle.Levels.SessionProfile>();
            var tutorial = scene.Container.Resolve<Game.Puzzle.Popups.Tutorial.TutorialManagerGame>().Profile!.Tutorials
                .First(t => t.Type == Game.Puzzle.Popups.Tutorial.TutorialType.UndoTutorial);
            // Counted once the tutorial has made its grant.
            scope.Host.StepUntil(() => tutorial.CurrentPart == "step_02", 2_000);
            var owned = undo.Count;
            for (var use = 0; use < 2; use++)
            {
                scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null, 2_000);
                var recorded = session.RecordedStates.Count;
                // A tap once the board takes one (the tutorial lets its free move through when it is ready).
                scope.Host.StepUntil(() =>
                {
                    if (session.RecordedStates.Count > recorded) return true;
                    Tap(scope, scene, most: true);
                    return false;
                }, 600);
                // The first use is the one the level's undo tutorial asks for once it shows the button.
                if (use == 0) scope.Host.StepUntil(() => tutorial.CurrentPart == "step_03" && !scene.Container.Resolve<Game.Puzzle.Popups.Tutorial.CellLocker>().IsAnim, 2_000);
                undo.UseBooster();
            }
            Assert.True(tutorial.Completed);
            // The level gave two; the tutorial's use spends one of them, and the next one more.
            Assert.Equal(owned - 2, undo.Count);
        }
        finally
        {
            scope.Dispose();
        }
    }

    [Theory]
    // Level 3 is the extra cell's tutorial level: free; from level 4 the owned boosters pay; with none the offer is asked.
    [InlineData(3, 2, ExtraCellState.Tutorial, 2, 1)]
    [InlineData(4, 2, ExtraCellState.Filled, 1, 1)]
    [InlineData(4, 0, ExtraCellState.Ad, 0, 0)]
    public void A_click_on_the_extra_slot_opens_one_more_slot_paid_free_or_through_the_offer(int level, int owned, ExtraCellState state, int left, int opened)
    {
        var (scope, _) = Open();
        try
        {
            var scene = PuzzleBoot.StartedAtLevel(scope, level);
            var container = scene.Container!;
            var wallet = container.Resolve<Game.Economy.Wallets.Wallet>();
            wallet.Currencies.Set("cell", owned);
            var cells = container.Resolve<RewardStackCellController>();
            var slots = container.Resolve<StackCellsContainer>();
            scope.Host.StepUntil(() => cells.TryGetExtraCell(out _), 600);
            Assert.True(cells.TryGetExtraCell(out var slot));
            Assert.Equal(state, slot!.State);
            var used = 0;
            using var counting = cells.ExtraCellUsed.Subscribe(_ => used++);
            var common = slots.CountOf(global::Puzzle.Rules.Stack.StackCellType.Common);

            slot.ClickHandler!.OnPointerClick(null!);
            if (opened > 0) scope.Host.StepUntil(() => slots.CountOf(global::Puzzle.Rules.Stack.StackCellType.Common) != common, 120);
            else scope.Host.Step(60);
            Assert.Equal(common + opened, slots.CountOf(global::Puzzle.Rules.Stack.StackCellType.Common));
            Assert.Equal(opened, cells.AppliedCells);
            Assert.Equal(opened, used);
            Assert.Equal(left, wallet.Currencies.Get("cell").CurrentValue);
            Assert.Equal(opened == 0, cells.TryGetExtraCell(out _));
            Assert.Contains(scope.Lines.Texts, t => t.Contains("add_cell", StringComparison.Ordinal));
        }
        finally
        {
            scope.Dispose();
        }
    }

    [Fact]
    public void An_extra_slot_without_boosters_opens_only_when_its_offer_is_taken()
    {
        var (scope, _) = Open();
        try
        {
            var scene = PuzzleBoot.StartedAtLevel(scope, 4);
            var container = scene.Container!;
            var wallet = container.Resolve<Game.Economy.Wallets.Wallet>();
            wallet.Currencies.Set("cell", 0);
            var cells = container.Resolve<RewardStackCellController>();
            var slots = container.Resolve<StackCellsContainer>();
            var offer = new RewardingOffer(wallet);
            var boosters = new GameBoostersController(offer, container.Resolve<Game.Analytics.AnalyticsService>(), container.Resolve<IBoosterCampaignHandle>());
            cells.Construct(slots, scene.Game!, null, boosters, null, wallet, null, container.Resolve<Game.Analytics.AnalyticsService>(), default);
            scope.Host.StepUntil(() => cells.TryGetExtraCell(out _), 600);
            cells.TryGetExtraCell(out var slot);
            var common = slots.CountOf(global::Puzzle.Rules.Stack.StackCellType.Common);

            offer.Answer = CampaignResult.Declined;
            cells.OnRewardStackObjectClick(slot!.State);
            scope.Host.Step(30);
            Assert.Equal(0, cells.AppliedCells);
            Assert.Equal(0, wallet.Currencies.Get("cell").CurrentValue);

            // The offer grants one and the slot opens with it.
            offer.Answer = CampaignResult.Applied;
            cells.OnRewardStackObjectClick(ExtraCellState.Ad);
            scope.Host.StepUntil(() => slots.CountOf(global::Puzzle.Rules.Stack.StackCellType.Common) != common, 120);
            Assert.Equal(1, cells.AppliedCells);
            Assert.Equal(0, wallet.Currencies.Get("cell").CurrentValue);
            Assert.Equal(["add_cell", "add_cell"], offer.Spots.Where(s => s == "add_cell"));
            // The granted booster's flight to the extra slot holds the UI input until it lands.
            var refill = container.Resolve<Game.Ui.Refill.RefillService>();
            scope.Host.StepUntil(() => !refill.InProgress, 600);

            // The refill success popup is bound for the scene and shows a purchase's boosters.
            var popupLoader = container.ResolveId<Game.Ui.Loaders.IPanel<BoostersRefillPopup>>(CommonScreenIds.RewardMultiplyPanel);
            var popup = scope.Host.StepUntil(scope.Host.Run(() => popupLoader.LoadPanelAsync(default)));
            popup.SetupProducts(null, [new RefillInfo("cell", 2)]);
            var shown = scope.Host.Run(() => popup.ShowAndWaitForResultAsync(default));
            scope.Host.StepUntil(() => popup.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show, 600);
            Assert.Equal("Thank you for your purchase!", popup.Title!.Text);
            popup.ContinueButton!.OnClick.Invoke();
            Assert.Equal(Game.Ui.Panels.Popup.Result.Close, scope.Host.StepUntil(shown));
            scope.Host.StepUntil(() => !refill.InProgress, 600);
        }
        finally
        {
            scope.Dispose();
        }
    }

    /// <summary>An extra-cell offer that answers as the test says and, when taken, puts its booster in the wallet.</summary>
    private sealed class RewardingOffer(Game.Economy.Wallets.Wallet wallet) : Game.Marketing.Integration.OrbenixService
    {
        public CampaignResult Answer { get; set; }
        public List<string> Spots { get; } = new();

        public override Game.Marketing.Integration.CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters = null, bool silent = false)
        {
            if (spot is not null) Spots.Add(spot);
            return spot is null ? null : new Game.Marketing.Integration.CampaignHandle(spot, new global::Marketing.Client.Campaigns.InAppCampaign { Name = spot }, parameters);
        }

        public override Task<CampaignResult> RequestCampaignAsync(Game.Marketing.Integration.CampaignHandle? campaignHandle, CancellationToken token)
        {
            if (campaignHandle?.Placement == "add_cell" && Answer == CampaignResult.Applied) wallet.Add("cell", 1, "offer");
            return Task.FromResult(campaignHandle?.Placement == "add_cell" ? Answer : CampaignResult.None);
        }
    }
}

/// <summary>The pet game's room: its "Puzzle" button plays the puzzle scene, whose way out leads back to the room.</summary>
public sealed class RoomPuzzleButtonTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-room-puzzle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Game.Pet.Shell.Startup.Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static bool Loaded(KernelScope scope, SceneNames scene) =>
        scope.Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();

    /// <summary>A start to the room, then what the room's "Puzzle" button does: the puzzle scene once started, and the room's token it left.</summary>
    internal static (CratewayScene Puzzle, ScenesToken Room) PuzzleFromTheRoom(KernelScope scope)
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
        // The room's load waits for work off the loop (its pictures and profiles on the pool): a busy machine gets time.
        host.StepUntil(() => (room = TokenOf(scope, SceneNames.Denhall)) is not null, 20_000, OffLoop.Allowance);
        host.Step(30);
        room!.Finish(ScenesToken.Kind.Fizzmoor);

        CratewayScene? puzzle = null;
        host.StepUntil(() => (puzzle = host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed)) is { Started: true }, 20_000, OffLoop.Allowance);
        Assert.NotNull(puzzle!.Hud);
        return (puzzle, room);
    }

    /// <summary>The token of a loaded module scene, from its own container (the game root's copy is shared by every test).</summary>
    internal static ScenesToken? TokenOf(KernelScope scope, SceneNames scene)
    {
        var loaded = scope.Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName());
        if (loaded is not { } s || !s.IsValid()) return null;
        var context = s.GetRootGameObjects().Select(r => r.GetComponent<Engine.Injection.SceneContext>()).FirstOrDefault(c => c is { HasRun: true });
        return context?.Container.TryResolve<ScenesToken>();
    }

    /// <summary>
    /// A levels record missing from the common profile (a hand-edited or damaged file) is made again on load as a new
    /// player's, so the room's "Puzzle" way still opens the level.
    /// </summary>
    [Theory]
    [InlineData(""" "LevelsInfo": { "common": { "PassedLevels": { "Value": 7 }, "LevelsCount": 162, "RandomLevelsChain": [], "CompletedLevelsCount": { "Value": 7 }, "LevelAttempts": { "Value": 1 } } }""")]
    [InlineData(""" "LevelsInfo": { "repeat": { "PassedLevels": { "Value": 0 }, "LevelsCount": 12, "RandomLevelsChain": [], "CompletedLevelsCount": { "Value": 0 }, "LevelAttempts": { "Value": 1 } } }""")]
    [InlineData(""" "LevelsInfo": { "common": null, "repeat": null }""")]
    [InlineData(""" "LevelsInfo": {}""")]
    [InlineData(""" "LevelsInfo": null""")]
    [InlineData(""" "PassedLevels": { "Value": 7 }""")]
    public void A_profile_missing_a_levels_record_still_opens_the_puzzle_from_the_room(string levels)
    {
        TestProfiles.ConsentAccepted(_data);
        var profiles = Path.Combine(_data, Game.Kernel.Profiles.ProfileService.FolderName);
        Directory.CreateDirectory(profiles);
        File.WriteAllText(Path.Combine(profiles, "Common.json"), "{ \"Gdpr\": 1, " + levels + " }");
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        using (scope)
        {
            var (puzzle, _) = PuzzleFromTheRoom(scope);
            var records = puzzle.Container!.Resolve<Game.Kernel.Profiles.CommonProfile>().LevelsInfo!;
            Assert.NotNull(records["common"]);
            Assert.NotNull(records["repeat"]);
        }
    }

    [Fact]
    public void The_rooms_puzzle_way_plays_the_puzzle_and_its_menu_leads_back_to_the_room()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        using (scope)
        {
            var host = scope.Host;
            var (puzzle, room) = PuzzleFromTheRoom(scope);

            // The pause button's road: the pause popup's menu asks the lose-progress question, whose confirmation leaves.
            var container = puzzle.Container!;
            _ = container.Resolve<IGameplayPanelsController>().ShowPausePopupAndWaitForResultAsync(PausePopupSource.Clicked, default);
            var pause = container.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
            host.StepUntil(() => pause.Panel is GameplayPausePopup { IsInteractive: true }, 20_000);
            ((GameplayPausePopup)pause.Panel!).ExitButton!.OnClick.Invoke();
            var question = container.ResolveId<Game.Ui.Loaders.IPanel<GameplayLoseProgressPopup>>(LoseProgressPopupController.LoseProgressPopupId);
            host.StepUntil(() => question.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
            question.Panel!.LoseProgressButton!.OnClick.Invoke();

            host.StepUntil(() => puzzle.IsDestroyed && TokenOf(scope, SceneNames.Denhall) is { } again && !ReferenceEquals(again, room), 20_000, OffLoop.Allowance);
        }
    }
}
