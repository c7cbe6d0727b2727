/*
 * Turns the JSON text of a campaigns context into typed records by recursive descent over one
 * forward-only JsonTextReader. Read opens the reader and hands it to ReadCampaignsContext, whose
 * cases call the methods for the nested records, down to plain values converted by the PlainValues
 * helpers. The reader's position is the only state they share: a record method starts on the first
 * token of its value and leaves the reader on the last, so the caller's next Read lands on the
 * following name. A JSON null gives a null record, and an absent member keeps its record's initial
 * value.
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
/// The context read plainly into its own records: one pass over the tokens, each record made and its members set by a
/// switch on their wire names, unknown members skipped, unknown enumeration names left empty.
/// </summary>
internal static class PlainContextReader
{
    /// <summary>
    /// Returns null both for text that holds no token, such as blanks only, and for a bare JSON
    /// null, so a caller cannot tell the two apart. Malformed JSON is not caught here: the
    /// JsonReaderException goes through to the caller. Only the first value is read, and text after
    /// it is not looked at.
    /// </summary>
    public static CampaignsContext? Read(string text)
    {
        // Without DateParseHandling.None the reader would turn strings shaped like ISO dates into
        // DateTime values, and code that expects a string in r.Value would no longer find one. The
        // pool lends the character buffers, which go back when the using closes the reader. The
        // name table hands out existing strings for the names it knows, which saves an allocation
        // for each member read.
        using var r = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, ArrayPool = PooledChars.Shared, PropertyNameTable = WireNames };
        return r.Read() ? ReadCampaignsContext(r) : null;
    }

    /// <summary>
    /// Shows the form that the other record methods repeat. It has to be entered with the reader on
    /// the object's opening brace or on null. Weekdays and times of day go through helpers of their
    /// own, Day and Clock, and no case checks that the start comes before the end.
    /// </summary>
    private static ActivationPeriod? ReadActivationPeriod(JsonTextReader r)
    {
        // A null is complete in one token, so the reader already stands on the value's last token
        // and must not be moved.
        if (r.TokenType == JsonToken.Null) return null;
        var o = new ActivationPeriod();
        // Each turn steps from the last token of one value to the next name. The closing brace is
        // not a property name, so it ends the loop and stays the current token, as the caller
        // expects. An empty object ends the loop at once and gives a record with its members
        // untouched.
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            // Taken before the next Read, which replaces r.Value with the member's own value.
            var name = (string)r.Value!;
            // Steps from the name to the first token of its value, where the helpers, the nested
            // readers and Skip need the reader to be.
            r.Read();
            switch (name)
            {
                case "start_weekday": o.StartDay = Day(r); break;
                case "start_time": o.StartTime = Clock(r); break;
                case "end_weekday": o.EndDay = Day(r); break;
                case "end_time": o.EndTime = Clock(r); break;
                case "is_force_stop": o.ForceStop = Bool(r); break;
                case "activation_period_limit": o.ActivationLimit = Int(r); break;
                // Skip runs over a whole object or array to its closing token and does nothing on
                // a plain value. For an unknown member holding {"a":[1,2]} the reader ends on the
                // outer closing brace, and the loop goes on with the next name. Without it the
                // loop would take the inner "a" for a member of this record.
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Wire names and members part ways here: text fills LabelText, value fills Attributes and
    /// compressed_lottie fills BundleUrl. Card creatives read the same compressed_lottie into
    /// CompressedLottieUrl, so check the target when copying a case from one to the other.
    /// </summary>
    private static BadgeCreativeInfo? ReadBadgeCreativeInfo(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new BadgeCreativeInfo();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "tag": o.Tag = Text(r); break;
                case "is_timer_hidden": o.IsTimerHidden = Bool(r); break;
                case "text": o.LabelText = Text(r); break;
                case "title": o.Title = Text(r); break;
                // The factor passed is 60_000, whereas the intervals in the limits and the splash
                // screen's times pass 1000 to the same helper. A factor belongs to its wire name
                // and cannot be carried over from another case.
                case "last_minutes_timer": o.LastMinutesTimer = Duration(r, 60_000d, false); break;
                case "value": o.Attributes = Values(r); break;
                case "image": o.ImageUrl = Text(r); break;
                case "compressed_lottie": o.BundleUrl = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The type stays free text here, unlike the type of a campaign's creative, which goes through
    /// ReadCreativeType: a badge type the code does not know is kept rather than turned into null.
    /// Info is read in one shape whatever the type says, so the two members may come in either
    /// order.
    /// </summary>
    private static BadgeCreativeModel? ReadBadgeCreativeModel(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new BadgeCreativeModel();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "type": o.Type = Text(r); break;
                case "info": o.Info = ReadBadgeCreativeInfo(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// No case looks at what another has stored, so the members may come in any order, and when a
    /// name occurs twice the later value replaces the earlier one. The type does not steer the
    /// reading either: offer members such as tag and badge are read for a campaign of any type.
    /// </summary>
    private static CampaignModel? ReadCampaignModel(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new CampaignModel();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "campaign_type": o.Type = ReadCampaignType(r); break;
                case "name": o.Name = Text(r); break;
                case "info": o.Info = ReadMetaInfo(r); break;
                // The lambdas are static: they get the reader as r1 instead of capturing r, so one
                // cached delegate serves all calls and no closure is allocated for each campaign.
                // The ! only quiets the compiler; for a null element ReadEvent still returns null
                // to List.
                case "events": o.Events = List(r, static r1 => ReadEvent(r1)!); break;
                case "placements": o.Placements = List(r, static r1 => Text(r1)!); break;
                case "spots": o.Spots = List(r, static r1 => ReadSpot(r1)!); break;
                case "triggers": o.Triggers = List(r, static r1 => ReadTrigger(r1)!); break;
                case "subscription_status": o.SubscriptionStatus = ReadCampaignSubscriptionStatus(r); break;
                case "social_authorization_status": o.AuthorizationStatus = ReadCampaignAuthorizationStatus(r); break;
                case "inapp_status": o.InAppStatus = ReadCampaignInAppStatus(r); break;
                case "paying_status": o.PayingStatus = ReadCampaignPayingStatus(r); break;
                case "exclude_if_all_purchased": o.ExcludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "exclude_if_any_purchased": o.ExcludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "include_if_all_purchased": o.IncludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "include_if_any_purchased": o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "include_referrer_ids": o.IncludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!); break;
                case "exclude_referrer_ids": o.ExcludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!); break;
                // An object with several ceilings in it, while the click, rewarded and bonus
                // limits that follow are single numbers.
                case "impression_limit": o.ImpressionLimit = ReadImpressionLimits(r); break;
                case "click_limit": o.ClickLimit = Int(r); break;
                case "global_rv_limit": o.GlobalRewardLimit = Int(r); break;
                case "session_rv_limit": o.SessionRewardLimit = Int(r); break;
                case "daily_rv_limit": o.DailyRewardLimit = Int(r); break;
                case "global_bonus_limit": o.GlobalBonusLimit = Int(r); break;
                case "session_bonus_limit": o.SessionBonusLimit = Int(r); break;
                case "daily_bonus_limit": o.DailyBonusLimit = Int(r); break;
                case "nested_campaigns": o.NestedCampaigns = List(r, static r1 => ReadNestedCampaign(r1)!); break;
                // An object here, but plain text under the same name inside a badge's info.
                case "tag": o.LtoTag = ReadLtoTag(r); break;
                case "badge": o.LtoBadge = ReadBadgeCreativeModel(r); break;
                case "start_at": o.StartsAt = Date(r, 1000d, false); break;
                case "end_at": o.EndsAt = Date(r, 1000d, false); break;
                case "timezone": o.Timezone = ReadTimezone(r); break;
                case "finished_at": o.FinishAt = Date(r, 1000d, false); break;
                // An object with weekdays and times. In a trigger the same wire name holds a
                // length of time read by Duration, so the two cases cannot be swapped.
                case "activation_period": o.ActivationPeriod = ReadActivationPeriod(r); break;
                case "duration": o.Duration = Duration(r, 60_000d, false); break;
                case "delay": o.Delay = Duration(r, 60_000d, false); break;
                case "activation_limit": o.ActivationLimit = Int(r); break;
                case "activation_limit_per_day": o.DailyActivationLimit = Int(r); break;
                case "impression_limit_per_activation": o.ImpressionLimitPerActivation = Int(r); break;
                // A from/to range of versions here; in events and triggers app_version is a
                // Positioning.
                case "app_version": o.AppVersionLimit = ReadVersionLimit(r); break;
                case "is_stopped_by_purchase": o.StopOfferOnPurchase = Bool(r); break;
                case "is_over_after_watching": o.ShouldStopRewardOfferAfterWatch = Bool(r); break;
                case "is_over_after_watching_rv": o.StopRewardOfferAfterWatchLimit = Int(r); break;
                case "is_cached": o.IsLtoCached = Bool(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The root of the descent, called once by Read. The wire name product_ids fills
    /// DefaultProducts, whose entries are objects rather than bare identifiers. The objects under
    /// content and app_features go to Map with a reader for their values, because their member
    /// names are data and no switch could list them.
    /// </summary>
    private static CampaignsContext? ReadCampaignsContext(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new CampaignsContext();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "limits": o.Limits = ReadLimits(r); break;
                case "campaigns": o.CampaignModels = List(r, static r1 => ReadCampaignModel(r1)!); break;
                case "product_ids": o.DefaultProducts = List(r, static r1 => ReadDefaultProduct(r1)!); break;
                case "content": o.Content = Map(r, static r1 => ReadContentGroup(r1)!); break;
                case "default_content": o.DefaultContent = List(r, static r1 => ReadDefaultContentItem(r1)!); break;
                case "app_features": o.Features = Map(r, static r1 => ReadFeatureConfig(r1)); break;
                case "tracked_app_ids": o.TrackedAppIds = Texts(r); break;
                // The only Date call that passes true; a campaign's start_at, end_at and
                // finished_at pass false. The factor is 1000 in all four.
                case "context_built_at": o.ContextBuildTime = Date(r, 1000d, true); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Here customs fills Attributes. In CreativeInfo the same name fills CustomAttributes, and
    /// Attributes comes from value instead. The image, the lottie and the compressed lottie are
    /// independent members: any of them may be absent, and no case prefers one to another.
    /// </summary>
    private static CardCreativeInfo? ReadCardCreativeInfo(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new CardCreativeInfo();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "title": o.Title = Text(r); break;
                case "text": o.Text = Text(r); break;
                case "action_btn": o.ActionBtn = Text(r); break;
                case "close_btn": o.CloseBtn = Text(r); break;
                case "image": o.ImageUrl = Text(r); break;
                case "lottie": o.LottieUrl = Text(r); break;
                case "compressed_lottie": o.CompressedLottieUrl = Text(r); break;
                case "customs": o.Attributes = Values(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Serves the creative of a nested campaign; a campaign's own creative sits in its info and
    /// goes through ReadCreativeModel. For {"type":"a","info":{"title":"b"}} the inner method stops
    /// on the first closing brace, and this loop's next Read meets the second one and ends.
    /// </summary>
    private static CardCreativeModel? ReadCardCreativeModel(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new CardCreativeModel();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "type": o.Type = Text(r); break;
                case "info": o.Info = ReadCardCreativeInfo(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Wraps a single list, so {"cats":{"items":[{"key":"a"}]}} is read in three steps: Map takes
    /// the group name, this method the group, and List its items through ReadContentItem.
    /// </summary>
    private static ContentGroup? ReadContentGroup(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new ContentGroup();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "items": o.Items = List(r, static r1 => ReadContentItem(r1)!)!; break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Previews and tags are arrays of strings, so List is given Text as the reader of an element
    /// instead of a record method. Items with the same key are neither merged nor refused here.
    /// </summary>
    private static ContentItem? ReadContentItem(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new ContentItem();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "key": o.Key = Text(r); break;
                case "link": o.Link = Text(r); break;
                case "previews": o.Previews = List(r, static r1 => Text(r1)!)!; break;
                case "tags": o.Tags = List(r, static r1 => Text(r1)!)!; break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The colour is kept as text, unparsed, and the opacity is a whole number that is not fitted
    /// to a range here, so both reach the record as they were sent.
    /// </summary>
    private static CreativeBackground? ReadCreativeBackground(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new CreativeBackground();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "color": o.Color = Text(r); break;
                case "opacity": o.Opacity = Int(r); break;
                case "is_blurred": o.IsBlurred = Bool(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The wire names key and body fill Id and Message. Two members hold free values and must be
    /// kept apart: value goes to Attributes and customs to CustomAttributes, whereas cards and
    /// splash screens put customs into Attributes.
    /// </summary>
    private static CreativeInfo? ReadCreativeInfo(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new CreativeInfo();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "key": o.Id = Text(r); break;
                case "value": o.Attributes = Values(r)!; break;
                case "customs": o.CustomAttributes = Values(r)!; break;
                case "lang": o.Language = Text(r); break;
                case "title": o.Title = Text(r); break;
                case "body": o.Message = Text(r); break;
                case "close_btn": o.CloseBtn = Text(r); break;
                case "action_btn": o.ActionBtn = Text(r); break;
                case "portrait": o.Portrait = Text(r); break;
                case "landscape": o.Landscape = Text(r); break;
                // The only Duration call that pairs 1000 with false; the other calls pass 1000
                // with true or 60_000 with false.
                case "close_button_show_timeout": o.ShowButtonTimeout = Duration(r, 1000d, false); break;
                case "url": o.PageUrl = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The type comes from a closed set of names. An unknown one gives null while info and
    /// background are still read, so a creative of a kind not listed here loads with everything but
    /// its type.
    /// </summary>
    private static CreativeModel? ReadCreativeModel(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new CreativeModel();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "type": o.Type = ReadCreativeType(r); break;
                case "info": o.Info = ReadCreativeInfo(r); break;
                case "background": o.Background = ReadCreativeBackground(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// All four members are text, the type among them, although a default product's type is an
    /// enumeration. A type that no code knows therefore stays in the record as it was sent and does
    /// not show up as null.
    /// </summary>
    private static DefaultContentItem? ReadDefaultContentItem(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new DefaultContentItem();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "name": o.Name = Text(r); break;
                case "type": o.Type = Text(r); break;
                case "filename": o.Filename = Text(r); break;
                case "image": o.Image = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Reads one entry of product_ids. Its type shares ReadProductType with nested campaigns, so a
    /// new product type name added there works for both.
    /// </summary>
    private static DefaultProduct? ReadDefaultProduct(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new DefaultProduct();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "product_id": o.ProductId = Text(r); break;
                case "type": o.Type = ReadProductType(r); break;
                case "product_context": o.ProductContext = Values(r)!; break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The members global, session, app_version and daily are Positionings of one shape, and
    /// event_in_session is a pair of them. ReadTrigger repeats each of these cases for its own
    /// record, so a change to a wire name that both use has to be made in both methods.
    /// </summary>
    private static Event? ReadEvent(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new Event();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "id": o.Id = Text(r); break;
                case "global": o.Global = ReadPositioning(r); break;
                case "session": o.Session = ReadPositioning(r); break;
                case "app_version": o.Version = ReadPositioning(r); break;
                case "daily": o.Daily = ReadPositioning(r); break;
                case "event_in_session": o.EventInSession = ReadSessionPositioning(r); break;
                case "params": o.Params = List(r, static r1 => ReadEventParam(r1)!); break;
                case "global_limit": o.GlobalLimit = Int(r); break;
                case "session_limit": o.SessionLimit = Int(r); break;
                case "daily_limit": o.DailyLimit = Int(r); break;
                case "period_limit": o.PeriodLimit = Int(r); break;
                // A length of time here; inside a Positioning the same name is a plain number.
                case "period": o.Period = Duration(r, 60_000d, false); break;
                case "global_click_limit": o.GlobalClickLimit = Int(r); break;
                case "global_rv_limit": o.GlobalRewardLimit = Int(r); break;
                case "session_rv_limit": o.SessionRewardLimit = Int(r); break;
                case "daily_rv_limit": o.DailyRewardLimit = Int(r); break;
                case "global_bonus_limit": o.GlobalBonusLimit = Int(r); break;
                case "session_bonus_limit": o.SessionBonusLimit = Int(r); break;
                case "daily_bonus_limit": o.DailyBonusLimit = Int(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The value may be of any JSON type and so goes through Any, while from and to are whole
    /// numbers. A parameter may carry a value and a range at once: the method stores both and
    /// leaves it to the user of the record to choose by the operation, which is kept as unchecked
    /// text.
    /// </summary>
    private static EventParam? ReadEventParam(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new EventParam();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "name": o.Name = Text(r); break;
                case "type": o.Type = Text(r); break;
                case "operation": o.Operation = Text(r); break;
                case "value": o.Value = Any(r); break;
                case "from": o.ValueFrom = Int(r); break;
                case "to": o.ValueTo = Int(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Read for a campaign's impression_limit and for each kind of impression under the general
    /// limits. The names daily and day are two separate members, DailyLimit and DayLimit, and
    /// neither fills in for the other.
    /// </summary>
    private static ImpressionLimits? ReadImpressionLimits(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new ImpressionLimits();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "global": o.GlobalLimit = Int(r); break;
                case "session": o.SessionLimit = Int(r); break;
                case "daily": o.DailyLimit = Int(r); break;
                case "day": o.DayLimit = Int(r); break;
                case "period_limit": o.PeriodLimit = Int(r); break;
                // A duration, unlike the period of ImpressionPeriodLimit, which is a count.
                case "period": o.Period = Duration(r, 60_000d, false); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The wire name period is a number of times here: {"period":3} gives a Count of 3, with no
    /// time factor applied. ReadImpressionLimits would take the same object for a length of time,
    /// so the two readers must not be exchanged, although limits with the same names lead to both.
    /// </summary>
    private static ImpressionPeriodLimit? ReadImpressionPeriodLimit(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new ImpressionPeriodLimit();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "period": o.Count = Int(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The names from interstitials_limits to rate_and_reviews_limits come back in a temporary
    /// group, where they lead to ReadImpressionPeriodLimit instead. A new kind of impression that
    /// should have both a general and a temporary limit needs a case in each of the two methods.
    /// </summary>
    private static Limits? ReadLimits(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new Limits();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                // The intervals pass 1000 and true, just as those in a temporary group do, so a
                // general interval and its temporary counterpart come out on the same scale and
                // can be compared directly.
                case "sessions_interval": o.SessionsInterval = Duration(r, 1000d, true); break;
                case "global_interval": o.GlobalInterval = Duration(r, 1000d, true); break;
                case "interstitial_interval": o.InterstitialInterval = Duration(r, 1000d, true); break;
                case "rv_interstitial_interval": o.RewardedInterstitialInterval = Duration(r, 1000d, true); break;
                case "impression_per_session_limit": o.ImpressionsPerSession = Int(r); break;
                case "interstitials_limits": o.InterstitialLimits = ReadImpressionLimits(r); break;
                case "inapps_limits": o.InAppLimits = ReadImpressionLimits(r); break;
                case "lto_inapps_limits": o.LtoInAppLimits = ReadImpressionLimits(r); break;
                case "subscriptions_limits": o.SubscriptionLimits = ReadImpressionLimits(r); break;
                case "lto_subscriptions_limits": o.LtoSubscriptionLimits = ReadImpressionLimits(r); break;
                case "cross_promos_limits": o.CrossPromoLimits = ReadImpressionLimits(r); break;
                case "lto_cross_promos_limits": o.LtoCrossPromoLimits = ReadImpressionLimits(r); break;
                case "notifications_limits": o.NotificationLimits = ReadImpressionLimits(r); break;
                case "externals_limits": o.ExternalLimits = ReadImpressionLimits(r); break;
                case "lto_externals_limits": o.LtoExternalLimits = ReadImpressionLimits(r); break;
                case "rate_and_reviews_limits": o.RateReviewLimits = ReadImpressionLimits(r); break;
                // Each group is a record of its own and is not merged into the limits above; the
                // general and the temporary values stand side by side after the read.
                case "temporary_limits": o.TempLimits = List(r, static r1 => ReadTemporaryLimitsGroup(r1)!); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The text of a campaign's tag fills Text, while the text of its badge fills LabelText in
    /// another record. The is_timer_hidden flag is present in both and is read separately for each,
    /// so hiding the timer in one says nothing about the other.
    /// </summary>
    private static LtoTag? ReadLtoTag(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new LtoTag();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "name": o.Name = Text(r); break;
                case "is_timer_hidden": o.IsTimerHidden = Bool(r); break;
                case "text": o.Text = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The campaign's type is not known here, so info is read in one shape for all campaigns, and
    /// members that do not suit the type are filled all the same. The promoted application is an
    /// object while the promoted link is bare text, and both may be present.
    /// </summary>
    private static MetaInfo? ReadMetaInfo(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new MetaInfo();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "splashscreen": o.Splash = ReadSplashscreenModel(r); break;
                case "creative": o.Creative = ReadCreativeModel(r); break;
                case "banner_position": o.BannerPosition = ReadBannerPosition(r); break;
                case "promoted_application": o.Application = ReadPromotedApplication(r); break;
                case "promoted_link": o.PromotedLink = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Repeats the audience conditions of ReadCampaignModel (the statuses, the referrers and the
    /// purchases), since the two records are filled separately. A condition added to one method is
    /// not picked up by the other.
    /// </summary>
    private static NestedCampaign? ReadNestedCampaign(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new NestedCampaign();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "name": o.Name = Text(r); break;
                case "product_id": o.ProductId = Text(r); break;
                case "product_id_creative": o.ProductIdCreative = Text(r); break;
                case "type": o.Type = ReadProductType(r); break;
                case "product_context": o.ProductContext = Values(r); break;
                case "count": o.Count = Int(r); break;
                case "link": o.LinkUrl = Text(r); break;
                case "creative": o.CreativeModel = ReadCardCreativeModel(r); break;
                case "promoted_application": o.PromotedApplication = ReadPromotedApplication(r); break;
                case "global_rv_limit": o.GlobalRewardLimit = Int(r); break;
                case "session_rv_limit": o.SessionRewardLimit = Int(r); break;
                case "daily_rv_limit": o.DailyRewardLimit = Int(r); break;
                case "activation_rv_limit": o.ActivationRewardLimit = Int(r); break;
                case "is_over_after_watching_rv": o.RewardOverAfterWatchLimit = Int(r); break;
                // The purchase and bonus ceilings have no _limit in their wire names, while the
                // rewarded ones above do: global_purchase, but global_rv_limit.
                case "global_purchase": o.GlobalPurchaseLimit = Int(r); break;
                case "session_purchase": o.SessionPurchaseLimit = Int(r); break;
                case "daily_purchase": o.DailyPurchaseLimit = Int(r); break;
                case "activation_purchase": o.ActivationPurchaseLimit = Int(r); break;
                case "global_bonus": o.GlobalBonusLimit = Int(r); break;
                case "session_bonus": o.SessionBonusLimit = Int(r); break;
                case "daily_bonus": o.DailyBonusLimit = Int(r); break;
                case "activation_bonus": o.ActivationBonusLimit = Int(r); break;
                // Limits that name no kind go to the Ordinary members: activation_limit fills
                // ActivationOrdinaryLimit here, but ActivationLimit in a campaign.
                case "global_limit": o.GlobalOrdinaryLimit = Int(r); break;
                case "session_limit": o.SessionOrdinaryLimit = Int(r); break;
                case "daily_limit": o.DailyOrdinaryLimit = Int(r); break;
                case "activation_limit": o.ActivationOrdinaryLimit = Int(r); break;
                case "subscription_status": o.SubscriptionStatus = ReadCampaignSubscriptionStatus(r); break;
                case "inapp_status": o.InAppStatus = ReadCampaignInAppStatus(r); break;
                case "social_authorization_status": o.AuthorizationStatus = ReadCampaignAuthorizationStatus(r); break;
                case "paying_status": o.PayingStatus = ReadCampaignPayingStatus(r); break;
                case "include_referrer_ids": o.IncludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!); break;
                case "exclude_referrer_ids": o.ExcludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!); break;
                case "exclude_if_all_purchased": o.ExcludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "exclude_if_any_purchased": o.ExcludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "include_if_all_purchased": o.IncludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "include_if_any_purchased": o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// May hold a period, a list of positions and a from/to range side by side; the method does not
    /// rank them. For {"in_list":[1,3],"from_value":5} it puts 1 and 3 into FixedPositions and 5
    /// into StartPosition, and leaves Period and EndPosition at their initial values.
    /// </summary>
    private static Positioning? ReadPositioning(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new Positioning();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "period": o.Period = Int(r); break;
                // The elements are plain integers, so .Value needs a number: where Int returns
                // null it throws InvalidOperationException, which ends the whole read and not just
                // this list.
                case "in_list": o.FixedPositions = List(r, static r1 => Int(r1)!.Value); break;
                case "from_value": o.StartPosition = Int(r); break;
                case "to_value": o.EndPosition = Int(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Reached both from a campaign's info and from a nested campaign, so a change here shows in
    /// both. An unknown mediation model gives null while the links and the bundle identifier are
    /// still filled.
    /// </summary>
    private static PromotedApplication? ReadPromotedApplication(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new PromotedApplication();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "bundle_id": o.BundleId = Text(r); break;
                case "store_link": o.StoreLink = Text(r); break;
                case "mediation_model": o.MediationModel = ReadMediationModel(r); break;
                case "url_schemas": o.Schemas = List(r, static r1 => Text(r1)!); break;
                case "raw_promo_link": o.RawPromoLink = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Each product comes wrapped in an object: [{"key":"gold"}] gives one item whose Product is
    /// "gold". The lists for all and for any purchased, including and excluding, use this same
    /// reader; they differ only in the member that receives them.
    /// </summary>
    private static PurchasedItem? ReadPurchasedItem(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new PurchasedItem();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "key": o.Product = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Has the same wire shape as a purchased item, but key fills Id of another record, so the
    /// compiler keeps a list of referrers from being stored where products are expected.
    /// </summary>
    private static ReferrerItem? ReadReferrerItem(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new ReferrerItem();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "key": o.Id = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Joins a Positioning for the event with one for the session. For
    /// {"event":{"period":2},"session":{"from_value":3}} the result has 2 in Event.Period and 3 in
    /// Session.StartPosition. If one half is absent, that member keeps its initial value.
    /// </summary>
    private static SessionPositioning? ReadSessionPositioning(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new SessionPositioning();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "event": o.Event = ReadPositioning(r); break;
                case "session": o.Session = ReadPositioning(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The times share the factor 1000 with true as the last argument, so they can be compared with
    /// each other. The wire name exact_time fills Time; it may come together with min_time and
    /// max_time, and no order between them is enforced here.
    /// </summary>
    private static SplashscreenContext? ReadSplashscreenContext(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new SplashscreenContext();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "timeout": o.Timeout = Duration(r, 1000d, true); break;
                case "exact_time": o.Time = Duration(r, 1000d, true); break;
                case "max_time": o.MaxTime = Duration(r, 1000d, true); break;
                case "min_time": o.MinTime = Duration(r, 1000d, true); break;
                case "is_forced": o.IsForced = Bool(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The context is read whatever the type turns out to be, even for NoSplash, so a filled
    /// Context does not by itself mean that a splash screen is wanted. The customs fill Attributes,
    /// as they do for cards.
    /// </summary>
    private static SplashscreenModel? ReadSplashscreenModel(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new SplashscreenModel();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "type": o.Type = ReadSplashType(r); break;
                case "context": o.Context = ReadSplashscreenContext(r); break;
                case "customs": o.Attributes = Values(r)!; break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Spots come as objects and placements, in the same campaign, as bare strings:
    /// [{"name":"menu"}] is read here, while ["menu"] would go through Text.
    /// </summary>
    private static Spot? ReadSpot(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new Spot();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "name": o.Name = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Takes the limit names of ReadLimits with another shape of value, a count for the group's
    /// period, and adds bonus_limits and lto_bonus_limits, which the general limits do not have.
    /// The period and the intervals pass different factors, 60_000 and 1000.
    /// </summary>
    private static TemporaryLimitsGroup? ReadTemporaryLimitsGroup(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new TemporaryLimitsGroup();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                // GroupId takes a plain value, so when Long returns null .Value throws
                // InvalidOperationException and the whole read stops. An absent id does not throw:
                // it leaves the record's initial value.
                case "id": o.GroupId = Long(r)!.Value; break;
                // Bound by the same rule as the id: the period may be left out, but it must have a
                // value when it is there.
                case "period": o.PeriodOfLimits = Duration(r, 60_000d, false)!.Value; break;
                case "include_if_any_purchased": o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "global_interval": o.GlobalInterval = Duration(r, 1000d, true); break;
                case "interstitial_interval": o.InterstitialInterval = Duration(r, 1000d, true); break;
                case "rv_interstitial_interval": o.RewardedInterstitialInterval = Duration(r, 1000d, true); break;
                // From here on each limit is a single count for the period above, not the set of
                // ceilings that ReadImpressionLimits gives.
                case "interstitials_limits": o.InterstitialLimits = ReadImpressionPeriodLimit(r); break;
                case "inapps_limits": o.InAppLimits = ReadImpressionPeriodLimit(r); break;
                case "lto_inapps_limits": o.LtoInAppLimits = ReadImpressionPeriodLimit(r); break;
                case "subscriptions_limits": o.SubscriptionLimits = ReadImpressionPeriodLimit(r); break;
                case "lto_subscriptions_limits": o.LtoSubscriptionLimits = ReadImpressionPeriodLimit(r); break;
                case "cross_promos_limits": o.CrossPromoLimits = ReadImpressionPeriodLimit(r); break;
                case "lto_cross_promos_limits": o.LtoCrossPromoLimits = ReadImpressionPeriodLimit(r); break;
                case "notifications_limits": o.NotificationLimits = ReadImpressionPeriodLimit(r); break;
                case "externals_limits": o.ExternalLimits = ReadImpressionPeriodLimit(r); break;
                case "lto_externals_limits": o.LtoExternalLimits = ReadImpressionPeriodLimit(r); break;
                case "rate_and_reviews_limits": o.RateReviewLimits = ReadImpressionPeriodLimit(r); break;
                case "bonus_limits": o.BonusLimits = ReadImpressionPeriodLimit(r); break;
                case "lto_bonus_limits": o.LtoBonusLimits = ReadImpressionPeriodLimit(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Has each case of ReadEvent and adds the launch flags and the limits on activations. The
    /// ordinary limits and the activation limits are separate members: period_limit fills
    /// PeriodLimit, activation_period_limit fills ActivationPeriodLimit.
    /// </summary>
    private static Trigger? ReadTrigger(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new Trigger();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "id": o.Id = Text(r); break;
                case "global": o.Global = ReadPositioning(r); break;
                case "session": o.Session = ReadPositioning(r); break;
                case "app_version": o.Version = ReadPositioning(r); break;
                case "daily": o.Daily = ReadPositioning(r); break;
                case "event_in_session": o.EventInSession = ReadSessionPositioning(r); break;
                case "params": o.Params = List(r, static r1 => ReadEventParam(r1)!); break;
                case "global_limit": o.GlobalLimit = Int(r); break;
                case "session_limit": o.SessionLimit = Int(r); break;
                case "daily_limit": o.DailyLimit = Int(r); break;
                case "period_limit": o.PeriodLimit = Int(r); break;
                case "period": o.Period = Duration(r, 60_000d, false); break;
                case "global_click_limit": o.GlobalClickLimit = Int(r); break;
                case "global_rv_limit": o.GlobalRewardLimit = Int(r); break;
                case "session_rv_limit": o.SessionRewardLimit = Int(r); break;
                case "daily_rv_limit": o.DailyRewardLimit = Int(r); break;
                case "global_bonus_limit": o.GlobalBonusLimit = Int(r); break;
                case "session_bonus_limit": o.SessionBonusLimit = Int(r); break;
                case "daily_bonus_limit": o.DailyBonusLimit = Int(r); break;
                // The wire name speaks of showing, but the member it fills is ShowOnStart.
                case "is_showing": o.ShowOnStart = Bool(r); break;
                case "is_priority_launch": o.IsPriorityLaunch = Bool(r); break;
                case "activation_global_limit": o.ActivationGlobalLimit = Int(r); break;
                case "activation_session_limit": o.ActivationSessionLimit = Int(r); break;
                case "activation_daily_limit": o.ActivationDailyLimit = Int(r); break;
                case "activation_period_limit": o.ActivationPeriodLimit = Int(r); break;
                // A duration here, not the object with weekdays and times that a campaign has
                // under this name.
                case "activation_period": o.ActivationPeriod = Duration(r, 60_000d, false); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// The bounds stay text and are not compared here. Read as numbers, 1.9 would come out above
    /// 1.10 although it is the earlier version, so a comparison has to go part by part. Either
    /// bound may be absent, which leaves that member at its initial value.
    /// </summary>
    private static VersionLimit? ReadVersionLimit(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new VersionLimit();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "from": o.VersionFrom = Text(r); break;
                case "to": o.VersionTo = Text(r); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Read for each value in app_features. The default and the options are taken independently:
    /// Any accepts a value of any JSON type, and an option's value is not checked against the type
    /// of the default.
    /// </summary>
    private static FeatureConfig? ReadFeatureConfig(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new FeatureConfig();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "default": o.DefaultValue = Any(r); break;
                case "options": o.Options = List(r, static r1 => ReadFeatureOption(r1)); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Pairs a value with the conditions under which it applies. The value keeps whatever JSON type
    /// it has, as the default of its feature does.
    /// </summary>
    private static FeatureOption? ReadFeatureOption(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new FeatureOption();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "value": o.Value = Any(r); break;
                // The ! does not change the result: a trigger given as null is stored as null.
                case "trigger": o.Trigger = ReadFeatureTrigger(r)!; break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// Holds the same conditions, under the same wire names, as campaigns and nested campaigns do,
    /// but none of their limits. A new condition that should work for all three needs a case in
    /// each method.
    /// </summary>
    private static FeatureTrigger? ReadFeatureTrigger(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var o = new FeatureTrigger();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            switch (name)
            {
                case "subscription_status": o.SubscriptionStatus = ReadCampaignSubscriptionStatus(r); break;
                case "inapp_status": o.InAppStatus = ReadCampaignInAppStatus(r); break;
                case "social_authorization_status": o.AuthorizationStatus = ReadCampaignAuthorizationStatus(r); break;
                case "paying_status": o.PayingStatus = ReadCampaignPayingStatus(r); break;
                case "include_referrer_ids": o.IncludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!); break;
                case "exclude_referrer_ids": o.ExcludeReferrerIds = List(r, static r1 => ReadReferrerItem(r1)!); break;
                case "exclude_if_all_purchased": o.ExcludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "exclude_if_any_purchased": o.ExcludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "include_if_all_purchased": o.IncludeIfAllPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                case "include_if_any_purchased": o.IncludeIfAnyPurchased = List(r, static r1 => ReadPurchasedItem(r1)!); break;
                default: r.Skip(); break;
            }
        }
        return o;
    }

    /// <summary>
    /// For a JSON null r.Value is null, and for a number it is not a string; "as string" turns both
    /// into null, which takes the last arm instead of throwing as a cast would. The value is one
    /// token and so already the last one: unlike the record methods, the enumeration readers do not
    /// move the reader.
    /// </summary>
    private static BannerPosition? ReadBannerPosition(JsonTextReader r) => (r.Value as string) switch
    {
        "top" => BannerPosition.Top,
        "bottom" => BannerPosition.Bottom,
        _ => null,
    };

    /// <summary>
    /// Null stands for "no status recognised" and is not the same as AllUsers: a name such as
    /// "guest" is not widened to everybody here, so code that uses the status has to handle both.
    /// </summary>
    private static CampaignAuthorizationStatus? ReadCampaignAuthorizationStatus(JsonTextReader r) => (r.Value as string) switch
    {
        "all_users" => CampaignAuthorizationStatus.AllUsers,
        "unauthorized" => CampaignAuthorizationStatus.Unauthorized,
        "authorized" => CampaignAuthorizationStatus.Authorized,
        _ => null,
    };

    /// <summary>
    /// The names end in _users here, while paying_status says just "free" and "paying" for members
    /// that are called the same. A bare "free" gives null in this method.
    /// </summary>
    private static CampaignInAppStatus? ReadCampaignInAppStatus(JsonTextReader r) => (r.Value as string) switch
    {
        "all_users" => CampaignInAppStatus.AllUsers,
        "free_users" => CampaignInAppStatus.FreeUsers,
        "paying_users" => CampaignInAppStatus.PayingUsers,
        _ => null,
    };

    /// <summary>
    /// The counterpart with the short names: "paying" gives PayingUsers, but "paying_users", which
    /// is right for the in-app status, gives null. The two methods cannot be merged without
    /// accepting both spellings.
    /// </summary>
    private static CampaignPayingStatus? ReadCampaignPayingStatus(JsonTextReader r) => (r.Value as string) switch
    {
        "all_users" => CampaignPayingStatus.AllUsers,
        "free" => CampaignPayingStatus.FreeUsers,
        "paying" => CampaignPayingStatus.PayingUsers,
        _ => null,
    };

    /// <summary>
    /// Paid, trial and the cancelled states have separate names, and trial_or_paid has an arm of
    /// its own instead of being put together from Trial and Paid. The spelling counts:
    /// "trial_canceled" with one l gives null.
    /// </summary>
    private static CampaignSubscriptionStatus? ReadCampaignSubscriptionStatus(JsonTextReader r) => (r.Value as string) switch
    {
        "all_users" => CampaignSubscriptionStatus.AllUsers,
        "free_users" => CampaignSubscriptionStatus.FreeUsers,
        "trial" => CampaignSubscriptionStatus.Trial,
        "paid" => CampaignSubscriptionStatus.Paid,
        "trial_or_paid" => CampaignSubscriptionStatus.TrialOrPaid,
        "trial_cancelled" => CampaignSubscriptionStatus.TrialCancelled,
        "paid_cancelled" => CampaignSubscriptionStatus.PaidCancelled,
        "never_subscribed" => CampaignSubscriptionStatus.NeverSubscribed,
        _ => null,
    };

    /// <summary>
    /// The comparison is exact and minds the case, so "Image" gives null where "image" gives Image.
    /// A new creative type needs an arm here, or it arrives as null.
    /// </summary>
    private static CreativeType? ReadCreativeType(JsonTextReader r) => (r.Value as string) switch
    {
        "hardcoded" => CreativeType.Hardcoded,
        "screen" => CreativeType.Screen,
        "image" => CreativeType.Image,
        "system_alert" => CreativeType.SystemAlert,
        "playable" => CreativeType.Playable,
        "notification_alert" => CreativeType.NotificationAlert,
        "bundle" => CreativeType.Bundle,
        "no_ui" => CreativeType.NoUI,
        _ => null,
    };

    /// <summary>
    /// With only two names known, a null leaves open whether the model was absent, null or unknown;
    /// the text that was sent is not kept.
    /// </summary>
    private static MediationModel? ReadMediationModel(JsonTextReader r) => (r.Value as string) switch
    {
        "label_attribution" => MediationModel.LabelAttribution,
        "plain_attribution" => MediationModel.PlainAttribution,
        _ => null,
    };

    /// <summary>
    /// The suffix _product_id is part of each name, so "consumable" alone gives null. Two names
    /// differ from their members: external_product_id becomes ExternalLink and deeplink_product_id
    /// becomes InternalLink.
    /// </summary>
    private static ProductType? ReadProductType(JsonTextReader r) => (r.Value as string) switch
    {
        "consumable_product_id" => ProductType.Consumable,
        "non_consumable_product_id" => ProductType.NonConsumable,
        "subscription_product_id" => ProductType.Subscription,
        "rewarded_product_id" => ProductType.Rewarded,
        "bonus_product_id" => ProductType.Bonus,
        "info_product_id" => ProductType.Info,
        "external_product_id" => ProductType.ExternalLink,
        "deeplink_product_id" => ProductType.InternalLink,
        "cross_promo_product_id" => ProductType.CrossPromo,
        _ => null,
    };

    /// <summary>
    /// The name "no" is a definite answer and gives NoSplash, while an unknown name gives null;
    /// keep the two apart when testing the type.
    /// </summary>
    private static SplashType? ReadSplashType(JsonTextReader r) => (r.Value as string) switch
    {
        "no" => SplashType.NoSplash,
        "loader" => SplashType.Loader,
        "popup" => SplashType.Popup,
        _ => null,
    };

    /// <summary>
    /// These names are in capitals, unlike those of the other enumerations, and the match minds the
    /// case: "utc" gives null and not Utc.
    /// </summary>
    private static Timezone? ReadTimezone(JsonTextReader r) => (r.Value as string) switch
    {
        "UTC" => Timezone.Utc,
        "CLIENT" => Timezone.Client,
        _ => null,
    };

    /// <summary>
    /// The in-app offer breaks the pattern of the names: "limited_time_offer" without a prefix
    /// gives LtoInApp, while the other offers put their kind in front, as in
    /// "external_limited_time_offer". Likewise "bonus_inapp" gives Bonus, but its offer is
    /// "bonus_limited_time_offer".
    /// </summary>
    private static CampaignType? ReadCampaignType(JsonTextReader r) => (r.Value as string) switch
    {
        "subscription" => CampaignType.Subscription,
        "interstitial" => CampaignType.Interstitial,
        "rate_and_review" => CampaignType.RateReview,
        "rate_and_review_custom" => CampaignType.RateReviewCustom,
        "external" => CampaignType.External,
        "cross_promo" => CampaignType.CrossPromo,
        "notification" => CampaignType.Notification,
        "rewarded_video" => CampaignType.RewardedVideo,
        "banner" => CampaignType.Banner,
        "inapp" => CampaignType.InApp,
        "limited_time_offer" => CampaignType.LtoInApp,
        "subscription_limited_time_offer" => CampaignType.LtoSubscription,
        "external_limited_time_offer" => CampaignType.LtoExternal,
        "cross_promo_limited_time_offer" => CampaignType.LtoCrossPromo,
        "rewarded_video_limited_time_offer" => CampaignType.LtoRewardedVideo,
        "bonus_inapp" => CampaignType.Bonus,
        "bonus_limited_time_offer" => CampaignType.LtoBonus,
        "mixed" => CampaignType.Mixed,
        "mixed_limited_time_offer" => CampaignType.LtoMixed,
        _ => null,
    };

}
