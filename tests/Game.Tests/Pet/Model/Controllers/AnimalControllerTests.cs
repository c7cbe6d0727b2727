/*
 * Drives AnimalController, which decides which of the pet's behaviours runs, on an engine loop
 * that the harness steps by hand. The constructor builds one pet out of stub behaviours and a walk
 * that can hold the pet back, then records asked and started kinds in two lists which tests clear
 * before the step they care about. A test calls the controller, steps the host where the effect
 * comes in a later frame, and reads the result from the animator's parameters, the lists or the
 * harness. The pet is assembled inactive and switched on once its parts are set.
 */
using Engine.Animation;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Locomotion;
using Game.Pet.Shell;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Controllers;

public sealed class AnimalControllerTests : IDisposable
{
    /// <summary>
    /// The graph has one looping state and no transitions, so nothing moves the animator by itself
    /// and a test reads back the parameters as the controller wrote them.
    /// </summary>
    private const string Graph = """
    { "name": "Params",
      "parameters": [ { "name": "Index", "type": "Int" }, { "name": "SubIndex", "type": "Int" }, { "name": "Random", "type": "Float" },
                      { "name": "Stop", "type": "Trigger" }, { "name": "Break", "type": "Trigger" }, { "name": "BreakSleep", "type": "Bool" },
                      { "name": "Happiness", "type": "Float" }, { "name": "IdlePose", "type": "Float" }, { "name": "HappinessSpeed", "type": "Float", "default": 1 } ],
      "clips": [ { "name": "idle", "loop": true, "length": 1 } ],
      "layers": [ { "name": "Base", "defaultState": "idle", "states": [ { "name": "idle", "clip": "idle", "loop": true } ] } ] }
    """;

    private readonly PetHarness _h = new();
    private readonly AnimalController _controller;
    private readonly HeldWalk _walk;
    /// <summary>
    /// Holds every kind the controller was asked for, refused requests included, while _started
    /// gets only those that began.
    /// </summary>
    private readonly List<AnimalBehaviourType> _asked = new();
    private readonly List<AnimalBehaviourType> _started = new();

    public AnimalControllerTests()
    {
        // Registered before the pet is switched on, so the art is in the catalog when the
        // controller makes its model.
        PetArt.Register(_h.Catalog);
        var go = new GameObject("pet");
        // Kept inactive while parts are added, so waking waits until each Care has its Kind and
        // the controller has its walk. Woken earlier, the stubs would all still carry the default
        // Kind.
        go.SetActive(false);
        _controller = go.AddComponent<AnimalController>();
        go.AddComponent<AnimalBehaviourIdle>();
        go.AddComponent<Care>().Kind = AnimalBehaviourType.HappinesFeed;
        go.AddComponent<Care>().Kind = AnimalBehaviourType.HappinesPlay;
        go.AddComponent<Care>().Kind = AnimalBehaviourType.Denied;
        go.AddComponent<Care>().Kind = AnimalBehaviourType.Reaction;
        _walk = go.AddComponent<HeldWalk>();
        _controller._animalRoomLocomotion = _walk;
        go.SetActive(true);
        // Set only after activation, because the animator comes with the model the controller
        // makes when it wakes.
        _controller.AnimalAnimator!.Controller = AnimatorControllerJson.Parse(Graph);
        // Subscribed after activation, so what the controller raises while waking is not in the
        // lists.
        _controller.EventTryStartNewBehaviour += _asked.Add;
        _controller.EventBehaviourStarted += _started.Add;
        _h.Host.Step();
    }

    public void Dispose()
    {
        // The pet goes while the harness is still alive, since destroying it can call back into
        // the engine.
        EngineObject.DestroyImmediate(_controller.GameObject);
        _h.Dispose();
    }

    /// <summary>
    /// One stub class stands for four kinds, so a lookup must go by Kind and not by class. The
    /// fixed item id and clip are what the analytics and voice tests look for.
    /// </summary>
    private sealed class Care : AnimalBehaviourBase
    {
        public AnimalBehaviourType Kind { get; set; }
        public bool Refuses { get; set; }
        public override AnimalBehaviourType BehaviourType => Kind;
        /// <summary>
        /// When true, a request for this kind makes the controller start Denied in its place.
        /// </summary>
        public override bool IsDenied => Refuses;
        public override string ItemId => "pasta";
        public override ZadarSounds GetCurrentAudioClip(int animStateHash) => ZadarSounds.ZadarIdle1;
    }

    private Care Behaviour(AnimalBehaviourType type) => _controller.GetBehaviour<Care>(type)!;

    /// <summary>
    /// The controller writes the behaviour's enum number here, so HappinesFeed shows as 5 and
    /// HappinesPlay as 3.
    /// </summary>
    private int Index => _controller.AnimalAnimator!.GetInteger("Index");

    /// <summary>
    /// Both limits belong to the higher mood: 0.75 already gives 1 and 0.35 already gives 0.5,
    /// while a value just below either drops one step.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 1f)]
    [InlineData(0.7499f, 0.5f)]
    [InlineData(0.35f, 0.5f)]
    [InlineData(0.3499f, 0f)]
    public void Overall_happiness_gives_three_moods(float happiness, float mood) => Assert.Equal(mood, BaseAnimalController.MoodOf(happiness));

    [Fact]
    public void The_controller_makes_its_model_registers_its_behaviours_and_becomes_the_players_pet()
    {
        Assert.NotNull(_controller.Animal);
        Assert.Same(_controller.Animal!.GameObject.Transform.Parent, _controller.Transform);
        // Five are the idle and the four Care stubs, so components sharing a class are registered
        // separately.
        Assert.Equal(5, _controller.Behaviours.Count);
        Assert.Same(_controller.IdleBehaviour, _controller.CurrentBehaviour);
        Assert.Same(_controller, MainManager.Instance.AnimalManager.Player);
        Assert.Equal(AnimalSkinType.Black, Game.Pet.Model.DressingController.CurrentSkin);
    }

    [Fact]
    public void A_busy_pet_refuses_a_refused_need_starts_the_refusal_and_unknown_kinds_fail()
    {
        Assert.True(_controller.StartNewBehaviour(AnimalBehaviourType.HappinesFeed));
        Assert.Equal((AnimalBehaviourType.HappinesFeed, 5), (_controller.CurrentBehaviour!.BehaviourType, Index));

        _asked.Clear();
        // The busy pet returns false, yet the request event is still raised, which is why _asked
        // holds the kind.
        Assert.False(_controller.StartNewBehaviour(AnimalBehaviourType.HappinesFeed));
        Assert.Equal([AnimalBehaviourType.HappinesFeed], _asked);
        Assert.False(_controller.StartNewBehaviour(AnimalBehaviourType.HappinesPlay));
        Assert.Equal(AnimalBehaviourType.HappinesFeed, _controller.CurrentBehaviour!.BehaviourType);

        // Resetting the kind that is running hands control back to the idle, so the next request
        // no longer meets a busy pet.
        Assert.True(_controller.TryResetCurrentBehaviour(AnimalBehaviourType.HappinesFeed));
        Assert.Same(_controller.IdleBehaviour, _controller.CurrentBehaviour);
        Behaviour(AnimalBehaviourType.HappinesPlay).Refuses = true;
        // False means only that the asked behaviour did not start: the current one has still
        // changed, from Idle to Denied.
        Assert.False(_controller.StartNewBehaviour(AnimalBehaviourType.HappinesPlay));
        Assert.Equal(AnimalBehaviourType.Denied, _controller.CurrentBehaviour!.BehaviourType);

        // CameraLick was never added to this pet. Both ways of starting throw for it, and the
        // wording tells which one was used.
        Assert.Equal("Try start new behaviour with unknown type 'CameraLick'",
            Assert.Throws<InvalidOperationException>(() => _controller.StartNewBehaviour(AnimalBehaviourType.CameraLick)).Message);
        Assert.Equal("Try force start new behaviour with unknown type 'CameraLick'",
            Assert.Throws<InvalidOperationException>(() => _controller.ForceStartNewBehaviour(AnimalBehaviourType.CameraLick)).Message);
        // The base controller runs no behaviours: a forced start throws, while an ordinary request
        // just answers false.
        var plain = new GameObject("plain").AddComponent<BaseAnimalController>();
        Assert.Equal("Try ForceStartNewBehaviour with 'Idle' but base controller dont support that",
            Assert.Throws<InvalidOperationException>(() => plain.ForceStartNewBehaviour(AnimalBehaviourType.Idle)).Message);
        Assert.False(plain.StartNewBehaviour(AnimalBehaviourType.Idle));
    }

    [Fact]
    public void A_forced_start_of_the_current_one_only_asks_and_of_another_interrupts_without_a_finish()
    {
        _controller.StartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        _asked.Clear();
        _started.Clear();
        // Forcing the kind that is already current raises the request event but does not restart
        // it, so _started stays empty.
        _controller.ForceStartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        Assert.Equal([AnimalBehaviourType.HappinesFeed], _asked);
        Assert.Empty(_started);

        var finished = new List<AnimalBehaviourType>();
        _controller.EventBehaviourEnded += finished.Add;
        _controller.ForceStartNewBehaviour(AnimalBehaviourType.HappinesPlay);
        Assert.Equal((AnimalBehaviourType.HappinesPlay, 3), (_controller.CurrentBehaviour!.BehaviourType, Index));
        Assert.Empty(finished);
        // The interrupted Feed raises no end event and still counts as active right after the
        // switch, so IsActive does not tell which behaviour is current.
        Assert.True(Behaviour(AnimalBehaviourType.HappinesFeed).IsActive);
    }

    [Fact]
    public void Away_from_home_only_a_reaction_plays_at_once_and_a_newer_write_withdraws_the_older()
    {
        // While the walk holds the pet, the new Index waits: three frames after Feed was asked for
        // it is still 0.
        _walk.Held = true;
        _controller.StartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        _h.Host.Step(3);
        Assert.Equal(0, Index);
        // Play replaces the waiting Feed. After the release Index becomes 3, and a late 5 never
        // overwrites it.
        _controller.ForceStartNewBehaviour(AnimalBehaviourType.HappinesPlay);
        _walk.Held = false;
        _h.Host.Step(3);
        Assert.Equal(3, Index);

        _walk.Held = true;
        // A Reaction skips the wait: Index is read without a step in between, although the walk
        // still holds the pet.
        _controller.ForceStartNewBehaviour(AnimalBehaviourType.Reaction);
        Assert.Equal((int)AnimalBehaviourType.Reaction, Index);
    }

    [Fact]
    public void The_moods_keep_out_of_each_others_way()
    {
        var animator = _controller.AnimalAnimator!;
        // While the pet is on its way back, a demand animation is refused and not queued.
        _walk.IsReturnLogicActive.Value = true;
        _controller.PlayDemandAnimation(DemandType.Sleep);
        Assert.False(_controller.IsDemandAnimationPlaying);
        _walk.IsReturnLogicActive.Value = false;

        _controller.StopDemandAnimation();
        _controller.PlayDemandAnimation(DemandType.Sleep);
        _h.Host.StepSeconds(0.5);
        // The Happiness parameter also carries special poses: -1 during a demand and -2 while the
        // user is absent, outside the 0 to 1 range of moods. IdlePose 2 goes with the Sleep
        // demand.
        Assert.Equal((true, 2f, -1f), (_controller.IsDemandAnimationPlaying, animator.GetFloat("IdlePose"), animator.GetFloat("Happiness")));

        // The second call must leave the absence running, not toggle it. Absence also ends the
        // demand animation, and a new demand is turned away while it lasts.
        _controller.PlayUserAbsentIdleAnimation();
        _controller.PlayUserAbsentIdleAnimation();
        _h.Host.StepSeconds(0.5);
        Assert.Equal((false, true, -2f), (_controller.IsDemandAnimationPlaying, _controller.IsUserAbsentIdleAnimationPlaying.Value, animator.GetFloat("Happiness")));
        _controller.PlayDemandAnimation(DemandType.Food);
        Assert.False(_controller.IsDemandAnimationPlaying);

        _controller.StopUserAbsentIdleAnimation();
        // With every need full the mood is 1, which shows that Happiness returns from -2 to the
        // real mood once the absence stops.
        foreach (var need in Enum.GetValues<HappinessType>()) _h.Animal.SetHappinessValue(need, 1f);
        _h.Host.StepSeconds(0.5);
        Assert.Equal(1f, animator.GetFloat("Happiness"));
    }

    [Fact]
    public void A_finished_need_reports_whether_it_was_skipped_and_re_enabling_starts_idle()
    {
        _h.Recording.Driver.Events.Clear();
        _controller.StartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        // The speed-up applies to one run only: finishing Feed reports Skipped and clears the
        // flag, so the second run reports Showed.
        _controller.IsSpeedUp = true;
        Behaviour(AnimalBehaviourType.HappinesFeed).FinishBehaviour();
        _controller.StartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        Behaviour(AnimalBehaviourType.HappinesFeed).FinishBehaviour();
        var interactions = _h.Recording.Driver.Events.Where(e => e.Name == "zadar_interaction").ToArray();
        Assert.Equal(["Skipped", "Showed"], interactions.Select(e => e.Parameters["SkipAnimation"]));
        Assert.All(interactions, e => Assert.Equal("pasta", e.Parameters["item_id"]));
        Assert.False(_controller.IsSpeedUp);

        _controller.StartNewBehaviour(AnimalBehaviourType.HappinesPlay);
        _controller.GameObject.SetActive(false);
        // Cleared between switching off and on, so the list shows only what re-enabling starts:
        // Idle, not the Play that was interrupted.
        _started.Clear();
        _controller.GameObject.SetActive(true);
        Assert.Equal([AnimalBehaviourType.Idle], _started);
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, 1.25f)]
    [InlineData(AnimalAgeType.Old, 0.85f)]
    public void The_pets_voice_plays_at_the_pitch_of_its_age(AnimalAgeType age, float pitch)
    {
        // The old pet's art counts as available only once its bundle is marked as downloaded.
        _h.Bundles.DownloadedBundles.Add(AssetBundleType.AgeOld);
        _h.Behaviour.AnimalAge.Value = age;
        // Feed is given the graph's only state, so its animation counts as playing and its clip is
        // asked for.
        Behaviour(AnimalBehaviourType.HappinesFeed).m_animStateNames = ["idle"];
        _controller.CreateAnimal(age);
        // CreateAnimal brings a new model with its own animator, so the graph has to be set again.
        _controller.AnimalAnimator!.Controller = AnimatorControllerJson.Parse(Graph);
        _controller.StartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        _h.Host.Step(3);
        var voice = Engine.Audio.AudioSystem.For(_h.Host.Runtime).Sources.Single(s => s.IsPlaying && s.Clip?.Name == "Clips/ZadarSounds.ZadarIdle1");
        Assert.Equal(pitch, voice.Pitch);
    }

    /// <summary>A room walk whose away-from-home answer the test sets.</summary>
    private sealed class HeldWalk : AnimalRoomLocomotion
    {
        public bool Held { get; set; }

        public override bool IsDelayAnimalTask => Held;
    }
}
