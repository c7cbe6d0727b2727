namespace Playthrough.Tests;

/// <summary>
/// The release build's way into the news feed: the settings screen's "News" button, its red marker counting the news
/// the player has not seen, opens the feed of the packaged news campaign.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class NewsFeedRoadTests
{
    [Fact]
    public void The_settings_news_button_counts_the_unseen_news_and_opens_the_feed()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        var bot = game.Bot;
        RoomRoad.WaitInRoom(game);
        RoomRoad.OpenSettings(game);
        bot.WaitUntil(() => bot.Shown("NewsAlert") && bot.Named("News/NewsAlert/Count").GetComponent<Engine.Ui.Text.UiText>()!.Text == "3",
            "the news button's marker to count the three packaged news", 60 * 10);
        bot.Press("News");
        bot.WaitPanel("NewsFeedPanel", 60 * 10);
        bot.Settle();
        bot.WaitUntil(() => bot.Shows("A room to decorate"), "the feed's first news", 60 * 10);
        ScreenChecks.Check(game, "the news feed from the settings");
    }

    /// <summary>
    /// Each news card's picture and words agree with the game: the room card shows a room and sends the player to the
    /// room's decor shop, the boosters card names the puzzle's own boosters, and no card shows the no-ads picture or
    /// another card's picture.
    /// </summary>
    [Fact]
    public void Each_news_cards_picture_and_text_agree_with_the_game()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        var bot = game.Bot;
        RoomRoad.WaitInRoom(game);
        OpenFeed(game);
        var cards = bot.Runtime.Scenes.FindObjectsOfType<Game.Ui.NewsFeed.NewsFeedItem>().Where(c => c.IsInitialized && c.GameObject.ActiveInHierarchy).ToList();
        bot.WaitUntil(() => cards.All(c => c.ImageLoad.IsCompleted), "the cards' pictures", 60 * 20);
        var shown = cards.Select(c => (Title: c.TitleText!.Text, Text: c.DescriptionText!.Text, Picture: c.RawImage!.Texture?.Name ?? "")).ToList();
        Assert.Equal(3, shown.Count);
        Assert.All(shown, c => Assert.DoesNotContain("noads", c.Picture, StringComparison.OrdinalIgnoreCase));
        Assert.Equal(shown.Count, shown.Select(c => c.Picture).Distinct().Count());
        var room = shown.Single(c => c.Title == "A room to decorate");
        Assert.Contains("room_decor", room.Picture, StringComparison.Ordinal);
        // The card names the room's decor shop by the button that opens it.
        Assert.Contains(PlayerBot.Labels(bot.Find("Room") ?? bot.Named("Room")).First() + " shop", room.Text, StringComparison.Ordinal);
        var boosters = shown.Single(c => c.Title == "Boosters for the puzzle");
        Assert.Contains("boosters", boosters.Picture, StringComparison.Ordinal);
        foreach (var booster in new[] { "Undo", "shuffle", "hints" }) Assert.Contains(booster, boosters.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_news_gift_is_taken_once_and_then_shows_as_taken_also_after_reopening()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        var bot = game.Bot;
        RoomRoad.WaitInRoom(game);
        var before = SavedCoins(data);
        OpenFeed(game);
        bot.PressHolding("Get", "NewsCard");
        bot.WaitUntil(() => SavedCoins(data) == before + 50, "the gift's 50 coins in the saved wallet", 60 * 10);
        bot.WaitUntil(() => bot.Shows("Taken"), "the gift's card to show it was taken", 60 * 5);
        ScreenChecks.Check(game, "the news gift taken");
        Assert.Null(bot.Pressable("Get"));
        // A tap where its button stands takes nothing more.
        bot.Tap(bot.Named("NewsCard/Action"));
        bot.Wait(2);
        Assert.Equal(before + 50, SavedCoins(data));

        bot.Press("X");
        bot.WaitPanelClosed("NewsFeedPanel");
        OpenFeed(game);
        bot.WaitUntil(() => bot.Shows("Taken"), "the reopened feed's gift to show it was taken", 60 * 5);
        Assert.Null(bot.Pressable("Get"));
        bot.Wait(2);
        Assert.Equal(before + 50, SavedCoins(data));
    }

    private static void OpenFeed(RoadGame game)
    {
        var bot = game.Bot;
        if (!bot.IsOpen("TidewellSettingsPanel")) RoomRoad.OpenSettings(game);
        bot.Press("News");
        bot.WaitPanel("NewsFeedPanel", 60 * 10);
        bot.Settle();
        bot.WaitUntil(() => bot.Shows("A gift for you"), "the feed's gift", 60 * 10);
    }

    private static int SavedCoins(string data) =>
        (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Common.json")))!["Wallet"]!["coins"]!["Value"]!;
}
