/*
 * Sets up the offer engine for tests over real files, with a fake platform and a controllable
 * clock. EngineHarness builds on a TrackerHarness, which supplies the root folder, preferences,
 * counters and limits. A test usually makes campaigns with CampaignJson, passes them to Apply,
 * calls Launch, and then reads Events or SavedOffers. Restart swaps in a new engine over the same
 * folder to show what was persisted. The harness must be disposed to release the engine and its
 * files.
 */
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Creatives;
using Marketing.Client.Offers;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Tests.Tracking;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Offers;

/// <summary>
/// Stands in for the device: tests set the installed packages and version directly and raise the
/// platform events by hand.
/// </summary>
public sealed class FakeOfferPlatform : IOfferPlatform
{
    public event Action? OnForeground;

    public event Action<string>? OnNewPackageInstalled;

    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

    public string AppVersion { get; set; } = "2.1.0";

    /// <summary>
    /// A null application or one without a bundle id counts as not installed; ids are compared with
    /// exact case.
    /// </summary>
    public bool IsApplicationInstalled(PromotedApplication? application) =>
        application?.BundleId is { } id && Installed.Contains(id);

    public void RaiseForeground() => OnForeground?.Invoke();

    public void Install(string bundleId)
    {
        // The package is added before the event is raised, so a handler that asks
        // IsApplicationInstalled already gets true.
        Installed.Add(bundleId);
        OnNewPackageInstalled?.Invoke(bundleId);
    }
}

/// <summary>The offer engine and the limit checks over the tracker's real files, with a log of the engine's events.</summary>
public sealed class EngineHarness : IDisposable
{
    /// <summary>
    /// The order matters: the tracker harness provides the root folder for the preferences, the
    /// engine needs both, and the provider needs the engine. Collection, Platform and Events come
    /// from initializers, which run before this body, so CreateManager can already use them.
    /// </summary>
    public EngineHarness(DateTime? utcNow = null)
    {
        // The fixed default moment keeps time-dependent results the same on every run.
        Tracking = new TrackerHarness(utcNow ?? new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc));
        OffersPrefs = OffersPrefs.Create(Path.Combine(Tracking.Root, OffersPrefs.FileName));
        Manager = CreateManager();
        Provider = new CampaignsProvider(Tracking.Prefs, Tracker, Collection, Tracking.Counters, Tracking.Limits, Platform, Manager, Clock);
    }

    public TrackerHarness Tracking { get; }

    public Marketing.Client.Tracking.CampaignsTracker Tracker => Tracking.Tracker;

    public FakeClock Clock => Tracking.Clock;

    public CampaignsCollection Collection { get; } = new();

    public OffersPrefs OffersPrefs { get; }

    public FakeOfferPlatform Platform { get; } = new();

    public LtoCampaignManager Manager { get; private set; }

    public CampaignsProvider Provider { get; }

    public List<string> Events { get; } = new();

    public string FilesFolder => Path.Combine(Tracking.Root, "files");

    public string OffersFile => Path.Combine(FilesFolder, OffersStorage.OffersFileName);

    public string CampaignsFile => Path.Combine(FilesFolder, OffersStorage.CampaignsFileName);

    /// <summary>A fresh engine over the same files, as at the next start of the app.</summary>
    public LtoCampaignManager Restart()
    {
        // The old engine is disposed before the new one is built, so the two do not work on the
        // same files at once. Clearing the log leaves only events of the new engine; the tracker,
        // collection and preferences stay as they are.
        Manager.Dispose();
        Events.Clear();
        Manager = CreateManager();
        return Manager;
    }

    /// <summary>A usable offer campaign tagged with its name: one in-app product, 60 minutes long, two spots and one trigger "open_shop".</summary>
    public static JObject CampaignJson(string name, string? extra = null)
    {
        // Each NAME in the text is replaced, also inside longer values: "sale" gives the product
        // "sale.gems" and the nested campaign "sale_gems". The name must therefore be valid inside
        // JSON strings.
        var json = JObject.Parse("""
            {
              "campaign_type": "limited_time_offer", "name": "NAME", "duration": 60, "tag": {"name": "NAME"},
              "info": {"creative": {"type": "image", "info": {"portrait": "https://cdn.example/NAME.png", "landscape": "https://cdn.example/NAME_l.png"}}},
              "spots": [{"name": "shop_top"}, {"name": "shop_bottom"}],
              "triggers": [{"id": "open_shop", "global": {"period": 1}, "is_priority_launch": false}],
              "nested_campaigns": [{"name": "NAME_gems", "product_id": "NAME.gems", "type": "consumable_product_id"}]
            }
            """.Replace("NAME", name, StringComparison.Ordinal));
        if (extra is not null)
        {
            // Arrays in the extra JSON replace the template's arrays instead of being appended, so
            // giving one trigger leaves exactly one. An explicit null overwrites the template
            // value, where Json.NET would otherwise ignore it, which lets a test blank a field.
            json.Merge(JObject.Parse(extra), new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace, MergeNullValueHandling = MergeNullValueHandling.Merge });
        }

        return json;
    }

    /// <summary>Applies a downloaded context of the campaigns, to the collection and then to the engine.</summary>
    public void Apply(params JObject[] campaigns)
    {
        // Going through text makes the campaigns pass the client's own deserialization, as
        // downloaded ones would.
        var context = CampaignsContext.Deserialize(new JObject { ["campaigns"] = new JArray(campaigns.Cast<object>().ToArray()) }.ToString())!;
        // The engine was built on this collection, so the collection must hold the new campaigns
        // before the engine handles the same context.
        Collection.UpdateContext(context, ContextKind.Downloaded);
        Manager.UpdateContext(context, ContextKind.Downloaded);
    }

    /// <summary>
    /// Fails with the campaign's name when its JSON was not mapped, instead of a null reference
    /// later in the test.
    /// </summary>
    public CampaignRecord Record(string name) =>
        Collection.CurrentCampaigns.FirstOrDefault(r => r.Name == name) ?? throw new InvalidOperationException(name + " did not map.");

    public Trigger Trigger(string name, int index = 0) => Record(name).Campaign.Triggers![index];

    public bool Launch(string name, int trigger = 0) => Manager.TryToLaunchOffer(Record(name), Trigger(name, trigger));

    /// <summary>
    /// Reads the file itself, so it shows what was persisted and not what the engine holds in
    /// memory; it throws when no offers file exists yet.
    /// </summary>
    public JArray SavedOffers() => JArray.Parse(File.ReadAllText(OffersFile));

    public void Dispose()
    {
        // The engine goes first because it uses the preferences and the tracker; the tracker
        // harness goes last because the files of both lie under its root.
        Manager.Dispose();
        OffersPrefs.Dispose();
        Tracking.Dispose();
    }

    private LtoCampaignManager CreateManager()
    {
        // The handlers are attached after construction, so anything raised inside the constructor
        // would not reach the log. Entries have the form "Added:sale".
        var manager = new LtoCampaignManager(Tracker, Collection, Tracking.Prefs, OffersPrefs, Platform, Tracking.Counters, Tracking.Root, Clock);
        manager.OnAdded += o => Events.Add("Added:" + o.CampaignName);
        manager.OnUpdated += o => Events.Add("Updated:" + o.CampaignName);
        manager.OnRemoved += o => Events.Add("Removed:" + o.CampaignName);
        manager.OnFinished += o => Events.Add("Finished:" + o.CampaignName);
        return manager;
    }
}
