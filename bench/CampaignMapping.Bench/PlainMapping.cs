/*
 * Turns campaign models into campaign records in two separately written ways and compares either
 * result with the client's. PlainMapping.Map and PlainMappingApart.Map each walk the models in
 * order, drop those whose kind's rules fail, and build a new CampaignInfo for the rest beside the
 * model itself. The first decides with nested switches, the second reads a table of flags and
 * masks filled once by its static constructor. PlainRecords.Check then pairs records by index and
 * throws at the first difference, so both mappings must keep the input order, pass the same lists
 * on by reference and build their sets alike. A rule changed in one mapping has to be changed in
 * the other too.
 */
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Records;

/// <summary>
/// The mapping written plainly, the row's baseline: one pass over the models, each kind's rules in one switch (its
/// own fields, the creative's, the activation period's, a usable nested campaign of a kind the type needs), and the
/// same record made for every usable model: the model's selection data with its purchase and referrer lists as sets.
/// Nothing is logged (the client's refusals go to a silent log in this bench).
/// </summary>
internal static class PlainMapping
{
    /// <summary>
    /// Keeps the order of the models, which the check by index relies on. The capacity is the upper
    /// bound, one record per model, so the list does not grow while it fills.
    /// </summary>
    public static List<CampaignRecord> Map(List<CampaignModel> models)
    {
        var records = new List<CampaignRecord>(models.Count);
        foreach (var model in models)
        {
            // A null model and a model without a type both fail this pattern, so Usable and Info
            // get a model that is not null and a plain, non-nullable type.
            if (model?.Type is { } type && Usable(model, type))
            {
                records.Add(new CampaignRecord(Info(model, type), model));
            }
        }

        return records;
    }

    /// <summary>
    /// The model's info may be null here: the cases read it with null-conditional access, so a
    /// banner without info is refused, while a rate review passes without looking at it. A type not
    /// listed falls to the default and is refused.
    /// </summary>
    private static bool Usable(CampaignModel model, CampaignType type)
    {
        var info = model.Info;
        switch (type)
        {
            case CampaignType.Banner:
                return info?.BannerPosition is not null;
            case CampaignType.Interstitial:
                // A null info, splash or splash type matches none of the three constants, so it
                // gives false without a separate null check.
                return info?.Splash?.Type is SplashType.NoSplash or SplashType.Loader or SplashType.Popup;
            case CampaignType.Notification:
                return HasScreen(info);
            case CampaignType.RateReview:
                return true;
            case CampaignType.Subscription or CampaignType.RewardedVideo or CampaignType.InApp or CampaignType.Bonus or CampaignType.Mixed:
                return HasScreen(info) && HasNested(model.NestedCampaigns, type);
            // The Lto kinds have the rules of their plain counterparts plus the period check, so
            // LtoInApp is InApp with a period that is either absent or fully filled.
            case CampaignType.LtoSubscription or CampaignType.LtoRewardedVideo or CampaignType.LtoInApp or CampaignType.LtoBonus or CampaignType.LtoMixed:
                return PeriodWhole(model.ActivationPeriod) && HasScreen(info) && HasNested(model.NestedCampaigns, type);
            case CampaignType.External or CampaignType.LtoExternal:
                // The period counts for LtoExternal only: for External the left side of the inner
                // "or" is already true and PeriodWhole is not called.
                return info?.PromotedLink is not null && (type == CampaignType.External || PeriodWhole(model.ActivationPeriod)) && HasScreen(info);
            case CampaignType.CrossPromo or CampaignType.LtoCrossPromo:
                // These two are tested for empty, not for white space, so a link of one blank
                // passes here, though the same link on a nested cross promotion is refused in
                // HasNested. Once the first test has passed, info and its Application are known
                // not to be null.
                return !string.IsNullOrEmpty(info?.Application?.RawPromoLink) && !string.IsNullOrEmpty(info.Application.BundleId)
                    && (type == CampaignType.CrossPromo || PeriodWhole(model.ActivationPeriod)) && HasScreen(info);
            default:
                return false;
        }
    }

    /// <summary>
    /// No period at all passes; a period that exists must have all four parts. One with start day,
    /// start time and end day but no end time fails.
    /// </summary>
    private static bool PeriodWhole(ActivationPeriod? period) =>
        period is null || (period.StartDay is not null && period.StartTime is not null && period.EndDay is not null && period.EndTime is not null);

    /// <summary>
    /// Tells whether the creative carries the text its own type needs. Without info or without a
    /// creative the answer is false, even though NoUI would need no text.
    /// </summary>
    private static bool HasScreen(MetaInfo? info)
    {
        var creative = info?.Creative;
        if (creative is null)
        {
            return false;
        }

        var text = creative.Info;
        // An image needs only one of its two orientations, and NoUI passes even when text is null.
        // A null or unlisted creative type ends in the last arm and is refused.
        return creative.Type switch
        {
            CreativeType.Hardcoded or CreativeType.Screen => !string.IsNullOrWhiteSpace(text?.Id),
            CreativeType.Image => text is not null && (!string.IsNullOrWhiteSpace(text.Portrait) || !string.IsNullOrWhiteSpace(text.Landscape)),
            CreativeType.SystemAlert or CreativeType.NotificationAlert => !string.IsNullOrWhiteSpace(text?.Title),
            CreativeType.Playable or CreativeType.Bundle => !string.IsNullOrWhiteSpace(text?.PageUrl),
            CreativeType.NoUI => true,
            _ => false,
        };
    }

    /// <summary>
    /// One nested campaign that is both complete and of a wanted kind is enough, and the search
    /// stops there. For InApp, a Subscription followed by a Consumable, both with product ids,
    /// gives true at the second entry. A null or empty list gives false.
    /// </summary>
    private static bool HasNested(List<NestedCampaign>? nested, CampaignType type)
    {
        if (nested is null)
        {
            return false;
        }

        foreach (var n in nested)
        {
            // The product id is required of each kind, links and cross promotions included, so an
            // entry without one is passed over before its kind is looked at.
            if (n?.Type is not { } kind || string.IsNullOrWhiteSpace(n.ProductId))
            {
                continue;
            }

            var usable = kind switch
            {
                ProductType.ExternalLink or ProductType.InternalLink => !string.IsNullOrWhiteSpace(n.LinkUrl),
                ProductType.CrossPromo => n.PromotedApplication is { } app && !string.IsNullOrWhiteSpace(app.BundleId) && !string.IsNullOrWhiteSpace(app.RawPromoLink),
                ProductType.Consumable or ProductType.NonConsumable or ProductType.Subscription or ProductType.Rewarded or ProductType.Bonus or ProductType.Info => true,
                _ => false,
            };
            // The last arm serves Mixed and LtoMixed, the only other types Usable sends here, and
            // accepts whatever kind was found complete above.
            var wanted = type switch
            {
                CampaignType.Subscription or CampaignType.LtoSubscription => kind == ProductType.Subscription,
                CampaignType.RewardedVideo or CampaignType.LtoRewardedVideo => kind == ProductType.Rewarded,
                CampaignType.InApp or CampaignType.LtoInApp => kind is ProductType.Consumable or ProductType.NonConsumable,
                CampaignType.Bonus or CampaignType.LtoBonus => kind == ProductType.Bonus,
                _ => true,
            };
            if (usable && wanted)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A status left null becomes AllUsers. Events, Placements and the impression limits are handed
    /// over as the same objects, not copied, because PlainRecords.Check compares them by reference;
    /// only the purchase and referrer lists are rebuilt, as sets.
    /// </summary>
    private static CampaignInfo Info(CampaignModel model, CampaignType type) => new()
    {
        Name = model.Name,
        Type = type,
        SubscriptionStatus = model.SubscriptionStatus ?? CampaignSubscriptionStatus.AllUsers,
        InAppStatus = model.InAppStatus ?? CampaignInAppStatus.AllUsers,
        AuthorizationStatus = model.AuthorizationStatus ?? CampaignAuthorizationStatus.AllUsers,
        PayingStatus = model.PayingStatus ?? CampaignPayingStatus.AllUsers,
        Events = model.Events,
        Placements = model.Placements,
        ImpressionLimits = model.ImpressionLimit,
        ClickLimit = model.ClickLimit,
        PurchaseLimits = new PurchaseLimits
        {
            ExcludeIfAll = Products(model.ExcludeIfAllPurchased),
            ExcludeIfAny = Products(model.ExcludeIfAnyPurchased),
            IncludeIfAll = Products(model.IncludeIfAllPurchased),
            IncludeIfAny = Products(model.IncludeIfAnyPurchased),
        },
        ReferrerLimits = new ReferrerLimits { IncludeIds = Referrers(model.IncludeReferrerIds), ExcludeIds = Referrers(model.ExcludeReferrerIds) },
        RewardGrantLimits = new GrantLimits { Global = model.GlobalRewardLimit, Session = model.SessionRewardLimit, Daily = model.DailyRewardLimit },
        BonusGrantLimits = new GrantLimits { Global = model.GlobalBonusLimit, Session = model.SessionBonusLimit, Daily = model.DailyBonusLimit },
    };

    /// <summary>
    /// A null list stays null, while an empty list, or one whose items all lack a product, gives an
    /// empty set; PlainRecords.Same treats the two as different. Repeated products collapse into
    /// one.
    /// </summary>
    private static HashSet<string>? Products(List<PurchasedItem>? items)
    {
        if (items is null)
        {
            return null;
        }

        // The comparer is part of the result: PlainRecords.Same compares the comparers of both
        // sets as well as their contents.
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (item?.Product is { } product)
            {
                set.Add(product);
            }
        }

        return set;
    }

    /// <summary>
    /// Follows the rules of Products for null lists, null items and repeats, with the referrer's id
    /// as the key.
    /// </summary>
    private static HashSet<string>? Referrers(List<ReferrerItem>? items)
    {
        if (items is null)
        {
            return null;
        }

        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (item?.Id is { } id)
            {
                set.Add(id);
            }
        }

        return set;
    }
}

/// <summary>
/// The plain mapping written apart, to check the first: each campaign kind's rules as a row of a table (the checks it
/// needs as flags, the product kinds that make it usable as a mask), one routine reading the row.
/// </summary>
internal static class PlainMappingApart
{
    /// <summary>
    /// Each check is its own bit, so a row is their sum: LtoInApp holds 2 + 1 + 4 plus 128 for
    /// Known, 135 in all.
    /// </summary>
    [Flags]
    private enum Needs
    {
        Nothing = 0,
        Screen = 1,
        WholePeriod = 2,
        Nested = 4,
        BannerPosition = 8,
        Splash = 16,
        PromotedLink = 32,
        PromotedApplication = 64,
        /// <summary>
        /// Marks a row that was filled in. RateReview needs nothing, so without this bit its row
        /// would be 0, the same as that of a type with no rule, and it would be dropped.
        /// </summary>
        Known = 128,
    }

    /// <summary>
    /// Indexed by the campaign type's number, so a type with a rule must lie between 0 and 31; a
    /// larger one would throw in the static constructor.
    /// </summary>
    private static readonly Needs[] Rules = new Needs[32];
    /// <summary>
    /// For each campaign type, a mask in which bit k is set when the product kind numbered k makes
    /// it usable. It stays 0 for types that don't need a nested campaign.
    /// </summary>
    private static readonly int[] Kinds = new int[32];

    /// <summary>
    /// Runs once, before the first use of the class and after the two arrays are made. A campaign
    /// type without a row here is skipped by Map.
    /// </summary>
    static PlainMappingApart()
    {
        void Rule(CampaignType type, Needs needs, params ProductType[] kinds)
        {
            // The needs are assigned but the kinds below are added with "or", so a second call for
            // the same type would replace its checks yet keep its earlier kinds.
            Rules[(int)type] = needs | Needs.Known;
            foreach (var kind in kinds)
            {
                Kinds[(int)type] |= 1 << (int)kind;
            }
        }

        // Takes in each defined product kind, so the mask for the Mixed types follows the enum
        // when a kind is added; the completeness checks in both mappings do not.
        ProductType[] any = [.. Enum.GetValues<ProductType>()];
        Rule(CampaignType.Banner, Needs.BannerPosition);
        Rule(CampaignType.Interstitial, Needs.Splash);
        Rule(CampaignType.Notification, Needs.Screen);
        Rule(CampaignType.RateReview, Needs.Nothing);
        Rule(CampaignType.Subscription, Needs.Screen | Needs.Nested, ProductType.Subscription);
        Rule(CampaignType.LtoSubscription, Needs.WholePeriod | Needs.Screen | Needs.Nested, ProductType.Subscription);
        Rule(CampaignType.RewardedVideo, Needs.Screen | Needs.Nested, ProductType.Rewarded);
        Rule(CampaignType.LtoRewardedVideo, Needs.WholePeriod | Needs.Screen | Needs.Nested, ProductType.Rewarded);
        Rule(CampaignType.InApp, Needs.Screen | Needs.Nested, ProductType.Consumable, ProductType.NonConsumable);
        Rule(CampaignType.LtoInApp, Needs.WholePeriod | Needs.Screen | Needs.Nested, ProductType.Consumable, ProductType.NonConsumable);
        Rule(CampaignType.Bonus, Needs.Screen | Needs.Nested, ProductType.Bonus);
        Rule(CampaignType.LtoBonus, Needs.WholePeriod | Needs.Screen | Needs.Nested, ProductType.Bonus);
        Rule(CampaignType.Mixed, Needs.Screen | Needs.Nested, any);
        Rule(CampaignType.LtoMixed, Needs.WholePeriod | Needs.Screen | Needs.Nested, any);
        Rule(CampaignType.External, Needs.PromotedLink | Needs.Screen);
        Rule(CampaignType.LtoExternal, Needs.PromotedLink | Needs.WholePeriod | Needs.Screen);
        Rule(CampaignType.CrossPromo, Needs.PromotedApplication | Needs.Screen);
        Rule(CampaignType.LtoCrossPromo, Needs.PromotedApplication | Needs.WholePeriod | Needs.Screen);
    }

    private static bool Blank(string? text) => string.IsNullOrWhiteSpace(text);

    public static List<CampaignRecord> Map(List<CampaignModel> models)
    {
        var records = new List<CampaignRecord>();
        for (var i = 0; i < models.Count; i++)
        {
            var model = models[i];
            if (model is null || model.Type is null)
            {
                continue;
            }

            var type = model.Type.Value;
            var at = (int)type;
            // The order matters: the range test guards both array reads. The cast to uint covers
            // both ends with one comparison, since -1 becomes 4294967295, which is not below 32.
            if ((uint)at >= (uint)Rules.Length || (Rules[at] & Needs.Known) == 0 || !Passes(model, Rules[at], Kinds[at]))
            {
                continue;
            }

            var info = new CampaignInfo
            {
                Name = model.Name,
                Type = type,
                Events = model.Events,
                Placements = model.Placements,
                ImpressionLimits = model.ImpressionLimit,
                ClickLimit = model.ClickLimit,
            };
            // GetValueOrDefault with an argument gives AllUsers for null, the same result as the
            // "??" in PlainMapping.Info.
            info.SubscriptionStatus = model.SubscriptionStatus.GetValueOrDefault(CampaignSubscriptionStatus.AllUsers);
            info.InAppStatus = model.InAppStatus.GetValueOrDefault(CampaignInAppStatus.AllUsers);
            info.AuthorizationStatus = model.AuthorizationStatus.GetValueOrDefault(CampaignAuthorizationStatus.AllUsers);
            info.PayingStatus = model.PayingStatus.GetValueOrDefault(CampaignPayingStatus.AllUsers);
            var purchases = new PurchaseLimits();
            purchases.ExcludeIfAll = Keys(model.ExcludeIfAllPurchased, static item => item.Product);
            purchases.ExcludeIfAny = Keys(model.ExcludeIfAnyPurchased, static item => item.Product);
            purchases.IncludeIfAll = Keys(model.IncludeIfAllPurchased, static item => item.Product);
            purchases.IncludeIfAny = Keys(model.IncludeIfAnyPurchased, static item => item.Product);
            info.PurchaseLimits = purchases;
            var referrers = new ReferrerLimits();
            referrers.IncludeIds = Keys(model.IncludeReferrerIds, static item => item.Id);
            referrers.ExcludeIds = Keys(model.ExcludeReferrerIds, static item => item.Id);
            info.ReferrerLimits = referrers;
            // Written into the limits objects a new CampaignInfo already holds, whereas the
            // purchase and referrer limits above are assigned as new objects.
            info.RewardGrantLimits.Global = model.GlobalRewardLimit;
            info.RewardGrantLimits.Session = model.SessionRewardLimit;
            info.RewardGrantLimits.Daily = model.DailyRewardLimit;
            info.BonusGrantLimits.Global = model.GlobalBonusLimit;
            info.BonusGrantLimits.Session = model.SessionBonusLimit;
            info.BonusGrantLimits.Daily = model.DailyBonusLimit;
            records.Add(new CampaignRecord(info, model));
        }

        return records;
    }

    /// <summary>
    /// Runs the checks the row asks for and leaves at the first that fails. The nested search comes
    /// last because it is the one step that answers true as soon as it finds a match.
    /// </summary>
    private static bool Passes(CampaignModel model, Needs needs, int kinds)
    {
        var meta = model.Info;
        if ((needs & Needs.BannerPosition) != 0 && (meta == null || meta.BannerPosition == null))
        {
            return false;
        }

        // Accepts any defined splash type, while PlainMapping.Usable names three; a member added
        // to SplashType would pass here and be refused there until it is listed.
        if ((needs & Needs.Splash) != 0 && (meta?.Splash?.Type == null || !Enum.IsDefined(meta.Splash.Type.Value)))
        {
            return false;
        }

        if ((needs & Needs.PromotedLink) != 0 && meta?.PromotedLink == null)
        {
            return false;
        }

        if ((needs & Needs.PromotedApplication) != 0 && (meta?.Application == null || string.IsNullOrEmpty(meta.Application.RawPromoLink) || string.IsNullOrEmpty(meta.Application.BundleId)))
        {
            return false;
        }

        // The pattern skips the test when there is no period, so an absent one passes, as in
        // PlainMapping.PeriodWhole.
        if ((needs & Needs.WholePeriod) != 0 && model.ActivationPeriod is { } p && (p.StartDay == null || p.StartTime == null || p.EndDay == null || p.EndTime == null))
        {
            return false;
        }

        if ((needs & Needs.Screen) != 0)
        {
            var creative = meta?.Creative;
            if (creative == null || creative.Type == null)
            {
                return false;
            }

            var c = creative.Info;
            var shown = creative.Type.Value switch
            {
                CreativeType.NoUI => true,
                CreativeType.Image => c != null && !(Blank(c.Portrait) && Blank(c.Landscape)),
                CreativeType.Hardcoded => !Blank(c?.Id),
                CreativeType.Screen => !Blank(c?.Id),
                CreativeType.SystemAlert => !Blank(c?.Title),
                CreativeType.NotificationAlert => !Blank(c?.Title),
                CreativeType.Playable => !Blank(c?.PageUrl),
                CreativeType.Bundle => !Blank(c?.PageUrl),
                _ => false,
            };
            if (!shown)
            {
                return false;
            }
        }

        // Types without the Nested flag are done here; RateReview, whose row holds Known alone,
        // gets here with no check made.
        if ((needs & Needs.Nested) == 0)
        {
            return true;
        }

        var nested = model.NestedCampaigns;
        // The null test sits in the loop condition, so a null list runs no turn and ends at the
        // final false, like an empty one.
        for (var i = 0; nested != null && i < nested.Count; i++)
        {
            var n = nested[i];
            // The mask alone is not enough: an int shift uses only the low five bits of its count,
            // so an undefined kind 33 would test the same bit as kind 1. IsDefined refuses such
            // values.
            if (n == null || n.Type == null || (kinds & (1 << (int)n.Type.Value)) == 0 || !Enum.IsDefined(n.Type.Value) || Blank(n.ProductId))
            {
                continue;
            }

            // Here "continue" moves on to the next nested campaign, while "break" only leaves the
            // switch and reaches the "return true" below. Kinds without a case need no more than
            // the product id already tested.
            switch (n.Type.Value)
            {
                case ProductType.ExternalLink:
                case ProductType.InternalLink:
                    if (Blank(n.LinkUrl))
                    {
                        continue;
                    }

                    break;
                case ProductType.CrossPromo:
                    if (n.PromotedApplication == null || Blank(n.PromotedApplication.BundleId) || Blank(n.PromotedApplication.RawPromoLink))
                    {
                        continue;
                    }

                    break;
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// Does the work of both Products and Referrers, with the key picked by the caller. Null items
    /// and null keys are left out, and a null list stays null rather than becoming an empty set.
    /// </summary>
    private static HashSet<string>? Keys<T>(List<T>? items, Func<T, string?> key)
        where T : class
    {
        if (items == null)
        {
            return null;
        }

        var keys = new HashSet<string>(items.Count, StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] != null && key(items[i]) is { } k)
            {
                keys.Add(k);
            }
        }

        return keys;
    }
}

/// <summary>The check: a plain mapping's records are the client's, record by record, field by field.</summary>
internal static class PlainRecords
{
    /// <summary>
    /// Throws at the first difference and returns quietly when all records agree; side only names
    /// the mapping in the message. The counts are compared first, so the loop can index both lists.
    /// </summary>
    public static void Check(string side, List<CampaignRecord> plain, IReadOnlyList<CampaignRecord> client)
    {
        if (plain.Count != client.Count)
        {
            throw new InvalidOperationException($"{side}: {plain.Count} records beside the client's {client.Count}");
        }

        for (var i = 0; i < plain.Count; i++)
        {
            var a = plain[i];
            var b = client[i];
            var (x, y) = (a.Info, b.Info);
            // The campaign, events, placements and impression limits must be the very same
            // objects, so a copy with equal contents fails. The sets are compared by content
            // through Same, and the remaining fields by value.
            var same = ReferenceEquals(a.Campaign, b.Campaign)
                && x.Name == y.Name && x.Type == y.Type && x.SubscriptionStatus == y.SubscriptionStatus && x.InAppStatus == y.InAppStatus
                && x.AuthorizationStatus == y.AuthorizationStatus && x.PayingStatus == y.PayingStatus
                && ReferenceEquals(x.Events, y.Events) && ReferenceEquals(x.Placements, y.Placements)
                && ReferenceEquals(x.ImpressionLimits, y.ImpressionLimits) && x.ClickLimit == y.ClickLimit
                && Same(x.PurchaseLimits.ExcludeIfAll, y.PurchaseLimits.ExcludeIfAll) && Same(x.PurchaseLimits.ExcludeIfAny, y.PurchaseLimits.ExcludeIfAny)
                && Same(x.PurchaseLimits.IncludeIfAll, y.PurchaseLimits.IncludeIfAll) && Same(x.PurchaseLimits.IncludeIfAny, y.PurchaseLimits.IncludeIfAny)
                && Same(x.ReferrerLimits.IncludeIds, y.ReferrerLimits.IncludeIds) && Same(x.ReferrerLimits.ExcludeIds, y.ReferrerLimits.ExcludeIds)
                && x.RewardGrantLimits.Global == y.RewardGrantLimits.Global && x.RewardGrantLimits.Session == y.RewardGrantLimits.Session
                && x.RewardGrantLimits.Daily == y.RewardGrantLimits.Daily && x.BonusGrantLimits.Global == y.BonusGrantLimits.Global
                && x.BonusGrantLimits.Session == y.BonusGrantLimits.Session && x.BonusGrantLimits.Daily == y.BonusGrantLimits.Daily;
            if (!same)
            {
                throw new InvalidOperationException($"{side}: record {i} ({a.Name}) is not the client's ({b.Name})");
            }
        }
    }

    /// <summary>
    /// Null matches only null, so null beside an empty set is a difference. SetEquals ignores
    /// order; the comparers must be the same instance, since == on them compares references.
    /// </summary>
    private static bool Same(HashSet<string>? a, HashSet<string>? b) =>
        a is null ? b is null : b is not null && a.Comparer == b.Comparer && a.SetEquals(b);
}
