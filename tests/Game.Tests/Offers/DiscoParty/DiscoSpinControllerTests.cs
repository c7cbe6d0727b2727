/*
 * Runs DiscoSpinController on a headless host to check how its light travels over the slots, how
 * payouts fill them and how cancelling ends both. Controls builds a bare row of slots, Record
 * packs the taken ones into a progress mask, and CountingSpin replaces sound and sprite loading so
 * that a test decides when an icon arrives. Tests start the controller's task first and step the
 * host afterwards, because the light's waits pass only as frames are stepped.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Offers.Creatives;
using Marketing.Client.Products;
using R3;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.Rewards;

namespace Game.Tests.Offers.DiscoParty;

/// <summary>The disco party's light and prize slots on their own, on a headless host whose frames are a millisecond long.</summary>
public sealed class DiscoSpinControllerTests : IDisposable
{
    /// <summary>
    /// Step times are compared to within a few milliseconds, so a frame has to be far shorter than
    /// the shortest step in the table, 2.0 / 8 = 0.25 s.
    /// </summary>
    private readonly HeadlessHost _host = new(new RuntimeOptions()) { FrameDuration = 0.001 };

    public void Dispose() => _host.Dispose();

    /// <summary>A light that notes the sounds it plays.</summary>
    private sealed class CountingSpin(CommonConfig? config = null) : DiscoSpinController(config, null, null)
    {
        public List<CommonSounds> Sounds { get; } = [];

        public Dictionary<string, TaskCompletionSource<Sprite?>> Loads { get; } = new();

        protected override void PlaySound(CommonSounds sound) => Sounds.Add(sound);

        public override Task<Sprite?> GetSpriteAsync(string type, CancellationToken cancellationToken)
        {
            var load = new TaskCompletionSource<Sprite?>();
            // TrySetCanceled leaves a finished load alone, where SetCanceled would throw if the
            // token were cancelled after the icon arrived.
            cancellationToken.Register(() => load.TrySetCanceled());
            Loads[type] = load;
            return load.Task;
        }
    }

    private static DiscoPartyCreativeControls Controls(int slots, int speed, float duration)
    {
        var controls = new GameObject("Party").AddComponent<DiscoPartyCreativeControls>();
        for (var i = 0; i < slots; i++)
        {
            var slot = new GameObject("Slot" + i).AddComponent<RewardViewComponent>();
            slot.Image = new GameObject("Icon" + i).AddComponent<Image>();
            slot.Text = new GameObject("Amount" + i).AddComponent<UiText>();
            // Filling or emptying a slot overwrites this text, so finding it again proves that the
            // slot was not touched.
            slot.Text.Text = "designed";
            controls.Rewards.Add(slot);
        }
        controls.AnimationSpeed = speed;
        controls.SpinDuration = duration;
        return controls;
    }

    /// <summary>
    /// Bit i set means slot i is taken: slots 0 and 3 give 1 + 8 = 9. Indexes must be distinct,
    /// since a repeated one would carry into the next bit.
    /// </summary>
    private static BundleDataModel Record(params int[] taken) => new() { Progress = new ReactiveProperty<int>(taken.Sum(i => 1 << i)) };

    /// <summary>
    /// The rows fit a step time of D / (laps * lit slots + position of the won slot among the lit
    /// ones, from 0). With 1 and 4 taken, slots 2, 3 and 5 are lit and slot 5 has position 2, so 2
    /// / (2 * 3 + 2) = 0.25. A won slot already taken counts as lit, which gives 5 + 2 = 7 in the
    /// last row.
    /// </summary>
    public static TheoryData<string, int[], int, int, int[], double> Runs => new()
    {
        // name, slots taken before, won slot r (0-based), laps S, visits (1-based slots), step time for D = 2
        { "none taken", [], 2, 1, [1, 2, 3], 2.0 / 7 },
        { "1 and 4 taken", [0, 3], 4, 2, [2, 3, 5, 2, 3, 5], 2.0 / 8 },
        { "won slot first", [], 0, 1, [1], 2.0 / 5 },
        { "no laps count as one", [], 2, 0, [1, 2, 3], 2.0 / 7 },
        { "won slot already taken stays lit", [2], 2, 1, [1, 2, 3], 2.0 / 7 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheLightVisitsTheLitSlotsLapByLapAndRestsOnTheWonSlot(string name, int[] taken, int won, int laps, int[] visits, double step)
    {
        var controls = Controls(5, laps, 2f);
        var spin = new CountingSpin();
        var seen = new List<(int Slot, double At)>();
        var time = _host.Runtime.Time;
        Assert.Equal(step, DiscoSpinController.StepTime(won, 5, Record(taken).Progress.Value, laps, 2f), 9);
        var run = spin.SpinAsync(won, controls, Record(taken), i => seen.Add((i + 1, time.ScaledTimeAsDouble)), default);
        _host.StepUntil(run);
        Assert.True(run.IsCompletedSuccessfully, name);
        Assert.Equal(visits, seen.Select(s => s.Slot));
        Assert.Equal(Enumerable.Repeat(CommonSounds.DiscoPartyRewardHighlight, visits.Length), spin.Sounds);
        // One step time between visits, to the frame; none after the last.
        for (var i = 1; i < seen.Count; i++) Assert.InRange(seen[i].At - seen[i - 1].At, step - 0.0005, step + 0.0025);
        Assert.InRange(time.ScaledTimeAsDouble - seen[^1].At, 0, 0.0025);
    }

    [Fact]
    public void CancellingStopsTheLightAtTheNextWait()
    {
        var controls = Controls(5, 2, 2f);
        var spin = new CountingSpin();
        using var cancel = new CancellationTokenSource();
        var seen = new List<int>();
        var run = spin.SpinAsync(4, controls, Record(), i =>
        {
            seen.Add(i);
            // Cancelling inside the third visit still leaves that visit with its sound; the wait
            // after it ends the run before slot 3 is lit.
            if (seen.Count == 3) cancel.Cancel();
        }, cancel.Token);
        _host.StepUntil(() => run.IsCompleted);
        Assert.True(run.IsCanceled);
        Assert.Equal([0, 1, 2], seen);
        Assert.Equal(3, spin.Sounds.Count);
    }

    private static PayoutDef Pay(string type, float quantity) => new(type, quantity, new Dictionary<string, object?>());

    [Fact]
    public void SlotsOfCurrenciesShowIconAndInvariantAmountAndAnyOtherPayoutLeavesItsSlotEmpty()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // German formatting would write 2.5 with a comma, so the expected "2.5" shows that the
        // amount ignores the thread's culture.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var controls = Controls(4, 1, 2f);
            using var spin = new CountingSpin(new CommonConfig { Currencies = [new CurrencySettings { Name = "coins" }, new CurrencySettings { Name = "hint" }] });
            // Both known currencies must request their icons before this call returns, or the
            // Loads lookups below would throw. Gems is not in the config, so its slot is cleared,
            // while the fourth slot has no payout and keeps its designed text.
            spin.FillRewardsAsync(controls, [Pay("coins", 100), Pay("gems", 5), Pay("hint", 2.5f)], default);
            var coin = Sprite.Create(new Texture2D(4, 4));
            spin.Loads["coins"].SetResult(coin);
            spin.Loads["hint"].SetResult(coin);
            _host.Step();
            var slots = controls.Rewards;
            Assert.Equal((coin, "100", true), (slots[0].Image!.Sprite, slots[0].Text!.Text, slots[0].Image!.Enabled));
            Assert.Equal(("", false), (slots[1].Text!.Text, slots[1].Image!.Enabled));
            Assert.Equal("2.5", slots[2].Text!.Text);
            Assert.Equal("designed", slots[3].Text!.Text);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void DisposingCancelsTheIconsStillLoading()
    {
        var controls = Controls(2, 1, 2f);
        var spin = new CountingSpin(new CommonConfig { Currencies = [new CurrencySettings { Name = "coins" }] });
        spin.FillRewardsAsync(controls, [Pay("coins", 100)], default);
        // The token passed in is default and cannot be cancelled, so the cancellation seen on the
        // load comes from the controller's own token.
        spin.Dispose();
        _host.Step();
        Assert.True(spin.Loads["coins"].Task.IsCanceled);
        Assert.Equal("designed", controls.Rewards[0].Text!.Text);
    }
}
