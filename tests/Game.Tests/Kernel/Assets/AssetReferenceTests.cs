/*
 * Exercises asset references end to end: how their text form is parsed, how the JSON converter
 * writes and reads them, and how they load through an asset system installed on a headless host.
 * xUnit builds a new instance for each test, so catalogue entries and loaded assets do not carry
 * over. The loading tests register assets in the catalogue, refer to them by the Guid of the
 * returned entry, and step the host until the returned tasks finish.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Game.Kernel.Assets;
using Newtonsoft.Json;

namespace Game.Tests.Kernel.Assets;

public sealed class AssetReferenceTests : IDisposable
{
    private readonly Engine.Loop.HeadlessHost _host = new();
    private readonly AssetCatalog _catalog = new();
    private readonly AssetSystem _assets;

    /// <summary>
    /// The calls on references below are given no asset system, so installing this one on the
    /// host's runtime must come before them.
    /// </summary>
    public AssetReferenceTests() => _assets = AssetSystem.Install(_host.Runtime, new AssetSystem(_catalog, _ => { }));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Empty pieces go before positions are assigned: ":icon" leaves only "icon", which becomes the
    /// guid, while "abc:icon:x" keeps its first two pieces and loses the third.
    /// </summary>
    [Theory]
    [InlineData(null, "", null)]
    [InlineData("", "", null)]
    [InlineData("abc", "abc", null)]
    [InlineData("abc:icon", "abc", "icon")]
    [InlineData("abc:icon:x", "abc", "icon")]
    [InlineData("abc:", "abc", null)]
    [InlineData(":icon", "icon", null)]
    [InlineData(":::", "", null)]
    public void The_text_form_splits_at_colons_dropping_empty_pieces(string? text, string guid, string? sub)
    {
        var reference = AssetReferenceExtensions.CreateAssetReference(text);
        Assert.Equal((guid, sub), (reference.AssetGUID, reference.SubObjectName));
    }

    [Fact]
    public void An_empty_guid_gives_an_empty_reference_whatever_the_sub_object()
    {
        var reference = AssetReferenceExtensions.CreateAssetReference("", "icon");
        Assert.Equal(("", null), (reference.AssetGUID, reference.SubObjectName));
    }

    private sealed class Holder
    {
        /// <summary>
        /// The non-null default gives the null test its force: a converter that left the property
        /// alone would leave "default" here.
        /// </summary>
        public AssetReference? Ref { get; set; } = new("default");
    }

    private static readonly JsonSerializerSettings Settings = new() { Converters = { new AssetReferenceJsonConverter() } };

    /// <summary>
    /// An empty sub-object is written without a trailing colon, so it reads back as none; the
    /// second row therefore also needs a reference made with "" to equal one made with null.
    /// </summary>
    [Theory]
    [InlineData("abc", "icon", "\"abc:icon\"")]
    [InlineData("abc", "", "\"abc\"")]
    [InlineData("abc", null, "\"abc\"")]
    public void References_write_as_their_text_and_read_back(string guid, string? sub, string json)
    {
        var written = JsonConvert.SerializeObject(new Holder { Ref = new AssetReference(guid, sub) }, Settings);
        Assert.Equal("{\"Ref\":" + json + "}", written);
        var read = JsonConvert.DeserializeObject<Holder>(written, Settings)!;
        Assert.Equal(new AssetReference(guid, sub), read.Ref);
    }

    [Theory]
    [InlineData("12")]
    [InlineData("\"\"")]
    [InlineData("{ \"AssetGUID\": \"abc\" }")]
    [InlineData("[\"abc\"]")]
    public void Anything_but_a_non_empty_text_reads_as_null(string json)
    {
        // The member after Ref checks that the converter consumes a whole object or array;
        // stopping inside it would make the serializer misread what follows.
        var read = JsonConvert.DeserializeObject<Holder>("{\"Ref\":" + json + ", \"Other\": 1}", Settings)!;
        Assert.Null(read.Ref);
    }

    [Fact]
    public void Validity_and_loads_go_through_the_catalogue()
    {
        var entry = _catalog.Register("UI/Hints/food.txt", () => new TextAsset("Feed me", "food"));
        var second = _catalog.Register("UI/Hints/sleep.txt", () => new TextAsset("Sleep", "sleep"));
        var reference = new AssetReference(entry.Guid);

        // An extension method can be called on null, and here it answers false instead of
        // throwing.
        Assert.False(((AssetReference?)null).IsValidReference());
        Assert.True(reference.IsValidReference());
        Assert.False(new AssetReference("0000").IsValidReference());
        Assert.True(_host.StepUntil(reference.IsValidReferenceAsync(default)));

        var (asset, handle) = _host.StepUntil(reference.LoadAssetReferenceWithHandle<TextAsset>());
        Assert.Equal("Feed me", asset.Text);
        Assert.True(_assets.IsLoaded(entry.Key));
        // This handle is the only holder, so releasing it unloads the asset at once, with no step
        // in between.
        handle.Release();
        Assert.False(_assets.IsLoaded(entry.Key));

        // The first asset was unloaded above and has to load again; the results keep the order of
        // the references.
        var all = _host.StepUntil(new[] { reference, new AssetReference(second.Guid) }.LoadAllAssetReferences<TextAsset>(), 10_000, OffLoop.Allowance);
        Assert.Equal(["Feed me", "Sleep"], all.Select(a => a.Text));
    }

    [Fact]
    public void A_resource_ref_without_a_path_loads_nothing()
    {
        // An empty path and an unknown path both give null, not an exception.
        Assert.Null(new ResourceRef("").Load<TextAsset>());
        Assert.Null(new ResourceRef("Nowhere/none").Load<TextAsset>());
    }

    [Fact]
    public void Setters_show_what_a_reference_loads_and_leave_the_component_alone_otherwise()
    {
        var logged = new List<string>();
        _host.Runtime.Log.MessageReceived += (text, _, _) => logged.Add(text);
        var hint = _catalog.Register("UI/Hints/food.txt", () => new TextAsset("Feed me", "food"));
        var icon = _catalog.Register("UI/Icons/coin.asset", () => Sprite.Create(new Texture2D(4, 4)));
        var go = new Engine.Objects.GameObject("Hint");
        var text = go.AddComponent<Engine.Ui.Text.UiText>();
        var image = new Engine.Objects.GameObject("Icon").AddComponent<Engine.Ui.Graphics.Image>();

        _host.StepUntil(text.SetTextReference(new AssetReference(hint.Guid)));
        Assert.Equal("Feed me", text.Text);
        // Two failures in a row, a sprite where text is wanted and a guid that is not registered,
        // log one message each, hence the count of 2 below.
        _host.StepUntil(text.SetTextReference(new AssetReference(icon.Guid)));
        _host.StepUntil(text.SetTextReference(new AssetReference("0000")));
        Assert.Equal("Feed me", text.Text);
        Assert.Equal(2, logged.Count(l => l == "AssetReference is not valid TextAsset"));

        _host.StepUntil(image.SetSpriteReference(new AssetReference(icon.Guid)));
        Assert.NotNull(image.Sprite);
        // Keeping the instance lets the check below tell an untouched sprite from a cleared or
        // replaced one.
        var shown = image.Sprite;
        _host.StepUntil(image.SetSpriteReference(new AssetReference(hint.Guid)));
        Assert.Same(shown, image.Sprite);
        Assert.Contains(logged, l => l == "AssetReference " + hint.Guid + " is not valid Sprite");
    }
}
