using Game.Puzzle.Flow;

namespace Playthrough.Tests;

/// <summary>
/// The puzzle from the room's Puzzle button, played badly: the tray fills, the lose screen's revive spends one of the
/// player's own revives and frees the tray, and after a second loss "Menu" leads back to the room.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class PuzzleLoseTests
{
    [Fact]
    public void A_lost_level_revived_with_an_owned_revive_goes_on_and_lost_again_its_menu_leads_back_to_the_room()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var coins = RoomRoad.CoinCount(game);
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        ScreenChecks.Check(game, "puzzle level 2");
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => Losing(bot));
        bot.Settle();
        ScreenChecks.Check(game, "lose screen");
        var puzzle = scene.Game!;
        int Free() => puzzle.State!.MainStack.Count(s => s.IsEmpty);
        Assert.Equal(0, Free());
        // The revive spends one of the revives the player owns; the level goes on with room in the tray.
        var owned = OwnedRevives(bot);
        Assert.True(owned > 0, "a new player has revives of their own");
        bot.Press("Revive");
        bot.WaitUntil(() => bot.AdvertShows || !Losing(bot), "the revive's advert or the level going on", 600);
        var video = bot.AdvertShows;
        if (video) bot.WatchAdvert();
        bot.WaitUntil(() => !Losing(bot) && Free() > 0, "the revived level to give the tray room", 60 * 10);
        Assert.Equal(GameResult.None, scene.Container!.Resolve<GameResultController>().GameResult);

        // Lost again and not revived: once the revive's countdown ends the player leaves by "Menu" for the room.
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => Losing(bot), 1000);
        bot.Settle();
        ScreenChecks.Check(game, "lose screen again");
        Assert.Equal(owned - 1, OwnedRevives(bot));
        bot.Press("Menu", 60 * 30);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall"), "the room after leaving the lost level", 60 * 30);
        RoomRoad.WaitInRoom(game);
        ScreenChecks.Check(game, "room after the lost level");
        // An owned revive costs neither coins nor a video.
        Assert.False(video);
        Assert.Equal(coins, RoomRoad.CoinCount(game));
    }

    /// <summary>The count on the revive button's badge: the revives the player owns.</summary>
    private static int OwnedRevives(PlayerBot bot) => PlayerBot.Labels(bot.Named("Card/Revive")).Where(t => t.All(char.IsDigit)).Select(RoomRoad.Number).Single();

    private static bool Losing(PlayerBot bot) => bot.IsOpen("TidewellLosePopup");
}
