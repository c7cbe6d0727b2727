/*
 * Plays the popup sample as a user would, opening by key and by call, closing by Escape and by Ok,
 * and reading the result text after each close.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Ui.Panels;

namespace Game.Tests.Ui.Panels;

public sealed class PopupSampleTests : IDisposable
{
    private readonly PanelHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_sample_slides_in_takes_escape_newest_first_and_shows_each_result()
    {
        var sample = new GameObject("sample").AddComponent<PopupSample>();
        _h.Host.Step();
        _h.Host.Input!.PressKey(PopupSample.OpenKey);
        _h.Host.Step();
        _h.Host.Input.ReleaseKey(PopupSample.OpenKey);
        var first = Assert.Single(sample.Open);
        var card = first.Animators[0].Animator!.GameObject.GetComponent<RectTransform>()!;
        _h.Host.Step(3);
        // Three frames after opening, the card is still left of its resting place at 0, which
        // shows that it slides rather than appears.
        Assert.True(card.AnchoredPosition.X < -1f);
        _h.Host.StepUntil(() => first.State.CurrentValue == Panel.PanelState.Show, 120);
        // The last argument compares to one decimal place, allowing for rounding in the animation.
        Assert.Equal(0f, card.AnchoredPosition.X, 1);

        var second = sample.OpenPopup();
        _h.Host.StepUntil(() => second.State.CurrentValue == Panel.PanelState.Show, 120);
        // Both popups are open, and Escape must close the newer one only, leaving the first in the
        // list.
        _h.PressBack();
        _h.Host.StepUntil(() => sample.Open.Count == 1, 120);
        Assert.Same(first, sample.Open[0]);
        Assert.Equal("Popup 2 closed: Close", sample.LastResult);

        first.Ok();
        _h.Host.StepUntil(() => sample.Open.Count == 0, 120);
        Assert.Equal("Popup 1 closed: Ok", sample.LastResult);
        EngineObject.Destroy(sample.GameObject);
        _h.Host.Step();
    }
}

