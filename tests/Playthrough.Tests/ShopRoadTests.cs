using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Currency;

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
        bot.WaitUntil(() => (free = game.Bot.Screen.Shown().FirstOrDefault(g => g.GetComponent<Game.Pet.Shop.HappinessTab.ShopHappinessFreeItem>() is { ItemInfo.CategoryType: Game.Economy.TidewellInventoryType.Play }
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

    /// <summary>A locked card's hint opens beside it, drawn over the cards around it, whole, never behind the next row.</summary>
    [Fact]
    public void A_locked_cards_hint_is_drawn_over_the_cards_around_it()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Shop");
        bot.WaitUntil(() => Cards(game).Any(), "the care shop's cards");
        bot.Settle();
        bot.Press(bot.Named("Tabs/Toys"));
        bot.Settle();
        // The first locked card of the list with a card below it: its hint stands over that row.
        var locked = Cards(game).Where(c => Part(c, "Lock") is { } l && bot.CanPress(l)).OrderByDescending(c => PlayerBot.Rect(c).Y).ThenBy(c => PlayerBot.Rect(c).X).First();
        bot.Tap(Part(locked, "Lock")!);
        var bubble = locked.GetComponentInChildren<Game.Pet.Shop.Bubbles.MessageBubble>()!;
        bot.WaitUntil(() => bubble.IsShown, "the lock's hint to open");
        bot.Wait(0.3);
        ScreenChecks.Check(game, "the care shop's lock hint");
        var side = new[] { "Below", "Above" }.Select(n => Part(bubble.GameObject, n)).Single(g => g is not null)!;
        var area = PlayerBot.Rect(side);
        var drawn = new List<(Engine.Ui.Graphics.Graphic Graphic, Engine.Drawing.RectangleF? Clip)>();
        var order = new List<Engine.Ui.Graphics.Graphic>();
        foreach (var canvas in Engine.Ui.Canvases.UiSystem.For(bot.Runtime).DrawOrder)
        {
            drawn.Clear();
            canvas.GetDrawnGraphics(drawn);
            order.AddRange(drawn.Select(d => d.Graphic));
        }
        var last = order.FindLastIndex(g => g.Transform.IsChildOf(side.Transform));
        Assert.True(last >= 0, "the hint is not drawn");
        var over = order.Skip(last + 1).Where(g => g.GetComponentInParent<Game.Pet.Shop.HappinessTab.ShopHappinessItem>() is { } card && card.GameObject != locked
            && System.Drawing.RectangleF.Intersect(PlayerBot.Rect(g.GameObject), area) is { Width: > 2, Height: > 2 }).Select(g => RoadScreen.PathOf(g.GameObject)).ToList();
        Assert.True(over.Count == 0, "drawn over the hint: " + string.Join(", ", over.Take(5)));
    }

    /// <summary>A toy the player owns before its level (a prize can give one) is the player's to use: its count and "Use", no lock.</summary>
    [Fact]
    public void An_owned_toy_above_the_players_level_shows_its_count_and_use_and_is_used_from_the_shop()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "Animal Info Settings", p => p["ToyCount"]!["Ring"]!["Value"] = 1);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        Assert.Equal(1, RoomRoad.Number(RoomRoad.Level(game)));
        bot.Press("Shop");
        bot.WaitUntil(() => Cards(game).Any(), "the care shop's cards");
        bot.Settle();
        bot.Press(bot.Named("Tabs/Toys"));
        GameObject? ring = null;
        bot.WaitUntil(() => (ring = Cards(game).SingleOrDefault(c => c.GetComponent<Game.Pet.Shop.HappinessTab.ShopHappinessItem>()!.ItemInfo
            is { CategoryType: Game.Economy.TidewellInventoryType.Play, Index: (int)Game.Pet.Model.Items.ToyType.Ring })) is not null, "the ring's card in the Toys row");
        bot.Settle();
        ScreenChecks.Check(game, "the care shop with an owned ring");
        Assert.Null(Part(ring!, "Lock"));
        Assert.Contains("1", PlayerBot.Labels(ring!).ToList());
        var use = Part(ring!, "Use");
        Assert.True(use is not null && bot.CanPress(use), "the owned ring offers no Use");
        bot.Press(use!);
        bot.WaitUntil(() => RingCount(data) == 0, "the used ring to leave the saved toys", 60 * 20);
    }

    private static int RingCount(string data) =>
        (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Animal Info Settings.json")))!["ToyCount"]!["Ring"]!["Value"]!;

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
