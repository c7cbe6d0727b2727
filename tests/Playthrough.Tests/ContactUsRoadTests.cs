namespace Playthrough.Tests;

/// <summary>
/// The settings' "Contact us" hands the support mail to the system; a desktop with no mail program refuses it, and the
/// player is then told where to write instead, over the settings, which stay open behind the alert.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class ContactUsRoadTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Contact_us_opens_the_mail_or_says_where_to_write_when_no_mail_program_takes_it(bool mailTaken)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        var bot = game.Bot;
        game.Platform.Accepts = url => mailTaken || url.Scheme != Uri.UriSchemeMailto;
        RoomRoad.WaitInRoom(game);
        RoomRoad.OpenSettings(game);
        bot.Press("Contact us");
        bot.WaitUntil(() => game.Platform.OpenedUrls.Any(u => u.Scheme == Uri.UriSchemeMailto), "the support mail handed to the system", 60 * 5);
        Assert.StartsWith("mailto:support@harlune.example.com?", game.Platform.OpenedUrls.Single(u => u.Scheme == Uri.UriSchemeMailto).OriginalString, StringComparison.Ordinal);
        if (mailTaken)
        {
            bot.Wait(2);
            Assert.False(bot.IsOpen("ContactUsAlertPanel"));
            Assert.True(bot.IsOpen("TidewellSettingsPanel"));
            return;
        }
        bot.WaitPanel("ContactUsAlertPanel", 60 * 5);
        bot.Settle();
        Assert.Contains(Game.Kernel.Startup.BaseApp.ContactUsAlertId, ReachRecord.Opened);
        Assert.Contains(bot.Screen.Texts(), t => t.Text.Contains("No mail program", StringComparison.Ordinal) && t.Text.Contains("support@harlune.example.com", StringComparison.Ordinal));
        ScreenChecks.Check(game, "the contact-us alert over the settings");
        bot.Press("OK");
        bot.WaitPanelClosed("ContactUsAlertPanel");
        bot.Settle();
        Assert.True(bot.IsOpen("TidewellSettingsPanel"));
    }
}
