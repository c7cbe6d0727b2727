/*
 * Turns the JSON text of a campaigns context into an object graph, moving a single forward-only
 * reader through it. Read stands the reader on the root token, and from there each record type has
 * a pair: a table of setters and a Read method that returns null for a JSON null or passes a new
 * object and its table to Members. The setters call scalar helpers, List and Map, or the Read
 * methods of nested records, so the recursion follows the nesting of the JSON. What holds it
 * together is the reader's position: a value is entered on its first token and must be left on its
 * last. Enumeration values are looked up by name and turn into null when the name is unknown. The
 * tables are filled once and then just read; each call to Read makes its own reader.
 */
using System.Globalization;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Features;
using BannerPosition = Marketing.Client.Context.BannerPosition;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static MarketingContext.Bench.PlainValues;

namespace MarketingContext.Bench;

/// <summary>
/// The context read plainly, written apart to check <see cref="PlainContextReader"/>: the same one pass over the
/// tokens, each record's members set through a table of setters by wire name, enumeration names looked up in tables.
/// </summary>
internal static class PlainContextReaderApart
{
    /// <summary>
    /// Gives null both for text that holds no token, such as an empty string, and for the JSON
    /// literal null, so a caller can't tell these apart by the result. Malformed JSON surfaces as
    /// the reader's own exception, since nothing here catches it.
    /// </summary>
    public static CampaignsContext? Read(string text)
    {
        // DateParseHandling.None keeps date-like strings as strings; by default Json.NET would
        // turn an ISO date into a Date token whose Value is no longer a string, which would change
        // what text members and free-form values receive. The name table lets the reader reuse
        // known property names instead of allocating them again. Disposal matters because closing
        // the reader hands its character buffer back to the pool, also when parsing throws.
        using var r = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, ArrayPool = PooledChars.Shared, PropertyNameTable = WireNames };
        // The first Read moves from before the text onto the root token, which
        // ReadCampaignsContext needs, as it inspects TokenType straight away. Without it the token
        // type would still be None and the null test would look at nothing.
        return r.Read() ? ReadCampaignsContext(r) : null;
    }

    /// <summary>
    /// Fills o from the object the reader stands on and returns that same instance. Precondition:
    /// the current token is the StartObject; on return it is the matching EndObject. T has to be a
    /// reference type, or the setters would write to copies. Members absent from the JSON keep what
    /// the constructor gave them, and a name that occurs twice runs its setter twice, so the later
    /// assignment stands.
    /// </summary>
    private static T Members<T>(JsonTextReader r, T o, Dictionary<string, Action<JsonTextReader, T>> members)
    {
        // The token after StartObject or after a finished value is either the next PropertyName or
        // the EndObject, which ends the loop. An empty object therefore ends it on the first pass
        // and o comes back as constructed.
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            // The name has to be taken before the next Read, which replaces r.Value with the
            // member's value. The cast holds because a PropertyName token carries a string.
            var name = (string)r.Value!;
            // Steps from the name to the first token of the value. Setters and Skip both count on
            // this: a setter reads the current token without advancing to it first.
            r.Read();
            // A setter must leave the reader on the last token of its value, as Skip does. Take
            // {"name":"a","x":{"y":1}} read as a Spot: "name" is set, then "x" is unknown and Skip
            // goes from its StartObject to its EndObject, so the next Read meets the Spot's own
            // end. Stopping earlier would make "y" look like a member of the Spot.
            if (members.TryGetValue(name, out var set)) set(r, o);
            else r.Skip();
        }
        return o;
    }

    /// <summary>
    /// The pattern for the tables below: the key is the wire name, compared by ordinal value and so
    /// case-sensitive, and the value assigns one member. A name without an entry is skipped
    /// silently by Members, so a misspelt key shows up as a member left unset, not as an error.
    /// Because the initializer uses the indexer, a key written twice replaces the earlier entry
    /// instead of throwing. The lambdas are static and work just from the reader and the object
    /// passed in.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, ActivationPeriod>> ActivationPeriodMembers = new(StringComparer.Ordinal)
    {
        ["start_weekday"] = static (r, o) => o.StartDay = Day(r),
        ["start_time"] = static (r, o) => o.StartTime = Clock(r),
        ["end_weekday"] = static (r, o) => o.EndDay = Day(r),
        ["end_time"] = static (r, o) => o.EndTime = Clock(r),
        ["is_force_stop"] = static (r, o) => o.ForceStop = Bool(r),
        ["activation_period_limit"] = static (r, o) => o.ActivationLimit = Int(r),
    };

    /// <summary>
    /// The null test must come before Members, which starts by reading on. For
    /// {"activation_period":null,"duration":5} the reader stands on Null; without the test, Members
    /// would go on to "duration" and take it for a member of ActivationPeriod. An empty object
    /// gives a fresh instance rather than null, so the two remain distinguishable. The other record
    /// readers follow the same rule.
    /// </summary>
    private static ActivationPeriod? ReadActivationPeriod(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new ActivationPeriod(), ActivationPeriodMembers);

    /// <summary>
    /// Several members differ from their wire names: "text" fills LabelText, "value" fills
    /// Attributes and "compressed_lottie" fills BundleUrl. The same "compressed_lottie" fills
    /// CompressedLottieUrl in CardCreativeInfoMembers, so entries can't be copied between the two
    /// tables unchanged.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, BadgeCreativeInfo>> BadgeCreativeInfoMembers = new(StringComparer.Ordinal)
    {
        ["tag"] = static (r, o) => o.Tag = Text(r),
        ["is_timer_hidden"] = static (r, o) => o.IsTimerHidden = Bool(r),
        ["text"] = static (r, o) => o.LabelText = Text(r),
        ["title"] = static (r, o) => o.Title = Text(r),
        ["last_minutes_timer"] = static (r, o) => o.LastMinutesTimer = Duration(r, 60_000d, false),
        ["value"] = static (r, o) => o.Attributes = Values(r),
        ["image"] = static (r, o) => o.ImageUrl = Text(r),
        ["compressed_lottie"] = static (r, o) => o.BundleUrl = Text(r),
    };

    private static BadgeCreativeInfo? ReadBadgeCreativeInfo(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new BadgeCreativeInfo(), BadgeCreativeInfoMembers);

    /// <summary>
    /// The type is kept as the text on the wire, so a value unknown to this code survives.
    /// CreativeModelMembers differs: there "type" goes through CreativeTypeNames and an unknown one
    /// is lost to null.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, BadgeCreativeModel>> BadgeCreativeModelMembers = new(StringComparer.Ordinal)
    {
        ["type"] = static (r, o) => o.Type = Text(r),
        ["info"] = static (r, o) => o.Info = ReadBadgeCreativeInfo(r),
    };

    /// <summary>
    /// Serves the "badge" member of a campaign, where the result lands in LtoBadge.
    /// </summary>
    private static BadgeCreativeModel? ReadBadgeCreativeModel(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new BadgeCreativeModel(), BadgeCreativeModelMembers);

    /// <summary>
    /// Some wire names here have another shape in other tables. "activation_period" is an object,
    /// while in TriggerMembers it is a duration; "app_version" is a from/to pair of texts, while
    /// for events and triggers it is a Positioning. "is_over_after_watching" is a flag and
    /// "is_over_after_watching_rv" a number, despite the like names. The ! in the list callbacks
    /// has no effect at run time: for a null element the callback still returns null.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, CampaignModel>> CampaignModelMembers = new(StringComparer.Ordinal)
    {
        ["campaign_type"] = static (r, o) => o.Type = ReadCampaignType(r),
        ["name"] = static (r, o) => o.Name = Text(r),
        ["info"] = static (r, o) => o.Info = ReadMetaInfo(r),
        ["events"] = static (r, o) => o.Events = List(r, static r1 => ReadEvent(r1)!),
        ["placements"] = static (r, o) => o.Placements = List(r, static r1 => Text(r1)!),
        ["spots"] = static (r, o) => o.Spots = List(r, static r1 => ReadSpot(r1)!),
        ["triggers"] = static (r, o) => o.Triggers = List(r, static r1 => ReadTrigger(r1)!),
        ["subscription_status"] = static (r, o) => o.SubscriptionStatus = ReadCampaignSubscriptionStatus(r),
        ["social_authorization_status"] = static (r, o) => o.AuthorizationStatus = ReadCampaignAuthorizationStatus(r),
        ["inapp_status"] = static (r, o) => o.InAppStatus = ReadCampaignInAppStatus(r),
        ["paying_status"] = static (r, o) => o.PayingStatus = ReadCampaignPayingStatus(r),
        ["exclude_if_all_purchased"] = static (r, o) => o.ExcludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["exclude_if_any_purchased"] = static (r, o) => o.ExcludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["include_if_all_purchased"] = static (r, o) => o.IncludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["include_if_any_purchased"] = static (r, o) => o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["include_referrer_ids"] = static (r, o) => o.IncludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!),
        ["exclude_referrer_ids"] = static (r, o) => o.ExcludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!),
        ["impression_limit"] = static (r, o) => o.ImpressionLimit = ReadImpressionLimits(r),
        ["click_limit"] = static (r, o) => o.ClickLimit = Int(r),
        ["global_rv_limit"] = static (r, o) => o.GlobalRewardLimit = Int(r),
        ["session_rv_limit"] = static (r, o) => o.SessionRewardLimit = Int(r),
        ["daily_rv_limit"] = static (r, o) => o.DailyRewardLimit = Int(r),
        ["global_bonus_limit"] = static (r, o) => o.GlobalBonusLimit = Int(r),
        ["session_bonus_limit"] = static (r, o) => o.SessionBonusLimit = Int(r),
        ["daily_bonus_limit"] = static (r, o) => o.DailyBonusLimit = Int(r),
        ["nested_campaigns"] = static (r, o) => o.NestedCampaigns = List(r, static r1 => ReadNestedCampaign(r1)!),
        ["tag"] = static (r, o) => o.LtoTag = ReadLtoTag(r),
        ["badge"] = static (r, o) => o.LtoBadge = ReadBadgeCreativeModel(r),
        ["start_at"] = static (r, o) => o.StartsAt = Date(r, 1000d, false),
        ["end_at"] = static (r, o) => o.EndsAt = Date(r, 1000d, false),
        ["timezone"] = static (r, o) => o.Timezone = ReadTimezone(r),
        ["finished_at"] = static (r, o) => o.FinishAt = Date(r, 1000d, false),
        ["activation_period"] = static (r, o) => o.ActivationPeriod = ReadActivationPeriod(r),
        ["duration"] = static (r, o) => o.Duration = Duration(r, 60_000d, false),
        ["delay"] = static (r, o) => o.Delay = Duration(r, 60_000d, false),
        ["activation_limit"] = static (r, o) => o.ActivationLimit = Int(r),
        ["activation_limit_per_day"] = static (r, o) => o.DailyActivationLimit = Int(r),
        ["impression_limit_per_activation"] = static (r, o) => o.ImpressionLimitPerActivation = Int(r),
        ["app_version"] = static (r, o) => o.AppVersionLimit = ReadVersionLimit(r),
        ["is_stopped_by_purchase"] = static (r, o) => o.StopOfferOnPurchase = Bool(r),
        ["is_over_after_watching"] = static (r, o) => o.ShouldStopRewardOfferAfterWatch = Bool(r),
        ["is_over_after_watching_rv"] = static (r, o) => o.StopRewardOfferAfterWatchLimit = Int(r),
        ["is_cached"] = static (r, o) => o.IsLtoCached = Bool(r),
    };

    /// <summary>
    /// Runs once for each element of "campaigns". A campaign reaches its nested campaigns through
    /// ReadNestedCampaign, not through this method, so it doesn't call itself.
    /// </summary>
    private static CampaignModel? ReadCampaignModel(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new CampaignModel(), CampaignModelMembers);

    /// <summary>
    /// The root table, from which the other records are reached. "product_ids" holds objects, not
    /// bare ids, and fills DefaultProducts. "content" and "app_features" are read as maps whose
    /// values go through the given callback, so their property names are data and aren't looked up
    /// in a setter table. "context_built_at" passes true as the last argument of Date, where the
    /// campaign dates pass false; keep that difference when touching either.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, CampaignsContext>> CampaignsContextMembers = new(StringComparer.Ordinal)
    {
        ["limits"] = static (r, o) => o.Limits = ReadLimits(r),
        ["campaigns"] = static (r, o) => o.CampaignModels = List(r, static r1 => ReadCampaignModel(r1)!),
        ["product_ids"] = static (r, o) => o.DefaultProducts = List(r, static r1 => ReadDefaultProduct(r1)!),
        ["content"] = static (r, o) => o.Content = Map(r, static r1 => ReadContentGroup(r1)!),
        ["default_content"] = static (r, o) => o.DefaultContent = List(r, static r1 => ReadDefaultContentItem(r1)!),
        ["app_features"] = static (r, o) => o.Features = Map(r, static r1 => ReadFeatureConfig(r1)),
        ["tracked_app_ids"] = static (r, o) => o.TrackedAppIds = Texts(r),
        ["context_built_at"] = static (r, o) => o.ContextBuildTime = Date(r, 1000d, true),
    };

    private static CampaignsContext? ReadCampaignsContext(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new CampaignsContext(), CampaignsContextMembers);

    /// <summary>
    /// "customs" fills Attributes here, but in CreativeInfoMembers it fills CustomAttributes,
    /// because there Attributes is taken by "value".
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, CardCreativeInfo>> CardCreativeInfoMembers = new(StringComparer.Ordinal)
    {
        ["title"] = static (r, o) => o.Title = Text(r),
        ["text"] = static (r, o) => o.Text = Text(r),
        ["action_btn"] = static (r, o) => o.ActionBtn = Text(r),
        ["close_btn"] = static (r, o) => o.CloseBtn = Text(r),
        ["image"] = static (r, o) => o.ImageUrl = Text(r),
        ["lottie"] = static (r, o) => o.LottieUrl = Text(r),
        ["compressed_lottie"] = static (r, o) => o.CompressedLottieUrl = Text(r),
        ["customs"] = static (r, o) => o.Attributes = Values(r),
    };

    private static CardCreativeInfo? ReadCardCreativeInfo(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new CardCreativeInfo(), CardCreativeInfoMembers);

    /// <summary>
    /// The card form of a creative, used by nested campaigns. It has no "background" entry, so such
    /// a member in the JSON would be skipped, whereas CreativeModelMembers reads it.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, CardCreativeModel>> CardCreativeModelMembers = new(StringComparer.Ordinal)
    {
        ["type"] = static (r, o) => o.Type = Text(r),
        ["info"] = static (r, o) => o.Info = ReadCardCreativeInfo(r),
    };

    private static CardCreativeModel? ReadCardCreativeModel(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new CardCreativeModel(), CardCreativeModelMembers);

    /// <summary>
    /// A group is an object around its list, as in {"items":[...]}, so the value of each "content"
    /// entry must have that wrapper. The outer ! lets a null result from List be assigned without a
    /// compiler warning; it adds no check at run time.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, ContentGroup>> ContentGroupMembers = new(StringComparer.Ordinal)
    {
        ["items"] = static (r, o) => o.Items = List(r, static r1 => ReadContentItem(r1)!)!,
    };

    private static ContentGroup? ReadContentGroup(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new ContentGroup(), ContentGroupMembers);

    /// <summary>
    /// "previews" and "tags" are lists of bare strings, read with Text directly, unlike lists such
    /// as "spots" whose elements are objects with a table of their own.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, ContentItem>> ContentItemMembers = new(StringComparer.Ordinal)
    {
        ["key"] = static (r, o) => o.Key = Text(r),
        ["link"] = static (r, o) => o.Link = Text(r),
        ["previews"] = static (r, o) => o.Previews = List(r, static r1 => Text(r1)!)!,
        ["tags"] = static (r, o) => o.Tags = List(r, static r1 => Text(r1)!)!,
    };

    private static ContentItem? ReadContentItem(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new ContentItem(), ContentItemMembers);

    /// <summary>
    /// "color" stays text and isn't parsed here, while "opacity" goes through Int and can be null
    /// when Int finds no number.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, CreativeBackground>> CreativeBackgroundMembers = new(StringComparer.Ordinal)
    {
        ["color"] = static (r, o) => o.Color = Text(r),
        ["opacity"] = static (r, o) => o.Opacity = Int(r),
        ["is_blurred"] = static (r, o) => o.IsBlurred = Bool(r),
    };

    private static CreativeBackground? ReadCreativeBackground(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new CreativeBackground(), CreativeBackgroundMembers);

    /// <summary>
    /// "key" fills Id, "body" fills Message and "url" fills PageUrl. "value" and "customs" are two
    /// separate bags and must not be merged: they go to Attributes and CustomAttributes. The
    /// timeout passes 1000d together with false, while the other Duration calls with 1000d in this
    /// class pass true, so its arguments shouldn't be made to match theirs by habit.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, CreativeInfo>> CreativeInfoMembers = new(StringComparer.Ordinal)
    {
        ["key"] = static (r, o) => o.Id = Text(r),
        ["value"] = static (r, o) => o.Attributes = Values(r)!,
        ["customs"] = static (r, o) => o.CustomAttributes = Values(r)!,
        ["lang"] = static (r, o) => o.Language = Text(r),
        ["title"] = static (r, o) => o.Title = Text(r),
        ["body"] = static (r, o) => o.Message = Text(r),
        ["close_btn"] = static (r, o) => o.CloseBtn = Text(r),
        ["action_btn"] = static (r, o) => o.ActionBtn = Text(r),
        ["portrait"] = static (r, o) => o.Portrait = Text(r),
        ["landscape"] = static (r, o) => o.Landscape = Text(r),
        ["close_button_show_timeout"] = static (r, o) => o.ShowButtonTimeout = Duration(r, 1000d, false),
        ["url"] = static (r, o) => o.PageUrl = Text(r),
    };

    private static CreativeInfo? ReadCreativeInfo(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new CreativeInfo(), CreativeInfoMembers);

    /// <summary>
    /// "info" is read into one CreativeInfo shape whatever "type" says, so the two may come in
    /// either order in the JSON, and an unknown type leaves Type null without losing the info.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, CreativeModel>> CreativeModelMembers = new(StringComparer.Ordinal)
    {
        ["type"] = static (r, o) => o.Type = ReadCreativeType(r),
        ["info"] = static (r, o) => o.Info = ReadCreativeInfo(r),
        ["background"] = static (r, o) => o.Background = ReadCreativeBackground(r),
    };

    private static CreativeModel? ReadCreativeModel(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new CreativeModel(), CreativeModelMembers);

    /// <summary>
    /// The four members are plain text; "type" here isn't matched against an enumeration table, so
    /// any string is carried through as it stands.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, DefaultContentItem>> DefaultContentItemMembers = new(StringComparer.Ordinal)
    {
        ["name"] = static (r, o) => o.Name = Text(r),
        ["type"] = static (r, o) => o.Type = Text(r),
        ["filename"] = static (r, o) => o.Filename = Text(r),
        ["image"] = static (r, o) => o.Image = Text(r),
    };

    private static DefaultContentItem? ReadDefaultContentItem(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new DefaultContentItem(), DefaultContentItemMembers);

    /// <summary>
    /// "type" is decoded by ReadProductType, the same lookup nested campaigns use, so a change to
    /// ProductTypeNames affects both. An unknown name gives a product with a null Type; the product
    /// itself stays.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, DefaultProduct>> DefaultProductMembers = new(StringComparer.Ordinal)
    {
        ["product_id"] = static (r, o) => o.ProductId = Text(r),
        ["type"] = static (r, o) => o.Type = ReadProductType(r),
        ["product_context"] = static (r, o) => o.ProductContext = Values(r)!,
    };

    private static DefaultProduct? ReadDefaultProduct(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new DefaultProduct(), DefaultProductMembers);

    /// <summary>
    /// "global", "session", "daily" and "app_version" are Positioning objects, and their numeric
    /// counterparts are "global_limit", "session_limit" and "daily_limit". In
    /// ImpressionLimitsMembers the bare names "global", "session" and "daily" are themselves
    /// numbers, so the meaning of a name depends on the record. "period" is a duration and
    /// "period_limit" a number.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, Event>> EventMembers = new(StringComparer.Ordinal)
    {
        ["id"] = static (r, o) => o.Id = Text(r),
        ["global"] = static (r, o) => o.Global = ReadPositioning(r),
        ["session"] = static (r, o) => o.Session = ReadPositioning(r),
        ["app_version"] = static (r, o) => o.Version = ReadPositioning(r),
        ["daily"] = static (r, o) => o.Daily = ReadPositioning(r),
        ["event_in_session"] = static (r, o) => o.EventInSession = ReadSessionPositioning(r),
        ["params"] = static (r, o) => o.Params = List(r, static r1 => ReadEventParam(r1)!),
        ["global_limit"] = static (r, o) => o.GlobalLimit = Int(r),
        ["session_limit"] = static (r, o) => o.SessionLimit = Int(r),
        ["daily_limit"] = static (r, o) => o.DailyLimit = Int(r),
        ["period_limit"] = static (r, o) => o.PeriodLimit = Int(r),
        ["period"] = static (r, o) => o.Period = Duration(r, 60_000d, false),
        ["global_click_limit"] = static (r, o) => o.GlobalClickLimit = Int(r),
        ["global_rv_limit"] = static (r, o) => o.GlobalRewardLimit = Int(r),
        ["session_rv_limit"] = static (r, o) => o.SessionRewardLimit = Int(r),
        ["daily_rv_limit"] = static (r, o) => o.DailyRewardLimit = Int(r),
        ["global_bonus_limit"] = static (r, o) => o.GlobalBonusLimit = Int(r),
        ["session_bonus_limit"] = static (r, o) => o.SessionBonusLimit = Int(r),
        ["daily_bonus_limit"] = static (r, o) => o.DailyBonusLimit = Int(r),
    };

    /// <summary>
    /// The new object is an Event even though the names here also occur in TriggerMembers; the
    /// table's type argument ties each set of setters to one record type.
    /// </summary>
    private static Event? ReadEvent(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new Event(), EventMembers);

    /// <summary>
    /// "value" goes through Any since its JSON type isn't fixed by the table, while "from" and "to"
    /// go through Int. VersionLimitMembers uses the same "from" and "to" for texts.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, EventParam>> EventParamMembers = new(StringComparer.Ordinal)
    {
        ["name"] = static (r, o) => o.Name = Text(r),
        ["type"] = static (r, o) => o.Type = Text(r),
        ["operation"] = static (r, o) => o.Operation = Text(r),
        ["value"] = static (r, o) => o.Value = Any(r),
        ["from"] = static (r, o) => o.ValueFrom = Int(r),
        ["to"] = static (r, o) => o.ValueTo = Int(r),
    };

    private static EventParam? ReadEventParam(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new EventParam(), EventParamMembers);

    /// <summary>
    /// "daily" and "day" are distinct members, DailyLimit and DayLimit, and both may be present in
    /// one object. "period_limit" is a number and "period" the duration beside it.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, ImpressionLimits>> ImpressionLimitsMembers = new(StringComparer.Ordinal)
    {
        ["global"] = static (r, o) => o.GlobalLimit = Int(r),
        ["session"] = static (r, o) => o.SessionLimit = Int(r),
        ["daily"] = static (r, o) => o.DailyLimit = Int(r),
        ["day"] = static (r, o) => o.DayLimit = Int(r),
        ["period_limit"] = static (r, o) => o.PeriodLimit = Int(r),
        ["period"] = static (r, o) => o.Period = Duration(r, 60_000d, false),
    };

    /// <summary>
    /// Used for the limits in LimitsMembers and for a campaign's "impression_limit". The temporary
    /// limits carry many of the same wire names but go through ReadImpressionPeriodLimit, as their
    /// objects are shaped differently.
    /// </summary>
    private static ImpressionLimits? ReadImpressionLimits(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new ImpressionLimits(), ImpressionLimitsMembers);

    /// <summary>
    /// Here "period" is a plain number that fills Count, not a duration as in
    /// ImpressionLimitsMembers. For {"period":3} the 3 goes through Int into Count; using Duration
    /// here would apply a conversion the member doesn't want.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, ImpressionPeriodLimit>> ImpressionPeriodLimitMembers = new(StringComparer.Ordinal)
    {
        ["period"] = static (r, o) => o.Count = Int(r),
    };

    private static ImpressionPeriodLimit? ReadImpressionPeriodLimit(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new ImpressionPeriodLimit(), ImpressionPeriodLimitMembers);

    /// <summary>
    /// The four intervals pass 1000d and true to Duration, in contrast to the 60_000d and false
    /// used for the "period" inside the limit objects. The "lto_" names have entries of their own
    /// beside the ordinary ones, and neither falls back on the other here: one that is absent
    /// leaves its member as constructed.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, Limits>> LimitsMembers = new(StringComparer.Ordinal)
    {
        ["sessions_interval"] = static (r, o) => o.SessionsInterval = Duration(r, 1000d, true),
        ["global_interval"] = static (r, o) => o.GlobalInterval = Duration(r, 1000d, true),
        ["interstitial_interval"] = static (r, o) => o.InterstitialInterval = Duration(r, 1000d, true),
        ["rv_interstitial_interval"] = static (r, o) => o.RewardedInterstitialInterval = Duration(r, 1000d, true),
        ["impression_per_session_limit"] = static (r, o) => o.ImpressionsPerSession = Int(r),
        ["interstitials_limits"] = static (r, o) => o.InterstitialLimits = ReadImpressionLimits(r),
        ["inapps_limits"] = static (r, o) => o.InAppLimits = ReadImpressionLimits(r),
        ["lto_inapps_limits"] = static (r, o) => o.LtoInAppLimits = ReadImpressionLimits(r),
        ["subscriptions_limits"] = static (r, o) => o.SubscriptionLimits = ReadImpressionLimits(r),
        ["lto_subscriptions_limits"] = static (r, o) => o.LtoSubscriptionLimits = ReadImpressionLimits(r),
        ["cross_promos_limits"] = static (r, o) => o.CrossPromoLimits = ReadImpressionLimits(r),
        ["lto_cross_promos_limits"] = static (r, o) => o.LtoCrossPromoLimits = ReadImpressionLimits(r),
        ["notifications_limits"] = static (r, o) => o.NotificationLimits = ReadImpressionLimits(r),
        ["externals_limits"] = static (r, o) => o.ExternalLimits = ReadImpressionLimits(r),
        ["lto_externals_limits"] = static (r, o) => o.LtoExternalLimits = ReadImpressionLimits(r),
        ["rate_and_reviews_limits"] = static (r, o) => o.RateReviewLimits = ReadImpressionLimits(r),
        ["temporary_limits"] = static (r, o) => o.TempLimits = List(r, static r1 => ReadTemporaryLimitsGroup(r1)!),
    };

    /// <summary>
    /// A null "limits" gives a null Limits, whereas {} gives an instance with its members as
    /// constructed; code that consumes the context has to cope with both.
    /// </summary>
    private static Limits? ReadLimits(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new Limits(), LimitsMembers);

    /// <summary>
    /// "text" fills Text in this record, while the badge's "text" fills LabelText, although both
    /// objects also share "is_timer_hidden".
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, LtoTag>> LtoTagMembers = new(StringComparer.Ordinal)
    {
        ["name"] = static (r, o) => o.Name = Text(r),
        ["is_timer_hidden"] = static (r, o) => o.IsTimerHidden = Bool(r),
        ["text"] = static (r, o) => o.Text = Text(r),
    };

    private static LtoTag? ReadLtoTag(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new LtoTag(), LtoTagMembers);

    /// <summary>
    /// "creative" is read as a CreativeModel with a typed kind. Nested campaigns use the same wire
    /// name for a CardCreativeModel, so the two readers aren't interchangeable.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, MetaInfo>> MetaInfoMembers = new(StringComparer.Ordinal)
    {
        ["splashscreen"] = static (r, o) => o.Splash = ReadSplashscreenModel(r),
        ["creative"] = static (r, o) => o.Creative = ReadCreativeModel(r),
        ["banner_position"] = static (r, o) => o.BannerPosition = ReadBannerPosition(r),
        ["promoted_application"] = static (r, o) => o.Application = ReadPromotedApplication(r),
        ["promoted_link"] = static (r, o) => o.PromotedLink = Text(r),
    };

    private static MetaInfo? ReadMetaInfo(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new MetaInfo(), MetaInfoMembers);

    /// <summary>
    /// The limits come in four families, told apart by the ending of the wire name:
    /// "global_rv_limit" fills GlobalRewardLimit, "global_purchase" GlobalPurchaseLimit,
    /// "global_bonus" GlobalBonusLimit and the bare "global_limit" GlobalOrdinaryLimit. The bonus
    /// names lack the "_limit" that CampaignModelMembers has, so "global_bonus_limit" would be
    /// skipped here. There is no "nested_campaigns" entry, which keeps the nesting one level deep.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, NestedCampaign>> NestedCampaignMembers = new(StringComparer.Ordinal)
    {
        ["name"] = static (r, o) => o.Name = Text(r),
        ["product_id"] = static (r, o) => o.ProductId = Text(r),
        ["product_id_creative"] = static (r, o) => o.ProductIdCreative = Text(r),
        ["type"] = static (r, o) => o.Type = ReadProductType(r),
        ["product_context"] = static (r, o) => o.ProductContext = Values(r),
        ["count"] = static (r, o) => o.Count = Int(r),
        ["link"] = static (r, o) => o.LinkUrl = Text(r),
        ["creative"] = static (r, o) => o.CreativeModel = ReadCardCreativeModel(r),
        ["promoted_application"] = static (r, o) => o.PromotedApplication = ReadPromotedApplication(r),
        ["global_rv_limit"] = static (r, o) => o.GlobalRewardLimit = Int(r),
        ["session_rv_limit"] = static (r, o) => o.SessionRewardLimit = Int(r),
        ["daily_rv_limit"] = static (r, o) => o.DailyRewardLimit = Int(r),
        ["activation_rv_limit"] = static (r, o) => o.ActivationRewardLimit = Int(r),
        ["is_over_after_watching_rv"] = static (r, o) => o.RewardOverAfterWatchLimit = Int(r),
        ["global_purchase"] = static (r, o) => o.GlobalPurchaseLimit = Int(r),
        ["session_purchase"] = static (r, o) => o.SessionPurchaseLimit = Int(r),
        ["daily_purchase"] = static (r, o) => o.DailyPurchaseLimit = Int(r),
        ["activation_purchase"] = static (r, o) => o.ActivationPurchaseLimit = Int(r),
        ["global_bonus"] = static (r, o) => o.GlobalBonusLimit = Int(r),
        ["session_bonus"] = static (r, o) => o.SessionBonusLimit = Int(r),
        ["daily_bonus"] = static (r, o) => o.DailyBonusLimit = Int(r),
        ["activation_bonus"] = static (r, o) => o.ActivationBonusLimit = Int(r),
        ["global_limit"] = static (r, o) => o.GlobalOrdinaryLimit = Int(r),
        ["session_limit"] = static (r, o) => o.SessionOrdinaryLimit = Int(r),
        ["daily_limit"] = static (r, o) => o.DailyOrdinaryLimit = Int(r),
        ["activation_limit"] = static (r, o) => o.ActivationOrdinaryLimit = Int(r),
        ["subscription_status"] = static (r, o) => o.SubscriptionStatus = ReadCampaignSubscriptionStatus(r),
        ["inapp_status"] = static (r, o) => o.InAppStatus = ReadCampaignInAppStatus(r),
        ["social_authorization_status"] = static (r, o) => o.AuthorizationStatus = ReadCampaignAuthorizationStatus(r),
        ["paying_status"] = static (r, o) => o.PayingStatus = ReadCampaignPayingStatus(r),
        ["include_referrer_ids"] = static (r, o) => o.IncludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!),
        ["exclude_referrer_ids"] = static (r, o) => o.ExcludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!),
        ["exclude_if_all_purchased"] = static (r, o) => o.ExcludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["exclude_if_any_purchased"] = static (r, o) => o.ExcludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["include_if_all_purchased"] = static (r, o) => o.IncludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["include_if_any_purchased"] = static (r, o) => o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
    };

    /// <summary>
    /// Builds a type of its own rather than a CampaignModel, so members such as "start_at" or
    /// "triggers" inside a nested campaign find no setter and are skipped.
    /// </summary>
    private static NestedCampaign? ReadNestedCampaign(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new NestedCampaign(), NestedCampaignMembers);

    /// <summary>
    /// "in_list" needs a number in each element: the callback takes .Value, which throws
    /// InvalidOperationException if Int gives null, and the ! doesn't prevent that. The other three
    /// may be null. "period" is a plain number here, not a duration.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, Positioning>> PositioningMembers = new(StringComparer.Ordinal)
    {
        ["period"] = static (r, o) => o.Period = Int(r),
        ["in_list"] = static (r, o) => o.FixedPositions = List(r, static r1 => Int(r1)!.Value),
        ["from_value"] = static (r, o) => o.StartPosition = Int(r),
        ["to_value"] = static (r, o) => o.EndPosition = Int(r),
    };

    /// <summary>
    /// Shared by events, triggers and SessionPositioning, so a new wire name added to its table
    /// takes effect in each of these places.
    /// </summary>
    private static Positioning? ReadPositioning(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new Positioning(), PositioningMembers);

    /// <summary>
    /// "url_schemas" is a list of bare strings that fills Schemas. "mediation_model" is matched by
    /// name and becomes null if unknown, while the links stay as the text received.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, PromotedApplication>> PromotedApplicationMembers = new(StringComparer.Ordinal)
    {
        ["bundle_id"] = static (r, o) => o.BundleId = Text(r),
        ["store_link"] = static (r, o) => o.StoreLink = Text(r),
        ["mediation_model"] = static (r, o) => o.MediationModel = ReadMediationModel(r),
        ["url_schemas"] = static (r, o) => o.Schemas = List(r, static r1 => Text(r1)!),
        ["raw_promo_link"] = static (r, o) => o.RawPromoLink = Text(r),
    };

    /// <summary>
    /// Called for "promoted_application" in both MetaInfo and nested campaigns, which therefore
    /// accept the same object.
    /// </summary>
    private static PromotedApplication? ReadPromotedApplication(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new PromotedApplication(), PromotedApplicationMembers);

    /// <summary>
    /// Each purchased item is an object with one known member, so [{"key":"a"}] gives one item
    /// whose Product is "a". The element has to be an object, since Members starts by reading past
    /// its opening token.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, PurchasedItem>> PurchasedItemMembers = new(StringComparer.Ordinal)
    {
        ["key"] = static (r, o) => o.Product = Text(r),
    };

    private static PurchasedItem? ReadPurchasedItem(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new PurchasedItem(), PurchasedItemMembers);

    /// <summary>
    /// Has the same {"key":...} shape as a purchased item, but the text fills Id, and the separate
    /// type keeps the referrer lists from being mixed up with the purchase lists.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, ReferrerItem>> ReferrerItemMembers = new(StringComparer.Ordinal)
    {
        ["key"] = static (r, o) => o.Id = Text(r),
    };

    private static ReferrerItem? ReadReferrerItem(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new ReferrerItem(), ReferrerItemMembers);

    /// <summary>
    /// Pairs two Positioning objects. Either can be null without affecting the other, since each
    /// entry makes its own call to ReadPositioning.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, SessionPositioning>> SessionPositioningMembers = new(StringComparer.Ordinal)
    {
        ["event"] = static (r, o) => o.Event = ReadPositioning(r),
        ["session"] = static (r, o) => o.Session = ReadPositioning(r),
    };

    private static SessionPositioning? ReadSessionPositioning(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new SessionPositioning(), SessionPositioningMembers);

    /// <summary>
    /// "exact_time" fills Time, next to "max_time" and "min_time". The code reads the three
    /// independently and doesn't check that they agree, so their order in the JSON has no
    /// influence.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, SplashscreenContext>> SplashscreenContextMembers = new(StringComparer.Ordinal)
    {
        ["timeout"] = static (r, o) => o.Timeout = Duration(r, 1000d, true),
        ["exact_time"] = static (r, o) => o.Time = Duration(r, 1000d, true),
        ["max_time"] = static (r, o) => o.MaxTime = Duration(r, 1000d, true),
        ["min_time"] = static (r, o) => o.MinTime = Duration(r, 1000d, true),
        ["is_forced"] = static (r, o) => o.IsForced = Bool(r),
    };

    private static SplashscreenContext? ReadSplashscreenContext(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new SplashscreenContext(), SplashscreenContextMembers);

    /// <summary>
    /// The wire name "context" here means the splash screen's own settings, unrelated to the
    /// CampaignsContext at the root. It is read into the same shape whatever "type" turns out to
    /// be.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, SplashscreenModel>> SplashscreenModelMembers = new(StringComparer.Ordinal)
    {
        ["type"] = static (r, o) => o.Type = ReadSplashType(r),
        ["context"] = static (r, o) => o.Context = ReadSplashscreenContext(r),
        ["customs"] = static (r, o) => o.Attributes = Values(r)!,
    };

    private static SplashscreenModel? ReadSplashscreenModel(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new SplashscreenModel(), SplashscreenModelMembers);

    /// <summary>
    /// A spot is an object such as {"name":"a"}, whereas the neighbouring "placements" of a
    /// campaign are bare strings.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, Spot>> SpotMembers = new(StringComparer.Ordinal)
    {
        ["name"] = static (r, o) => o.Name = Text(r),
    };

    private static Spot? ReadSpot(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new Spot(), SpotMembers);

    /// <summary>
    /// GroupId and PeriodOfLimits can't hold null, so their setters take .Value: if Long or
    /// Duration gives null, that throws InvalidOperationException and ends the whole read. Leaving
    /// the names out doesn't throw, as no setter runs and the constructed values stay. "period"
    /// passes 60_000d and false, the intervals 1000d and true. The limit objects use
    /// ReadImpressionPeriodLimit, although their names match those in LimitsMembers.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, TemporaryLimitsGroup>> TemporaryLimitsGroupMembers = new(StringComparer.Ordinal)
    {
        ["id"] = static (r, o) => o.GroupId = Long(r)!.Value,
        ["period"] = static (r, o) => o.PeriodOfLimits = Duration(r, 60_000d, false)!.Value,
        ["include_if_any_purchased"] = static (r, o) => o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["global_interval"] = static (r, o) => o.GlobalInterval = Duration(r, 1000d, true),
        ["interstitial_interval"] = static (r, o) => o.InterstitialInterval = Duration(r, 1000d, true),
        ["rv_interstitial_interval"] = static (r, o) => o.RewardedInterstitialInterval = Duration(r, 1000d, true),
        ["interstitials_limits"] = static (r, o) => o.InterstitialLimits = ReadImpressionPeriodLimit(r),
        ["inapps_limits"] = static (r, o) => o.InAppLimits = ReadImpressionPeriodLimit(r),
        ["lto_inapps_limits"] = static (r, o) => o.LtoInAppLimits = ReadImpressionPeriodLimit(r),
        ["subscriptions_limits"] = static (r, o) => o.SubscriptionLimits = ReadImpressionPeriodLimit(r),
        ["lto_subscriptions_limits"] = static (r, o) => o.LtoSubscriptionLimits = ReadImpressionPeriodLimit(r),
        ["cross_promos_limits"] = static (r, o) => o.CrossPromoLimits = ReadImpressionPeriodLimit(r),
        ["lto_cross_promos_limits"] = static (r, o) => o.LtoCrossPromoLimits = ReadImpressionPeriodLimit(r),
        ["notifications_limits"] = static (r, o) => o.NotificationLimits = ReadImpressionPeriodLimit(r),
        ["externals_limits"] = static (r, o) => o.ExternalLimits = ReadImpressionPeriodLimit(r),
        ["lto_externals_limits"] = static (r, o) => o.LtoExternalLimits = ReadImpressionPeriodLimit(r),
        ["rate_and_reviews_limits"] = static (r, o) => o.RateReviewLimits = ReadImpressionPeriodLimit(r),
        ["bonus_limits"] = static (r, o) => o.BonusLimits = ReadImpressionPeriodLimit(r),
        ["lto_bonus_limits"] = static (r, o) => o.LtoBonusLimits = ReadImpressionPeriodLimit(r),
    };

    /// <summary>
    /// Called for the elements of "temporary_limits", so an exception from one group's required
    /// members leaves through List and Read and no context is returned.
    /// </summary>
    private static TemporaryLimitsGroup? ReadTemporaryLimitsGroup(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new TemporaryLimitsGroup(), TemporaryLimitsGroupMembers);

    /// <summary>
    /// Holds each name that EventMembers has, plus the launch flags and the activation limits. The
    /// setters are typed by record, so the common part is repeated: a name that should apply to
    /// both events and triggers has to be added in both tables. "activation_period" is a duration
    /// with 60_000d and false here, not the object that a campaign has under that name.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, Trigger>> TriggerMembers = new(StringComparer.Ordinal)
    {
        ["id"] = static (r, o) => o.Id = Text(r),
        ["global"] = static (r, o) => o.Global = ReadPositioning(r),
        ["session"] = static (r, o) => o.Session = ReadPositioning(r),
        ["app_version"] = static (r, o) => o.Version = ReadPositioning(r),
        ["daily"] = static (r, o) => o.Daily = ReadPositioning(r),
        ["event_in_session"] = static (r, o) => o.EventInSession = ReadSessionPositioning(r),
        ["params"] = static (r, o) => o.Params = List(r, static r1 => ReadEventParam(r1)!),
        ["global_limit"] = static (r, o) => o.GlobalLimit = Int(r),
        ["session_limit"] = static (r, o) => o.SessionLimit = Int(r),
        ["daily_limit"] = static (r, o) => o.DailyLimit = Int(r),
        ["period_limit"] = static (r, o) => o.PeriodLimit = Int(r),
        ["period"] = static (r, o) => o.Period = Duration(r, 60_000d, false),
        ["global_click_limit"] = static (r, o) => o.GlobalClickLimit = Int(r),
        ["global_rv_limit"] = static (r, o) => o.GlobalRewardLimit = Int(r),
        ["session_rv_limit"] = static (r, o) => o.SessionRewardLimit = Int(r),
        ["daily_rv_limit"] = static (r, o) => o.DailyRewardLimit = Int(r),
        ["global_bonus_limit"] = static (r, o) => o.GlobalBonusLimit = Int(r),
        ["session_bonus_limit"] = static (r, o) => o.SessionBonusLimit = Int(r),
        ["daily_bonus_limit"] = static (r, o) => o.DailyBonusLimit = Int(r),
        ["is_showing"] = static (r, o) => o.ShowOnStart = Bool(r),
        ["is_priority_launch"] = static (r, o) => o.IsPriorityLaunch = Bool(r),
        ["activation_global_limit"] = static (r, o) => o.ActivationGlobalLimit = Int(r),
        ["activation_session_limit"] = static (r, o) => o.ActivationSessionLimit = Int(r),
        ["activation_daily_limit"] = static (r, o) => o.ActivationDailyLimit = Int(r),
        ["activation_period_limit"] = static (r, o) => o.ActivationPeriodLimit = Int(r),
        ["activation_period"] = static (r, o) => o.ActivationPeriod = Duration(r, 60_000d, false),
    };

    private static Trigger? ReadTrigger(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new Trigger(), TriggerMembers);

    /// <summary>
    /// Versions stay text, as a value like "1.10" would lose its last digit if read as a number.
    /// Comparing them is left to whoever uses VersionFrom and VersionTo.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, VersionLimit>> VersionLimitMembers = new(StringComparer.Ordinal)
    {
        ["from"] = static (r, o) => o.VersionFrom = Text(r),
        ["to"] = static (r, o) => o.VersionTo = Text(r),
    };

    private static VersionLimit? ReadVersionLimit(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new VersionLimit(), VersionLimitMembers);

    /// <summary>
    /// "default" goes through Any, since a feature's value has no fixed type. The options callback
    /// has no !, so the list's element type admits null, matching what ReadFeatureOption returns
    /// for a null element.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, FeatureConfig>> FeatureConfigMembers = new(StringComparer.Ordinal)
    {
        ["default"] = static (r, o) => o.DefaultValue = Any(r),
        ["options"] = static (r, o) => o.Options = List(r, static r1 => ReadFeatureOption(r1)),
    };

    private static FeatureConfig? ReadFeatureConfig(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new FeatureConfig(), FeatureConfigMembers);

    /// <summary>
    /// The ! on the trigger is for the compiler alone: with "trigger":null the member is set to
    /// null, so code that walks the options can meet an option without a trigger.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, FeatureOption>> FeatureOptionMembers = new(StringComparer.Ordinal)
    {
        ["value"] = static (r, o) => o.Value = Any(r),
        ["trigger"] = static (r, o) => o.Trigger = ReadFeatureTrigger(r)!,
    };

    private static FeatureOption? ReadFeatureOption(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new FeatureOption(), FeatureOptionMembers);

    /// <summary>
    /// These conditions are the same wire names that campaigns and nested campaigns carry, read
    /// through the same status, referrer and purchase readers. A change in one of those readers
    /// thus alters feature selection data as well as campaign data.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonTextReader, FeatureTrigger>> FeatureTriggerMembers = new(StringComparer.Ordinal)
    {
        ["subscription_status"] = static (r, o) => o.SubscriptionStatus = ReadCampaignSubscriptionStatus(r),
        ["inapp_status"] = static (r, o) => o.InAppStatus = ReadCampaignInAppStatus(r),
        ["social_authorization_status"] = static (r, o) => o.AuthorizationStatus = ReadCampaignAuthorizationStatus(r),
        ["paying_status"] = static (r, o) => o.PayingStatus = ReadCampaignPayingStatus(r),
        ["include_referrer_ids"] = static (r, o) => o.IncludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!),
        ["exclude_referrer_ids"] = static (r, o) => o.ExcludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!),
        ["exclude_if_all_purchased"] = static (r, o) => o.ExcludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["exclude_if_any_purchased"] = static (r, o) => o.ExcludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["include_if_all_purchased"] = static (r, o) => o.IncludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
        ["include_if_any_purchased"] = static (r, o) => o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!),
    };

    private static FeatureTrigger? ReadFeatureTrigger(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Members(r, new FeatureTrigger(), FeatureTriggerMembers);

    /// <summary>
    /// The first of the enumeration tables: the wire name is the key, matched case-sensitively, so
    /// "Top" isn't found. BannerPosition is bound by the alias at the top to the type in
    /// Marketing.Client.Context.
    /// </summary>
    private static readonly Dictionary<string, BannerPosition> BannerPositionNames = new(StringComparer.Ordinal)
    {
        ["top"] = BannerPosition.Top,
        ["bottom"] = BannerPosition.Bottom,
    };

    /// <summary>
    /// The type test on r.Value covers a JSON null and a number, and the lookup covers an unknown
    /// string; in each case the result is null, not an exception or the enumeration's zero value.
    /// "top" gives Top, while "left" gives null. The reader isn't moved, which fits a scalar, whose
    /// first token is also its last. The other enumeration readers work alike.
    /// </summary>
    private static BannerPosition? ReadBannerPosition(JsonTextReader r) => r.Value is string text && BannerPositionNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// "all_users" is a value of its own here, so it stays distinct from the null that a missing or
    /// unknown status leads to. Consumers should handle both.
    /// </summary>
    private static readonly Dictionary<string, CampaignAuthorizationStatus> CampaignAuthorizationStatusNames = new(StringComparer.Ordinal)
    {
        ["all_users"] = CampaignAuthorizationStatus.AllUsers,
        ["unauthorized"] = CampaignAuthorizationStatus.Unauthorized,
        ["authorized"] = CampaignAuthorizationStatus.Authorized,
    };

    private static CampaignAuthorizationStatus? ReadCampaignAuthorizationStatus(JsonTextReader r) => r.Value is string text && CampaignAuthorizationStatusNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// Uses "free_users" and "paying_users", while CampaignPayingStatusNames maps the shorter
    /// "free" and "paying". The spellings aren't interchangeable: "free" read as an in-app status
    /// gives null.
    /// </summary>
    private static readonly Dictionary<string, CampaignInAppStatus> CampaignInAppStatusNames = new(StringComparer.Ordinal)
    {
        ["all_users"] = CampaignInAppStatus.AllUsers,
        ["free_users"] = CampaignInAppStatus.FreeUsers,
        ["paying_users"] = CampaignInAppStatus.PayingUsers,
    };

    private static CampaignInAppStatus? ReadCampaignInAppStatus(JsonTextReader r) => r.Value is string text && CampaignInAppStatusNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// Just "all_users" is spelt as in the in-app table; "paying_users" would not be found here,
    /// although the enumeration member it suggests is named PayingUsers.
    /// </summary>
    private static readonly Dictionary<string, CampaignPayingStatus> CampaignPayingStatusNames = new(StringComparer.Ordinal)
    {
        ["all_users"] = CampaignPayingStatus.AllUsers,
        ["free"] = CampaignPayingStatus.FreeUsers,
        ["paying"] = CampaignPayingStatus.PayingUsers,
    };

    private static CampaignPayingStatus? ReadCampaignPayingStatus(JsonTextReader r) => r.Value is string text && CampaignPayingStatusNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// Each state has one exact name, including the combined "trial_or_paid", which is a single
    /// value and not two flags. "trial_cancelled" and "paid_cancelled" are separate from "trial"
    /// and "paid", so matching by prefix would confuse them.
    /// </summary>
    private static readonly Dictionary<string, CampaignSubscriptionStatus> CampaignSubscriptionStatusNames = new(StringComparer.Ordinal)
    {
        ["all_users"] = CampaignSubscriptionStatus.AllUsers,
        ["free_users"] = CampaignSubscriptionStatus.FreeUsers,
        ["trial"] = CampaignSubscriptionStatus.Trial,
        ["paid"] = CampaignSubscriptionStatus.Paid,
        ["trial_or_paid"] = CampaignSubscriptionStatus.TrialOrPaid,
        ["trial_cancelled"] = CampaignSubscriptionStatus.TrialCancelled,
        ["paid_cancelled"] = CampaignSubscriptionStatus.PaidCancelled,
        ["never_subscribed"] = CampaignSubscriptionStatus.NeverSubscribed,
    };

    private static CampaignSubscriptionStatus? ReadCampaignSubscriptionStatus(JsonTextReader r) => r.Value is string text && CampaignSubscriptionStatusNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// A creative kind added on the wire needs an entry here; until then ReadCreativeType gives
    /// null for it and the rest of the creative is still read.
    /// </summary>
    private static readonly Dictionary<string, CreativeType> CreativeTypeNames = new(StringComparer.Ordinal)
    {
        ["hardcoded"] = CreativeType.Hardcoded,
        ["screen"] = CreativeType.Screen,
        ["image"] = CreativeType.Image,
        ["system_alert"] = CreativeType.SystemAlert,
        ["playable"] = CreativeType.Playable,
        ["notification_alert"] = CreativeType.NotificationAlert,
        ["bundle"] = CreativeType.Bundle,
        ["no_ui"] = CreativeType.NoUI,
    };

    private static CreativeType? ReadCreativeType(JsonTextReader r) => r.Value is string text && CreativeTypeNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// The reader returns null for a name outside these two, so a promoted application can be
    /// complete apart from its MediationModel.
    /// </summary>
    private static readonly Dictionary<string, MediationModel> MediationModelNames = new(StringComparer.Ordinal)
    {
        ["label_attribution"] = MediationModel.LabelAttribution,
        ["plain_attribution"] = MediationModel.PlainAttribution,
    };

    private static MediationModel? ReadMediationModel(JsonTextReader r) => r.Value is string text && MediationModelNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// The last two links are easy to swap: "external_product_id" gives ExternalLink and
    /// "deeplink_product_id" gives InternalLink. The full wire name is the key, so a bare
    /// "subscription" isn't found here, though CampaignTypeNames knows it.
    /// </summary>
    private static readonly Dictionary<string, ProductType> ProductTypeNames = new(StringComparer.Ordinal)
    {
        ["consumable_product_id"] = ProductType.Consumable,
        ["non_consumable_product_id"] = ProductType.NonConsumable,
        ["subscription_product_id"] = ProductType.Subscription,
        ["rewarded_product_id"] = ProductType.Rewarded,
        ["bonus_product_id"] = ProductType.Bonus,
        ["info_product_id"] = ProductType.Info,
        ["external_product_id"] = ProductType.ExternalLink,
        ["deeplink_product_id"] = ProductType.InternalLink,
        ["cross_promo_product_id"] = ProductType.CrossPromo,
    };

    private static ProductType? ReadProductType(JsonTextReader r) => r.Value is string text && ProductTypeNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// "no" maps to NoSplash, an explicit choice of no splash screen, which differs from the null
    /// that an absent or unknown type leads to.
    /// </summary>
    private static readonly Dictionary<string, SplashType> SplashTypeNames = new(StringComparer.Ordinal)
    {
        ["no"] = SplashType.NoSplash,
        ["loader"] = SplashType.Loader,
        ["popup"] = SplashType.Popup,
    };

    private static SplashType? ReadSplashType(JsonTextReader r) => r.Value is string text && SplashTypeNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// These keys are in capitals, unlike those of the other enumeration tables, and the ordinal
    /// comparison makes that matter: "utc" gives null.
    /// </summary>
    private static readonly Dictionary<string, Timezone> TimezoneNames = new(StringComparer.Ordinal)
    {
        ["UTC"] = Timezone.Utc,
        ["CLIENT"] = Timezone.Client,
    };

    private static Timezone? ReadTimezone(JsonTextReader r) => r.Value is string text && TimezoneNames.TryGetValue(text, out var value) ? value : null;

    /// <summary>
    /// The offer variants end in "limited_time_offer": "subscription" gives Subscription and
    /// "subscription_limited_time_offer" gives LtoSubscription. Two names break the pattern: the
    /// bare "limited_time_offer" is the offer form of "inapp" and gives LtoInApp, and the plain
    /// bonus is "bonus_inapp", not "bonus". Whole names are compared, so the shared ending causes
    /// no false match.
    /// </summary>
    private static readonly Dictionary<string, CampaignType> CampaignTypeNames = new(StringComparer.Ordinal)
    {
        ["subscription"] = CampaignType.Subscription,
        ["interstitial"] = CampaignType.Interstitial,
        ["rate_and_review"] = CampaignType.RateReview,
        ["rate_and_review_custom"] = CampaignType.RateReviewCustom,
        ["external"] = CampaignType.External,
        ["cross_promo"] = CampaignType.CrossPromo,
        ["notification"] = CampaignType.Notification,
        ["rewarded_video"] = CampaignType.RewardedVideo,
        ["banner"] = CampaignType.Banner,
        ["inapp"] = CampaignType.InApp,
        ["limited_time_offer"] = CampaignType.LtoInApp,
        ["subscription_limited_time_offer"] = CampaignType.LtoSubscription,
        ["external_limited_time_offer"] = CampaignType.LtoExternal,
        ["cross_promo_limited_time_offer"] = CampaignType.LtoCrossPromo,
        ["rewarded_video_limited_time_offer"] = CampaignType.LtoRewardedVideo,
        ["bonus_inapp"] = CampaignType.Bonus,
        ["bonus_limited_time_offer"] = CampaignType.LtoBonus,
        ["mixed"] = CampaignType.Mixed,
        ["mixed_limited_time_offer"] = CampaignType.LtoMixed,
    };

    /// <summary>
    /// An unknown campaign type leaves Type null but doesn't drop the campaign: Members goes on
    /// with the next member, and the campaign stays in the list for the consumer to judge.
    /// </summary>
    private static CampaignType? ReadCampaignType(JsonTextReader r) => r.Value is string text && CampaignTypeNames.TryGetValue(text, out var value) ? value : null;

}
