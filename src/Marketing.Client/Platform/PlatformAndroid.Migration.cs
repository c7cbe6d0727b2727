/*
 * Reads what the earlier native SDK left on the device, from file paths that _orbenixClient
 * supplies. LoadLegacyNativeDataForMigration runs the native preparation first, then copies the
 * old counts into _legacyCountersStorage, then fills one MigrationData with preferences, analytics
 * events and limited-time offers. The counts are not part of that result:
 * GetGlobalCounterFromLegacyData hands them out later, one key at a time, under the text key that
 * LegacyCounterKey builds. A path that is null, empty or without a file skips its section, and an
 * exception while reading or parsing a file is logged, so the sections after it still run.
 */
using System.Collections;
using System.Globalization;
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Offers;
using Marketing.Client.Server;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Platform;

/// <summary>Taking over the earlier native SDK's files. Every section is read on its own; a failing one is logged and left empty.</summary>
public sealed partial class PlatformAndroid
{
    /// <summary>
    /// Built from the same settings as JsonFacade. ReadObject needs a serializer of its own because
    /// it passes in a reader that it has configured itself.
    /// </summary>
    private static readonly JsonSerializer LegacySerializer = JsonSerializer.Create(JsonFacade.DefaultSettings);

    /// <summary>Prepares the legacy files, takes the counters into the legacy store and reads the rest.</summary>
    public override MigrationData LoadLegacyNativeDataForMigration()
    {
        // Runs before any path is asked for, and outside every try block: an exception here
        // reaches the caller and nothing is migrated.
        _orbenixClient.StartLegacyDataMigration();
        MigrateLegacyCounters();
        return CreateMigrationData();
    }

    /// <summary>The earlier SDK's overall count of the key, given out once: the entry leaves the store.</summary>
    public override int? GetGlobalCounterFromLegacyData(CounterType type, CounterKey key)
    {
        // An empty store has nothing to give, so the key is neither built nor logged.
        var counters = _legacyCountersStorage.Counters;
        if (counters.Count == 0)
        {
            return null;
        }

        var legacyKey = LegacyCounterKey(type, key);
        _migrationLogger.Log("Looking for legacy counter key: " + (legacyKey ?? string.Empty));
        if (legacyKey is null || !counters.TryGetValue(legacyKey, out var value))
        {
            return null;
        }

        _migrationLogger.Log(string.Format(CultureInfo.InvariantCulture, "Got legacy counter value: {0}={1}", legacyKey, value));
        // Removing the entry keeps a count from being taken over twice: after
        // "spring.global_clicks" has returned 7, the next call for that key gives null.
        counters.Remove(legacyKey);
        return value;
    }

    /// <summary>
    /// The earlier SDK's key of an overall count: the entity made of the key's set parts, ".", and the counter
    /// type's suffix ("activation_counter." and the entity for offer starts); none for combinations it never counted.
    /// </summary>
    public static string? LegacyCounterKey(CounterType type, CounterKey key)
    {
        // Unset parts become empty text so that they can be joined below. Whether a part belongs
        // in the key is decided by the flags alone, not by its text being empty.
        var name = key.CampaignName ?? string.Empty;
        var source = key.Source ?? string.Empty;
        var campaignType = key.CampaignType is { } ct ? ct.ToEnumString() : string.Empty;
        var sourceType = key.SourceType is { } st ? st.ToEnumString() : string.Empty;
        const CounterKey.Flags Name = CounterKey.Flags.CampaignNameProp;
        const CounterKey.Flags Type = CounterKey.Flags.CampaignTypeProp;
        const CounterKey.Flags Source = CounterKey.Flags.SourceProp;
        const CounterKey.Flags SourceType = CounterKey.Flags.SourceTypeProp;
        // The flags must match an arm exactly. A key with campaign name "spring" and source "menu"
        // gives "spring-menu"; campaign type together with source has no arm and gives null. The
        // joining order is fixed as name or type, then source, then source type, because the
        // result has to equal the stored text.
        string? entity = key.GetUsedProperties() switch
        {
            Name => name,
            Type => campaignType,
            CounterKey.Flags.NestedNameProp => key.NestedName,
            CounterKey.Flags.NestedTypeProp => key.NestedType,
            Source => source,
            SourceType => sourceType,
            Name | Source => name + "-" + source,
            Name | SourceType => name + "-" + sourceType,
            Type | SourceType => campaignType + "-" + sourceType,
            Name | Source | SourceType => name + "-" + source + "-" + sourceType,
            _ => null,
        };
        if (entity is null)
        {
            return null;
        }

        // The entity "spring-menu" with Impressions becomes "spring-menu.global_impressions".
        // LtoStart alone puts its marker in front, to match the keys that MigrateLegacyCounters
        // stores from the activation file.
        return type switch
        {
            CounterType.Bonuses => entity + ".global_bonuses",
            CounterType.Clicks => entity + ".global_clicks",
            CounterType.Events => entity + ".global_events",
            CounterType.Impressions => entity + ".global_impressions",
            CounterType.Rewards => entity + ".global_rewards",
            CounterType.Nested => entity + ".global_nested",
            CounterType.LtoStart => "activation_counter." + entity,
            _ => null,
        };
    }

    /// <summary>
    /// Global counts are handled before activation counts. The global step only fills an empty
    /// store, so activation entries added first would make it skip the whole global file.
    /// </summary>
    private void MigrateLegacyCounters()
    {
        var counters = _legacyCountersStorage.Counters;

        var globalPath = _orbenixClient.GetLegacyCountersFile();
        if (FileExists(globalPath))
        {
            // Declared outside the try so that the catch can report the content when parsing
            // fails; it is still null when the read itself failed.
            string? text = null;
            try
            {
                text = File.ReadAllText(globalPath!);
                var values = JsonFacade.DeserializeObject<Dictionary<string, int>>(text);
                // Counts already in the store win over the file as a whole, not key by key: a
                // single remaining entry is enough to leave the file's values out. The file is
                // parsed completely before this point, so a malformed one adds nothing.
                if (values is not null && counters.Count == 0)
                {
                    using (_legacyCountersStorage.ChangeScope())
                    {
                        foreach (var pair in values)
                        {
                            counters[pair.Key] = pair.Value;
                        }
                    }
                }

                _migrationLogger.Log("Global counters: (" + globalPath + ") \n" + text);
            }
            catch (Exception e)
            {
                _migrationLogger.LogException(new OrbenixMigrationFailedException("Global counters", text, e));
            }
        }
        else
        {
            _migrationLogger.Log("There is no old Global counters file");
        }

        var activationPath = _orbenixClient.GetLegacyLtoPrefsFile();
        if (FileExists(activationPath))
        {
            string? text = null;
            try
            {
                text = File.ReadAllText(activationPath!);
                var values = JsonFacade.DeserializeObject<Dictionary<string, int>>(text);
                if (values is not null)
                {
                    // Unlike the global counts, these are merged into whatever the store already
                    // holds, one key at a time.
                    using (_legacyCountersStorage.ChangeScope())
                    {
                        foreach (var pair in values)
                        {
                            // The file's keys lack the leading "activation_". An entry
                            // "counter.spring" is stored as "activation_counter.spring", which is
                            // the key LegacyCounterKey gives for LtoStart and the campaign name
                            // "spring".
                            var key = "activation_" + pair.Key;
                            // A key that is already stored keeps its value. The clash is logged
                            // and the loop goes on with the next entry.
                            if (counters.TryGetValue(key, out var existing))
                            {
                                _migrationLogger.LogError(string.Format(
                                    CultureInfo.InvariantCulture,
                                    "Failed to add activation counter ({0}:{1}), already exist: {2}:{3}",
                                    key,
                                    pair.Value,
                                    key,
                                    existing));
                            }
                            else
                            {
                                counters.Add(key, pair.Value);
                            }
                        }
                    }
                }

                _migrationLogger.Log("Activation counters: (" + activationPath + ") \n" + text);
            }
            catch (Exception e)
            {
                _migrationLogger.LogException(new OrbenixMigrationFailedException("Activation counters", text, e));
            }
        }
        else
        {
            _migrationLogger.Log("There is no old Activation counters file");
        }
    }

    private MigrationData CreateMigrationData()
    {
        // For the context only the path is handed on; its content is not read here.
        var data = new MigrationData { ContextPath = _orbenixClient.GetLegacyContextFile() };
        PrepareMigratedPrefs(data);
        PrepareMigratedAnalytics(data);
        PrepareMigratedLtoModels(data);
        return data;
    }

    private void PrepareMigratedPrefs(MigrationData data)
    {
        var path = _orbenixClient.GetLegacyPrefsFile();
        if (!FileExists(path))
        {
            return;
        }

        string? text = null;
        try
        {
            text = File.ReadAllText(path!);
            var prefs = ReadObject(text);
            if (prefs is null)
            {
                return;
            }

            // Members are set one by one straight on the shared result. If a value throws, those
            // set before it stay, those after it remain unset, and the exception is logged below.
            data.ClientId = GetString(prefs, "client_id");
            data.FirstInstalledVersion = GetString(prefs, "first_version");
            // The stored number is milliseconds since 1970 in UTC, so 86400000 becomes 2 January
            // 1970. A missing entry stays null and does not turn into the epoch date.
            data.FirstLaunchDate = GetNullable<long>(prefs, "first_launch") is { } firstLaunch ? FromUnixMilliseconds(firstLaunch) : null;
            data.SubscriptionStatus = GetStatus<SubscriptionStatus>(prefs, "subscription_state");
            data.InAppStatus = GetStatus<InAppStatus>(prefs, "in_app_status");
            data.AuthorizationStatus = GetStatus<AuthorizationStatus>(prefs, "authorization_status");
            data.ReferrerId = GetString(prefs, "referrer");
            // The key comes from a settable property, so a different name has to be set before the
            // migration is started.
            data.AttributionId = GetString(prefs, LegacyAttributionIdKey);
            data.GpsAdId = GetString(prefs, "ads_id");
            data.IsGdprGranted = GetNullable<bool>(prefs, "gdpr_granted");
            data.UsedDefaultCampaignTypes = GetSet<string>(prefs, "used_default_campaigns");
            // This entry is a text that itself holds a JSON object, product to milliseconds, so it
            // is parsed a second time. Missing or empty text leaves the timestamps unset.
            if (GetString(prefs, "purch_products_with_date") is { Length: > 0 } receipts)
            {
                var millis = JsonFacade.DeserializeObject<Dictionary<string, long>>(receipts);
                data.ProductsReceiptTimestamps = millis?.ToDictionary(p => p.Key, p => FromUnixMilliseconds(p.Value), StringComparer.Ordinal);
            }

            data.PurchasedInAppProducts = GetSet<string>(prefs, "purch_products");
            data.PurchasedSubscriptionProducts = GetSet<string>(prefs, "purch_subs_products");
            data.UsedFreeProducts = GetSet<string>(prefs, "free_products");
            data.TrackedAppInstalls = GetSet<string>(prefs, "tracked_app_installs");
            data.AnalyticsSdkInstanceId = GetString(prefs, "app_instance_id");
            data.GlobalSessionCounter = GetNullable<int>(prefs, "session_counter");
            data.SessionId = GetString(prefs, "session_id");
            // The two session times are passed on as the raw stored numbers, without the
            // conversion to a date that the first launch gets.
            data.SessionStarted = GetNullable<long>(prefs, "session_open_time");
            data.LastActivity = GetNullable<long>(prefs, "session_last_time");
            // Once this step is reached a media source is set even if none of the three entries
            // exist; missing names become empty text.
            data.MediaSource = new MediaSource(
                GetString(prefs, "source_network_name") ?? string.Empty,
                GetString(prefs, "source_campaign_name") ?? string.Empty,
                GetString(prefs, "source_ad_group") ?? string.Empty);
        }
        catch (Exception e)
        {
            // The preferences hold the client id, the ad id and the instance id: only the file's size and a short
            // hash go into the log.
            var info = text is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, "length={0}, hash={1}", text.Length, Redact.ShortHash(text));
            _migrationLogger.LogException(new OrbenixMigrationFailedException("GeneralPrefs", info, e));
        }
    }

    private void PrepareMigratedAnalytics(MigrationData data)
    {
        try
        {
            // The fixed numeric order makes the outcome of a failure predictable: one try
            // surrounds the whole loop, so types before the failing one keep their events and
            // those after it are not read.
            foreach (var type in EnumExtensions.GetValues<EventType>().OrderBy(t => (int)t))
            {
                var path = _orbenixClient.GetLegacyAnalyticsFile(type.ToEnumString());
                if (FileExists(path))
                {
                    // The file's text is handed over unparsed.
                    data.SetAnalyticsEvents(type, File.ReadAllText(path!));
                }
            }
        }
        catch (Exception e)
        {
            _migrationLogger.LogException(new OrbenixMigrationFailedException("Analytics", string.Empty, e));
        }
    }

    private void PrepareMigratedLtoModels(MigrationData data)
    {
        var path = _orbenixClient.GetLegacyLtoFile();
        if (!FileExists(path))
        {
            return;
        }

        string? text = null;
        try
        {
            text = File.ReadAllText(path!);
            var legacy = JsonFacade.DeserializeObject<LtoMigrationData>(text);
            if (legacy is null)
            {
                return;
            }

            // Offers are collected in a local list and assigned only after the loop, so a failure
            // on one model leaves the result without any offers, not with some of them. A file
            // without a state list gives an empty list.
            var offers = new List<LtoModel>();
            foreach (var model in legacy.State ?? [])
            {
                if (model is null)
                {
                    continue;
                }

                var offer = new LtoModel
                {
                    HasPriority = model.HasPriority ?? false,
                    Trigger = model.Trigger,
                    BadgePlaceholder = model.BadgePlaceholder,
                    Spot = model.Spot,
                };
                offer.SetCampaignName(model.CampaignName);
                // Both times are stored as milliseconds since 1970 and become UTC dates.
                offer.SetTimes(FromUnixMilliseconds(model.StartTimeMillis), FromUnixMilliseconds(model.EndTimeMillis));
                offers.Add(offer);
            }

            data.ActiveTimeLimitedOffers = offers;
        }
        catch (Exception e)
        {
            _migrationLogger.LogException(new OrbenixMigrationFailedException("Lto models", text, e));
        }
    }

    /// <summary>A value of T as it is, any other value converted to T; no entry (or a JSON null) gives none.</summary>
    internal static T? GetNullable<T>(IReadOnlyDictionary<string, object?> values, string key)
        where T : struct
    {
        if (!values.TryGetValue(key, out var value) || value is null)
        {
            return null;
        }

        // Json.NET reads whole numbers as long, so a long entry is usually returned here, while an
        // int entry such as the session counter goes through the conversion below.
        if (value is T typed)
        {
            return typed;
        }

        try
        {
            // A stored 5 becomes the int 5. A stored 3000000000 does not fit an int, and the
            // overflow is rethrown as a wrong-type exception naming the wanted and the found type.
            return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new OrbenixMigrationWrongTypeException(typeof(T), value.GetType(), e);
        }
    }

    /// <summary>A set of T as it is, any other sequence as a new set of its elements; no entry gives none.</summary>
    internal static HashSet<T>? GetSet<T>(IReadOnlyDictionary<string, object?> values, string key)
    {
        if (!values.TryGetValue(key, out var value) || value is null)
        {
            return null;
        }

        if (value is HashSet<T> set)
        {
            // The caller gets the stored set itself, not a copy.
            return set;
        }

        // A string is also a sequence, of characters, so it has to be refused explicitly before
        // the sequence check.
        if (value is string || value is not IEnumerable sequence)
        {
            throw new OrbenixMigrationWrongTypeException(typeof(HashSet<T>), value.GetType());
        }

        var result = new HashSet<T>();
        foreach (var element in sequence)
        {
            // Elements are not converted, unlike in GetNullable. One null or one element of
            // another type rejects the entire set; repeated elements collapse into one.
            if (element is not T item)
            {
                throw new OrbenixMigrationWrongTypeException(typeof(T), element?.GetType());
            }

            result.Add(item);
        }

        return result;
    }

    /// <summary>
    /// A value that is not text, such as a number, counts as missing and raises no exception, in
    /// contrast to GetNullable and GetSet.
    /// </summary>
    private static string? GetString(IReadOnlyDictionary<string, object?> values, string key) =>
        values.TryGetValue(key, out var value) ? value as string : null;

    /// <summary>
    /// The status is stored as text and mapped to the enum through its member text; a missing or
    /// non-text entry gives null.
    /// </summary>
    private static T? GetStatus<T>(IReadOnlyDictionary<string, object?> values, string key)
        where T : struct, Enum => GetString(values, key) is { } text ? text.ToEnumMember<T>() : null;

    /// <summary>
    /// The result is in UTC. A number beyond the range of DateTime throws, which the calling
    /// section catches and logs.
    /// </summary>
    private static DateTime FromUnixMilliseconds(long milliseconds) => DateTime.UnixEpoch.AddMilliseconds(milliseconds);

    /// <summary>Reads a JSON object into a map; date-like texts stay texts.</summary>
    private static Dictionary<string, object?>? ReadObject(string text)
    {
        // Json.NET by default turns ISO date texts into DateTime values, and GetString would then
        // report such an entry as missing.
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return LegacySerializer.Deserialize<Dictionary<string, object?>>(reader);
    }

    /// <summary>
    /// Callers rely on a true result to mean the path is not null, which is why they use it with
    /// "!" afterwards.
    /// </summary>
    private static bool FileExists(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);
}
