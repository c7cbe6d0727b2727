/*
 * Builds creative packages in memory for the campaign tests and offers a headless host that
 * collects its warnings. Node puts together the JSON tree, the manifest methods add the settings,
 * and Write packs the result with a picture and an animator. The names "hero" and "pulse" tie the
 * manifest to the packed content, so they have to match in both places. Manifests are created anew
 * on each call, so a test may change one before passing it to Write.
 */
using Engine.Assets;
using Engine.Bundles;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>Creative packages written for the tests, and a headless host that counts the package log lines.</summary>
internal sealed class CreativeFixture : IDisposable
{
    public CreativeFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        // Attached once the host exists, so lines logged during its construction are not
        // collected. Whatever is not a plain log line counts, errors and exceptions included.
        Host.Runtime.Log.MessageReceived += (message, _, type) =>
        {
            if (type != LogType.Log) Warnings.Add(message);
        };
    }

    public HeadlessHost Host { get; }

    public List<string> Warnings { get; } = [];

    public EngineLog Log => Host.Runtime.Log;

    public void Dispose() => Host.Dispose();

    public static byte[] Png(int width = 8, int height = 8, byte red = 200)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color32(red, 120, 40));
        return texture.EncodeToPng();
    }

    public static JObject Node(string type, string? id = null, params JObject[] children)
    {
        var node = new JObject { ["type"] = type };
        // Id and children are written only when given, so a bare node holds nothing but its type.
        if (id is not null) node["id"] = id;
        if (children.Length > 0) node["children"] = new JArray(children);
        return node;
    }

    /// <summary>A creative with a picture, a button closing it, a tinted image, translated text, three arc items and an animator.</summary>
    public static JObject BundledManifest()
    {
        var title = Node("text", "title");
        title["texts"] = new JObject { ["en"] = "Hello", ["de"] = "Hallo" };
        title["font_size"] = 40;
        var close = Node("button", "close");
        close["roles"] = new JArray("close_button");
        var picture = Node("image", "picture");
        picture["image"] = "hero";
        picture["roles"] = new JArray("colored_part", "opacity_part");
        picture["animator"] = "pulse";
        var arc = Node("layout", "arc", Node("button", "a"), Node("button", "b"), Node("button", "c"));
        arc["layout"] = new JObject { ["kind"] = "arc", ["arc_angle"] = 180, ["offset"] = 0 };
        // The items already hang in the arc, so the role is set on them in place; all three get
        // the same one.
        foreach (var item in arc["children"]!)
            item["roles"] = new JArray("item_button");
        var root = Node("rect", "root", title, close, picture, arc);
        return new JObject
        {
            ["format"] = 1,
            ["name"] = "test_creative",
            ["kind"] = "bundled_creative",
            ["size"] = new JArray(320, 480),
            ["controls"] = "base",
            ["locales"] = new JObject { ["any"] = true, ["exclude"] = new JArray("fr") },
            ["string_refs"] = new JArray("GlobalLocalization/button.get"),
            ["root"] = root,
        };
    }

    /// <summary>
    /// The state, its clip and the default state refer to each other by the name "pulse". The curve
    /// goes from 1 to 1.1 and back to 1, so the loop repeats without a jump.
    /// </summary>
    public const string PulseAnimator = """
        { "name": "pulse", "clips": [ { "name": "pulse", "length": 1, "loop": true,
            "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.5, 1.1], [1, 1]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "pulse", "states": [ { "name": "pulse", "clip": "pulse" } ] } ] }
        """;

    public static byte[] Write(JObject manifest, bool withImage = true, bool withAnimator = true)
    {
        // The manifest is packed as it stands: leaving out the image or animator does not remove
        // "hero" or "pulse" from it, so a caller can make a package whose references lead nowhere.
        var writer = new PackageWriter(manifest.ToString());
        if (withImage) writer.AddImage("hero", Png());
        if (withAnimator) writer.AddAnimator("pulse", PulseAnimator);
        return writer.ToBytes();
    }

    public static byte[] Bundled() => Write(BundledManifest());

    public static byte[] Packaged()
    {
        var picture = Node("image", "picture");
        picture["image"] = "hero";
        // Anchors from 0,0 to 1,1 with zero offsets stretch the picture over its whole frame.
        picture["anchor_min"] = new JArray(0, 0);
        picture["anchor_max"] = new JArray(1, 1);
        picture["offset_min"] = new JArray(0, 0);
        picture["offset_max"] = new JArray(0, 0);
        var manifest = new JObject
        {
            ["format"] = 1,
            ["name"] = "test_asset",
            ["kind"] = "packaged_asset",
            ["root"] = Node("rect", "frame", picture),
        };
        // This manifest names no animator, so none is packed.
        return Write(manifest, withAnimator: false);
    }
}
