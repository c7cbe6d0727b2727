/*
 * Exercises loading through AssetSystem over a catalog filled from a temporary content folder and
 * a factory-made template. A load returns a handle that stays pending until Update or
 * WaitForCompletion runs it; the tests then inspect its status, result or error and the reference
 * count kept per key. xUnit builds a new instance of the class for each test, so the catalog, log
 * and box counter start fresh and reference counts do not leak between tests.
 */
using Engine.Assets;
using Color = Engine.Assets.Color32;

namespace Engine.Tests.Assets;

public sealed class AssetSystemTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly AssetCatalog _catalog = new();
    private readonly List<string> _log = new();
    private readonly AssetSystem _assets;
    /// <summary>
    /// Counts factory runs, which shows both that a load really happened and, through Serial, which
    /// run made a given box.
    /// </summary>
    private int _boxesMade;

    public AssetSystemTests()
    {
        // The leading byte order mark is deliberate input: the loaded text is later expected to
        // start at the brace.
        _content.Write("Configs/Sample.json", "\uFEFF{\"Name\":\"sample\",\"Count\":3}");
        _content.Write("Configs/Other.json", "{\"Other\":true}");
        _content.Write("Notes/readme.unknown", "not an asset kind");
        // The files are written before the folder is registered, so they exist when the catalog
        // takes it in.
        _catalog.RegisterContentFolder(_content.Path);
        _catalog.Register("Templates/Box", () => new BoxTemplate(++_boxesMade));
        _assets = new AssetSystem(_catalog, _log.Add);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Disposed lets a test see that the last release reached the asset itself, not just the count.
    /// </summary>
    private sealed class BoxTemplate(int serial) : IDisposable
    {
        public int Serial { get; } = serial;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public async Task TemplateAndJsonLoadByKeyByGuidAndByReference()
    {
        var byKey = _assets.LoadAssetAsync<TextAsset>("Configs/Sample.json");
        var byGuid = _assets.LoadAssetAsync<TextAsset>(AssetCatalog.GuidFor("Configs/Sample.json"));
        var template = _assets.LoadAssetAsync<BoxTemplate>(new AssetReference(AssetCatalog.GuidFor("Templates/Box")));
        // One Update completes the three queued loads, so the awaits below find finished handles.
        _assets.Update();

        Assert.Equal("{\"Name\":\"sample\",\"Count\":3}", (await byKey).Text);
        // Key and GUID resolve to one cached asset, so both handles share an instance and together
        // give the key a count of 2.
        Assert.Same(byKey.Result, byGuid.Result);
        Assert.Equal(1, (await template).Serial);
        Assert.Equal(2, _assets.GetReferenceCount("Configs/Sample.json"));
        Assert.DoesNotContain(_catalog.Entries, e => e.Key.EndsWith(".unknown"));
    }

    [Fact]
    public async Task MissingKeyOrWrongTypeFailsNamingTheKey()
    {
        var missing = _assets.LoadAssetAsync<TextAsset>("Configs/Nope.json");
        var wrongType = _assets.LoadAssetAsync<Texture2D>("Configs/Sample.json");
        _assets.Update();

        Assert.Equal(AsyncOperationStatus.Failed, missing.Status);
        var error = await Assert.ThrowsAsync<InvalidKeyException>(async () => await missing);
        Assert.Contains("'Configs/Nope.json'", error.Message);
        // The message has to name the type the key really holds, TextAsset, and not just the
        // requested Texture2D.
        Assert.Contains("TextAsset", wrongType.OperationException!.Message);
        Assert.Null(wrongType.Result);
    }

    [Fact]
    public void BatchedLoadReturnsTheOthersInKeyOrderAndOneErrorForTheMissingKey()
    {
        var handle = _assets.LoadEachAsync<TextAsset>(["Configs/Other.json", "Configs/Missing.json", "Configs/Sample.json"]);
        var results = handle.WaitForCompletion();

        // A missing key does not fail the batch. Its slot carries an Error and a null Asset, and
        // the slots keep the order of the keys, so index 1 is the missing one.
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.Equal(["Configs/Other.json", "Configs/Missing.json", "Configs/Sample.json"], results.Select(r => (string)r.Key));
        Assert.Contains("Other", results[0].Asset!.Text);
        Assert.Null(results[1].Asset);
        Assert.Contains("'Configs/Missing.json'", results[1].Error!.Message);
        Assert.Contains("sample", results[2].Asset!.Text);
        Assert.Single(_log, line => line.Contains("Configs/Missing.json"));

        // One release of the batch handle gives back the references of the assets it loaded.
        handle.Release();
        Assert.Equal(0, _assets.GetReferenceCount("Configs/Other.json"));
    }

    [Fact]
    public void HandlesCountReferencesAndTheLastReleaseFreesTheAsset()
    {
        var first = _assets.LoadAssetAsync<BoxTemplate>("Templates/Box");
        var second = _assets.LoadAssetAsync<BoxTemplate>("Templates/Box");
        var box = first.WaitForCompletion();
        Assert.Same(box, second.WaitForCompletion());
        // Acquire does not raise the asset's count, which stays at 2 for the two loads. It keeps
        // the second load alive instead, so that load's reference is dropped when both second and
        // copy have been released.
        var copy = second.Acquire();
        Assert.Equal(2, _assets.GetReferenceCount("Templates/Box"));

        _assets.Release(first);
        Assert.False(first.IsValid());
        // A released handle is dead: releasing it again or reading its status throws rather than
        // touching the count that the other handles still rely on.
        Assert.Throws<InvalidOperationException>(() => first.Release());
        Assert.Throws<InvalidOperationException>(() => _ = first.Status);
        second.Release();
        Assert.False(box.Disposed);
        Assert.True(copy.IsValid());

        copy.Release();
        Assert.True(box.Disposed);
        Assert.False(_assets.IsLoaded("Templates/Box"));
        // After the free, a new load runs the factory again, so the serial goes from 1 to 2 rather
        // than returning the disposed box.
        Assert.Equal(2, _assets.LoadAssetAsync<BoxTemplate>("Templates/Box").WaitForCompletion().Serial);
    }

    [Fact]
    public void HandleReportsProgressAndCompletesOnUpdateOrBlockingWait()
    {
        var handle = _assets.LoadAssetAsync<TextAsset>("Configs/Sample.json");
        var seen = new List<AsyncOperationStatus>();
        handle.Completed += h => seen.Add(h.Status);
        Assert.Equal(AsyncOperationStatus.None, handle.Status);
        Assert.False(handle.IsDone);
        Assert.Equal(0f, handle.PercentComplete);
        Assert.Equal(1, _assets.PendingCount);

        _assets.Update();
        Assert.True(handle.IsDone);
        Assert.Equal(1f, handle.PercentComplete);
        Assert.Equal(1f, handle.GetDownloadStatus().Percent);
        Assert.Equal([AsyncOperationStatus.Succeeded], seen);
        // Subscribing to a handle that is already done calls the handler at once; seen grows to 2
        // with no Update in between.
        handle.Completed += h => seen.Add(h.Status);
        Assert.Equal(2, seen.Count);

        var blocking = _assets.LoadAssetAsync<object>("Configs/Other.json");
        Assert.IsType<TextAsset>(blocking.WaitForCompletion());
        // The blocking wait already finished this load, so the following Update must cope with it
        // and leave nothing pending.
        _assets.Update();
        Assert.Equal(0, _assets.PendingCount);
    }

    [Fact]
    public async Task ReleasingAHandleBeforeItRunsEndsItWithoutLoading()
    {
        var handle = _assets.LoadAssetAsync<BoxTemplate>("Templates/Box");
        // The task is taken while the handle is still valid. Releasing before Update means the
        // factory does not run, and whoever awaits the task gets a cancellation instead of waiting
        // forever.
        var task = handle.Task;
        handle.Release();
        _assets.Update();

        Assert.Equal(0, _boxesMade);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task);
    }

    [Fact]
    public void LocationQueriesPerKeyPerTypeAndAsUnion()
    {
        var one = _assets.LoadResourceLocationsAsync("Configs/Sample.json").WaitForCompletion();
        Assert.Equal("Configs/Sample.json", Assert.Single(one).PrimaryKey);
        Assert.Equal("File", one[0].ProviderId);
        // A type that does not match and an unknown key both give an empty list, not a failed
        // handle.
        Assert.Empty(_assets.LoadResourceLocationsAsync("Configs/Sample.json", typeof(Texture2D)).WaitForCompletion());
        Assert.Empty(_assets.LoadResourceLocationsAsync("nothing").WaitForCompletion());

        // Four keys give two locations: "nothing" adds none, and the GUID repeats the location
        // already found by its key. The order follows first appearance.
        var union = _assets.LoadResourceLocationsAsync(
            new object[] { "Configs/Sample.json", "nothing", "Templates/Box", AssetCatalog.GuidFor("Configs/Sample.json") },
            MergeMode.Union, typeof(object)).WaitForCompletion();
        Assert.Equal(["Configs/Sample.json", "Templates/Box"], union.Select(l => l.PrimaryKey));

        var texts = _assets.LoadAssetsAsync<TextAsset>(
            _assets.LoadResourceLocationsAsync(new object[] { "Configs/Other.json", "Configs/Sample.json" }, MergeMode.Union, typeof(TextAsset)).WaitForCompletion());
        Assert.Equal(["Other", "Sample"], texts.WaitForCompletion().Select(t => t.Name));
    }

    [Fact]
    public void ListLoadFailsAsAWholeAndGivesBackWhatItHad()
    {
        // Loading by keys first resolves them to locations, and the union drops the unknown key,
        // so this succeeds with the one asset found.
        var handle = _assets.LoadAssetsAsync<object>(new object[] { "Configs/Sample.json", "Configs/Gone.json" }, null, MergeMode.Union);
        handle.WaitForCompletion();
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);

        // Here the locations are passed in directly, so the unloadable one is not filtered out and
        // fails the whole list.
        var strict = _assets.LoadAssetsAsync<TextAsset>(
            new List<IResourceLocation>(_assets.FindLocations(["Configs/Sample.json"], MergeMode.Union, null)) { new MissingLocation() });
        strict.WaitForCompletion();
        Assert.Equal(AsyncOperationStatus.Failed, strict.Status);
        Assert.Contains("Gone/Location", strict.OperationException!.Message);
        handle.Release();
        // The failed list was not released by the test, yet the count is 0 once handle is
        // released, so the failure itself gave back the reference to Sample.json.
        Assert.Equal(0, _assets.GetReferenceCount("Configs/Sample.json"));
    }

    /// <summary>
    /// Looks like an ordinary file-backed text location, but its key is not in the catalog, so the
    /// failure comes at load time.
    /// </summary>
    private sealed class MissingLocation : IResourceLocation
    {
        public string PrimaryKey => "Gone/Location";
        public string InternalId => "Gone/Location";
        public string ProviderId => "File";
        public Type ResourceType => typeof(TextAsset);
    }

    [Fact]
    public void SubObjectReferencePicksASpriteOfASheet()
    {
        _catalog.Register("UI/Icons", () =>
        {
            var texture = new Texture2D(4, 2);
            return SpriteSheet.FromGrid(texture, 2, 1, ["coin", "gem"]);
        });
        var reference = new AssetReference(AssetCatalog.GuidFor("UI/Icons"), "gem");
        var gem = _assets.LoadAssetAsync<Sprite>(reference).WaitForCompletion();
        Assert.Equal("gem", gem.Name);
        // The sheet is 4 pixels wide and gem is the second of two cells, so its rect starts at x =
        // 2.
        Assert.Equal(2, gem.Rect.X);
        Assert.Equal(typeof(Sprite), Assert.Single(_assets.LoadResourceLocationsAsync(reference.RuntimeKey, typeof(Sprite)).WaitForCompletion()).ResourceType);
        // The key[name] form picks a sub-object by plain string, without an AssetReference.
        Assert.Equal("coin", _assets.LoadAssetAsync<Sprite>("UI/Icons[coin]").WaitForCompletion().Name);

        var missing = _assets.LoadAssetAsync<Sprite>("UI/Icons[ruby]");
        missing.WaitForCompletion();
        Assert.Contains("ruby", missing.OperationException!.Message);
        // Three loads touched the sheet, but the failed one for "ruby" holds no reference, leaving
        // gem and coin.
        Assert.Equal(2, _assets.GetReferenceCount("UI/Icons"));
    }

    [Fact]
    public async Task RemoteContentStandInsReportEverythingLocal()
    {
        // No Update is called in this test: these operations must be complete when they are
        // returned.
        Assert.True(_assets.InitializeAsync().IsDone);
        Assert.True(_assets.IsInitialized);
        var size = _assets.GetDownloadSizeAsync("teen_cat");
        Assert.True(size.IsDone);
        Assert.Equal(0L, size.Result);
        var download = _assets.DownloadDependenciesAsync("adult_cat");
        Assert.Equal(AsyncOperationStatus.Succeeded, download.Status);
        Assert.Equal(1f, download.GetDownloadStatus().Percent);
        download.Release();

        var check = _assets.CheckForCatalogUpdates(autoReleaseHandle: false);
        Assert.Empty(check.Result);
        check.Release();
        // With automatic release the handle is already invalid on return, yet its Task still
        // delivers the result; reading Result as above needs autoReleaseHandle to be false.
        var autoReleased = _assets.CheckForCatalogUpdates();
        Assert.False(autoReleased.IsValid());
        Assert.Empty(await autoReleased.Task);
        Assert.True(AssetBundleCache.Ready);
        Assert.True(AssetBundleCache.ClearCache());
    }

    [Fact]
    public void RegistrationRejectsDuplicatesAndBrokenFilesFailTheirLoadOnly()
    {
        Assert.Throws<ArgumentException>(() => _catalog.Register("Templates/Box", () => new object()));
        _content.Write("Textures/broken.png", "not a picture");
        // Registering a corrupt file succeeds because its bytes are judged at load. The failure
        // then stays on that handle and leaves no reference behind.
        _catalog.RegisterFile("Textures/broken.png", Path.Combine(_content.Path, "Textures/broken.png"));
        var broken = _assets.LoadAssetAsync<Texture2D>("Textures/broken.png");
        broken.WaitForCompletion();
        Assert.Equal(AsyncOperationStatus.Failed, broken.Status);
        Assert.IsType<InvalidDataException>(broken.OperationException);
        Assert.Equal(0, _assets.GetReferenceCount("Textures/broken.png"));
    }

    [Fact]
    public void PngContentFileLoadsAsATextureOrASprite()
    {
        _content.Write("Textures/dot.png", Png.Encode(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, 255)));
        // A new catalog is needed because the shared one took in the folder in the constructor,
        // before dot.png was written.
        var catalog = new AssetCatalog();
        catalog.RegisterContentFolder(_content.Path);
        var assets = new AssetSystem(catalog);
        var texture = assets.LoadAssetAsync<Texture2D>("Textures/dot.png").WaitForCompletion();
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // The pixel at (2, 1) comes from the encoder function: 2 * 100 = 200 red and 1 * 200 = 200
        // green, with blue 7 and alpha 255.
        Assert.Equal(new Color(200, 200, 7, 255), texture.GetPixel(2, 1));
        Assert.Equal("dot", texture.Name);

        var sprite = assets.LoadAssetAsync<Sprite>("Textures/dot.png").WaitForCompletion();
        // The sprite wraps the texture already loaded for this key instead of decoding the file a
        // second time.
        Assert.Same(texture, sprite.Texture);
        Assert.Single(assets.LoadResourceLocationsAsync("Textures/dot.png", typeof(Sprite)).WaitForCompletion());
    }
}
