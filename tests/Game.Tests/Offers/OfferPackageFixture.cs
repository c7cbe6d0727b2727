/*
 * Builds offer creatives in memory so that their view components can be tested without asset
 * files. Tests compose a node tree with Node, Text and With, wrap it with Manifest, and hand it to
 * Make, which packs it, loads the bytes through the package format and instantiates the main
 * object through Container. Whatever the components need injected must therefore be bound in
 * Container before Make is called. Scope owns the headless host and is released by Dispose.
 */
using Engine.Bundles;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Tests.Kernel;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Offers;

/// <summary>
/// Offer creatives built from package recipes on a headless host: nodes with their view components are written as
/// JSON, read through the creative package format and made through a container, which injects the components.
/// </summary>
internal sealed class OfferPackageFixture : IDisposable
{
    /// <summary>
    /// Setting "play" moves idle to anim at once, as that transition has no exit time and no
    /// duration. The clip scales x from 1 to 1.2 over 0.5 seconds, and exit time 1 lets it play
    /// through once before finish_animation, which has no way out.
    /// </summary>
    public const string StepAnimator = """
        { "name": "step", "parameters": [ { "name": "play", "type": "Trigger" } ],
          "clips": [ { "name": "anim", "length": 0.5, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.5, 1.2]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "idle", "states": [
            { "name": "idle", "transitions": [ { "to": "anim", "hasExitTime": false, "duration": 0, "conditions": [ { "parameter": "play", "mode": "If" } ] } ] },
            { "name": "anim", "clip": "anim", "transitions": [ { "to": "finish_animation", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] },
            { "name": "finish_animation" } ] } ] }
        """;

    /// <summary>A graph whose trigger leads into a looping state that never finishes.</summary>
    public const string EndlessAnimator = """
        { "name": "endless", "parameters": [ { "name": "play", "type": "Trigger" } ],
          "clips": [ { "name": "anim", "length": 0.5, "loop": true, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.5, 1.2]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "idle", "states": [
            { "name": "idle", "transitions": [ { "to": "anim", "hasExitTime": false, "duration": 0, "conditions": [ { "parameter": "play", "mode": "If" } ] } ] },
            { "name": "anim", "clip": "anim", "loop": true } ] } ] }
        """;

    public OfferPackageFixture()
    {
        Scope = new KernelScope(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        // Logged exceptions must not stop the host, since tests read them from Warnings instead.
        Scope.Host.ThrowOnLoggedExceptions = false;
        Host.Runtime.Log.MessageReceived += (message, _, type) =>
        {
            // Keeps everything above a plain log message, so errors and exceptions land here as
            // well as warnings.
            if (type != LogType.Log) Warnings.Add(message);
        };
    }

    public KernelScope Scope { get; }

    public HeadlessHost Host => Scope.Host;

    public DiContainer Container { get; } = new();

    public List<string> Warnings { get; } = [];

    public static JObject Node(string type, string? id = null, params JObject[] children)
    {
        // Absent ids and empty child lists are left out of the JSON altogether instead of being
        // written as null or an empty array.
        var node = new JObject { ["type"] = type };
        if (id is not null) node["id"] = id;
        if (children.Length > 0) node["children"] = new JArray(children);
        return node;
    }

    public static JObject Text(string id, string text = "")
    {
        var node = Node("text", id);
        node["text"] = text;
        return node;
    }

    /// <summary>Adds a component entry to a node and answers the node.</summary>
    public static JObject With(JObject node, string kind, JObject? settings = null)
    {
        // The first component creates the array; later calls append to the same one, so entries
        // keep the order of the calls. The node passed in is changed in place.
        if (node["components"] is not JArray components) node["components"] = components = new JArray();
        var entry = new JObject { ["kind"] = kind };
        if (settings is not null) entry["settings"] = settings;
        components.Add(entry);
        return node;
    }

    public static JObject Manifest(JObject root, string controls = "base", params string[] stringRefs) => new()
    {
        ["format"] = 1,
        ["name"] = "offer_test",
        ["kind"] = "packaged_asset",
        ["controls"] = controls,
        ["string_refs"] = new JArray(stringRefs),
        ["root"] = root,
    };

    /// <summary>
    /// Both animators go into every package, so a component can refer to "step" or "endless"
    /// without further setup.
    /// </summary>
    public static CreativeRecipe Recipe(JObject manifest) =>
        new CreativeRecipe(manifest).AddAnimator("step", StepAnimator).AddAnimator("endless", EndlessAnimator);

    /// <summary>
    /// Gives null for a package that cannot be loaded. Load messages go to the runtime log, which
    /// also feeds Warnings.
    /// </summary>
    public Engine.Assets.AssetBundle? Load(byte[] bytes) => CreativePackages.Load(bytes, Host.Runtime.Log, "offer_test");

    /// <summary>The main object of the package, made through the container.</summary>
    public GameObject Make(JObject manifest)
    {
        // A failed load throws with the collected warnings, so the test output shows the reason.
        var bundle = Load(Recipe(manifest).Pack()) ?? throw new InvalidOperationException("invalid: " + string.Join("; ", Warnings));
        var go = Container.InstantiateTemplate(bundle.GetMainSceneObject()!);
        // One step lets the new object go through a frame before the test looks at it.
        Host.Step();
        return go;
    }

    public void Dispose() => Scope.Dispose();
}
