/*
 * Pins down the panel life cycle: the states between hidden and shown, the pairing of Initialize
 * with DeInitialize, the back key, banner holds, close buttons and animated parts. Panels without
 * animated parts finish showing and hiding inside the call, so tests that need to interrupt a
 * transition add a part and step the host part of the way. Where a test says StepUntil, the panel
 * really needs frames; where it checks completion straight after Run, finishing without a frame is
 * the rule being tested.
 */
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Ui.Panels;

public sealed class PanelTests : IDisposable
{
    private readonly PanelHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_show_on_a_shown_panel_and_a_second_show_in_the_same_frame_run_one_initialize()
    {
        var panel = _h.Make<CountingPanel>();
        _h.AddPart(panel);
        var first = _h.Run(() => panel.ShowAsync(default));
        // The part keeps the first show unfinished, so this call meets a panel in Showing. Both
        // tasks must complete from the one run.
        var second = _h.Run(() => panel.ShowAsync(default));
        Assert.Equal(Panel.PanelState.Showing, panel.State.CurrentValue);
        _h.Host.StepUntil(Task.WhenAll(first, second), 200);
        Assert.Equal(Panel.PanelState.Show, panel.State.CurrentValue);
        // Showing a shown panel completes at once without initializing again, though the request
        // is still logged.
        Assert.True(_h.Run(() => panel.ShowAsync(default)).IsCompletedSuccessfully);
        Assert.Equal(1, panel.Initialized);
        Assert.Contains(_h.Scope.Lines.Texts, l => l.EndsWith("Start showing CountingPanel. Previous state = Show"));
    }

    [Fact]
    public void A_hide_during_the_show_completes_the_show_then_passes_show_hiding_hide_with_one_deinitialize()
    {
        var panel = _h.Make<CountingPanel>();
        _h.AddPart(panel);
        var states = new List<Panel.PanelState>();
        // Subscribing delivers the current value at once, which is why the expected list begins
        // with Hide before anything is shown.
        panel.State.Subscribe(states.Add);
        var show = _h.Run(() => panel.ShowAsync(default));
        // One frame puts the show under way but not to its end, so the hide has to let it reach
        // Show before Hiding can begin.
        _h.Host.Step();
        var hide = _h.Run(() => panel.HideAsync(default));
        _h.Host.StepUntil(hide, 200);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal([Panel.PanelState.Hide, Panel.PanelState.Showing, Panel.PanelState.Show, Panel.PanelState.Hiding, Panel.PanelState.Hide], states);
        Assert.Equal(1, panel.DeInitialized);
    }

    [Fact]
    public void A_show_during_the_hide_fails_as_cancelled_and_the_panel_ends_hidden()
    {
        var panel = _h.Make<CountingPanel>();
        _h.AddPart(panel);
        _h.Host.StepUntil(_h.Run(() => panel.ShowAsync(default)), 200);
        var hide = _h.Run(() => panel.HideAsync(default));
        _h.Host.Step();
        var show = _h.Run(() => panel.ShowAsync(default));
        Assert.True(show.IsCanceled);
        // A cancelled task has a null Exception property, so the result is fetched through the
        // awaiter, which throws the cancellation with its message.
        var error = Assert.ThrowsAny<OperationCanceledException>(() => show.GetAwaiter().GetResult());
        Assert.Equal("Can't show panel which marked for hiding because it will be destroyed.", error.Message);
        _h.Host.StepUntil(hide, 10);
        Assert.Equal(Panel.PanelState.Hide, panel.State.CurrentValue);
        // The refused show must not have initialized anything, so both counters stay at one.
        Assert.Equal((1, 1), (panel.Initialized, panel.DeInitialized));
    }

    [Fact]
    public void The_back_key_closes_only_the_panel_initialised_last_and_block_or_an_unusable_close_button_closes_nothing()
    {
        var under = _h.Make<CountingPanel>("under");
        var over = _h.Make<CountingPanel>("over");
        _h.Run(() => under.ShowAsync(default));
        // Shown second, this panel is the newest on the navigation stack and takes the key first.
        _h.Run(() => over.ShowAsync(default));
        _h.PressBack();
        Assert.Equal((Panel.PanelState.Show, Panel.PanelState.Hide), (under.State.CurrentValue, over.State.CurrentValue));

        var blocker = _h.Make<CountingPanel>("blocker", Panel.BackButtonHandle.Block);
        _h.Run(() => blocker.ShowAsync(default));
        _h.PressBack();
        // The blocker consumes the key without closing, so the press must not fall through to the
        // panel beneath.
        Assert.Equal(Panel.PanelState.Show, under.State.CurrentValue);
        _h.Run(() => blocker.HideAsync(default));

        var guarded = _h.Make<CountingPanel>("guarded");
        // Once a panel has a close button, the back key depends on it: while the button is not
        // interactable the key leaves the panel open, and enabling it lets the next press close
        // the panel.
        _h.AddCloseButton(guarded).Interactable = false;
        _h.Run(() => guarded.ShowAsync(default));
        _h.PressBack();
        Assert.Equal(Panel.PanelState.Show, guarded.State.CurrentValue);
        guarded.CloseButtons[0].Interactable = true;
        _h.PressBack();
        Assert.Equal(Panel.PanelState.Hide, guarded.State.CurrentValue);
        guarded.CloseButtons.Clear();
    }

    [Fact]
    public void Panels_without_banner_support_hold_the_banner_until_both_have_hidden()
    {
        var a = _h.Make<CountingPanel>("a");
        var b = _h.Make<CountingPanel>("b");
        _h.Run(() => a.ShowAsync(default));
        _h.Run(() => b.ShowAsync(default));
        // Holds are counted per panel rather than kept as a flag, so hiding one of two brings the
        // count from 2 to 1 and the banner stays held.
        Assert.Equal(2, _h.Mediator.Holds.Value);
        _h.Run(() => a.HideAsync(default));
        Assert.Equal(1, _h.Mediator.Holds.Value);
        _h.Run(() => b.HideAsync(default));
        Assert.Equal(0, _h.Mediator.Holds.Value);
    }

    [Fact]
    public void A_panel_destroyed_while_it_shows_lets_go_of_the_banner_and_the_back_key()
    {
        var under = _h.Make<CountingPanel>("under");
        var gone = _h.Make<CountingPanel>("gone");
        _h.Run(() => under.ShowAsync(default));
        _h.Run(() => gone.ShowAsync(default));
        Assert.Equal(2, _h.Mediator.Holds.Value);
        // Its scene unloads under it: it is destroyed as it shows, with no hide.
        EngineObject.Destroy(gone.GameObject);
        // Destruction is carried out during the step, and only then is the hold given up, going
        // from 2 to 1.
        _h.Host.Step();
        Assert.Equal(1, _h.Mediator.Holds.Value);
        // The destroyed panel was the newest on the stack; if its entry remained, this press would
        // not reach the panel beneath.
        _h.PressBack();
        Assert.Equal(Panel.PanelState.Hide, under.State.CurrentValue);
        Assert.Equal(0, _h.Mediator.Holds.Value);
    }

    [Fact]
    public void Close_buttons_held_back_for_two_seconds_of_game_time_then_fade_in()
    {
        var panel = _h.Make<CountingPanel>();
        var button = _h.AddCloseButton(panel);
        var image = button.GameObject.AddComponent<Engine.Ui.Graphics.Image>();
        _h.Run(() => panel.ShowAsync(default));
        var hold = _h.Run(() => panel.ShowCloseButtonsAfterAsync(2f, default));
        // The hold takes effect before any frame runs: the button is disabled and transparent, and
        // the back key is blocked so it cannot bypass the wait.
        Assert.Equal((false, 0f, Panel.BackButtonHandle.Block), (button.Interactable, image.Color.A, panel.HandleBackButtonClick));

        // With game time stopped, three seconds of frames count for nothing, so the full two
        // seconds still lie ahead.
        _h.Host.Runtime.Time.TimeScale = 0f;
        _h.Host.StepSeconds(3);
        Assert.False(hold.IsCompleted);
        _h.Host.Runtime.Time.TimeScale = 1f;
        // At 2.05 seconds the wait is over and the fade has begun, so alpha lies strictly between
        // its ends; another 0.4 seconds completes it and restores the back key handling.
        _h.Host.StepSeconds(2.05);
        Assert.False(hold.IsCompleted);
        Assert.InRange(image.Color.A, 0.01f, 0.9f);
        _h.Host.StepSeconds(0.4);
        Assert.True(hold.IsCompletedSuccessfully);
        Assert.Equal((true, 1f, Panel.BackButtonHandle.Hide), (button.Interactable, image.Color.A, panel.HandleBackButtonClick));
        Assert.True(_h.Run(() => panel.ShowCloseButtonsAfterAsync(0f, default)).IsCompleted);
    }

    [Fact]
    public void An_initializer_added_in_initialize_runs_in_the_same_show_and_none_can_be_added_while_shown()
    {
        var panel = _h.Make<CountingPanel>();
        var runs = 0;
        panel.OnInitialize = p =>
        {
            // The condition limits the addition to the first show. Since runs is still 1 after the
            // second show, an initializer serves one show and is then dropped.
            if (p.Initialized == 1) p.AddInitializer(_ => { runs++; return Task.CompletedTask; });
        };
        _h.Run(() => panel.ShowAsync(default));
        Assert.Equal(1, runs);
        var error = Assert.Throws<InvalidOperationException>(() => panel.AddInitializer(_ => Task.CompletedTask));
        Assert.Equal("Initializer can be added only when panel is hidden.", error.Message);
        _h.Run(() => panel.HideAsync(default));
        _h.Run(() => panel.ShowAsync(default));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_failing_initializer_reaches_the_caller_leaves_the_panel_shown_and_the_next_hide_completes()
    {
        var panel = _h.Make<CountingPanel>();
        // The failure goes to whoever awaits the show, but the panel still reaches Show, so it can
        // be hidden normally afterwards.
        panel.AddInitializer(_ => Task.FromException(new InvalidDataException("no data")));
        var show = _h.Run(() => panel.ShowAsync(default));
        Assert.IsType<InvalidDataException>(show.Exception!.InnerException);
        Assert.Equal(Panel.PanelState.Show, panel.State.CurrentValue);
        Assert.True(_h.Run(() => panel.HideAsync(default)).IsCompletedSuccessfully);
        Assert.Equal(Panel.PanelState.Hide, panel.State.CurrentValue);
    }

    [Fact]
    public void Without_animators_show_and_hide_complete_in_the_calling_frame_and_unusable_parts_are_skipped()
    {
        var panel = _h.Make<CountingPanel>();
        Assert.True(_h.Run(() => panel.ShowAsync(default)).IsCompletedSuccessfully);
        Assert.True(_h.Run(() => panel.HideAsync(default)).IsCompletedSuccessfully);

        var broken = _h.Make<CountingPanel>("broken");
        // A part with no animator and a part on an inactive object can never report an end to
        // their animation, so waiting on either would hang the show.
        broken.Animators.Add(new PanelAnimator(null, null, null));
        var inactive = _h.AddPart(broken);
        inactive.Animator!.GameObject.SetActive(false);
        Assert.True(_h.Run(() => broken.ShowAsync(default)).IsCompletedSuccessfully);
        Assert.True(_h.Run(() => broken.HideAsync(default)).IsCompletedSuccessfully);
    }

    [Fact]
    public void Delayed_parts_start_when_the_summed_frame_time_reaches_their_delay()
    {
        var panel = _h.Make<CountingPanel>();
        var early = _h.AddPart(panel, showDelay: 0.2f);
        var late = _h.AddPart(panel, showDelay: 0.5f);
        var show = _h.Run(() => panel.ShowAsync(default));
        // After 0.25 seconds the 0.2 delay has passed and the 0.5 one has not; 0.3 more brings the
        // total to 0.55 and starts the second part.
        _h.Host.StepSeconds(0.25);
        Assert.False(early.IsHidden());
        Assert.True(late.IsHidden());
        _h.Host.StepSeconds(0.3);
        Assert.False(late.IsHidden());
        _h.Host.StepUntil(show, 200);
        Assert.True(early.IsShowed() && late.IsShowed());
    }

    [Fact]
    public void An_instant_hide_waits_no_frame_and_an_instant_part_jumps_only_after_the_animated_ones()
    {
        var panel = _h.Make<CountingPanel>();
        var animated = _h.AddPart(panel, hideDelay: 0.1f);
        var jumper = _h.AddPart(panel, instantHide: true);
        _h.Host.StepUntil(_h.Run(() => panel.ShowAsync(default)), 200);
        var hide = _h.Run(() => panel.HideAsync(default));
        // Three frames in, the animated part is still occupied with its hide, so the instant part
        // must remain visible instead of vanishing ahead of it.
        _h.Host.Step(3);
        Assert.True(jumper.IsShowed());
        _h.Host.StepUntil(hide, 200);
        Assert.True(jumper.IsHidden() && animated.IsHidden());

        _h.Host.StepUntil(_h.Run(() => panel.ShowAsync(default)), 200);
        // The panel's own setting overrides its parts: the 0.1 second hide delay is skipped and
        // the hide completes in the calling frame.
        panel.InstantHide = true;
        Assert.True(_h.Run(() => panel.HideAsync(default)).IsCompletedSuccessfully);
        Assert.True(animated.IsHidden());
    }

    [Fact]
    public void Terminate_goes_through_hiding_to_hide_before_deinitialize_and_refuses_a_hiding_panel()
    {
        var panel = _h.Make<CountingPanel>();
        _h.AddPart(panel);
        _h.Host.StepUntil(_h.Run(() => panel.ShowAsync(default)), 200);
        var seen = new List<(Panel.PanelState, int)>();
        // Each state is stored with the DeInitialize count at that moment, so a count of 0 beside
        // Hide proves that the state changes before the tear-down.
        panel.State.Subscribe(s => seen.Add((s, panel.DeInitialized)));
        panel.TerminateInternal();
        Assert.Equal([(Panel.PanelState.Show, 0), (Panel.PanelState.Hiding, 0), (Panel.PanelState.Hide, 0)], seen);
        Assert.Equal(1, panel.DeInitialized);

        _h.Host.StepUntil(_h.Run(() => panel.ShowAsync(default)), 200);
        var hide = _h.Run(() => panel.HideAsync(default));
        // Terminating during a hide only logs an error; the hide in progress is left to run and
        // still completes.
        panel.TerminateInternal();
        Assert.Contains(_h.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("Panel state is hiding, and you are trying to terminate it."));
        _h.Host.StepUntil(hide, 200);
        EngineObject.Destroy(panel.GameObject);
    }
}
