/*
 * Tests AnimalPoser, which shows a posed copy of the player's pet, and AnimalUserAbsentBehaviour,
 * which starts an idle animation when nobody touches the screen. The constructor prepares the
 * harness with bundles, art and a log recorder. A test then calls Pet to create the live pet and,
 * where needed, Poser to build the object that copies it; the pet comes first because its age and
 * hat decide what the poser does. Time passes only when a test steps the host, so the waits in
 * seconds are exact parts of each scenario.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>The posed copy of the player's pet and the idle for an absent player, on the pet made from the controller template.</summary>
public sealed class PoserAndAbsentIdleTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();
    private readonly List<string> _engineLog = new();

    public PoserAndAbsentIdleTests()
    {
        // The bundles for the ages beyond puppy are marked as downloaded before the settings are
        // handed over, so those pets can be made too.
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        Action<string, string, Engine.Platform.LogType> record = (message, _, _) => _engineLog.Add(message);
        // The handler is kept in one variable so that the delegate taken off the log is the same
        // one that was added.
        _h.During(() => _h.Host.Runtime.Log.MessageReceived += record, () => _h.Host.Runtime.Log.MessageReceived -= record);
    }

    public void Dispose()
    {
        // The settings sit on a static instance, so they are cleared before the harness they came
        // from is disposed.
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    /// <summary>
    /// Takes the chance out of the idle's choices by giving the lower bound each time. Only the
    /// overload with two bounds is replaced; other draws stay random.
    /// </summary>
    private sealed class ZeroDraws : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>
    /// Sets the age before the template is instantiated, so the pet is made for that age. The
    /// second stepped here counts towards the waits in the tests that follow.
    /// </summary>
    private AnimalController Pet(AnimalAgeType age = AnimalAgeType.Puppy)
    {
        _h.Behaviour.AnimalAge.Value = age;
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        pet.IdleBehaviour!.RandomSource = new ZeroDraws();
        // A pet taken down within its first frames holds the host's teardown: every test gives it a second first.
        _h.Host.StepSeconds(1);
        return pet;
    }

    private sealed record Places(Transform Kid, Transform Teen, Transform Adult, Transform Root);

    private static (AnimalPoser Poser, Places Places) Poser(string pose = PetPoses.MarketPose, string layer = "")
    {
        var places = new Places(new GameObject("kid").Transform, new GameObject("teen").Transform, new GameObject("adult").Transform, new GameObject("root").Transform);
        var go = new GameObject("poser");
        // The object is switched off before the component is added, so the poser can't wake until
        // its fields are set. Activating it at the end starts it with everything in place,
        // including the local position that the placing test checks.
        go.SetActive(false);
        var poser = go.AddComponent<AnimalPoser>();
        poser.m_kidTransform = places.Kid;
        poser.m_teenTransform = places.Teen;
        poser.m_adultTransform = places.Adult;
        poser.m_root = places.Root;
        poser.m_animController = AssetSystem.Current.LoadAssetAsync<AnimatorOverrideController>(PetPoses.PoseControllerKey).WaitForCompletion();
        poser.m_animationName = pose;
        poser._layerName = layer;
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.SetActive(true);
        return (poser, places);
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, 0)]
    [InlineData(AnimalAgeType.Teenager, 1)]
    [InlineData(AnimalAgeType.Adult, 2)]
    public void The_poser_places_itself_for_the_pets_age_keeping_its_local_numbers(AnimalAgeType age, int place)
    {
        Pet(age);
        var (poser, places) = Poser();
        // The place is an index into kid, teen and adult. Since the local position is unchanged
        // after the move, the poser takes on the new parent's frame instead of keeping its world
        // position.
        Assert.Same(new[] { places.Kid, places.Teen, places.Adult }[place], poser.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), poser.Transform.LocalPosition);
    }

    [Fact]
    public void An_old_pet_has_no_place_for_the_poser()
    {
        Pet(AnimalAgeType.Old);
        var (poser, _) = Poser();
        // The unsupported age doesn't reach the test as an exception; it shows in the engine log,
        // and the poser stays without a parent.
        _h.Host.Step(2);
        Assert.Null(poser.Transform.Parent);
        Assert.Contains(_engineLog, line => line.Contains("Unsupported animal age 'Old'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_copy_holds_the_named_pose_in_its_own_controller_and_goes_and_comes_with_the_poser()
    {
        var pet = Pet();
        var (poser, places) = Poser(PetPoses.MarketPose);
        // The copy isn't there as soon as Poser returns, so two frames pass before it is read.
        _h.Host.Step(2);

        var copy = poser.Animal!;
        Assert.True(poser.IsInited);
        Assert.Same(places.Root, copy.Transform.Parent);
        // The poser works on its own copy of the override controller. The named pose plays in the
        // copy, while the template still resolves its base idle clip to base_idle.
        Assert.NotSame(poser.m_animController, poser.CopyController);
        Assert.Same(poser.CopyController, copy.Animator!.Controller);
        Assert.Equal("zadar_market_pose", copy.Animator.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        // The template stays as it was for the next poser.
        Assert.Equal("base_idle", poser.m_animController!.ResolveClip(AnimalPoser.BaseIdleClip)!.Name);

        poser.GameObject.SetActive(false);
        Assert.False(copy.GameObject.ActiveSelf);
        poser.GameObject.SetActive(true);
        Assert.True(copy.GameObject.ActiveSelf);
        // Destroy takes effect as frames pass, hence the steps. The copy hangs under the root, not
        // under the poser, so it goes only because the poser removes it.
        EngineObject.Destroy(poser.GameObject);
        _h.Host.Step(2);
        Assert.False(copy.IsAlive());
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("  ", 0)]
    [InlineData("UI", Layers.UI)]
    public void A_blank_layer_name_leaves_the_copys_layers_alone(string layer, int expected)
    {
        Pet();
        var (poser, _) = Poser(layer: layer);
        _h.Host.Step(2);
        // Inactive children are included, so a hidden part left on the old layer would be found.
        Assert.All(poser.Animal!.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(expected, t.GameObject.Layer));
    }

    /// <summary>
    /// Counts the children of the hat transform, each being one worn hat.
    /// </summary>
    private static int Hats(AnimalIdentifier model) => model.HatTransform!.ChildCount;

    [Fact]
    public void The_copy_wears_the_hat_being_tried_on_and_after_the_reset_none()
    {
        var pet = Pet();
        // The stored hat is none while a crown is being tried on, so a hat on the copy can only
        // come from the trying on.
        _h.Animal.AnimalHatType = AnimalHatType.None;
        DressingController.ChangeHat(AnimalAgeType.Puppy, AnimalHatType.Crown, pet.Animal);
        _h.Host.Step();

        var (poser, _) = Poser();
        _h.Host.Step(2);
        Assert.Equal(1, Hats(poser.Animal!));
        Assert.Equal(1, Hats(pet.Animal!));

        // Puts the pet back to its stored hat, which is none. A new poser is then built to see
        // what a copy made after the reset wears.
        DressingController.HatUpCurrent(pet.Animal);
        EngineObject.Destroy(poser.GameObject);
        _h.Host.Step();
        var (again, _) = Poser();
        _h.Host.Step(2);
        Assert.Equal(0, Hats(again.Animal!));
        Assert.Equal(0, Hats(pet.Animal!));
    }

    private AnimalUserAbsentBehaviour Absent(AnimalController pet) => pet.GetComponent<AnimalUserAbsentBehaviour>()!;

    [Fact]
    public void The_absent_idle_starts_after_a_minute_without_touches_and_again_every_minute()
    {
        var pet = Pet();
        Assert.Same(pet, Absent(pet)._animalController);
        // With the second spent in Pet, the two checks fall at about 60 and 62 seconds, on either
        // side of the start.
        _h.Host.StepSeconds(59);
        Assert.False(pet.IsUserAbsentIdleAnimationPlaying.Value);
        _h.Host.StepSeconds(2);
        Assert.True(pet.IsUserAbsentIdleAnimationPlaying.Value);

        // A touch ends it and starts the count again.
        _h.Host.Input!.FingerDown(1, new Vector2(10, 10));
        _h.Host.Step();
        _h.Host.Input.FingerUp(1);
        _h.Host.Step();
        Assert.False(pet.IsUserAbsentIdleAnimationPlaying.Value);
        _h.Host.StepSeconds(61);
        Assert.True(pet.IsUserAbsentIdleAnimationPlaying.Value);

        // Stopping the animation by a call also starts a new count, so it returns after another
        // minute.
        pet.StopUserAbsentIdleAnimation();
        _h.Host.StepSeconds(61);
        Assert.True(pet.IsUserAbsentIdleAnimationPlaying.Value);
    }

    [Fact]
    public void A_finger_held_down_a_reaction_and_a_pause_hold_the_count()
    {
        var pet = Pet();
        _h.Host.Input!.FingerDown(1, new Vector2(10, 10));
        // Two minutes would be enough for two starts, so the held finger must keep the count from
        // running out.
        _h.Host.StepSeconds(120);
        Assert.False(pet.IsUserAbsentIdleAnimationPlaying.Value);
        _h.Host.Input.FingerUp(1);

        _h.Host.StepSeconds(50);
        Assert.True(pet.GetComponent<AnimalBehaviourReaction>()!.RunBehaviour(ReactionType.Licking));
        // Steps until the reaction ends, for at most 200 times 0.1, or 20 seconds. With 50 seconds
        // before it and 50 after, a count that had merely gone on would have passed the minute.
        for (int i = 0; i < 200 && pet.CurrentBehaviour is AnimalBehaviourReaction; i++) _h.Host.StepSeconds(0.1);
        _h.Host.StepSeconds(50);
        Assert.False(pet.IsUserAbsentIdleAnimationPlaying.Value);

        // Pausing and resuming starts the count afresh: the next 50 seconds aren't enough on top
        // of the earlier 50, and 11 more bring it to 61.
        _h.Host.SetPaused(true);
        _h.Host.SetPaused(false);
        _h.Host.StepSeconds(50);
        Assert.False(pet.IsUserAbsentIdleAnimationPlaying.Value);
        _h.Host.StepSeconds(11);
        Assert.True(pet.IsUserAbsentIdleAnimationPlaying.Value);
    }
}
