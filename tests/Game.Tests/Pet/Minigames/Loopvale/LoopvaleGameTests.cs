/*
 * Plays whole runs of the ball game through scripted input and reads the outcome from the live
 * scene objects, the wallet and the reward panel. Open boots the game, loads the scene and waits
 * for the ball to land; PressToStart begins the run, which the steering, scoring and pause tests
 * need first. Target then places pooled balls relative to the ball's current position, so a hit or
 * a miss happens within a few frames. Time advances only when the host is stepped, at 0.02 s a
 * frame, so frame counts convert directly into seconds.
 */
using System.Numerics;
using Engine.Loop;
using TestSupport.Loopback;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Minigames.Loopvale;
using Game.Pet.Minigames.Loopvale.Services;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames.Loopvale;

/// <summary>
/// The ball-path game in the booted pet game, opened from the development "Minigames" page and played with the
/// scripted mouse: the ball lands, the first press starts the run, drags steer it, and what stands on the path is
/// placed where the ball will meet it.
/// </summary>
public sealed class LoopvaleGameTests : IDisposable
{
    /// <summary>
    /// One folder per test instance. It outlives a single boot, which lets a test start the game
    /// again on the data it saved.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-loopvale-game-" + Guid.NewGuid().ToString("N"));
    private KernelScope _scope = null!;

    public void Dispose()
    {
        // The scope is still null when a test fails before its boot finishes.
        _scope?.Dispose();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private HeadlessHost Host => _scope.Host;
    /// <summary>
    /// These look the objects up at each use instead of keeping them, since a second boot or a
    /// scene load replaces the instances.
    /// </summary>
    private static GameManager Manager => GameManager.Instance!;
    private static PlayerController Builder => Manager.playerController!;
    private static PlayerBallController Ball => Builder.PlayerBall!;
    private static ScoreManager Scores => ScoreManager.Instance!;
    private static UIManagerOld Screen => Builder.Transform.Parent!.GetComponentInChildren<UIManagerOld>()!;

    /// <summary>
    /// Pass false when the caller has already booted, as after a restart; a second boot here would
    /// overwrite the scope without disposing it.
    /// </summary>
    private void Open(bool boot = true)
    {
        if (boot) _scope = Boot(_data);
        // One frame, one physics step: each drag step below is one push.
        Host.FrameDuration = 0.02;
        var page = CoreBridge.Instance!.DiContainer.Resolve<MiniGamesDebugPage>();
        // Task.FromResult hands the loading task itself out of Run, so that StepUntil can step
        // frames until it completes.
        Assert.True(Host.StepUntil(Host.Run(() => Task.FromResult(page.PlayScene(SceneNames.MG_Clew.ToLoadName())))));
        Host.StepUntil(() => Loaded(_scope, SceneNames.MG_Clew) && GameManager.Instance?.playerController?.PlayerBall is { move: true }, 100_000, OffLoop.Allowance);
        Host.StepSeconds(0.6);
    }

    private void PressToStart()
    {
        Host.Input!.MoveMouse(new Vector2(270, 900));
        Host.Input.PressMouse();
        Host.Step(2);
        Host.Input.ReleaseMouse();
        Host.Step();
        Assert.True(Builder.isPlay);
    }

    /// <summary>Holds the button and moves the pointer by <paramref name="dx"/> pixels in one step.</summary>
    private float Drag(float dx)
    {
        // The press gets a frame of its own before the pointer moves, so the whole dx arrives as
        // one movement of a held pointer. The release gets its own frame too, so the next drag
        // starts afresh. The result is the change in X, positive to the right.
        var x = Ball.Transform.Position.X;
        Host.Input!.MoveMouse(new Vector2(270, 900));
        Host.Input.PressMouse();
        Host.Step();
        Host.Input.MoveMouse(new Vector2(270 + dx, 900));
        Host.Step();
        Host.Input.ReleaseMouse();
        Host.Step();
        return Ball.Transform.Position.X - x;
    }

    /// <summary>Puts a target of the colour in the ball's way, <paramref name="lane"/> to its side.</summary>
    private BallController Target(int colour, float lane = 0f, float ahead = 10f)
    {
        // The colour is the pool id, and the ball must be placed anew for each use because the run
        // keeps moving. At about 200 units a second the default 10 units ahead are covered in some
        // 0.05 s, under three frames.
        var ball = (BallController)ObjectPooling.SharedInstance!.GetPooledObjectById(colour)!;
        var at = Ball.Transform.Position;
        Builder.ProcessBall(new Vector3(at.X, 0f, at.Z + ahead), lane, ball, false);
        return ball;
    }

    [Fact]
    public void A_run_starts_at_the_first_press_scores_dies_on_a_wrong_ball_pays_a_third_of_the_score_and_keeps_the_best_after_a_restart()
    {
        Open();
        var screen = Screen;
        // Landed, yet still: the run waits for the first press, and the close button waits with it.
        var z = Ball.Transform.Position.Z;
        Host.StepSeconds(1);
        Assert.Equal(z, Ball.Transform.Position.Z, 2);
        Host.Run(() => { screen.closeButton!.OnClick.Invoke(); return Task.CompletedTask; });
        Host.Step(3);
        Assert.True(Loaded(_scope, SceneNames.MG_Clew));
        Assert.True(screen.header!.ActiveSelf);

        PressToStart();
        z = Ball.Transform.Position.Z;
        Host.StepSeconds(0.5);
        // About 100 units in half a second, so a run starts at roughly 200 units a second.
        Assert.InRange(Ball.Transform.Position.Z - z, 90f, 110f);

        var own = Ball.Id;
        var hit = Target(own);
        Host.StepUntil(() => Scores.Score == 1, 60);
        Assert.False(hit.GameObject.ActiveSelf);
        Assert.Contains(Ball.GetComponentsInChildren<FloatingMarker>(), m => m.Text?.Text == "+1");

        // The hit gave 1 point, so 43 more make 44, and a third of that rounds down to 14 coins.
        // One further point makes 45: 15 coins and the first diamond.
        Scores.AddScore(43);
        Assert.Equal(("14", "0"), (screen.coins!.Text, screen.diamonds!.Text));
        Scores.AddScore(1);
        Assert.Equal(("15", "1", "45"), (screen.coins.Text, screen.diamonds.Text, screen.score!.Text));

        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        var runs = GameManager.GameCount;
        // The colours used here are 0 to 2, so adding one modulo 3 always gives a wrong one: own 2
        // becomes 0.
        Target((own + 1) % 3);
        Host.StepUntil(() => Manager.GameState == GameState.GameOver, 60);
        Assert.Equal(new Vector3(0, -100f, 0), Engine.Physics.PhysicsWorld.For(Host.Runtime).Gravity);
        Assert.True(Ball.die);
        Assert.Equal(Vector3.Zero, Ball.Transform.LocalScale);
        Assert.Equal(runs + 1, GameManager.GameCount);
        Assert.False(Builder.isPlay);

        var loader = CoreBridge.Instance.TidewellUIBridge.MiniGameRoulettePopover;
        Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        var roulette = loader.Panel!;
        Assert.Equal(15, roulette.Coins);
        Host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 600);
        Host.Run(() => { roulette._collectWithoutBgButton!.OnClick.Invoke(); return Task.CompletedTask; });
        // The hub being loaded is not enough; the game scene must also be gone before the wallet
        // and gravity are read.
        Host.StepUntil(() => Loaded(_scope, SceneNames.MiniGames) && !Loaded(_scope, SceneNames.MG_Clew), 100_000, OffLoop.Allowance);
        Assert.Equal(coins + 15, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
        // The run's own pull towards the path went with its scene.
        Assert.Equal(new Vector3(0, -9.81f, 0), Engine.Physics.PhysicsWorld.For(Host.Runtime).Gravity);

        // The old scope is disposed and the launcher reset before booting again on the same
        // folder, so the best score can only come back from saved data.
        _scope.Dispose();
        Launcher.ResetState();
        _scope = Boot(_data);
        Open(boot: false);
        Assert.Equal(45, Scores.HighScore);
        // The label is filled a frame later than the score itself is available.
        Host.Step();
        Assert.Equal("45", Screen.bestScore!.Text);
    }

    [Fact]
    public void A_run_that_ends_at_no_score_ends_on_the_plain_green_collect_with_no_video_to_multiply_nothing()
    {
        Open();
        PressToStart();
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        Target((Ball.Id + 1) % 3);
        Host.StepUntil(() => Manager.GameState == GameState.GameOver, 60);
        Assert.Equal(0, Scores.Score);

        var loader = CoreBridge.Instance.TidewellUIBridge.MiniGameRoulettePopover;
        Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        var roulette = loader.Panel!;
        Assert.Equal(0, roulette.Coins);
        // Past the fill's drain and the link's delay: still no dial, no video and no link, the green collect alone.
        Host.StepSeconds(3);
        Assert.False(roulette._roulette!.ActiveSelf, "the dial shows for 0 coins");
        Assert.False(roulette._adsButton!.GameObject.ActiveInHierarchy, "Multiply shows for 0 coins");
        Assert.False(roulette._collectWithoutBgButton!.GameObject.ActiveInHierarchy);
        Assert.True(roulette._collectGreenButton!.GameObject.ActiveInHierarchy, "the green collect does not show");
        Click(roulette._collectGreenButton.GameObject);
        Host.StepUntil(() => Loaded(_scope, SceneNames.MiniGames) && !Loaded(_scope, SceneNames.MG_Clew), 100_000, OffLoop.Allowance);
        Assert.Equal(coins, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }

    /// <summary>Presses and releases the pointer over the middle of a button, a frame apart.</summary>
    private void Click(Engine.Objects.GameObject button)
    {
        // Corners 0 and 2 are opposite, so their average is the middle: (100, 200) and (300, 260)
        // give (200, 230). The world corners are used as pointer coordinates unchanged.
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldCorners(corners);
        Host.Input!.MoveMouse(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
        Host.Input.ReleaseMouse();
        Host.Step();
    }

    [Fact]
    public void Swipes_push_at_most_150_pixels_worth_and_never_past_the_corridor()
    {
        Open();
        PressToStart();
        var wide = Drag(400);
        // Puts the ball back in the middle so that both drags start from the same X and neither is
        // cut short by the corridor's side.
        Ball.rb!.Position = Ball.Transform.Position with { X = 0 };
        Host.Step();
        var capped = Drag(150);
        // Two drags that moved nothing would also be equal, so the distance itself is checked
        // first.
        Assert.True(capped > 1f, "a drag to the right moves the ball right");
        Assert.Equal(capped, wide, 2);
        for (int i = 0; i < 6; i++)
        {
            Drag(150);
            Assert.InRange(Ball.Transform.Position.X, -25f, 20.001f);
        }
        Assert.Equal(20f, Ball.Transform.Position.X, 2);
        // The corridor is lopsided, 20 to the right and 25 to the left, so crossing it takes more
        // drags than reaching the right side from near the middle.
        for (int i = 0; i < 8; i++) Drag(-150);
        Assert.Equal(-25f, Ball.Transform.Position.X, 2);
        Assert.Equal(0f, Drag(-150), 2);
        // Being held at the side must not stop the ball from moving back inwards.
        Assert.True(Drag(60) > 0f);
    }

    [Fact]
    public void A_ball_in_the_row_just_scored_is_harmless_a_passed_own_marker_shows_a_miss_and_a_gate_recolours_and_hops()
    {
        Open();
        PressToStart();
        var own = Ball.Id;
        // The own colour and a wrong one overlapping it in the same row: one point, no death.
        Target(own);
        Target((own + 1) % 3, lane: 3.5f);
        // No frame passes between the two placements, so both balls share one Z and are met
        // together.
        Host.StepUntil(() => Scores.Score == 1, 60);
        Host.StepSeconds(0.3);
        Assert.Equal(GameState.Playing, Manager.GameState);

        // An own-colour ball passed beside, close enough to cross its marker: a miss mark, nothing else.
        Target(own, lane: 7f);
        Host.StepUntil(() => Ball.GetComponentsInChildren<FloatingMarker>().Any(m => m.Text?.Text == "miss"), 60);
        Host.StepSeconds(0.3);
        Assert.Equal((1, GameState.Playing), (Scores.Score, Manager.GameState));

        // A gate at 290 goes to the limit, gives the panel's colour and hops 15 over 200 ÷ 300 × 0.25 s.
        Manager.currentSessionSpeed = 290f;
        var at = Ball.Transform.Position;
        var gate = Builder.CreateSlope(at with { Y = 0, Z = at.Z + 20 })!;
        // The gate stands at the ball's own X, so the ball goes through the panel at index 1. Its
        // colour is read before the crossing.
        var colour = gate.childColoredObjects[1].Id;
        var y0 = at.Y;
        Host.StepUntil(() => Ball.isJumping, 60);
        Assert.Equal(300f, Manager.currentSessionSpeed);
        Assert.Equal(colour, Ball.Id);
        var top = y0;
        // The height is sampled once a frame, so the highest sample may fall short of 15, hence
        // the lower bound of 13.5. The hop should last 0.167 s, and the tolerance admits 7 to 9
        // frames.
        var frames = Host.StepUntil(() =>
        {
            top = MathF.Max(top, Ball.Transform.Position.Y);
            return !Ball.isJumping;
        }, 60);
        Assert.InRange(top, y0 + 13.5f, y0 + 15.01f);
        Assert.InRange(frames * 0.02, 200.0 / 300 * 0.25 - 0.03, 200.0 / 300 * 0.25 + 0.03);
        Assert.Equal(GameState.Playing, Manager.GameState);
    }

    [Fact]
    public void A_pause_stops_the_run_until_its_countdown_ends_and_two_resumes_count_over_one_text()
    {
        Open();
        PressToStart();
        var screen = Screen;
        var control = screen.GetComponent<LoopvalePauseControl>()!;
        Host.Step();
        Assert.True(control.PauseButton!.GameObject.ActiveSelf);
        Host.Run(() => { control.PauseButton.OnClick.Invoke(); return Task.CompletedTask; });
        Host.Step();
        Assert.False(Builder.isPlay);
        var z = Ball.Transform.Position.Z;
        // A press during the pause does not restart the run; the close button does nothing either.
        PressAnywhere();
        Host.Run(() => { screen.closeButton!.OnClick.Invoke(); return Task.CompletedTask; });
        Host.StepSeconds(0.5);
        Assert.Equal(z, Ball.Transform.Position.Z, 2);
        Assert.True(Loaded(_scope, SceneNames.MG_Clew));

        Host.Run(() => { control.ResumeButton!.OnClick.Invoke(); return Task.CompletedTask; });
        Host.Step();
        Assert.Equal("3", screen.unpauseTimerText!.Text);
        // The second resume comes half a second into the first countdown.
        Host.StepSeconds(0.5);
        screen.togglePause(false);
        Host.Step();
        Assert.Equal("3", screen.unpauseTimerText.Text);
        Host.StepSeconds(0.6);
        // About 1.1 s after the first resume and 0.6 s after the second: a countdown begun again
        // by the second call would still read 3.
        Assert.Equal("2", screen.unpauseTimerText.Text);
        Host.StepSeconds(2);
        Assert.True(Builder.isPlay);
        // By now more than 3 s have passed since the second resume as well, so neither count may
        // leave a digit behind.
        Host.StepSeconds(0.6);
        Assert.Equal("", screen.unpauseTimerText.Text);
        Assert.True(Ball.Transform.Position.Z > z + 50);

        // While the run plays the close button leaves for the hub, without the roulette.
        Host.Run(() => { screen.closeButton!.OnClick.Invoke(); return Task.CompletedTask; });
        Host.StepUntil(() => Loaded(_scope, SceneNames.MiniGames) && !Loaded(_scope, SceneNames.MG_Clew), 100_000, OffLoop.Allowance);
    }

    /// <summary>
    /// Unlike PressToStart this expects no run to begin. The release is not stepped here, so the
    /// caller has to step the host for it to be seen.
    /// </summary>
    private void PressAnywhere()
    {
        Host.Input!.MoveMouse(new Vector2(270, 700));
        Host.Input.PressMouse();
        Host.Step(2);
        Host.Input.ReleaseMouse();
    }

    [Fact]
    public void At_the_speed_limit_a_moving_spawn_places_two_balls_nine_apart_on_mirrored_sides_and_the_death_shake_returns_the_camera()
    {
        Open();
        Manager.currentSessionSpeed = Manager.limitSpeed;
        var at = new Vector3(0, 0, Ball.Transform.Position.Z + 400);
        // The track already holds active balls, so they are noted first and left out of what the
        // spawn placed.
        var before = ObjectPooling.SharedInstance!.pooledObjects.Where(b => b!.GameObject.ActiveSelf).ToList();
        Builder.CreateMoveBall(at, 1);
        var placed = ObjectPooling.SharedInstance.pooledObjects.Where(b => b!.GameObject.ActiveSelf).Except(before).Cast<BallController>().ToList();
        Assert.Equal(2, placed.Count);
        Assert.Equal(9f, MathF.Abs(placed[0].Transform.Position.Z - placed[1].Transform.Position.Z), 3);
        Assert.Equal(-placed[0].Transform.Position.X, placed[1].Transform.Position.X, 3);
        Assert.Equal(-placed[0].velocity, placed[1].velocity, 3);
        Assert.All(placed, b => Assert.True(b.move));

        var camera = Engine.Ui.Cameras.Camera.Main!.GetComponent<CameraController>()!;
        // The resting place is taken before the game over and the shake, and the final comparison
        // is exact: the camera must not be left with any offset.
        var rest = camera.Transform.Position;
        Manager.GameOver();
        camera.Shake();
        var frames = Host.StepUntil(() => !camera.IsShaking, 200);
        // 15 to 18 frames of 0.02 s.
        Assert.InRange(frames * 0.02, 0.3, 0.37);
        Assert.Equal(rest, camera.Transform.Position);
    }
}
