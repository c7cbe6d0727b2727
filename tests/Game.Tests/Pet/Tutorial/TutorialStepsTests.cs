/*
 * Runs the intro's real steps against a room HUD made of bare objects and checks what each does to
 * the HUD, the hand, the saved state and the analytics events. The constructor fills the UI
 * manager with groups, buttons, hand and carousel, and puts the scene selection in the room. Most
 * tests save a state, set a step factory that returns the real step for that state and an inert
 * Probe for others, start a check and step the host. The probe stops the chain after one step, so
 * the state that was reached can be read.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Room;

namespace Game.Tests.Pet.Tutorial;

/// <summary>
/// The intro's steps on the headless host over the pet model of a temporary profile, with a room HUD of plain screen
/// buttons and groups, a need carousel, the tutorial hand and the scene selection in the room.
/// </summary>
public sealed class TutorialStepsTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly UIManager _ui;
    private readonly Dictionary<SceneObjectType, GameObject> _groups = new();
    private readonly Dictionary<UIManager.ButtonType, MainScreenButton> _buttons = new();
    private readonly TutorialHand _hand;
    private readonly HappinessPanel _carousel;
    private readonly Game.Tests.Pet.Room.CarouselRig _rig;

    public TutorialStepsTests()
    {
        TutorialManager.FreeInstance();
        // Exceptions logged on the host do not stop these tests, so a test sees only what it
        // asserts.
        _pet.Host.ThrowOnLoggedExceptions = false;
        _ui = new GameObject("ui").AddComponent<UIManager>();
        // The loops here and in the tests walk enum ranges, so they depend on the declaration
        // order of the groups and button types. A member inserted inside a range joins the checks
        // of that range.
        for (var group = SceneObjectType.Top; group <= SceneObjectType.MiniGames; group++)
        {
            var go = new GameObject(group.ToString());
            _ui.AddSceneObject(group, go);
            _groups[group] = go;
        }
        for (var type = UIManager.ButtonType.Food; type <= UIManager.ButtonType.MiniGamesBackButton; type++)
        {
            var record = HudButtons.Add(_ui, type, ButtonsGroupType.Happiness);
            // The records get a real Button because the steps switch Interactable and the tests
            // raise OnClick on it.
            record.Button = record.GameObject!.AddComponent<Button>();
            _buttons[type] = record;
        }
        var handRect = new GameObject("home").AddComponent<RectTransform>().CreateRectChild("hand", default, default, default, default, default);
        _hand = handRect.GameObject.AddComponent<TutorialHand>();
        handRect.GameObject.SetActive(false);
        _ui.HandObject = _hand;
        _rig = new Game.Tests.Pet.Room.CarouselRig(_pet.Catalog);
        Game.Tests.Pet.Room.CarouselRig.Foods(_pet, (FoodType.sushi, 0));
        _carousel = _rig.Panel;
        _ui.HappinessPanel = _carousel;
        // Button steps end without doing their work outside the room, so the room is the default
        // and a test that wants another scene changes it.
        _pet.Selection.ChangeCurrent(SceneNames.Denhall);
    }

    public void Dispose()
    {
        // Cancelling first and stepping the host lets running steps unwind while the HUD, the rig
        // and the profile are still there. The manager is freed before them for the same reason.
        if (TutorialManager.HasInstance) TutorialManager.Instance.CancelCheck();
        _pet.Host.Step(3);
        TutorialManager.FreeInstance();
        _rig.Dispose();
        _pet.Dispose();
    }

    private IEnumerable<string> Events => _pet.Recording.Driver.Events.Select(e => e.Name);

    /// <summary>
    /// Makes the base class's move to the next state callable from a test. Used as a factory's
    /// fallback it stays inert, because nothing calls Next there.
    /// </summary>
    private sealed class Probe(CancellationToken token) : BaseTutorialState(token)
    {
        public void Next() => SetNextStep();
    }

    /// <summary>
    /// Columns are pipeline, saved state, next state and whether the HUD is restored. With
    /// SkipPlayToilet, 7 jumps over 8 to 13 and lands on 14, leaving the HUD narrowed because
    /// tutorial steps still follow; the jumps to 17 restore it. A pipeline value that names none
    /// moves on by one, as Default does.
    /// </summary>
    public static TheoryData<TutorialPipeline, int, int, bool> NextStates => new()
    {
        { TutorialPipeline.Default, 7, 8, false }, { TutorialPipeline.Default, 13, 14, false },
        { TutorialPipeline.SkipPlayToilet, 7, 14, false }, { TutorialPipeline.SkipPlayToilet, 4, 5, false },
        { TutorialPipeline.SkipPlayToiletMinigame, 7, 17, true }, { TutorialPipeline.SkipPlayToiletMinigame, 13, 14, false },
        { TutorialPipeline.SkipMinigame, 13, 17, true }, { TutorialPipeline.SkipMinigame, 7, 8, false },
        { (TutorialPipeline)7, 9, 10, false },
    };

    [Theory]
    [MemberData(nameof(NextStates))]
    public void The_next_state_follows_the_pipeline_and_the_skipping_jumps_restore_the_hud(TutorialPipeline pipeline, int saved, int next, bool restored)
    {
        _pet.Remote.TutorialPipeline = pipeline;
        _pet.Misc.TutorialState.Value = (TutorialState)saved;
        // All is switched off first, so anything active afterwards was restored by the jump.
        foreach (var group in _groups.Values) group.SetActive(false);
        foreach (var button in _buttons.Values)
        {
            button.GameObject!.SetActive(false);
            button.Button!.Interactable = false;
        }
        new Probe(default).Next();
        Assert.Equal((TutorialState)next, _pet.Misc.TutorialState.Value);
        for (var group = SceneObjectType.Top; group <= SceneObjectType.CatProgressBar; group++) Assert.Equal(restored, _groups[group].ActiveSelf);
        // The restore covers the groups up to CatProgressBar and the buttons up to
        // HappinessPanelClose. The Tutorial group and the minigames back button lie beyond those
        // ranges and must stay off.
        Assert.False(_groups[SceneObjectType.Tutorial].ActiveSelf);
        for (var type = UIManager.ButtonType.Food; type <= UIManager.ButtonType.HappinessPanelClose; type++)
        {
            Assert.Equal(restored, _buttons[type].GameObject!.ActiveSelf);
            Assert.Equal(restored, _buttons[type].Button!.Interactable);
        }
        Assert.False(_buttons[UIManager.ButtonType.MiniGamesBackButton].GameObject!.ActiveSelf);
    }

    [Fact]
    public void A_step_narrows_the_hud_to_its_groups_and_buttons_with_the_additional_ones_not_pressable()
    {
        // Groups start active, so the test can tell those the step hides from those it leaves
        // alone.
        foreach (var group in _groups.Values) group.SetActive(true);
        var step = new SleepButtonTutorialState(default);
        _pet.Host.StepUntil(_pet.Host.Run(() => step.UpdateViewAsync(default)));
        for (var group = SceneObjectType.Top; group <= SceneObjectType.CatProgressBar; group++)
            Assert.Equal(group is SceneObjectType.Bottom or SceneObjectType.Top or SceneObjectType.CatProgressBar, _groups[group].ActiveSelf);
        // These groups are outside the range the step manages and keep the state they had, as does
        // the Item1 button at the end.
        for (var group = SceneObjectType.Tutorial; group <= SceneObjectType.MiniGames; group++) Assert.True(_groups[group].ActiveSelf);
        // The buttons from Food to Sleep stay visible, but only Sleep can be pressed: the others
        // are there for looks, so the player sees the usual row.
        for (var type = UIManager.ButtonType.Food; type <= UIManager.ButtonType.MiniGamesMenu; type++)
            Assert.Equal(type <= UIManager.ButtonType.Sleep, _buttons[type].GameObject!.ActiveSelf);
        Assert.False(_buttons[UIManager.ButtonType.Food].Button!.Interactable);
        Assert.False(_buttons[UIManager.ButtonType.Play].Button!.Interactable);
        Assert.True(_buttons[UIManager.ButtonType.Sleep].Button!.Interactable);
        Assert.True(_buttons[UIManager.ButtonType.Item1].GameObject!.ActiveSelf);
    }

    [Fact]
    public void Opening_the_carousel_before_the_delay_shows_no_hand_and_logs_the_panel_tap()
    {
        _pet.Misc.TutorialState.Value = TutorialState.FoodButton;
        var manager = TutorialManager.Instance;
        manager.StepFactory = (state, token) => state == TutorialState.FoodButton ? new FoodButtonTutorialState(token) : new Probe(token);
        manager.CheckTutorial(true);
        // Five steps are enough for the step to start listening but end before the hand's delay
        // runs out.
        _pet.Host.Step(5);
        // The click comes before the carousel opens, as it does in play. The event then carries
        // Panel; the test that opens the carousel without a click gets Hint.
        _buttons[UIManager.ButtonType.Food].Button!.OnClick.Invoke();
        _carousel.Initialize(HappinessType.Feed, 0);
        _pet.Host.Step(5);
        Assert.False(_hand.GameObject.ActiveSelf);
        Assert.Equal(TutorialState.FoodPanel, _pet.Misc.TutorialState.Value);
        var tap = Assert.Single(_pet.Recording.Driver.Events, e => e.Name == "ftue_07_food_button");
        Assert.Equal("Panel", tap.Parameters["Tap"]);
    }

    [Fact]
    public void After_the_delay_the_hand_waits_for_an_open_popup_and_points_until_the_carousel_opens()
    {
        _pet.Misc.TutorialState.Value = TutorialState.FoodButton;
        var manager = TutorialManager.Instance;
        manager.StepFactory = (state, token) => state == TutorialState.FoodButton ? new FoodButtonTutorialState(token) : new Probe(token);
        // Starting the check through Host.Run puts the step's asynchronous work on the host, so
        // the stepping below drives its delay.
        _pet.Host.Run(() => { manager.CheckTutorial(true); return Task.CompletedTask; });
        // A pending notification permission request stands for the open popup. It is raised before
        // any time passes, so it is in place when the delay ends.
        MainManager.Instance.IsLocalNotificationPermissionRequested = true;
        _pet.Host.StepSeconds(1.5);
        Assert.False(_hand.GameObject.ActiveSelf);
        MainManager.Instance.IsLocalNotificationPermissionRequested = false;
        // The hand comes within four steps of the popup closing, so the delay had run out during
        // the 1.5 s and is not started again.
        _pet.Host.Step(4);
        Assert.True(_hand.GameObject.ActiveSelf);
        Assert.Same(_buttons[UIManager.ButtonType.Food].GameObject!.Transform, _hand.Transform.Parent);
        _carousel.Initialize(HappinessType.Feed, 0);
        _pet.Host.Step(8);
        Assert.False(_hand.GameObject.ActiveSelf);
        var tap = Assert.Single(_pet.Recording.Driver.Events, e => e.Name == "ftue_07_food_button");
        Assert.Equal("Hint", tap.Parameters["Tap"]);
    }

    [Fact]
    public void A_second_start_check_cancels_the_first_button_step_which_logs_nothing_and_the_real_tap_is_logged_once()
    {
        _pet.Misc.TutorialState.Value = TutorialState.FoodButton;
        var manager = TutorialManager.Instance;
        manager.StepFactory = (state, token) => state == TutorialState.FoodButton ? new FoodButtonTutorialState(token) : new Probe(token);
        manager.CheckTutorial(true);
        _pet.Host.Step(3);
        // The first step is already waiting when it is replaced. If its cancellation were taken
        // for a tap, the event would be logged and the state would advance, which the next checks
        // rule out.
        manager.CheckTutorial(true);
        _pet.Host.StepSeconds(2);
        Assert.DoesNotContain("ftue_07_food_button", Events);
        Assert.Equal(TutorialState.FoodButton, _pet.Misc.TutorialState.Value);
        _buttons[UIManager.ButtonType.Food].Button!.OnClick.Invoke();
        _carousel.Initialize(HappinessType.Feed, 0);
        _pet.Host.Step(8);
        // One tap with two steps built must give one event, so the cancelled step no longer
        // listens to the button or the carousel.
        Assert.Single(Events, e => e == "ftue_07_food_button");
        Assert.Equal("Panel", _pet.Recording.Driver.Events.Single(e => e.Name == "ftue_07_food_button").Parameters["Tap"]);
        Assert.Equal(TutorialState.FoodPanel, _pet.Misc.TutorialState.Value);
    }

    [Fact]
    public void A_button_step_started_outside_the_room_ends_without_advancing_and_runs_afresh_in_the_room()
    {
        _pet.Selection.ChangeCurrent(SceneNames.MiniGames);
        _pet.Misc.TutorialState.Value = TutorialState.ToiletButton;
        var built = 0;
        var manager = TutorialManager.Instance;
        manager.StepFactory = (state, token) =>
        {
            built++;
            return new ToiletButtonTutorialState(token);
        };
        manager.CheckTutorial(true);
        _pet.Host.Step(5);
        Assert.Equal(1, built);
        // Remembers which kind of check ran last. It tells the test's own start check from the one
        // that follows the scene change.
        Assert.True(manager.LastCheckStartFlag);
        // No CheckTutorial call follows: entering the room is enough to run a new check. It is not
        // a start check, so the flag turns false, and the saved state is still the one from
        // before.
        _pet.Selection.ChangeCurrent(SceneNames.Denhall);
        _pet.Host.Step(2);
        Assert.Equal(2, built);
        Assert.False(manager.LastCheckStartFlag);
        Assert.Equal(TutorialState.ToiletButton, _pet.Misc.TutorialState.Value);
    }

    [Fact]
    public void An_action_step_with_no_care_task_queued_finishes_at_once_and_the_sleep_logs_nothing()
    {
        _pet.Misc.TutorialState.Value = TutorialState.SleepAction;
        // The pet is a bare controller with no care task queued, so the step has nothing to wait
        // for. It moves on to MinigamesButton and leaves out the finished event, as no sleep took
        // place.
        var pet = new GameObject("pet").AddComponent<Game.Pet.Model.Controllers.BaseAnimalController>();
        MainManager.Instance.AnimalManager.Player = pet;
        var manager = TutorialManager.Instance;
        manager.StepFactory = (state, token) => state == TutorialState.SleepAction ? new SleepActionTutorialState(token) : new Probe(token);
        manager.CheckTutorial(false);
        _pet.Host.Step(3);
        Assert.Equal(TutorialState.MinigamesButton, _pet.Misc.TutorialState.Value);
        Assert.DoesNotContain("ftue_sleep_finished", Events);
    }

    [Fact]
    public void The_daily_reward_step_takes_every_star_and_ends_the_intro_without_the_calendar_when_todays_reward_is_taken()
    {
        _pet.Misc.TutorialState.Value = TutorialState.DailyReward;
        _pet.Behaviour.FoodStars.Value = 1;
        // Two stars, against one for food, show that the step clears the count and does not just
        // take one away.
        _pet.Behaviour.ToyStars.Value = 2;
        var daily = _pet.Bridge.DailyRewardSettings;
        // The day is checked and then marked complete before the step runs, so today's reward
        // already counts as taken. The step then skips the calendar, and neither the show nor the
        // collect event is logged.
        daily.CheckDailyReward();
        daily.SetDayComplete();
        var manager = TutorialManager.Instance;
        // The real registry is used here with no probe behind it, because this step ends the intro
        // and the test follows it to the finished flag.
        manager.StepFactory = TutorialStateExtention.BaseTutorialState;
        manager.CheckTutorial(true);
        _pet.Host.Step(5);
        Assert.Equal(0, _pet.Behaviour.FoodStars.Value);
        Assert.Equal(0, _pet.Behaviour.ToyStars.Value);
        Assert.Equal(0, _pet.Behaviour.SleepStars.Value);
        Assert.True(_pet.Misc.TutorialIntroFinished.Value);
        Assert.DoesNotContain("ftue_25_daily_show", Events);
        Assert.DoesNotContain("ftue_26_daily_collect", Events);
    }
}
