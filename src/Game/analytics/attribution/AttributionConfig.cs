/*
 * Holds settings and default milestones as plain data; nothing here counts progress or sends an
 * event. Each milestone is a property whose initialiser calls Milestone with an id, a type, a
 * target value and, for a few, a first-day flag. The family methods gather the properties into
 * lists by what they measure, and AllMilestones joins those lists with six milestones that belong
 * to no family. A new milestone therefore needs two edits, its property and its entry in a family
 * method or in AllMilestones; without the second, the methods here don't return it.
 */
using Game.Kernel.Config;

namespace Game.Analytics.Attribution;

/// <summary>
/// The "Attribution" section: the attribution controller's settings (the app tokens, editor logging, the partner's
/// playtime tokens, lifetime-value milestones on or off) and the framework's catalogue of 83 milestones. Every
/// milestone ships without tokens, so it only takes effect once the section's asset gives it one.
/// </summary>
public sealed class AttributionConfig : ConfigSection
{
    public override string Name => "Attribution";

    /// <summary>Lets the attribution and partner controllers log inside the editor.</summary>
    public bool EnableAttributionLogging { get; set; }

    /// <summary>The attribution service's app token of the Android app.</summary>
    public string AttributionAppGPS { get; set; } = "";

    /// <summary>The attribution service's app token of the iPhone app.</summary>
    public string AttributionAppIOS { get; set; } = "";

    /// <summary>The partner's playtime event token on iPhone.</summary>
    public string MistplayIOSToken { get; set; } = "";

    /// <summary>The partner's playtime event token on Android.</summary>
    public string MistplayGPSToken { get; set; } = "";

    /// <summary>Binds the lifetime-value milestones.</summary>
    public bool EnableLTVTracking { get; set; }

    /// <summary>
    /// Session-count milestones: 5, then each ten from 10 to 100, eleven in all. The number stands
    /// in three places, the property name, the id and the target, and nothing here checks that they
    /// agree: SessionNumber20 has the id "20_sessions" and the target 20, so a changed target needs
    /// a changed id too. The initialisers run for each new section object, so two sections never
    /// share a default milestone. The setters are public and the type is nullable, so a property
    /// can be replaced or set to null.
    /// </summary>
    public AttributionCustomEvent? SessionNumber5 { get; set; } = Milestone("5_sessions", AttributionCustomEventType.Concrete, 5);
    public AttributionCustomEvent? SessionNumber10 { get; set; } = Milestone("10_sessions", AttributionCustomEventType.Concrete, 10);
    public AttributionCustomEvent? SessionNumber20 { get; set; } = Milestone("20_sessions", AttributionCustomEventType.Concrete, 20);
    public AttributionCustomEvent? SessionNumber30 { get; set; } = Milestone("30_sessions", AttributionCustomEventType.Concrete, 30);
    public AttributionCustomEvent? SessionNumber40 { get; set; } = Milestone("40_sessions", AttributionCustomEventType.Concrete, 40);
    public AttributionCustomEvent? SessionNumber50 { get; set; } = Milestone("50_sessions", AttributionCustomEventType.Concrete, 50);
    public AttributionCustomEvent? SessionNumber60 { get; set; } = Milestone("60_sessions", AttributionCustomEventType.Concrete, 60);
    public AttributionCustomEvent? SessionNumber70 { get; set; } = Milestone("70_sessions", AttributionCustomEventType.Concrete, 70);
    public AttributionCustomEvent? SessionNumber80 { get; set; } = Milestone("80_sessions", AttributionCustomEventType.Concrete, 80);
    public AttributionCustomEvent? SessionNumber90 { get; set; } = Milestone("90_sessions", AttributionCustomEventType.Concrete, 90);
    public AttributionCustomEvent? SessionNumber100 { get; set; } = Milestone("100_sessions", AttributionCustomEventType.Concrete, 100);
    /// <summary>
    /// Play-time milestones, which by their ids are minutes summed over sessions, so the targets
    /// are minutes and not seconds: SessionTime120 is reached at two hours in total. A caller that
    /// measures in seconds has to divide by 60 before comparing.
    /// </summary>
    public AttributionCustomEvent? SessionTime5 { get; set; } = Milestone("5min_sessions_sum", AttributionCustomEventType.Concrete, 5);
    public AttributionCustomEvent? SessionTime10 { get; set; } = Milestone("10min_sessions_sum", AttributionCustomEventType.Concrete, 10);
    public AttributionCustomEvent? SessionTime20 { get; set; } = Milestone("20min_sessions_sum", AttributionCustomEventType.Concrete, 20);
    public AttributionCustomEvent? SessionTime30 { get; set; } = Milestone("30min_sessions_sum", AttributionCustomEventType.Concrete, 30);
    public AttributionCustomEvent? SessionTime40 { get; set; } = Milestone("40min_sessions_sum", AttributionCustomEventType.Concrete, 40);
    public AttributionCustomEvent? SessionTime50 { get; set; } = Milestone("50min_sessions_sum", AttributionCustomEventType.Concrete, 50);
    public AttributionCustomEvent? SessionTime60 { get; set; } = Milestone("60min_sessions_sum", AttributionCustomEventType.Concrete, 60);
    /// <summary>
    /// From here the step is 30 minutes where it was ten up to 60: 90, 120, 150 and so on to 480,
    /// which is eight hours. These 14 and the seven before them make 21.
    /// </summary>
    public AttributionCustomEvent? SessionTime90 { get; set; } = Milestone("90min_sessions_sum", AttributionCustomEventType.Concrete, 90);
    public AttributionCustomEvent? SessionTime120 { get; set; } = Milestone("120min_sessions_sum", AttributionCustomEventType.Concrete, 120);
    public AttributionCustomEvent? SessionTime150 { get; set; } = Milestone("150min_sessions_sum", AttributionCustomEventType.Concrete, 150);
    public AttributionCustomEvent? SessionTime180 { get; set; } = Milestone("180min_sessions_sum", AttributionCustomEventType.Concrete, 180);
    public AttributionCustomEvent? SessionTime210 { get; set; } = Milestone("210min_sessions_sum", AttributionCustomEventType.Concrete, 210);
    public AttributionCustomEvent? SessionTime240 { get; set; } = Milestone("240min_sessions_sum", AttributionCustomEventType.Concrete, 240);
    public AttributionCustomEvent? SessionTime270 { get; set; } = Milestone("270min_sessions_sum", AttributionCustomEventType.Concrete, 270);
    public AttributionCustomEvent? SessionTime300 { get; set; } = Milestone("300min_sessions_sum", AttributionCustomEventType.Concrete, 300);
    public AttributionCustomEvent? SessionTime330 { get; set; } = Milestone("330min_sessions_sum", AttributionCustomEventType.Concrete, 330);
    public AttributionCustomEvent? SessionTime360 { get; set; } = Milestone("360min_sessions_sum", AttributionCustomEventType.Concrete, 360);
    public AttributionCustomEvent? SessionTime390 { get; set; } = Milestone("390min_sessions_sum", AttributionCustomEventType.Concrete, 390);
    public AttributionCustomEvent? SessionTime420 { get; set; } = Milestone("420min_sessions_sum", AttributionCustomEventType.Concrete, 420);
    public AttributionCustomEvent? SessionTime450 { get; set; } = Milestone("450min_sessions_sum", AttributionCustomEventType.Concrete, 450);
    public AttributionCustomEvent? SessionTime480 { get; set; } = Milestone("480min_sessions_sum", AttributionCustomEventType.Concrete, 480);
    /// <summary>
    /// Ad-impression milestones with the same eleven targets as the session ones, 5 and then 10 to
    /// 100 by tens. Only the ids tell the two families apart once the objects are in a joined list:
    /// "10_sessions" and "10_ad_impressions" agree in type, target and first-day flag.
    /// </summary>
    public AttributionCustomEvent? AdImpression5 { get; set; } = Milestone("5_ad_impressions", AttributionCustomEventType.Concrete, 5);
    public AttributionCustomEvent? AdImpression10 { get; set; } = Milestone("10_ad_impressions", AttributionCustomEventType.Concrete, 10);
    public AttributionCustomEvent? AdImpression20 { get; set; } = Milestone("20_ad_impressions", AttributionCustomEventType.Concrete, 20);
    public AttributionCustomEvent? AdImpression30 { get; set; } = Milestone("30_ad_impressions", AttributionCustomEventType.Concrete, 30);
    public AttributionCustomEvent? AdImpression40 { get; set; } = Milestone("40_ad_impressions", AttributionCustomEventType.Concrete, 40);
    public AttributionCustomEvent? AdImpression50 { get; set; } = Milestone("50_ad_impressions", AttributionCustomEventType.Concrete, 50);
    public AttributionCustomEvent? AdImpression60 { get; set; } = Milestone("60_ad_impressions", AttributionCustomEventType.Concrete, 60);
    public AttributionCustomEvent? AdImpression70 { get; set; } = Milestone("70_ad_impressions", AttributionCustomEventType.Concrete, 70);
    public AttributionCustomEvent? AdImpression80 { get; set; } = Milestone("80_ad_impressions", AttributionCustomEventType.Concrete, 80);
    public AttributionCustomEvent? AdImpression90 { get; set; } = Milestone("90_ad_impressions", AttributionCustomEventType.Concrete, 90);
    public AttributionCustomEvent? AdImpression100 { get; set; } = Milestone("100_ad_impressions", AttributionCustomEventType.Concrete, 100);
    /// <summary>
    /// Purchase milestones start at 2, so this family has no entry for a first purchase. The
    /// targets are uneven (2, 3, 5, 7, 10, 12, 15) and can't be computed from a position in the
    /// list. From here to the rewarded videos the type is Repeatable, where the families above use
    /// Concrete.
    /// </summary>
    public AttributionCustomEvent? PurchasesMade2 { get; set; } = Milestone("2_purchases_made", AttributionCustomEventType.Repeatable, 2);
    public AttributionCustomEvent? PurchasesMade3 { get; set; } = Milestone("3_purchases_made", AttributionCustomEventType.Repeatable, 3);
    public AttributionCustomEvent? PurchasesMade5 { get; set; } = Milestone("5_purchases_made", AttributionCustomEventType.Repeatable, 5);
    public AttributionCustomEvent? PurchasesMade7 { get; set; } = Milestone("7_purchases_made", AttributionCustomEventType.Repeatable, 7);
    public AttributionCustomEvent? PurchasesMade10 { get; set; } = Milestone("10_purchases_made", AttributionCustomEventType.Repeatable, 10);
    public AttributionCustomEvent? PurchasesMade12 { get; set; } = Milestone("12_purchases_made", AttributionCustomEventType.Repeatable, 12);
    public AttributionCustomEvent? PurchasesMade15 { get; set; } = Milestone("15_purchases_made", AttributionCustomEventType.Repeatable, 15);
    /// <summary>
    /// Rewarded-video milestones without the first-day flag: by fives to 30, then 40, 50, 70 and
    /// 100, ten in all. The first-day ones for 5 and 10 videos are separate properties further down
    /// and are not part of this family.
    /// </summary>
    public AttributionCustomEvent? Rewarded5Videos { get; set; } = Milestone("5_rewarded_videos", AttributionCustomEventType.Repeatable, 5);
    public AttributionCustomEvent? Rewarded10Videos { get; set; } = Milestone("10_rewarded_videos", AttributionCustomEventType.Repeatable, 10);
    public AttributionCustomEvent? Rewarded15Videos { get; set; } = Milestone("15_rewarded_videos", AttributionCustomEventType.Repeatable, 15);
    public AttributionCustomEvent? Rewarded20Videos { get; set; } = Milestone("20_rewarded_videos", AttributionCustomEventType.Repeatable, 20);
    public AttributionCustomEvent? Rewarded25Videos { get; set; } = Milestone("25_rewarded_videos", AttributionCustomEventType.Repeatable, 25);
    public AttributionCustomEvent? Rewarded30Videos { get; set; } = Milestone("30_rewarded_videos", AttributionCustomEventType.Repeatable, 30);
    public AttributionCustomEvent? Rewarded40Videos { get; set; } = Milestone("40_rewarded_videos", AttributionCustomEventType.Repeatable, 40);
    public AttributionCustomEvent? Rewarded50Videos { get; set; } = Milestone("50_rewarded_videos", AttributionCustomEventType.Repeatable, 50);
    public AttributionCustomEvent? Rewarded70Videos { get; set; } = Milestone("70_rewarded_videos", AttributionCustomEventType.Repeatable, 70);
    public AttributionCustomEvent? Rewarded100Videos { get; set; } = Milestone("100_rewarded_videos", AttributionCustomEventType.Repeatable, 100);
    /// <summary>
    /// Lifetime-value milestones, the only ones of type Threshold. The targets are whole numbers
    /// because Milestone takes an int, and neither the ids nor the targets name a currency. The
    /// gaps widen from 5 at the start to 300 between 700 and 1000, seventeen entries in all.
    /// </summary>
    public AttributionCustomEvent? UserLTV5 { get; set; } = Milestone("User_LTV_5", AttributionCustomEventType.Threshold, 5);
    public AttributionCustomEvent? UserLTV10 { get; set; } = Milestone("User_LTV_10", AttributionCustomEventType.Threshold, 10);
    public AttributionCustomEvent? UserLTV15 { get; set; } = Milestone("User_LTV_15", AttributionCustomEventType.Threshold, 15);
    public AttributionCustomEvent? UserLTV20 { get; set; } = Milestone("User_LTV_20", AttributionCustomEventType.Threshold, 20);
    public AttributionCustomEvent? UserLTV30 { get; set; } = Milestone("User_LTV_30", AttributionCustomEventType.Threshold, 30);
    public AttributionCustomEvent? UserLTV50 { get; set; } = Milestone("User_LTV_50", AttributionCustomEventType.Threshold, 50);
    public AttributionCustomEvent? UserLTV70 { get; set; } = Milestone("User_LTV_70", AttributionCustomEventType.Threshold, 70);
    public AttributionCustomEvent? UserLTV100 { get; set; } = Milestone("User_LTV_100", AttributionCustomEventType.Threshold, 100);
    public AttributionCustomEvent? UserLTV125 { get; set; } = Milestone("User_LTV_125", AttributionCustomEventType.Threshold, 125);
    public AttributionCustomEvent? UserLTV150 { get; set; } = Milestone("User_LTV_150", AttributionCustomEventType.Threshold, 150);
    public AttributionCustomEvent? UserLTV175 { get; set; } = Milestone("User_LTV_175", AttributionCustomEventType.Threshold, 175);
    public AttributionCustomEvent? UserLTV200 { get; set; } = Milestone("User_LTV_200", AttributionCustomEventType.Threshold, 200);
    public AttributionCustomEvent? UserLTV300 { get; set; } = Milestone("User_LTV_300", AttributionCustomEventType.Threshold, 300);
    public AttributionCustomEvent? UserLTV400 { get; set; } = Milestone("User_LTV_400", AttributionCustomEventType.Threshold, 400);
    public AttributionCustomEvent? UserLTV500 { get; set; } = Milestone("User_LTV_500", AttributionCustomEventType.Threshold, 500);
    public AttributionCustomEvent? UserLTV700 { get; set; } = Milestone("User_LTV_700", AttributionCustomEventType.Threshold, 700);
    public AttributionCustomEvent? UserLTV1000 { get; set; } = Milestone("User_LTV_1000", AttributionCustomEventType.Threshold, 1000);
    /// <summary>
    /// The two permission answers have no count to reach, so their target is 0; a consumer that
    /// compares a running count with the target would find 0 met at once. They are in no family
    /// method and come only from AllMilestones or from the properties themselves.
    /// </summary>
    public AttributionCustomEvent? AttPermissionAllowed { get; set; } = Milestone("att_permission_allowed", AttributionCustomEventType.Concrete, 0, day0: false);
    public AttributionCustomEvent? AttPermissionNotAllowed { get; set; } = Milestone("att_permission_notallowed", AttributionCustomEventType.Concrete, 0, day0: false);
    /// <summary>
    /// First-day variants, the only milestones with Day0 true. This one shares its type and its
    /// target of 10 with Rewarded10Videos and differs in the id and the flag, so code that handles
    /// both has to look at Day0 or at the id. Here the 10 comes before the 5, so don't rely on
    /// rising targets.
    /// </summary>
    public AttributionCustomEvent? Rewarded10VideosD0 { get; set; } = Milestone("10_rewarded_videos_d0", AttributionCustomEventType.Repeatable, 10, day0: true);
    public AttributionCustomEvent? Rewarded5VideosD0 { get; set; } = Milestone("5_rewarded_videos_d0", AttributionCustomEventType.Repeatable, 5, day0: true);
    /// <summary>
    /// Interstitials appear only as first-day milestones; the catalogue has no counterpart without
    /// the flag.
    /// </summary>
    public AttributionCustomEvent? Inter10VideosD0 { get; set; } = Milestone("10_interstitials_videos_d0", AttributionCustomEventType.Repeatable, 10, day0: true);
    public AttributionCustomEvent? Inter5VideosD0 { get; set; } = Milestone("5_interstitials_videos_d0", AttributionCustomEventType.Repeatable, 5, day0: true);

    // The families, each in catalogue order (methods, so the section's file never holds them).
    public IReadOnlyList<AttributionCustomEvent?> SessionMilestones() => [SessionNumber5, SessionNumber10, SessionNumber20, SessionNumber30, SessionNumber40, SessionNumber50, SessionNumber60, SessionNumber70, SessionNumber80, SessionNumber90, SessionNumber100];

    /// <summary>
    /// Each call builds a new list from the current property values. A property replaced later
    /// shows up in the next call but not in a list already held, while a change inside a milestone
    /// object shows in both.
    /// </summary>
    public IReadOnlyList<AttributionCustomEvent?> PlayTimeMilestones() => [SessionTime5, SessionTime10, SessionTime20, SessionTime30, SessionTime40, SessionTime50, SessionTime60, SessionTime90, SessionTime120, SessionTime150, SessionTime180, SessionTime210, SessionTime240, SessionTime270, SessionTime300, SessionTime330, SessionTime360, SessionTime390, SessionTime420, SessionTime450, SessionTime480];

    /// <summary>
    /// A property set to null stays in the list as a null entry, here and in the other families, so
    /// the count is fixed at eleven and callers have to skip nulls.
    /// </summary>
    public IReadOnlyList<AttributionCustomEvent?> AdImpressionMilestones() => [AdImpression5, AdImpression10, AdImpression20, AdImpression30, AdImpression40, AdImpression50, AdImpression60, AdImpression70, AdImpression80, AdImpression90, AdImpression100];

    /// <summary>
    /// Listed by rising target, 2 to 15.
    /// </summary>
    public IReadOnlyList<AttributionCustomEvent?> PurchaseMilestones() => [PurchasesMade2, PurchasesMade3, PurchasesMade5, PurchasesMade7, PurchasesMade10, PurchasesMade12, PurchasesMade15];

    /// <summary>
    /// Leaves out Rewarded5VideosD0 and Rewarded10VideosD0; a caller that tracks rewarded videos
    /// has to read those two separately.
    /// </summary>
    public IReadOnlyList<AttributionCustomEvent?> RewardedVideoMilestones() => [Rewarded5Videos, Rewarded10Videos, Rewarded15Videos, Rewarded20Videos, Rewarded25Videos, Rewarded30Videos, Rewarded40Videos, Rewarded50Videos, Rewarded70Videos, Rewarded100Videos];

    /// <summary>
    /// Returns all seventeen whatever EnableLTVTracking says; the flag isn't read in this class, so
    /// the caller has to check it before using them.
    /// </summary>
    public IReadOnlyList<AttributionCustomEvent?> LtvMilestones() => [UserLTV5, UserLTV10, UserLTV15, UserLTV20, UserLTV30, UserLTV50, UserLTV70, UserLTV100, UserLTV125, UserLTV150, UserLTV175, UserLTV200, UserLTV300, UserLTV400, UserLTV500, UserLTV700, UserLTV1000];

    /// <summary>Every milestone of the catalogue.</summary>
    public IEnumerable<AttributionCustomEvent?> AllMilestones() =>
        SessionMilestones().Concat(PlayTimeMilestones()).Concat(AdImpressionMilestones()).Concat(PurchaseMilestones())
            .Concat([AttPermissionAllowed, AttPermissionNotAllowed, Rewarded10VideosD0, Rewarded5VideosD0, Inter10VideosD0, Inter5VideosD0])
            .Concat(RewardedVideoMilestones()).Concat(LtvMilestones());

    /// <summary>
    /// Builds one default milestone. It sets no token, and day0 is false unless the caller passes
    /// true. For example, Milestone("5_sessions", Concrete, 5) gives the id "5_sessions", the
    /// target 5 and Day0 false. Neither the id nor the target is checked, so a duplicate id would
    /// go unnoticed here.
    /// </summary>
    private static AttributionCustomEvent Milestone(string id, AttributionCustomEventType type, int desired, bool day0 = false) =>
        new() { Id = id, Type = type, DesiredValue = desired, Day0 = day0 };
}
