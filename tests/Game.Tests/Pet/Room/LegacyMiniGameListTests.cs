/*
 * Tests the older minigame list in two halves: the scene buttons with their window, and the
 * sliding, pulsing PositionAnimation. For the first half, Window creates the list and Scene
 * creates buttons that share its token; a tap or a back key press then shows up as the token's
 * result. The tests create the window before the buttons and step a frame before tapping. For the
 * second half, Panel builds one animated rect, and the tests compare its position or size with
 * speeds worked out at 60 frames a second.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Room;

/// <summary>The older minigame list over the pet model of a temporary profile, and its sliding panel.</summary>
public sealed class LegacyMiniGameListTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly PlatformNavigationStack _navigation;
    private readonly ScenesToken _token = new();
    private readonly RectTransform _canvas;

    public LegacyMiniGameListTests()
    {
        _navigation = new PlatformNavigationStack(_pet.Host.Runtime);
        _pet.ConstructBridge((typeof(IPlatformNavigationStack), _navigation));
        // Level 3 is the dividing line in these tests: a button that unlocks at 3 is open, one
        // that unlocks at 4 is locked.
        _pet.Animal.MaxAnimalLevel = 3;
        var canvas = new GameObject("Canvas");
        _canvas = canvas.AddComponent<RectTransform>();
        _canvas.SizeDelta = new Vector2(540, 1170);
        canvas.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The selection flag is static, so it is put back for the tests that follow.
        MiniGamesUI.SelectMiniGame = false;
        _navigation.Dispose();
        _pet.Dispose();
    }

    /// <summary>
    /// Builds a scene button on an inactive object, so the scene, level, icons and token are set
    /// before its activation code runs. Callers step a frame afterwards to let it start.
    /// </summary>
    private SceneButton Scene(SceneNames scene, int level)
    {
        var rect = _canvas.CreateRectChild(scene.ToString(), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        rect.GameObject.SetActive(false);
        var button = rect.GameObject.AddComponent<SceneButton>();
        button.SceneName = scene;
        button.UnLockLevel = level;
        button.OpenScene = rect.GameObject.AddComponent<Button>();
        button.Icon = rect.GameObject.AddComponent<Image>();
        button.LockIcon = new GameObject("Lock");
        button.LockIcon.SetActive(false);
        button.Construct(_token);
        rect.GameObject.SetActive(true);
        return button;
    }

    /// <summary>
    /// Creates the list window, with a scroll view and bar for the scroll test alone. The fields
    /// and the injected token are set while the object is inactive, and the closing step gives the
    /// window its first frame before the caller acts.
    /// </summary>
    private MiniGamesUI Window(ScrollRect? scroll = null, GameObject? bar = null)
    {
        var go = new GameObject("MiniGamesUI");
        go.SetActive(false);
        var window = go.AddComponent<MiniGamesUI>();
        window.ScrollView = scroll;
        window.VerticalScroll = bar;
        window.VerticalScrollImage = bar?.GetComponent<Image>();
        window.Construct(_pet.Selection, _token);
        go.SetActive(true);
        _pet.Host.Step();
        return window;
    }

    /// <summary>
    /// No frame passes between the two taps, so the second must be refused by state the first tap
    /// left behind. The token still holds the first scene.
    /// </summary>
    [Fact]
    public void Two_buttons_tapped_in_one_frame_open_only_the_first_scene()
    {
        Window();
        var teeth = Scene(SceneNames.HealingTeeth, 1);
        var spa = Scene(SceneNames.MG_Spa, 1);
        _pet.Host.Step();
        teeth.OpenScene!.OnClick.Invoke();
        spa.OpenScene!.OnClick.Invoke();
        Assert.True(_token.IsFinished);
        Assert.Equal(ScenesToken.Kind.HealingTeeth, _token.Result);
    }

    /// <summary>
    /// The shower finishes the token with the room's own kind, Denhall, and leaves the wish in
    /// OpenMenuMiniGamesType for the room to read after loading.
    /// </summary>
    [Fact]
    public void The_shower_button_opens_the_room_asking_it_to_play_its_shower()
    {
        Window();
        var shower = Scene(SceneNames.HealingShower, 1);
        _pet.Host.Step();
        shower.OpenScene!.OnClick.Invoke();
        Assert.Equal((true, ScenesToken.Kind.Denhall), (_token.IsFinished, _token.Result));
        Assert.Equal(Game.Pet.Minigames.MiniGamesType.HealingShower, _pet.Bridge.MiniGamesSection.OpenMenuMiniGamesType);
    }

    [Fact]
    public void A_button_above_the_highest_level_is_greyed_shows_its_padlock_and_stays_locked_after_a_level_up()
    {
        Window();
        var open = Scene(SceneNames.HealingFleas, 3);
        var locked = Scene(SceneNames.MG_Paws, 4);
        _pet.Host.Step();
        // The limit is inclusive: unlock level 3 against a highest level of 3 is open, while 4 is
        // locked.
        Assert.Equal((false, true), (open.IsLock, locked.IsLock));
        Assert.Equal(SceneButton.LockedTint, locked.Icon!.Color);
        Assert.Equal(new Engine.Drawing.Color(0.8f, 0.8f, 0.8f, 1f), SceneButton.LockedTint);
        Assert.Equal((false, true), (open.LockIcon!.ActiveSelf, locked.LockIcon!.ActiveSelf));
        // The lock is decided when the button starts. Raising the highest level to 6 covers the
        // button's level 4, yet it still refuses a tap.
        _pet.Animal.MaxAnimalLevel = 6;
        locked.OpenScene!.OnClick.Invoke();
        // Calling the handler directly bypasses the Button component, which shows that the refusal
        // lies in SceneButton itself.
        locked.OnClickButton();
        Assert.False(_token.IsFinished);
        open.OpenScene!.OnClick.Invoke();
        Assert.Equal(ScenesToken.Kind.HealingFleas, _token.Result);
    }

    [Fact]
    public void A_tap_while_a_level_up_display_is_pending_opens_nothing_and_a_tap_after_it_opens_the_scene()
    {
        Window();
        var splinters = Scene(SceneNames.HealingSplinters, 1);
        var illness = Scene(SceneNames.HealingIllness, 1);
        _pet.Host.Step();
        _pet.Experience.LevelChangedFlag = true;
        splinters.OpenScene!.OnClick.Invoke();
        Assert.False(_token.IsFinished);
        // A refused tap must not leave a selection marked either, so the static flag is checked
        // beside the token.
        Assert.False(MiniGamesUI.SelectMiniGame);
        _pet.Experience.LevelChangedFlag = false;
        illness.OpenScene!.OnClick.Invoke();
        Assert.Equal(ScenesToken.Kind.HealingIllness, _token.Result);
    }

    /// <summary>
    /// The AR flag decides which kind counts as the main scene: ARGame when it is set, Denhall when
    /// it is not.
    /// </summary>
    [Theory]
    [InlineData(false, ScenesToken.Kind.Denhall)]
    [InlineData(true, ScenesToken.Kind.ARGame)]
    public void Hiding_the_window_returns_to_the_main_scene_with_the_default_hint(bool ar, ScenesToken.Kind kind)
    {
        _pet.Account.IsARGame.Value = ar;
        Window().HideWindow();
        Assert.Equal((true, kind, "default"), (_token.IsFinished, _token.Result, _token.NextHint));
    }

    [Fact]
    public void The_back_key_reaches_the_window_only_once_the_intro_is_over()
    {
        // The intro flag changes while the same window stays open, so the window has to consult it
        // at the time of the press.
        _pet.Misc.TutorialIntroFinished.Value = false;
        Window();
        PressBack();
        Assert.False(_token.IsFinished);
        _pet.Misc.TutorialIntroFinished.Value = true;
        PressBack();
        Assert.Equal((ScenesToken.Kind.Denhall, "default"), (_token.Result, _token.NextHint));
    }

    /// <summary>
    /// Sends one complete Escape press: a frame with the key down, then a frame with it up, so that
    /// a later call counts as a new press.
    /// </summary>
    private void PressBack()
    {
        _pet.Host.Input!.PressKey(Engine.Input.Key.Escape);
        _pet.Host.Step();
        _pet.Host.Input!.ReleaseKey(Engine.Input.Key.Escape);
        _pet.Host.Step();
    }

    /// <summary>
    /// The content is 2000 high in a view of 400, which leaves 1600 to scroll; the 60 moves of 10
    /// use 600 of it and never reach the end.
    /// </summary>
    [Fact]
    public void The_scroll_bar_stays_while_the_list_moves_and_hides_a_fifth_of_a_second_after_the_last_movement()
    {
        var view = _canvas.CreateRectChild("Scroll", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
        var content = view.CreateRectChild("Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var bar = view.CreateRectChild("Bar", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(8, 0)).GameObject;
        bar.AddComponent<Image>();
        var window = Window(scroll, bar);
        // Half a second without movement is longer than the hiding delay, so the bar starts the
        // test hidden.
        _pet.Host.StepSeconds(0.5);
        Assert.False(bar.ActiveSelf);
        Assert.False(window.VerticalScrollImage!.Enabled);

        // A full second of movement is five times the delay. The bar can stay visible throughout
        // only if movement keeps restarting the countdown.
        for (var i = 0; i < 60; i++)
        {
            content.AnchoredPosition += new Vector2(0, 10);
            _pet.Host.Step();
            Assert.True(bar.ActiveSelf);
            Assert.True(window.VerticalScrollImage.Enabled);
        }
        // The two waits bracket the delay of 0.2 seconds: at 0.18 the bar is still there, at 0.18
        // + 0.04 = 0.22 it is gone.
        _pet.Host.StepSeconds(0.18);
        Assert.True(bar.ActiveSelf);
        _pet.Host.StepSeconds(0.04);
        Assert.False(bar.ActiveSelf);
        Assert.False(window.VerticalScrollImage.Enabled);
    }

    /// <summary>
    /// Builds the panel at its hidden height: the anchored position of -600 equals HidePositionY,
    /// so the first Show slides upwards from there to 400.
    /// </summary>
    private PositionAnimation Panel()
    {
        var rect = _canvas.CreateRectChild("Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -600), new Vector2(192, 192));
        rect.GameObject.SetActive(false);
        var panel = rect.GameObject.AddComponent<PositionAnimation>();
        panel.HidePositionY = -600;
        panel.OpenPositionY = 400;
        rect.GameObject.SetActive(true);
        _pet.Host.Step();
        return panel;
    }

    [Fact]
    public void The_panel_slides_at_five_thousand_a_second_stops_on_its_target_and_a_second_show_reverses_it_from_where_it_is()
    {
        var panel = Panel();
        var transform = panel.Transform;
        // One frame's travel is 5000 / 60, about 83.3, so the whole way of 1000 takes 12 steps.
        const float step = 5000f / 60f;
        // A slide takes its first step at once, then one a frame.
        panel.Show();
        Assert.True(panel.IsOpen);
        Assert.Equal(-600f + step, transform.LocalPosition.Y, 1);
        _pet.Host.Step(3);
        var y = transform.LocalPosition.Y;
        // The immediate step and three frames make four steps: -600 + 333.3 = -266.7.
        Assert.Equal(-600f + 4 * step, y, 1);
        panel.Show();
        Assert.False(panel.IsOpen);
        _pet.Host.Step();
        // The reversing Show also steps at once, and the frame adds a second step, so the panel is
        // two steps, about 166.7, below y.
        Assert.Equal(y - 2 * step, transform.LocalPosition.Y, 1);
        _pet.Host.StepUntil(() => !panel.IsSliding, 60);
        // Compared without tolerance: the last step has to land on the target and not pass it.
        Assert.Equal(-600f, transform.LocalPosition.Y);
        panel.Show();
        _pet.Host.StepUntil(() => !panel.IsSliding, 60);
        Assert.Equal(new Vector3(0, 400, 0), transform.LocalPosition);
    }

    [Fact]
    public void An_alarm_pulses_five_times_between_rest_and_peak_and_a_new_alarm_restarts_it()
    {
        var panel = Panel();
        var rect = panel.GetComponent<RectTransform>()!;
        panel.Alarm();
        var peaks = 0;
        // A peak is counted once on reaching 250, and again only after the size has been back at
        // 192. Frames spent resting on the peak therefore do not count twice.
        var rising = true;
        var frames = 0;
        // The limit of 1000 frames ends the loop if the pulse never stops; the counts below then
        // fail the test.
        while (panel.IsPulsing && frames++ < 1000)
        {
            _pet.Host.Step();
            var size = rect.SizeDelta;
            Assert.Equal(size.X, size.Y);
            Assert.InRange(size.X, 192f, 250f);
            if (rising && size.X == 250f) { peaks++; rising = false; }
            if (!rising && size.X == 192f) rising = true;
        }
        Assert.Equal(5, peaks);
        // Each swing of 58 at 250 a second takes about a quarter of a second, there and back five times.
        Assert.InRange(frames, 135, 145);

        panel.Alarm();
        // A rise takes about 14 frames, so after 20 the size is shrinking again. Growth in the
        // frame after the second alarm therefore proves a restart, because the old pulse would
        // have gone on shrinking.
        _pet.Host.Step(20);
        var midway = rect.SizeDelta.X;
        panel.Alarm();
        _pet.Host.Step();
        Assert.True(rect.SizeDelta.X > midway);
        Assert.True(panel.IsPulsing);
    }
}
