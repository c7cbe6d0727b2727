using Engine.Loop;
using Engine.Scenes;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;

namespace Game.Pet.Tutorial;

/// <summary>
/// The intro's owner. It keeps the saved <see cref="TutorialState"/> and the flag <c>TutorialIntroFinished</c> in
/// step: it repairs the state when it is made, corrects it at a start check (a restart lands on the need's button or the
/// minigames button; a range the remote pipeline skips is left), builds the step of the state and runs it — each step
/// writes the next state and runs the next check itself — and ends the intro at once on a skip, with a star for every
/// need whose steps were not played.
/// </summary>
public sealed class TutorialManager : LazyInitializationSingleton<TutorialManager>
{
    private CancellationTokenSource? _cancellationToken;
    private CancellationToken _skipTutorialCancellationToken;

    public TutorialManager()
    {
        if (Misc is { } misc && misc.TutorialIntroFinished.Value && misc.TutorialState.Value != TutorialState.IntroFinished)
            misc.TutorialState.Value = TutorialState.IntroFinished;
    }

    /// <summary>True while a step started by the manager runs; false once the intro is over or skipped.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Builds the step of a state; the registry's step factory unless a test replaces it.</summary>
    internal Func<TutorialState, CancellationToken, BaseTutorialState?> StepFactory { get; set; } = TutorialStateExtention.BaseTutorialState;

    /// <summary>The flag of the last check asked for; none before one.</summary>
    public bool? LastCheckStartFlag { get; private set; }

    private static MiscSettings? Misc => CoreBridge.Instance?.MiscSettings;

    /// <summary>Cancels the running check and starts a new one, fire-and-forget; <paramref name="start"/> applies the start corrections.</summary>
    public void CheckTutorial(bool start)
    {
        _cancellationToken?.Cancel();
        _cancellationToken = new CancellationTokenSource();
        LastCheckStartFlag = start;
        CheckTutorialAsync(_cancellationToken.Token, start).Forget();
    }

    /// <summary>Cancels the running check, if any, without starting another.</summary>
    internal void CancelCheck() => _cancellationToken?.Cancel();

    /// <summary>
    /// The check: nothing once the intro is flagged finished; with <paramref name="start"/> the start corrections and the
    /// pipeline correction first; then the step of the state runs to its end, or the intro is flagged finished.
    /// </summary>
    public async Task CheckTutorialAsync(CancellationToken token, bool start)
    {
        if (Misc is not { } misc || misc.TutorialIntroFinished.Value) return;
        if (start)
        {
            misc.TutorialState.Value = misc.TutorialState.Value switch
            {
                TutorialState.FoodPanel or TutorialState.ToiletPanel or TutorialState.PlayPanel or TutorialState.SleepPanel => misc.TutorialState.Value - 1,
                TutorialState.MinigamesScreen or TutorialState.MinigamesCloseButton => TutorialState.MinigamesButton,
                var same => same,
            };
            CorrectTutorPipeline();
        }
        var state = misc.TutorialState.Value;
        if (state < TutorialState.IntroFinished && !Enum.IsDefined(state))
        {
            // A damaged save names no step: the intro ends rather than failing at every start.
            CoreLogger.Instance.Log(string.Format("[TutorialManager]: the saved tutorial state {0} names no step; the intro is treated as finished", (int)state),
                CoreLogType.Warning);
            misc.TutorialState.Value = state = TutorialState.IntroFinished;
        }
        if (state < TutorialState.IntroFinished)
        {
            IsActive = true;
            var step = StepFactory(state, token);
            if (step is not null) await step.TaskAsync(token);
            return;
        }
        misc.TutorialIntroFinished.Value = true;
        IsActive = false;
    }

    /// <summary>Moves a saved state that lies in the range the pipeline in force skips to the state after that range.</summary>
    public void CorrectTutorPipeline()
    {
        if (Misc is not { } misc) return;
        var state = misc.TutorialState.Value;
        TutorialState? moved = TutorialPipelines.Current switch
        {
            TutorialPipeline.SkipPlayToilet when state is >= TutorialState.PlayButton and <= TutorialState.SleepAction => TutorialState.MinigamesButton,
            TutorialPipeline.SkipPlayToiletMinigame when state is >= TutorialState.PlayButton and <= TutorialState.MinigamesCloseButton => TutorialState.DailyReward,
            TutorialPipeline.SkipMinigame when state is >= TutorialState.MinigamesButton and <= TutorialState.MinigamesCloseButton => TutorialState.DailyReward,
            _ => null,
        };
        if (moved is { } value) misc.TutorialState.Value = value;
    }

    /// <summary>
    /// Ends the intro at once: the running check stops, the box counts as unpacked, the intro as finished, and the room
    /// is loaded; the end reward follows once the next scene has loaded.
    /// </summary>
    public void SkipTutorial(CancellationToken token)
    {
        _cancellationToken?.Cancel();
        _skipTutorialCancellationToken = token;
        IsActive = false;
        if (CoreBridge.Instance is { } bridge)
        {
            bridge.AccountSettings.IsUnpacking.Value = true;
            bridge.MiscSettings.TutorialIntroFinished.Value = true;
        }
        if (MainManager.IsAssigned) MainManager.Instance.RecalculateHappiness();
        SceneManager.SceneLoaded += DenhallSceneLoadedHandler;
        if (MainManager.IsAssigned && MainManager.Instance.Token is { IsFinished: false } scenes) scenes.Finish(ScenesToken.Kind.Denhall);
    }

    public void DenhallSceneLoadedHandler(Scene scene, LoadSceneMode mode) => AddRewardAsync(_skipTutorialCancellationToken).Forget();

    /// <summary>The skip's end reward: the state ends the intro, every need whose steps were not played gets one star and one action's experience.</summary>
    public async Task AddRewardAsync(CancellationToken token)
    {
        SceneManager.SceneLoaded -= DenhallSceneLoadedHandler;
        await FrameTasks.DelayFrame(2, FramePhase.Update, token);
        if (CoreBridge.Instance is not { } bridge) return;
        var reached = (int)bridge.MiscSettings.TutorialState.Value;
        bridge.MiscSettings.TutorialState.Value = TutorialState.IntroFinished;
        var behaviour = bridge.AnimalBehaviourSettings;
        (int Last, R3.ReactiveProperty<int> Stars)[] needs =
        [
            ((int)TutorialState.FoodAction, behaviour.FoodStars), ((int)TutorialState.ToiletAction, behaviour.ToiletStars),
            ((int)TutorialState.PlayAction, behaviour.ToyStars), ((int)TutorialState.SleepAction, behaviour.SleepStars),
        ];
        foreach (var (last, stars) in needs)
        {
            if (reached > last) continue;
            stars.Value = 1;
            ExperienceManager.Instance.SetExperienceTutorial(ExperienceType.Action);
        }
        bridge.ProfileService?.SaveAll(immediately: false);
    }
}
