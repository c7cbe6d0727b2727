using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Defaults;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Products;
using Marketing.Client.Records;

namespace Marketing.Client.Parsing;

/// <summary>A typed campaign and its product collection, which wraps the campaign's own product list.</summary>
public readonly record struct ParsedCampaign(ICampaign Campaign, AbstractProductsCollection? Products);

/// <summary>
/// Decides whether a campaign model is usable for its type, extracts its selection data, and turns it into the
/// typed campaign the app shows. Validity failures are logged and answered false; nothing here throws on bad data.
/// </summary>
public abstract class CampaignParser
{
    protected static readonly OrbenixLogger Logger = OrbenixLogger.Default;

    public static readonly IReadOnlyDictionary<ProductType, ProductParser> ProductsParsers = new Dictionary<ProductType, ProductParser>
    {
        [ProductType.Consumable] = new InAppProductParser(),
        [ProductType.NonConsumable] = new InAppProductParser(),
        [ProductType.Subscription] = new SubscriptionProductParser(),
        [ProductType.Rewarded] = new RewardProductParser(),
        [ProductType.Bonus] = new BonusProductParser(),
        [ProductType.Info] = new InfoProductParser(),
        [ProductType.ExternalLink] = new ExternalLinkProductParser(),
        [ProductType.InternalLink] = new InternalLinkProductParser(),
        [ProductType.CrossPromo] = new CrossPromoProductParser(),
    };

    public static readonly IReadOnlyDictionary<CreativeType, CreativeParser> CreativeParsers = new Dictionary<CreativeType, CreativeParser>
    {
        [CreativeType.Hardcoded] = new CustomCreativeParser(),
        [CreativeType.Screen] = new CustomCreativeParser(),
        [CreativeType.Image] = new ImageCreativeParser(),
        [CreativeType.SystemAlert] = new SystemAlertCreativeParser(),
        [CreativeType.Playable] = new PlayableCreativeParser(),
        [CreativeType.NotificationAlert] = new NotificationAlertCreativeParser(),
        [CreativeType.Bundle] = new BundleCreativeParser(),
        [CreativeType.NoUI] = new NoUiCreativeParser(),
    };

    public static readonly IReadOnlyDictionary<SplashType, SplashScreenParser> SplashScreenParsers = new Dictionary<SplashType, SplashScreenParser>
    {
        [SplashType.NoSplash] = new NoSplashScreenParser(),
        [SplashType.Loader] = new LoaderSplashScreenParser(),
        [SplashType.Popup] = new PopupSplashScreenParser(),
    };

    /// <summary>The type's own validity rule.</summary>
    public abstract bool IsValidModel(CampaignModel model);

    /// <summary>The typed campaign of a model that passed <see cref="IsValidModel"/>, with the given nested campaigns.</summary>
    public abstract ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data);

    /// <summary>The type's rule, then, for types with nested campaigns, at least one usable nested campaign of a required kind.</summary>
    public bool IsValid(CampaignModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!IsValidModel(model))
        {
            return false;
        }

        return model.Type is not { } type || type.IsSupportNested() != true || HasRequiredNested(model);
    }

    /// <summary>The selection data of a model; lists and limit objects are shared with the model.</summary>
    public static CampaignInfo ExtractCampaignInfo(CampaignModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new CampaignInfo
        {
            Name = model.Name,
            Type = model.Type.GetValueOrDefault(),
            SubscriptionStatus = model.SubscriptionStatus ?? CampaignSubscriptionStatus.AllUsers,
            InAppStatus = model.InAppStatus ?? CampaignInAppStatus.AllUsers,
            AuthorizationStatus = model.AuthorizationStatus ?? CampaignAuthorizationStatus.AllUsers,
            PayingStatus = model.PayingStatus ?? CampaignPayingStatus.AllUsers,
            Events = model.Events,
            Placements = model.Placements,
            ImpressionLimits = model.ImpressionLimit,
            ClickLimit = model.ClickLimit,
            PurchaseLimits = AudienceSets.ToPurchaseLimits(
                model.ExcludeIfAllPurchased,
                model.ExcludeIfAnyPurchased,
                model.IncludeIfAllPurchased,
                model.IncludeIfAnyPurchased),
            ReferrerLimits = AudienceSets.ToReferrerLimits(model.IncludeReferrerIds, model.ExcludeReferrerIds),
            RewardGrantLimits = new GrantLimits
            {
                Global = model.GlobalRewardLimit,
                Session = model.SessionRewardLimit,
                Daily = model.DailyRewardLimit,
            },
            BonusGrantLimits = new GrantLimits
            {
                Global = model.GlobalBonusLimit,
                Session = model.SessionBonusLimit,
                Daily = model.DailyBonusLimit,
            },
        };
    }

    /// <summary>Whether one nested campaign of a kind the type requires is usable by its product parser.</summary>
    public static bool HasRequiredNested(CampaignModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.NestedCampaigns is not { } nestedCampaigns)
        {
            Logger.LogWarning(string.Format(
                "Unable to check a nested campaigns for {0} ({1}) - \"nested_campaigns\" collection is empty", model.Name, model.Type));
            return false;
        }

        foreach (var nested in nestedCampaigns)
        {
            if (nested is null)
            {
                continue;
            }

            if (nested.Type is not { } productType)
            {
                Logger.LogWarning("Unable to check a nested campaign with name " + nested.Name + ", it has invalid Type field.");
                continue;
            }

            if (!ProductsParsers.TryGetValue(productType, out var parser))
            {
                Logger.LogWarning("Unable to check a nested campaign with name " + nested.Name + ", there is no parser for it");
                continue;
            }

            if (!parser.IsValidModel(nested))
            {
                continue;
            }

            if (model.Type is { } type && type.IsRequiredProductType(productType) == true)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A model without an activation period is valid; one with a period needs both days and both times.</summary>
    public static bool IsValidLimitedOffer(CampaignModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.ActivationPeriod is not { } period)
        {
            return true;
        }

        if (period.StartDay is null || period.StartTime is null || period.EndDay is null || period.EndTime is null)
        {
            Logger.LogError("Invalid Limited offer model: " + model.Name + ". ActivationPeriod values should not be empty.");
            return false;
        }

        return true;
    }

    /// <summary>What a parse needs beyond the model: the client id the cross-promotion links carry.</summary>
    public readonly record struct AdditionalData(string? ClientId);
}

/// <summary>The shared steps of the parsers of campaigns of class <typeparamref name="T"/>.</summary>
public abstract class CampaignParser<T> : CampaignParser
    where T : ICampaign
{
    /// <summary>The rule of every campaign that shows a creative: info, a creative, and a creative its parser accepts.</summary>
    public static bool IsValidCampaignWithScreen(CampaignModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.Info is not { } info)
        {
            Logger.LogError(InvalidModel(model, "MetaInfo was not found."));
            return false;
        }

        if (info.Creative is not { } creative)
        {
            Logger.LogError(InvalidModel(model, "Creative was not found."));
            return false;
        }

        if (creative.Type is { } type && CreativeParsers.TryGetValue(type, out var parser))
        {
            return parser.IsValid(creative);
        }

        Logger.LogError("Unexpected creative model: \n" + JsonFacade.SerializeObject(model));
        return false;
    }

    /// <summary>The creative, with the plain attributes for hard-coded screens and the custom ones for every other kind.</summary>
    public static ICreative ToCampaignCreative(CreativeModel creativeModel)
    {
        ArgumentNullException.ThrowIfNull(creativeModel);
        var attributes = creativeModel.Info is not { } info
            ? null
            : creativeModel.Type == CreativeType.Hardcoded ? info.Attributes : info.CustomAttributes;
        return CreativeParserOf(creativeModel).Parse(creativeModel, attributes);
    }

    public static ISplashScreen ToInterSplashScreen(SplashscreenModel splashscreenModel)
    {
        ArgumentNullException.ThrowIfNull(splashscreenModel);
        if (splashscreenModel.Type is not { } type || !SplashScreenParsers.TryGetValue(type, out var parser))
        {
            throw new ArgumentException("The splash screen has no type with a parser.", nameof(splashscreenModel));
        }

        return parser.Parse(splashscreenModel);
    }

    /// <summary>
    /// Builds the campaign with its creative and the products of the nested campaigns that are of kind
    /// <typeparamref name="TProduct"/>, in order; the campaign and the returned collection share one list.
    /// A nested campaign without product kind, or of a kind without parser, is left out with a warning.
    /// </summary>
    public static ParsedCampaign Result<TProduct>(
        CampaignModel model,
        IEnumerable<NestedCampaign>? nestedCampaigns,
        string? clientId,
        Func<ICreative, List<TProduct>, T> creator)
        where TProduct : ProductDef
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(creator);
        var creative = ToCampaignCreative(CreativeOf(model));
        var products = new List<TProduct>();
        foreach (var nested in nestedCampaigns ?? [])
        {
            if (nested is null)
            {
                continue;
            }

            if (nested.Type is not { } productType)
            {
                Logger.LogWarning("Skip a nested campaign with name " + nested.Name + " of campaign " + model.Name + ", it has invalid Type field.");
                continue;
            }

            if (!ProductsParsers.TryGetValue(productType, out var parser))
            {
                Logger.LogWarning("Skip a nested campaign with name " + nested.Name + " of campaign " + model.Name + ", there is no parser for it");
                continue;
            }

            if (parser.ParseProduct(nested, clientId) is TProduct product)
            {
                products.Add(product);
            }
        }

        var collection = new AbstractProductsCollection(products);
        return new ParsedCampaign(creator(creative, products), collection);
    }

    /// <summary>The campaign's creative model, which the validity rule made sure of.</summary>
    protected static CreativeModel CreativeOf(CampaignModel model) =>
        model.Info?.Creative ?? throw new ArgumentException(InvalidModel(model, "Creative was not found."), nameof(model));

    protected static string InvalidModel(CampaignModel model, string reason) =>
        "Invalid model of " + typeof(T).Name + ": " + model.Name + ". " + reason;

    private static CreativeParser CreativeParserOf(CreativeModel creativeModel)
    {
        if (creativeModel.Type is { } type && CreativeParsers.TryGetValue(type, out var parser))
        {
            return parser;
        }

        throw new ArgumentException("The creative has no type with a parser.", nameof(creativeModel));
    }
}
