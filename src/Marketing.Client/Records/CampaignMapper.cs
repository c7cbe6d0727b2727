using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Logging;
using Marketing.Client.Parsing;

namespace Marketing.Client.Records;

/// <summary>Maps context models to records and selected models to typed campaigns through the parser of each campaign type.</summary>
public static class CampaignMapper
{
    private static readonly OrbenixLogger _logger = OrbenixLogger.Default;

    /// <summary>The parser of each campaign type; the two rate-review types share one value and one parser.</summary>
    public static readonly IReadOnlyDictionary<CampaignType, CampaignParser> Parsers = new Dictionary<CampaignType, CampaignParser>
    {
        [CampaignType.Banner] = new BannerCampaignParser(),
        [CampaignType.Interstitial] = new InterstitialCampaignParser(),
        [CampaignType.RewardedVideo] = new RewardedVideoCampaignParser(),
        [CampaignType.LtoRewardedVideo] = new LtoRewardedVideoCampaignParser(),
        [CampaignType.Bonus] = new BonusCampaignParser(),
        [CampaignType.LtoBonus] = new LtoBonusCampaignParser(),
        [CampaignType.InApp] = new InAppCampaignParser(),
        [CampaignType.LtoInApp] = new LtoInAppCampaignParser(),
        [CampaignType.Subscription] = new SubscriptionCampaignParser(),
        [CampaignType.LtoSubscription] = new LtoSubscriptionCampaignParser(),
        [CampaignType.Mixed] = new MixedCampaignParser(),
        [CampaignType.LtoMixed] = new LtoMixedCampaignParser(),
        [CampaignType.External] = new ExternalPromoCampaignParser(),
        [CampaignType.LtoExternal] = new LtoExternalPromoCampaignParser(),
        [CampaignType.CrossPromo] = new CrossPromoCampaignParser(),
        [CampaignType.LtoCrossPromo] = new LtoCrossPromoCampaignParser(),
        [CampaignType.Notification] = new NotificationCampaignParser(),
        [CampaignType.RateReview] = new RateReviewCampaignParser(),
    };

    /// <summary>
    /// The records of the usable models, in context order. A model without type or parser, or one its parser refuses,
    /// is left out with a warning; one whose checks fail with an error is left out with an error line, and the rest
    /// of the context still maps.
    /// </summary>
    public static List<CampaignRecord> MapCampaigns(IEnumerable<CampaignModel?>? models)
    {
        var result = new List<CampaignRecord>();
        if (models is null)
        {
            return result;
        }

        foreach (var model in models)
        {
            if (model is null)
            {
                continue;
            }

            try
            {
                if (model.Type is { } type && Parsers.TryGetValue(type, out var parser) && parser.IsValid(model))
                {
                    result.Add(new CampaignRecord(CampaignParser.ExtractCampaignInfo(model), model));
                    continue;
                }
            }
            catch (Exception e)
            {
                _logger.LogError("Unable to map campaign model " + model.Name + ": " + e.GetType().Name + ": " + e.Message);
                continue;
            }

            _logger.LogWarning(string.Format("Unexpected campaign model. Name={0}; Type={1};", model.Name, model.Type?.ToString() ?? string.Empty));
        }

        return result;
    }

    /// <summary>The typed campaign of a model; fails when the model's type has no parser.</summary>
    public static ParsedCampaign CreateCampaignFromModel(
        CampaignModel model,
        IEnumerable<NestedCampaign>? filteredNestedCampaigns,
        CampaignParser.AdditionalData additionalData)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.Type is { } type && Parsers.TryGetValue(type, out var parser))
        {
            return parser.Parse(model, filteredNestedCampaigns, additionalData);
        }

        throw new OrbenixInvalidCampaignParserException(model.Name, model.Type?.ToString() ?? "null");
    }
}
