/*
 * Drives the unboxing scene through its public calls and scripted mouse input, then checks the
 * pick, the saved pet, the tutorial state and the analytics. Tests that need the scene call Open,
 * which writes the age flags into the shared profile state, builds the template through a
 * container and keeps the box in a field. Tap and the later assertions read that field, so Open
 * has to come first. Time moves only when a test steps the host, so each effect that takes frames
 * needs its steps before it is checked.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Physics;
using Engine.Storage;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Popups.Analytics;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;

namespace Game.Tests.Pet.Tutorial;

/// <summary>The unboxing scene built from its elements on the headless host over the pet model of a temporary profile, tapped with scripted input.</summary>
public sealed class UnpackingBoxTests : IDisposable
{
    /// <summary>
    /// The scene's arrow sound gets a clip of 100 zero samples, registered under a key that the
    /// sound's own container then refers to. Both halves use the same key, so renaming one alone
    /// breaks the link. First throws when the configuration holds no GameSounds category.
    /// </summary>
    private readonly PetHarness _pet = new((config, catalog) =>
    {
        const string key = "Clips/GameSounds.arrow_switch";
        catalog.Register(key, () => new Engine.Audio.AudioClip(key, new float[100], 1, 1000));
        config.CategorySettings.First(c => c.Category == nameof(GameSounds)).SoundPropertyContainers
            .Add(new Game.Kernel.Audio.AudioPropertyContainer(nameof(GameSounds.arrow_switch)) { Sound = new Engine.Assets.AssetReference(key) });
    });
    /// <summary>
    /// Open binds this same instance into the container, which lets a test read the outcome the
    /// scene leaves on it.
    /// </summary>
    private readonly ScenesToken _token = new();
    private UnpackingBox _box = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this runs after every case.
    /// The balance controller is released through a static call, separately from the harness.
    /// </summary>
    public void Dispose()
    {
        _pet.Dispose();
        Game.Pet.Model.Balance.OrbenixController.FreeInstance();
    }

    /// <summary>
    /// The flags are set before the template is instantiated, so the scene already finds them when
    /// it is built. The two age arguments are independent: ageCheck asks for the question, ageDone
    /// says it was answered earlier.
    /// </summary>
    private void Open(bool ageCheck, bool ageDone = false, bool legal = false)
    {
        _pet.Host.ThrowOnLoggedExceptions = true;
        _pet.Remote.AgeChecker = ageCheck;
        ProfileParams.Instance.IsNeedShowAgeChecker = ageCheck;
        _pet.Misc.IsAgeCheckerCompleted.Value = ageDone;
        var container = new DiContainer();
        container.BindInstance(_token);
        container.BindInstance(_pet.Info);
        container.Bind<CancellationToken>().WithId(PanelHelper.AppCancellationTokenId).FromInstance(CancellationToken.None);
        var elements = container.InstantiateTemplate(new Template("Elements", UnpackingBoxScene.Build));
        _box = elements.GetComponentInChildren<UnpackingBox>()!;
        // The legal notice blocks picking, so it is removed at once unless the test is about it.
        if (!legal) EngineObject.DestroyImmediate(_box.legal!);
    }

    /// <summary>Clicks the middle of a pet's hit box: presses and releases over it.</summary>
    private void Tap(AnimalController pet)
    {
        // The hit box's centre offset is added to its world position as it stands, which gives the
        // true middle only while the box is neither rotated nor scaled.
        var hit = pet.Transform.Find("Root/Hit")!.GetComponent<BoxCollider>()!;
        var screen = _box.MainCamera!.WorldToScreenPoint(hit.Transform.Position + hit.Center);
        var input = _pet.Host.Input!;
        input.MoveMouse(new Vector2(screen.X, screen.Y));
        input.PressMouse();
        // Press and release each get a frame of their own, so the input is seen as down in one
        // frame and up in the next.
        _pet.Host.Step(1);
        input.ReleaseMouse();
        _pet.Host.Step(1);
    }

    [Fact]
    public void Without_an_age_check_the_box_opens_at_once_with_the_left_pet_picked_and_the_opening_recorded()
    {
        // A value of 1 left by an earlier run would satisfy the check below without the box
        // recording anything.
        Preferences.DeleteKey(AnalyticsKeys.FtueBoxOpen);
        Open(ageCheck: false);
        Assert.Equal(1, _box.CurrentIndex);
        Assert.Equal(1, Preferences.GetInt(AnalyticsKeys.FtueBoxOpen));
        Assert.True(_box.m_board!.ActiveSelf);
        Assert.True(_box.m_Buttons!.ActiveSelf);
        Assert.Null(_box.ageChecker);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_age_question_shows_only_when_asked_for_and_not_yet_answered_and_holds_the_box_closed(bool ageCheck, bool ageDone, bool shown)
    {
        Open(ageCheck, ageDone);
        Assert.Equal(shown, _box.ageChecker.IsAlive());
        // Index 0 means no pet is picked yet; the box moves to 1, the left pet, only when no
        // question holds it.
        Assert.Equal(shown ? 0 : 1, _box.CurrentIndex);
        if (!shown) return;
        _box.ageChecker!.GetComponent<AgePopover>()!.OnAcceptClicked();
        _pet.Host.Step(2);
        Assert.Equal(1, _box.CurrentIndex);
        Assert.True(_pet.Misc.IsAgeCheckerCompleted.Value);
    }

    [Fact]
    public void Taps_move_the_pick_only_to_the_other_pet_and_only_once_the_legal_notice_is_gone()
    {
        Open(ageCheck: false, legal: true);
        _pet.Host.Step(30);
        Tap(_box.m_skin2!);
        Assert.Equal(1, _box.CurrentIndex);
        _box.legal!.GetComponent<LegalCheck>()!.SetConfirm();
        _pet.Host.Step(1);
        // Tapping the pet that is already picked leaves the index at 1, while the next tap, on the
        // other pet, moves it to 2.
        Tap(_box.m_skin1!);
        Assert.Equal(1, _box.CurrentIndex);
        Tap(_box.m_skin2!);
        Assert.Equal(2, _box.CurrentIndex);
        Assert.True(_box.m_choiceText!.ActiveSelf);
        Assert.False(_box.m_Text!.ActiveSelf);
        _pet.Host.Step(30);
        Assert.Equal(_box.ArrowRightLocalPosition.X, _box._arrowParentRectTransform!.AnchoredPosition.X, 1f);
    }

    /// <summary>
    /// The arrow over the picked pet in every window the desktop may give the scene, as the game opens in it and after
    /// the window is resized to it: its tip over the pet's head (a landscape window shows the canvas only in a band
    /// across its middle, the pets across the whole window) and the board inside the window.
    /// </summary>
    [Fact]
    public void The_arrow_stands_over_the_picked_pet_and_the_board_inside_the_window_in_every_window_and_after_a_resize()
    {
        var screen = _pet.Host.Runtime.Screen;
        Game.Tests.Kernel.DesktopScreen.Apply(screen);
        (int W, int H)[] windows = [(540, 1170), (1280, 720), (405, 720), (540, 1170), (900, 800), (1280, 720)];
        // The first two sizes each open a new scene. The other four resize the scene opened at
        // 1280x720, so the same objects must follow from landscape to portrait and back.
        GameObject? scene = null;
        for (var i = 0; i < windows.Length; i++)
        {
            var (w, h) = windows[i];
            var fresh = i < 2;
            if (fresh)
            {
                if (scene is not null) EngineObject.DestroyImmediate(scene);
                _pet.Host.SetScreenSize(w, h);
                Open(ageCheck: false);
                scene = _box.Transform.Root.GameObject;
            }
            else _pet.Host.SetScreenSize(w, h);
            _pet.Host.Step(60);
            var camera = _box.MainCamera!;
            foreach (var (pick, pet) in new[] { (1, _box.m_skin1!), (2, _box.m_skin2!) })
            {
                // A new scene starts with pet 1 picked, so only pet 2 needs a tap. After a resize
                // the pick is still 2 from the window before, so pet 1 is tapped first and then
                // pet 2 again.
                if (_box.CurrentIndex != pick)
                {
                    _box.legal?.GetComponent<LegalCheck>()?.SetConfirm();
                    _pet.Host.Step(1);
                    Tap(pet);
                    _pet.Host.Step(30);
                }
                Assert.Equal(pick, _box.CurrentIndex);
                // The expected point is the animal's position raised by the box's own world
                // offset, projected by the same camera that draws the pets.
                var head = camera.WorldToScreenPoint(pet.Animal!.Transform.Position + Vector3.UnitY * _box._arrowPositionWorldOffsetY);
                var arrow = ScreenTapRects.Of(_box._arrowParentRectTransform!.GameObject);
                var where = $"{w}x{h} ({(fresh ? "opened" : "resized")}), pet {pick}";
                Assert.True(MathF.Abs((arrow.Left + arrow.Right) / 2 - head.X) < 2f, $"{where}: the arrow at {arrow} stands beside the head at {head.X}");
                // Screen Y grows upward here, so a rectangle's Top is its smaller Y and its lower
                // edge as seen. That is why the arrow's foot is its Top and its highest reach
                // below is taken from Bottom.
                Assert.True(MathF.Abs(arrow.Top - head.Y) < 2f, $"{where}: the arrow's foot at {arrow.Top} is not at the head's top {head.Y}");
                // The arrow stays under the caption's line, sampled over a second (a bob, where its animation plays).
                var line = ScreenTapRects.Of(_box.m_choiceText!.Transform.Find("Line")!.GameObject);
                var reach = 0f;
                for (var frame = 0; frame < 70; frame++)
                {
                    _pet.Host.Step(1);
                    reach = MathF.Max(reach, ScreenTapRects.Of(_box._arrowParentRectTransform.Transform.Find("Arrow")!.GameObject).Bottom);
                }
                Assert.True(reach <= line.Top + 0.5f, $"{where}: the arrow reaching {reach} covers the caption's line from {line.Top}");
                Assert.True(ScreenTapRects.Of(_box.m_choiceText.Transform.Find("Title")!.GameObject).Bottom <= h, $"{where}: the title leaves the window");
            }
            var bounds = _box._cameraMeshFitter!._renderer!;
            var mesh = bounds.CurrentMesh!;
            foreach (var vertex in mesh.Vertices)
            {
                // Each mesh vertex goes from local to world to screen space. Only X is checked,
                // with one pixel of slack on either side.
                var p = camera.WorldToScreenPoint(bounds.Transform.TransformPoint(vertex));
                Assert.True(p.X >= -1 && p.X <= w + 1, $"{w}x{h}: the board reaches {p.X}, out of the window");
            }
        }
    }

    [Theory]
    [InlineData(1, AnimalSkinType.Black, "black")]
    [InlineData(2, AnimalSkinType.Blue, "blue")]
    public void Choosing_saves_the_picked_look_unpacks_the_box_starts_the_intro_and_leaves_for_the_room(int pick, AnimalSkinType skin, string colour)
    {
        Open(ageCheck: false);
        _pet.Host.Step(30);
        if (pick == 2) Tap(_box.m_skin2!);
        _box.ChoiceCurrent();
        // The second call must change nothing: Assert.Single below fails if the choice is reported
        // twice.
        _box.ChoiceCurrent();
        Assert.Equal(skin, _pet.Animal.AnimalSkinType);
        Assert.Equal(AnimalEyeType.Blue, _pet.Animal.AnimalEyeType);
        Assert.True(_pet.Animal[skin]);
        Assert.True(_pet.Animal[AnimalEyeType.Blue]);
        Assert.True(_pet.Account.IsUnpacking.Value);
        Assert.Equal(skin, _pet.Info.ChooseSkin.Value);
        Assert.Equal(TutorialState.FoodButton, _pet.Misc.TutorialState.Value);
        Assert.True(_token.IsFinished);
        Assert.Equal(ScenesToken.Kind.Denhall, _token.Result);
        var choose = Assert.Single(_pet.Recording.Driver.Events, e => e.Name == "ftue_04_zadar_choose");
        Assert.Equal(colour, choose.Parameters["ZadarColor"]);
        // Only the presence of these two parameters is checked, not their values.
        Assert.Contains("MinutesInGame", choose.Parameters.Keys);
        Assert.Contains("SessionNumber", choose.Parameters.Keys);
    }

    [Fact]
    public void The_button_sender_turns_only_the_first_press_into_a_click()
    {
        var go = new GameObject("button");
        var button = go.AddComponent<Button>();
        var sender = go.AddComponent<TutorialButtonSender>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _pet.Host.Step(1);
        // Both presses call the handler directly, past any event dispatch, so the count of 1 shows
        // that the sender itself ignores the second press. It also ends up disabled.
        sender.OnPointerDown(new PointerEventData(null!));
        sender.OnPointerDown(new PointerEventData(null!));
        Assert.Equal(1, clicks);
        Assert.False(sender.Enabled);
    }
}
