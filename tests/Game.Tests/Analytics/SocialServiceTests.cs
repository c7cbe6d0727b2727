/*
 * Drives SocialService and the contact-us mail code through a harness, covering shares, rating,
 * legal links and support mail. A test sets the configuration, the opener's answer or the scripted
 * popups first, starts the call on the host, and steps the host until the task ends. It then
 * compares the returned result, the popups shown, the addresses opened and the analytics events
 * logged. Calls need host frames to advance, so a test that looks at something halfway, such as an
 * open share sheet, steps once before reading it.
 */
using Engine.Platform;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Analytics.Notifications;
using Game.Analytics.Social;
using Game.Kernel.Config;
using Game.Kernel.Logging;

namespace Game.Tests.Analytics;

public sealed class SocialServiceTests
{
    /// <summary>Popups answered by the test, in order; each records what was shown and the sending delay at that moment.</summary>
    private sealed class ScriptedPopups : IRateUsPopups
    {
        /// <summary>
        /// Each popup takes one answer from its queue, and Dequeue throws on an empty one. A test
        /// must therefore queue an answer before the call that shows the popup, and a popup nobody
        /// expected cannot pass unnoticed.
        /// </summary>
        public Queue<bool> RateAnswers { get; } = new();
        public Queue<bool> SupportAnswers { get; } = new();
        /// <summary>
        /// Entries stand in call order. The two alerts add their argument after a space, so an
        /// empty page is recorded as "link " with the space kept.
        /// </summary>
        public List<string> Shown { get; } = new();

        public Task<bool> ShowRatePopupAsync(CancellationToken cancellationToken)
        {
            Shown.Add("rate");
            return Task.FromResult(RateAnswers.Dequeue());
        }

        public Task<bool> ShowSupportPopupAsync(CancellationToken cancellationToken)
        {
            Shown.Add("support");
            return Task.FromResult(SupportAnswers.Dequeue());
        }

        public Task ShowContactUsAlertAsync(string mailAddress, CancellationToken cancellationToken)
        {
            Shown.Add("alert " + mailAddress);
            return Task.CompletedTask;
        }

        public Task ShowLinkAlertAsync(string page, CancellationToken cancellationToken)
        {
            Shown.Add("link " + page);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Gives access to the recorded addresses and to the Accepts answer. The cast throws if the
    /// host runs with another kind of platform services.
    /// </summary>
    private static RecordingPlatformServices Opener(AnalyticsHarness h) => (RecordingPlatformServices)h.Host.Runtime.PlatformServices;

    /// <summary>
    /// The text before the slash is the package, and its first dotted part is dropped:
    /// "com.example.chat/..." gives "com.example.chat" and then "example.chat". A package without a
    /// dot stays whole, as "chat" does. A target with no slash, or with nothing before it, comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("com.example.chat/com.example.chat.ShareActivity", "example.chat")]
    [InlineData("org.harlune.mail.app/Compose", "harlune.mail.app")]
    [InlineData("chat/Main", "chat")]
    [InlineData("", "")]
    [InlineData("com.example.chat", "com.example.chat")]
    [InlineData("/Activity", "/Activity")]
    public void The_short_share_target_drops_the_first_part_of_the_package(string target, string expected) =>
        Assert.Equal(expected, SocialService.ShortTarget(target));

    [Fact]
    public void A_share_to_an_app_logs_its_short_target_and_a_cancelled_one_logs_nothing()
    {
        using var h = new AnalyticsHarness().Load();
        var social = h.Get<SocialService>();
        var sheet = ShareSheet.For(h.Host.Runtime);
        var shared = h.Host.Run(() => social.OpenShareAppAsync(CancellationToken.None));
        // One frame lets the call reach the sheet. The share then stays pending until Complete
        // supplies the answer.
        h.Host.Step();
        // The second value is the picture's path, which is empty for a text share.
        Assert.Equal(("text", ""), sheet.Showing);
        sheet.Complete(ShareResult.Shared, ShareSheet.Targets[0].Target);
        Assert.Equal(ShareResult.Shared, h.Host.StepUntil(shared));
        Assert.Equal(["result=example.chat source=settings"], h.SdkEventsNamed("sharing_tapped"));

        sheet.CancelShares = true;
        Assert.Equal(ShareResult.Cancelled, h.Host.StepUntil(h.Host.Run(() => social.OpenShareAppAsync(CancellationToken.None))));
        // The count covers both shares of this harness, so a single event means that the cancelled
        // one added none.
        Assert.Single(h.SdkEventsNamed("sharing_tapped"));
    }

    [Fact]
    public void A_picture_is_shared_as_Image_png_with_the_link()
    {
        using var h = new AnalyticsHarness(runtimePlatform: RuntimePlatform.Android).Load();
        var social = h.Get<SocialService>();
        var sheet = ShareSheet.For(h.Host.Runtime);
        using var picture = new Engine.Assets.Texture2D(4, 4);
        var shared = h.Host.Run(() => social.OpenShareAppAsync(picture, CancellationToken.None));
        h.Host.Step();
        // The sheet must be read while it is still showing, because the path of the written
        // picture comes from it.
        var (kind, path) = sheet.Showing!.Value;
        Assert.Equal(("image", ShareSheet.ImageFileName), (kind, Path.GetFileName(path)));
        // These four bytes open the PNG signature, so the check is on the encoded content and not
        // just on the file's name.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path).Take(4));
        sheet.Complete(ShareResult.Shared, ShareSheet.Targets[1].Target);
        Assert.Equal(ShareResult.Shared, h.Host.StepUntil(shared));
        Assert.Equal(["result=example.mail source=settings"], h.SdkEventsNamed("sharing_tapped"));
    }

    [Fact]
    public void A_failing_share_logs_nothing_and_a_sheet_that_never_answers_waits_for_the_cancellation()
    {
        using var h = new AnalyticsHarness().Load();
        var social = h.Get<SocialService>();
        var sheet = ShareSheet.For(h.Host.Runtime);
        sheet.FailShares = true;
        // With FailShares set the sheet answers by itself, so no Complete call is needed.
        Assert.Equal(ShareResult.Failed, h.Host.StepUntil(h.Host.Run(() => social.OpenShareAppAsync(CancellationToken.None))));
        Assert.Empty(h.SdkEventsNamed("sharing_tapped"));

        sheet.FailShares = false;
        sheet.NeverAnswers = true;
        using var cancel = new CancellationTokenSource();
        var waiting = h.Host.Run(() => social.OpenShareAppAsync(cancel.Token));
        // Thirty seconds pass on the host without an answer and the task is still open: the share
        // has no time-out of its own within that span, and only the token ends it.
        h.Host.StepSeconds(30);
        Assert.False(waiting.IsCompleted);
        cancel.Cancel();
        // ThrowsAny also accepts derived exceptions such as TaskCanceledException, which a
        // cancelled task usually raises.
        Assert.ThrowsAny<OperationCanceledException>(() => h.Host.StepUntil(waiting, 10));
    }

    [Fact]
    public void A_new_player_goes_straight_to_the_review_inside_the_delay_scope_and_then_sees_the_popup_and_the_store_page()
    {
        var popups = new ScriptedPopups();
        using var h = new AnalyticsHarness(popups: popups, runtimePlatform: RuntimePlatform.Android).Load();
        var social = h.Get<SocialService>();
        var notifications = h.Services.OfType<ConfigService>().Single().Configs.OfType<NotificationsConfig>().Single();
        // A delay other than zero is configured so that the zero read after the call shows that no
        // sending delay is left behind once the review is over.
        notifications.NotificationDelayPlaces.RateReviewDelay = 45;
        // The {0} is filled in when the address is built. The check further down compares only the
        // text before it.
        h.Get<SocialConfig>().RateUsLinkAndroid = "https://store.example.com/details?id={0}";
        var opened = 0;

        // No rate answer is queued yet, so showing the popup here would throw. The callback must
        // run exactly once.
        var first = h.Host.StepUntil(h.Host.Run(() => social.OpenRateUsPopupAsync(CancellationToken.None, () => opened++)));
        Assert.Equal(RateReviewShownEvent.Result.StoreOpen, first);
        Assert.Equal(1, opened);
        // The first call leaves this flag set, and the second call on the same harness then goes
        // through the popup.
        Assert.True(h.Common.RateUsAccepted.Value);
        Assert.Empty(popups.Shown);
        Assert.Equal(TimeSpan.Zero, notifications.DelayBeforeSending.Value);

        // Queued only now, so that it can serve the second call alone.
        popups.RateAnswers.Enqueue(true);
        var second = h.Host.StepUntil(h.Host.Run(() => social.OpenRateUsPopupAsync(CancellationToken.None)), 1000);
        Assert.Equal(RateReviewShownEvent.Result.StoreOpen, second);
        Assert.Equal(["rate"], popups.Shown);
        Assert.Contains(Opener(h).OpenedUrls, u => u.AbsoluteUri.StartsWith("https://store.example.com/details?id="));
        // The direct review and the popup route report the same result, one event for each call.
        Assert.Equal(["result=store_open", "result=store_open"], h.SdkEventsNamed("rate_review_shown"));
    }

    /// <summary>
    /// The rate popup is answered with no in each row. Refusing support gives Closed. Accepting it
    /// opens the mail: MailOpen when the opener takes it, MailNotFound plus an alert with the
    /// address when it does not. With support disabled the flow ends as Closed after the first
    /// popup, and the queued support answer is left unused.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, RateReviewShownEvent.Result.Closed, "rate support")]
    [InlineData(true, true, true, RateReviewShownEvent.Result.MailOpen, "rate support")]
    [InlineData(true, true, false, RateReviewShownEvent.Result.MailNotFound, "rate support alert support@harlune.example.com")]
    [InlineData(false, true, true, RateReviewShownEvent.Result.Closed, "rate")]
    public void Declining_to_rate_offers_support_when_enabled(bool supportEnabled, bool needSupport, bool mailTaken, RateReviewShownEvent.Result expected, string shown)
    {
        var popups = new ScriptedPopups();
        popups.RateAnswers.Enqueue(false);
        popups.SupportAnswers.Enqueue(needSupport);
        using var h = new AnalyticsHarness(popups: popups).Load();
        h.Get<SocialConfig>().RateUsSupportEnabled = supportEnabled;
        // Makes the first request of a fresh harness come to the rate popup, where the new-player
        // test gets the review without one.
        h.Get<SocialConfig>().RateUsCustomPopup = true;
        // The opener's answer is what separates MailOpen from MailNotFound.
        Opener(h).Accepts = _ => mailTaken;
        var result = h.Host.StepUntil(h.Host.Run(() => h.Get<SocialService>().OpenRateUsPopupAsync(CancellationToken.None)), 1000);
        Assert.Equal(expected, result);
        Assert.Equal(shown, string.Join(" ", popups.Shown));
        // The expected text is taken from the event class itself, so this row checks that the
        // right result is logged, not how it is spelled.
        Assert.Equal(["result=" + new RateReviewShownEvent(expected).GetParams()["result"]], h.SdkEventsNamed("rate_review_shown"));
    }

    [Fact]
    public void The_store_page_is_invalid_on_the_desktop_and_when_the_opener_refuses_it_and_the_settings_path_logs_its_own_event()
    {
        var popups = new ScriptedPopups();
        // The block disposes the desktop harness before the Android one is created.
        using (var h = new AnalyticsHarness(popups: popups).Load())
        {
            // Called directly, the store page only returns its result. No popup answers are queued
            // and none are needed.
            Assert.Equal(RateReviewShownEvent.Result.InvalidStoreUrl, h.Host.StepUntil(h.Host.Run(() => h.Get<SocialService>().OpenStoreRateUsAsync(CancellationToken.None))));
            Assert.Empty(popups.Shown);
            // From the settings the player is told that there is no store page here.
            h.Host.StepUntil(h.Host.Run(() => h.Get<SocialService>().OpenStoreRateUsFromSettingsAsync(CancellationToken.None)));
            // The page after "link " is empty because the desktop has no address to name.
            Assert.Equal(["link "], popups.Shown);
            Assert.Single(h.SdkEventsNamed("rate_review_from_settings_tapped"));
            // This covers both calls above: neither the direct one nor the one from the settings
            // logs the rating event.
            Assert.Empty(h.SdkEventsNamed("rate_review_shown"));
        }

        using var android = new AnalyticsHarness(runtimePlatform: RuntimePlatform.Android).Load();
        // The shipped "market:" page is not an address the engine opens: the opener refuses it.
        var result = android.Host.StepUntil(android.Host.Run(() => android.Get<SocialService>().OpenStoreRateUsAsync(CancellationToken.None)), 1000);
        Assert.Equal(RateReviewShownEvent.Result.InvalidStoreUrl, result);
    }

    /// <summary>
    /// Only Android takes the Android address. The desktop shares the iOS one, as the Linux row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "terms-of-use", true)]
    [InlineData(RuntimePlatform.IPhonePlayer, "terms-of-use", false)]
    [InlineData(RuntimePlatform.LinuxPlayer, "terms-of-use", false)]
    public void Legal_links_follow_the_platform_and_are_reported(RuntimePlatform platform, string path, bool android)
    {
        using var h = new AnalyticsHarness(runtimePlatform: platform).Load();
        h.Get<SocialConfig>().TermsOfUseLinkAndroid = "https://a.example.com/" + path;
        h.Get<SocialConfig>().TermsOfUseLinkIOS = "https://i.example.com/" + path;
        h.Get<SocialService>().OpenTermsOfUse();
        h.Get<SocialService>().OpenPrivacyPolicy();
        // The test sets no privacy address, so only the first opened address is compared. The
        // second link is checked through its event.
        Assert.Equal((android ? "https://a.example.com/" : "https://i.example.com/") + path, Opener(h).OpenedUrls[0].AbsoluteUri);
        Assert.Equal(["type=terms", "type=privacy_policy"], h.SdkEventsNamed("links_tapped"));
    }

    /// <summary>
    /// An accepted page shows no alert, and a refused one is named by its full address. The "rate"
    /// row alerts although the opener accepts everything, since there is no page to hand to it.
    /// </summary>
    [Theory]
    [InlineData("terms", true, "")]
    [InlineData("terms", false, "link https://i.example.com/terms")]
    [InlineData("privacy", false, "link https://i.example.com/privacy")]
    [InlineData("rate", true, "link ")]
    public void A_page_the_device_cannot_open_is_named_in_the_link_alert(string page, bool taken, string shown)
    {
        var popups = new ScriptedPopups();
        using var h = new AnalyticsHarness(popups: popups).Load();
        h.Get<SocialConfig>().TermsOfUseLinkIOS = "https://i.example.com/terms";
        h.Get<SocialConfig>().PrivacyPolicyLinkIOS = "https://i.example.com/privacy";
        Opener(h).Accepts = _ => taken;
        var social = h.Get<SocialService>();
        switch (page)
        {
            case "terms": social.OpenTermsOfUse(); break;
            case "privacy": social.OpenPrivacyPolicy(); break;
            // The desktop has no store page at all.
            default: h.Host.StepUntil(h.Host.Run(() => social.OpenStoreRateUsFromSettingsAsync(CancellationToken.None))); break;
        }
        // The legal links return nothing to wait for, so a few frames are stepped to let the alert
        // appear.
        h.Host.Step(5);
        Assert.Equal(shown, string.Join(" ", popups.Shown));
    }

    // ---------------------------------------------------------------- contact us

    [Theory]
    [InlineData("Harlune Pet", "Harlune%20Pet")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("line\r\nnext", "line%0D%0Anext")]
    [InlineData("x@y&z=1?", "x%40y%26z%3D1%3F")]
    [InlineData("Grüße", "Gr%C3%BC%C3%9Fe")]
    [InlineData("A-Z_a.z~", "A-Z_a.z~")]
    public void Mail_texts_are_escaped_with_spaces_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, ContactUsDefaultHandler.EscapeURL(text));

    [Fact]
    public void The_mail_names_the_app_the_device_and_the_player_and_custom_fields_once()
    {
        using var h = new AnalyticsHarness().Load();
        var mail = h.Get<ContactUsService>().DefaultHandler;
        // Adding a name again replaces its value, so "second" is the one that appears. A removed
        // field leaves no line.
        mail.AddCustomField("InitializeError", "first");
        mail.AddCustomField("InitializeError", "second");
        mail.AddCustomField("Gone", "x");
        mail.RemoveCustomField("Gone");
        var body = mail.ComposeBody();
        // The body splits into eleven parts: the translated text, two blank lines, six fixed facts
        // at 3 to 8, the one custom field at 9, and an empty last part because the body ends with
        // a line break.
        var lines = body.Split("\r\n");
        Assert.Equal(h.Get<Game.Kernel.Localization.ILocalizer>().Translate("contact.us.text"), lines[0]);
        // Rules out a missing translation, where both sides of the check above could be the bare
        // key.
        Assert.NotEqual("contact.us.text", lines[0]);
        Assert.Equal(["", ""], lines[1..3]);
        Assert.StartsWith("App Name: ", lines[3]);
        Assert.StartsWith("App Version: ", lines[4]);
        Assert.Equal("Device: Desktop", lines[5]);
        Assert.StartsWith("OS Version: ", lines[6]);
        Assert.Equal("Country: NA", lines[7]);
        Assert.StartsWith("ClientId: ", lines[8]);
        Assert.Equal("InitializeError: second", lines[9]);
        Assert.Equal("", lines[10]);
        Assert.Equal(11, lines.Length);
        // The body is composed a second time inside ComposeUrl. Equality shows that composing does
        // not use up the custom fields.
        Assert.Equal("mailto:support@harlune.example.com?subject=" + ContactUsDefaultHandler.EscapeURL(h.Host.Runtime.Application.ProductName)
            + "&body=" + ContactUsDefaultHandler.EscapeURL(body), mail.ComposeUrl());

        // Without its collaborators the handler still writes each label, with an empty value:
        // "Country: " here against "Country: NA" above. The mail layout therefore stays the same.
        var alone = new ContactUsDefaultHandler(null, null, new SocialConfig(), null, _ => { });
        Assert.Contains("\r\nCountry: \r\nClientId: \r\n", alone.ComposeBody());
    }

    [Theory]
    [InlineData(true, SocialService.ContactUsResult.Success, "")]
    [InlineData(false, SocialService.ContactUsResult.Failed, "alert support@harlune.example.com")]
    public void On_the_desktop_the_openers_answer_decides_and_a_refused_mail_shows_the_alert(bool taken, SocialService.ContactUsResult expected, string shown)
    {
        var popups = new ScriptedPopups();
        using var h = new AnalyticsHarness(popups: popups).Load();
        // Only a mailto address can be accepted, so Success cannot come from opening some other
        // page.
        Opener(h).Accepts = uri => taken && uri.Scheme == "mailto";
        var result = h.Host.StepUntil(h.Host.Run(() => h.Get<SocialService>().OpenContactUsAsync(ContactUsTappedEvent.Source.Settings, CancellationToken.None)), 1000);
        Assert.Equal(expected, result);
        Assert.Equal(shown, string.Join(" ", popups.Shown));
        // The opener records the address even when it refuses it, so one mail is expected in both
        // rows.
        Assert.Equal("mailto", Assert.Single(Opener(h).OpenedUrls).Scheme);
        // The tap is logged whatever becomes of the mail.
        Assert.Equal(["source=settings"], h.SdkEventsNamed("contact_us_tapped"));
    }

    [Fact]
    public void On_a_phone_the_mail_counts_as_opened_when_the_app_comes_back_from_a_pause_else_the_alert_is_shown()
    {
        var popups = new ScriptedPopups();
        using var h = new AnalyticsHarness(popups: popups, runtimePlatform: RuntimePlatform.Android).Load();
        Game.Kernel.Adapters.UtilityAdapters.Install();
        var mail = h.Get<ContactUsService>();
        var back = h.Host.Run(() => mail.OpenEmailPopupAsync(CancellationToken.None));
        // The call has to be waiting before the pause begins, so it gets one frame first.
        h.Host.Step();
        // Leaving for the mail app and returning is imitated by a pause and a resume. That pair is
        // what turns the wait into Success.
        h.Host.Runtime.SetPaused(true);
        h.Host.Runtime.SetPaused(false);
        Assert.Equal(SocialService.ContactUsResult.Success, h.Host.StepUntil(back));

        // No pause follows this time, so the wait runs out on the host's clock and the result is
        // Failed.
        var timer = h.Host.Run(() => mail.OpenEmailPopupAsync(CancellationToken.None));
        Assert.Equal(SocialService.ContactUsResult.Failed, h.Host.StepUntil(timer, 2000));
        // A single alert for two calls: the successful one showed none.
        Assert.Equal(["alert support@harlune.example.com"], popups.Shown);
    }

    [Fact]
    public void Without_a_chat_handler_the_chat_logs_a_warning_and_fails()
    {
        using var h = new AnalyticsHarness().Load();
        // A missing handler is an ordinary Failed result and not an exception.
        Assert.Equal(SocialService.ContactUsResult.Failed, h.Host.StepUntil(h.Get<ContactUsService>().OpenChatPopupAsync(CancellationToken.None)));
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.EndsWith("[ContactUsService]: There is no implementation for chat"));
    }
}
