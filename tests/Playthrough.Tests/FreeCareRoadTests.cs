using Engine.Objects;
using Game.Economy;

namespace Playthrough.Tests;

/// <summary>
/// The free care items paid with a video in the release build's configuration, for a player short of coins: the room's
/// free bed from the sleep carousel (the pet woken by the sleep's own video), then the care shop's free food, toilet and bed, each from its tab; each video is the packaged campaign's, each
/// item cares for its need at once (a sleep the player ends early), and no coin is spent.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class FreeCareRoadTests
{
    [Fact]
    public void The_care_shops_free_food_toilet_and_bed_and_the_rooms_free_bed_are_paid_with_their_videos()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // Fewer coins than waking the pet costs: the sleep offers its video instead.
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["coins"]!["Value"] = 50);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var coins = RoomRoad.CoinCount(game);
        // The room's free bed first, while the pet is not yet rested: it sleeps until the bed's time is up.
        var bot = game.Bot;
        var rested = RoomRoad.Needs(game)[3];
        bot.Settle();
        bot.Press(bot.Named("NeedSlots/Sleep/Content/Tile"));
        bot.Settle();
        ScreenChecks.Check(game, "the sleep carousel");
        bot.PressHolding("Free", "HappinessPanel/ItemButtons");
        bot.WaitUntil(() => bot.AdvertShows, "the free bed's video", 60 * 10);
        bot.WatchAdvert();
        bot.WaitPanel("SleepPopover", 60 * 60);
        Assert.Contains("free_sleep_item_rewarded_button", ReachRecord.SpotsAsked);
        bot.Settle();
        ScreenChecks.Check(game, "asleep in the room's free bed");
        // Short of coins, the player wakes the pet with the sleep's video.
        bot.Press(bot.Named("Card/WakeVideo"));
        bot.WaitUntil(() => bot.AdvertShows, "the wake-up video", 60 * 10);
        bot.WatchAdvert();
        bot.WaitUntil(() => bot.Find("Wake up") is null && !bot.IsOpen("SleepPopover"), "the pet to wake after the video", 60 * 30);
        Assert.Contains("sleep_rewarded_button", ReachRecord.SpotsAsked);
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar after the sleep", 60 * 30);
        bot.WaitUntil(() => RoomRoad.Needs(game)[3] > rested, "the sleep to fill the need", 60 * 30);
        RoomRoad.CloseOffers(game, "after the room's free bed");
        foreach (var (tab, category, spot) in new[]
        {
            ("Food", TidewellInventoryType.Food, "free_food_shop"), ("Toilet", TidewellInventoryType.Toilet, "free_toilet_shop"),
            ("Beds", TidewellInventoryType.Sleep, "free_sleep_shop"),
        })
        {
            FreeFromTheShop(game, clock, tab, category);
            Assert.Contains(spot, ReachRecord.SpotsAsked);
        }
        Assert.Equal(coins, RoomRoad.CoinCount(game));
    }

    /// <summary>The shop's free item of the tab, paid with its video: the shop closes and the item's care action plays to its end.</summary>
    private static void FreeFromTheShop(RoadGame game, Engine.Time.FakeWallClock clock, string tab, TidewellInventoryType category)
    {
        var bot = game.Bot;
        bot.Settle();
        bot.Press("Shop");
        bot.WaitUntil(() => Cards(game).Any(), "the care shop's cards");
        bot.Settle();
        bot.Press(bot.Named("Tabs/" + tab));
        bot.WaitUntil(() => PlayerBot.Labels(bot.Named("Tabs/" + tab)).Contains(tab), $"the {tab} tab to be chosen", 600);
        bot.Settle();
        GameObject? free = null;
        bot.WaitUntil(() => (free = bot.Screen.Shown().FirstOrDefault(g => g.GetComponent<Game.Pet.Shop.HappinessTab.ShopHappinessFreeItem>() is { } item
            && item.ItemInfo?.CategoryType == category && Part(g, "Video") is { } video && bot.CanPress(video))) is not null, $"the free {tab} item's video button");
        ScreenChecks.Check(game, "the care shop's " + tab);
        bot.Press(Part(free!, "Video")!);
        bot.WatchAdvert();
        bot.WaitUntil(() => !Cards(game).Any(), $"the care shop to close for the free {tab} item");
        // The action plays; a bed puts the pet to sleep for the bed's time, which the road's clock moves past.
        if (category == TidewellInventoryType.Sleep)
        {
            bot.WaitPanel("SleepPopover", 60 * 60);
            bot.Settle();
            ScreenChecks.Check(game, "asleep in the shop's free bed");
            bot.Press("X");
            bot.WaitPanelClosed("SleepPopover");
            Wake(game, clock);
        }
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar after the care action", 60 * 120);
        RoomRoad.CloseOffers(game, $"after the free {tab} item");
    }

    /// <summary>The bed's time runs out while the player is away (the road's clock moves on): the pet is awake again.</summary>
    private static void Wake(RoadGame game, Engine.Time.FakeWallClock clock)
    {
        var bot = game.Bot;
        clock.Advance(TimeSpan.FromMinutes(20));
        bot.WaitUntil(() => bot.Find("Wake up") is null && !bot.IsOpen("SleepPopover"), "the pet to wake when its bed's time is up", 60 * 30);
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar after the sleep", 60 * 30);
    }

    private static IEnumerable<GameObject> Cards(RoadGame game) => game.Bot.Screen.Shown().Where(g => g.Name == "ShopHappinessItem");

    /// <summary>The card's shown part of that name, however deep it stands.</summary>
    private static GameObject? Part(GameObject card, string name) =>
        card.GetComponentsInChildren<Engine.Ui.Layout.RectTransform>().Select(r => r.GameObject).FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy);
}
