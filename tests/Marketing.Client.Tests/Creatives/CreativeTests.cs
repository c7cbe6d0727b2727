/*
 * Covers the value behaviour of the creative types: defaults, equality, hash codes, JSON and text
 * forms. The cases build up from backgrounds and resources to badges and finally LtoInfo, whose
 * equality takes in more than its hash code does. That difference lets an LtoInfo take new data
 * from another through TakeUpdatesFrom without its hash changing.
 */
using System.Globalization;
using Marketing.Client.Creatives;
using Marketing.Client.Json;

namespace Marketing.Client.Tests.Creatives;

public class CreativeTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(150, true)]
    public void ImageCreativesAreFullScreenFromOpacity100(int? opacity, bool expected)
    {
        // A null opacity stands for having no background at all, which must give false and not
        // throw. The limit itself counts, so 99 is not full screen and 100 is.
        var creative = new ImageCreative { Background = opacity is { } o ? new CreativeBackground { Opacity = o } : null };
        Assert.Equal(expected, creative.IsFullScreen);
    }

    [Fact]
    public void ANewBackgroundIsOpaqueOverATransparentBlack()
    {
        var background = new CreativeBackground();
        Assert.Equal(100, background.Opacity);
        Assert.Equal(default, background.Color);
        // The colour is left out of the JSON while it has its default value, but IsBlurred is
        // written even when false.
        Assert.Equal("""{"Opacity":100,"IsBlurred":false}""", JsonFacade.SerializeObject(background));
    }

    [Fact]
    public void ResourcesAreEqualByTypeAndExactUrl()
    {
        var image = new CreativeResource { Type = ArtifactType.Image, Url = "https://x/a.png" };
        Assert.Equal(image, new CreativeResource { Type = ArtifactType.Image, Url = "https://x/a.png" });
        Assert.Equal(image.GetHashCode(), new CreativeResource { Type = ArtifactType.Image, Url = "https://x/a.png" }.GetHashCode());
        Assert.NotEqual(image, new CreativeResource { Type = ArtifactType.Bundle, Url = "https://x/a.png" });
        // Only the case of one letter differs, and the addresses are still treated as different.
        Assert.NotEqual(image, new CreativeResource { Type = ArtifactType.Image, Url = "https://x/A.png" });
        Assert.False(image.Equals("https://x/a.png"));
    }

    [Fact]
    public void BadgesCompareAttributesByContent()
    {
        // Each call builds its own objects, so two badges can only be equal by content and not by
        // reference.
        LtoBadgeCreative Badge(Dictionary<string, object?>? attributes) => new()
        {
            Tag = "t", Title = "Sale", Resource = new CreativeResource { Url = "u" }, HasTimer = true, LastMinutesTimer = 5, Attributes = attributes,
        };

        // The boxed numbers sit in two separate dictionaries, so comparing the dictionaries by
        // reference would fail here.
        Assert.Equal(Badge(new() { ["a"] = 1L }), Badge(new() { ["a"] = 1L }));
        Assert.NotEqual(Badge(new() { ["a"] = 1L }), Badge(new() { ["a"] = 1L, ["b"] = 2L }));
        Assert.NotEqual(Badge(new() { ["a"] = 1L }), Badge(null));
        Assert.Equal(Badge(null), Badge(null));
    }

    [Fact]
    public void LtoInfoTakesUpdatesButKeepsItsIdentity()
    {
        var start = new DateTime(2025, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        var first = new LtoInfo { CampaignName = "sale", Spot = "shop", StartTime = start, EndTime = start.AddHours(1) };
        var second = new LtoInfo
        {
            CampaignName = "sale", Spot = "shop", StartTime = start.AddMinutes(1), EndTime = start.AddHours(2),
            BadgeCreative = new LtoBadgeCreative { Title = "new" },
        };

        Assert.NotEqual(first, second);
        // Start, end and badge all differ, yet the hash is the same. It must not depend on what an
        // update can change, or an entry in a hash-based collection could no longer be found
        // afterwards.
        Assert.Equal(first.GetHashCode(), second.GetHashCode());

        // Takes over the end time and the badge, the latter as the same object and not a copy. The
        // start time stays as it was, so the two become equal only once it is set by hand below.
        first.TakeUpdatesFrom(second);
        Assert.Equal("sale", first.CampaignName);
        Assert.Equal("shop", first.Spot);
        Assert.Equal(start, first.StartTime);
        Assert.Equal(second.EndTime, first.EndTime);
        Assert.Same(second.BadgeCreative, first.BadgeCreative);
        first.StartTime = second.StartTime;
        Assert.Equal(first, second);
    }

    [Fact]
    public void LtoInfoJsonAndTextForms()
    {
        var start = new DateTime(2025, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        var info = new LtoInfo
        {
            CampaignName = "sale", Spot = "shop", StartTime = start, EndTime = start.AddHours(1),
            BadgeCreative = new LtoBadgeCreative { Resource = new CreativeResource { Type = ArtifactType.Bundle } },
        };

        var json = JsonFacade.SerializeObject(info);
        // The badge is set but does not appear in the JSON, so reading the text back cannot
        // restore it.
        Assert.Equal("""{"campaign_name":"sale","spot":"shop","start_time":"2025-05-01T10:00:00Z","end_time":"2025-05-01T11:00:00Z"}""", json);
        var back = JsonFacade.DeserializeObject<LtoInfo>(json)!;
        Assert.Equal("sale", back.CampaignName);
        Assert.Equal(info.EndTime, back.EndTime);

        // The text form writes dates in the current culture, so the expected text is built the
        // same way to pass on a machine with other settings. The resource type comes from the
        // badge.
        Assert.Equal(
            "Spot=shop; CampaignName=sale; ResourceType=Bundle; Start=" + start.ToString(CultureInfo.CurrentCulture) + "; End=" + start.AddHours(1).ToString(CultureInfo.CurrentCulture),
            info.ToString());
    }
}
