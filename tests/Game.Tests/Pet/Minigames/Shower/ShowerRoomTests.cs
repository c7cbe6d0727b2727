/*
 * Plays the shower minigame through the booted room with scripted mouse and key input, and checks
 * what it leaves behind. Screen turns world points into window points through the instrument
 * camera; Press and Release build on it, and Rub, Scrub and Shower build on those to play a step.
 * These three take the index of the tutorial step they expect to be current and assert how it
 * ended, so a full run has to call them in order from 0 to 7. The tests that compare the room
 * before and after the shower boot it themselves, because they must record its state before the
 * button is tapped.
 */
using System.Numerics;
using Engine.Objects;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Model.Sections;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Minigames.Shower;

/// <summary>
/// The shower in the booted pet game's room, played with the scripted mouse: the room's shower button starts it, the
/// shower head, soap, loofah, shampoo and towel wash the pet step by step, and the room comes back with a clean pet.
/// </summary>
public sealed class ShowerRoomTests() : BootedMinigameTests<ShowerGameController>("shower")
{
    private MainMenuMiniGamesController Room => MainMenuMiniGamesController.Instance;
    private MiniGamesTutorial Tutorial => Room.MiniGameTutorial!;
    /// <summary>
    /// Goes through _game, so a test must have set _game before it calls a helper that projects
    /// points.
    /// </summary>
    private Engine.Ui.Cameras.Camera Camera => _game._showerInstrument!.m_instrumentCamera!;
    private AnimalInfoSettings Animal => CoreBridge.Instance!.AnimalInfoSettings;

    /// <summary>
    /// Boots the room, starts the shower from its screen button and returns once the tools can be
    /// used. Window has to be set before this call, since the boot happens in here.
    /// </summary>
    private void Open()
    {
        BootRoom(80);
        _game = DenhallSceneReferences.Instance!.ShowerGameController!;
        // The stage must be off at this point; otherwise the later waits for it to switch off
        // would say nothing about the game having turned it on.
        Assert.False(_game._showerElementsTransform!.GameObject.ActiveSelf);
        var button = UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!;
        ScreenTap.TapOnScreen(Host, button.Transform.Find("Content/Tile")!.GameObject);
        // An active room is not taken as enough: the shower head must also be enabled, because the
        // first step starts by pressing it.
        Host.StepUntil(() => Room.IsActive && _game._showerInstrument!.Enabled, 5_000);
        Host.StepSeconds(0.3);
    }

    /// <summary>
    /// Drops the depth of the projected point, as the mouse takes window coordinates in two
    /// dimensions.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The offset is added in the stage's own space and then transformed, so the point follows the
    /// stage wherever it is placed or scaled. An offset of (0, 0) is the pet's focus point itself.
    /// </summary>
    private Vector3 PetPoint(float x, float y) => _game._showerElementsTransform!.TransformPoint(ShowerRoomTemplate.PetFocus + new Vector3(x, y, 0));

    /// <summary>
    /// Moves the pointer and lets a frame pass before the button goes down, so the press arrives
    /// with the pointer already resting on the target.
    /// </summary>
    private void Press(Vector3 at)
    {
        Host.Input!.MoveMouse(Screen(at));
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
    }

    private void Release()
    {
        Host.Input!.ReleaseMouse();
        Host.Step(2);
    }

    /// <summary>Picks the tool up and rubs it over the pet, one small move a frame, until the step is done.</summary>
    private void Rub(BaseMouseDraggable tool, int step)
    {
        Press(tool.Transform.Position);
        // Catches a press that landed on something else here, where the cause is plain, and not
        // after 400 fruitless frames.
        Assert.True(tool._isMouseDown, tool.Name + " not picked up");
        // The state is tested as well as the step, because the last step completes the game
        // without raising CurrentAction. The limit of 400 frames turns a tool that makes no
        // progress into a failed assertion below.
        for (int i = 0; i < 400 && Tutorial.CurrentAction == step && Room.State != MiniGameState.Complete; i++)
        {
            // Traces an ellipse round the pet's focus, 0.18 to each side and 0.12 up and down. At
            // 0.35 radians a frame a lap takes about 18 frames: frame 0 is at (0.18, 0) and frame
            // 1 near (0.169, 0.041), so the tool keeps moving from frame to frame.
            var angle = i * 0.35f;
            Host.Input!.MoveMouse(Screen(PetPoint(0.18f * MathF.Cos(angle), 0.12f * MathF.Sin(angle))));
            Host.Step();
        }
        Release();
        // The towel's step is the last: it completes the game and leaves the hand where it is.
        if (step == (int)ShowerTutorialStep.BathtowellCat) Assert.Equal(MiniGameState.Complete, Room.State);
        else Assert.Equal(step + 1, Tutorial.CurrentAction);
    }

    /// <summary>The loofah goes from foam spot to foam spot, wiggling on each, until the step is done.</summary>
    private void Scrub(int step)
    {
        var loofah = _game._loofahInstrument!;
        Press(loofah.Transform.Position);
        // Goes round the spots up to four times, so a spot missed on one pass gets another chance.
        // Once the step ends, the inner loop's condition fails at once and the remaining spots go
        // by without any input.
        for (int round = 0; round < 4 && Tutorial.CurrentAction == step; round++)
            foreach (var spot in _game.FxSpawners)
            {
                for (int i = 0; i < 4 && Tutorial.CurrentAction == step; i++)
                {
                    // The wiggle is in window units, added after the projection. Integer division
                    // and remainder give the offsets (0, 0), (3, 0), (0, 3) and (3, 3) for i from
                    // 0 to 3.
                    Host.Input!.MoveMouse(Screen(spot.Transform.Position) + new Vector2(i % 2 * 3, i / 2 * 3));
                    Host.Step();
                }
            }
        Release();
        // The message names the spots and the number rubbed, so a failure tells a loofah that
        // missed some spots from a step that did not end.
        Assert.True(step + 1 == Tutorial.CurrentAction, "rubbed " + loofah.RubbedSpots + " of " + _game.FxSpawners.Count + " " + string.Join(",", _game.FxSpawners.Select(f => f.Name)));
    }

    /// <summary>
    /// Holds the head, pulled aside and a little down, for the whole spraying time plus 0.3
    /// seconds. The hold outlasts the step on purpose: the final assertion then also shows that the
    /// extra time moves the tutorial on by one step and no further.
    /// </summary>
    private void Shower(int step)
    {
        var head = _game._showerInstrument!;
        Press(head.Transform.Position);
        Host.Input!.MoveMouse(Screen(head.Transform.Position - new Vector3(0.3f, 0.15f, 0)));
        Host.StepSeconds(ShowerInstrument.ShowerTime + 0.3);
        Release();
        Assert.Equal(step + 1, Tutorial.CurrentAction);
    }

    /// <summary>Played in the phone's window, a low narrow one and a landscape one: every press lands on what it shows.</summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    public void The_room_button_starts_the_shower_whose_eight_steps_wash_the_pet_clean_and_the_roulette_pays_on_the_way_back(int w, int h)
    {
        Window = (w, h);
        Open();
        var wallet = CoreBridge.Instance!.Wallet;
        // Read before any step is played, so the payout is checked as a difference and does not
        // depend on the starting balance.
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        Assert.Equal(8, Room.MiniGameProgressbar!.NodesCount);
        Assert.True(Animal.IsDirty.Value);
        Assert.True(MainManager.Instance.AnimalManager.IsAnimalHidden);
        Assert.Equal(0, Tutorial.CurrentAction);

        // The steps run shower, soap, loofah, shower, shampoo, loofah, shower, towel. Each call
        // asserts its own outcome, so a failure points at the step that broke.
        Shower(0);
        Rub(_game._soapInstrument!, 1);
        Scrub(2);
        Shower(3);
        Rub(_game._shampooInstrument!, 4);
        // The drops in the air when the shampoo's step ends fall on and fade; none hang there for the rest of the run.
        var drops = _game._fluidSolver!._emitters[0]._jet!;
        Host.StepSeconds(1);
        Assert.False(drops.IsPaused);
        Assert.Equal(0, drops.ParticleCount);
        Scrub(5);
        Shower(6);
        Rub(_game._bathtowelInstrument!, 7);
        Assert.Equal(MiniGameState.Complete, Room.State);
        Assert.Equal(80, Room.EarnedCoins);

        var loader = CoreBridge.Instance!.TidewellUIBridge.MiniGameRoulettePopover;
        // The pattern is false while Panel is null, so this one wait covers both the loading of
        // the popover and its opening.
        Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        var roulette = loader.Panel!;
        // The collect button can appear later than the panel, so it needs a wait of its own before
        // the tap.
        Host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 600);
        ScreenTap.Tap(Host, roulette._collectWithoutBgButton!.GameObject);
        Host.StepUntil(() => !Room.IsActive && !_game._showerElementsTransform!.GameObject.ActiveSelf, 5_000);
        // Collecting this way must add exactly the 80 earned coins to the wallet.
        Assert.Equal(coins + 80, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
        Assert.False(Animal.IsDirty.Value);
        // The pet may get dirty again one minute after the wash. The clock runs on between the
        // moment that time is set and this check, hence the tolerance of 30 seconds.
        Assert.Equal(Host.Runtime.WallClock.Now.AddMinutes(1), Animal.NextAvailableDirtyStateDateTime.Value, TimeSpan.FromSeconds(30));
        Assert.False(MainManager.Instance.AnimalManager.IsAnimalHidden);
        Host.StepSeconds(1);
        Assert.True(UIManager.Instance.IsScreenButtonVisible(UIManager.ButtonType.MinigameShower));
        Assert.False(UIManager.Instance.IsScreenButtonVisible(UIManager.ButtonType.MinigameExit));
    }

    [Fact]
    public void The_home_button_leaves_early_with_the_pet_still_dirty_and_a_second_run_starts_from_the_first_step()
    {
        Open();
        // One finished step is enough to earn coins, which is the condition for the exit popover
        // to ask, and it also gives the second run some progress to reset.
        Shower(0);
        ScreenTap.Tap(Host, Room.MiniGameProgressbar!.Transform.Parent!.Find("Home")!.GameObject);
        // Coins were earned: the exit popover asks first.
        var exit = CoreBridge.Instance!.TidewellUIBridge.MiniGameExitPopover;
        Host.StepUntil(() => exit.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        // Calls the popover's handler directly on the host in place of tapping its button, which
        // leaves without keeping the coins.
        Host.Run(() =>
        {
            exit.Panel!.LooseWithoutSaveClick();
            return Task.CompletedTask;
        });
        Host.StepUntil(() => !Room.IsActive && !_game._showerElementsTransform!.GameObject.ActiveSelf, 5_000);
        Assert.True(Animal.IsDirty.Value);
        Assert.False(MainManager.Instance.AnimalManager.IsAnimalHidden);

        Host.StepSeconds(1);
        ScreenTap.TapOnScreen(Host, UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!.Transform.Find("Content/Tile")!.GameObject);
        Host.StepUntil(() => Room.IsActive && _game._showerInstrument!.Enabled, 5_000);
        // The first run had reached step 1 with coins earned, so these three zeros show that the
        // step, the bar and the coins all start afresh.
        Assert.Equal(0, Tutorial.CurrentAction);
        Assert.Equal(0, Room.MiniGameProgressbar.CompletedNodesCount);
        Assert.Equal(0, Room.EarnedCoins);

        // The back key leaves too: no coins yet, so no question is asked.
        Host.Input!.PressKey(Engine.Input.Key.Escape);
        // A frame has to pass between pressing and releasing the key, so the game sees it held
        // down.
        Host.Step();
        Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        Host.StepUntil(() => !Room.IsActive && !_game._showerElementsTransform!.GameObject.ActiveSelf, 5_000);
        // Escape must leave the minigame without also opening the popover for quitting the game.
        // The pattern is false for a null panel too, so this holds when that popover was never
        // loaded.
        Assert.False(CoreBridge.Instance.TidewellUIBridge.QuitGamePopover.Panel is { State.CurrentValue: Panel.PanelState.Show });
    }

    [Fact]
    public void While_the_shower_stands_the_room_camera_sees_no_farther_than_the_stage_and_after_it_as_far_as_before()
    {
        // Open is not used here, because the camera's own far plane and the wall's visibility must
        // be read before the shower starts.
        BootRoom(80);
        _game = DenhallSceneReferences.Instance!.ShowerGameController!;
        var room = _game._roomCamera!;
        var own = room.FarClipPlane;
        // Single throws unless exactly one such mesh exists, so a renamed wall fails here and
        // cannot make the visibility checks meaningless.
        var backWall = Host.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.MeshRenderer>().Single(r => r.GameObject.Name == "BackWall");
        Host.Step();
        Assert.True(backWall.IsVisible);

        ScreenTap.TapOnScreen(Host, UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!.Transform.Find("Content/Tile")!.GameObject);
        Host.StepUntil(() => Room.IsActive && _game._showerInstrument!.Enabled, 5_000);
        Host.Step(2);
        // The stage's farthest corner along the view, and the margin beyond it.
        var eye = room.Transform.Position;
        var forward = room.Transform.Forward;
        // Depth is measured along the view direction, which is how a far plane cuts, and not as
        // straight distance from the eye. Max throws on an empty sequence, so a stage without mesh
        // bounds fails the test.
        var farthest = _game._showerElementsTransform!.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>()
            .Where(r => r.CurrentMesh?.Bounds is not null)
            .SelectMany(r =>
            {
                // The three bits of k pick the minimum or maximum on X, Y and Z, which gives the
                // box's eight corners. For k = 5 that is Max.X, Min.Y, Max.Z.
                var box = r.CurrentMesh!.Bounds!.Value.Transformed(r.Transform.LocalToWorldMatrix);
                return Enumerable.Range(0, 8).Select(k => Vector3.Dot(new Vector3((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y,
                    (k & 4) == 0 ? box.Min.Z : box.Max.Z) - eye, forward));
            }).Max();
        // The lower bound keeps the whole stage in view and the upper one keeps the plane from
        // lying farther out than the margin; 0.01 allows for rounding.
        Assert.InRange(room.FarClipPlane, farthest, farthest + StageFarPlane.Margin + 0.01f);
        Assert.True(room.FarClipPlane < own);
        Assert.False(backWall.IsVisible);

        Host.Input!.PressKey(Engine.Input.Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        Host.StepUntil(() => !Room.IsActive && !_game._showerElementsTransform!.GameObject.ActiveSelf, 5_000);
        Host.Step();
        // Compared without tolerance: the camera must get back the very value it had.
        Assert.Equal(own, room.FarClipPlane);
        Assert.True(backWall.IsVisible);
    }

    [Fact]
    public void In_low_wide_and_resized_windows_the_shower_fills_the_window_and_its_tools_stand_inside_it_under_the_bar()
    {
        BootRoom(80);
        _game = DenhallSceneReferences.Instance!.ShowerGameController!;
        // Started in a landscape window, whose room view is lifted clear of the HUD, then resized through the others.
        Host.SetScreenSize(1280, 720);
        Host.Step(10);
        ScreenTap.TapOnScreen(Host, UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!.Transform.Find("Content/Tile")!.GameObject);
        Host.StepUntil(() => Room.IsActive && _game._showerInstrument!.Enabled, 5_000);
        var cover = _game._showerElementsTransform!.GameObject.GetComponent<StageCover>()!;
        // The list returns to 1280x720 at the end, so the layout is also checked for coming back
        // from narrow windows to the one it started in.
        foreach (var (w, h) in new[] { (1280, 720), (405, 720), (540, 720), (720, 720), (540, 1170), (1280, 720) })
        {
            Host.SetScreenSize(w, h);
            Host.Step(10);
            Assert.True(cover.Covers, $"{w}x{h}: the shower's corner leaves part of the window showing something else");
            // Measured again after each resize, since the bar's rectangle depends on the window.
            var bar = ScreenTapRects.Of(Room.MiniGameProgressbar!.GameObject);
            BaseMouseDraggable[] tools = [_game._showerInstrument!, _game._soapInstrument!, _game._loofahInstrument!, _game._shampooInstrument!, _game._bathtowelInstrument!];
            foreach (var tool in tools)
            {
                var at = Screen(tool.Transform.Position);
                // Tests the tool's position, not its outline, so a tool whose edge sticks out
                // still passes.
                Assert.True(at.X > 0 && at.X < w && at.Y > 0 && at.Y < bar.Top, $"{w}x{h}: {tool.Name} at {at} stands outside the window or under the bar at {bar}");
            }
            var pet = Screen(PetPoint(0, 0));
            Assert.True(pet.X > 0 && pet.X < w && pet.Y > 0 && pet.Y < bar.Top, $"{w}x{h}: the pet at {pet} stands outside the window or under the bar at {bar}");
        }
    }

    [Fact]
    public void While_the_shower_fills_the_room_cameras_view_the_rooms_meshes_drawn_below_it_are_off_and_after_it_on_again()
    {
        BootRoom(80);
        _game = DenhallSceneReferences.Instance!.ShowerGameController!;
        var stage = _game._showerElementsTransform!;
        // Collected before the shower starts and limited to meshes that are enabled now. One that
        // was already off would fail the last check, which expects the whole list to be on again.
        var below = Host.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.MeshRenderer>()
            .Where(r => r.Enabled && r.SortingOrder < 0 && !r.Transform.IsChildOf(stage)).ToArray();
        // Assert.All passes on an empty list, so this makes sure there is at least the floor to
        // check.
        Assert.Contains(below, r => r.GameObject.Name == "Floor");

        ScreenTap.TapOnScreen(Host, UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!.Transform.Find("Content/Tile")!.GameObject);
        Host.StepUntil(() => Room.IsActive && _game._showerInstrument!.Enabled, 5_000);
        Host.Step(2);
        // Checked first because the meshes may be off only while the stage hides them; without
        // full cover the window would show gaps.
        Assert.True(stage.GameObject.GetComponent<StageCover>()!.Covers);
        Assert.All(below, r => Assert.False(r.Enabled));

        Host.Input!.PressKey(Engine.Input.Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        Host.StepUntil(() => !Room.IsActive && !stage.GameObject.ActiveSelf, 5_000);
        Host.Step();
        Assert.All(below, r => Assert.True(r.Enabled));
    }
}
