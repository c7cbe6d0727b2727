namespace Playthrough.Tests;

/// <summary>
/// A game started again while the pet sleeps: the room comes back with the pet asleep, its "Wake up" at hand, and
/// nothing goes wrong on the way (the room's camera finds the sleep's shot once its graph has loaded).
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class SleepRestartRoadTests
{
    [Fact]
    public void A_start_while_the_pet_sleeps_shows_it_asleep_with_nothing_logged_wrong()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using (var first = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(first);
            RoomRoad.CloseOffers(first, "the start");
            var bot = first.Bot;
            // The pet put to bed with the free bed, its video watched; the sleep's popover put away, the pet sleeps on.
            bot.Settle();
            bot.Press(bot.Named("NeedSlots/Sleep/Content/Tile"));
            bot.Settle();
            bot.PressHolding("Free", "HappinessPanel/ItemButtons");
            bot.WaitUntil(() => bot.AdvertShows || bot.IsOpen("SleepPopover"), "the bed's video or the sleep", 600);
            if (bot.AdvertShows) bot.WatchAdvert();
            bot.WaitPanel("SleepPopover", 60 * 20);
            bot.Settle();
            bot.Press("X");
            bot.WaitPanelClosed("SleepPopover");
            bot.Wait(1);
        }
        clock.Advance(TimeSpan.FromMinutes(1));
        using var game = RoadGame.StartRelease(data, clock);
        // Any error logged on the way fails the offers' and the room's checks.
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start while asleep");
        game.Bot.Settle();
        game.Snapshot("the room asleep after a start");
        Assert.All(game.Log.TakeErrors(), e => Assert.True(Known.Allows(Known.LogErrors, e), e));
        Assert.True(game.Bot.Pressable("Wake up") is not null, "the sleeping pet's Wake up is not at hand after the start");
    }
}
