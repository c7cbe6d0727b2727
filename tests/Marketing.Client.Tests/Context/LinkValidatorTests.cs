using Marketing.Client.Context;

namespace Marketing.Client.Tests.Context;

public class LinkValidatorTests
{
    [Theory]
    [InlineData("https://harlune.example/sale", true)]
    [InlineData("HTTPS://harlune.example/a?b=c#d", true)]
    [InlineData("https://store.example/app/other", true)]
    [InlineData("market://details?id=com.harlune.other", true)]
    [InlineData("itms-apps://apps.example/app/id123", true)]
    [InlineData("http://harlune.example/sale", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("data:text/html,<b>x</b>", false)]
    [InlineData("harlune://shop/gems", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("https://user:secret@harlune.example/", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("//harlune.example/sale", false)]
    [InlineData("/relative/path", false)]
    [InlineData(" https://harlune.example/", false)]
    [InlineData("https://harlune.example/\nx", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void External_links_are_https_or_store_links(string? link, bool allowed)
    {
        Assert.Equal(allowed, LinkValidator.IsAllowedExternalLink(link));
    }

    [Theory]
    [InlineData("harlune://shop/gems", true)]
    [InlineData("HARLUNE://shop", true)]
    [InlineData("harlune:settings", true)]
    [InlineData("harluneother://shop", false)]
    [InlineData("https://harlune.example/shop", false)]
    [InlineData("javascript:harlune", false)]
    [InlineData("shop/gems", false)]
    [InlineData(null, false)]
    public void Internal_links_use_the_app_scheme(string? link, bool allowed)
    {
        Assert.Equal(allowed, LinkValidator.IsAllowedInternalLink(link, "harlune"));
    }

    [Theory]
    [InlineData("https://play.harlune.example/demo.html", true)]
    [InlineData("http://play.harlune.example/demo.html", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("file:///sdcard/demo.html", false)]
    public void Playable_pages_are_https_only(string url, bool allowed)
    {
        Assert.Equal(allowed, LinkValidator.IsAllowedPlayableUrl(url));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no scheme")]
    public void An_invalid_app_scheme_is_refused(string scheme)
    {
        Assert.Throws<ArgumentException>(() => LinkValidator.IsAllowedInternalLink("harlune://x", scheme));
    }

    [Fact]
    public void Every_link_of_the_fixture_is_judged_by_its_kind()
    {
        var context = CampaignsContext.Deserialize(FixtureFiles.Read("context.json"))!;
        var nested = context.CampaignModels!.Single(c => c.Name == "weekend_sale").NestedCampaigns!;

        Assert.True(LinkValidator.IsAllowedExternalLink(nested.Single(n => n.Type == ProductType.ExternalLink).LinkUrl));
        Assert.True(LinkValidator.IsAllowedInternalLink(nested.Single(n => n.Type == ProductType.InternalLink).LinkUrl, "harlune"));
        Assert.False(LinkValidator.IsAllowedExternalLink(nested.Single(n => n.Type == ProductType.InternalLink).LinkUrl));
        Assert.True(LinkValidator.IsAllowedExternalLink(context.CampaignModels!.Single(c => c.Name == "visit_site").Info!.PromotedLink));
        Assert.True(LinkValidator.IsAllowedPlayableUrl(context.CampaignModels!.Single(c => c.Name == "try_other").Info!.Creative!.Info!.PageUrl));
    }
}
