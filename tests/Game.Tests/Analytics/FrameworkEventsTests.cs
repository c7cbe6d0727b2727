/*
 * Pins down what the AnalyticsEvent classes send: their names, their parameters and the order of
 * those parameters. The Events table pairs a name with a factory and the expected text; a theory
 * checks the rows one by one, and a reflection test compares the table's names with the classes in
 * the assembly, so an event class whose name has no row fails the run. The other tests probe what
 * the table merely samples: the edges of the value buckets, the audio states and the free-text
 * form of a link.
 */
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Ads;
using Game.Analytics.Events.Consent;
using Game.Analytics.Events.Email;
using Game.Analytics.Events.Settings;
using Game.Analytics.Events.Wheels;
using Game.Kernel.Profiles;
using Marketing.Client.Products;

namespace Game.Tests.Analytics;

public sealed class FrameworkEventsTests
{
    /// <summary>
    /// A row holds the event name, a factory and the parameters written as `key=value` with spaces
    /// between. Numbers appear as buckets, not as passed in: in `ad_process_time` 99 ms reads 0.1
    /// and 1000 ms reads 2; in `app_launch` 300 MB free reads 500, 4000 MB total reads 4096 and 2.5
    /// s reads `1-3 sec`. The `news_section_tapped` row calls ToSource to build its expected text,
    /// so it checks that the event uses that method and not what the method returns.
    /// </summary>
    public static TheoryData<string, Func<AnalyticsEvent>, string> Events => new()
    {
        { "ad_process_time", () => new AdProcessTimeEvent("rewarded", "net", 99, 1000), "ad_format=rewarded network=net invoke_time=0.1 callback_time=2" },
        { "app_launch", () => new AppLaunchEvent(true, AudioState.Enabled, AudioState.Muted, true, false, 300, 4000, 2.5f),
            "first_launch=true music=on sound=off vibro=on internet=off free_memory=500 total_ram=4096 loading_time=1-3 sec" },
        { "att_permission", () => new AttPermissionEvent(AttPermissionEvent.ActionType.NotAllowed), "action=not_allowed" },
        { "bonus_get_config_popup", () => new BonusGetConfigPopupEvent(), "" },
        { "buy", () => new BuyEvent("shop", "gems"), "source=shop id=gems" },
        { "buy_fail", () => new BuyFailedEvent("shop", "gems", "cancelled"), "source=shop id=gems reason=cancelled" },
        { "buy_success", () => new BuySuccessEvent("shop", "gems"), "source=shop id=gems" },
        { "campaign_closed", () => new CampaignClosedEvent("open_shop", "spring"), "source=open_shop campaign=spring" },
        { "campaign_shown", () => new CampaignShownEvent("open_shop", "spring"), "source=open_shop campaign=spring" },
        { "cmp_show", () => new CmpShowEvent("AcceptAll", CmpShowEvent.SourceType.AppLaunch), "outcome=acceptall source=applaunch" },
        { "consent_non_granted_test", () => new ConsentNonGrantedEvent(), "" },
        { "contact_us_tapped", () => new ContactUsTappedEvent(ContactUsTappedEvent.Source.RateReview), "source=rate_review" },
        { "daily_gift", () => new DailyGiftEvent(), "" },
        { "day_one_session_time", () => new DayOneSessionTimeEvent(7), "minutes=7" },
        { "email_popup_shown", () => new EmailPopupShownEvent(), "" },
        { "email_popup_sent", () => new EmailPopupSentEvent(), "" },
        { "email_popup_closed", () => new EmailPopupClosedEvent(), "" },
        { "exit_popup_shown", () => new ExitPopupEvent(ExitPopupEvent.ActionType.Cancel), "result=cancel" },
        { "golden_wheel_spin_count", () => new GoldenWheelSpinCountEvent(3, "wheel", "spin_pack"), "spin=3 campaign_name=wheel product_id=spin_pack" },
        { "wooden_wheel_spin_count", () => new WoodenWheelSpinCountEvent(1, "wheel", "free"), "spin=1 campaign_name=wheel product_id=free" },
        { "interstitial_video", () => new InterstitialAdEvent("level_end"), "source=level_end" },
        { "interstitial_failed", () => new InterstitialFailedEvent("level_end", "no fill", "inter"), "source=level_end reason=no fill campaignName=inter" },
        { "links_tapped", () => new LinkTappedEvent(LinkTappedEvent.LinkType.PrivacyPolicy), "type=privacy_policy" },
        { "low_ram", () => new LowRamEvent("Critical"), "state=Critical" },
        { "memory_alert_shown", () => new MemoryAlertEvent(), "" },
        { "news_section_tapped", () => new NewsSectionTappedEvent(new InAppProduct("gems_100", true)), "source=" + new InAppProduct("gems_100", true).ToSource() + " id=gems_100" },
        { "notification_opened", () => new NotificationOpenedEvent(NotificationOpenedEvent.NotificationSourceType.Push, "42"), "type=push id=42" },
        { "notification_permission", () => new NotificationPermissionEvent(NotificationPermissionEvent.ActionType.Allowed), "action=allowed" },
        { "party_spin_count", () => new PartySpinCountEvent(2, "party"), "spin=2 product_id=party" },
        { "privacy_policy_shown", () => new PrivacyPolicyShownEvent(), "" },
        { "privacy_policy", () => new PrivacyPolicyEvent(), "" },
        { "progress_chest", () => new ProgressChestEvent(), "" },
        { "rate_review_from_settings_tapped", () => new RateReviewFromSettingsTappedEvent(), "" },
        { "rate_review_shown", () => new RateReviewShownEvent(RateReviewShownEvent.Result.InvalidStoreUrl), "result=invalid_url" },
        { "rewarded_video_request", () => new RewardedVideoRequestEvent("shop"), "source=shop" },
        { "rewarded_video", () => new RewardedVideoEvent("shop"), "source=shop" },
        { "rewarded_video_failed", () => new RewardedVideoFailedEvent("shop", "Ads mediator not available", "rv"), "source=shop reason=Ads mediator not available campaignName=rv" },
        { "settings_open", () => new SettingsOpenEvent(), "" },
        { "settings_close", () => new SettingsCloseEvent(), "" },
        { "sharing_tapped", () => new ShareTappedEvent("Messages"), "result=Messages source=settings" },
        { "social_tapped_promo", () => new SocialTappedPromoEvent("video"), "type=video" },
        { "startup_error", () => new StartupErrorEvent("boom", "at Start()"), "message=boom stack_trace=at Start()" },
        { "zendesk_init_result", () => new ZendeskInitResultEvent("offline"), "reason=offline" },
        { "wheel_discount_spin", () => new WheelDiscountSpinEvent("20"), "result=20" },
        { "wheel_offer_panel_finished", () => new WheelOfferPanelFinishedEvent("wheel"), "source=wheel" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_framework_event_has_its_name_and_its_parameters_in_order(string name, Func<AnalyticsEvent> make, string parameters)
    {
        var e = make();
        Assert.Equal(name, e.Name);
        Assert.False(e.IsUnique);
        // Joining the pairs in the order GetParams yields them makes the comparison sensitive to
        // order, so swapping two parameters fails the row even when the values are right.
        Assert.Equal(parameters, string.Join(" ", e.GetParams().Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void The_table_covers_every_framework_event_class()
    {
        // Both sides are sets of names, so classes that share a name count once, and a second row
        // with the same name goes unnoticed.
        var tabled = Events.Select(row => (string)row[0]).ToHashSet();
        // The root namespace is taken from a known event class, so renaming the namespace does not
        // leave the search with a stale string. The added dot in the prefix test admits child
        // namespaces such as the one for ads, but not a sibling whose name merely begins with the
        // same letters.
        var root = typeof(BuyEvent).Namespace!;
        var classes = typeof(AnalyticsEvent).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal))
                && !t.IsAbstract && typeof(AnalyticsEvent).IsAssignableFrom(t))
            .Select(AnalyticsEvent.GetName).ToHashSet();
        // Sets have no guaranteed order, so both are sorted before they are compared as sequences.
        Assert.Equal(classes.Order(), tabled.Order());
    }

    /// <summary>
    /// Upper bounds belong to their own bucket: 2048 stays at 2048, and one megabyte more moves to
    /// 3072. Above 8192 the text is `many`.
    /// </summary>
    [Theory]
    [InlineData(2048, "2048")]
    [InlineData(2049, "3072")]
    [InlineData(6144, "6144")]
    [InlineData(8192, "8192")]
    [InlineData(8193, "many")]
    public void Total_ram_buckets(int megabytes, string text) => Assert.Equal(text, AppLaunchEvent.TotalRamBucket(megabytes));

    /// <summary>
    /// Here, unlike total RAM, a bound belongs to the next bucket: 99 reads 100, but 100 itself
    /// reads 250, and 500 already reads `many`. A negative amount lands in the lowest bucket.
    /// </summary>
    [Theory]
    [InlineData(99, "100")]
    [InlineData(100, "250")]
    [InlineData(499, "500")]
    [InlineData(500, "many")]
    [InlineData(-1, "100")]
    public void Free_memory_buckets(int megabytes, string text) => Assert.Equal(text, AppLaunchEvent.FreeMemoryBucket(megabytes));

    /// <summary>
    /// Upper bounds are included, and there is no gap between the labels: 3.0 s is still `1-3 sec`,
    /// while 3.01 s goes to `4-5 sec`. Zero falls in the first bucket although its label starts at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "1-3 sec")]
    [InlineData(3.0f, "1-3 sec")]
    [InlineData(3.01f, "4-5 sec")]
    [InlineData(60f, "51-60 sec")]
    [InlineData(120f, "61-120 sec")]
    [InlineData(121f, "more_121 sec")]
    public void Loading_time_buckets(float seconds, string text) => Assert.Equal(text, AppLaunchEvent.LoadingTimeBucket(seconds));

    /// <summary>
    /// The label is the bucket's upper limit in seconds, and the limit itself is excluded: 499 ms
    /// reads 0.5, 500 ms reads 1, and 1000 ms reads 2. From 10000 ms on, the text replaces the
    /// number. Negative times count as the shortest.
    /// </summary>
    [Theory]
    [InlineData(-5, "0.1")]
    [InlineData(99, "0.1")]
    [InlineData(100, "0.5")]
    [InlineData(499, "0.5")]
    [InlineData(500, "1")]
    [InlineData(999, "1")]
    [InlineData(1000, "2")]
    [InlineData(9999, "10")]
    [InlineData(10000, "very long")]
    public void Ad_process_time_buckets(long milliseconds, string text) => Assert.Equal(text, AdProcessTimeEvent.Bucket(milliseconds));

    [Theory]
    [InlineData(AudioState.Enabled, "on")]
    [InlineData(AudioState.Muted, "off")]
    [InlineData(AudioState.TemporaryMuted, "off")]
    public void Audio_states_read_on_or_off(AudioState state, string text)
    {
        // Music and sound get the same state, so one row covers both parameters. The `False` flag
        // also checks that booleans are sent in lower case, where .NET's own text would be
        // `False`.
        var e = new AppLaunchEvent(false, state, state, false, true, 0, 0, 0);
        Assert.Equal(text, e.GetParams()["music"]);
        Assert.Equal(text, e.GetParams()["sound"]);
        Assert.Equal("false", e.GetParams()["first_launch"]);
    }

    [Fact]
    public void A_link_text_is_sent_as_its_type_and_marks_the_link_custom()
    {
        // The string constructor sends its text unchanged, whereas the enum form in the table is
        // turned into a name such as `privacy_policy`. Link has to read Custom, because free text
        // matches no fixed link type.
        var e = new LinkTappedEvent("https://harlune.example/faq");
        Assert.Equal("https://harlune.example/faq", e.GetParams()["type"]);
        Assert.Equal(LinkTappedEvent.LinkType.Custom, e.Link);
    }
}
