/*
 * Checks the live coin counters against a real wallet that holds 500 coins when a test begins. The
 * constructor binds the panel service and a recording campaign service into the pet harness, and
 * only then can Panel build a counter, which joins the service as it is activated. Tests then
 * change the wallet or call the service, step the host's frames where the counter moves over time,
 * and compare the balance with what is shown. The wallet and the counter are read separately
 * because a pause, an animation or a hold lets them differ for a while.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;

namespace Game.Tests.Pet.Room;

/// <summary>The live coin counters over the wallet of the pet model on a temporary profile.</summary>
public sealed class CoinPanelsTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly CoinPanelsService _service = new();
    private readonly RecordingOrbenix _orbenix = new();

    public CoinPanelsTests()
    {
        // The bridge is given these very instances, so what a panel registers or requests can be
        // read back from the two fields.
        _pet.ConstructBridge((typeof(CoinPanelsService), _service), (typeof(OrbenixService), _orbenix));
        // The expected numbers below build on this balance, for example 500 + 150 = 650 in the
        // hold test.
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 500, "test");
    }

    public void Dispose() => _pet.Dispose();

    private int Coins => _pet.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    private CoinsPanel Panel(bool withButton = false)
    {
        var go = new GameObject("coins");
        // The object stays inactive until its text and button are set, because activation is the
        // moment the panel joins the service and shows the balance.
        go.SetActive(false);
        var panel = go.AddComponent<CoinsPanel>();
        panel.CoinsText = new GameObject("text").AddComponent<UiText>();
        if (withButton) panel.Button = new GameObject("button").AddComponent<Button>();
        go.SetActive(true);
        return panel;
    }

    [Fact]
    public void A_counter_shows_the_wallet_joins_once_and_follows_the_wallet_unless_the_counters_are_paused()
    {
        Assert.Null(_service.LastCoinsPanel);
        Assert.Equal(Coins, _service.GetCoinsCount());
        var first = Panel();
        Assert.Equal(("500", 500f), (first.CoinsText!.Text, first.ShownCount));
        // Activation has already added the panel, so adding it by hand must leave one entry, not
        // two.
        _service.AddCoinPanel(first);
        Assert.Single(_service.CoinPanels);

        _service.DisableCoinPanelAnimation();
        var second = Panel();
        Assert.Same(second, _service.LastCoinsPanel);
        // The wallet is now at 520, yet both counters stay at 500, including the one created after
        // the pause. Once resumed, the next 5 coins bring the counter to the full 525, not to 505.
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 20, "test");
        Assert.Equal(500f, first.ShownCount);
        Assert.Equal(500f, second.ShownCount);
        _service.EnableCoinPanelAnimation();
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 5, "test");
        Assert.Equal(525f, second.ShownCount);
        Assert.Equal(525f, _service.GetCoinsCount());
    }

    [Fact]
    public void A_counter_shown_again_rejoins_and_takes_the_services_switch()
    {
        var panel = Panel();
        panel.GameObject.SetActive(false);
        Assert.Empty(_service.CoinPanels);
        // The pause falls while the panel is out of the list, so it can learn of it only when it
        // joins again.
        _service.DisableCoinPanelAnimation();
        panel.GameObject.SetActive(true);
        Assert.Same(panel, _service.LastCoinsPanel);
        Assert.False(panel.IsUpdateCounter);
        EngineObject.DestroyImmediate(panel.GameObject);
        Assert.Empty(_service.CoinPanels);
    }

    [Theory]
    [InlineData(0.5f, "0")]
    [InlineData(1.5f, "2")]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    public void A_count_shows_as_the_nearest_whole_number_halves_to_even(float count, string text)
    {
        var panel = Panel();
        // A half goes to the even neighbour: 0.5 shows 0 and 2.5 shows 2, while 1.5 shows 2 and
        // 3.5 shows 4. ShownCount keeps the fraction; the text alone is rounded.
        _service.SetCoinsCount(count, "test");
        Assert.Equal((text, count), (panel.CoinsText!.Text, panel.ShownCount));
    }

    [Fact]
    public void The_counter_animation_ends_on_the_wallet_balance_whatever_came_in_between()
    {
        var panel = Panel();
        var task = _pet.Host.Run(() => panel.AnimateCoinsCounterAsync(-120, default, 1f));
        _pet.Host.Step(20);
        // Part of the way from 500 down to 500 - 120 = 380.
        Assert.InRange(panel.ShownCount, 380f, 499f);
        _pet.Wallet.Remove(TidewellCurrencyType.Coins, 120, "shop");
        // The animation was started towards 380, but these 7 coins make the balance 387, and that
        // is where it has to end.
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 7, "test");
        _pet.Host.Step(5);
        // A wallet change in the middle must not make the counter jump to the balance.
        Assert.NotEqual(Coins, (int)panel.ShownCount);
        _pet.Host.StepUntil(task);
        Assert.Equal(387f, panel.ShownCount);
    }

    [Fact]
    public void A_hold_keeps_paid_coins_off_the_counter_while_the_wallet_has_them_and_the_counter_counts_them_in_at_the_release()
    {
        var panel = Panel();
        // The hold is taken before the coins arrive, since it keeps back only later gains.
        var hold = _service.HoldCoins(150);
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 150, "spin");
        _pet.Host.Step(5);
        Assert.Equal((650, 500f, "500"), (Coins, panel.ShownCount, panel.CoinsText!.Text));
        // The wallet is credited and saved at once: a player who quits now keeps the prize.
        var saved = Path.Combine(_pet.ProfilesFolder, "Common.json");
        // The save happens some frames later, so the file is polled. The pattern allows any
        // non-digits between the key and 650, which keeps it independent of the JSON layout.
        _pet.Host.StepUntil(() => File.Exists(saved) && System.Text.RegularExpressions.Regex.IsMatch(File.ReadAllText(saved), "\"coins\"[^0-9]*650"));
        Assert.Equal(500f, panel.ShownCount);

        hold.Dispose();
        Assert.False(_service.IsHoldingCoins);
        _pet.Host.Step(5);
        // The release counts up over several frames, so five steps later the counter is still
        // short of 650.
        Assert.InRange(panel.ShownCount, 500f, 649f);
        _pet.Host.StepUntil(() => panel.ShownCount == 650f);
        Assert.Equal("650", panel.CoinsText.Text);
    }

    [Theory]
    // held, gained, spent while held → shown while held
    [InlineData(150, 0, 0, 500)]
    [InlineData(150, 0, 20, 480)]
    [InlineData(100, 150, 0, 550)]
    public void A_hold_keeps_back_no_more_than_it_was_given_and_only_coins_that_came_after_it(int held, int gained, int spent, int shown)
    {
        var panel = Panel();
        // With 100 held and 150 gained, 500 + 150 - 100 = 550 shows. With 150 held, nothing gained
        // and 20 spent, 480 shows, because coins owned before the hold are not kept back.
        using (_service.HoldCoins(held))
        {
            if (gained > 0) _pet.Wallet.Add(TidewellCurrencyType.Coins, gained, "spin");
            if (spent > 0) _pet.Wallet.Remove(TidewellCurrencyType.Coins, spent, "shop");
            Assert.Equal(shown, (int)panel.ShownCount);
        }
        _pet.Host.StepUntil(() => panel.ShownCount == Coins);
        Assert.Equal(500 + gained - spent, Coins);
    }

    [Fact]
    public void A_tap_asks_for_the_bank_with_the_coin_icon_as_its_source()
    {
        var panel = Panel(withButton: true);
        // A different starting value makes sure that the tap itself sets CoinsIcon.
        _pet.Analytics.BankType = AnalyticsBankType.DailyQuest;
        panel.Button!.OnClick.Invoke();
        _pet.Host.Step(2);
        Assert.Equal(AnalyticsBankType.CoinsIcon, _pet.Analytics.BankType);
        var (spot, parameters) = Assert.Single(_orbenix.Requests);
        Assert.Equal("open_bank", spot);
        Assert.Equal(["offer_start_level", "offer_end_level"], parameters!.Keys);
    }

    private sealed class RecordingOrbenix : OrbenixService
    {
        public List<(string? Spot, IReadOnlyDictionary<string, object>? Parameters)> Requests { get; } = new();

        /// <summary>
        /// Notes the request and answers with a finished task and no campaign, so the tap's request
        /// ends without waiting.
        /// </summary>
        public override Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
        {
            Requests.Add((spot, parameters));
            return Task.FromResult(CampaignResult.None);
        }
    }
}
