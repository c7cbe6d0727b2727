/*
 * Drives the room's hint bubble through its whole life: the trigger, the show with its sound, pet
 * demand and analytics event, the pulse, the tutorial hand, and the hide. The constructor sets up
 * a state in which a feeding hint may show at once, and a test changes one condition, usually
 * before it calls Bubble, which builds and activates the view. After that, time moves only through
 * host steps, while FakePet records what the bubble asks of the pet and lets a test start
 * animations. Later shows are provoked by changing a happiness value. Static state, the hint
 * timings and the current pet, is put back in Dispose.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Kernel.Audio;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Room;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Tutorial;

/// <summary>
/// The hint bubble of the room HUD on the headless host: a fake pet, a HUD registry with the need buttons, the hand
/// and a closed carousel, a hint manager forced to one type, and the bubble's sounds as long clips.
/// </summary>
public sealed class HintBubbleTests : IDisposable
{
    private const int Fps = 60;

    private readonly PetHarness _h = new(AddBubbleSounds);
    private readonly ScenesToken _token = new();
    private readonly List<GameObject> _objects = new();
    private readonly FakePet _pet;
    private readonly UIManager _ui;
    private readonly TutorialHand _hand;
    private readonly HappinessPanel _panel;
    /// <summary>
    /// The fixed seed makes the manager's draws from this generator the same in each run.
    /// </summary>
    private readonly HintManager _manager = new(default, new Random(5));
    private bool _cameraIdle = true;
    private bool _isRoom = true;

    public HintBubbleTests()
    {
        Hint.ResetTimings();
        _h.ConstructBridge((typeof(Game.Ui.Loaders.PanelHelper), new Game.Ui.Loaders.PanelHelper(_h.Logger, default)));
        MainManager.Instance.CustomConstruct(_h.Selection, _token);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        // The tutorial has to be at this step for automatic hints; a test that sets the earlier
        // MinigamesButton step gets none.
        _h.Misc.TutorialState.Value = TutorialState.MinigamesScreen;
        _h.Misc.TutorialIntroFinished.Value = true;
        // Starting at the limit keeps the tutorial hand out of the way; the tests about the hand
        // lower the counter themselves.
        _h.Misc.BubbleHintCounter = MaxHandCount;
        _pet = FakePet.Create(_objects);
        _ui = Track(new GameObject("ui")).AddComponent<UIManager>();
        _hand = Track(new GameObject("hand")).AddComponent<TutorialHand>();
        _hand.GameObject.AddComponent<RectTransform>();
        _hand.GameObject.SetActive(false);
        _ui.HandObject = _hand;
        _ui.Canvases = [];
        _panel = Track(new GameObject("carousel")).AddComponent<HappinessPanel>();
        _panel.GameObject.SetActive(false);
        _ui.HappinessPanel = _panel;
        foreach (var button in new[] { UIManager.ButtonType.Food, UIManager.ButtonType.Toilet, UIManager.ButtonType.Play, UIManager.ButtonType.Sleep, UIManager.ButtonType.MiniGamesMenu })
            _objects.Add(HudButtons.Add(_ui, button, ButtonsGroupType.Happiness).GameObject!);
        // A constant takes the place of the random draw, so no test depends on chance here.
        _manager.EngineRandomValue = () => 0.99;
        _manager.IsSupportArAsync = _ => Task.FromResult(true);
        // Forces feeding for all tests that do not choose another type or restore the default
        // behaviour.
        _manager.ActivateSingleStrategy(HintType.Feed);
    }

    private const int MaxHandCount = Hint.MaxBubbleHintCount;

    public void Dispose()
    {
        Hint.ResetTimings();
        // The current pet is reached through the MainManager singleton, so it is cleared before
        // its object is destroyed; otherwise the manager would go on pointing at a destroyed pet.
        MainManager.Instance.AnimalManager.Player = null;
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        _h.Dispose();
    }

    private static void AddBubbleSounds(AudioConfig config, AssetCatalog catalog)
    {
        var category = config.CategorySettings.First(c => c.Category == nameof(GameSounds));
        foreach (var sound in new[] { nameof(GameSounds.bubble_appear), nameof(GameSounds.bubble_disapear) })
        {
            var key = "Clips/GameSounds." + sound;
            // Playing looks for a running play operation, so the clip has to be long enough not to
            // end before a test asks.
            catalog.Register(key, () => new AudioClip(key, new float[20_000], 1, 1000));
            category.SoundPropertyContainers.Add(new AudioPropertyContainer(sound) { Sound = new AssetReference(key) });
        }
    }

    private GameObject Track(GameObject go)
    {
        _objects.Add(go);
        return go;
    }

    private Hint Bubble()
    {
        var holder = Track(new GameObject("bubble")).AddComponent<RectTransform>();
        // The holder stays inactive while the view is built, constructed and given its two
        // predicates, and is activated last, so the bubble does not start working without its
        // dependencies.
        holder.GameObject.SetActive(false);
        var view = HintBubbleTemplate.Build(holder, _ui);
        view.Construct(_manager, default, _h.Info, _h.PanelsManager);
        // Both predicates read the test's fields at each call, so a test can change the camera or
        // the controller after the bubble has been built.
        view.IsCameraInState = state => _cameraIdle && state == "PuppyBase";
        view.IsRoomController = () => _isRoom;
        holder.GameObject.SetActive(true);
        return view;
    }

    private bool Playing(GameSounds sound) => _h.Audio.Processor.TryGetPlayOperation(SoundId.From(sound), out _);

    /// <summary>
    /// Counts shows through the analytics events, which tells a second show apart from a bubble
    /// that simply stayed visible.
    /// </summary>
    private int Shown => _h.Recording.Driver.Events.Count(e => e.Name == "hint_shown");

    /// <summary>
    /// Rounds to whole frames at 60 a second, so 1.2 s becomes 72 frames.
    /// </summary>
    private void Seconds(double seconds) => _h.Host.Step((int)Math.Round(seconds * Fps));

    [Fact]
    public void A_need_change_during_a_show_ends_it_without_hiding_and_no_new_hint_comes_before_the_delay()
    {
        var bubble = Bubble();
        _h.Host.Step(5);
        Assert.True(bubble.IsShown);
        Assert.Equal(1, Shown);
        Assert.Equal("Eat", _h.Recording.Driver.Events.Single(e => e.Name == "hint_shown").Parameters["type"]);
        Assert.True(Playing(GameSounds.bubble_appear));
        Assert.Equal(DemandType.Food, _pet.Demands.Last());
        Assert.Equal(HintType.Feed, _manager.CurrentHintType);

        Seconds(3);
        // This change ends the running show but leaves the bubble up, which is why it is still
        // visible with its feeding type five seconds later.
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.9f);
        Seconds(5);
        Assert.True(bubble.IsShown);
        Assert.Equal(HintType.Feed, _manager.CurrentHintType);
        // Comes 300 frames after the first change, still inside the delay, so the count of shows
        // stays at one. The next change, 400 frames after the first, is accepted and makes it two.
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.8f);
        _h.Host.Step(10);
        Assert.Equal(1, Shown);

        Seconds(1.5);
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.7f);
        _h.Host.Step(10);
        Assert.Equal(2, Shown);
        // Nothing interrupts the second show, so it runs out by itself, hides the bubble and
        // clears the manager's current type.
        Seconds(7.5);
        Assert.False(bubble.IsShown);
        Assert.Equal(HintType.None, _manager.CurrentHintType);
    }

    [Fact]
    public void The_pet_starting_to_eat_hides_the_bubble_with_its_sound()
    {
        var bubble = Bubble();
        _h.Host.Step(5);
        Assert.True(bubble.IsShown);
        Assert.False(Playing(GameSounds.bubble_disapear));
        // The behaviour has to change before the animation starts, since the bubble looks at the
        // pet's state when it hears of the animation. No frame is stepped before the checks, so
        // the hide happens within the call.
        _pet.Busy();
        _pet.Animate(7);
        Assert.False(bubble.IsShown);
        Assert.True(Playing(GameSounds.bubble_disapear));
        Assert.True(_pet.DemandStopped);
    }

    [Fact]
    public void A_busy_pet_s_animations_hide_a_bubble_with_nothing_on_it_silently()
    {
        // The pet is busy before the bubble exists, so no hint is ever put up; the repeated
        // animations then show that hiding an empty bubble makes no sound.
        _pet.Busy();
        var bubble = Bubble();
        for (var i = 0; i < 3; i++)
        {
            _pet.Animate(7);
            _h.Host.Step(30);
        }
        Assert.False(bubble.IsShown);
        Assert.False(Playing(GameSounds.bubble_disapear));
    }

    [Fact]
    public void Before_the_minigame_screen_step_no_automatic_hint_shows_but_a_step_s_show_does()
    {
        _h.Misc.TutorialState.Value = TutorialState.MinigamesButton;
        // Undoes the single feeding strategy from the constructor, so the manager chooses by its
        // normal rules and the low play value would be a reason for a hint.
        _manager.RestoreDefaultBehaviour();
        var bubble = Bubble();
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.2f);
        Seconds(1);
        Assert.False(bubble.IsShown);
        // A show asked for through the HUD registry gets past the tutorial step that held back the
        // automatic hint, and it brings its own type.
        _ui.ShowBubble(HintType.Toilet);
        _h.Host.Step(3);
        Assert.True(bubble.IsShown);
        Assert.Equal(HintType.Toilet, _manager.CurrentHintType);
        Assert.Equal(DemandType.Toilet, _pet.Demands.Last());
        UIManager.HideBubble();
        Assert.False(bubble.IsShown);
    }

    [Fact]
    public void The_hand_points_at_the_bubble_for_the_first_hints_only_and_a_hide_puts_it_back()
    {
        // One below the value the counter stops at here: the first hint raises it to 4 and brings
        // the hand, while the later one does neither.
        _h.Misc.BubbleHintCounter = 3;
        var bubble = Bubble();
        _h.Host.Step(5);
        // The hand comes some time after the bubble, so the test waits before looking. It is moved
        // under the bubble's own transform, which makes it follow the bubble.
        Seconds(1.2);
        Assert.True(_hand.GameObject.ActiveSelf);
        Assert.Same(bubble._bubble!.Transform, _hand.Transform.Parent);
        Assert.Equal(4, _h.Misc.BubbleHintCounter);

        bubble.Hide(true);
        _h.Host.Step(2);
        Assert.False(_hand.GameObject.ActiveSelf);

        // Waits out the delay between hints, then changes a need to provoke the next show.
        Seconds(9);
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.7f);
        _h.Host.Step(5);
        Assert.True(bubble.IsShown);
        Seconds(2);
        Assert.False(_hand.GameObject.ActiveSelf);
        Assert.Equal(4, _h.Misc.BubbleHintCounter);
    }

    [Fact]
    public void A_popup_during_the_hand_s_wait_keeps_the_hand_away_and_the_counter()
    {
        _h.Misc.BubbleHintCounter = 0;
        // The popup registers with the panel helper while unloaded, so it blocks nothing until it
        // is opened, after the bubble is up and before the hand appears.
        var popup = new OpenPopup(_h);
        // With the show cut to two seconds, the three seconds below cover both the hand's wait and
        // the end of the hint.
        Hint.HintTime = 2;
        var bubble = Bubble();
        _h.Host.Step(5);
        popup.Open();
        Seconds(3);
        Assert.False(bubble.IsShown);
        Assert.False(_hand.GameObject.ActiveSelf);
        Assert.Equal(0, _h.Misc.BubbleHintCounter);
        popup.Close();
    }

    [Fact]
    public void Shower_hints_are_dropped_during_the_dirt_cooldown_and_a_shown_one_makes_the_pet_dirty()
    {
        _manager.ActivateSingleStrategy(HintType.HealingShower);
        // A next dirty time one hour ahead means the cooldown is still running, so the shower hint
        // is dropped without an analytics event.
        _h.Info.NextAvailableDirtyStateDateTime.Value = _h.Clock.Now.AddHours(1);
        var bubble = Bubble();
        Seconds(1);
        Assert.False(bubble.IsShown);
        Assert.Equal(0, Shown);

        _h.Info.NextAvailableDirtyStateDateTime.Value = _h.Clock.Now.AddHours(-1);
        // Moving the date alone is not relied on to bring the hint back; a need change makes the
        // bubble look again.
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.7f);
        _h.Host.Step(5);
        Assert.True(bubble.IsShown);
        Assert.True(_h.Info.IsDirty.Value);
        // The bubble asks the pet to fade into its dirty look over this duration; the value would
        // be null had EnableDirtyState not been called.
        Assert.Equal(0.5f, _pet.DirtFade);
        Assert.Equal(DemandType.MinigameShower, _pet.Demands.Last());
    }

    [Theory]
    // what keeps the bubble from showing: the AR scene, a hidden pet, the absent-player idle, a minigame card loading its scene
    [InlineData("ar")]
    [InlineData("hidden")]
    [InlineData("absent")]
    [InlineData("card")]
    public void No_show_outside_the_room_s_controller_with_a_hidden_or_absent_pet_or_while_a_card_loads(string blocker)
    {
        // Each case sets its single blocker before the bubble is built, so the very first attempt
        // to show already meets it.
        switch (blocker)
        {
            case "ar": _isRoom = false; break;
            case "hidden": _pet.IsHidden = true; break;
            case "absent": _pet.IsUserAbsentIdleAnimationPlaying.Value = true; break;
            default: _h.PanelsManager.IsActiveMainMenuStartLogic = false; break;
        }
        var bubble = Bubble();
        Seconds(1);
        Assert.False(bubble.IsShown);
        Assert.Equal(0, Shown);
        _h.PanelsManager.IsActiveMainMenuStartLogic = true;
    }

    [Fact]
    public void A_show_waits_for_the_camera_s_idle_state_and_a_closed_carousel_hides_nothing()
    {
        _cameraIdle = false;
        var bubble = Bubble();
        Seconds(1);
        Assert.False(bubble.IsShown);
        // No need changes here, so the hint that appears within two frames is the one that was
        // waiting for the camera and not a new one.
        _cameraIdle = true;
        _h.Host.Step(2);
        Assert.True(bubble.IsShown);

        // With the carousel open, the start of an animation hides the bubble even though this pet
        // is idle; in the other tests the pet had to be busy.
        _panel.GameObject.SetActive(true);
        _pet.Animate(3);
        Assert.False(bubble.IsShown);
    }

    [Theory]
    [InlineData(HintType.Toilet, DemandType.Toilet, true)]
    [InlineData(HintType.Feed, DemandType.Food, true)]
    [InlineData(HintType.Play, DemandType.Play, true)]
    [InlineData(HintType.Sleep, DemandType.Sleep, true)]
    [InlineData(HintType.HealingShower, DemandType.MinigameShower, false)]
    [InlineData(HintType.Fizzmoor, DemandType.Other, false)]
    [InlineData(HintType.Photo, DemandType.Other, false)]
    public void Each_type_plays_its_demand_and_shows_its_icon_in_its_image(HintType type, DemandType demand, bool itemImage)
    {
        // Replaces the constructor's feeding strategy before the bubble asks for its first hint.
        _manager.ActivateSingleStrategy(type);
        var bubble = Bubble();
        _h.Host.Step(5);
        Assert.Equal(demand, _pet.Demands.Last());
        // Exactly one of the two images is active: the four needs use the item image, the other
        // types the general one, and for those the sprite must also be set.
        Assert.Equal(itemImage, bubble._happinessItemImage!.GameObject.ActiveSelf);
        Assert.Equal(!itemImage, bubble._image!.GameObject.ActiveSelf);
        Assert.Equal(type.GetHintToAnalytic(), _h.Recording.Driver.Events.Single(e => e.Name == "hint_shown").Parameters["type"]);
        if (!itemImage) Assert.NotNull(bubble._image.Sprite);
    }

    [Fact]
    public void The_bubble_sound_plays_only_in_the_room_without_a_panel()
    {
        // Outside the room's scene the bubble still shows, so the missing sound is due to the
        // scene and not to a missing hint.
        _h.Selection.CurrentScene = SceneNames.MiniGames;
        var bubble = Bubble();
        _h.Host.Step(5);
        Assert.True(bubble.IsShown);
        Assert.False(Playing(GameSounds.bubble_appear));
    }

    [Fact]
    public void The_pulse_swells_the_bubble_and_then_the_hint_s_button_jumps_three_times()
    {
        var bubble = Bubble();
        _h.Host.Step(5);
        Assert.True(bubble.IsAnimated);
        var scale = bubble._bubble!.Transform;
        var sizes = new List<float>();
        // Samples the scale in each frame for a second, since the peak falls between two rests.
        // The range asks for a visible swell of at least 3 % and a peak no higher than 15 %, with
        // a little room for float error.
        for (var i = 0; i < Fps; i++)
        {
            _h.Host.Step(1);
            sizes.Add(scale.LocalScale.X);
        }
        Assert.InRange(sizes.Max(), 1.03f, 1.15f + 1e-4f);
        // The pulse has to return to exactly one, or the bubble would keep a slightly wrong size
        // after it.
        _h.Host.Step(2);
        Assert.Equal(Vector3.One, scale.LocalScale);
        var food = _ui.ScreenButtonInfo(UIManager.ButtonType.Food)!.Animator!.ContentRectTransform!;
        var heights = new List<float>();
        // The button's jumps follow the pulse, so its height is sampled only now, over three
        // seconds; a rise of more than five units proves that it moved.
        for (var i = 0; i < 3 * Fps; i++)
        {
            _h.Host.Step(1);
            heights.Add(food.AnchoredPosition.Y);
        }
        Assert.True(heights.Max() > 5f);
        // The animation may still be running when the bubble is hidden, so it gets three seconds
        // to wind down before the flag is checked.
        bubble.Hide(false);
        _h.Host.Step(3 * Fps);
        Assert.False(bubble.IsAnimated);
    }

    /// <summary>
    /// Both anchors are the same point, so the position is an offset from that point in the parent:
    /// a teenager's bubble hangs from (0.22, 0.95), moved by 130 and -250. Adult and old pets share
    /// one placement.
    /// </summary>
    [Theory]
    [InlineData(AnimalAgeType.Puppy, 0.4f, 0.75f, 0f, 0f)]
    [InlineData(AnimalAgeType.Teenager, 0.22f, 0.95f, 130f, -250f)]
    [InlineData(AnimalAgeType.Adult, 0.1f, 1f, 240f, -290f)]
    [InlineData(AnimalAgeType.Old, 0.1f, 1f, 240f, -290f)]
    public void The_bubble_is_placed_by_the_pet_s_age(AnimalAgeType age, float ax, float ay, float x, float y)
    {
        var bubble = Bubble();
        bubble.UpdatePosition(age);
        var rect = bubble._bubble!;
        Assert.Equal((new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(x, y)), (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition));
    }

    [Fact]
    public void A_tap_goes_to_the_strategy_of_the_hint_on_screen()
    {
        _manager.ActivateSingleStrategy(HintType.Fizzmoor);
        var bubble = Bubble();
        _h.Host.Step(5);
        bubble._button!.OnClick.Invoke();
        // The result is read from the token handed to MainManager in the constructor, after one
        // frame in which the tap's work can finish.
        _h.Host.Step(1);
        Assert.Equal((ScenesToken.Kind.Fizzmoor, "default"), (_token.Result, _token.NextHint));
    }

    /// <summary>A popup loader registered with the bridge's panel helper, switched to showing and back.</summary>
    private sealed class OpenPopup : Game.Ui.Loaders.IPanel
    {
        private readonly R3.ReactiveProperty<Game.Ui.Loaders.PanelLoaderState> _state = new(Game.Ui.Loaders.PanelLoaderState.Unloaded);

        public OpenPopup(PetHarness h)
        {
            // Registration needs the bridge's panel helper, so a popup can be made only after the
            // test class has constructed the bridge.
            h.Bridge.PanelHelper.AddLoader(this);
        }

        public Game.Ui.Panels.Panel? Panel => null;
        public Type PanelType => typeof(Game.Ui.Panels.Popup);
        public R3.ReadOnlyReactiveProperty<Game.Ui.Loaders.PanelLoaderState> State => _state;
        public Game.Ui.Loaders.PanelOptions Options => Game.Ui.Loaders.PanelOptions.None;

        public void Open() => _state.Value = Game.Ui.Loaders.PanelLoaderState.Showing;

        public void Close() => _state.Value = Game.Ui.Loaders.PanelLoaderState.Unloaded;
    }

    private sealed class FakePet : BaseAnimalController
    {
        private AnimalBehaviourIdle _idle = null!;
        private AnimalBehaviourFeed _feed = null!;

        public List<DemandType> Demands { get; } = new();

        public bool DemandStopped { get; private set; }

        /// <summary>
        /// Null until the dirty look has been asked for, which keeps no call apart from a call with
        /// zero duration.
        /// </summary>
        public float? DirtFade { get; private set; }

        public static FakePet Create(List<GameObject> objects)
        {
            var go = new GameObject("pet");
            // The object is made inactive before its components are added, so they are only data
            // for the bubble to read and do not run a real pet.
            go.SetActive(false);
            objects.Add(go);
            var pet = go.AddComponent<FakePet>();
            pet._idle = go.AddComponent<AnimalBehaviourIdle>();
            pet._feed = go.AddComponent<AnimalBehaviourFeed>();
            pet.CurrentBehaviour = pet._idle;
            MainManager.Instance.AnimalManager.Player = pet;
            return pet;
        }

        /// <summary>
        /// Swaps only the current behaviour and announces nothing; the bubble notices when Animate
        /// reports the next animation.
        /// </summary>
        public void Busy() => CurrentBehaviour = _feed;

        public void Animate(int hash) => OnAnimationStarted(hash);

        /// <summary>
        /// Recording takes the place of playing, so a test can check the demand without any pet
        /// content being loaded.
        /// </summary>
        public override void PlayDemandAnimation(DemandType type) => Demands.Add(type);

        public override void EnableDirtyState(float duration) => DirtFade = duration;

        public override void StopDemandAnimation() => DemandStopped = true;
    }
}
