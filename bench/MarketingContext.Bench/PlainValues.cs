/*
 * Turns the token a JsonTextReader stands on into a .NET value, and lends that reader its name
 * table and its character buffers. The value methods share one contract: the caller has already
 * moved the reader onto the first token of a value, and the method leaves it on that value's last
 * token, so the next Read reaches whatever follows. Scalars therefore never advance the reader,
 * while the collection methods read up to their own closing token. Conversions use the invariant
 * culture, so results don't depend on the machine's locale. The name table is filled once, when
 * the class is initialised, and then shared by the reads that use it.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MarketingContext.Bench;

/// <summary>
/// The values both plain readers take from the token reader as the context's records hold them: texts, numbers,
/// durations and dates counted in a unit, week days, clock times, lists, maps and values of any shape.
/// </summary>
internal static class PlainValues
{
    /// <summary>
    /// The order is the mapping: Day casts an index here straight to DayOfWeek, where Sunday is 0,
    /// so "wed" at index 3 becomes Wednesday. Reordering or inserting an entry would shift the days
    /// after it.
    /// </summary>
    private static readonly string[] Days = ["sun", "mon", "tue", "wed", "thur", "fri", "sat"];

    /// <summary>Every member's wire name, so that the token reader hands out these strings instead of making new ones.</summary>
    public static Newtonsoft.Json.DefaultJsonNameTable WireNames { get; } = MakeWireNames();

    private static Newtonsoft.Json.DefaultJsonNameTable MakeWireNames()
    {
        var table = new Newtonsoft.Json.DefaultJsonNameTable();
        // A name missing from this list still reads correctly; the reader just allocates a new
        // string for it at each occurrence.
        foreach (var name in (string[])["action_btn", "activation_bonus", "activation_daily_limit", "activation_global_limit", "activation_limit", "activation_limit_per_day", "activation_period", "activation_period_limit", "activation_purchase", "activation_rv_limit", "activation_session_limit", "app_features", "app_version", "background", "badge", "banner_position", "body", "bonus_limits", "bundle_id", "campaign_type", "campaigns", "click_limit", "close_btn", "close_button_show_timeout", "color", "compressed_lottie", "content", "context", "context_built_at", "count", "creative", "cross_promos_limits", "customs", "daily", "daily_bonus", "daily_bonus_limit", "daily_limit", "daily_purchase", "daily_rv_limit", "day", "default", "default_content", "delay", "duration", "end_at", "end_time", "end_weekday", "event", "event_in_session", "events", "exact_time", "exclude_if_all_purchased", "exclude_if_any_purchased", "exclude_referrer_ids", "externals_limits", "filename", "finished_at", "from", "from_value", "global", "global_bonus", "global_bonus_limit", "global_click_limit", "global_interval", "global_limit", "global_purchase", "global_rv_limit", "id", "image", "impression_limit", "impression_limit_per_activation", "impression_per_session_limit", "in_list", "inapp_status", "inapps_limits", "include_if_all_purchased", "include_if_any_purchased", "include_referrer_ids", "info", "interstitial_interval", "interstitials_limits", "is_blurred", "is_cached", "is_force_stop", "is_forced", "is_over_after_watching", "is_over_after_watching_rv", "is_priority_launch", "is_showing", "is_stopped_by_purchase", "is_timer_hidden", "items", "key", "landscape", "lang", "last_minutes_timer", "limits", "link", "lottie", "lto_bonus_limits", "lto_cross_promos_limits", "lto_externals_limits", "lto_inapps_limits", "lto_subscriptions_limits", "max_time", "mediation_model", "min_time", "name", "nested_campaigns", "notifications_limits", "opacity", "operation", "options", "params", "paying_status", "period", "period_limit", "placements", "portrait", "previews", "product_context", "product_id", "product_id_creative", "product_ids", "promoted_application", "promoted_link", "rate_and_reviews_limits", "raw_promo_link", "rv_interstitial_interval", "session", "session_bonus", "session_bonus_limit", "session_limit", "session_purchase", "session_rv_limit", "sessions_interval", "social_authorization_status", "splashscreen", "spots", "start_at", "start_time", "start_weekday", "store_link", "subscription_status", "subscriptions_limits", "tag", "tags", "temporary_limits", "text", "timeout", "timezone", "title", "to", "to_value", "tracked_app_ids", "trigger", "triggers", "type", "url", "url_schemas", "value"])
        {
            table.Add(name);
        }

        return table;
    }

    /// <summary>
    /// A scalar that isn't a string is formatted rather than rejected: 1.5 gives "1.5" and true
    /// gives "True".
    /// </summary>
    public static string? Text(JsonTextReader r) => r.TokenType switch
    {
        JsonToken.Null => null,
        JsonToken.String => (string)r.Value!,
        _ => Convert.ToString(r.Value, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The reader boxes integers as long, so the value is converted, not cast. Numeric strings are
    /// parsed, fractions round half to even (2.5 gives 2, 3.5 gives 4), and a number outside the
    /// int range throws OverflowException.
    /// </summary>
    public static int? Int(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Convert.ToInt32(r.Value, CultureInfo.InvariantCulture);

    public static long? Long(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Convert.ToInt64(r.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers count as true unless zero. Strings must spell "true" or "false" in any case; "1" as
    /// a string throws FormatException.
    /// </summary>
    public static bool? Bool(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Convert.ToBoolean(r.Value, CultureInfo.InvariantCulture);

    public static double? Double(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Convert.ToDouble(r.Value, CultureInfo.InvariantCulture);

    public static float? Float(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : Convert.ToSingle(r.Value, CultureInfo.InvariantCulture);

    /// <summary>A duration given as a count of a unit (<paramref name="unitMilliseconds"/> each), whole units unless floating.</summary>
    public static TimeSpan? Duration(JsonTextReader r, double unitMilliseconds, bool floating)
    {
        double amount;
        switch (r.TokenType)
        {
            case JsonToken.Null:
                return null;
            case JsonToken.Integer:
                amount = Convert.ToDouble(r.Value, CultureInfo.InvariantCulture);
                break;
            case JsonToken.Float:
                // The unboxing cast needs the reader to produce doubles; with
                // FloatParseHandling.Decimal it would throw InvalidCastException.
                amount = (double)r.Value!;
                // Cuts toward zero before the unit is applied: 1.9 with a unit of 1000 gives 1000
                // ms, against 1900 ms when floating is set.
                if (!floating) amount = Math.Truncate(amount);
                break;
            case JsonToken.String:
                // Accepts a sign, a decimal point and an exponent, but no thousands separators;
                // other text throws FormatException.
                amount = double.Parse((string)r.Value!, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (!floating) amount = Math.Truncate(amount);
                break;
            default:
                throw new JsonSerializationException("not a duration: " + r.TokenType);
        }
        // Rounds to whole milliseconds first, then scales to ticks, so no finer fraction survives.
        // For example, 90 with a unit of 1000 is 90,000 ms, or 900,000,000 ticks; a product of 0.5
        // ms becomes 1 ms.
        return TimeSpan.FromTicks((long)Math.Round(amount * unitMilliseconds, MidpointRounding.AwayFromZero) * TimeSpan.TicksPerMillisecond);
    }

    /// <summary>A moment given as a count of a unit since the Unix epoch, in UTC.</summary>
    public static DateTime? Date(JsonTextReader r, double unitMilliseconds, bool floating) =>
        Duration(r, unitMilliseconds, floating) is { } since ? DateTime.SpecifyKind(DateTime.UnixEpoch + since, DateTimeKind.Utc) : null;

    public static DayOfWeek? Day(JsonTextReader r)
    {
        // Covers the null token as well as numbers and other non-string values.
        if (r.Value is not string text) return null;
        var index = Array.IndexOf(Days, text.ToLowerInvariant());
        // IndexOf gives -1 for an unknown name, which must not reach the cast, as it would yield a
        // DayOfWeek that names no day.
        return index >= 0 ? (DayOfWeek)index : null;
    }

    /// <summary>A time of day written "HH:mm:ss".</summary>
    public static DateTime? Clock(JsonTextReader r) =>
        r.Value is string text && DateTime.TryParseExact(text, "HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time) ? time : null;

    /// <summary>A value of any shape: objects and arrays as token trees, the rest as the reader's value.</summary>
    public static object? Any(JsonTextReader r) => r.TokenType is JsonToken.StartObject or JsonToken.StartArray ? JToken.ReadFrom(r) : r.Value;

    /// <summary>A map of values of any shape, nested maps and lists as maps and lists.</summary>
    public static Dictionary<string, object?>? Values(JsonTextReader r) => r.TokenType == JsonToken.Null ? null : ValueMap(r);

    /// <summary>
    /// Entered on StartObject. The loop ends on the matching EndObject, because nested values
    /// consume their own closing tokens.
    /// </summary>
    private static Dictionary<string, object?> ValueMap(JsonTextReader r)
    {
        var map = new Dictionary<string, object?>();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            r.Read();
            // The indexer lets the last of duplicate names win, where Add would throw.
            map[name] = Value(r);
        }
        return map;
    }

    /// <summary>
    /// Recurses with ValueMap, so the depth of the call stack follows the nesting of the document.
    /// </summary>
    private static object? Value(JsonTextReader r)
    {
        switch (r.TokenType)
        {
            case JsonToken.StartObject:
                return ValueMap(r);
            case JsonToken.StartArray:
                // A nested array is read to its end by the inner call, so the EndArray that stops
                // this loop is the list's own.
                var list = new List<object?>();
                while (r.Read() && r.TokenType != JsonToken.EndArray) list.Add(Value(r));
                return list;
            default:
                return r.Value;
        }
    }

    /// <summary>
    /// Repeated texts collapse into one, compared case-sensitively. A null element is kept as null,
    /// and a number throws InvalidCastException because elements are cast, not converted.
    /// </summary>
    public static HashSet<string>? Texts(JsonTextReader r)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var set = new HashSet<string>();
        while (r.Read() && r.TokenType != JsonToken.EndArray) set.Add((string)r.Value!);
        return set;
    }

    /// <summary>
    /// The callback must leave the reader on its element's last token. If it stopped early inside a
    /// nested array, that array's EndArray would end this list too soon.
    /// </summary>
    public static List<T>? List<T>(JsonTextReader r, Func<JsonTextReader, T> item)
    {
        // A JSON null stays distinct from an empty array, which gives an empty list.
        if (r.TokenType == JsonToken.Null) return null;
        var list = new List<T>();
        while (r.Read() && r.TokenType != JsonToken.EndArray) list.Add(item(r));
        return list;
    }

    public static Dictionary<string, T>? Map<T>(JsonTextReader r, Func<JsonTextReader, T> item)
    {
        if (r.TokenType == JsonToken.Null) return null;
        var map = new Dictionary<string, T>();
        while (r.Read() && r.TokenType == JsonToken.PropertyName)
        {
            var name = (string)r.Value!;
            // Moves from the property name to its value, where the callback expects to start.
            r.Read();
            map[name] = item(r);
        }
        return map;
    }
}

/// <summary>The token reader's buffers taken from the shared pool and handed back, as the client's reads do.</summary>
internal sealed class PooledChars : Newtonsoft.Json.IArrayPool<char>
{
    public static PooledChars Shared { get; } = new();

    /// <summary>
    /// The array may be longer than asked for and may hold characters from an earlier use.
    /// </summary>
    public char[] Rent(int minimumLength) => System.Buffers.ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        // The pool's own Return throws on null, so null is ignored here. The caller must not touch
        // the array afterwards, since another renter may already hold it.
        if (array is not null) System.Buffers.ArrayPool<char>.Shared.Return(array);
    }
}
