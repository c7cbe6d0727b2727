namespace Playthrough.Tests;

/// <summary>
/// The pet put to bed, then the minigame hub opened and closed from the room: the pet comes back still asleep, its
/// "Wake up" at hand and its sleep saved, as a start of the game while it sleeps keeps it.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class SleepHubRoadTests
{
    [Fact]
    public void The_hub_opened_and_closed_while_the_pet_sleeps_leaves_it_asleep()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        RoomRoad.PutPetToBed(bot);
        Assert.True(bot.Pressable("Wake up") is not null, "the pet put to bed shows no Wake up");

        bot.Press("Games");
        bot.WaitUntil(() => bot.LoadedScenes().Contains("MiniGames") && bot.Pressable("X") is not null, "the minigame hub", 60 * 30);
        bot.Settle();
        bot.Tap(bot.Pressable("X")!);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null, "the room after the hub", 60 * 30);
        bot.Settle();
        bot.Wait(3);

        Assert.True(bot.Pressable("Wake up") is not null, "the sleeping pet woke up when the hub was opened and closed");
        var behaviour = File.ReadAllText(Path.Combine(data, "profiles", "Animal Behaviour Settings.json"));
        Assert.DoesNotContain("\"InitSleepStars\":{\"Value\":-1}", behaviour);
    }
}
