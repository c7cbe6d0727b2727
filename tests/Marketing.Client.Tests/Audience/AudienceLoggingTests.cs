/*
 * Checks what the audience filters and the features provider write to the log, and that a bad
 * filter value ends in "no match" instead of an exception. Each test opens its own LoggerScope
 * before acting and compares line endings, leaving the prefix free.
 */
using Marketing.Client.Audience;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Features;
using Marketing.Client.Tests.Features;

namespace Marketing.Client.Tests.Audience;

[Collection(GlobalStateCollection.Name)]
public class AudienceLoggingTests
{
    [Fact]
    public void Filter_values_outside_their_enumeration_are_logged_and_never_match()
    {
        using var logs = new LoggerScope();

        Assert.False(((CampaignSubscriptionStatus)42).IsCorresponded(SubscriptionStatus.Trial));
        Assert.False(((CampaignInAppStatus)42).IsCorresponded(InAppStatus.Purchased));
        Assert.False(((CampaignAuthorizationStatus)42).IsCorresponded(AuthorizationStatus.Authorized));
        Assert.False(((CampaignPayingStatus)42).IsCorresponded(SubscriptionStatus.Paid, InAppStatus.Purchased));

        var texts = logs.Sink.Texts;
        // Four calls return false but only three log: the paying status filter rejects an unknown
        // value silently.
        Assert.Equal(3, texts.Length);
        Assert.EndsWith(": Illegal campaign subscription status", texts[0]);
        Assert.EndsWith(": Illegal campaign inapp status", texts[1]);
        Assert.EndsWith(": Illegal campaign authorization status", texts[2]);
    }

    [Fact]
    public void A_feature_trigger_holding_a_number_outside_the_enumeration_does_not_suit()
    {
        using var logs = new LoggerScope();
        var provider = new FeaturesProvider(new FakeAudienceState());

        // The number 42 passes through JSON parsing and is only rejected when the trigger is
        // evaluated. The option with value 1 is then skipped, and the feature keeps its default of
        // 0.
        provider.UpdateContext(
            CampaignsContext.Deserialize("{\"app_features\": {\"a\": {\"default\": 0, \"options\": [{\"value\": 1, \"trigger\": {\"subscription_status\": 42}}]}}}")!,
            ContextKind.Downloaded);

        Assert.Equal(0, provider.GetNumber("a"));
        Assert.Contains(logs.Sink.Texts, t => t.EndsWith(": Illegal campaign subscription status", StringComparison.Ordinal));
    }

    [Fact]
    public void Feature_values_are_logged_with_their_type_under_the_features_scope()
    {
        using var logs = new LoggerScope();
        // Comes before UpdateContext because the lines checked below are written during that call.
        Marketing.Client.Logging.OrbenixLogger.EnableTag("Features");
        var provider = new FeaturesProvider(new FakeAudienceState());

        provider.UpdateContext(CampaignsContext.Deserialize("{\"app_features\": {\"n\": {\"default\": 5}, \"o\": {\"default\": {\"a\": [1]}}}}")!, ContextKind.Default);

        var texts = logs.Sink.Texts;
        // A JSON integer is held as a long, hence Int64. The object feature "o" takes another
        // route, with a conversion line followed by its compact JSON.
        Assert.Contains(texts, t => t.EndsWith("[Features][L]: Key=n. Type=Int64. Value=5", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.EndsWith("[Features][L]: Convert to json", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.EndsWith("[Features][L]: {\"a\":[1]}", StringComparison.Ordinal));
    }
}
