/*
 * Drives popups through PanelHarness, which builds a panel and runs frames only when told to. Each
 * test starts ShowAndWaitForResultAsync without awaiting it, causes an ending (a button, the back
 * key, a pick, a hide, a cancellation or a destroy), then steps the host until the waiting task
 * finishes. Showing the same popup repeatedly also checks that a finished wait leaves nothing
 * behind to answer the next one.
 */
using Engine.Objects;
using Game.Ui.Panels;

namespace Game.Tests.Ui.Panels;

public sealed class PopupTests : IDisposable
{
    private readonly PanelHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_close_button_and_the_back_key_give_close_and_ok_gives_ok()
    {
        var popup = _h.Make<TestPopup>();
        var close = _h.AddCloseButton(popup);
        var wait = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        close.OnClick.Invoke();
        Assert.Equal(Popup.Result.Close, _h.Host.StepUntil(wait, 10));

        wait = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        _h.PressBack();
        Assert.Equal(Popup.Result.Close, _h.Host.StepUntil(wait, 10));
        // The result is cleared once its waiter has received it; a leftover Close would end the
        // next show at once.
        Assert.False(popup.HasResult);

        wait = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        popup.Ok();
        Assert.Equal(Popup.Result.Ok, _h.Host.StepUntil(wait, 10));

        var choice = _h.Make<ChoicePopup>("choice");
        var picked = _h.Run(() => choice.ShowAndWaitForResultAsync(default));
        // Hiding without a pick still completes the waiter, with the enum's None value.
        _h.Run(() => choice.HideAsync(default));
        Assert.Equal(Choice.None, _h.Host.StepUntil(picked, 10));
    }

    [Fact]
    public void A_second_waiter_joins_the_show_and_both_get_the_same_result()
    {
        var popup = _h.Make<ChoicePopup>();
        _h.AddPart(popup);
        var first = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        // Three frames put the second call in the middle of the running show, so it has to join
        // that one.
        _h.Host.Step(3);
        var second = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        popup.Pick(Choice.Left);
        _h.Host.StepUntil(Task.WhenAll(first, second), 200);
        Assert.Equal(Choice.Left, _h.Host.StepUntil(first));
        Assert.Equal(Choice.Left, _h.Host.StepUntil(second));
    }

    [Fact]
    public void Instant_flags_given_once_stay_and_a_cancelled_waiter_leaves_the_popup_on_screen()
    {
        var popup = _h.Make<TestPopup>();
        _h.AddPart(popup);
        using var cancel = new CancellationTokenSource();
        var wait = _h.Run(() => popup.ShowAndWaitForResultAsync(cancel.Token, instantShow: true));
        _h.Host.Step(2);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
        cancel.Cancel();
        _h.Host.Step();
        Assert.True(wait.IsCanceled);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
        // While the popup stays on screen after the cancellation, a new waiter is cancelled at
        // once, even with a fresh token. It has to be hidden before it can be waited on again, as
        // the next step does.
        Assert.True(_h.Run(() => popup.ShowAndWaitForResultAsync(default)).IsCanceled);

        _h.Host.StepUntil(_h.Run(() => popup.HideAsync(default)), 200);
        // instantShow is not passed this time; the flag from the first call still applies, so the
        // popup is fully shown within two frames.
        wait = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        _h.Host.Step(2);
        Assert.True(popup.InstantShow);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
        popup.TerminateInternal();
        Assert.Equal(Popup.Result.Close, _h.Host.StepUntil(wait, 5));
    }

    [Fact]
    public void Misuses_fail_with_their_messages()
    {
        var withArgs = _h.Make<ArgsPopup>();
        // No frame is stepped: the misuse fails the task immediately. The task wraps the error in
        // an AggregateException, hence InnerException.
        var error = _h.Run(() => withArgs.ShowAndWaitForResultAsync(default)).Exception!.InnerException!;
        Assert.Equal("Not valid use of popup with intent?", error.Message);
        withArgs.UpdateArguments("first");
        Assert.Equal(["first"], withArgs.Seen);
        var shown = _h.Run(() => withArgs.ShowAndWaitForResultAsync("second", default));
        Assert.Equal(["first", "second"], withArgs.Seen);
        _h.Run(() => withArgs.HideAsync(default));
        // Hidden without a result, the int popup gives 0.
        Assert.Equal(0, _h.Host.StepUntil(shown, 10));

        var forgetful = _h.Make<ForgetfulPopup>("forgetful");
        error = _h.Run(() => forgetful.ShowAndWaitForResultAsync(default)).Exception!.InnerException!;
        Assert.Equal("Incorrect initialization panel ForgetfulPopup (forgetful). Did you forget to call base.Initialize() in child class?", error.Message);
    }

    [Fact]
    public void Destroying_a_shown_popup_ends_its_waiter_with_a_cancellation()
    {
        var popup = _h.Make<TestPopup>();
        var wait = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        EngineObject.Destroy(popup.GameObject);
        _h.Host.Step(2);
        Assert.True(wait.IsCanceled);
    }
}
