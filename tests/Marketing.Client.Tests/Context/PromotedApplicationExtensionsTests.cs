using Marketing.Client.Context;

namespace Marketing.Client.Tests.Context;

public class PromotedApplicationExtensionsTests
{
    [Theory]
    [InlineData("https://track.example/c/abc", MediationModel.LabelAttribution, "id-1", "https://track.example/c/abc?label=id-1")]
    [InlineData("https://track.example/c?x=1", MediationModel.LabelAttribution, "id-1", "https://track.example/c?x=1&label=id-1")]
    [InlineData("https://track.example/c?", MediationModel.LabelAttribution, "id-1", "https://track.example/c?label=id-1")]
    [InlineData("https://track.example/c?x=1&", MediationModel.LabelAttribution, "id-1", "https://track.example/c?x=1&label=id-1")]
    [InlineData("https://track.example/c#top", MediationModel.LabelAttribution, "id-1", "https://track.example/c?label=id-1#top")]
    [InlineData("https://track.example/c", MediationModel.LabelAttribution, "a b&c=d#e", "https://track.example/c?label=a%20b%26c%3Dd%23e")]
    [InlineData("https://track.example/c", MediationModel.LabelAttribution, null, "https://track.example/c?label=")]
    [InlineData("https://track.example/c?x=1", MediationModel.PlainAttribution, "id-1", "https://track.example/c?x=1")]
    [InlineData("https://track.example/c?x=1", null, "id-1", "https://track.example/c?x=1")]
    public void Label_links_carry_the_escaped_client_id(string raw, MediationModel? model, string? clientId, string expected)
    {
        var application = new PromotedApplication { RawPromoLink = raw, MediationModel = model };

        Assert.Equal(expected, application.GetPromoLink(clientId));
    }

    [Fact]
    public void No_raw_link_gives_no_link()
    {
        Assert.Null(new PromotedApplication { MediationModel = MediationModel.LabelAttribution }.GetPromoLink("id-1"));
    }
}
