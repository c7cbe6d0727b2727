/*
 * Runs the pet's idle, reaction, tummy-scratch, level-up and pose behaviours on a live pet and
 * checks what they leave in the animator, the HUD and the haptics requests. xUnit builds a new
 * instance for each case, so the constructor prepares a fresh harness and Dispose clears the
 * static state that would outlive it. Pet comes first in each case: it stores the age,
 * instantiates the controller template and steps the host. After that, frames advance only when a
 * test steps the host, and the idle's random picks come from Scripted.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Platform;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Pet.Room;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Behaviours;

/// <summary>The idle, reaction, scratch and small behaviours on the player's pet made from the controller template.</summary>
public sealed class PetBehavioursTests : IDisposable
{
    /// <summary>
    /// The null-forgiving operator hides a hard precondition: if no content root is found above the
    /// output directory, Path.Combine throws in the static initializer and the whole class fails,
    /// not one case.
    /// </summary>
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();

    public PetBehavioursTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        // The settings hang on a static singleton, so they stay in place for later test classes
        // until Dispose sets them back to null.
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        // The height of 1000 feeds the scratch test, whose expected sensitivity is worked out from
        // one hundredth of it.
        _h.Host.SetScreenSize(540, 1000);
    }

    public void Dispose()
    {
        // Only the cases that call Hud need a UIManager, hence the check. It is destroyed at once
        // because no further frame is stepped, and before the harness it lived in is disposed.
        if (UIManager.HasInstance) EngineObject.DestroyImmediate(UIManager.Instance.GameObject);
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    /// <summary>Answers the scripted draws in turn, then the last one again.</summary>
    private sealed class Scripted(params int[] draws) : Random
    {
        private int _next;

        /// <summary>
        /// Clamping keeps a scripted value legal for whatever range the caller asks for: a draw of
        /// 100 answers 99 to Next(0, 100). The index stops at the last entry, so Scripted(0, 3)
        /// gives 0, 3, 3 and so on.
        /// </summary>
        public override int Next(int minValue, int maxValue) => Math.Clamp(draws[Math.Min(_next++, draws.Length - 1)], minValue, maxValue - 1);
    }

    /// <summary>
    /// The age is stored before the template is instantiated, so the pet starts up already at that
    /// age. Three seconds of frames then pass before the caller gets it.
    /// </summary>
    private AnimalController Pet(AnimalAgeType age = AnimalAgeType.Puppy)
    {
        _h.Behaviour.AnimalAge.Value = age;
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        // The idle keeps its basic pose unless a test draws otherwise.
        pet.IdleBehaviour!.RandomSource = new Scripted(0);
        _h.Host.StepSeconds(3);
        return pet;
    }

    private static T Get<T>(AnimalController pet) where T : AnimalBehaviourBase => pet.GetComponent<T>()!;

    /// <summary>
    /// Sweeps the first draw over 0 to 100, which makes 101 pose changes from the same starting
    /// pose. From the basic pose 20 of them must end at 0, and from pose 2 the count is 76; the
    /// rest must take the second scripted draw, 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 20)]
    [InlineData(2f, 76)]
    public void An_idle_pose_change_keeps_or_returns_to_the_basic_pose_in_its_share_of_draws(float from, int basic)
    {
        var idle = Pet().IdleBehaviour!;
        var poses = new List<float>();
        var shown = new List<float>();
        for (int r = 0; r <= 100; r++)
        {
            // SetRandom overwrites the current pose, so it is put back on each round; otherwise a
            // round would start from the result of the one before.
            idle.m_currentRandom = from;
            idle.RandomSource = new Scripted(r, 4);
            idle.SetRandom();
            poses.Add(idle.m_currentRandom);
            shown.Add(idle.Controller!.AnimalAnimator!.GetFloat(AnimalBehaviourIdle.IdlePoseParam));
        }
        Assert.Equal(basic, poses.Count(p => p == 0f));
        Assert.All(poses.Where(p => p != 0f), p => Assert.Equal(4f, p));
        // Every draw reaches the animator, the basic pose as well as the others.
        Assert.Equal(poses, shown);
    }

    /// <summary>
    /// A toy needs both a puppy and a fitting pose: poses 3 and 5 show one, pose 2 does not, and a
    /// teenager in pose 3 or an old pet in pose 4 shows none.
    /// </summary>
    [Theory]
    [InlineData(AnimalAgeType.Puppy, 3, true)]
    [InlineData(AnimalAgeType.Puppy, 5, true)]
    [InlineData(AnimalAgeType.Puppy, 2, false)]
    [InlineData(AnimalAgeType.Teenager, 3, false)]
    [InlineData(AnimalAgeType.Old, 4, false)]
    public void Only_a_puppy_in_a_toy_pose_shows_a_toy_and_a_new_start_keeps_the_pose(AnimalAgeType age, int pose, bool toy)
    {
        var pet = Pet(age);
        var idle = pet.IdleBehaviour!;
        idle.m_currentRandom = pose;
        idle.RandomSource = new Scripted(0, pose);
        pet.AnimalAnimator!.SetFloat(AnimalBehaviourIdle.IdlePoseParam, pose);
        // Switching the object off and on makes the behaviours start again on the same pet, which
        // is the moment the pose has to survive.
        pet.GameObject.SetActive(false);
        pet.GameObject.SetActive(true);
        _h.Host.Step(2);
        Assert.Equal((float)pose, idle.m_currentRandom);
        Assert.Equal(toy, idle.Dummys.Any(d => d.IsAlive() && d!.ActiveInHierarchy));
        if (toy) Assert.Same(pet.Root, idle.Dummys.First(d => d.IsAlive())!.Transform.Parent);

        // With the toy list cut to one entry, even a puppy restarted in pose 4 must show no toy
        // and must not fail on the short list.
        idle.m_idleToys = idle.m_idleToys.Take(1).ToList();
        idle.m_currentRandom = 4;
        idle.RandomSource = new Scripted(4);
        pet.GameObject.SetActive(false);
        pet.GameObject.SetActive(true);
        _h.Host.Step(2);
        Assert.DoesNotContain(idle.Dummys, d => d.IsAlive() && d!.ActiveInHierarchy);
    }

    /// <summary>
    /// The rows reach the idle through the animator's two floats alone; m_currentRandom is left as
    /// it was. Mood 0.7499 and mood 0.75 lie on either side of a boundary, and pose 4 is silent at
    /// mood 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, ZadarSounds.ZadarIdle5)]
    [InlineData(0.7499f, 0, ZadarSounds.ZadarIdle4)]
    [InlineData(0.75f, 2, ZadarSounds.ZadarIdle3)]
    [InlineData(-1f, 3, ZadarSounds.ZadarIdle4)]
    [InlineData(0.5f, 4, ZadarSounds.ZadarSoundsNone)]
    public void The_idle_sounds_its_mood_and_pose(float mood, int pose, ZadarSounds sound)
    {
        var pet = Pet();
        pet.AnimalAnimator!.SetFloat(AnimalBehaviourHappines.HappyParam, mood);
        pet.AnimalAnimator.SetFloat(AnimalBehaviourIdle.IdlePoseParam, pose);
        Assert.Equal(sound, pet.IdleBehaviour!.GetCurrentAudioClip(0));
    }

    /// <summary>
    /// Puts one button into each of the three groups that HudShown asks about, so that each group
    /// has something to hide and bring back.
    /// </summary>
    private static List<MainScreenButton> Hud()
    {
        var ui = UIManager.Instance;
        return
        [
            HudButtons.Add(ui, UIManager.ButtonType.Food, ButtonsGroupType.Happiness),
            HudButtons.Add(ui, UIManager.ButtonType.Shop, ButtonsGroupType.RightShopButton),
            HudButtons.Add(ui, UIManager.ButtonType.Settings, ButtonsGroupType.Right),
        ];
    }

    private static bool HudShown => new[] { ButtonsGroupType.Happiness, ButtonsGroupType.RightShopButton, ButtonsGroupType.Right }.All(UIManager.Instance.IsButtonsGroupActive);

    [Fact]
    public void A_knockdown_hides_the_hud_shows_one_burst_of_stars_and_brings_everything_back_at_the_end()
    {
        var pet = Pet();
        Hud();
        var reaction = Get<AnimalBehaviourReaction>(pet);
        Assert.True(reaction.RunBehaviour(ReactionType.Knockdown));
        _h.Host.StepSeconds(0.4);
        Assert.False(UIManager.Instance.IsButtonsGroupActive(ButtonsGroupType.Happiness));
        Assert.Equal(0, pet.AnimalAnimator!.GetInteger("SubIndex"));
        Assert.True(reaction.Prop.IsAlive());
        var first = reaction.Prop;
        // A second animation of the knockdown replaces the stars instead of adding a second burst.
        pet.AnimalAnimator.Play("ReactionDefence", 0, 0f);
        _h.Host.Step(2);
        Assert.False(first.IsAlive());
        Assert.True(reaction.Prop.IsAlive());
        Assert.Single(pet.Root!.Cast<Transform>(), t => t.Find("Stars") is not null);
        // Lets the replayed animation run out, after which the behaviour must be inactive, the
        // stars gone from the pet's root and all three button groups active again.
        _h.Host.StepSeconds(2.5);
        Assert.False(reaction.IsActive);
        Assert.Null(reaction.Prop);
        Assert.DoesNotContain(pet.Root!.Cast<Transform>(), t => t.Find("Stars") is not null);
        Assert.True(HudShown);
    }

    [Theory]
    [InlineData(ReactionType.Defence)]
    [InlineData(ReactionType.Offense)]
    [InlineData(ReactionType.Licking)]
    public void Other_reactions_show_no_prop_and_a_refused_reaction_gives_the_hud_back(ReactionType type)
    {
        var pet = Pet();
        Hud();
        var reaction = Get<AnimalBehaviourReaction>(pet);
        Assert.True(reaction.RunBehaviour(type));
        _h.Host.Step(3);
        Assert.Equal((int)type, pet.AnimalAnimator!.GetInteger("SubIndex"));
        Assert.Null(reaction.Prop);

        // The first run is still active, so a second request is turned down. The refusal must
        // leave that run going and still end with the HUD visible.
        Assert.False(reaction.RunBehaviour(type));
        _h.Host.Step(2);
        Assert.True(reaction.IsActive);
        Assert.True(HudShown);
    }

    [Fact]
    public void Scratching_fills_the_relation_pauses_drains_and_pulses_only_with_haptics_on()
    {
        var pet = Pet();
        var scratch = Get<AnimalBehaviourScratchTummy>(pet);
        // One hundredth of the screen height is 10, so the squared limits are 100 and 400. The
        // drag used below is 25 long, 625 squared, and lies above both.
        var x = 0.01f * 1000;
        Assert.Equal((x * x, 4 * x * x), (scratch.Sensitivity, scratch.MaxMoveLength));
        var reported = new List<float>();
        scratch.EventFillValueChanged += reported.Add;
        _h.Bridge.Vibration.Enabled = false;

        // While the idle is still blending in, the relation only creeps up to the threshold and the pet stays idle.
        var drag = new Vector2(0, 25);
        pet.AnimalAnimator!.SetFloat(AnimalBehaviourIdle.IdlePoseParam, 1f);
        _h.Host.Step();
        var frames = 0;
        // The cap of 60 frames stops an idle that never finishes blending from hanging the run.
        // The range check after it then fails at 60, and also fails if the blend was over before
        // four scratches.
        for (; pet.IdleBehaviour!.IsTransiting && frames < 60; frames++)
        {
            scratch.ScratchHisTummy(drag);
            _h.Host.Step();
        }
        Assert.InRange(frames, 4, 59);
        Assert.InRange(scratch.Relation, 0.001f, AnimalBehaviourScratchTummy.RelationThreshold);
        Assert.Same(pet.IdleBehaviour, pet.CurrentBehaviour);
        Assert.Empty(reported);

        for (int i = 0; i < 240; i++)
        {
            scratch.ScratchHisTummy(drag);
            _h.Host.Step();
        }
        Assert.Equal(AnimalBehaviourType.ScratchTummy, pet.CurrentBehaviour!.BehaviourType);
        Assert.True(scratch.IsScratchCatTummy);
        Assert.InRange(scratch.Relation, 0.5f, 0.8f);
        Assert.Empty(Haptics.For(_h.Host.Runtime).Requests);
        Assert.NotEmpty(reported);

        var held = scratch.Relation;
        _h.Host.StepSeconds(1);
        Assert.True(pet.AnimalAnimator!.GetBool(AnimalBehaviourScratchTummy.PauseAnimName));
        Assert.Equal(held, scratch.Relation);
        _h.Host.StepSeconds(2.5);
        // By now 3.5 seconds have passed without a scratch. The value was unchanged after the
        // first second, and the total drop must lie between 0.34 and 0.51, so draining starts only
        // after a wait.
        Assert.InRange(scratch.Relation, held - 0.85f * 0.6f, held - 0.85f * 0.4f);
        _h.Host.StepSeconds(3);
        Assert.Equal(0f, scratch.Relation);

        _h.Bridge.Vibration.Enabled = true;
        _h.Host.StepSeconds(2);
        scratch.ScratchHisTummy(drag, forceStart: true);
        for (int i = 0; i < 90; i++)
        {
            scratch.ScratchHisTummy(drag);
            _h.Host.Step();
        }
        var pulses = Haptics.For(_h.Host.Runtime).Requests;
        Assert.NotEmpty(pulses);
        // Pairs each pulse with the next one and asks for at least 0.1 seconds between them, less
        // a small float tolerance. The check before it matters because Assert.All passes on an
        // empty list.
        Assert.All(pulses.Zip(pulses.Skip(1)), p => Assert.True(p.Second.StartTime - p.First.StartTime >= 0.1f - 1e-4f));
    }

    [Fact]
    public void A_level_up_clears_the_sleep_and_the_poses_hold_until_replaced()
    {
        var pet = Pet();
        _h.Behaviour.InitSleepStars.Value = 2;
        Assert.True(pet.StartNewBehaviour(AnimalBehaviourType.LevelUp));
        // Read without stepping a frame, so the sleep has to be cleared as the level-up starts,
        // not when it ends.
        Assert.False(_h.Behaviour.IsSleep);
        _h.Host.StepSeconds(4);
        Assert.Same(pet.IdleBehaviour, pet.CurrentBehaviour);

        pet.ForceStartNewBehaviour(AnimalBehaviourType.MarketPose);
        _h.Host.StepSeconds(3);
        Assert.Equal(AnimalBehaviourType.MarketPose, pet.CurrentBehaviour!.BehaviourType);
        // A pose finishes as a behaviour yet stays the current one: three seconds later it is
        // inactive, but the idle has not taken over. Only the next forced start replaces it.
        Assert.False(pet.CurrentBehaviour.IsActive);
        Assert.True(pet.AnimalAnimator!.GetCurrentAnimatorStateInfo(0).IsName("MarketPose"));
        pet.ForceStartNewBehaviour(AnimalBehaviourType.GrowUpPose);
        _h.Host.StepSeconds(3);
        Assert.Equal(AnimalBehaviourType.GrowUpPose, pet.CurrentBehaviour!.BehaviourType);
    }
}
