/*
 * Reads campaign JSON through CampaignsContext.Deserialize: an empty list gives an empty
 * collection, the text "null" gives null, and a wrongly typed value throws.
 */
using Marketing.Client.Context;

namespace Marketing.Client.Tests;

public class SmokeTests
{
    [Fact]
    public void AContextReadsAndAnEmptyTextIsNone()
    {
        Assert.Empty(CampaignsContext.Deserialize("{\"campaigns\": []}")!.CampaignModels!);
        Assert.Null(CampaignsContext.Deserialize("null"));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => CampaignsContext.Deserialize("{\"campaigns\": 3}"));
    }
}
