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
            RoomRoad.PutPetToBed(first.Bot);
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
