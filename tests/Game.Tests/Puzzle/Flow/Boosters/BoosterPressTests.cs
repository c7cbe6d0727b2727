/*
 * Runs the booster button's press flow against a real wallet holding two hints, and follows the
 * count, the hooks called and the busy flag. Two small button subclasses stand in for real
 * boosters: one records the order of its hooks, the other throws a chosen exception from its tap
 * handler. Both expose the protected PressAsync, so a test can inspect the returned task directly.
 * No frame loop is needed, because the hooks finish synchronously.
 */
using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Tests.Economy;

namespace Game.Tests.Puzzle.Flow.Boosters;

/// <summary>The booster press flow over a real wallet: a failing press leaves the button usable, a closing scene leaves it busy.</summary>
public sealed class BoosterPressTests : IDisposable
{
    /// <summary>
    /// The two hints set the length of the scenario: the first press leaves 1, the second leaves 0
    /// and the third finds none.
    /// </summary>
    private readonly WalletHarness _w = new(c => c.Currencies.Add(WalletHarness.Currency("hint", 2)));

    public void Dispose() => _w.Dispose();

    private sealed class Flaky : BoosterButtonCommonBase
    {
        public Exception? Failure { get; set; }

        public override FizzmoorCurrencyType BoosterType => FizzmoorCurrencyType.Hint;

        /// <summary>
        /// The failure is thrown synchronously from inside the tap, so PressAsync itself has to
        /// catch it and clean up.
        /// </summary>
        public override void OnBoosterTapped()
        {
            if (Failure is { } failure) throw failure;
        }

        public override Task AwaitBoosterAsync(CancellationToken token) => Task.CompletedTask;

        public Task Press(CancellationToken token) => PressAsync(token);
    }

    /// <summary>
    /// Logs its hooks in call order, which lets the test see both which hook ran and when it ran
    /// relative to the tap.
    /// </summary>
    private sealed class Recording : BoosterButtonCommonBase
    {
        public List<string> Calls { get; } = new();

        public override FizzmoorCurrencyType BoosterType => FizzmoorCurrencyType.Hint;

        public override void OnBoosterTapped() => Calls.Add("tapped");

        public override Task AwaitBoosterAsync(CancellationToken token) => Task.CompletedTask;

        protected override Task OnBoostersCountOverAsync(CancellationToken token)
        {
            Calls.Add("last used");
            return Task.CompletedTask;
        }

        protected override Task OnEmptyBoosterClickedAsync(CancellationToken token)
        {
            Calls.Add("none left");
            return Task.CompletedTask;
        }

        public Task Press(CancellationToken token) => PressAsync(token);
    }

    [Fact]
    public void Each_press_spends_one_the_last_one_asks_for_more_once_and_a_press_with_none_spends_nothing()
    {
        var button = new GameObject("Hint").AddComponent<Recording>();
        button.Construct(_w.Wallet, null!, null!, null, default);
        Assert.True(button.Press(default).IsCompletedSuccessfully);
        Assert.Equal(1, button.Count);
        Assert.Equal(["tapped"], button.Calls);
        Assert.True(button.Press(default).IsCompletedSuccessfully);
        Assert.Equal(0, button.Count);
        // The press that brings the count to 0 still performs its tap first and asks for more
        // afterwards.
        Assert.Equal(["tapped", "tapped", "last used"], button.Calls);
        Assert.True(button.Press(default).IsCompletedSuccessfully);
        Assert.Equal(0, button.Count);
        // With nothing left the tap handler is skipped, so the third press adds just the "none
        // left" entry.
        Assert.Equal(["tapped", "tapped", "last used", "none left"], button.Calls);
        Assert.Equal(0, _w.Wallet.Currencies.Get("hint").CurrentValue);
    }

    [Fact]
    public void A_failing_press_frees_the_button_but_a_press_cut_off_by_the_closing_scene_keeps_it_busy()
    {
        var button = new GameObject("Hint").AddComponent<Flaky>();
        button.Construct(_w.Wallet, null!, null!, null, default);
        button.Failure = new InvalidOperationException("sound device gone");
        var failed = button.Press(default);
        // Task.Exception wraps the failure in an AggregateException, hence the look at
        // InnerException.
        Assert.IsType<InvalidOperationException>(failed.Exception!.InnerException);
        Assert.False(button.IsApplying);

        button.Failure = null;
        Assert.True(button.Press(default).IsCompletedSuccessfully);
        // Two presses have been made from a count of 2, yet 1 remains, so the failed press spent
        // nothing.
        Assert.Equal(1, button.Count);

        using var closing = new CancellationTokenSource();
        closing.Cancel();
        // The exception carries the token the press was given, already cancelled. The press then
        // completes without an error and leaves IsApplying set, unlike the ordinary failure above.
        button.Failure = new OperationCanceledException(closing.Token);
        Assert.True(button.Press(closing.Token).IsCompletedSuccessfully);
        Assert.True(button.IsApplying);
    }
}
