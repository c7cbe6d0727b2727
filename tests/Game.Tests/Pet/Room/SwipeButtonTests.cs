/*
 * Checks how a swipe button tells a tap from a sideways swipe, and how long a subscriber keeps
 * hearing its sources. The swipe test sends pointer events by hand in the order down, potential
 * drag, drags, up, click, then compares three click counters. The subscriber test records what it
 * hears in a list and compares that after its object is destroyed.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Game.Pet.Room;
using Game.Pet.Room.Swipes;
using R3;

namespace Game.Tests.Pet.Room;

public sealed class SwipeButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class CountingSwipe : SwipeButton
    {
        public int Clicks { get; private set; }

        public override void Click() => Clicks++;
    }

    private sealed class Listening : Subscriber
    {
        public Button? Source { get; set; }
        public ReactiveProperty<int> Value { get; } = new(1);
        public List<string> Heard { get; } = new();

        public void Listen()
        {
            Subscribe(Source!, () => Heard.Add("click"));
            // Subscribing to a ReactiveProperty delivers its current value at once, so "value 1"
            // is heard before any click.
            Subscribe(Value, v => Heard.Add("value " + v));
        }
    }

    /// <summary>
    /// Travel of 19 is a tap, 25 turns back and -25 turns forward; exactly 20 does neither, and a
    /// disabled target button swallows the swipe.
    /// </summary>
    [Theory]
    [InlineData(25f, true, true, 0, 1, 0)]
    [InlineData(19f, true, true, 1, 0, 0)]
    [InlineData(20f, true, true, 0, 0, 0)]
    [InlineData(-25f, true, false, 0, 0, 0)]
    [InlineData(-25f, true, true, 0, 0, 1)]
    public void A_tap_clicks_and_a_swipe_turns_the_page(float travel, bool prevEnabled, bool nextEnabled, int clicks, int previous, int next)
    {
        var prev = new GameObject("prev").AddComponent<Button>();
        var nxt = new GameObject("next").AddComponent<Button>();
        prev.Enabled = prevEnabled;
        nxt.Enabled = nextEnabled;
        var (prevClicks, nextClicks) = (0, 0);
        prev.OnClick.AddListener(() => prevClicks++);
        nxt.OnClick.AddListener(() => nextClicks++);
        var swipe = new GameObject("item").AddComponent<CountingSwipe>();
        swipe.Initialize(prev, nxt);
        _host.Step();

        var e = new PointerEventData(null!);
        swipe.OnPointerDown(e);
        swipe.OnInitializePotentialDrag(e);
        Assert.False(e.UseDragThreshold);
        // Two halves prove that travel is summed: 25 arrives as 12.5 twice, and neither part would
        // pass 20 alone.
        foreach (var step in new[] { travel / 2, travel / 2 })
        {
            e.Delta = new Vector2(step, 0);
            swipe.OnDrag(e);
        }
        swipe.OnPointerUp(e);
        swipe.OnPointerClick(e);
        Assert.Equal((clicks, previous, next), (swipe.Clicks, prevClicks, nextClicks));
    }

    [Fact]
    public void A_view_listens_from_its_creation_until_it_is_destroyed()
    {
        var button = new GameObject("button").AddComponent<Button>();
        var view = new GameObject("view").AddComponent<Listening>();
        view.Source = button;
        view.Listen();
        button.OnClick.Invoke();
        view.Value.Value = 2;
        EngineObject.DestroyImmediate(view.GameObject);
        button.OnClick.Invoke();
        view.Value.Value = 3;
        Assert.Equal(["value 1", "click", "value 2"], view.Heard);
    }
}
