/*
 * Checks the milestone data the attribution controller works from: how older rule fields fold into
 * a type, which token a platform gets, and whether the catalogue in code and the shipped JSON
 * section agree. Most tests need only a configuration or a single milestone; the last one loads
 * the whole fixture to show that milestones without tokens leave no trace.
 */
using Engine.Platform;
using Game.Analytics.Attribution;
using Game.Kernel.Config;
using Newtonsoft.Json;

namespace Game.Tests.Analytics.Attribution;

public sealed class AttributionMilestoneTests
{
#pragma warning disable CS0618 // the older rule fields are what is normalised here
    /// <summary>
    /// Only true has an effect: unique gives Concrete, the border flag gives Threshold, and
    /// Threshold wins when both are set. False leaves the type as it was, even for
    /// RepeatableThreshold.
    /// </summary>
    [Theory]
    [InlineData(true, null, AttributionCustomEventType.Repeatable, AttributionCustomEventType.Concrete)]
    [InlineData(null, true, AttributionCustomEventType.Repeatable, AttributionCustomEventType.Threshold)]
    [InlineData(true, true, AttributionCustomEventType.Repeatable, AttributionCustomEventType.Threshold)]
    [InlineData(false, null, AttributionCustomEventType.Repeatable, AttributionCustomEventType.Repeatable)]
    [InlineData(false, false, AttributionCustomEventType.RepeatableThreshold, AttributionCustomEventType.RepeatableThreshold)]
    public void TheOlderFieldsFoldIntoTheType(bool? unique, bool? border, AttributionCustomEventType type, AttributionCustomEventType expected)
    {
        var milestone = new AttributionCustomEvent { Unique = unique, IsBorderValue = border, Type = type };
        milestone.Normalize();
        Assert.Equal(expected, milestone.Type);
        // A field that was true is cleared to null once the type carries its meaning, while false
        // stays as it stood.
        Assert.Equal(unique == true ? null : unique, milestone.Unique);
        Assert.Equal(border == true ? null : border, milestone.IsBorderValue);
    }
#pragma warning restore CS0618

    /// <summary>
    /// The editors, whatever their system, use the Android token, so milestones can be tried there.
    /// Desktop players get an empty token, which keeps a milestone from being sent.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "a")]
    [InlineData(RuntimePlatform.OSXEditor, "a")]
    [InlineData(RuntimePlatform.WindowsEditor, "a")]
    [InlineData(RuntimePlatform.LinuxEditor, "a")]
    [InlineData(RuntimePlatform.IPhonePlayer, "i")]
    [InlineData(RuntimePlatform.LinuxPlayer, "")]
    [InlineData(RuntimePlatform.WindowsPlayer, "")]
    public void TheTokenFollowsThePlatform(RuntimePlatform platform, string expected) =>
        Assert.Equal(expected, new AttributionCustomEvent { TokenAndroid = "a", TokenIOS = "i" }.GetToken(platform));

    /// <summary>The catalogue's families: property stem, ids, type, first-day flag.</summary>
    public static TheoryData<string, int[], string, AttributionCustomEventType> Families => new()
    {
        { "SessionNumber{0}", [5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100], "{0}_sessions", AttributionCustomEventType.Concrete },
        { "SessionTime{0}", [5, 10, 20, 30, 40, 50, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360, 390, 420, 450, 480], "{0}min_sessions_sum", AttributionCustomEventType.Concrete },
        { "PurchasesMade{0}", [2, 3, 5, 7, 10, 12, 15], "{0}_purchases_made", AttributionCustomEventType.Repeatable },
        { "Rewarded{0}Videos", [5, 10, 15, 20, 25, 30, 40, 50, 70, 100], "{0}_rewarded_videos", AttributionCustomEventType.Repeatable },
        { "AdImpression{0}", [5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100], "{0}_ad_impressions", AttributionCustomEventType.Concrete },
        { "UserLTV{0}", [5, 10, 15, 20, 30, 50, 70, 100, 125, 150, 175, 200, 300, 400, 500, 700, 1000], "User_LTV_{0}", AttributionCustomEventType.Threshold },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void TheCatalogueHoldsEachFamily(string property, int[] values, string id, AttributionCustomEventType type)
    {
        var config = new AttributionConfig();
        foreach (var n in values)
        {
            // The number fills both patterns: 5 turns SessionNumber{0} into the property
            // SessionNumber5, with id 5_sessions and desired value 5. A renamed property ends in a
            // null reference here and not in a failed comparison.
            var milestone = (AttributionCustomEvent?)typeof(AttributionConfig).GetProperty(string.Format(property, n))!.GetValue(config);
            Assert.Equal((string.Format(id, n), type, n, false), (milestone!.Id, milestone.Type, milestone.DesiredValue, milestone.Day0));
            // The code defaults carry no token, so a milestone stays silent until configuration
            // supplies one.
            Assert.Equal("", milestone.GetToken(RuntimePlatform.Android));
        }
    }

    [Fact]
    public void TheSingleMilestonesAndTheCountAreTheCatalogues()
    {
        var config = new AttributionConfig();
        // The families give 11 + 21 + 7 + 10 + 11 + 17 = 77 and the single milestones below add 6,
        // making 83. The drawer finds them by type and the configuration by instance; both must
        // agree, so a new milestone changes both numbers.
        Assert.Equal(83, AttributionConfigDrawer.MilestonesOf(typeof(AttributionConfig)).Length);
        Assert.Equal(83, config.AllMilestones().Count());
        var singles = new (AttributionCustomEvent? Milestone, string Id, AttributionCustomEventType Type, int Value, bool Day0)[]
        {
            (config.AttPermissionAllowed, "att_permission_allowed", AttributionCustomEventType.Concrete, 0, false),
            (config.AttPermissionNotAllowed, "att_permission_notallowed", AttributionCustomEventType.Concrete, 0, false),
            (config.Rewarded10VideosD0, "10_rewarded_videos_d0", AttributionCustomEventType.Repeatable, 10, true),
            (config.Rewarded5VideosD0, "5_rewarded_videos_d0", AttributionCustomEventType.Repeatable, 5, true),
            (config.Inter10VideosD0, "10_interstitials_videos_d0", AttributionCustomEventType.Repeatable, 10, true),
            (config.Inter5VideosD0, "5_interstitials_videos_d0", AttributionCustomEventType.Repeatable, 5, true),
        };
        // The two tracking answers have a desired value of 0, as they follow a choice and not a
        // count; only the four d0 entries are limited to the first day.
        foreach (var (milestone, id, type, value, day0) in singles)
            Assert.Equal((id, type, value, day0), (milestone!.Id, milestone.Type, milestone.DesiredValue, milestone.Day0));
    }

    [Fact]
    public void TheShippedSectionHoldsTheCodeDefaults()
    {
        var shipped = File.ReadAllText(Path.Combine(AnalyticsHarness.ContentFolder, "Configs", "Attribution.json"));
        var loaded = new AttributionConfig();
        // Replace builds new milestone objects from the JSON. Filling the existing ones would keep
        // the code's default wherever the file lacks a field, and the difference would go unseen.
        JsonConvert.PopulateObject(shipped, loaded, new JsonSerializerSettings { ObjectCreationHandling = ObjectCreationHandling.Replace });
        var settings = new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore };
        // Both sides are written out again and compared as text, so formatting in the file does
        // not matter, and with nulls ignored neither does a null against an absent field.
        Assert.Equal(JsonConvert.SerializeObject(new AttributionConfig(), settings), JsonConvert.SerializeObject(loaded, settings));
    }

    [Fact]
    public void WithoutTokensNothingIsSentOrRecorded()
    {
        // Each value here would reach a milestone: session 5, 2 purchases, 10 rewarded videos and
        // 600 seconds, which are ten minutes. The missing tokens alone keep the list empty.
        using var f = new AttributionFixture(session: 5).Load();
        f.Common.PurchasesCounter.Value = 2;
        f.Common.RewardedVideoCounter.Value = 10;
        f.Common.TotalPlayTime.Value = 600;
        Assert.Empty(f.Tracked);
        // The records must stay empty as well; an entry made without a send would use the
        // milestone up before it ever had a token.
        Assert.Empty(f.Common.AttributionUniqueEventsSent);
        Assert.Empty(f.Common.AttributionRepeatableEventsSent);
    }
}
