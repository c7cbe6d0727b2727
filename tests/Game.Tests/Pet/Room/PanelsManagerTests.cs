/*
 * Checks when the panel queue lets a requested panel load: at once if nothing is shown, otherwise
 * in request order as earlier panels are hidden. Requests are started as tasks on the harness and
 * advance as the host is stepped; StepUntil waits for a result, while a few plain steps give a
 * request that should stay blocked the chance to go wrong.
 */
using Game.Pet.Room;
using Game.Tests.Ui.Loaders;
using Game.Tests.Ui.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Room;

/// <summary>The pet game's panel queue over real catalog loaders on the headless host (its instance is shared, as the pet model reads it).</summary>
public sealed class PanelsManagerTests : IDisposable
{
    private readonly LoaderHarness _h = new();
    private readonly PanelsManager _queue;
    private readonly PanelLoaderFromCatalog<ScreenPanel> _blocker;
    private readonly PanelLoaderFromCatalog<TestPopup> _a;
    private readonly PanelLoaderFromCatalog<DerivedPopup> _b;
    private readonly PanelLoaderFromCatalog<MarkedPanel> _c;

    public PanelsManagerTests()
    {
        _h.Template<ScreenPanel>("UI/Blocker");
        _h.Template<TestPopup>("UI/A");
        _h.Template<DerivedPopup>("UI/B");
        _h.Template<MarkedPanel>("UI/C");
        _blocker = _h.Catalogue<ScreenPanel>("UI/Blocker");
        _a = _h.Catalogue<TestPopup>("UI/A");
        _b = _h.Catalogue<DerivedPopup>("UI/B");
        _c = _h.Catalogue<MarkedPanel>("UI/C");
        _queue = new PanelsManager(_h.Registry);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Loads and shows a panel directly through its loader, bypassing the queue; its being on
    /// screen is what makes later requests wait.
    /// </summary>
    private Panel ShowBlocker() => _h.Host.StepUntil(_h.Run(async () =>
    {
        var panel = await _blocker.LoadPanelAsync(default);
        await panel.ShowAsync(default);
        return (Panel)panel;
    }));

    [Fact]
    public void With_nothing_shown_a_request_loads_at_once_and_repeated_requests_get_none()
    {
        var loaded = _h.Host.StepUntil(_h.Run(() => _queue.AddPanelToQueueAsync(_a, default)));
        Assert.NotNull(loaded);
        // A request leaves the queue once its panel is loaded. Asking again for the loaded panel
        // yields null, although it was never shown.
        Assert.False(_queue.IsPanelInQueue(_a));
        Assert.Null(_h.Host.StepUntil(_h.Run(() => _queue.AddPanelToQueueAsync(_a, default))));

        ShowBlocker();
        var waiting = _h.Run(() => _queue.AddPanelToQueueAsync(_b, default));
        _h.Host.Step(3);
        Assert.True(_queue.IsPanelInQueue(_b));
        // A duplicate of a waiting request completes at once with null, and the first request goes
        // on waiting.
        Assert.Null(_h.Host.StepUntil(_h.Run(() => _queue.AddPanelToQueueAsync(_b, default))));
        Assert.False(waiting.IsCompleted);
    }

    [Fact]
    public void Queued_requests_load_in_order_each_after_the_one_before_was_shown_and_hidden()
    {
        var blocker = ShowBlocker();
        var order = new List<string>();
        // The name is recorded on loading, before the panel is shown, so the list tells when the
        // queue released each request.
        var a = _h.Run(async () => { var p = await _queue.AddPanelToQueueAsync(_a, default); order.Add("a"); await p!.ShowAsync(default); return p; });
        var b = _h.Run(async () => { var p = await _queue.AddPanelToQueueAsync(_b, default); order.Add("b"); await p!.ShowAsync(default); return p; });
        var c = _h.Run(async () => { var p = await _queue.AddPanelToQueueAsync(_c, default); order.Add("c"); return p; });
        _h.Host.Step(5);
        Assert.Empty(order);
        _h.Host.StepUntil(_h.Run(() => blocker.HideAsync(default)));
        var first = _h.Host.StepUntil(a);
        // The first panel is now on screen; these steps would expose the second request slipping
        // past it.
        _h.Host.Step(5);
        Assert.Equal(["a"], order);
        _h.Host.StepUntil(_h.Run(() => first!.HideAsync(default)));
        var second = _h.Host.StepUntil(b);
        _h.Host.Step(5);
        Assert.Equal(["a", "b"], order);
        _h.Host.StepUntil(_h.Run(() => second!.HideAsync(default)));
        _h.Host.StepUntil(c);
        Assert.Equal(["a", "b", "c"], order);
    }

    [Fact]
    public void A_false_condition_holds_back_later_requests_and_a_cancelled_or_failed_one_holds_nothing()
    {
        var blocker = ShowBlocker();
        var ready = false;
        // The condition reads the captured variable each time it is evaluated, so setting it to
        // true later releases this request.
        var held = _h.Run(() => _queue.AddPanelToQueueAsync(_a, default, () => ready));
        var later = _h.Run(() => _queue.AddPanelToQueueAsync(_b, default, () => true));
        _h.Host.StepUntil(_h.Run(() => blocker.HideAsync(default)));
        _h.Host.Step(5);
        // The blocker is gone and this request's own condition is true, so what holds it is the
        // unready request ahead of it.
        Assert.False(later.IsCompleted);

        using var cancel = new CancellationTokenSource();
        var cancelled = _h.Run(() => _queue.AddPanelToQueueAsync(_c, cancel.Token, () => false));
        // Lets the request settle in the queue before it is cancelled; afterwards its task is
        // cancelled and its entry gone.
        _h.Host.Step(2);
        cancel.Cancel();
        _h.Host.Step(2);
        Assert.True(cancelled.IsCanceled);
        Assert.False(_queue.IsPanelInQueue(_c));

        ready = true;
        Assert.NotNull(_h.Host.StepUntil(held));
        Assert.NotNull(_h.Host.StepUntil(later));

        // No template was registered under this path, so loading cannot produce a panel. The
        // exception is swallowed because the check is that no panel counts as shown afterwards.
        var broken = _h.Catalogue<ScreenPanel>("UI/Missing");
        _h.Host.StepUntil(_h.Run(async () =>
        {
            try { await _queue.AddPanelToQueueAsync(broken, default); }
            catch (Exception) { }
        }));
        Assert.False(_queue.IsAnyPanelShown);
    }
}
