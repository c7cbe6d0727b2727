using Engine.Objects;

namespace Playthrough.Tests;

/// <summary>
/// The coin bank from the room's coin counter, as a player with no coins to spare and then a paying one uses it: the
/// free coins and a video offer paid after their videos, a coin pack bought; each pays exactly what its cell says, and
/// the bought coins are still there after a restart.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class CoinBankTests
{
    [Fact]
    public void The_bank_pays_its_free_coins_a_video_offer_and_a_bought_pack_in_full_and_keeps_them_after_a_restart()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        int paid;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            var start = RoomRoad.CoinCount(game);
            OpenBank(game);

            // Free coins: one video, the cell's count to the coin.
            var free = bot.Named("BankFreeItem/Buy");
            var freeCoins = RoomRoad.Number(PlayerBot.Labels(bot.Named("BankFreeItem/Count")).First());
            bot.Press(free);
            bot.WatchAdvert();
            var afterFree = RoomRoad.SteadyCoins(game, start + freeCoins, "the free coins");
            Assert.Equal(start + freeCoins, afterFree);
            ScreenChecks.Check(game, "coin bank after the free coins");

            // A video offer counts its videos on its button and pays its rewards at the last one.
            var offer = bot.Named("BankMultiRewardedItem/Buy");
            var progress = PlayerBot.Labels(offer).First();
            var (watched, needed) = Progress(progress);
            Assert.Equal(0, watched);
            for (int video = 1; video < needed; video++)
            {
                bot.Press(offer);
                bot.WatchAdvert();
                bot.WaitUntil(() => Progress(PlayerBot.Labels(offer).First()).Watched == video, $"the video offer to read {video}/{needed}");
                Assert.Equal(afterFree, RoomRoad.CoinCount(game));
            }
            bot.Press(offer);
            bot.WatchAdvert();
            bot.WaitUntil(() => RoomRoad.CoinCount(game) > afterFree, "the video offer's rewards to reach the coin counter", 60 * 20);
            var afterOffer = RoomRoad.SteadyCoins(game, null, "the video offer's coins");
            Assert.Equal(0, Progress(PlayerBot.Labels(offer).First()).Watched);
            ScreenChecks.Check(game, "coin bank after the video offer");

            // The first coin pack, bought through the store: its count, no more, no less.
            var pack = bot.Named("BankPurchaseItem/Buy");
            var packCoins = RoomRoad.Number(PlayerBot.Labels(bot.Named("BankPurchaseItem/Count")).First());
            bot.Press(pack);
            bot.BuyInStoreDialog();
            paid = RoomRoad.SteadyCoins(game, afterOffer + packCoins, "the bought pack's coins");
            Assert.Equal(afterOffer + packCoins, paid);
            ScreenChecks.Check(game, "coin bank after the pack");
            RoomRoad.CloseOffers(game, "after the purchase", ["CampaignBankPopover"]);
            bot.Press("<b>X</b>");
            bot.WaitPanelClosed("CampaignBankPopover");
            RoomRoad.CloseOffers(game, "after the bank");
            Assert.Equal(paid, RoomRoad.CoinCount(game));
        }
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            Assert.Equal(paid, RoomRoad.CoinCount(game));
        }
    }

    /// <summary>
    /// The shipped bank's coin packs as the release build shows them: their pictures carry no stray numbers (a pack's
    /// picture is a coin pile, labelled "Coins"), and "Best price" stands only on a pack that gives at least as many
    /// coins for its price as every other pack.
    /// </summary>
    [Fact]
    public void The_banks_packs_show_no_stray_numbers_and_best_price_only_where_it_is_true()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        OpenBank(game);
        var bot = game.Bot;
        var packs = bot.Screen.Shown().Where(g => g.Name is "BankPurchaseItem" or "BankBestPriceItem" or "BankMostPopularItem" && RoadScreen.PathOf(g).Contains("CampaignBankPopover", StringComparison.Ordinal))
            .Select(g => (Cell: g, Coins: Digits(PartLabels(g, "Count").FirstOrDefault()), Price: Price(PartLabels(g, "Buy").FirstOrDefault())))
            .Where(p => p.Coins > 0 && p.Price > 0).ToList();
        Assert.True(packs.Count >= 2, "the bank shows fewer than two priced coin packs");
        // The painted pictures ("Icon_<kind>_<name>") and the label each is painted with.
        var icons = bot.Screen.Shown().Where(g => g.Name is "BankPurchaseItem" or "BankBestPriceItem" or "BankMostPopularItem" or "BankFreeItem" or "BankMultiRewardedItem")
            .SelectMany(g => g.GetComponentsInChildren<Engine.Ui.Graphics.Image>()).Where(i => i.GameObject.ActiveInHierarchy && i.Sprite?.Texture?.Name is { } name && name.StartsWith("Icon_", StringComparison.Ordinal))
            .Select(i => i.Sprite!.Texture!.Name.Split('_', 3)).Distinct().Select(p => (Name: string.Join('_', p), Label: Game.Pet.Shop.Art.ShopIcons.LabelOf(Enum.Parse<Game.Pet.Shop.Art.ShopIconKind>(p[1]), p[2]))).ToList();
        Assert.NotEmpty(icons);
        Assert.All(icons, icon => Assert.False((icon.Label.First + icon.Label.Second).Any(char.IsDigit), $"the bank picture {icon.Name} is painted with '{icon.Label.First} {icon.Label.Second}'"));
        var best = packs.Max(p => p.Coins / p.Price);
        foreach (var pack in packs.Where(p => p.Cell.Name == "BankBestPriceItem"))
            Assert.True(pack.Coins / pack.Price >= best * 0.999, $"'Best price' on {pack.Coins} coins for {pack.Price}: {pack.Coins / pack.Price:0} a unit, where another pack gives {best:0}");
    }

    private static IEnumerable<string> PartLabels(GameObject cell, string name) =>
        cell.GetComponentsInChildren<Engine.Ui.Layout.RectTransform>().Select(r => r.GameObject).Where(g => g.Name == name && g.ActiveInHierarchy).SelectMany(PlayerBot.Labels);

    private static double Digits(string? label) => label is null || !label.Any(char.IsDigit) ? 0 : double.Parse(new string(label.TakeWhile(c => c != '<').Where(char.IsDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The price a buy button reads ("$4.99", "4,99 €"): its number with the decimals.</summary>
    private static double Price(string? label)
    {
        if (label is null) return 0;
        var number = new string(label.Where(c => char.IsDigit(c) || c is '.' or ',').ToArray()).Replace(',', '.');
        return double.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var price) ? price : 0;
    }

    /// <summary>
    /// A coin pack bought as the game was killed, before it paid: the next start of the release build, with no
    /// server, pays it while the player stands in the room, no screen that sells it opened; the store forgets it.
    /// </summary>
    [Fact]
    public void A_pack_left_unpaid_by_a_kill_is_paid_at_the_next_start_without_opening_the_bank()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        int before;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            before = RoomRoad.SteadyCoins(game, null, "the start");
        }
        var store = Path.Combine(data, "platform", "store.json");
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        File.WriteAllText(store, """{"owned":[],"unfinished":[{"transaction":"t1-1","product":"gp_tidewell_shop_coins_1"}],"deferred":[],"subscriptions":[]}""");

        using (var game = RoadGame.StartRelease(data, clock))
        {
            // The marketing client cannot name the campaign a purchase of an earlier run was clicked in, and says so
            // as the purchase is credited; any other error still fails the road.
            const string unattributed = "for product: gp_tidewell_shop_coins_1";
            var errors = new List<string>();
            game.Bot.WaitUntil(() =>
            {
                errors.AddRange(game.Log.TakeErrors());
                return errors.Any(e => e.Contains(unattributed, StringComparison.Ordinal));
            }, "the unpaid pack to be credited", 6000);
            Assert.All(errors.Where(e => !e.Contains(unattributed, StringComparison.Ordinal)), e => Assert.True(Known.Allows(Known.LogErrors, e), e));
            RoomRoad.WaitInRoom(game);
            Assert.Equal(before + 1000, RoomRoad.SteadyCoins(game, before + 1000, "the unpaid pack"));
            Assert.False(game.Bot.IsOpen("CampaignBankPopover"));
        }
        var state = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(store))!;
        Assert.Empty(state["unfinished"]!.AsArray());
        var common = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Common.json")))!;
        Assert.Equal(before + 1000, common["Wallet"]!["coins"]!["Value"]!.GetValue<int>());
        Assert.Contains("t1-1", common["CreditedTransactions"]!.AsArray().Select(t => t!.GetValue<string>()));
    }

    private static void OpenBank(RoadGame game)
    {
        var bot = game.Bot;
        bot.Tap(bot.Named("TopBar/CoinCounterSlot/Content"));
        bot.WaitPanel("CampaignBankPopover");
        bot.Settle();
        ScreenChecks.Check(game, "coin bank");
    }

    /// <summary>A video offer's button: "watched/needed" before its coin sign.</summary>
    private static (int Watched, int Needed) Progress(string label)
    {
        var parts = label.Split(' ')[0].Split('/');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
