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
        bot.WaitUntil(() => bot.Shows("New rooms to decorate"), "the feed's first news", 60 * 10);
        ScreenChecks.Check(game, "the news feed from the settings");
    }
}
