/*
 * Builds creative packages in memory and loads them through CreativePackages.Load, checking either
 * the object tree a good package yields or the one warning a bad one leaves. Good packages are
 * instantiated under the fixture's host and stepped before their nodes, controls and pictures are
 * read. Bad ones come from the private builders at the end, which mostly start from the fixture's
 * valid bundled manifest and spoil one thing, so that the reason in the warning can be tied to
 * that one change. Each test owns its CreativeFixture, whose Warnings gather what the load reports
 * through Log, so counts never mix between tests.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Bundles;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Localization;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Marketing.Campaigns;

public class CreativePackageReaderTests
{
    [Fact]
    public void ABundledCreativeBuildsItsNodesControlsElementsAndRendersThroughItsCamera()
    {
        using var f = new CreativeFixture();
        var bundle = CreativePackages.Load(CreativeFixture.Bundled(), f.Log, "bundled");
        Assert.NotNull(bundle);
        Assert.Equal("test_creative", bundle.Name);
        var template = bundle.GetMainSceneObject();
        Assert.NotNull(template);

        var go = EngineObject.Instantiate(template);
        var creative = go.GetComponent<BundledCreative>()!;
        creative.Initialize();
        f.Host.Step();

        Assert.Equal((320, 480), (creative.RenderTexture!.Width, creative.RenderTexture.Height));
        var canvas = go.GetComponentInChildren<Canvas>()!;
        Assert.Same(creative.Camera, canvas.TargetCamera);
        Assert.Contains((canvas, creative.Camera!), UiSystem.For(f.Host.Runtime).TargetDrawOrder);
        Assert.True(canvas.ElementCount >= 5);

        var controls = go.GetComponent<CreativeControls>()!;
        Assert.Equal("close", controls.CloseButton!.Name);
        Assert.Equal(["picture"], controls.ColoredParts.Select(g => g.Name));
        Assert.Equal(["picture"], controls.OpacityParts.Select(g => g.Name));
        Assert.Equal(["a", "b", "c"], controls.ItemsButtons.Select(b => b.Name));

        var elements = go.GetComponent<UniversalElementsContainer>()!;
        Assert.True(elements.TryGetElement<UiText>("title", out var title));
        Assert.Equal("Hello", title!.Text);
        Assert.True(elements.TryGetElement<Button>("close", out _));
        Assert.NotNull(go.GetComponentInChildren<ArcLayoutGroup>());
        Assert.NotNull(go.GetComponentInChildren<Engine.Animation.Animator>()!.Controller);
        Assert.Equal("GlobalLocalization", go.GetComponent<BundleLocalizationCache>()!.LocalizeReferences[0].Table);

        // The instance was made by Instantiate and is not the bundle's own template, yet unloading
        // with true destroys it as well, and the bundle then has no templates to give.
        bundle.Unload(unloadAllLoadedObjects: true);
        Assert.True(go.IsDestroyed);
        Assert.Empty(bundle.LoadAllTemplates());
        // Checked last, so that a warning from loading, building, stepping or unloading fails the
        // test.
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void APackagedAssetIsShownAsItStandsStretchedIntoItsFrame()
    {
        using var f = new CreativeFixture(1000, 1000);
        var bundle = CreativePackages.Load(CreativeFixture.Packaged(), f.Log)!;
        var screen = new GameObject("Screen");
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Canvas>();
        // The frame is 300x200 in a 1000x1000 host, so a picture measured against the screen
        // instead of its frame would give another size below.
        var frame = screen.AddComponent<RectTransform>().CreateRectChild("Frame", new(0.5f), new(0.5f), new(0.5f), default, new(300, 200));

        var asset = EngineObject.Instantiate(bundle.GetMainSceneObject()!, frame.Transform);
        var rect = asset.GetComponent<RectTransform>()!;
        // Anchors at the parent's two opposite corners with zero offsets make the rect equal to
        // the parent's, which is where the expected 300x200 comes from.
        rect.AnchorMin = default;
        rect.AnchorMax = new(1, 1);
        rect.OffsetMin = rect.OffsetMax = default;
        f.Host.Step();

        Assert.NotNull(asset.GetComponent<PackagedAsset>());
        var picture = asset.GetComponentInChildren<Image>()!;
        Assert.Equal(new System.Numerics.Vector2(300, 200), picture.RectTransform.Rect.Size);
        Assert.Equal(1, screen.GetComponent<Canvas>()!.ElementCount);
    }

    /// <summary>
    /// Each row holds a label, a builder run only inside the test, and a fragment the warning must
    /// contain. Rows that edit children go by index, so reordering the children in BundledManifest
    /// breaks them. The duplicate member needs raw text because a JObject cannot hold one name
    /// twice. The three 4096x4096 headers claim 50,331,648 pixels and no node shows them, so the
    /// pixel budget counts pictures by their claimed size, used or not.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Invalid => new()
    {
        { "not a zip", () => Encoding.UTF8.GetBytes("hello"), "not a zip archive" },
        { "no manifest", () => PackageWriter.Empty().AddImage("hero", CreativeFixture.Png()).ToBytes(), "no creative.json" },
        { "format 2", () => With(m => m["format"] = 2), "format 2" },
        { "unknown type", () => With(m => m["root"]!["type"] = "video"), "unknown type 'video'" },
        { "unknown role", () => With(m => m["root"]!["children"]![1]!["roles"] = new JArray("launch")), "unknown role 'launch'" },
        { "role on the wrong node", () => With(m => m["root"]!["children"]![0]!["roles"] = new JArray("close_button")), "cannot play the role" },
        { "unknown controls", () => With(m => m["controls"] = "fancy"), "controls kind 'fancy'" },
        { "unregistered component", () => With(m => m["root"]!["components"] = new JArray(new JObject { ["kind"] = "video_player" })), "'video_player' is not registered" },
        { "a $type member", () => With(m => m["root"]!["$type"] = "System.Object"), "\"$type\"" },
        { "a member outside the format", () => With(m => m["script"] = "run()"), "\"script\"" },
        { "climbing name", () => Extra("../x.png"), "climbs out" },
        { "rooted name", () => Extra("/abs.png"), "rooted path" },
        { "backslash", () => Extra("images\\x.png"), "backslash" },
        { "foreign entry", () => Extra("code/run.dll"), "not part of the format" },
        { "missing image", () => CreativeFixture.Write(CreativeFixture.BundledManifest(), withImage: false), "image 'hero'" },
        { "corrupt image", () => Replace("hero", PngHeader(8, 8).Concat(new byte[64]).ToArray()), "cannot be decoded" },
        { "huge image", () => Replace("hero", PngHeader(8192, 8192)), "8192x8192" },
        { "animator with an event", () => AnimatorEvent(), "animation events" },
        { "pictures past the pixel budget", () => WithExtraPictures(3, PngHeader(4096, 4096)), "pixels a package may" },
        { "300 entries", () => Many(300), "300 entries" },
        { "depth 65", () => With(m => m["root"] = Deep(65)), "deeper than 64" },
        { "bundled without size", () => With(m => m.Remove("size")), "needs a \"size\"" },
        { "image name with a slash", () => With(m => m["root"]!["children"]![2]!["image"] = "../hero"), "not a valid asset name" },
        { "duplicate member", () => Raw("{\"format\":1,\"format\":1}"), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void AnInvalidPackageGivesNoBundleAndOneLineNamingTheReason(string name, Func<byte[]> bytes, string reason)
    {
        using var f = new CreativeFixture();
        var bundle = CreativePackages.Load(bytes(), f.Log, name);
        Assert.Null(bundle);
        // Single fails on no warning as well as on two, so a refusal that logs a second line on
        // its way out breaks this test.
        var line = Assert.Single(f.Warnings);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void AnArchiveThatExpandsPastTheLimitIsRefusedWhateverItClaims()
    {
        using var f = new CreativeFixture();
        // The limit is 1 MiB, while the zeros entry alone expands to 2 MiB. Its name lies under
        // images like a real picture, so the refusal has to come from its size.
        var limits = new PackageLimits { MaxExpandedBytes = 1024 * 1024 };
        var bytes = new PackageWriter(CreativeFixture.BundledManifest().ToString())
            .AddImage("hero", CreativeFixture.Png()).AddAnimator("pulse", CreativeFixture.PulseAnimator)
            .AddEntry("images/zeros.png", new byte[2 * 1024 * 1024]).ToBytes();
        // Guards the test itself: zeros compress so well that the archive stays under 64 KiB,
        // which shows that the limit is applied to expanded bytes and not to the archive's length.
        Assert.True(bytes.Length < 64 * 1024);
        Assert.Null(CreativePackages.Load(bytes, f.Log, "bomb", limits));
        Assert.Contains("expands past", Assert.Single(f.Warnings));
    }

    [Fact]
    public void OnlyThePicturesANodeOrAnAnimatorShowsAreDecoded()
    {
        using var f = new CreativeFixture();
        // A picture no node shows, whose pixels would not decode, is never decoded.
        var bundle = CreativePackages.Load(WithExtraPictures(1, PngHeader(8, 8).Concat(new byte[64]).ToArray()), f.Log, "unused picture");
        // The same bytes given as "hero", which a node shows, are refused in the "corrupt image"
        // row. Here they sit under a name of their own, so the package loads without a warning.
        Assert.NotNull(bundle);
        Assert.Empty(f.Warnings);
        Assert.NotNull(bundle.GetMainSceneObject());
    }

    /// <summary>
    /// Keeps the valid hero and animator and adds the picture under the names extra0, extra1 and so
    /// on, so that nothing but the extras can change the outcome.
    /// </summary>
    private static byte[] WithExtraPictures(int count, byte[] picture)
    {
        var writer = new PackageWriter(CreativeFixture.BundledManifest().ToString()).AddImage("hero", CreativeFixture.Png())
            .AddAnimator("pulse", CreativeFixture.PulseAnimator);
        for (int i = 0; i < count; i++) writer.AddImage($"extra{i}", picture);
        return writer.ToBytes();
    }

    [Fact]
    public void APackageWithoutARootHoldsNoMainObjectAndMissingFilesAreReported()
    {
        using var f = new CreativeFixture();
        var manifest = new JObject { ["format"] = 1, ["name"] = "empty", ["kind"] = "packaged_asset" };
        var bundle = CreativePackages.Load(new PackageWriter(manifest.ToString()).ToBytes(), f.Log)!;
        // A missing root is not an error: the package still loads, and only its main object is
        // null.
        Assert.Null(bundle.GetMainSceneObject());
        Assert.Null(CreativePackages.LoadFromFile(Path.Combine(f.Host.Runtime.Paths.PersistentDataPath, "none.bundle"), f.Log));
        // Covers both loads: the rootless package must have logged nothing, so the single line
        // belongs to the missing file.
        Assert.Contains("no such file", Assert.Single(f.Warnings));
    }

    /// <summary>
    /// Edits the manifest as a JSON tree before it is packed. A change that walks to a node the
    /// manifest lacks throws here, before the reader is reached.
    /// </summary>
    private static byte[] With(Action<JObject> change)
    {
        var manifest = CreativeFixture.BundledManifest();
        change(manifest);
        return CreativeFixture.Write(manifest);
    }

    /// <summary>
    /// Packs the text as it stands with no picture or animator, so it only suits manifests that are
    /// refused while being parsed.
    /// </summary>
    private static byte[] Raw(string json) => new PackageWriter(json).ToBytes();

    /// <summary>
    /// The package is valid apart from the added entry, whose three bytes are no real content: the
    /// name alone must get it refused.
    /// </summary>
    private static byte[] Extra(string entry) =>
        new PackageWriter(CreativeFixture.BundledManifest().ToString()).AddImage("hero", CreativeFixture.Png())
            .AddAnimator("pulse", CreativeFixture.PulseAnimator).AddEntry(entry, [1, 2, 3]).ToBytes();

    private static byte[] Replace(string image, byte[] bytes) =>
        new PackageWriter(CreativeFixture.BundledManifest().ToString()).AddImage(image, bytes)
            .AddAnimator("pulse", CreativeFixture.PulseAnimator).ToBytes();

    /// <summary>
    /// Puts an events list in front of the "curves" key by text replacement. If PulseAnimator
    /// stopped containing that quoted key, nothing would be replaced, the package would load and
    /// the row would fail.
    /// </summary>
    private static byte[] AnimatorEvent() =>
        new PackageWriter(CreativeFixture.BundledManifest().ToString()).AddImage("hero", CreativeFixture.Png())
            .AddAnimator("pulse", CreativeFixture.PulseAnimator.Replace("\"curves\"", "\"events\": [ { \"normalizedTime\": 1, \"function\": \"Destroy\" } ], \"curves\"")).ToBytes();

    private static byte[] Many(int count)
    {
        var writer = new PackageWriter(CreativeFixture.BundledManifest().ToString()).AddAnimator("pulse", CreativeFixture.PulseAnimator);
        // Pictures of 1x1 keep the pixel and byte totals small, so the number of entries is what
        // breaks the limit: 300 extras on top of the hero and the animator.
        var png = CreativeFixture.Png(1, 1);
        writer.AddImage("hero", png);
        for (int i = 0; i < count; i++) writer.AddImage($"x{i}", png);
        return writer.ToBytes();
    }

    private static JObject Deep(int depth)
    {
        var node = CreativeFixture.Node("rect");
        // Wraps from the innermost node outwards. The first node counts as a level, so the loop
        // starts at 1: Deep(3) wraps twice, and Deep(65) is one level past the 64 allowed.
        for (int i = 1; i < depth; i++) node = CreativeFixture.Node("rect", null, node);
        return node;
    }

    /// <summary>A PNG signature and header that claim a size, with nothing after them.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // 33 bytes are the 8 of the signature plus one header chunk: 4 for its length, 4 for its
        // type, 13 of data and 4 of checksum. The checksum stays zero.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // The chunk length counts the data only, and PNG stores its integers big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // 8 bits per channel, then colour type 6, which is RGB with alpha. The three bytes after
        // them stay zero.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }
}
