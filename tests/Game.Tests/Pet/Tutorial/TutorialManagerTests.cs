/*
 * Checks how the intro's manager turns a saved state and a pipeline into the step to run, and how
 * it restarts, finishes or skips the intro. Tests write the saved state first and then call
 * Manager(), because creating the manager already reads and may repair that state. The manager's
 * step factory is replaced by one that records state and token in a list, so a test sees which
 * steps were built and whether they were cancelled. The manager is a shared static instance, freed
 * before and after each test.
 */
using Engine.Scenes;
using Game.Kernel.Logging;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Tutorial;

namespace Game.Tests.Pet.Tutorial;

/// <summary>The intro's manager over the pet model of a temporary profile, with recording steps in place of the real ones.</summary>
public sealed class TutorialManagerTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly List<(TutorialState State, CancellationToken Token)> _built = new();

    /// <summary>
    /// An instance left by another test would hold on to that test's profile; freeing it makes the
    /// next read of Instance create one over this profile.
    /// </summary>
    public TutorialManagerTests() => TutorialManager.FreeInstance();

    public void Dispose()
    {
        // HasInstance is asked first because reading Instance would create a manager just to
        // cancel it. The single step then lets cancelled work unwind while the profile still
        // exists.
        if (TutorialManager.HasInstance) TutorialManager.Instance.CancelCheck();
        _pet.Host.Step(1);
        TutorialManager.FreeInstance();
        _pet.Dispose();
    }

    /// <summary>The manager, building a step that records its state and token and ends at once.</summary>
    private TutorialManager Manager()
    {
        var manager = TutorialManager.Instance;
        manager.StepFactory = (state, token) =>
        {
            _built.Add((state, token));
            return new WaitingStep(token);
        };
        return manager;
    }

    /// <summary>
    /// Adds nothing to the base step, so it never advances the saved state by itself; what the
    /// tests read afterwards is the manager's own doing.
    /// </summary>
    private sealed class WaitingStep(CancellationToken token) : BaseTutorialState(token);

    [Fact]
    public void Making_the_manager_repairs_an_intro_flagged_finished_with_another_state_and_the_check_then_ends_at_once()
    {
        _pet.Misc.TutorialIntroFinished.Value = true;
        _pet.Misc.TutorialState.Value = TutorialState.ToiletButton;
        var manager = Manager();
        // The repair is visible before CheckTutorial is called, so it belongs to the manager's
        // creation and not to the check.
        Assert.Equal(TutorialState.IntroFinished, _pet.Misc.TutorialState.Value);
        manager.CheckTutorial(true);
        _pet.Host.Step(2);
        Assert.Empty(_built);
    }

    /// <summary>
    /// At a start, a state that depends on something opened earlier falls back to the step that
    /// opens it: 3 becomes 2, and 16 becomes 14. A pipeline that leaves steps out moves a state
    /// inside the gap forward to the gap's end: with SkipPlayToilet 8 becomes 14, and with
    /// SkipMinigame 14 becomes 17. States before the gap are kept, as 13 is with SkipMinigame.
    /// </summary>
    public static TheoryData<int, TutorialPipeline, bool, int> Corrections => new()
    {
        // saved, pipeline, start, state saved and built
        { 3, TutorialPipeline.Default, true, 2 }, { 6, TutorialPipeline.Default, true, 5 }, { 9, TutorialPipeline.Default, true, 8 },
        { 12, TutorialPipeline.Default, true, 11 }, { 15, TutorialPipeline.Default, true, 14 }, { 16, TutorialPipeline.Default, true, 14 },
        { 4, TutorialPipeline.Default, true, 4 }, { 7, TutorialPipeline.Default, true, 7 }, { 10, TutorialPipeline.Default, true, 10 },
        { 13, TutorialPipeline.Default, true, 13 },
        { 8, TutorialPipeline.SkipPlayToilet, true, 14 }, { 13, TutorialPipeline.SkipPlayToilet, true, 14 }, { 14, TutorialPipeline.SkipPlayToilet, true, 14 },
        { 12, TutorialPipeline.SkipPlayToiletMinigame, true, 17 }, { 16, TutorialPipeline.SkipPlayToiletMinigame, true, 17 },
        { 7, TutorialPipeline.SkipPlayToiletMinigame, true, 7 },
        { 14, TutorialPipeline.SkipMinigame, true, 17 }, { 16, TutorialPipeline.SkipMinigame, true, 17 }, { 13, TutorialPipeline.SkipMinigame, true, 13 },
        // a pipeline value that names none reads as Default
        { 8, (TutorialPipeline)7, true, 8 }, { 9, (TutorialPipeline)7, true, 8 },
        // a check of a finishing step applies no correction
        { 3, TutorialPipeline.Default, false, 3 }, { 15, TutorialPipeline.Default, false, 15 }, { 9, TutorialPipeline.SkipPlayToilet, false, 9 },
    };

    [Theory]
    [MemberData(nameof(Corrections))]
    public void A_check_corrects_the_saved_state_at_a_start_only_and_builds_the_step_of_the_corrected_state(int saved, TutorialPipeline pipeline, bool start,
        int expected)
    {
        _pet.Remote.TutorialPipeline = pipeline;
        _pet.Misc.TutorialState.Value = (TutorialState)saved;
        var manager = Manager();
        manager.CheckTutorial(start);
        Assert.Equal((TutorialState)expected, _pet.Misc.TutorialState.Value);
        // Comparing the whole list also proves that just one step was built, with the corrected
        // state and not the saved one.
        Assert.Equal([(TutorialState)expected], _built.Select(b => b.State));
        Assert.True(manager.IsActive);
    }

    [Theory]
    [InlineData(18)]
    [InlineData(19)]
    public void A_state_from_the_intros_end_on_sets_the_flag_and_runs_no_step(int saved)
    {
        _pet.Misc.TutorialState.Value = (TutorialState)saved;
        var manager = Manager();
        manager.CheckTutorial(true);
        Assert.True(_pet.Misc.TutorialIntroFinished.Value);
        Assert.False(manager.IsActive);
        Assert.Empty(_built);
    }

    [Fact]
    public void A_saved_state_that_names_no_step_ends_the_intro_with_one_log_line()
    {
        // A number below the declared states can only come from a damaged or foreign save. The
        // check closes the intro instead of throwing, unlike the registry, which throws for the
        // same value.
        _pet.Misc.TutorialState.Value = (TutorialState)(-3);
        Manager().CheckTutorial(true);
        Assert.Empty(_built);
        Assert.Equal(TutorialState.IntroFinished, _pet.Misc.TutorialState.Value);
        Assert.True(_pet.Misc.TutorialIntroFinished.Value);
        Assert.Single(_pet.Lines.Entries, e => e.Line.Contains("names no step") && e.Type == CoreLogType.Warning);
    }

    [Fact]
    public void A_second_start_check_cancels_the_first_steps_token_and_builds_the_step_again()
    {
        // The first start turns FoodPanel into FoodButton and saves it; the second finds
        // FoodButton and keeps it. That is why both recorded states are FoodButton.
        _pet.Misc.TutorialState.Value = TutorialState.FoodPanel;
        var manager = Manager();
        manager.CheckTutorial(true);
        manager.CheckTutorial(true);
        _pet.Host.Step(1);
        Assert.Equal(2, _built.Count);
        Assert.All(_built, b => Assert.Equal(TutorialState.FoodButton, b.State));
        Assert.True(_built[0].Token.IsCancellationRequested);
        Assert.False(_built[1].Token.IsCancellationRequested);
    }

    [Fact]
    public void The_registry_builds_a_registered_step_by_its_states_name_with_the_token_and_refuses_an_unregistered_one()
    {
        using var source = new CancellationTokenSource();
        const TutorialState unused = (TutorialState)42;
        // The value must stay outside the declared states, or the loop over them below would meet
        // WaitingStep where it expects a class named after the state.
        TutorialStateExtention.Register(unused, token => new WaitingStep(token));
        var step = unused.BaseTutorialState(source.Token);
        Assert.IsType<WaitingStep>(step);
        Assert.Equal(source.Token, step!.CancellationToken);
        Assert.Equal("ARTutorialState", TutorialState.AR.StepName());
        // Ties each declared state to a step class whose name equals StepName(), so renaming a
        // class or adding a state without its step fails here. IntroFinished is left out because
        // it has no step to run.
        Assert.All(Enum.GetValues<TutorialState>().Where(s => s != TutorialState.IntroFinished),
            s => Assert.Equal(s.StepName(), s.BaseTutorialState(default)!.GetType().Name));
        Assert.Throws<TypeLoadException>(() => ((TutorialState)(-3)).BaseTutorialState(default));
    }

    /// <summary>
    /// A need counts as unplayed while the saved state is not past its action step, and those steps
    /// are 4, 7, 10 and 13. Saved at 6, food is past, while toilet, toy and sleep each get a star:
    /// 3 units at one unit per star.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, int> Skips => new()
    {
        // saved state, food, toilet, toy, sleep stars set, experience units
        { 6, false, true, true, true, 3 }, { 2, true, true, true, true, 4 }, { 11, false, false, false, true, 1 }, { 17, false, false, false, false, 0 },
        // Saved exactly on a need's action step: that need was not played yet.
        { 4, true, true, true, true, 4 }, { 7, false, true, true, true, 3 }, { 10, false, false, true, true, 2 }, { 13, false, false, false, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_skip_ends_the_intro_loads_the_room_and_gives_each_unplayed_need_a_star_after_the_next_scene_load(int saved, bool food, bool toilet,
        bool toy, bool sleep, int experience)
    {
        // One unit per action makes the experience total equal to the number of stars given.
        _pet.BalanceManager.ExperienceValues = [new ExperienceValue { Type = ExperienceType.Action, Value = 1 }];
        _pet.Misc.TutorialState.Value = (TutorialState)saved;
        // Cleared so that a star found at the end can only come from the skip.
        _pet.Behaviour.FoodStars.Value = 0;
        var token = new ScenesToken();
        // The main manager gets a scene token the test holds, so the room the skip asks for can be
        // read from its result without loading that scene.
        MainManager.Instance.CustomConstruct(_pet.Selection, token);
        var manager = Manager();
        // Not a start check, so the saved state is not corrected and the skip sees the row's
        // number itself.
        manager.CheckTutorial(false);
        var running = _built[^1].Token;
        // Saves whatever is pending now, so that the sections recorded later come from the skip.
        _pet.Profiles.SaveAll(immediately: true);

        manager.SkipTutorial(default);
        Assert.True(running.IsCancellationRequested);
        Assert.True(_pet.Account.IsUnpacking.Value);
        Assert.True(_pet.Misc.TutorialIntroFinished.Value);
        Assert.False(manager.IsActive);
        Assert.True(token.IsFinished);
        Assert.Equal(ScenesToken.Kind.Denhall, token.Result);
        // The saved state is still the old one here. It is needed to work out which needs were
        // unplayed, and turns into IntroFinished only after the next scene load.
        Assert.Equal((TutorialState)saved, _pet.Misc.TutorialState.Value);

        var written = new List<string>();
        using var saves = R3.ObservableSubscribeExtensions.Subscribe(_pet.Profiles.OnSectionWillSave, s => written.Add(s.Name));
        _pet.Host.Runtime.Scenes.Register("SkipTarget", _ => { });
        // An empty scene is enough to raise the load the skip waits for. Additive loading leaves
        // the present scene in place.
        var load = _pet.Host.Runtime.Scenes.LoadSceneAsync("SkipTarget", LoadSceneMode.Additive);
        _pet.Host.StepUntil(() => load.IsDone);
        // The stars and the save follow the load, so a few steps pass before they are read.
        _pet.Host.Step(3);
        Assert.Empty(_pet.Lines.Exceptions);
        Assert.Equal(TutorialState.IntroFinished, _pet.Misc.TutorialState.Value);
        Assert.Equal(food ? 1 : 0, _pet.Behaviour.FoodStars.Value);
        Assert.Equal(toilet ? 1 : 0, _pet.Behaviour.ToiletStars.Value);
        Assert.Equal(toy ? 1 : 0, _pet.Behaviour.ToyStars.Value);
        Assert.Equal(sleep ? 1 : 0, _pet.Behaviour.SleepStars.Value);
        Assert.Equal(experience, ExperienceManager.Instance.AnimalExperience);
        // The skip must save the whole profile. Distinct is needed because a section may be
        // written more than once, and both lists are sorted since the writing order does not
        // matter.
        Assert.Equal(_pet.Profiles.Sections.Select(s => s.Name).Order(), written.Distinct().Order());
    }
}
