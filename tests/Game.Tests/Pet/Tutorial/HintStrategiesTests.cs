/*
 * Runs the hint strategies against the pet model and a fake pet in the Denhall room. The
 * constructor hands MainManager the harness's scene selection and a scene token and puts the pet
 * in place, so that StartStrategiesAsync can go through. The first tests start a manager, then
 * change needs, raise behaviours or switch scenes, and compare its SituationHints with the
 * expected list. The tests under "taps" create single strategies, tap them and read the outcome
 * from the token, the recorded events, the pet's task queue or the tutorial hand. Scene objects
 * are collected in _objects, which Dispose destroys.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Ui.Layout;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Room.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Room;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Pet.Tutorial;

/// <summary>
/// The hint strategies over the pet model of a temporary profile and a fake pet in the room: when the started
/// situation strategies offer and withdraw their hints, and what a tap on each kind of hint does.
/// </summary>
public sealed class HintStrategiesTests : IDisposable
{
    private readonly PetHarness _h = new();
    /// <summary>
    /// A scene hint's tap finishes this token, so its Result and NextHint tell where the tap would
    /// lead.
    /// </summary>
    private readonly ScenesToken _token = new();
    private readonly List<GameObject> _objects = new();
    /// <summary>
    /// Not readonly, because one test replaces the pet to stand for a room built again.
    /// </summary>
    private FakePet _pet;

    public HintStrategiesTests()
    {
        // The strategies reach the selection and the token through MainManager, so both have to be
        // in place before a manager is started or a hint is tapped.
        MainManager.Instance.CustomConstruct(_h.Selection, _token);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _pet = FakePet.Create(_objects);
    }

    public void Dispose()
    {
        // The pet is taken out of the manager before its object is destroyed, so that
        // AnimalManager does not keep a destroyed player.
        MainManager.Instance.AnimalManager.Player = null;
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        _h.Dispose();
    }

    private HintManager Manager(bool arSupported = true, params double[] randoms)
    {
        var queue = new Queue<double>(randoms);
        return new HintManager(default, new Random(3))
        {
            EngineRandomValue = () => queue.Count > 0 ? queue.Dequeue() : 0.99,
            IsSupportArAsync = _ => Task.FromResult(arSupported),
        };
    }

    /// <summary>
    /// The start runs to its end here, including the check for AR support, so a test sees only what
    /// its own later changes offer.
    /// </summary>
    private HintManager Started(bool arSupported = true)
    {
        var manager = Manager(arSupported);
        _h.Host.StepUntil(manager.StartStrategiesAsync(default));
        return manager;
    }

    /// <summary>
    /// An empty list is handled apart, because splitting an empty string gives one empty entry,
    /// which Enum.Parse refuses.
    /// </summary>
    private static HintType[] Types(string list) => list.Length == 0 ? [] : list.Split(',').Select(Enum.Parse<HintType>).ToArray();

    /// <summary>
    /// Both sides are sorted, so the order of offers does not matter, but a hint offered twice
    /// would still fail.
    /// </summary>
    private static void AssertOffered(HintManager manager, string expected) =>
        Assert.Equal(Types(expected).OrderBy(t => t), manager.SituationHints.OrderBy(t => t));

    /// <summary>
    /// Takes text such as "Feed=0.8;Toilet=0.3" and sets the needs from left to right, one at a
    /// time. Started strategies can therefore react to the state in between, and a need that is not
    /// named keeps its value.
    /// </summary>
    private void Set(string changes)
    {
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = change.Split('=');
            _h.Animal.SetHappinessValue(Enum.Parse<HappinessType>(parts[0]), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// AR, HealingIllness and Scratch come when Feed or Toilet changes while both are high: with
    /// Toilet at 0.9, Feed at 0.6 is too low and 0.7 is enough. A fall counts as well, as Toilet
    /// going from 0.7 to 0.69 shows. Fizzmoor comes on a change of Play or Sleep with the four
    /// needs high: Sleep at 0.6 holds it back and 0.65 lets it through, while Play and Sleep at 0.9
    /// are not enough when Feed and Toilet are at 0.3.
    /// </summary>
    [Theory]
    // the needs before the start; changes after it, a step each ("|"); what is offered after each step
    [InlineData("Feed=0.8;Toilet=0.7;Play=0.3;Sleep=0.3", "Toilet=0.69", "AR,HealingIllness,Scratch")]
    [InlineData("Feed=0.3;Toilet=0.3;Play=0.3;Sleep=0.3", "Feed=0.6|Toilet=0.5|Toilet=0.9|Feed=0.7", "|||AR,HealingIllness,Scratch")]
    [InlineData("Feed=0.7;Toilet=0.7;Play=0.7;Sleep=0.7", "Play=0.8", "Fizzmoor")]
    [InlineData("Feed=0.7;Toilet=0.7;Play=0.7;Sleep=0.6", "Play=0.8|Sleep=0.65", "|Fizzmoor")]
    [InlineData("Feed=0.3;Toilet=0.3;Play=0.3;Sleep=0.3", "Play=0.9|Sleep=0.9", "|")]
    public void Rising_needs_offer_the_level_changed_hints(string before, string steps, string offered)
    {
        Set(before);
        var manager = Started();
        // Empty parts are kept on purpose, so that the parts line up with the steps: "|Fizzmoor"
        // means nothing after the first step and Fizzmoor after the second.
        var expected = offered.Split('|');
        var changes = steps.Split('|');
        for (var i = 0; i < changes.Length; i++)
        {
            Set(changes[i]);
            AssertOffered(manager, expected[i]);
        }
    }

    /// <summary>
    /// An ended play brings the splinters hint only for the two ball toys; the ukulele, or no toy,
    /// offers nothing.
    /// </summary>
    [Theory]
    [InlineData(AnimalBehaviourType.HappinesFeed, ToyType.None, "HealingTeeth")]
    [InlineData(AnimalBehaviourType.HappinesSleep, ToyType.None, "HealingTeeth")]
    [InlineData(AnimalBehaviourType.HappinesToilet, ToyType.None, "HealingFleas,HealingShower")]
    [InlineData(AnimalBehaviourType.HappinesPlay, ToyType.Ball, "HealingSplinters")]
    [InlineData(AnimalBehaviourType.HappinesPlay, ToyType.BallFree, "HealingSplinters")]
    [InlineData(AnimalBehaviourType.HappinesPlay, ToyType.Ukulele, "")]
    [InlineData(AnimalBehaviourType.HappinesPlay, ToyType.None, "")]
    [InlineData(AnimalBehaviourType.Idle, ToyType.None, "")]
    public void Ended_care_behaviours_offer_the_minigame_hints(AnimalBehaviourType behaviour, ToyType toy, string offered)
    {
        var manager = Started();
        // The toy has to be set before the behaviour ends, because the choice of hint depends on
        // the toy the play behaviour holds at that moment.
        _pet.Play.m_toyType = toy;
        _pet.Raise(behaviour, started: false);
        AssertOffered(manager, offered);
    }

    [Fact]
    public void The_minigame_hints_follow_the_pet_of_a_room_built_again()
    {
        var manager = Started();
        // Clearing the player and then creating a new pet makes the running strategies move over
        // to it. The feed event is raised on the new pet alone, so a strategy still listening to
        // the old one would offer nothing.
        MainManager.Instance.AnimalManager.Player = null;
        _pet = FakePet.Create(_objects);
        _pet.Raise(AnimalBehaviourType.HappinesFeed, started: false);
        AssertOffered(manager, "HealingTeeth");
    }

    [Fact]
    public void Look_changes_and_room_props_offer_the_spa_and_photo_hints_and_each_hint_is_withdrawn_by_its_own_sign()
    {
        var manager = Started();
        DressingController.RaiseSkinChanged();
        AssertOffered(manager, "MiniGameSpa,Photo");
        // Entering the spa scene withdraws the spa hint only, and going back to the room does not
        // bring it back.
        _h.Selection.CurrentScene = SceneNames.MG_Spa;
        AssertOffered(manager, "Photo");
        _h.Selection.CurrentScene = SceneNames.Denhall;
        // The photo hint goes once a PhotoPanel has passed through the panel queue, not on a
        // change of scene.
        _h.Host.StepUntil(_h.PanelsManager.AddPanelToQueueAsync(new LoadedAtOnce<PhotoPanel>(_objects), default));
        AssertOffered(manager, "");
        RoomDesignApplyer.RaisePropApplied();
        AssertOffered(manager, "Photo");

        // Toilet is first put low and then raised in a call of its own, so that the change to 0.9
        // meets a high Feed and offers the three level hints.
        Set("Feed=0.8;Toilet=0.3;Play=0.3;Sleep=0.3");
        Set("Toilet=0.9");
        _pet.Raise(AnimalBehaviourType.HappinesToilet, started: false);
        _pet.Raise(AnimalBehaviourType.HappinesFeed, started: false);
        AssertOffered(manager, "AR,HealingIllness,Scratch,HealingFleas,HealingShower,HealingTeeth,Photo");
        // Passing through the scenes withdraws the teeth, fleas, illness and AR hints. The shower
        // hint stays although its scene is in the list too, and Scratch waits for the tummy
        // scratch to start.
        foreach (var scene in new[] { SceneNames.HealingTeeth, SceneNames.HealingFleas, SceneNames.HealingShower, SceneNames.HealingIllness, SceneNames.ARGame })
            _h.Selection.CurrentScene = scene;
        AssertOffered(manager, "Scratch,HealingShower,Photo");
        _pet.Raise(AnimalBehaviourType.ScratchTummy, started: true);
        AssertOffered(manager, "HealingShower,Photo");
    }

    [Fact]
    public void The_strategies_start_only_in_the_room_with_a_pet_after_the_start_and_are_released_when_the_manager_ends()
    {
        // The pet is there from the constructor, so the start is held back by two things here: the
        // launcher is not ready and the current scene is not the room. They are lifted one after
        // the other, and the list stays empty until both are.
        Launcher.ResetState(inited: false);
        _h.Selection.CurrentScene = SceneNames.MiniGames;
        var manager = Manager(arSupported: false);
        var start = manager.StartStrategiesAsync(default);
        _h.Host.Step(3);
        Assert.Empty(manager.Strategies);
        Launcher.ResetState(inited: true);
        _h.Host.Step(3);
        Assert.Empty(manager.Strategies);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.StepUntil(start);
        // The values 5 to 15 without the gap at 10 give ten situation strategies, in rising order.
        Assert.Equal(Enumerable.Range(5, 11).Where(i => i != 10).Select(i => (HintType)i), manager.Strategies.Select(s => s.HintType));

        Set("Feed=0.8;Toilet=0.3");
        Set("Toilet=0.9");
        // AR is offered although this manager reports no support, since the check belongs to the
        // start and a later change of needs does not repeat it.
        AssertOffered(manager, "AR,HealingIllness,Scratch");
        // Disposing empties the strategies but leaves the hints already offered. The three signals
        // that follow would otherwise add the spa, photo, fleas and shower hints, so an unchanged
        // list proves that the subscriptions are gone.
        manager.Dispose();
        Assert.Empty(manager.Strategies);
        DressingController.RaiseSkinChanged();
        RoomDesignApplyer.RaisePropApplied();
        _pet.Raise(AnimalBehaviourType.HappinesToilet, started: false);
        AssertOffered(manager, "AR,HealingIllness,Scratch");
    }

    [Fact]
    public void Without_AR_support_the_AR_hint_is_taken_out_at_the_start_and_can_come_back_later()
    {
        Set("Feed=0.8;Toilet=0.7");
        // The open task holds back the answer about AR, so the strategies are already listening
        // while the start is unfinished. AR can then be offered first and taken out when the
        // answer is false.
        var answer = new TaskCompletionSource<bool>();
        var manager = Manager();
        manager.IsSupportArAsync = _ => answer.Task;
        var start = manager.StartStrategiesAsync(default);
        _h.Host.Step(2);
        Set("Toilet=0.69");
        AssertOffered(manager, "AR,HealingIllness,Scratch");
        answer.SetResult(false);
        _h.Host.StepUntil(start);
        AssertOffered(manager, "HealingIllness,Scratch");
        // Another change of Toilet, with Feed still at 0.8, offers AR again, because the removal
        // happened once and did not stop the strategy.
        Set("Toilet=0.7");
        AssertOffered(manager, "AR,HealingIllness,Scratch");
    }

    // ---------------------------------------------------------------- taps

    private void FoodTable()
    {
        // One item for each case the pick has to tell apart: sushi is free, shrimp and egg plate
        // have a price, the donut is locked up to level 5, and the dumpling's price of -1 marks it
        // as paid for by video.
        _h.Storage.FoodBalance.FoodItems =
        [
            new FoodItemInfo { FoodType = FoodType.sushi, Price = 0 },
            new FoodItemInfo { FoodType = FoodType.shrimp_cocktail, Price = 100 },
            new FoodItemInfo { FoodType = FoodType.donut, Price = 200, UnlockLevel = 5 },
            new FoodItemInfo { FoodType = FoodType.dumpling, Price = -1 },
            new FoodItemInfo { FoodType = FoodType.egg_plate, Price = 50 },
        ];
    }

    /// <summary>
    /// The value is cut at 0.25 and 0.75, which are the manager's default 0.25 and that plus 0.5,
    /// and each bound belongs to the lower part: free, then owned, then buyable. With nothing
    /// owned, 0.5 moves on to the buyable items, and either of two may come. Empty tables give
    /// sushi. No row expects the locked donut, nor the dumpling, even when it is owned.
    /// </summary>
    [Theory]
    // the random value, whether the shrimp is owned (and the video-priced dumpling), whether the tables are empty, the food picked
    [InlineData(0.25, true, false, "sushi")]
    [InlineData(0.5, true, false, "shrimp_cocktail")]
    [InlineData(0.75, true, false, "shrimp_cocktail")]
    [InlineData(0.76, true, false, "egg_plate")]
    [InlineData(0.5, false, false, "shrimp_cocktail,egg_plate")]
    [InlineData(0.9, false, true, "sushi")]
    [InlineData(0.5, false, true, "sushi")]
    public void A_need_hint_picks_the_free_an_owned_or_a_buyable_item(double random, bool owned, bool emptyTables, string expected)
    {
        if (!emptyTables) FoodTable();
        if (owned)
        {
            _h.Animal[FoodType.shrimp_cocktail] = 2;
            _h.Animal[FoodType.dumpling] = 2;
        }
        var strategy = (FeedStrategy)HintType.Feed.CreateStrategy(Manager(true, random), default);
        Assert.Contains(strategy.FoodType, expected.Split(',').Select(Enum.Parse<FoodType>));
    }

    /// <summary>
    /// Builds the screen parts a need hint works with: the UI manager, a hand that starts hidden,
    /// and a carousel whose food collection holds sushi and shrimp. The shrimp has to be in it,
    /// because the tap test looks for its button.
    /// </summary>
    private (UIManager Ui, TutorialHand Hand, HappinessPanel Panel) Hud()
    {
        var ui = new GameObject("ui").AddComponent<UIManager>();
        var hand = new GameObject("hand").AddComponent<TutorialHand>();
        hand.GameObject.SetActive(false);
        ui.HandObject = hand;
        ui.Canvases = [];
        var store = new ResourceStore();
        store.Register(ShopItemsBalance.FoodCollectionPath, () => new FoodShopItemCollection
        {
            Foods = [new FoodShopItemInfo { FoodType = FoodType.sushi }, new FoodShopItemInfo { FoodType = FoodType.shrimp_cocktail }],
        });
        _h.BalanceManager.ShopBalance.Store = store;
        var rig = new Game.Tests.Pet.Room.CarouselRig(_h.Catalog);
        var panel = rig.Panel;
        ui.HappinessPanel = panel;
        _objects.AddRange([ui.GameObject, hand.GameObject, panel.GameObject, rig.References.GameObject]);
        return (ui, hand, panel);
    }

    /// <summary>
    /// The care is queued only when the intro is finished, tap to action is on and the queue has
    /// room. In the row with four waiting tasks the tap neither queues the care nor opens the
    /// carousel.
    /// </summary>
    [Theory]
    // intro finished, tap to action, owned count, queued tasks before, whether the care is queued (else the carousel opens)
    [InlineData(true, true, 2, 0, true)]
    [InlineData(true, true, 2, 4, false)]
    [InlineData(true, false, 2, 0, false)]
    [InlineData(false, true, 2, 0, false)]
    public void A_tap_on_a_need_hint_uses_the_item_or_opens_the_carousel_with_the_hand_on_it(bool introFinished, bool tapToAction, int owned, int queued, bool uses)
    {
        FoodTable();
        var (_, hand, panel) = Hud();
        _h.Animal[FoodType.shrimp_cocktail] = owned;
        _h.Misc.TutorialIntroFinished.Value = introFinished;
        var animals = MainManager.Instance.AnimalManager;
        for (var i = 0; i < queued; i++) animals.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesPlay, 1));
        // The draw of 0.5 falls in the owned part, so the strategy picks the shrimp set above.
        var manager = Manager(true, 0.5);
        manager.HintTapToAction = tapToAction;
        var strategy = (FeedStrategy)HintType.Feed.CreateStrategy(manager, default);
        Assert.Equal(FoodType.shrimp_cocktail, strategy.FoodType);

        strategy.OnButtonClicked();

        Assert.Equal("hint_tap", Assert.Single(_h.Recording.Driver.Events).Name);
        Assert.Equal(queued + (uses ? 1 : 0), animals.Tasks.Count);
        // The carousel opens only when the intro is unfinished or tap to action is off; a full
        // queue alone does not open it.
        var opens = !uses && !(introFinished && tapToAction);
        Assert.Equal(opens, panel.IsOpen);
        if (!opens) return;
        var button = panel.shownItemButtons.Single(b => b.info!.ItemType == (int)FoodType.shrimp_cocktail);
        Assert.Same(button.Transform, hand.Transform.Parent);
        // Clearing the button takes away what the hand points at, and the hand has to hide within
        // the 60 steps.
        button.Clear();
        _h.Host.Step(60);
        Assert.False(hand.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The token's kind and the game name in the analytics are separate values, as MGSpa and MG_Spa
    /// show. Fizzmoor has no game name, so its tap records hint_tap and nothing more.
    /// </summary>
    [Theory]
    [InlineData(HintType.HealingTeeth, ScenesToken.Kind.HealingTeeth, "HealingTeeth")]
    [InlineData(HintType.HealingFleas, ScenesToken.Kind.HealingFleas, "HealingFleas")]
    [InlineData(HintType.HealingSplinters, ScenesToken.Kind.HealingSplinters, "HealingSplinters")]
    [InlineData(HintType.HealingIllness, ScenesToken.Kind.HealingIllness, "HealingIllness")]
    [InlineData(HintType.MiniGameSpa, ScenesToken.Kind.MGSpa, "MG_Spa")]
    [InlineData(HintType.Fizzmoor, ScenesToken.Kind.Fizzmoor, null)]
    public void A_scene_hint_s_tap_finishes_the_scene_into_its_scene(HintType type, ScenesToken.Kind kind, string? startedGame)
    {
        type.CreateStrategy(Manager(), default).OnButtonClicked();
        _h.Host.Step(1);
        Assert.Equal((kind, "default"), (_token.Result, _token.NextHint));
        var events = _h.Recording.Driver.Events;
        Assert.Equal("hint_tap", events[0].Name);
        if (startedGame is null) Assert.Single(events);
        else Assert.Equal((startedGame, "Hint"), (events[1].Parameters["Game"], events[1].Parameters["Source"]));
    }

    [Fact]
    public void The_AR_hint_installs_the_AR_service_first_and_then_enters_AR()
    {
        _h.Host.Runtime.PlatformSettings.AR.Availability = ARSessionState.NeedsInstall;
        var session = ARSession.Of(_h.Host.Runtime);
        // The availability check is an iterator run by hand to its end, so the session already
        // knows that an install is needed before the tap.
        var check = session.CheckAvailability();
        while (check.MoveNext()) { }
        Assert.Equal(ARSessionState.NeedsInstall, session.State);

        HintType.AR.CreateStrategy(Manager(), default).OnButtonClicked();
        // Right after the tap the token is still open, because the install comes first. The scene
        // is finished only in later steps, with the session Ready.
        Assert.False(_token.IsFinished);
        _h.Host.StepUntil(() => _token.IsFinished, 600);
        Assert.Equal((ARSessionState.Ready, ScenesToken.Kind.ARGame, "default"), (session.State, _token.Result, _token.NextHint));
    }

    [Fact]
    public void The_shower_scratch_and_hub_hints_act_in_the_room()
    {
        var references = new GameObject("room").AddComponent<DenhallSceneReferences>();
        var shower = references.GameObject.AddComponent<CountingShower>();
        // The shower game runs inside the room through these references, so its tap starts the
        // controller and leaves the token open, unlike the other healing hints.
        references.ShowerGameController = shower;
        _objects.Add(references.GameObject);
        HintType.HealingShower.CreateStrategy(Manager(), default).OnButtonClicked();
        Assert.Equal(1, shower.Runs);
        Assert.Equal(["hint_tap", "mini_game_started"], _h.Recording.Driver.Events.Select(e => e.Name));
        Assert.Equal("HealingShower", _h.Recording.Driver.Events[1].Parameters["Game"]);
        Assert.False(_token.IsFinished);

        var (ui, hand, _) = Hud();
        HudButtons.Add(ui, UIManager.ButtonType.CatScratch, ButtonsGroupType.Happiness);
        var strategy = HintType.Scratch.CreateStrategy(Manager(), default);
        // The hint sits on the Item2 button, while the tap sends the hand to the CatScratch
        // button.
        Assert.Equal(UIManager.ButtonType.Item2, strategy.ButtonType);
        strategy.OnButtonClicked();
        Assert.Same(ui.ScreenButton(UIManager.ButtonType.CatScratch)!.Transform, hand.Transform.Parent);
        Assert.NotNull(hand.HandAnimation);
        // The tap leaves the pet's relation at the threshold of the tummy scratch behaviour.
        Assert.Equal(AnimalBehaviourScratchTummy.RelationThreshold, _pet.Scratch.Relation);

        // The count is taken first because the hub hint, unlike the others here, records no
        // hint_tap event. It hides the pet and finishes the token instead.
        var before = _h.Recording.Driver.Events.Count;
        HintType.MiniGames.CreateStrategy(Manager(), default).OnButtonClicked();
        Assert.True(MainManager.Instance.AnimalManager.IsAnimalHidden);
        Assert.Equal((ScenesToken.Kind.MiniGames, ""), (_token.Result, _token.NextHint));
        Assert.Equal(before, _h.Recording.Driver.Events.Count);
    }

    private sealed class CountingShower : ShowerGameController
    {
        public int Runs { get; private set; }

        /// <summary>
        /// Counts the start and completes at once, so the test needs no shower scene to play
        /// through.
        /// </summary>
        public override Task RunMiniGameAsync(CancellationToken token)
        {
            Runs++;
            return Task.CompletedTask;
        }
    }

    private sealed class FakePet : BaseAnimalController
    {
        public AnimalBehaviourScratchTummy Scratch { get; private set; } = null!;

        public AnimalBehaviourPlay Play { get; private set; } = null!;

        public static FakePet Create(List<GameObject> objects)
        {
            var go = new GameObject("pet");
            go.SetActive(false);
            objects.Add(go);
            var pet = go.AddComponent<FakePet>();
            pet.Scratch = go.AddComponent<AnimalBehaviourScratchTummy>();
            pet.Play = go.AddComponent<AnimalBehaviourPlay>();
            // The pet is handed to the manager last, so that whoever reacts to the new player
            // already finds Scratch and Play set.
            MainManager.Instance.AnimalManager.Player = pet;
            return pet;
        }

        /// <summary>
        /// Goes through the base controller's own handlers, so the strategies get the same signal
        /// as from a real pet without a behaviour having to run.
        /// </summary>
        public void Raise(AnimalBehaviourType type, bool started)
        {
            if (started) OnBehaviourStarted(type);
            else OnBehaviourEnded(type);
        }

        /// <summary>
        /// Only the two behaviours the hints ask for exist. Other types give null, and so does a T
        /// that does not fit the component.
        /// </summary>
        public override T? GetBehaviour<T>(AnimalBehaviourType type) where T : class =>
            type == AnimalBehaviourType.ScratchTummy ? Scratch as T : type == AnimalBehaviourType.HappinesPlay ? Play as T : null;
    }

    /// <summary>A loader whose panel is made at once on an inactive object.</summary>
    private sealed class LoadedAtOnce<T>(List<GameObject> objects) : PanelLoaderStandIn<T> where T : Panel, new()
    {
        private T? _panel;

        public override T? Panel => _panel;

        public override Task<T> LoadPanelAsync(CancellationToken cancellationToken)
        {
            var go = new GameObject(typeof(T).Name);
            go.SetActive(false);
            objects.Add(go);
            _panel = go.AddComponent<T>();
            // The state changes after the panel is stored, so whoever reacts to Loaded can already
            // read Panel.
            State.Value = PanelLoaderState.Loaded;
            return Task.FromResult(_panel);
        }
    }
}
