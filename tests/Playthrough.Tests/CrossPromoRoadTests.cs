namespace Playthrough.Tests;

/// <summary>
/// The release build's minigame hub keeps its cross-promotion tile: the packaged campaign promotes the maker's other
/// app, the tile shows its icon, and a tap opens the app's page; the hub stays for the player's return.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class CrossPromoRoadTests
{
    /// <summary>Where no program takes the page, the tap says so with the page's address instead of doing nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hubs_cross_promotion_tile_shows_the_other_app_and_a_tap_opens_its_page(bool pageTaken)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        game.Platform.Accepts = url => pageTaken || !url.AbsolutePath.Contains("bubblecove", StringComparison.Ordinal);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Games");
        bot.WaitUntil(() => bot.LoadedScenes().Contains("MiniGames") && bot.Pressable("X") is not null, "the minigame hub", 60 * 30);
        bot.Settle();
        Game.Pet.Minigames.InstallOtherApp? tile = null;
        bot.WaitUntil(() => (tile = bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Minigames.InstallOtherApp>()
            .FirstOrDefault(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy)) is not null, "the cross-promotion tile", 600);
        ScreenChecks.Check(game, "minigame hub with the cross-promotion");
        var button = tile!.m_button!.GameObject;
        // The tile stands near the end of the list: the list is scrolled to its end, as a player's swipe leaves it.
        var scroll = bot.Named("Sheet/List").GetComponent<Engine.Ui.Scrolling.ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 0;
        bot.Wait(0.5);
        ScreenChecks.Check(game, "minigame hub scrolled to its end");
        Assert.True(bot.CanPress(button), "the cross-promotion tile cannot be pressed at the list's end");
        // Beside it the hub keeps its "Coming soon" cell, whole and inside the list's view, under the tile.
        var list = PlayerBot.Rect(bot.Named("Sheet/List"));
        var soon = bot.Screen.Texts().Where(t => t.Text == "Coming soon" && RoadScreen.PathOf(t.GameObject).Contains("Sheet/List", StringComparison.Ordinal))
            .Select(t => PlayerBot.Rect(t.GameObject)).ToList();
        Assert.True(soon.Count == 1, $"the hub shows {soon.Count} 'Coming soon' cells beside the cross-promotion");
        Assert.True(list.Contains(soon[0]), $"the 'Coming soon' cell at {soon[0]} lies outside the list's view {list}");
        Assert.True(soon[0].Y < PlayerBot.Rect(button).Y, "the 'Coming soon' cell does not follow the cross-promotion tile");
        bot.Tap(button);
        bot.WaitUntil(() => game.Platform.OpenedUrls.Any(u => u.AbsolutePath.Contains("bubblecove", StringComparison.Ordinal)), "the other app's page to open", 60 * 10);
        if (pageTaken)
        {
            bot.Wait(1);
            Assert.False(bot.IsOpen("ContactUsAlertPanel"), "the page was taken, yet the player is told it could not open");
        }
        else
        {
            bot.WaitPanel("ContactUsAlertPanel", 60 * 5);
            bot.Settle();
            Assert.Contains(bot.Screen.Texts(), t => t.Text.Contains("could not open the page", StringComparison.Ordinal)
                && t.Text.Contains("bubblecove", StringComparison.Ordinal));
            ScreenChecks.Check(game, "the cross-promotion's page not opened");
            bot.Press("OK");
            bot.WaitPanelClosed("ContactUsAlertPanel");
        }
        Assert.True(bot.LoadedScenes().Contains("MiniGames"), "the hub is gone after the cross-promotion");
    }
}
