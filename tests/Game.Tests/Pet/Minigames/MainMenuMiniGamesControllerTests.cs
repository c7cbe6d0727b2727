/*
 * Drives the room's minigame controller through whole runs and checks what it raises, logs and
 * pays. The constructor attaches recorders to the controller's events, so _order holds their names
 * in the order raised. StartRun brings the controller into a running game with a given number of
 * steps; a test then completes steps, quits or presses back through the harness. Work that takes
 * frames, such as the completion flow, moves on only while the harness's host is stepped.
 */
using Game.Pet.Minigames;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Minigames;

/// <summary>The room's minigame controller with its canvas and hand on the harness: runs, quitting, completion and the back key.</summary>
public sealed class MainMenuMiniGamesControllerTests : IDisposable
{
    private readonly MiniGameSceneHarness _s = new(inRoom: true);
    private readonly List<string> _order = new();

    public MainMenuMiniGamesControllerTests()
    {
        C.OnGameExit += () => _order.Add("exit");
        C.OnGameCompleted += () => _order.Add("completed");
        C.OnStepCompleted += i => _order.Add("step " + i);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Read from the harness at each use; the constructor can already rely on it because field
    /// initialisers run first.
    /// </summary>
    private MainMenuMiniGamesController C => _s.RoomController;

    /// <summary>A run as the room game starts one: HUD away, set-up, the game's elements shown.</summary>
    private void StartRun(int steps)
    {
        _s.Run(() =>
        {
            C.HideMainMenuElements();
            C.Setup();
            C.ShowMiniGameElements();
        });
        _s.Init(steps);
    }

    /// <summary>
    /// 100 does not divide by 3, so the odd coin falls to the last step and the sum stays 100. The
    /// coins are set before the run starts, and step numbers count from 0.
    /// </summary>
    [Fact]
    public void A_hundred_coins_over_three_steps_pay_33_33_and_34_with_the_steps_reported_in_order()
    {
        _s.Pet.BalanceManager.MiniGameCoins = 100;
        StartRun(3);
        var paid = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var before = C.EarnedCoins;
            _s.Run(C.CompleteMiniGameStep);
            paid.Add(C.EarnedCoins - before);
        }
        Assert.Equal([33, 33, 34], paid);
        Assert.Equal(["step 0", "step 1", "step 2"], _order);
        Assert.Equal(MiniGameState.Complete, C.State);
        // Quitting once every step is done does nothing.
        _s.Run(C.OnClickExitButton);
        Assert.Equal(3, _order.Count);
    }

    /// <summary>
    /// The point belongs to the whole game, not to a step: after one of two steps the chest still
    /// holds 0.
    /// </summary>
    [Fact]
    public void A_completed_room_game_adds_a_point_to_the_progress_chest()
    {
        var (chest, profile) = MiniGameSceneHarness.Chest();
        C.ProgressChest = chest;
        StartRun(2);
        _s.Run(C.CompleteMiniGameStep);
        Assert.Equal(0, profile.ProgressChestPoints.Value);
        _s.Run(C.CompleteMiniGameStep);
        Assert.Equal(1, profile.ProgressChestPoints.Value);
    }

    /// <summary>
    /// A quit still ends in "completed", after "exit", and still logs mini_game_completed; only the
    /// finish_type "loose" tells it from a win.
    /// </summary>
    [Fact]
    public void Quitting_with_no_coins_raises_exit_logs_loose_and_then_completed_and_the_next_run_starts_afresh()
    {
        StartRun(3);
        _s.Run(C.OnClickExitButton);
        Assert.Equal(["exit", "completed"], _order);
        Assert.Equal("loose", _s.Events.Single(e => e.Name == "match_finish").Parameters["finish_type"]);
        Assert.Single(_s.Events, e => e.Name == "mini_game_completed");
        Assert.Equal(MiniGameState.NotComplete, C.State);
        _s.Host.Step(3);
        Assert.Contains(MiniGamesController.NotCompleteExitSpot, _s.H.Requests);
    }

    [Fact]
    public void A_last_step_finished_while_paused_plays_the_particles_after_a_second_and_the_roulette_waits_for_the_resume()
    {
        var confetti = new Engine.Objects.GameObject("confetti").AddComponent<Engine.Particles.ParticleSystem>();
        // With PlayOnAwake off, IsPlaying can turn true only when the controller starts the
        // particles.
        confetti.PlayOnAwake = false;
        C.winParticles = [confetti];
        StartRun(1);
        _s.Run(() => C.PauseGame(true));
        _s.Run(C.CompleteMiniGameStep);
        // Completing marks the start of the completion flow, so the delay is timed from here:
        // nothing plays at 0.9 seconds, and the particles run at 1.1. The pause holds back the
        // roulette but not this delay.
        _s.Host.StepUntil(() => C.Completing is not null, 200);
        _s.Host.StepSeconds(0.9);
        Assert.False(confetti.IsPlaying);
        _s.Host.StepSeconds(0.2);
        Assert.True(confetti.IsPlaying);
        _s.Host.StepSeconds(1);
        Assert.NotEqual(PanelLoaderState.Showing, _s.H.Roulette.State.CurrentValue);
        _s.Run(() => C.PauseGame(false));
        _s.Host.StepUntil(() => _s.H.Roulette.Panel is { State.CurrentValue: Panel.PanelState.Show });
        _s.Host.StepSeconds(2.1);
        _s.Run(() => _s.H.Roulette.Panel!._collectWithoutBgButton!.OnClick.Invoke());
        _s.Host.StepUntil(() => _order.Contains("completed"), 300);
        Assert.Equal("win", _s.Events.Last(e => e.Name == "match_finish").Parameters["finish_type"]);
        Assert.Equal([("minigames", 65)], _s.H.Booked);
    }

    /// <summary>
    /// Two runs are needed, since a back handler left over from the first would add entries during
    /// the second. After the menu returns, neither the back key nor the exit button adds to the
    /// four events or the two match_finish logs.
    /// </summary>
    [Fact]
    public void After_two_runs_the_back_key_in_the_room_runs_no_exit_flow()
    {
        for (var run = 0; run < 2; run++)
        {
            StartRun(3);
            Assert.True(C.HoldsBackKey);
            _s.H.Back();
            _s.Run(C.ShowMainMenuUI);
        }
        Assert.Equal(["exit", "completed", "exit", "completed"], _order);
        Assert.False(C.HoldsBackKey);
        _s.H.Back();
        _s.Run(C.OnClickExitButton);
        Assert.Equal(4, _order.Count);
        Assert.Equal(2, _s.Events.Count(e => e.Name == "match_finish"));
    }

    /// <summary>
    /// The canvas is switched off and on twice, so a handler added at each enabling would make one
    /// home click count more than once. The click also disables the button until the next Setup,
    /// which keeps a second click from quitting again.
    /// </summary>
    [Fact]
    public void The_canvas_enabled_twice_registers_its_handlers_once_and_the_hand_listens_once()
    {
        var ui = (MainMenuMiniGameUI)_s.Ui;
        _s.Run(() =>
        {
            ui.Enabled = false;
            ui.Enabled = true;
            ui.Enabled = false;
            ui.Enabled = true;
        });
        StartRun(3);
        var clicks = 0;
        ui.OnClickHomeButton += () => clicks++;
        _s.Run(() => ui._homeButton!.OnClick.Invoke());
        Assert.Equal(1, clicks);
        Assert.Equal(["exit", "completed"], _order);
        Assert.False(ui._homeButton!.Enabled);
        _s.Run(C.Setup);
        Assert.True(ui._homeButton.Enabled);

        var hand = (MainMenuMiniGamesTutorial)_s.Tutorial;
        _s.Run(C.ShowMiniGameElements);
        // Three activations must leave a single state to undo: one exit hides the hand completely
        // and ends its listening.
        for (var i = 0; i < 3; i++) _s.Run(() => hand.ActiveHand(0, 1, false, TutorialHandEndPointEffects.None, Engine.Tweening.LoopType.Restart, 1.5f));
        Assert.True(hand.IsListening);
        Assert.True(hand.IsHandActive);
        _s.Run(C.OnClickExitButton);
        Assert.False(hand.IsHandActive);
        Assert.True(hand._isCompletlyHidden);
        Assert.False(hand.IsListening);
    }

    /// <summary>
    /// The flag covers only the gap between the two calls, whereas IsActive lasts until
    /// ShowMainMenuUI.
    /// </summary>
    [Fact]
    public void The_room_hides_its_main_menu_between_hiding_the_hud_and_showing_the_games_elements()
    {
        Assert.False(Game.Pet.Room.UIManager.IsHideMainMenu);
        _s.Run(C.HideMainMenuElements);
        Assert.True(Game.Pet.Room.UIManager.IsHideMainMenu);
        _s.Run(C.ShowMiniGameElements);
        Assert.False(Game.Pet.Room.UIManager.IsHideMainMenu);
        Assert.True(C.IsActive);
        _s.Run(C.ShowMainMenuUI);
        Assert.False(C.IsActive);
    }
}
