/*
 * Builds pet props, toys, plates, beds and foods the way the room does and checks what they look
 * like and how they react over time. Most tests load a description through Info, let it create an
 * object under the shared root, then step the harness's host until animators or timers have moved.
 * The constructor must run before any prop is loaded, because it hands the bundle settings to the
 * static AssetBundleManager and registers the pet art in the harness's catalog; Dispose takes the
 * static settings away again. Probe and Feed are small behaviours through which a test drives
 * props that listen to a pet.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Props;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Props;

/// <summary>The prop descriptions and the components on props, with the props and foods built here.</summary>
public sealed class PetPropsTests : IDisposable
{
    /// <summary>
    /// Searched upwards of nothing but the test's base directory; if no content root is found,
    /// Path.Combine throws on the null and the whole class fails to initialise.
    /// </summary>
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();
    /// <summary>
    /// Declared after the harness because field initialisers run in textual order, so the harness
    /// is already built when this object is made.
    /// </summary>
    private readonly Transform _root = new GameObject("root").Transform;

    public PetPropsTests()
    {
        // Lists the bundles of the later ages as downloaded, since tests here ask for descriptions
        // at every age and not just for the puppy's.
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
    }

    public void Dispose()
    {
        // The manager is static and outlives the test, so its reference to the harness's settings
        // is dropped before the harness is disposed.
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    /// <summary>
    /// Every toy the shop sells shows on its icon (the shop's, the rewards') the colour its body has in the room: the
    /// icon's ball against the first coloured part of the toy's model as the room builds it.
    /// </summary>
    [Fact]
    public void A_toys_icon_has_the_colour_of_the_toy_in_the_room()
    {
        // Mismatches are gathered and asserted once at the end, so a single failure names every
        // toy that differs.
        var differing = new List<string>();
        foreach (var toy in Game.Pet.Shop.Balance.BalanceSkipAttributeUtils.Listed<ToyType>())
        {
            var prop = toy.ToAnimalPropType();
            var model = EngineObject.Instantiate(AssetSystem.Current.LoadAssetAsync<Template>(PetPropArt.ModelKey(prop)).WaitForCompletion()!, _root);
            // Inactive parts are searched too, and renderers without a material are passed over; a
            // model with no material at all makes First throw.
            var body = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.SharedMaterial).First(m => m is not null)!.Color;
            // The sample lies 12 pixels left of the icon's middle column, in row 35 - 12 = 23. If
            // the icon's layout moves, this point must still fall on the plain colour of the ball.
            var ball = Game.Pet.Shop.Art.ShopIcons.Get(Game.Pet.Shop.Art.ShopIconKind.Toy, toy.ToString()).Texture.GetPixel(Game.Pet.Shop.Art.ShopIcons.Size / 2 - 12, 35 - 12);
            // Icon channels run to 255 and material channels to 1, hence the scaling. A body
            // channel of 0.5 becomes 127.5 and differs from an icon's 128 by 0.5, so the limit of
            // 6 over three channels forgives rounding but not another colour.
            var distance = Math.Abs(ball.R - body.R * 255) + Math.Abs(ball.G - body.G * 255) + Math.Abs(ball.B - body.B * 255);
            if (distance > 6) differing.Add($"{toy}: icon {ball}, room {body}");
        }
        Assert.Empty(differing);
    }

    private static T Info<T>(AnimalPropType prop, AnimalAgeType age = AnimalAgeType.Puppy) where T : AnimalPropInfo =>
        ResourceManager.Instance.LoadAnimalPropInfo<T>(prop, age);

    /// <summary>A behaviour whose animation starts (and sleep resets) the test drives.</summary>
    private sealed class Probe : AnimalBehaviourBase, IResettableSleep
    {
        public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesSleep;
        public event Action? EventResetSleep;
        /// <summary>
        /// Calls the base class's handler directly, so a test can report a started animation by its
        /// hash without any animator playing it.
        /// </summary>
        public void Begin(int hash) => OnStartedCurrentAnimation(0, hash);
        public void ResetSleep() => EventResetSleep?.Invoke();
    }

    /// <summary>
    /// Opens the inherited prop creation to tests. The object is read from AdditionalObject
    /// straight after CreateProp, which has to have filled it by then.
    /// </summary>
    private sealed class Feed : AnimalBehaviourHappines
    {
        public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesFeed;

        public GameObject Show(AnimalPropInfo info)
        {
            CreateProp(info);
            return AdditionalObject!;
        }
    }

    [Fact]
    public void Every_kind_and_age_has_a_description_that_makes_its_prop()
    {
        foreach (var prop in Enum.GetValues<AnimalPropType>().Where(p => p != AnimalPropType.None))
        foreach (var age in Enum.GetValues<AnimalAgeType>())
        {
            var info = Info<AnimalPropInfo>(prop, age);
            // Comparing both kind and age catches a lookup that quietly falls back to another
            // age's description.
            Assert.Equal((prop, age), (info.PropType, info.Age));
            var made = info.CreateProp(_root);
            Assert.Same(_root, made.Transform.Parent);
            // Animated props must keep animating while no camera sees them, so the culling mode is
            // checked on the child animator even if it is inactive.
            if (info is AnimalAnimatedPropInfo)
                Assert.Equal(AnimatorCullingMode.AlwaysAnimate, made.GetComponentInChildren<Animator>(true)!.CullingMode);
            EngineObject.DestroyImmediate(made);
        }
    }

    [Fact]
    public void The_food_plate_keeps_the_eaten_food_still_in_the_shop_and_gives_each_plate_its_own_graph()
    {
        var plate = Info<AnimalFoodPropInfo>(AnimalPropType.FoodPlate);
        // With the flag true the food sits at the origin of its root in unit scale and keeps its
        // own animator; with false, below, it takes the panel placement and loses the animator.
        var eaten = plate.CreateProp(FoodType.sushi, _root, withIntsAnimator: true);
        var food = eaten.Transform.Find("Plate")!.Find(AnimalFoodPropInfo.ROOT_NAME)!.Find("sushi")!;
        Assert.Equal((Vector3.Zero, Vector3.One), (food.LocalPosition, food.LocalScale));
        Assert.NotNull(food.GetComponent<Animator>());

        var shown = plate.CreateProp(FoodType.sushi, _root, withIntsAnimator: false);
        var still = shown.Transform.Find("Plate")!.Find(AnimalFoodPropInfo.ROOT_NAME)!.Find("sushi")!;
        Assert.Equal((PetFoodArt.PanelPlacement.Position, PetFoodArt.PanelPlacement.Scale), (still.LocalPosition, still.LocalScale));
        // The animator is looked for after a step, which lets a removal deferred to the end of the
        // frame take effect.
        _h.Host.Step();
        Assert.Null(still.GetComponent<Animator>());

        // Each plate must hold its own override controller: with a shared one, swapping a clip for
        // one plate would change the other as well.
        var first = eaten.GetComponent<Animator>()!.Controller;
        var second = shown.GetComponent<Animator>()!.Controller;
        Assert.IsType<AnimatorOverrideController>(first);
        Assert.NotSame(first, second);

        // Points a plate description at the stars' model, which lacks the root that food hangs
        // from, so creation has to throw instead of returning a plate without food.
        var noRoot = new AnimalFoodPropInfo { m_propType = AnimalPropType.FoodPlate, m_animatedPropRef = new AssetReference(AssetCatalog.GuidFor(PetPropArt.ModelKey(AnimalPropType.Stars))) };
        Assert.Throws<InvalidOperationException>(() => noRoot.CreateProp(FoodType.sushi, _root, true));
    }

    [Fact]
    public void A_bed_steps_with_the_sleep_jumps_into_its_loop_when_restored_and_ends_with_the_behaviour()
    {
        var bed = Info<AnimalAnimatedPropInfo>(AnimalPropType.Round1Bed).CreateProp(_root);
        var cycle = bed.GetComponent<AnimalCycleProp>()!;
        var animator = cycle.m_animator!;
        var probe = new GameObject("probe").AddComponent<Probe>();
        cycle.Init(probe);
        _h.Host.Step();

        // The first reported animation takes the bed into its loop within 0.8 seconds. Reporting
        // the same hash 1 again must leave it there, while the new hash 2 sends it on to its end.
        probe.Begin(1);
        _h.Host.StepSeconds(0.8);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        probe.Begin(1);
        _h.Host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        probe.Begin(2);
        _h.Host.StepSeconds(0.3);
        // After 0.3 seconds the animator may still be blending, so OutLoop is accepted as the
        // current or as the next state.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("OutLoop") || animator.GetNextAnimatorStateInfo(0).IsName("OutLoop"));

        // Restored at start-up: straight into the loop, and the first animation fires nothing.
        var restored = Info<AnimalAnimatedPropInfo>(AnimalPropType.Round1Bed).CreateProp(_root).GetComponent<AnimalCycleProp>()!;
        restored.Init(probe);
        restored.ChangeAnimationState();
        probe.Begin(7);
        _h.Host.StepSeconds(0.5);
        Assert.True(restored.m_animator!.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        // The reset reaches the bed through the event of IResettableSleep, and one step later
        // OutLoop is already the current state, with no blend to wait for.
        probe.ResetSleep();
        _h.Host.Step();
        Assert.True(restored.m_animator.GetCurrentAnimatorStateInfo(0).IsName("OutLoop"));

        // Any behaviour of the player's pet that ends plays the end.
        var pet = EngineObject.Instantiate(AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!).GetComponent<AnimalController>()!;
        _h.Host.StepSeconds(3);
        var third = Info<AnimalAnimatedPropInfo>(AnimalPropType.ChinaBigBed).CreateProp(_root).GetComponent<AnimalCycleProp>()!;
        // This bed is bound to the probe and not to the pet, so the end it plays must reach it
        // from the player's pet.
        third.Init(probe);
        third.ChangeAnimationState();
        pet.ForceStartNewBehaviour(AnimalBehaviourType.CameraLick);
        _h.Host.StepSeconds(4);
        // Being back in idle shows that the forced lick has ended within the 4 seconds, so the bed
        // is judged after an end and not in the middle of a behaviour.
        Assert.Same(pet.IdleBehaviour, pet.CurrentBehaviour);
        Assert.False(third.m_animator!.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        EngineObject.DestroyImmediate(pet.GameObject);
    }

    [Theory]
    [InlineData(AnimalPropType.SpongeFreeBed, false)]
    [InlineData(AnimalPropType.ToyBox, true)]
    [InlineData(AnimalPropType.ToyBall, true)]
    [InlineData(AnimalPropType.FoodPlate, true)]
    public void A_care_props_animators_take_the_care_speed_and_the_action_props_play_at_it(AnimalPropType prop, bool speeded)
    {
        var warnings = new List<string>();
        // The log event may be raised from another thread, so the list is locked here and again
        // where it is read.
        _h.Host.Runtime.Log.MessageReceivedThreaded += (message, _, type) => { if (type == Engine.Platform.LogType.Warning) lock (warnings) warnings.Add(message); };
        var care = new GameObject("pet").AddComponent<Feed>();
        // The same prop is made twice, once through the behaviour and once directly. Both are
        // stepped together, so the care speed is the one difference between them.
        var fast = care.Show(Info<AnimalPropInfo>(prop));
        var plain = Info<AnimalPropInfo>(prop).CreateProp(_root);
        _h.Host.Step();

        care.SetHappinessSpeed(3f);
        _h.Host.StepSeconds(0.1);

        lock (warnings) Assert.Empty(warnings);
        var animator = fast.GetComponentInChildren<Animator>(true)!;
        Assert.Equal(3f, animator.GetFloat(AnimalBehaviourBase.HappinessSpeedParam));
        // The sleep's bed keeps the pace of the pet's sleep, which no speed-up shortens; the toys and the plate keep up with a sped-up action.
        var (spedTime, plainTime) = (animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, plain.GetComponentInChildren<Animator>(true)!.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // At speed 3 the prop runs nearly three times as far, but both ran at normal pace before
        // the speed was set. With one earlier step of 1/60 s the ratio is about (0.017 + 0.3) /
        // (0.017 + 0.1) = 2.7, so 2.5 leaves room for it.
        if (speeded) Assert.True(spedTime > plainTime * 2.5f, $"{spedTime} against {plainTime}");
        else Assert.Equal(plainTime, spedTime, 4);
    }

    [Theory]
    [InlineData(0.98f, "DeniedBole")]
    [InlineData(0.5f, "NormalBole")]
    public void The_bowl_looks_refused_only_while_the_pet_is_full(float feed, string kept)
    {
        var go = new GameObject("pet");
        // Kept inactive while components are added, so that both are present when the object
        // wakes.
        go.SetActive(false);
        var pet = go.AddComponent<BaseAnimalController>();
        go.AddComponent<Feed>();
        go.SetActive(true);
        // The player and its feed value are set before the bowl is made, because the bowl chooses
        // its look from them: 0.98 counts as full, 0.5 does not.
        MainManager.Instance.AnimalManager.Player = pet;
        _h.Behaviour.FeedValue.Value = feed;
        var bowl = Info<AnimalPropInfo>(AnimalPropType.Bowl).CreateProp(_root);
        _h.Host.Step(2);
        // Compares the whole list of children, so the look not chosen must be gone from the model
        // and not merely hidden.
        Assert.Equal([kept], bowl.Transform.Find("Model")!.Cast<Transform>().Select(t => t.GameObject.Name));
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, false, "puppy")]
    [InlineData(AnimalAgeType.Adult, false, "adult")]
    [InlineData(AnimalAgeType.Adult, true, "pie")]
    [InlineData(AnimalAgeType.Old, true, "old")]
    public void The_age_selector_makes_the_ages_variant_and_the_adults_pie(AnimalAgeType age, bool pie, string made)
    {
        // The pie flag matters for the adult alone: an adult with it gets the pie, while an old
        // pet with it still gets the old variant.
        _h.Behaviour.AnimalAge.Value = age;
        Template T(string name) => new(name, _ => { });
        // The fields are filled after the component is added, which works because the variant is
        // made on the later step and not at the moment of adding.
        var selector = new GameObject("selector").AddComponent<AnimalAdditionalObjectSelector>();
        (selector.m_PuppyObject, selector.m_TeenagerObject, selector.m_AdultObject, selector.m_OldObject, selector.femalePie, selector.isPie) =
            (T("puppy"), T("teenager"), T("adult"), T("old"), T("pie"), pie);
        _h.Host.Step();
        Assert.Equal(made, selector.Variant!.Name);
        Assert.Same(selector.Transform, selector.Variant.Transform.Parent);
    }

    [Fact]
    public void The_toy_changer_swaps_after_its_time()
    {
        // The change is due at 1 second: the first check comes at 0.5 and the second at 0.5 + 0.6
        // = 1.1.
        var changer = new GameObject("toy").AddComponent<ToyPropChanger>();
        (changer.First, changer.Second, changer.TimeWhenChange) = (new GameObject("first"), new GameObject("second"), 1f);
        _h.Host.StepSeconds(0.5);
        Assert.Equal((true, false), (changer.First.ActiveSelf, changer.Second.ActiveSelf));
        _h.Host.StepSeconds(0.6);
        Assert.Equal((false, true), (changer.First.ActiveSelf, changer.Second.ActiveSelf));
    }

    /// <summary>
    /// The mapping is a single lookup and is not followed further: Ship gives BallFree, although
    /// BallFree itself gives Ring.
    /// </summary>
    [Theory]
    [InlineData(ToyType.BallFree, ToyType.Ring)]
    [InlineData(ToyType.Ship, ToyType.BallFree)]
    [InlineData(ToyType.Camera, ToyType.Ring)]
    [InlineData(ToyType.Submarine, ToyType.Submarine)]
    public void Some_toys_break_as_another_toys_model(ToyType toy, ToyType breaksAs) => Assert.Equal(breaksAs, AnimalBreakAnimPropListener.GetToyType(toy));

    [Fact]
    public void A_breaking_toy_swaps_its_mesh_for_the_broken_pieces_on_its_animation_event()
    {
        var ship = Info<AnimalBreakAnimatedPropInfo>(AnimalPropType.ToyShip).CreateProp(_root, 3);
        var listener = ship.GetComponent<AnimalBreakAnimPropListener>()!;
        listener.SetBreakValue(ToyType.Ship, true);
        // The ship's mesh and pieces carry the name ballfree, in line with Ship breaking as
        // BallFree.
        var mesh = ship.Transform.Find("Toy")!.Find("ballfree")!.GameObject;
        var broken = ship.Transform.Find("ballfree_broken")!.GameObject;
        Assert.Equal((true, false), (mesh.ActiveSelf, broken.ActiveSelf));
        _h.Host.StepSeconds(1.2);
        Assert.Equal((false, true), (mesh.ActiveSelf, broken.ActiveSelf));
        // Submarine breaks as itself, and this ship has no pieces for it, so the listener must
        // refuse with an exception.
        Assert.Throws<InvalidOperationException>(() => listener.SetBreakValue(ToyType.Submarine, true));
    }

    [Fact]
    public void A_food_instancer_makes_its_food_once_and_forgets_it_when_destroyed()
    {
        var none = new GameObject("none").AddComponent<DogHumanFoodInstancer>();
        // Type None must produce no food at all, while the ramen instancer places its food at the
        // origin of its target.
        none.CurrentFoodType = FoodType.None;
        var target = new GameObject("target").Transform;
        var instancer = new GameObject("ramen").AddComponent<DogHumanFoodInstancer>();
        instancer.CurrentFoodType = FoodType.ramen;
        instancer.m_target = target;
        _h.Host.Step();
        Assert.Null(none.Food);
        Assert.Same(target, instancer.Food!.Transform.Parent);
        Assert.Equal(Vector3.Zero, instancer.Food.Transform.LocalPosition);

        var original = new GameObject("original").AddComponent<DogHumanFoodInstancer>();
        _h.Host.Step();
        EngineObject.DestroyImmediate(original);
        Assert.Equal(FoodType.None, original.CurrentFoodType);
    }

    [Fact]
    public void An_eaten_food_fades_its_first_bite_white_on_the_first_step_and_stops_listening_on_the_second()
    {
        // Without a pet the first bite fades at once.
        var alone = EngineObject.Instantiate(AssetSystem.Current.LoadAssetAsync<Template>(AnimalFoodPropInfo.FoodKey(FoodType.donut)).WaitForCompletion()!);
        var lonely = alone.AddComponent<HumanFoodEating>();
        _h.Host.StepSeconds(1.2);
        Assert.False(lonely.first!.GameObject.ActiveSelf);

        // The pet exists before the eating component is added, so that component waits for the
        // pet's events instead of fading at once as above.
        var pet = EngineObject.Instantiate(AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!).GetComponent<AnimalController>()!;
        _h.Host.Step();
        var food = EngineObject.Instantiate(AssetSystem.Current.LoadAssetAsync<Template>(AnimalFoodPropInfo.FoodKey(FoodType.food_burger)).WaitForCompletion()!);
        var eating = food.AddComponent<HumanFoodEating>();
        var bite = eating.first!.GetComponent<MeshRenderer>()!;
        _h.Host.StepSeconds(0.5);
        Assert.True(bite.GameObject.ActiveSelf);
        var events = pet.Animal!.AnimalEvents!;
        events.HideFoodStep1();
        // Halfway through, the bite is pure white and partly transparent; a linear fade of one
        // second would stand at an alpha of 0.5 here. After 1.2 seconds in all it is hidden.
        _h.Host.StepSeconds(0.5);
        var colour = bite.Material!.Color;
        Assert.Equal((1f, 1f, 1f), (colour.R, colour.G, colour.B));
        Assert.InRange(colour.A, 0.3f, 0.7f);
        _h.Host.StepSeconds(0.7);
        Assert.False(bite.GameObject.ActiveSelf);

        // The bite is shown again by hand, then step 2 comes before another step 1. As 1.5 seconds
        // would be enough for a whole fade, a bite still visible means step 1 is no longer heard.
        bite.GameObject.SetActive(true);
        events.HideFoodStep2();
        events.HideFoodStep1();
        _h.Host.StepSeconds(1.5);
        Assert.True(bite.GameObject.ActiveSelf);
        EngineObject.DestroyImmediate(pet.GameObject);
    }

    [Fact]
    public void A_plush_toy_wears_the_pets_current_skin()
    {
        _h.Behaviour.AnimalSkin.Value = AnimalSkinType.Leopard;
        var toy = new GameObject("plush");
        // Inactive until the mesh is assigned, so the component finds both the mesh and the chosen
        // skin when it wakes.
        toy.SetActive(false);
        var mesh = toy.AddComponent<SkinnedMeshRenderer>();
        toy.AddComponent<SetMaterialToy>().mesh = mesh;
        toy.SetActive(true);
        Assert.Same(PetArt.SkinMaterial(AnimalAgeType.Puppy, AnimalSkinType.Leopard), mesh.Material);
    }
}
