using Engine.Objects;

namespace Playthrough.Tests;

/// <summary>
/// The decor and looks paid with videos in the release build's configuration, for a level-9 player (the saved profile
/// as the game writes it): the room shop's video floor and the looks shop's video fur each play the packaged video when
/// their video button is pressed; leaving each shop buys nothing with coins.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DecorVideoRoadTests
{
    [Fact]
    public void The_room_shops_video_floor_and_the_looks_shops_video_fur_play_their_videos()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 9; p["MaxAnimalLevel"]!["Value"] = 9; });
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");

        bot.Press("Room");
        bot.WaitPanel("ShopRoomPanel");
        bot.Settle();
        bot.Press(bot.Named("Sheet/Floor"));
        bot.Settle();
        WatchTheCardsVideo(game, "ShopRoomItem", "the room shop's video floor");
        Assert.Contains("room_decor_rewarded", ReachRecord.SpotsAsked);
        bot.WaitUntil(() => bot.Pressable("X") is not null, "the room shop's cross", 600);
        bot.Press("X");
        bot.WaitUntil(() => bot.IsOpen("NewRoomPopover") || !bot.IsOpen("ShopRoomPanel"), "the room shop to close or ask", 600);
        if (bot.IsOpen("NewRoomPopover")) bot.Press(bot.Named("Sheet/Exit"));
        bot.WaitPanelClosed("ShopRoomPanel");
        RoomRoad.CloseOffers(game, "after the room shop");

        bot.Press("Looks");
        bot.WaitPanel("ShopLookPanel");
        bot.Settle();
        bot.Press("Fur");
        bot.Settle();
        WatchTheCardsVideo(game, "ShopLookItem", "the looks shop's video fur");
        Assert.Contains("zadar_decor_rewarded", ReachRecord.SpotsAsked);
        bot.Key(Engine.Input.Key.Escape);
        bot.WaitUntil(() => bot.IsOpen("NewLookPopover") || !bot.IsOpen("ShopLookPanel"), "the looks shop to close or ask", 600);
        if (bot.IsOpen("NewLookPopover")) bot.Press(bot.Named("Sheet/Exit"));
        bot.WaitPanelClosed("ShopLookPanel");
        RoomRoad.CloseOffers(game, "after the looks shop");
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, null, "leaving the shops"));
    }

    /// <summary>Finds the card of the list showing its video button (dragging the list to bring it into view), presses it and watches the video.</summary>
    private static void WatchTheCardsVideo(RoadGame game, string card, string what)
    {
        var bot = game.Bot;
        GameObject? video = null;
        bool Settled()
        {
            bot.Settle();
            return Found();
        }
        bool Found() => (video = bot.Screen.Shown().FirstOrDefault(g => g.Name == "Video" && g.Transform.Parent?.GameObject.Name == card && bot.CanPress(g))) is not null;
        for (var drags = 0; !Settled(); drags++)
        {
            if (drags == 8) bot.Fail($"No card shows {what}'s video button.");
            // The card with the video button stands outside the list's view: the list is dragged to bring it to the middle.
            var shown = bot.Screen.Shown().FirstOrDefault(g => g.Name == "Video" && g.Transform.Parent?.GameObject.Name == card);
            if (shown is null) bot.Fail($"No card of the list has {what}'s video button.");
            var list = shown!.Transform.Parent!.Parent!.Parent!.GameObject;
            var middle = PlayerBot.Centre(list);
            var by = Math.Clamp(middle.X - PlayerBot.Centre(shown).X, -200f, 200f);
            bot.Drag(middle, middle + new System.Numerics.Vector2(by, 0), 24);
        }
        ScreenChecks.Check(game, what);
        bot.Press(video!);
        bot.WaitUntil(() => bot.AdvertShows, what + "'s advert", 60 * 10);
        bot.WatchAdvert();
        bot.Settle();
    }
}
