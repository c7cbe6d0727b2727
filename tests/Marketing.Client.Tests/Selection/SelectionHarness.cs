/*
 * Provides the test bench for campaign selection and limited-time offers, along with JSON builders
 * for the campaigns fed into it. A test composes campaign texts with Fixture and loads them
 * through Current or Default, which hand one parsed context to the campaign collection and then to
 * the offer manager. The provider and the offer manager share one tracker, clock, platform,
 * preferences and set of counters, so an action on one shows up in the other. Device events are
 * raised by hand on the fake platform.
 */
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Offers;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Tests.Tracking;

namespace Marketing.Client.Tests.Selection;

/// <summary>The device for selection and offers: installed apps, the app version and foreground and install events on demand.</summary>
public sealed class FakeOfferPlatform : IOfferPlatform
{
    public event Action? OnForeground;

    public event Action<string>? OnNewPackageInstalled;

    /// <summary>
    /// Compared ordinally, so bundle ids are case-sensitive. Adding here directly marks an app as
    /// installed without raising the install event.
    /// </summary>
    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

    public string AppVersion { get; set; } = "1.0.0";

    /// <summary>
    /// A null application or one without a bundle id counts as not installed.
    /// </summary>
    public bool IsApplicationInstalled(PromotedApplication? application) =>
        application?.BundleId is { } bundleId && Installed.Contains(bundleId);

    public void RaiseForeground() => OnForeground?.Invoke();

    public void Install(string packageName)
    {
        // The set is updated before the event, so a handler that asks whether the app is installed
        // already gets true.
        Installed.Add(packageName);
        OnNewPackageInstalled?.Invoke(packageName);
    }
}

/// <summary>
/// The selection engine over real counter, preference and offer files in a temporary folder, on a fake clock:
/// tracker, records, offer engine and provider wired as the client wires them.
/// </summary>
public sealed class SelectionHarness : IDisposable
{
    /// <summary>
    /// Property initializers run before this body, so tracking, platform and campaigns already
    /// exist. The offer manager must come first because the provider takes it as an argument.
    /// </summary>
    public SelectionHarness()
    {
        Offers = new LtoCampaignManager(
            Tracking.Tracker,
            Campaigns,
            Tracking.Prefs,
            OffersPrefs.Create(Path.Combine(Tracking.Root, "lto.bin")),
            Platform,
            Tracking.Counters,
            Tracking.Root,
            Tracking.Clock);
        Provider = new CampaignsProvider(
            Tracking.Prefs,
            Tracking.Tracker,
            Campaigns,
            Tracking.Counters,
            Tracking.Limits,
            Platform,
            Offers,
            Tracking.Clock);
    }

    public TrackerHarness Tracking { get; } = new();

    public FakeOfferPlatform Platform { get; } = new();

    public CampaignsCollection Campaigns { get; } = new();

    public LtoCampaignManager Offers { get; }

    public CampaignsProvider Provider { get; }

    public Counters Counters => Tracking.Counters;

    /// <summary>
    /// Replaces nothing by itself: it wraps the texts in a context of kind Downloaded, while
    /// Default does the same for the default kind.
    /// </summary>
    public void Current(params string[] campaigns) => Apply(ContextKind.Downloaded, campaigns);

    public void Default(params string[] campaigns) => Apply(ContextKind.Default, campaigns);

    private void Apply(ContextKind kind, string[] campaigns)
    {
        var context = CampaignsContext.Deserialize("{\"campaigns\": [" + string.Join(",", campaigns) + "]}")!;
        // The offer manager was built over this collection, so the collection receives the context
        // first and both get the same kind.
        Campaigns.UpdateContext(context, kind);
        Offers.UpdateContext(context, kind);
    }

    /// <summary>Every count of every counter under the event-name key and the campaign keys, for before-and-after checks.</summary>
    public string CountsSnapshot(params string[] names)
    {
        // Parts carry a counter letter, the scope and the count, such as "lSession=1", but not the
        // name. Two snapshots therefore compare only when taken with the same names in the same
        // order.
        var parts = new List<string>();
        foreach (var name in names)
        {
            // Each name is read twice, as an event source and as a campaign name, so events and
            // campaigns can be passed in one list.
            var byEvent = new CounterKey { Source = name };
            foreach (var scope in Enum.GetValues<EventsCounterScope>())
            {
                parts.Add("e" + scope + "=" + Counters.Events[scope, byEvent]);
            }

            var byCampaign = new CounterKey { CampaignName = name };
            foreach (var scope in Enum.GetValues<ImpressionsCounterScope>())
            {
                parts.Add("i" + scope + "=" + Counters.Impressions[scope, byCampaign]);
            }

            foreach (var scope in Enum.GetValues<LtoStartCounterScope>())
            {
                parts.Add("l" + scope + "=" + Counters.LtoStart[scope, byCampaign]);
            }
        }

        return string.Join(";", parts);
    }

    public void Dispose()
    {
        // Offers go before Tracking, whose tracker, preferences and folder they were built on.
        Offers.Dispose();
        Tracking.Dispose();
    }
}

/// <summary>Campaign models of a context document, as JSON texts.</summary>
public static class Fixture
{
    /// <summary>
    /// A bare field without braces, like the results of Events, Placements and NestedList; such
    /// pieces are passed as fields to the campaign builders. Names are inserted unescaped, so they
    /// must not contain quotes or backslashes.
    /// </summary>
    public const string Screen = "\"info\": {\"creative\": {\"type\": \"screen\", \"info\": {\"key\": \"S\"}}}";

    /// <summary>An event rule that fits every occurrence of the event.</summary>
    public static string Always(string id, string extra = "") =>
        "{\"id\": \"" + id + "\", \"global\": {\"from_value\": 1, \"period\": 1}" + extra + "}";

    public static string Events(params string[] ids) => "\"events\": [" + string.Join(",", ids.Select(id => Always(id))) + "]";

    public static string Placements(params string[] spots) => "\"placements\": [" + string.Join(",", spots.Select(s => "\"" + s + "\"")) + "]";

    /// <summary>
    /// The extra text is appended as it is, so it must start with its own comma.
    /// </summary>
    public static string Nested(string name, string productId, string type = "consumable_product_id", string extra = "") =>
        "{\"name\": \"" + name + "\", \"product_id\": \"" + productId + "\", \"type\": \"" + type + "\"" + extra + "}";

    public static string NestedList(params string[] nested) => "\"nested_campaigns\": [" + string.Join(",", nested) + "]";

    /// <summary>
    /// Adds one nested campaign unless a field supplies the list, so InApp("sale") gets "sale_n"
    /// with product "sale_p". The check looks at the start of the text, so a leading space would
    /// hide a supplied list.
    /// </summary>
    public static string InApp(string name, params string[] fields) =>
        Campaign(name, "inapp", new[] { Screen }.Concat(fields.Any(f => f.StartsWith("\"nested_campaigns\"", StringComparison.Ordinal)) ? fields : fields.Append(NestedList(Nested(name + "_n", name + "_p")))).ToArray());

    public static string Banner(string name, params string[] fields) =>
        Campaign(name, "banner", new[] { "\"info\": {\"banner_position\": \"top\"}" }.Concat(fields).ToArray());

    public static string RateReview(string name, params string[] fields) => Campaign(name, "rate_and_review", fields);

    /// <summary>A limited-time in-app offer on the spot "lto_spot", launched by a trigger named like the event.</summary>
    public static string LtoInApp(string name, string triggerId, bool? showOnStart, params string[] fields)
    {
        // Null leaves "is_showing" out altogether, which is distinct from false. The words are
        // spelled out because a C# bool prints as "True", which is not valid JSON.
        var showing = showOnStart is { } show ? ", \"is_showing\": " + (show ? "true" : "false") : string.Empty;
        var all = new List<string>
        {
            Screen,
            "\"spots\": [{\"name\": \"lto_spot\"}]",
            "\"duration\": 60",
            "\"triggers\": [" + Always(triggerId, showing) + "]",
        };
        all.AddRange(fields);
        if (!fields.Any(f => f.StartsWith("\"nested_campaigns\"", StringComparison.Ordinal)))
        {
            all.Add(NestedList(Nested(name + "_n", name + "_p")));
        }

        return Campaign(name, "limited_time_offer", all.ToArray());
    }

    /// <summary>
    /// Puts a comma before each field, so a call without fields still gives a valid object, while
    /// an empty string as a field would leave a stray comma.
    /// </summary>
    public static string Campaign(string name, string type, params string[] fields) =>
        "{\"name\": \"" + name + "\", \"campaign_type\": \"" + type + "\"" + string.Concat(fields.Select(f => ", " + f)) + "}";
}
