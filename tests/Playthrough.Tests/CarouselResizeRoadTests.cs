namespace Playthrough.Tests;

/// <summary>
/// The need carousel in a window the player resizes, in the release configuration: a window left landscape at the
/// last quit opens so again and is made a phone's shape, then the carousel is opened, resized landscape and back. Its
/// header card stands under the top bar at every size, as at a fresh start. In the windowed road the window itself is
/// resized and each step's screen saved.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class CarouselResizeRoadTests
{
    [Fact]
    public void The_carousels_header_stands_under_the_top_bar_after_the_window_was_landscape()
    {
        var (data, clock) = RoadFixtures.From(null);
        SeedReturningPlayer(data, clock.UtcNow);
        using var game = RoadGame.StartRelease(data, clock);
        // The kept placement is taken back before the room loads.
        game.Resize(1280, 720);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        game.Resize(RoadGame.Width, RoadGame.Height);
        bot.Settle();
        bot.Press(bot.Named("NeedSlots/Food/Content/Tile"));
        var carousel = Game.Pet.Room.UIManager.Instance.HappinessPanel!;
        bot.WaitUntil(() => carousel.IsOpen, "the food carousel");
        bot.Wait(2);
        HeaderUnderTopBar(game, "opened at the phone's size");
        game.Snapshot("carousel after landscape start");

        game.Resize(1280, 720);
        bot.Wait(1);
        HeaderUnderTopBar(game, "resized landscape");
        game.Snapshot("carousel landscape");
        game.Resize(RoadGame.Width, RoadGame.Height);
        bot.Wait(1);
        HeaderUnderTopBar(game, "resized back");
        game.Snapshot("carousel resized back");
        bot.Press(carousel.closeButton!.GameObject);
        bot.WaitUntil(() => !carousel.IsOpen, "the carousel to close");
    }

    /// <summary>The header card stands centred 40 layout units under the top bar (rectangles from the window's lower left).</summary>
    private static void HeaderUnderTopBar(RoadGame game, string when)
    {
        var carousel = Game.Pet.Room.UIManager.Instance.HappinessPanel!;
        var scale = Game.Pet.Room.UIManager.Instance.Canvases![0].ScaleFactor;
        var bar = PlayerBot.Rect(carousel.Transform.Parent!.Find("TopBar")!.GameObject);
        var card = PlayerBot.Rect(carousel.Transform.Find("Header")!.GameObject);
        if (MathF.Abs(card.Bottom - (bar.Top - 40 * scale)) >= 1 || MathF.Abs((card.Left + card.Right) / 2 - (bar.Left + bar.Right) / 2) >= 1)
            game.Bot.Fail($"{when}: the carousel's header at {card} does not stand under the top bar at {bar}");
    }

    /// <summary>A returning player past the intro who took today's reward and answered the first start's questions.</summary>
    private static void SeedReturningPlayer(string data, DateTime now)
    {
        var profiles = Path.Combine(data, "profiles");
        Directory.CreateDirectory(profiles);
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(profiles, "Common.json"), """{ "Gdpr": 1 }""");
        File.WriteAllText(Path.Combine(data, "platform", "notifications.json"), """{ "Permission": "Allowed" }""");
        File.WriteAllText(Path.Combine(profiles, "Account Settings.json"), """{ "IsUnpacking": { "Value": true } }""");
        File.WriteAllText(Path.Combine(profiles, "Misc Settings.json"),
            """{ "TutorialIntroFinished": { "Value": true }, "IsMainTutorialFinished": { "Value": true }, "TutorialState": { "Value": 18 } }""");
        File.WriteAllText(Path.Combine(profiles, "Daily Reward Settings.json"),
            "{ \"LastDayUse\": { \"Value\": \"" + now.ToString("yyyy-MM-ddTHH:mm:ss+00:00", System.Globalization.CultureInfo.InvariantCulture) + "\" }, \"DayNum\": { \"Value\": 1 } }");
    }
}
