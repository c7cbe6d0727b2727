/*
 * Plays care tasks against the action view and checks its progress bar, sleep timer, buttons and
 * popovers, and the HUD around it. The constructor wires the singletons the view depends on, and
 * View then builds the view, so a test changes remote or intro settings before calling it. Run
 * puts a task on the real queue, Play moves the animator to a state, and the view picks both up on
 * the frames stepped afterwards. Feed progress comes from AnimationTime, while a sleep is timed by
 * SleepFireTime against the harness clock. Dispose fails a test whose frames logged an exception.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Modules;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Tests.Pet.Ar;
using Canvas = Engine.Ui.Canvases.Canvas;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The care action view from the HUD's template over the pet model of a temporary profile: a scripted pet (an inactive
/// controller with a feed and a sleep behaviour) whose animator the tests move from state to state, the real care-task
/// queue, a HUD registry with one button per group, a recording camera controller, and the rewind and sleep popovers
/// behind plain loaders.
/// </summary>
public sealed class CareActionViewTests : IDisposable
{
    /// <summary>
    /// The graph has no transitions, so a state lasts until another is played. The tags tell the
    /// view what kind of state it sees, and StandUp1 has none. HappinessSpeed scales the Feed
    /// state, which makes the speed-up measurable in clip time.
    /// </summary>
    private const string Graph = """
    { "name": "ScriptedPet",
      "parameters": [ { "name": "HappinessSpeed", "type": "Float", "default": 1 }, { "name": "Index", "type": "Int" },
                      { "name": "Stop", "type": "Trigger" }, { "name": "BreakSleep", "type": "Bool" } ],
      "clips": [ { "name": "zadar_idle_0", "loop": true, "length": 1 }, { "name": "zadar_feed", "length": 2 }, { "name": "zadar_refusing", "length": 1 },
                 { "name": "zadar_sleep_fall", "length": 1 }, { "name": "zadar_sleeping", "loop": true, "length": 1 }, { "name": "zadar_stand_up", "length": 1 } ],
      "layers": [ { "name": "Base", "defaultState": "Idle", "states": [
        { "name": "Idle", "clip": "zadar_idle_0", "tag": "Idle" },
        { "name": "Feed", "clip": "zadar_feed", "tag": "Action", "speedParameter": "HappinessSpeed" },
        { "name": "Denied", "clip": "zadar_refusing", "tag": "Refuse" },
        { "name": "FallAsleep1", "clip": "zadar_sleep_fall", "tag": "Sleep" },
        { "name": "Sleep1", "clip": "zadar_sleeping", "tag": "Sleep" },
        { "name": "StandUp1", "clip": "zadar_stand_up" } ] } ] }
    """;

    private readonly PetHarness _pet = new();
    private readonly DiContainer _container = new();
    private readonly PanelLoaderFromCatalog<RewindPopover> _rewind;
    private readonly PanelLoaderFromCatalog<SleepPopover> _sleepPopover;
    private readonly UIManager _ui;
    private readonly Animator _animator;
    private readonly ScriptedPet _animal;
    private readonly TestFeed _feed;
    private readonly ScriptedSleep _sleep;
    private readonly RecordingCamera _camera = new();
    private readonly AudioMixer _mixer;
    /// <summary>
    /// Null until View has run; Dispose therefore checks that it is alive before destroying it.
    /// </summary>
    private HappinessAction _view = null!;

    public CareActionViewTests()
    {
        // Logged exceptions are collected instead of thrown in mid-step, and Dispose asserts that
        // there were none.
        _pet.Host.ThrowOnLoggedExceptions = false;
        var stack = new PlatformNavigationStack(_pet.Host.Runtime);
        var panels = new PanelHelper(_pet.Logger, default);
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<IPlatformNavigationStack>(stack);
        _container.BindInstance(panels);
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        // The loaders get this root by its id when they are injected, so it has to be bound before
        // the two Loader calls below.
        var popups = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        popups.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(popups.Transform);
        _rewind = Loader<RewindPopover>("UI/Rewind");
        _sleepPopover = Loader<SleepPopover>("UI/SleepPopover");
        // Fills the bridge's constructor by parameter type: the two popover loaders go where they
        // fit and stubs go everywhere else, so an added parameter needs no change here.
        var bridge = (TidewellUIBridge)Activator.CreateInstance(typeof(TidewellUIBridge), typeof(TidewellUIBridge).GetConstructors()[0].GetParameters()
            .Select(p => p.ParameterType == typeof(IPanel<RewindPopover>) ? _rewind
                : p.ParameterType == typeof(IPanel<SleepPopover>) ? _sleepPopover
                : PetHarness.Stub(p.ParameterType)).ToArray())!;
        // The bridge gets the same navigation stack and panel helper as the container, so the
        // popovers and the view work on one shared state.
        _pet.ConstructBridge((typeof(IPlatformNavigationStack), stack), (typeof(PanelHelper), panels), (typeof(TidewellUIBridge), bridge));
        // The sleep tests queue the Hammock mat, so the balance has to know it.
        _pet.Storage.MatBalance.MatItems = [new Game.Pet.Shop.Items.MatItemInfo { MatType = MatType.Hammock, Stars = 2 }];
        // Turns the speed-up button on for the tests; the one about the missing switch sets it
        // back before it builds the view.
        _pet.Remote.IsSkipHappinessAnimation = true;
        _pet.Misc.TutorialIntroFinished.Value = true;
        _pet.Selection.CurrentScene = SceneNames.Denhall;
        // A static hook that outlives the test, so Dispose puts a plain false in its place.
        UIManager.IsSleepTaskFirst = UIManager.IsSleepTaskFirstInQueue;

        var hud = new GameObject("hud");
        _ui = hud.AddComponent<UIManager>();
        // The need row and the right-hand group get several buttons, so the tests can tell hiding
        // a whole group from hiding single buttons.
        foreach (var (type, group) in new[]
        {
            (UIManager.ButtonType.Food, ButtonsGroupType.Happiness), (UIManager.ButtonType.Sleep, ButtonsGroupType.Happiness),
            (UIManager.ButtonType.Settings, ButtonsGroupType.Left), (UIManager.ButtonType.Photo, ButtonsGroupType.Right),
            (UIManager.ButtonType.DailyQuest, ButtonsGroupType.Right), (UIManager.ButtonType.MinigameShower, ButtonsGroupType.Right),
            (UIManager.ButtonType.MiniGames, ButtonsGroupType.MiniGames),
        }) HudButtons.Add(_ui, type, group);
        var canvas = CanvasCreation.AddExpandingOverlay(hud, RoomUiTemplate.ReferenceResolution, RoomUiTemplate.SortingOrder);
        _ui.Canvases = [canvas];
        _mixer = _pet.Audio.Mixer!;
        new GameObject("voice").AddComponent<AudioSource>().OutputAudioMixerGroup = _mixer.FindMatchingGroups("Sound")[0];

        _animator = new GameObject("model").AddComponent<Animator>();
        _animator.Controller = AnimatorControllerJson.Parse(Graph);
        var go = new GameObject("pet");
        // The pet is never activated, so both behaviours are initialised by hand below, once the
        // model and the Behaviours table are in place.
        go.SetActive(false);
        _animal = go.AddComponent<ScriptedPet>();
        _animal.Model = _animator;
        _feed = go.AddComponent<TestFeed>();
        _sleep = go.AddComponent<ScriptedSleep>();
        // Has to match the graph's Sleep1 state, which LoopStarts also reports.
        _sleep.m_loopAnimStateNames = ["Sleep1"];
        _animal.Behaviours[AnimalBehaviourType.HappinesFeed] = _feed;
        _animal.Behaviours[AnimalBehaviourType.HappinesSleep] = _sleep;
        _feed.Init(_animal);
        _sleep.Init(_animal);
        // MainManager is a shared instance: the view finds the camera and the pet through it, not
        // through its own fields.
        MainManager.Instance.ARController = new ArStandIn { CameraController = _camera };
        MainManager.Instance.AnimalManager.Player = _animal;
    }

    public void Dispose()
    {
        UIManager.IsSleepTaskFirst = () => false;
        if (_view.IsAlive()) EngineObject.DestroyImmediate(_view.GameObject);
        MainManager.Instance.AnimalManager.Player = null;
        // One frame after the view and the player are gone, so that trouble caused by removing
        // them is still logged and counted.
        _pet.Host.Step();
        // Copied before the harness is disposed and asserted last, so that a failing test still
        // cleans up.
        var logged = _pet.Host.LoggedExceptions.ToArray();
        _pet.Dispose();
        Assert.Empty(logged);
    }

    /// <summary>
    /// Registers a template that builds the panel from nothing and returns a loader for its key.
    /// The loader is injected before Initialize, so its dependencies are there when it starts.
    /// </summary>
    private PanelLoaderFromCatalog<T> Loader<T>(string key) where T : Panel, new()
    {
        _pet.Catalog.RegisterTemplate(key, go =>
        {
            go.AddComponent<RectTransform>();
            var panel = go.AddComponent<T>();
            // Without show and hide animations a popover reaches its state within the few frames a
            // test steps.
            panel.InstantShow = true;
            panel.InstantHide = true;
        });
        var loader = new PanelLoaderFromCatalog<T>(new AssetReference(key), PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    private sealed class ScriptedPet : BaseAnimalController
    {
        public Animator? Model { get; set; }
        public Dictionary<AnimalBehaviourType, AnimalBehaviourBase> Behaviours { get; } = new();

        public override Animator? AnimalAnimator => Model;

        /// <summary>
        /// Gives null both for a type that is not in the table and for a behaviour of another class
        /// than the one asked for.
        /// </summary>
        public override T? GetBehaviour<T>(AnimalBehaviourType type) where T : class => Behaviours.TryGetValue(type, out var b) ? b as T : null;

        /// <summary>
        /// Looks the behaviour up without starting anything on it. An unknown type clears
        /// CurrentBehaviour and returns false.
        /// </summary>
        public override bool StartNewBehaviour(AnimalBehaviourType type)
        {
            CurrentBehaviour = GetBehaviour<AnimalBehaviourBase>(type);
            return CurrentBehaviour is not null;
        }
    }

    /// <summary>
    /// Adds nothing but its type; tests write AnimationTime directly to set the progress that the
    /// bar should show.
    /// </summary>
    private sealed class TestFeed : AnimalBehaviourHappines
    {
        public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesFeed;
    }

    private sealed class ScriptedSleep : AnimalBehaviourSleep
    {
        /// <summary>
        /// Reports the start of the loop state on layer 0 by hand. Playing Sleep1 on the animator
        /// is not enough for the view to show the sleep panel, so tests call this after Play.
        /// </summary>
        public void LoopStarts() => OnStartedCurrentAnimation(0, Animator.StringToHash("Sleep1"));
    }

    private sealed class RecordingCamera : IGameCameraController
    {
        /// <summary>
        /// Starts at the normal speed of 1, so a test can tell that the view never changed it.
        /// </summary>
        public float Speed { get; private set; } = 1f;
        /// <summary>
        /// Subscribers are accepted and dropped; this camera has nothing to announce.
        /// </summary>
        public event Action? EventPositionateObject { add { } remove { } }
        public bool IsScreenClickEnabled { get; set; }
        public bool ForcePlaceDog() => true;
        public void SetHappinessSpeed(float speed) => Speed = speed;
        public void ShowHappinessPanel() { }
        public void HideHappinessPanel() { }
    }

    private sealed class Delay : IDelayAnimalTaskLogic
    {
        /// <summary>
        /// Holds the queue back from the start, for as long as the object is registered with it.
        /// </summary>
        public bool IsDelayAnimalTask { get; set; } = true;
    }

    private AnimalManager Queue => MainManager.Instance.AnimalManager;

    /// <summary>The view as the HUD's template builds it, started.</summary>
    private HappinessAction View()
    {
        // Built under the HUD's canvas, which the sleep popover later switches off. The two frames
        // let the view start before a test reads it.
        _view = HappinessActionTemplate.Build(_ui.Canvases![0], 400);
        _pet.Host.Step(2);
        return _view;
    }

    /// <summary>Queues a care task and runs it on the pet, as the queue does when nothing holds it back.</summary>
    private void Run(AnimalBehaviourType type, int item)
    {
        // The task runs at once when it is the only one in the queue; behind another it just
        // waits, as it would in the game.
        Queue.AddAnimalTask(type, item);
        if (Queue.Tasks.Count == 1) Queue.RunAnimalTask();
        _pet.Host.Step(2);
    }

    private void Play(string state)
    {
        _animator.Play(state);
        // Two frames, so that the animator is in the state and the view has read it before the
        // test goes on.
        _pet.Host.Step(2);
    }

    private bool Active(GameObject? go) => go is { ActiveSelf: true };

    /// <summary>Whether the button has slid out of view.</summary>
    private bool Hidden(UIManager.ButtonType type) => _ui.ScreenButtonInfo(type)!.Animator!.IsHidden;

    private bool SkipAnimationShown => Active(_view._skipAnimationButton!.GameObject);

    private float Fill => _view.progress!.FillAmount;

    /// <summary>
    /// The handlers have run when this returns, so a direct effect can be read at once; a popover
    /// they open needs further steps to load.
    /// </summary>
    private void Click(Engine.Ui.Controls.Button? button) => _pet.Host.Run(() =>
    {
        button!.OnClick.Invoke();
        return Task.CompletedTask;
    });

    [Fact]
    public void The_bar_follows_the_care_animation_from_its_action_state_and_a_new_task_restarts_it_at_zero()
    {
        View();
        Assert.False(Active(_view.rootDefault));
        Run(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        Assert.True(Active(_view.rootDefault));
        Assert.False(Active(_view.rootSleep));
        _feed.AnimationTime = 0.4f;
        _pet.Host.Step(2);
        // The feed already reports 0.4, but the animator is still in Idle; the bar waits for a
        // state tagged Action.
        Assert.Equal(0f, Fill);
        Play("Feed");
        Assert.Equal(0.4f, Fill, 3);
        _feed.AnimationTime = 0.7f;
        _pet.Host.Step();
        Assert.Equal(0.7f, Fill, 3);

        // Uses up the speed-up for this task, which hides the button; the next task has to bring
        // it back.
        Click(_view._skipAnimationButton);
        _pet.Host.Step(2);
        Assert.False(SkipAnimationShown);
        Play("Idle");
        Run(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        Assert.True(SkipAnimationShown);
        Assert.Equal(1f, _animator.GetFloat("HappinessSpeed"));
        // AnimationTime is still 0.7 from the first feed, so a zero here shows that the new task
        // reset the bar instead of reading on.
        Assert.Equal(0f, Fill);
        Assert.Same(Queue.Tasks[0], _view.task);
        Play("Feed");
        Assert.Equal(0.7f, Fill, 3);
    }

    [Fact]
    public void Without_the_remote_switch_the_speed_up_button_stays_hidden_in_every_state()
    {
        _pet.Remote.IsSkipHappinessAnimation = false;
        View();
        Assert.False(SkipAnimationShown);
        Run(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        Play("Feed");
        Assert.False(SkipAnimationShown);
        // Dropping the task changes the view's state once more, and that change must not reveal
        // the button either.
        Queue.UnqueuePlayerBehaviour(0);
        _pet.Host.Step();
        Assert.False(SkipAnimationShown);
        Assert.False(HappinessAction.IsSkipAnimationButtonAvailable);
    }

    [Fact]
    public void A_care_task_hides_the_hud_but_the_photo_and_a_sleep_keeps_the_need_buttons_hidden_until_it_leaves()
    {
        // One button from each group, so that a group left out of the hiding would show.
        UIManager.ButtonType[] others = [UIManager.ButtonType.Food, UIManager.ButtonType.Settings, UIManager.ButtonType.DailyQuest, UIManager.ButtonType.MiniGames];
        View();
        Run(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        Assert.All(others, type => Assert.True(Hidden(type), type.ToString()));
        Assert.False(Hidden(UIManager.ButtonType.Photo));
        Queue.UnqueuePlayerBehaviour(0);
        // Eight frames, because the buttons slide back instead of appearing at once.
        _pet.Host.Step(8);
        Assert.All(others, type => Assert.False(Hidden(type), type.ToString()));
        Assert.False(Active(_view.rootDefault));

        // A sleep hides the need row, the quests and the shower; a feed queued behind it and dropped brings back all but the need row.
        Run(AnimalBehaviourType.HappinesSleep, (int)MatType.Hammock);
        Assert.True(Hidden(UIManager.ButtonType.Sleep));
        Assert.True(Hidden(UIManager.ButtonType.DailyQuest));
        Assert.True(Hidden(UIManager.ButtonType.MinigameShower));
        Assert.False(Hidden(UIManager.ButtonType.Settings));
        // Queued and dropped without running: the queue changes while the sleep stays in front,
        // which makes the HUD work out again what to show.
        Queue.AddAnimalTask(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        Queue.UnqueuePlayerBehaviour(1);
        _pet.Host.Step(8);
        // The need row stays away for the whole sleep, while the quests were hidden just until the
        // next queue change.
        Assert.True(Hidden(UIManager.ButtonType.Food));
        Assert.False(Hidden(UIManager.ButtonType.DailyQuest));
    }

    [Fact]
    public void The_speed_up_runs_pet_camera_and_sound_five_times_faster_with_the_rewind_popover_until_the_next_task_event()
    {
        View();
        Run(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        Play("Feed");
        // Taken before the click, so the difference measured later also holds the frames stepped
        // in between; the upper bound of 0.65 leaves room for them.
        var before = _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Click(_view._skipAnimationButton);
        _pet.Host.Step(3);
        Assert.Equal(5f, _animator.GetFloat("HappinessSpeed"));
        // The pet's animator, the camera and the mixer are three separate receivers, each checked
        // so that none is forgotten on the way up or back.
        Assert.Equal(5f, _camera.Speed);
        Assert.True(_mixer.GetFloat(HappinessAction.PitchParameter, out var pitch));
        Assert.Equal(5f, pitch);
        Assert.True(_animal.IsSpeedUp);
        Assert.Equal(Panel.PanelState.Show, _rewind.Panel!.State.CurrentValue);
        _pet.Host.StepSeconds(0.2);
        // A two-second clip at five times its speed: half of it in a fifth of a second.
        Assert.InRange(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime - before, 0.4f, 0.65f);

        // Running the queue again raises the next task event, which resets the speeds and closes
        // the rewind popover without another click.
        Queue.RunAnimalTask();
        _pet.Host.Step(2);
        Assert.Equal((1f, 1f), (_animator.GetFloat("HappinessSpeed"), _camera.Speed));
        _mixer.GetFloat(HappinessAction.PitchParameter, out pitch);
        Assert.Equal(1f, pitch);
        Assert.False(_animal.IsSpeedUp);
        // The popover is unloaded, not merely hidden, so the loader no longer holds a panel.
        Assert.Null(_rewind.Panel);
    }

    [Fact]
    public void Without_a_need_behaviour_the_speed_up_logs_its_error_once_and_a_delay_blocks_it()
    {
        View();
        // No task has run yet, so the pet has no current behaviour to speed up: the click logs an
        // error and leaves the speeds at 1.
        Click(_view._skipAnimationButton);
        _pet.Host.Step();
        Assert.Single(_pet.Lines.Entries, e => e.Line.Contains(HappinessAction.SpeedUpError) && e.Type == Game.Kernel.Logging.CoreLogType.Error);
        Assert.Equal((1f, 1f), (_animator.GetFloat("HappinessSpeed"), _camera.Speed));

        Run(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        var delay = new Delay();
        Queue.AddDelayAnimalTaskLogic(delay);
        Click(_view._skipAnimationButton);
        _pet.Host.Step(2);
        // Taken off before the checks, which read what the click did while the delay was in force.
        Queue.RemoveDelayAnimalTaskLogic(delay);
        Assert.Equal(1f, _animator.GetFloat("HappinessSpeed"));
        Assert.False(_animal.IsSpeedUp);
        Assert.True(SkipAnimationShown);
        // Still the one entry from the first click: a click blocked by a delay logs nothing.
        Assert.Single(_pet.Lines.Entries, e => e.Line.Contains(HappinessAction.SpeedUpError) && e.Type == Game.Kernel.Logging.CoreLogType.Error);
    }

    [Fact]
    public void A_sleep_counts_down_and_its_popover_waits_for_the_loop_then_hides_the_hud_while_it_shows()
    {
        View();
        Run(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        Queue.AddAnimalTask(AnimalBehaviourType.HappinesSleep, (int)MatType.Hammock);
        _pet.Host.Step(2);
        // A sleep that waits behind a feed must not bring up its popover.
        Assert.Null(_sleepPopover.Panel);

        // The sleep takes over: falling asleep, then the loop; only then does its popover come, over a hidden HUD.
        Queue.Tasks.RemoveAt(0);
        Queue.RunAnimalTask();
        // A sleep of ten minutes from now.
        _pet.Behaviour.InitFullSleepMinutes.Value = 10f;
        // The time left is this moment minus the clock's now, so the view should start at 600
        // seconds.
        _pet.Behaviour.SleepFireTime.Value = _pet.Clock.Now.AddMinutes(10);
        Play("FallAsleep1");
        Assert.True(Active(_view.rootDefault));
        // Falling asleep carries the Sleep tag as well, but it is not the loop state, so the
        // ordinary bar shows and the popover waits.
        Assert.Null(_sleepPopover.Panel);
        Play("Sleep1");
        _sleep.LoopStarts();
        _pet.Host.Step(4);
        Assert.True(Active(_view.rootSleep));
        Assert.False(Active(_view.rootDefault));
        Assert.Equal("10:00", _view.timerText!.Text);
        Assert.Equal(600f, HappinessAction.AnimTimeLeft, 0);
        Assert.Equal(Panel.PanelState.Show, _sleepPopover.Panel!.State.CurrentValue);
        // The canvas as a whole is switched off while the popover shows; the buttons keep their
        // own state.
        Assert.False(_ui.Canvases![0].Enabled);

        _pet.Host.Run(() => _sleepPopover.Panel!.HideAsync(default));
        _pet.Host.Step(2);
        Assert.True(_ui.Canvases[0].Enabled);
        // Moves the clock by hand instead of stepping 90 seconds of frames: 600 − 90 = 510
        // seconds, or 08:30.
        _pet.Clock.Advance(TimeSpan.FromSeconds(90));
        _pet.Host.Step(2);
        Assert.Equal("08:30", _view.timerText.Text);
        Assert.Equal(510f, HappinessAction.AnimTimeLeft, 0);

        // After the intro the wake-up button opens the popover again.
        Assert.True(_view._skipSleepingButton!.Interactable);
        Click(_view._skipSleepingButton);
        _pet.Host.Step(3);
        Assert.Equal(Panel.PanelState.Show, _sleepPopover.Panel!.State.CurrentValue);
    }

    [Fact]
    public void In_the_intro_the_wake_up_button_ends_the_sleep_at_once_and_a_cancelled_sleep_shows_the_wake_up_bar()
    {
        // Set before the view is built; during the intro the sleep popover is not offered, and the
        // button acts directly.
        _pet.Misc.TutorialIntroFinished.Value = false;
        View();
        Run(AnimalBehaviourType.HappinesSleep, (int)MatType.Hammock);
        _pet.Behaviour.SleepFireTime.Value = _pet.Clock.Now.AddMinutes(10);
        Play("Sleep1");
        _sleep.LoopStarts();
        _pet.Host.Step(3);
        Assert.True(Active(_view.rootSleep));
        Assert.Null(_sleepPopover.Panel);
        Click(_view._skipSleepingButton);
        // The button ends the sleep by moving its end to now. No frame is stepped first, so both
        // this and the hidden panel have to follow within the click.
        Assert.Equal(_pet.Clock.Now, _pet.Behaviour.SleepFireTime.Value);
        Assert.False(Active(_view.rootSleep));

        // Cancelled: the sleep panel stays off while the pet still sleeps, and the waking clip brings the bar.
        Queue.Tasks[0].canceled = true;
        _pet.Host.Step(3);
        Assert.False(Active(_view.rootSleep));
        Assert.False(Active(_view.rootDefault));
        // The remaining time is static and read from outside the view, so a cancelled sleep has to
        // clear it.
        Assert.Equal(0f, HappinessAction.AnimTimeLeft);
        Play("StandUp1");
        _pet.Host.StepSeconds(0.5);
        Assert.True(Active(_view.rootDefault));
        // The bar now follows the one-second waking clip, so half a second fills about half of it;
        // the range covers the frames Play stepped.
        Assert.InRange(Fill, 0.3f, 0.7f);
    }

    [Fact]
    public void The_wake_up_button_locks_once_the_sleep_needs_nothing_more()
    {
        View();
        Run(AnimalBehaviourType.HappinesSleep, (int)MatType.Hammock);
        _pet.Behaviour.SleepFireTime.Value = _pet.Clock.Now.AddMinutes(10);
        Play("Sleep1");
        _sleep.LoopStarts();
        _pet.Host.Step(3);
        Assert.True(_view._skipSleepingButton!.Interactable);
        // Fills the need while the timer still has ten minutes to run, so the lock can come from
        // the need alone.
        _pet.Animal.SetHappinessValue(HappinessType.Sleep, 1f);
        _pet.Host.Step(2);
        Assert.False(_view._skipSleepingButton.Interactable);
    }
}
