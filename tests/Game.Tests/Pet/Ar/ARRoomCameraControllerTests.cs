/*
 * Runs ARRoomCameraController beside a spawned pet and small camera graphs written as JSON, then
 * reads back what the controller did to the camera's animator. Controller() registers a graph for
 * each of its four references and activates the controller, while Pet() spawns the animal at a
 * chosen age. The tests step the host or call the controller directly and read states and
 * parameters from the shared _camera. The constructor fills static bundle settings and the static
 * main thread, which Dispose clears before the harness goes.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Adapters;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Pet.Shell;
using MainThread = Utilities.Core.MainThread;

namespace Game.Tests.Pet.Ar;

/// <summary>The room camera controller over the player's pet, with camera graphs defined here, on the headless host.</summary>
public sealed class ARRoomCameraControllerTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");
    private static readonly string[] Ages = ["Puppy", "Teenager", "Adult", "Old"];

    private readonly PetHarness _h = new();
    /// <summary>
    /// The one animator that a controller made by Controller() drives; the tests read their results
    /// from it.
    /// </summary>
    private readonly Animator _camera;

    public ARRoomCameraControllerTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        MainThread.Instance = new EngineMainThread(new EngineLogger());
        _camera = new GameObject("camera").AddComponent<Animator>();
    }

    public void Dispose()
    {
        MainThread.Instance = null!;
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    /// <summary>
    /// A camera graph: "Base" (leaving for "Other" at the given share of its one-second clip, or never), every age's
    /// idle, and the sleep shots of every age, none of which leave by themselves.
    /// </summary>
    private static string Graph(string name, float? baseExit = null)
    {
        // The invariant culture keeps the decimal point a dot, as JSON needs; a comma culture
        // would write 0,05 and break the graph. Without an exit share the transition list is
        // empty, so Base has no way out of its own.
        var states = new List<string>
        {
            "{ \"name\": \"Base\", \"clip\": \"still\", \"transitions\": [" +
            (baseExit is { } exit ? $"{{ \"to\": \"Other\", \"hasExitTime\": true, \"exitTime\": {exit.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"duration\": 0 }}" : "") + "] }",
            "{ \"name\": \"Other\", \"clip\": \"still\" }",
        };
        // Each age adds its idle and three sleep shots in a loop and an end form, seven states in
        // all. With four ages plus Base and Other, a graph holds 30 states.
        foreach (var age in Ages)
        {
            states.Add($"{{ \"name\": \"{age}Base\", \"clip\": \"still\" }}");
            foreach (var sleep in new[] { "loop", "end" })
                for (var n = 1; n <= 3; n++) states.Add($"{{ \"name\": \"dogPuppy_sleep_{n}_{sleep}_{age}\", \"clip\": \"still\" }}");
        }
        // The clip lasts one second, so an exit share equals seconds: 0.05 leaves Base after 0.05
        // s. The parameters are declared here because the tests read them back through the
        // controller's name constants.
        return "{ \"name\": \"" + name + "\", \"parameters\": [ { \"name\": \"Age\", \"type\": \"Int\" }, { \"name\": \"Behaviour\", \"type\": \"Int\" }, " +
            "{ \"name\": \"Param\", \"type\": \"Int\" }, { \"name\": \"Break\", \"type\": \"Bool\" }, { \"name\": \"HappinessSpeed\", \"type\": \"Float\" }, " +
            "{ \"name\": \"HappinessPanel\", \"type\": \"Bool\" } ], \"clips\": [ { \"name\": \"still\", \"length\": 1, \"loop\": true, \"curves\": [] } ], " +
            "\"layers\": [ { \"name\": \"Base\", \"defaultState\": \"Base\", \"states\": [" + string.Join(",", states) + "] } ] }";
    }

    /// <summary>
    /// The key also becomes the graph's name, which is how a test can tell which reference the
    /// controller loaded. The graph is parsed once, and the factory hands out that same instance.
    /// </summary>
    private AssetReference Register(string key, float? baseExit = null)
    {
        var graph = AnimatorControllerJson.Parse(Graph(key, baseExit));
        _h.Catalog.Register<RuntimeAnimatorController>(key, () => graph);
        return new AssetReference(AssetCatalog.GuidFor(key));
    }

    /// <summary>
    /// The object is inactive while the fields are filled, so the animator and the references are
    /// in place when activation wakes the controller. There is no reference for the Old age; those
    /// pets use the adult graph.
    /// </summary>
    private ARRoomCameraController Controller(float? baseExit = null)
    {
        var go = new GameObject("room camera");
        go.SetActive(false);
        var controller = go.AddComponent<ARRoomCameraController>();
        controller.m_animator = _camera;
        controller._baseAnimatorRef = Register("base", baseExit);
        controller._puppyAnimatorRef = Register("puppy", baseExit);
        controller._teenAnimatorRef = Register("teen", baseExit);
        controller._adultAnimatorRef = Register("adult", baseExit);
        go.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The age is set before the template is instantiated, so the pet spawns with it instead of
    /// changing age later.
    /// </summary>
    private AnimalController Pet(AnimalAgeType age = AnimalAgeType.Puppy)
    {
        _h.Behaviour.AnimalAge.Value = age;
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        // A pet taken down within its first frames holds the test host's teardown.
        _h.Host.Step(10);
        return pet;
    }

    private string CameraState => _camera.GetCurrentAnimatorStateInfo(0).Name ?? "";

    /// <summary>
    /// Blockers are told apart by their number. Number 2 is taken twice, yet one release frees it,
    /// and releasing 3, which holds nothing, frees nobody else. The animator therefore stays off
    /// for number 1 alone and comes back with its release.
    /// </summary>
    [Fact]
    public void Blockers_hold_the_camera_animator_off_until_every_one_released_it()
    {
        var controller = Controller();
        controller.DisableCameraAnimator(1);
        controller.DisableCameraAnimator(2);
        controller.DisableCameraAnimator(2);
        Assert.False(_camera.Enabled);
        controller.EnableCameraAnimator(2);
        controller.EnableCameraAnimator(3);
        Assert.False(_camera.Enabled);
        controller.EnableCameraAnimator(1);
        Assert.True(_camera.Enabled);
    }

    /// <summary>
    /// The early exit at 0.05 lets the camera leave Base while the sync is still reading, so the
    /// sync completes and its flag drops. Old shows why a graph holds the idles of all four ages:
    /// the graph is "adult", but the state is "OldBase".
    /// </summary>
    [Theory]
    [InlineData(AnimalAgeType.Puppy, "puppy")]
    [InlineData(AnimalAgeType.Teenager, "teen")]
    [InlineData(AnimalAgeType.Adult, "adult")]
    [InlineData(AnimalAgeType.Old, "adult")]
    public void The_camera_takes_the_graph_of_the_pets_age_and_settles_on_its_idle(AnimalAgeType age, string graph)
    {
        var controller = Controller(baseExit: 0.05f);
        Pet(age);
        _h.Host.Step(12);
        Assert.Equal(graph, ((AnimatorController)_camera.Controller!).Name);
        Assert.Equal(age + "Base", CameraState);
        Assert.Equal((int)age, _camera.GetInteger(ARRoomCameraController.AnimationAgeName));
        Assert.False(controller.IsCameraSyncRunning);
    }

    /// <summary>
    /// Base is left only after 0.15 s here, later than the sync's five reads allow. The camera then
    /// follows its own transition and rests in Other instead of "PuppyBase". The flag is expected
    /// to read true even so, unlike after a completed sync.
    /// </summary>
    [Fact]
    public void The_camera_sync_gives_up_when_the_camera_rests_in_Base_for_five_reads()
    {
        var controller = Controller(baseExit: 0.15f);
        Pet();
        _h.Host.Step(20);
        Assert.Equal("Other", CameraState);
        Assert.True(controller.IsCameraSyncRunning);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4, while 2.6 is no tie and gives
    /// 3. The value is set on the pet right before the call, with no frame between that could
    /// change it. The hash 77 is just stored and read back.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.6f, 3)]
    public void Param_is_the_pets_random_rounded_half_to_even(float random, int param)
    {
        var controller = Controller();
        var pet = Pet();
        pet.AnimalAnimator!.SetFloat(AnimalBehaviourBase.RandomParam, random);
        controller.OnAnimationStarted(77);
        Assert.Equal(param, _camera.GetInteger(ARRoomCameraController.AnimationBehaviourParamName));
        Assert.Equal((int)AnimalBehaviourType.Idle, _camera.GetInteger(ARRoomCameraController.AnimationBehaviourName));
        Assert.Equal(77, controller.CameraAnimationHashName);
    }

    /// <summary>
    /// A rejected meal sets the Break parameter for a teenager or an adult but not for a puppy. The
    /// behaviour type and Param are passed on at each of these ages.
    /// </summary>
    [Theory]
    [InlineData(AnimalAgeType.Puppy, false)]
    [InlineData(AnimalAgeType.Teenager, true)]
    [InlineData(AnimalAgeType.Adult, true)]
    public void A_feeding_teenager_or_adult_breaks_the_camera_move_when_it_rejects_the_food(AnimalAgeType age, bool broken)
    {
        var controller = Controller();
        var pet = Pet(age);
        var feed = pet.GetBehaviour<AnimalBehaviourFeed>(AnimalBehaviourType.HappinesFeed)!;
        feed.m_foodType = FoodType.sushi;
        pet.ForceStartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        // The forced behaviour needs a step before the assert on the pet's current behaviour; the
        // rejection is set only once feeding runs.
        _h.Host.Step();
        Assert.Equal(AnimalBehaviourType.HappinesFeed, pet.CurrentBehaviour!.BehaviourType);
        feed.IsReject = true;
        pet.AnimalAnimator!.SetInteger(AnimalBehaviourBase.SubIndexParam, 3);
        controller.OnAnimationStarted(1);
        Assert.Equal(broken, _camera.GetBool(ARRoomCameraController.AnimationBehaviourBreakName));
        // While feeding, Param carries the pet's sub index, set to 3 above, not the rounded random
        // value used when idle.
        Assert.Equal(3, _camera.GetInteger(ARRoomCameraController.AnimationBehaviourParamName));
        Assert.Equal((int)AnimalBehaviourType.HappinesFeed, _camera.GetInteger(ARRoomCameraController.AnimationBehaviourName));
    }

    /// <summary>
    /// The pet must be asleep and the sleep task waiting before the controller exists, because it
    /// is the controller's start that makes the camera join. Sleep 2 of an adult leads to the state
    /// "dogPuppy_sleep_2_loop_Adult".
    /// </summary>
    [Fact]
    public void With_care_waiting_the_camera_joins_the_sleeping_pet_at_its_time()
    {
        var pet = Pet(AnimalAgeType.Adult);
        pet.AnimalAnimator!.Play(AnimalController.AnimalAnimationSleepSleep2, 0, 0.4f);
        _h.Host.Step();
        var petTime = pet.AnimalAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        MainManager.Instance.AnimalManager.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesSleep, 0));
        Controller();
        _h.Host.Step();
        Assert.Equal("dogPuppy_sleep_2_loop_Adult", CameraState);
        // The pet's time was read before the last step, so the camera may be slightly ahead of it,
        // by at most 0.05 of the clip, but not behind beyond rounding.
        Assert.InRange(_camera.GetCurrentAnimatorStateInfo(0).NormalizedTime - petTime, -0.001f, 0.05f);
        MainManager.Instance.AnimalManager.Tasks.Clear();
    }

    /// <summary>
    /// Only Floor has an anchor, so asking for Window throws, and the message names the missing
    /// category.
    /// </summary>
    [Fact]
    public void The_shop_anchors_are_found_by_slot_and_a_missing_one_is_named()
    {
        var controller = Controller();
        var floor = new GameObject("floor anchor").Transform;
        controller._shopRoomCameraPositions = [new ShopRoomCameraPosition { RoomPropCategory = RoomPropCategory.Floor, PositionAnchor = floor }];
        Assert.Same(floor, controller.GetShopRoomCameraTransform(RoomPropCategory.Floor));
        var error = Assert.Throws<ArgumentException>(() => controller.GetShopRoomCameraTransform(RoomPropCategory.Window));
        Assert.Equal("GetShopRoomCameraTransform (roomPropCategory=Window)", error.Message);
    }

    [Fact]
    public void The_need_panel_and_the_speed_up_reach_the_camera_graph()
    {
        IGameCameraController controller = Controller();
        // The graph is put on the camera directly, since this test spawns no pet whose age would
        // choose one. The calls below write into its declared parameters.
        _camera.Controller = AnimatorControllerJson.Parse(Graph("panel"));
        controller.ShowHappinessPanel();
        Assert.True(_camera.GetBool(ARRoomCameraController.HappinessPanelParamName));
        controller.SetHappinessSpeed(5);
        Assert.Equal(5f, _camera.GetFloat(ARRoomCameraController.HappinessSpeedParamName));
        controller.HideHappinessPanel();
        Assert.False(_camera.GetBool(ARRoomCameraController.HappinessPanelParamName));
        Assert.True(controller.ForcePlaceDog());
    }
}
