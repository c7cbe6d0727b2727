/*
 * Drives grants, plain wallet gains and purchases through the booster code and compares what small
 * recorder classes collected. The tests that move currency build a manager over the harness wallet
 * and refill service, hand it to a refill target through Construct, and step the host so that
 * frames pass before they look at the outcome. The recorders replace drawing and amount updates
 * with lists, so repeated and missing calls both show up. The purchase and name tests need no
 * wallet: they check which payouts count as boosters.
 */
using System.Numerics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Refill;
using Game.Tests.Economy;
using Game.Tests.Ui.Refill;
using Marketing.Client.Products;
using R3;

namespace Game.Tests.Puzzle.Flow.Refill;

/// <summary>
/// The booster wallet handlers and grants over a real wallet and refill service: what the extra slots and refill
/// targets are told, that a grant starts no refill flight, and which payouts are boosters.
/// </summary>
public sealed class BoosterRefillHandlersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so balances, scopes and recorded flight
    /// starts do not carry over from one case to the next.
    /// </summary>
    private readonly RefillHarness _r = new(c => c.Currencies.AddRange([WalletHarness.Currency("cell"), WalletHarness.Currency("undo"), WalletHarness.Currency("hint")]));

    public void Dispose() => _r.Dispose();

    private Wallet Wallet => _r.Wallets.Wallet;

    /// <summary>An extra-slot controller that records the counts it is told to draw.</summary>
    private sealed class DrawnCells : RewardStackCellController
    {
        /// <summary>
        /// Every call is kept in order, repeats included, which is how the test can tell two draws
        /// of the same count from one.
        /// </summary>
        public List<int> Drawn { get; } = new();

        public override void UpdateState(int count) => Drawn.Add(count);
    }

    private sealed class RecordedAmount : BoosterAmountRefillBase
    {
        public List<int> Amounts { get; } = new();

        public override void RefillAmount(int count) => Amounts.Add(count);
    }

    /// <summary>
    /// The match is exact: another case or a leading space fails, and null gives false instead of
    /// an exception. The last column is also checked on failure, where the out value is Hint, so
    /// callers must read the returned bool and not the type alone.
    /// </summary>
    [Theory]
    [InlineData("shuffle", true, FizzmoorCurrencyType.Shuffle)]
    [InlineData("hint", true, FizzmoorCurrencyType.Hint)]
    [InlineData("undo", true, FizzmoorCurrencyType.Undo)]
    [InlineData("cell", true, FizzmoorCurrencyType.ExtraCell)]
    [InlineData("revive", true, FizzmoorCurrencyType.Revive)]
    [InlineData("Hint", false, FizzmoorCurrencyType.Hint)]
    [InlineData("moves", false, FizzmoorCurrencyType.Hint)]
    [InlineData(" undo", false, FizzmoorCurrencyType.Hint)]
    [InlineData(null, false, FizzmoorCurrencyType.Hint)]
    public void Only_the_five_booster_names_are_booster_payouts(string? name, bool expected, FizzmoorCurrencyType type)
    {
        Assert.Equal(expected, CurrencyTypeUtils.StringToCurrencySafety(name, out var found));
        Assert.Equal(type, found);
    }

    [Fact]
    public void The_refill_purchase_handler_sees_only_purchases_that_pay_boosters_alone()
    {
        var handler = new Forwarded();
        // The calls go through the interface because the filter sits on that path. Calling
        // ApplyPurchase on the handler itself would reach the recording override directly and
        // record all three purchases.
        IPurchaseHandler purchases = handler;
        Assert.Equal(128, purchases.Priority);
        purchases.ApplyPurchase(Purchase(("undo", 1), ("revive", 2)));
        purchases.ApplyPurchase(Purchase(("undo", 1), ("coins", 50)));
        purchases.ApplyPurchase(Purchase());
        // The first purchase records its 2 bonuses. The one that also pays coins is dropped whole,
        // not cut down to its undo. The one with no payouts passes and records 0.
        Assert.Equal([2, 0], handler.Seen);
    }

    private static PurchaseInfo Purchase(params (string Type, float Quantity)[] payouts) =>
        new(new InAppProduct("p", true, payouts: payouts.Select(p => new PayoutDef(p.Type, p.Quantity, new Dictionary<string, object?>())).ToList()), "spot", null, "test");

    private sealed class Forwarded : RefillPurchaseHandlerBase
    {
        public List<int> Seen { get; } = new();

        public override void ApplyPurchase(PurchaseInfo info) => Seen.Add(info.Bonuses.Count);

        public override void Dispose()
        {
        }
    }

    /// <summary>
    /// Traces one currency through three routes: a manual grant, a plain wallet gain, and a gain
    /// while the handler is paused.
    /// </summary>
    [Fact]
    public void A_granted_extra_cell_redraws_the_slots_twice_announces_the_count_and_flies_nothing()
    {
        var cells = new DrawnCells();
        var manager = new BoostersHandlerManager(Wallet, [new CellHandler(cells, Wallet)], _r.Service);
        var target = _r.Target<GameRefillTarget>("cell", new Vector2(0, -200));
        target.Construct(manager);
        _r.Host.Step(2);
        var announced = new List<UpdatedCurrency>();
        // Subscribed before Subscribes is called, so the single announcement expected further down
        // also shows that the initial draw announces nothing.
        using var subscription = manager.OnUpdateCurrency.Subscribe(announced.Add);
        manager.Subscribes();
        Assert.Equal([0], cells.Drawn);

        manager.AddToWalletManually(FizzmoorCurrencyType.ExtraCell, 1, "tutorial");
        // The leading 0 is the draw made by Subscribes; the grant adds two draws, both already at
        // the new count 1.
        Assert.Equal([0, 1, 1], cells.Drawn);
        Assert.Equal([new UpdatedCurrency(FizzmoorCurrencyType.ExtraCell, 1)], announced);
        Assert.Equal("tutorial", _r.Wallets.Scopes[^1].Source);
        // Thirty steps leave room for a flight to start late, so the empty list is not just a
        // matter of looking too early.
        _r.Host.Step(30);
        Assert.Empty(_r.Starts);
        Assert.Equal(1, target.CurrentCount);

        // The same gain made outside a grant does fly into the target.
        Wallet.Add("cell", 1, "shop");
        _r.Host.Step(2);
        Assert.True(_r.Service.InProgress);
        // The flight holds the UI input until it lands.
        _r.Host.StepUntil(() => !_r.Service.InProgress, 600);
        Assert.NotEmpty(_r.Starts);

        // A paused handler drops changes until its state is written again.
        manager.SetWalletHandlerState([new RefillInfo("cell", 1), new RefillInfo("coins", 5)], false);
        Wallet.Add("cell", 1, "shop");
        // The balance is now 1 + 1 + 1 = 3, but the last drawn count stays at 2. The coins entry
        // in the pause list, which has no handler here, causes no failure.
        Assert.Equal(2, cells.Drawn[^1]);
        manager.SetWalletHandlerState(FizzmoorCurrencyType.ExtraCell, true);
        manager.UpdateBoosterStates();
        Assert.Equal(3, cells.Drawn[^1]);
        _r.Host.StepUntil(() => !_r.Service.InProgress, 600);
    }

    [Fact]
    public void A_refill_target_follows_only_its_own_boosters_announcements()
    {
        // With no handlers at all the manager still changes the wallet and announces, which is all
        // a target listens to.
        var manager = new BoostersHandlerManager(Wallet, [], _r.Service);
        var target = _r.Target<GameRefillTarget>("undo", new Vector2(0, -200));
        var amount = target.GameObject.AddComponent<RecordedAmount>();
        target.AmountRefill = amount;
        target.Construct(manager);
        _r.Host.Step(2);
        manager.AddToWalletManually(FizzmoorCurrencyType.Hint, 3, "debug");
        Assert.Empty(amount.Amounts);
        Assert.Equal(0, target.CurrentCount);
        // Setting undo to 4 reaches the target at once, with no host step in between: amount,
        // current count, target count and counter text all agree.
        manager.SetWalletManually(FizzmoorCurrencyType.Undo, 4, "debug");
        Assert.Equal([4], amount.Amounts);
        Assert.Equal(4, target.CurrentCount);
        Assert.Equal(4, target.TargetCount);
        Assert.Equal("4", target.Counter!.Text);
    }

    [Fact]
    public void Two_handlers_of_one_booster_are_refused()
    {
        var cells = new DrawnCells();
        // The refusal comes from the constructor, before any subscription. Assert.Throws accepts
        // the exact exception type only, so a derived one would not pass.
        Assert.Throws<ArgumentException>(() => new BoostersHandlerManager(Wallet, [new CellHandler(cells, Wallet), new CellHandler(cells, Wallet)], _r.Service));
    }
}
