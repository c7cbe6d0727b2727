/*
 * Checks when ARHintManager raises its need hints and which need it picks, by stepping a headless
 * host frame by frame. The constructor resets the manager's static timings and builds the HUD; a
 * test then sets stars and timings, calls Started, and either steps and reads the recorded hints
 * or draws needs directly with TakeNextHint. Time has to be advanced through Step, which also
 * moves the frame counter stored with each hint. Dispose resets the timings again because static
 * values outlive a test.
 */
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Room;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Tutorial;

/// <summary>The AR scene's need hints on the headless host: a HUD registry with the four need buttons and the pet at level 0 (one star per need).</summary>
public sealed class ARHintManagerTests : IDisposable
{
    private const int Fps = 60;

    private readonly PetHarness _h = new();
    private readonly List<GameObject> _objects = new();
    private readonly UIManager _ui;
    /// <summary>
    /// Each hint carries the zero-based index of the frame that raised it, since the counter moves
    /// only after the host has stepped.
    /// </summary>
    private readonly List<(int Frame, HappinessType Need)> _hints = new();
    private int _frame;

    public ARHintManagerTests()
    {
        ARHintManager.ResetTimings();
        _ui = Track(new GameObject("ui")).AddComponent<UIManager>();
        _ui.Canvases = [];
        foreach (var button in new[] { UIManager.ButtonType.Food, UIManager.ButtonType.Toilet, UIManager.ButtonType.Play, UIManager.ButtonType.Sleep })
            _objects.Add(HudButtons.Add(_ui, button, ButtonsGroupType.Happiness).GameObject!);
    }

    public void Dispose()
    {
        ARHintManager.ResetTimings();
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        _h.Dispose();
    }

    private GameObject Track(GameObject go)
    {
        _objects.Add(go);
        return go;
    }

    private ARHintManager Started()
    {
        var manager = Track(new GameObject("ar hints")).AddComponent<ARHintManager>();
        // Subscribing comes before the first step, so a hint raised in the manager's very first
        // frame would be recorded too.
        manager.HintShown += need => _hints.Add((_frame, need));
        Step(1);
        return manager;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _h.Host.Step(1);
            _frame++;
        }
    }

    /// <summary>
    /// The order is toilet, feed, play. One star fills a need at level 0, so Stars(1, 0, 1) leaves
    /// only feeding below full.
    /// </summary>
    private void Stars(int toilet, int feed, int play)
    {
        _h.Behaviour.ToiletStars.Value = toilet;
        _h.Behaviour.FoodStars.Value = feed;
        _h.Behaviour.ToyStars.Value = play;
    }

    [Fact]
    public void The_first_hint_comes_after_five_seconds_and_with_the_three_needs_full_the_sleep_button_jumps_every_time()
    {
        Stars(1, 1, 1);
        ARHintManager.ARHintInterval = 10;
        Started();
        // With the frame taken in Started this makes 299 frames, just short of five seconds; the
        // next three make 302, so the first hint has to fall between.
        Step(5 * Fps - 2);
        Assert.Empty(_hints);
        Step(3);
        Assert.Single(_hints);
        var sleep = _ui.ScreenButtonInfo(UIManager.ButtonType.Sleep)!.Animator!.ContentRectTransform!;
        var heights = new List<float>();
        for (var i = 0; i < Fps; i++)
        {
            Step(1);
            heights.Add(sleep.AnchoredPosition.Y);
        }
        Assert.True(heights.Max() > 5f);
        // This ends at 1862 frames: hints near 300, 900 and 1500 have come, and a fourth would be
        // due near 2100.
        Step(25 * Fps);
        Assert.Equal(3, _hints.Count);
        Assert.All(_hints, h => Assert.Equal(HappinessType.Sleep, h.Need));
        // The jumps and the pause after them take about the interval (the jumps run a little under a second each).
        Assert.InRange(_hints[1].Frame - _hints[0].Frame, (int)(9.5 * Fps), 10 * Fps + 5);
    }

    [Fact]
    public void With_a_choice_the_first_hint_is_never_play_and_the_first_round_visits_each_need_once()
    {
        Stars(0, 0, 0);
        // One round could avoid play by chance, so twelve fresh managers each draw one. Order
        // sorts the round by enum value, so the last check compares which needs came up and not
        // their sequence.
        for (var i = 0; i < 12; i++)
        {
            var manager = Started();
            var round = new[] { manager.TakeNextHint(), manager.TakeNextHint(), manager.TakeNextHint() };
            Assert.NotEqual(HappinessType.Play, round[0]);
            Assert.Equal([HappinessType.Play, HappinessType.Toilet, HappinessType.Feed], round.Order());
        }
    }

    [Fact]
    public void After_the_first_round_only_the_need_below_full_stars_is_pointed_at()
    {
        Stars(0, 0, 0);
        var manager = Started();
        for (var i = 0; i < 3; i++) manager.TakeNextHint();
        Stars(1, 0, 1);
        Assert.All(Enumerable.Range(0, 5).Select(_ => manager.TakeNextHint()), need => Assert.Equal(HappinessType.Feed, need));
        Stars(0, 0, 1);
        var draws = Enumerable.Range(0, 8).Select(_ => manager.TakeNextHint()).ToList();
        // Pairing each draw with the one after it shows that no need comes twice running, so with
        // two needs open the draws alternate.
        Assert.All(draws.Zip(draws.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void No_jumps_are_shown_at_zero_and_an_interval_below_the_show_time_tests_again_one_frame_after_the_jumps()
    {
        Stars(1, 1, 1);
        ARHintManager.ARHintShowTime = 0;
        Started();
        Step(20 * Fps);
        Assert.Empty(_hints);

        ARHintManager.ARHintShowTime = 2;
        ARHintManager.ARHintInterval = 1;
        // Twenty seconds have already passed, so the new timings bring a hint within two frames
        // and not after a fresh wait.
        Step(2);
        Assert.Single(_hints);
        var animator = _ui.ScreenButtonInfo(UIManager.ButtonType.Sleep)!.Animator!;
        var jumps = 0;
        // Counts the frames to the second hint, with a cap of ten seconds so that the loop ends
        // even if none comes. The accepted 96 to 132 frames show that the two-second show, not the
        // one-second interval, sets the gap.
        while (_hints.Count == 1 && jumps < 10 * Fps)
        {
            Step(1);
            jumps++;
        }
        Assert.Equal(2, _hints.Count);
        // The jumps take 2 x (0.2 s + 0.8 s) or so; the next test is the frame after they end.
        Assert.InRange(jumps, (int)(1.6 * Fps), (int)(2.2 * Fps));
        _ = animator;
    }

    [Fact]
    public void A_queued_care_action_or_an_open_carousel_holds_the_hints_back_until_both_clear()
    {
        Stars(1, 1, 1);
        var animals = Game.Pet.Shell.MainManager.Instance.AnimalManager;
        animals.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesFeed, 1));
        var panel = Track(new GameObject("carousel")).AddComponent<HappinessPanel>();
        _ui.HappinessPanel = panel;
        Started();
        // Seven seconds is well past the first hint's five, so the empty list comes from the
        // blockers and not from the delay.
        Step(7 * Fps);
        Assert.Empty(_hints);
        animals.Tasks.Clear();
        Step(Fps);
        Assert.Empty(_hints);
        panel.GameObject.SetActive(false);
        // Two frames are enough once both blockers are gone, because the delay ran out while they
        // held and does not start over.
        Step(2);
        Assert.Single(_hints);

        _ui.SetScreenButtonVisibility(false, UIManager.ButtonType.Toilet, false);
        Assert.False(ARHintManager.CanShowHint);
    }
}
