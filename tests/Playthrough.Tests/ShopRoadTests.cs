using Engine.Objects;
using Game.Pet.Room;

namespace Playthrough.Tests;

/// <summary>
/// The care shop as a player at level 1 uses it: the items above their level show their locks, the free item paid with
/// a video closes the shop and cares for its need, without a coin spent.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class ShopRoadTests
{
    [Fact]
    public void At_level_one_the_care_shop_locks_what_the_level_does_not_reach_and_its_free_toy_paid_with_a_video_fills_the_play_need()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var needs = RoomRoad.Needs(game);
        var level = RoomRoad.Number(RoomRoad.Level(game));
        bot.Press("Shop");
        bot.WaitUntil(() => Cards(game).Any(), "the care shop's cards");
        bot.Settle();
        ScreenChecks.Check(game, "care shop");
        var coins = ShownCoins(game);

        // Every tab: what the player's level does not reach shows its lock with a higher level, never a price.
        foreach (var tab in new[] { "Food", "Toilet", "Toys", "Beds" })
        {
            bot.Press(bot.Named("Tabs/" + tab));
            bot.Settle();
            foreach (var card in Cards(game).Where(c => Part(c, "Lock") is not null))
            {
                Assert.Null(Buy(card));
                var lockLevel = RoomRoad.Number(PlayerBot.Labels(Part(card, "Lock")!).Last());
                Assert.True(lockLevel > level, $"a {tab} item locked at level {lockLevel} for a player at level {level}");
            }
        }

        // The free toy: its video pays it and the pet plays with it at once; the shop closes, no coin spent.
        bot.Press(bot.Named("Tabs/Toys"));
        bot.Settle();
        GameObject? free = null;
        bot.WaitUntil(() => (free = game.Bot.Screen.Shown().FirstOrDefault(g => g.GetComponent<Game.Pet.Shop.ShopHappinessFreeItem>() is { ItemInfo.CategoryType: Game.Economy.TidewellInventoryType.Play }
            && Part(g, "Video") is { } video && bot.CanPress(video))) is not null, "the free toy's video button");
        const int need = 0;
        bot.Press(Part(free!, "Video")!);
        bot.WatchAdvert();
        bot.WaitUntil(() => !Cards(game).Any(), "the care shop to close for the free toy");
        bot.WaitUntil(() => RoomRoad.Needs(game)[need] > needs[need], "the free item's need to fill", 60 * 60);
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar after the care action", 60 * 120);
        RoomRoad.CloseOffers(game, "after the free item");
        Assert.Equal(coins, RoomRoad.CoinCount(game));
    }

    private static IEnumerable<GameObject> Cards(RoadGame game) => game.Bot.Screen.Shown().Where(g => g.Name == "ShopHappinessItem");

    private static GameObject? Buy(GameObject card) => Part(card, "Buy");

    /// <summary>The card's shown part of that name, however deep it stands.</summary>
    private static GameObject? Part(GameObject card, string name) =>
        card.GetComponentsInChildren<Engine.Ui.Layout.RectTransform>().Select(r => r.GameObject).FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy);

    /// <summary>The coins a counter on the screen shows: the one that joined last (the shop's own while it is open).</summary>
    private static int ShownCoins(RoadGame game)
    {
        var counter = game.Bot.Screen.Shown().Select(g => g.GetComponent<CoinsPanel>()).LastOrDefault(p => p is { CoinsText: not null })
            ?? throw new Xunit.Sdk.XunitException("No coin counter shows");
        return RoomRoad.Number(counter.CoinsText!.Text);
    }
}
