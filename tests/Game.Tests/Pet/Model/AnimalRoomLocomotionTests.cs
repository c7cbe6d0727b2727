/*
 * Plays scripted finger drags to a pet on a six by six floor and checks where it walks, when it
 * stops and how it gets home. Pet() picks the scene, creates the pet at Home and lets it settle,
 * and must run before Walk is read. Drag() leaves its finger down, so a test lifts it when
 * steering should end. The walk home is started by taking the room through
 * MainMenuMiniGamesController, by a care behaviour, or by a direct call. The tests then step the
 * host until the return flag is down and the default pose is back.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Navigation;
using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Model.Locomotion;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>Steering the player's pet across a room floor with scripted fingers, and its walk home.</summary>
public sealed class AnimalRoomLocomotionTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");
    private static readonly Vector3 Home = new(0, 0.04f, 0);

    private readonly PetHarness _h = new();
    private AnimalController? _pet;

    public AnimalRoomLocomotionTests()
    {
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        _h.Misc.TutorialIntroFinished.Value = true;
        var floor = new GameObject("Floor").AddComponent<NavMeshArea>();
        floor.Transform.Position = Home;
        floor.Size = new Vector2(6, 6);
    }

    public void Dispose()
    {
        // The clip name cases never create a pet, so the field can still be null here.
        if (_pet.IsAlive()) EngineObject.DestroyImmediate(_pet!.GameObject);
        // This controller is shared through a static Instance. Destroying it keeps an IsActive set
        // by one test from reaching the next.
        if (MainMenuMiniGamesController.HasInstance) EngineObject.DestroyImmediate(MainMenuMiniGamesController.Instance.GameObject);
        _h.Dispose();
    }

    private AnimalController Pet(SceneNames scene = SceneNames.Denhall)
    {
        _h.Selection.ChangeCurrent(scene);
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        _pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        _pet.Transform.Position = Home;
        // Idle choices drawn with Next(min, max) get the lowest value, which makes the idle
        // behaviour the same from run to run.
        _pet.IdleBehaviour!.RandomSource = new ZeroDraws();
        _h.Host.StepSeconds(1);
        return _pet;
    }

    private sealed class ZeroDraws : Random
    {
        /// <summary>
        /// Only this overload is fixed; the other draws of Random stay random.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    private AnimalRoomLocomotion Walk => _pet!.GetComponent<AnimalRoomLocomotion>()!;

    private Engine.Input.ScriptedInput Fingers => _h.Host.Input!;

    /// <summary>Finger 0 goes down at (270, 500) and moves by the offset in ten steps.</summary>
    private void Drag(Vector2 offset, int finger = 0)
    {
        var start = new Vector2(270, 500);
        Fingers.FingerDown(finger, start);
        _h.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Dividing by 10f avoids integer division, and the last factor is exactly 1. For an
            // offset of -200 the fifth step is at x = 170 and the tenth at x = 70. The exact end
            // matters to the test that tells 99 pixels from 100.
            Fingers.FingerMove(finger, start + offset * (i / 10f));
            _h.Host.Step();
        }
    }

    /// <summary>
    /// The limit is inclusive: 99 pixels give no direction and 100 do. A drag to the right on the
    /// screen gives -x in the world, because the camera looks down -z.
    /// </summary>
    [Theory]
    [InlineData(99f, false)]
    [InlineData(100f, true)]
    public void A_drag_gives_a_direction_from_a_hundred_pixels_off_its_start(float pixels, bool steers)
    {
        Pet();
        Drag(new Vector2(pixels, 0));
        Assert.Equal(steers ? new Vector3(-1, 0, 0) : Vector3.Zero, Walk.MoveDirection);
        // A finger held short of the distance leaves the pet free for a tummy scratch.
        Assert.Equal(steers, Walk.IsActiveLogic);
    }

    [Fact]
    public void A_second_finger_is_ignored_and_lifting_it_does_not_stop_the_first()
    {
        Pet();
        Drag(new Vector2(0, 150));
        var steering = Walk.CurrentFingerId;
        Fingers.FingerDown(1, new Vector2(100, 100));
        _h.Host.Step();
        // This finger travels 300 pixels to the right, far enough to steer toward -x by itself.
        // The direction must still be the -z of the first finger's upward drag.
        Fingers.FingerMove(1, new Vector2(400, 100));
        _h.Host.Step();
        Assert.Equal(new Vector3(0, 0, -1), Walk.MoveDirection);
        Fingers.FingerUp(1);
        _h.Host.Step();
        // The id is compared with the one noted before the second finger came down, so a hidden
        // change of the steering finger would show.
        Assert.Equal((true, steering), (Walk.IsMoveActive, Walk.CurrentFingerId));
    }

    [Fact]
    public void The_pet_walks_where_it_is_steered_stays_when_released_and_walks_home_when_the_room_is_taken()
    {
        var pet = Pet();
        Drag(new Vector2(-200, 0));
        // The finger is still down after the drag, so the pet keeps walking during this half
        // second.
        _h.Host.StepSeconds(0.5);
        Fingers.FingerUp(0);
        _h.Host.Step();
        var left = Walk.TargetTransform.Position;
        // The finger moved left on the screen: the camera looks down -z, so the pet walks toward +x.
        Assert.True(left.X > 1f, left.ToString());
        Assert.True(Walk.IsActiveLogic);
        // A dot product above 0.9 means that the pet faces within about 26 degrees of +x.
        Assert.True(Vector3.Dot(Walk.TargetTransform.Forward, Vector3.UnitX) > 0.9f);
        _h.Host.StepSeconds(1);
        // Exact equality after a whole second shows that the released pet neither drifts nor goes
        // home by itself.
        Assert.Equal(left, Walk.TargetTransform.Position);

        MainMenuMiniGamesController.Instance.IsActive = true;
        _h.Host.Step();
        Assert.True(Walk.IsReturnLogicActive.Value);
        // Home first, then the turn to the home facing.
        _h.Host.StepUntil(() => !Walk.IsReturnLogicActive.Value && Walk.IsDefaultPose, 600);
        Assert.Equal(Home, Walk.TargetTransform.Position);
        Assert.False(Walk.IsActiveLogic);
    }

    [Fact]
    public void A_reaction_on_the_spot_delays_the_walk_home_until_it_ends()
    {
        var pet = Pet();
        Drag(new Vector2(-200, 0));
        _h.Host.StepSeconds(0.5);
        Fingers.FingerUp(0);
        _h.Host.Step();
        var away = Walk.TargetTransform.Position;
        // The reaction has to be running before the room is taken, otherwise the walk home would
        // start at once.
        pet.ForceStartNewBehaviour(AnimalBehaviourType.Reaction);
        MainMenuMiniGamesController.Instance.IsActive = true;
        _h.Host.StepSeconds(0.3);
        // The return is already marked active although the pet has not moved, so this flag alone
        // does not mean that it is walking.
        Assert.True(Walk.IsReturnLogicActive.Value);
        Assert.Equal(away, Walk.TargetTransform.Position);
        _h.Host.StepUntil(() => MainManager.Instance.AnimalManager.PlayerCurrentBehType != AnimalBehaviourType.Reaction, 1200);
        _h.Host.StepSeconds(0.3);
        Assert.NotEqual(away, Walk.TargetTransform.Position);
    }

    [Fact]
    public void A_care_behaviour_started_away_from_home_waits_until_the_pet_is_back()
    {
        var pet = Pet();
        Drag(new Vector2(-200, 0));
        _h.Host.StepSeconds(0.5);
        Fingers.FingerUp(0);
        _h.Host.Step();
        // Nothing takes the room in this test. Starting the care behaviour away from home is what
        // sends the pet back, and IsDelayAnimalTask stays up until it arrives.
        pet.ForceStartNewBehaviour(AnimalBehaviourType.HappinesPlay);
        _h.Host.Step();
        Assert.True(Walk.IsDelayAnimalTask);
        _h.Host.StepUntil(() => !Walk.IsReturnLogicActive.Value && Walk.IsDefaultPose, 600);
        Assert.False(Walk.IsDelayAnimalTask);
    }

    [Fact]
    public void In_the_ar_scene_no_finger_is_handled()
    {
        var pet = Pet(SceneNames.ARGame);
        var before = Walk.TargetTransform.Position;
        // The same drag makes the pet walk in the Denhall scene, so the zero direction here comes
        // from the scene and not from too short a move.
        Drag(new Vector2(-200, 0));
        _h.Host.StepSeconds(0.5);
        Assert.Equal((Vector3.Zero, false), (Walk.MoveDirection, Walk.IsMoveActive));
        Assert.Equal(before, Walk.TargetTransform.Position);
    }

    [Fact]
    public void At_home_the_return_only_turns_one_step_and_clears_the_flags()
    {
        var pet = Pet();
        // The pet stands at Home but is turned to +x, so the position part of the return has
        // nothing to do and only the facing is wrong.
        Walk.TargetTransform.Forward = Vector3.UnitX;
        Walk.TryRunReturnLogic();
        Assert.False(Walk.IsReturnLogicActive.Value);
        Assert.False(Walk.IsActiveLogic);
        var forward = Walk.TargetTransform.Forward;
        // One call turns the pet part of the way toward +z. An x below 0.999 means that it turned
        // by more than about 2.5 degrees, and an x above 0.5 means by less than 60.
        Assert.True(forward.Z > 0 && forward.X < 0.999f && forward.X > 0.5f, forward.ToString());
        Assert.Equal(Home, Walk.TargetTransform.Position);
    }

    /// <summary>
    /// The names may carry a prefix such as dogPuppy_ and a suffix such as _2. The match is case
    /// sensitive, so Zadar_Idle is refused, and so are an eating clip and an empty name.
    /// </summary>
    [Theory]
    [InlineData("zadar_idle_2", true)]
    [InlineData("dogPuppy_zadar_run_loop", true)]
    [InlineData("zadar_demand_sleep", true)]
    [InlineData("Zadar_Idle", false)]
    [InlineData("zadar_eat", false)]
    [InlineData("", false)]
    public void Only_idle_run_and_demand_clips_let_the_pet_walk(string clip, bool valid) =>
        Assert.Equal(valid, AnimalRoomLocomotion.IsValidAnimationName(clip));

    [Fact]
    public void Outside_the_room_the_pet_does_not_walk_and_stays_where_its_scene_put_it()
    {
        var pet = Pet();
        Drag(new Vector2(-200, 0));
        // The scene changes while the finger is still down and the pet is walking, so the walk has
        // to be dropped midway.
        _h.Selection.ChangeCurrent(SceneNames.MiniGames);
        pet.Transform.Position = new Vector3(1, 0.04f, 1);
        _h.Host.StepSeconds(0.5);
        Assert.Equal(new Vector3(1, 0.04f, 1), pet.Transform.Position);
        Assert.False(pet.AnimalAnimator!.GetBool(AnimalRoomLocomotion.IsMoveAnimatorHash));
        // The agent has to be off, as an enabled one could move the pet from where its scene
        // placed it.
        Assert.False(pet.GetComponentInChildren<NavMeshAgent>()!.Enabled);
        Assert.False(Walk.IsDelayAnimalTask);
        // This is true in the MiniGames scene too, so the result does not mean that the AR scene
        // is the current one.
        Assert.True(Walk.CheckArState());
        Fingers.FingerUp(0);

        // Back in the room, the walk home that could not run outside it runs now.
        _h.Selection.ChangeCurrent(SceneNames.Denhall);
        MainMenuMiniGamesController.Instance.IsActive = true;
        // The pet starts from (1, 0.04, 1), where the other scene left it, and must still end
        // exactly at Home.
        _h.Host.StepUntil(() => Walk.IsDefaultPose && !Walk.IsReturnLogicActive.Value, 600);
        Assert.Equal(Home, Walk.TargetTransform.Position);
    }

    [Fact]
    public void The_overlay_names_the_last_clip_of_the_base_layer_only_while_the_debug_switch_is_on()
    {
        var pet = Pet();
        var overlay = pet.GetComponent<DebugCurrentAnimationName>()!;
        _h.Host.Step();
        Assert.Null(overlay.LastLabel);
        _h.Bridge.Debug.ShowPetAnimationName = true;
        _h.Host.Step();
        var clips = pet.AnimalAnimator!.GetCurrentAnimatorClipInfo(0);
        // The label has the form "clip [index]". With several clips in layer 0 the last one is
        // named.
        Assert.Equal(string.Format("{0} [{1}]", clips[^1].Clip.Name, overlay.LastAnimationIndex), overlay.LastLabel);
        _h.Bridge.Debug.ShowPetAnimationName = false;
        _h.Host.Step();
        Assert.Null(overlay.LastLabel);
    }

    [Fact]
    public void A_care_task_queued_while_the_pet_rests_away_walks_it_home_and_then_plays()
    {
        // The toy, the level and the empty play value are in place before the pet is created and
        // the task is queued.
        _h.Storage.ToyBalance.ToyItems = [new Game.Pet.Shop.Items.ToyItemInfo { ToyType = ToyType.BallFree, Stars = 1 }];
        _h.Animal.AnimalLevel = 2;
        _h.Animal.SetHappinessValue(HappinessType.Play, 0f);
        var pet = Pet();
        Drag(new Vector2(-200, 0));
        _h.Host.StepSeconds(0.5);
        Fingers.FingerUp(0);
        // The full second after the release lets the pet come to rest away from home, so the task
        // meets a standing pet and not a walking one.
        _h.Host.StepSeconds(1);
        var manager = MainManager.Instance.AnimalManager;
        manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesPlay, (int)ToyType.BallFree);
        _h.Host.Step();
        Assert.Equal(AnimalBehaviourType.HappinesPlay, manager.PlayerCurrentBehType);
        // The play behaviour is already the current one while the pet walks home.
        Assert.True(Walk.IsReturnLogicActive.Value);
        _h.Host.StepUntil(() => Walk.IsDefaultPose, 600);
        Assert.Equal(Home, Walk.TargetTransform.Position);
        // The task must survive the walk. If the return replaced it, the pet would arrive with
        // nothing to play.
        Assert.Equal(AnimalBehaviourType.HappinesPlay, manager.PlayerCurrentBehType);
    }
}
