namespace Playthrough.Tests;

/// <summary>
/// The room-decor shop of a level-3 player (the saved profile as the game writes it) who has too few coins for the
/// first prop the level opens: its price button asks for coins with a coin video, whose cross leads to a coin pack; asked
/// again, the video pays its coins; leaving the shop with the prop tried on asks whether to apply it, whose cross leads
/// back to the room; nothing is bought.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DecorRoadTests
{
    private const string VideoOffer = "not_enough_coins_ads";
    private const string PackOffer = "not_enough_coins_inapp";

    [Fact]
    public void A_prop_dearer_than_the_wallet_asks_for_coins_whose_video_pays_them_and_the_way_back_buys_nothing()
    {
        var (data, clock) = AtLevelThree();
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        bot.Press("Room");
        bot.WaitPanel("ShopRoomPanel");
        bot.Settle();
        bot.Press(bot.Named("Sheet/Floor"));
        bot.Settle();
        ScreenChecks.Check(game, "room decor shop at level 3");
        Engine.Objects.GameObject? card = null;
        bot.WaitUntil(() => (card = bot.Screen.Shown().FirstOrDefault(g => g.Name == "ShopRoomItem"
            && PlayerBot.Labels(g).Any(l => l.StartsWith("<sprite=0>", StringComparison.Ordinal)))) is not null, "a prop for sale at level 3", 600);
        bot.Tap(card!);
        bot.Settle();
        var buy = bot.Named("ShopRoomItem/Buy");
        var price = RoomRoad.Number(PlayerBot.Labels(buy).First().Replace("<sprite=0>", "", StringComparison.Ordinal));
        Assert.True(price > coins, $"the first prop of level 3 costs {price}, more than the {coins} coins of the road's player");
        bot.Press(buy);
        bot.WaitPanel(VideoOffer);
        bot.Settle();
        ScreenChecks.Check(game, "not enough coins for a prop");

        // Closed, the coin video leads to a coin pack with a way to the puzzle; its cross leads back to the shop.
        bot.PressHolding("X", VideoOffer);
        bot.WaitPanel(PackOffer, 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "a coin pack after the coin video");
        bot.PressHolding("X", PackOffer);
        bot.WaitPanelClosed(PackOffer);

        // Asked again, the coin video pays the coins it names.
        bot.WaitUntil(() => bot.CanPress(buy), "the prop's price button after the offers", 600);
        bot.Press(buy);
        bot.WaitPanel(VideoOffer);
        bot.Settle();
        var reward = RoomRoad.Number(PlayerBot.Labels(bot.Named(VideoOffer + "/Sheet/Coins")).First());
        bot.Press(bot.Named(VideoOffer + "/Sheet/Video"));
        bot.WatchAdvert();
        bot.WaitUntil(() => !bot.AdvertShows, "the advert to close", 600);
        bot.WaitPanelClosed(VideoOffer, 60 * 20);
        bot.WaitUntil(() => bot.IsOpen("ShopRoomPanel") && bot.Pressable("X") is not null, "the decor shop after the offer", 600);
        // Leaving with the prop still tried on: the shop asks whether to apply it; its cross leaves it unbought.
        bot.Press("X");
        bot.WaitPanel("NewRoomPopover");
        bot.Settle();
        ScreenChecks.Check(game, "leaving with a prop tried on");
        bot.Press(bot.Named("Sheet/Exit"));
        bot.WaitPanelClosed("ShopRoomPanel");
        RoomRoad.CloseOffers(game, "after the decor shop");
        Assert.Equal(coins + reward, RoomRoad.SteadyCoins(game, coins + reward, "the offer's video coins"));
    }

    [Fact]
    public void A_prop_bought_with_coins_is_applied_its_price_taken_once_and_it_stays_after_a_restart()
    {
        var (data, clock) = AtLevelThree();
        // Coins saved from play, as the profile's wallet holds them.
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["coins"]!["Value"] = 1000);
        string prop;
        int left;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            var coins = RoomRoad.SteadyCoins(game, null, "the start");
            Assert.Equal(1000, coins);
            OpenFloorTab(game);
            var card = FirstForSale(game);
            var info = card.GetComponent<Game.Pet.Shop.ShopRoomItem>()!.ItemInfo!;
            prop = info.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            bot.Tap(card);
            bot.Settle();
            ScreenChecks.Check(game, "a prop tried on");
            var buy = bot.Named("ShopRoomItem/Buy");
            var price = RoomRoad.Number(PlayerBot.Labels(buy).First().Replace("<sprite=0>", "", StringComparison.Ordinal));
            Assert.True(price <= coins, $"the prop costs {price}, more than {coins}");
            bot.Press(buy);
            bot.WaitUntil(() => PlayerBot.Labels(card).Contains("Applied"), "the bought prop to show applied", 600);
            bot.Settle();
            ScreenChecks.Check(game, "a prop bought and applied");
            Assert.Null(bot.Screen.Shown().FirstOrDefault(g => ReferenceEquals(g, buy)));
            // Applied, the shop closes straight away: nothing is left to ask.
            bot.Press("X");
            bot.WaitPanelClosed("ShopRoomPanel");
            Assert.False(bot.IsOpen("NewRoomPopover"), "the shop asked to apply a prop that was applied");
            RoomRoad.CloseOffers(game, "after the decor shop");
            left = RoomRoad.SteadyCoins(game, null, "the prop's price");
            Assert.Equal(coins - price, left);
        }
        // Saved: bought once and the floor the room's design shows.
        RoadFixtures.EditProfile(data, "Room Settings", room =>
        {
            Assert.Single(room["BoughtRoomProps"]!["Floor"]!.AsArray(), p => p!.ToString() == prop);
            Assert.Equal(prop, room["roomProps"]!["Floor"]!["Value"]!.ToString());
        });
        clock.Advance(TimeSpan.FromMinutes(5));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            Assert.Equal(left, RoomRoad.SteadyCoins(game, null, "the start after the restart"));
            // The room is built with the bought floor.
            var room = bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Room.Props.RoomDesignApplyer>().First(r => !r.IsDestroyed);
            Assert.Equal(prop, room.ShownProps[Game.Pet.Model.Items.RoomPropCategory.Floor].ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotEmpty(room.ModelsOf(Game.Pet.Model.Items.RoomPropCategory.Floor));
            OpenFloorTab(game);
            var card = bot.Screen.Shown().First(g => g.Name == "ShopRoomItem" && g.GetComponent<Game.Pet.Shop.ShopRoomItem>()!.ItemInfo!.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) == prop);
            Assert.Contains("Applied", PlayerBot.Labels(card));
            Assert.False(bot.Screen.Shown().Any(g => RoadScreen.PathOf(g).EndsWith("ShopRoomItem/Buy", StringComparison.Ordinal) && g.Transform.IsChildOf(card.Transform)), "the bought prop is for sale again");
            bot.Press("X");
            bot.WaitPanelClosed("ShopRoomPanel");
            Assert.Equal(left, RoomRoad.SteadyCoins(game, null, "leaving the shop"));
        }
    }

    /// <summary>The saved player put at level 3, the first level that opens props (each tab's first lock is level 3 or 4).</summary>
    private static (string Data, Engine.Time.FakeWallClock Clock) AtLevelThree()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 3; p["MaxAnimalLevel"]!["Value"] = 3; });
        return (data, clock);
    }

    private static void OpenFloorTab(RoadGame game)
    {
        var bot = game.Bot;
        bot.Press("Room");
        bot.WaitPanel("ShopRoomPanel");
        bot.Settle();
        bot.Press(bot.Named("Sheet/Floor"));
        bot.Settle();
        ScreenChecks.Check(game, "room decor shop, floor");
    }

    /// <summary>The first floor prop shown for coins.</summary>
    private static Engine.Objects.GameObject FirstForSale(RoadGame game)
    {
        Engine.Objects.GameObject? card = null;
        game.Bot.WaitUntil(() => (card = game.Bot.Screen.Shown().FirstOrDefault(g => g.Name == "ShopRoomItem"
            && PlayerBot.Labels(g).Any(l => l.StartsWith("<sprite=0>", StringComparison.Ordinal)))) is not null, "a prop for sale at level 3", 600);
        return card!;
    }
}
