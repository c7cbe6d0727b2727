/*
 * Runs picture and package loads through the storages and checks the result code, the files left
 * on disk and the number of requests the loopback server saw. TextureRemoteStorage downloads and
 * caches, TextureLocalStorage finds shipped files by URL, and CreativeStorage falls back from the
 * first kind to the shipped copy. The constructor lays out the shipped files before it starts the
 * host over them. Tests then register replies on the server, start a load with Run, which steps
 * the host until the load ends, and inspect the handle. The test class is built anew for each
 * case, so folders, server and request counts start fresh.
 */
using System.Text;
using Engine.Assets;
using Engine.Bundles;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Config;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Storage;
using Marketing.Client.ContentStorage;
using Newtonsoft.Json.Linq;
using TestSupport.Loopback;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>The picture and package storages against a loopback file server, with shipped defaults in a content folder of their own.</summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class CreativeStorageTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly HeadlessHost _host;
    private readonly LoopbackFileServer _server = new();
    private readonly string _storagePath;
    /// <summary>
    /// The policy lets the loopback server through, while plain http to another host is refused.
    /// The cap of 65,536 bytes is low on purpose: the 100 KiB reply and the 65,537-byte cached file
    /// have to exceed it. Tests that need larger files raise it with a copy of these settings.
    /// </summary>
    private readonly CreativeDownloadSettings _settings = new() { UrlPolicy = RemoteUrlPolicy.AnyHttpsHost(allowLoopback: true), MaxDownloadBytes = 64 * 1024 };

    public CreativeStorageTests()
    {
        // The folder has to exist before the files are written, and the files are in place before
        // the host opens the content folder.
        _content.Sub("Orbenix");
        File.WriteAllBytes(Path.Combine(_content.Path, "Orbenix", "banner-1.png"), CreativeFixture.Png(4, 4, 10));
        File.WriteAllBytes(Path.Combine(_content.Path, "Orbenix", "offers_big.png"), CreativeFixture.Png(4, 4, 20));
        File.WriteAllBytes(Path.Combine(_content.Path, "Orbenix", "offer.png"), CreativeFixture.Png(4, 4, 30));
        // Three bytes that are no picture: a shipped file that is found by name but cannot be
        // decoded.
        File.WriteAllBytes(Path.Combine(_content.Path, "Orbenix", "broken.png"), [1, 2, 3]);
        _host = new HeadlessHost(new RuntimeOptions { ContentDirectory = _content.Path });
        // Lies under the host's own data path, so it can only be worked out once the host exists.
        _storagePath = Path.Combine(_host.Runtime.Paths.PersistentDataPath, "orbenix");
    }

    public void Dispose()
    {
        // The host goes first, because its loads talk to the server and read the content folder.
        _host.Dispose();
        _server.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// BaseUrl already ends with a slash, so the path is given without one, whereas PutAt and
    /// RequestsFor take it with the leading slash.
    /// </summary>
    private string Url(string path) => _server.BaseUrl + path;

    /// <summary>
    /// Each call makes a new storage over the same folder. It shares only the files on disk with an
    /// earlier one, which is how a test imitates a restart, and making it also sweeps old files.
    /// </summary>
    private TextureRemoteStorage Textures() => new(_host.Runtime, _storagePath, _settings);

    /// <summary>
    /// Starts the load on the host and steps the host until its task is done, so tests read as
    /// plain sequential code. The caller owns the returned handle and disposes it.
    /// </summary>
    private ContentHandle<T> Run<T>(Func<Task<ContentHandle<T>>> load) where T : class => _host.StepUntil(_host.Run(load), 10_000, OffLoop.Allowance);

    /// <summary>
    /// Directory.GetFiles throws when the folder is absent, which it may be when nothing has been
    /// cached, so a missing folder counts as empty.
    /// </summary>
    private string[] CacheFiles(string folder) =>
        Directory.Exists(Path.Combine(_storagePath, folder)) ? Directory.GetFiles(Path.Combine(_storagePath, folder)) : [];

    [Fact]
    public void ADownloadedPictureIsCachedOnDiskAndLoadsFromThereWithoutARequest()
    {
        _server.PutAt("/c/pic.png", CreativeFixture.Png(6, 6));
        var storage = Textures();
        // The first handle is released before the second storage is made, so the second load
        // cannot lean on a picture still held here.
        using (var first = Run(() => storage.Load(Url("c/pic.png"), 0, default)))
        {
            Assert.Equal(StorageResultCode.Success, first.Code);
            Assert.Equal(6, first.Value!.Width);
        }
        var file = Assert.Single(CacheFiles("textures"));
        // The saved file is stamped with the game's clock, by which the sweep of old files measures its age.
        Assert.True(Math.Abs((_host.Runtime.WallClock.UtcNow - File.GetLastAccessTimeUtc(file)).TotalMinutes) < 1, "stamped " + File.GetLastAccessTimeUtc(file).ToString("O"));
        // Three days is short of the age at which files are swept, so the new storage keeps the
        // file, yet old enough to show below that loading it stamps it afresh.
        File.SetLastAccessTimeUtc(file, _host.Runtime.WallClock.UtcNow.AddDays(-3));

        var again = Textures();
        using var second = Run(() => again.Load(Url("c/pic.png"), 0, default));
        Assert.Equal(StorageResultCode.Success, second.Code);
        // Still the one request of the first load, so the second picture came from the disk.
        Assert.Equal(1, _server.RequestsFor("/c/pic.png"));
        Assert.True((_host.Runtime.WallClock.UtcNow - File.GetLastAccessTimeUtc(file)).TotalMinutes < 1);
    }

    [Fact]
    public void OldFilesAreSweptWhenTheStorageIsMadeAndNamesNeverLeaveTheFolder()
    {
        var folder = Path.Combine(_storagePath, "textures");
        Directory.CreateDirectory(folder);
        var old = Path.Combine(folder, "old.cache");
        var recent = Path.Combine(folder, "recent.cache");
        File.WriteAllBytes(old, [1]);
        File.WriteAllBytes(recent, [1]);
        // Eight days is swept and six is kept, which puts the age limit between the two.
        File.SetLastAccessTimeUtc(old, _host.Runtime.WallClock.UtcNow.AddDays(-8));
        File.SetLastAccessTimeUtc(recent, _host.Runtime.WallClock.UtcNow.AddDays(-6));
        var storage = Textures();
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(recent));

        // The first two share a file name under different folders and must not share a cache file.
        // The other two try to climb out with escaped separators and with a backslash.
        string[] urls = [Url("a/same.png"), Url("b/same.png"), Url("x/..%2F..%2Fescape.png"), Url("x/back\\slash.png")];
        foreach (var url in urls)
        {
            // GetFullPath resolves any ".." first. Comparing the raw text would let a path that
            // climbs out still pass as starting with the folder.
            Assert.StartsWith(Path.GetFullPath(folder), Path.GetFullPath(storage.GetCachePath(url)));
            Assert.EndsWith(RemoteStorage<Texture2D>.CacheExtension, storage.GetCachePath(url));
        }
        Assert.NotEqual(storage.GetCachePath(urls[0]), storage.GetCachePath(urls[1]));
        _server.PutAt("/a/same.png", CreativeFixture.Png());
        _server.PutAt("/b/same.png", CreativeFixture.Png());
        Run(() => storage.Load(urls[0], 0, default)).Dispose();
        Run(() => storage.Load(urls[1], 0, default)).Dispose();
        // The recent file and the two downloads. One fewer would mean that the two URLs with the
        // same file name had overwritten each other.
        Assert.Equal(3, CacheFiles("textures").Length);
        // Nothing but the textures folder may appear in the storage folder, so no file was written
        // beside it.
        Assert.Equal(["textures"], Directory.GetFileSystemEntries(_storagePath).Select(Path.GetFileName));
    }

    [Fact]
    public void ACachedFileThatNoLongerDecodesIsReplacedByAFreshDownload()
    {
        using var log = new OrbenixLogCapture("Storage");
        _server.PutAt("/c/pic.png", CreativeFixture.Png(5, 5));
        var storage = Textures();
        var url = Url("c/pic.png");
        Directory.CreateDirectory(Path.GetDirectoryName(storage.GetCachePath(url))!);
        // The bad file is planted at the path the storage itself works out for this URL, so the
        // load finds it as its cached copy.
        File.WriteAllBytes(storage.GetCachePath(url), Encoding.UTF8.GetBytes("not a picture"));
        using var handle = Run(() => storage.Load(url, 0, default));
        Assert.Equal(StorageResultCode.Success, handle.Code);
        Assert.Equal(1, _server.RequestsFor("/c/pic.png"));
        // The file on disk decodes now, so the fresh download has replaced the bad bytes and was
        // not merely returned.
        Assert.NotNull(Texture2D.FromBytes(File.ReadAllBytes(storage.GetCachePath(url)), out _));
        // One line says the file goes, and why the decoder refused it.
        Texture2D.FromBytes(Encoding.UTF8.GetBytes("not a picture"), out var reason);
        var refused = Assert.Single(log.Errors, e => e.StartsWith("The cached file cannot be used", StringComparison.Ordinal));
        // The reason comes from the decoder run on the same bytes, so the test does not depend on
        // its exact wording.
        Assert.Contains(reason!, refused);
    }

    /// <summary>
    /// The first length is 65,537, one byte past the default cap. The second is 3 GiB under a cap
    /// that allows anything, so the cap cannot stop it; but it is longer than a byte array can be,
    /// so it cannot be read in one piece either.
    /// </summary>
    [Theory]
    [InlineData(64 * 1024 + 1, null)]
    [InlineData(3L * 1024 * 1024 * 1024, long.MaxValue)]
    public void ACachedFileTooLongToReadIsDeletedAndFetchedAgain(long length, long? cap)
    {
        _server.PutAt("/c/pic.png", CreativeFixture.Png(5, 5));
        var storage = cap is { } max ? new TextureRemoteStorage(_host.Runtime, _storagePath, _settings with { MaxDownloadBytes = max }) : Textures();
        var url = Url("c/pic.png");
        var path = storage.GetCachePath(url);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A picture that decodes, followed by zeros up to the length (sparse: without its bytes on disk).
        using (var file = new FileStream(path, FileMode.Create))
        {
            // The file begins with a valid 8x8 picture, so its length is the only ground for
            // refusing it.
            file.Write(CreativeFixture.Png(8, 8));
            file.SetLength(length);
        }

        using var handle = Run(() => storage.Load(url, 0, default));

        Assert.Equal(StorageResultCode.Success, handle.Code);
        Assert.Equal(1, _server.RequestsFor("/c/pic.png"));
        // The long file is gone and the small download stands in its place. This also keeps the
        // read on the next line within bounds.
        Assert.True(new FileInfo(path).Length < 64 * 1024);
        Assert.NotNull(Texture2D.FromBytes(File.ReadAllBytes(path), out _));
    }

    [Fact]
    public void ALargePictureIsHeldScaledDownToTheBoundOfHeldPixels()
    {
        _server.PutAt("/c/big.png", CreativeFixture.Png(4096, 2048));
        // The cap is raised to 16 MiB so that the download passes, and what is tested is the bound
        // on held pixels. The source has 4096 x 2048 = 8,388,608 of them.
        var storage = new TextureRemoteStorage(_host.Runtime, _storagePath, _settings with { MaxDownloadBytes = 16 * 1024 * 1024 });
        using var handle = Run(() => storage.Load(Url("c/big.png"), 0, default));
        Assert.Equal(StorageResultCode.Success, handle.Code);
        var picture = handle.Value!;
        // Widened to long before multiplying, so that a large size cannot overflow and pass as
        // small.
        Assert.True((long)picture.Width * picture.Height <= TextureRemoteStorage.MaxHeldPixels, $"{picture.Width}x{picture.Height}");
        // The source is twice as wide as it is high, and scaling down must keep that ratio
        // exactly.
        Assert.Equal(2 * picture.Height, picture.Width);
        Assert.Equal(new Color32(200, 120, 40), picture.GetPixel(picture.Width / 2, picture.Height / 2));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a path on the server or a whole address, and
    /// the expected code. Garbage arrives in full but does not decode, and the 100 KiB reply passes
    /// the 64 KiB cap, so both count as data errors. A redirect to plain http is a protocol error,
    /// while asking for plain http directly is a connection error.
    /// </summary>
    public static TheoryData<string, string, StorageResultCode> Failures => new()
    {
        { "server error", "/f/500.png", StorageResultCode.ProtocolError },
        { "reset mid-body", "/f/cut.png", StorageResultCode.ConnectionError },
        { "garbage", "/f/garbage.png", StorageResultCode.DataProcessingError },
        { "over-size", "/f/big.png", StorageResultCode.DataProcessingError },
        { "redirect to plain http", "/f/redirect.png", StorageResultCode.ProtocolError },
        { "plain http elsewhere", "http://example.invalid/pic.png", StorageResultCode.ConnectionError },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadEndsWithItsCodeAndCachesNothing(string name, string path, StorageResultCode code)
    {
        // The replies are set up for each row alike, though a row asks for just one of them.
        _server.PutAt("/f/500.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Status, [], 500));
        _server.PutAt("/f/cut.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.CutOff, CreativeFixture.Png(32, 32)));
        _server.PutAt("/f/garbage.png", Encoding.UTF8.GetBytes("<html>nothing here</html>"));
        _server.PutAt("/f/big.png", new byte[100 * 1024]);
        _server.PutAt("/f/redirect.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Redirect, Encoding.UTF8.GetBytes("http://example.invalid/pic.png")));
        var storage = Textures();
        // Whole addresses are used as they are. The rest lose their leading slash, which BaseUrl
        // already supplies.
        var url = path.StartsWith("http", StringComparison.Ordinal) ? path : Url(path.TrimStart('/'));
        using var handle = Run(() => storage.Load(url, 0, default));
        // A plain True is used so that the message can carry the row's label beside the code that
        // came back.
        Assert.True(code == handle.Code, $"{name}: {handle.Code}");
        Assert.Null(handle.Value);
        // Also catches a partial file left behind, as the reply cut off in mid-body might leave
        // one.
        Assert.Empty(CacheFiles("textures"));
        Assert.False(storage.IsStoredInCache(url));
    }

    [Fact]
    public void AFailedPictureFallsBackToTheShippedCopyOrSaysThereIsNone()
    {
        using var log = new OrbenixLogCapture("Storage");
        var storage = new CreativeStorage(_host.Runtime, _storagePath, new GameObject("Orbenix").Transform, _settings);
        // The server has no reply for this path, so the download fails. The shipped name is what
        // stands before the underscore: banner-1_ab12 finds banner-1.png.
        using var shipped = Run(() => storage.LoadImage(Url("missing/banner-1_ab12.png"), 0, default));
        Assert.Equal(StorageResultCode.Success, shipped.Code);
        Assert.Equal("banner-1", shipped.Value!.Name);

        // No shipped file goes by this name, which is a different result from the last case, where
        // broken.png is found but cannot be decoded.
        using var none = Run(() => storage.LoadImage(Url("missing/nothing.png"), 0, default));
        Assert.Equal(StorageResultCode.NoDefaultAsset, none.Code);
        Assert.Contains("Can't load creative then try GetFromStreamingAssets\nnothing.png", log.Messages);

        using var broken = Run(() => storage.LoadImage(Url("missing/broken.png"), 0, default));
        Assert.Equal(StorageResultCode.InvalidAssetError, broken.Code);
    }

    [Fact]
    public void ALoadAskedForAsTheOnlyEarlierOneIsCancelledDownloadsAfreshInsteadOfJoiningIt()
    {
        // A reply that hangs keeps the first download open, so it can be cancelled while under
        // way.
        _server.PutAt("/again/pic.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Hang, []));
        var storage = Textures();
        using var cancel = new CancellationTokenSource();
        var first = _host.Run(() => storage.Load(Url("again/pic.png"), 0, cancel.Token));
        // Waits until the server has the request. Cancelling sooner could end the load before any
        // download existed for the second one to join.
        _host.StepUntil(() => _server.RequestsFor("/again/pic.png") == 1, 10_000, OffLoop.Allowance);
        cancel.Cancel();
        using (var left = _host.StepUntil(first, 10_000, OffLoop.Allowance)) Assert.Equal(StorageResultCode.Canceled, left.Code);

        // Replaces the hanging reply at the same path. A second load that joined the cancelled one
        // would not get this picture.
        _server.PutAt("/again/pic.png", CreativeFixture.Png(6, 6));
        using var second = Run(() => storage.Load(Url("again/pic.png"), 0, default));
        Assert.Equal(StorageResultCode.Success, second.Code);
        Assert.Equal(6, second.Value!.Width);
    }

    [Fact]
    public void WithoutANetworkALoadEndsAtOnceWithAConnectionErrorAndAsksNothing()
    {
        // The picture is there to be had, so only the reachability setting can explain the error
        // and the zero requests.
        _server.PutAt("/c/pic.png", CreativeFixture.Png(6, 6));
        _host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
        using var handle = Run(() => Textures().Load(Url("c/pic.png"), 0, default));
        Assert.Equal(StorageResultCode.ConnectionError, handle.Code);
        Assert.Equal(0, _server.RequestsFor("/c/pic.png"));
    }

    [Fact]
    public void AFailedPackageFallsBackToTheShippedCopyOrSaysThereIsNone()
    {
        // Shares its base name with the shipped offer.png, so the lookup for a package has to
        // settle on the file of its own kind.
        File.WriteAllBytes(Path.Combine(_content.Path, "Orbenix", "offer.bundle"), CreativeFixture.Bundled());
        var storage = new CreativeStorage(_host.Runtime, _storagePath, new GameObject("Orbenix").Transform, _settings);

        using var shipped = Run(() => storage.LoadBundle(Url("missing/offer.bundle"), 0, default));
        Assert.Equal(StorageResultCode.Success, shipped.Code);
        Assert.NotNull(shipped.Value);

        using var none = Run(() => storage.LoadBundle(Url("missing/nothing.bundle"), 0, default));
        Assert.Equal(StorageResultCode.NoDefaultAsset, none.Code);
    }

    /// <summary>An address no server answers names a shipped file: it loads from the content folder, with no download begun and no error.</summary>
    [Theory]
    [InlineData("https://cdn.harlune.invalid/offers/offer.png")]
    [InlineData("https://Shop.Invalid/offer.png")]
    [InlineData("offer.png")]
    public void AnAddressNoServerAnswersLoadsItsShippedCopyWithoutADownload(string url)
    {
        using var log = new OrbenixLogCapture("Storage");
        var storage = new CreativeStorage(_host.Runtime, _storagePath, new GameObject("Orbenix").Transform, _settings);
        using var handle = Run(() => storage.LoadImage(url, 0, default));
        Assert.Equal(StorageResultCode.Success, handle.Code);
        Assert.Equal("offer", handle.Value!.Name);
        // Going straight to the shipped copy is the normal path for such an address, not a
        // fallback, so no error may be logged. The mixed-case row shows that the host is matched
        // without regard to case.
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Begin download", StringComparison.Ordinal));
        Assert.False(storage.RemoteTextures.IsCachedOnDisk(url));
    }

    [Theory]
    [InlineData("https://cdn.example.com/banner-1_ab12.png", "banner-1.png")]
    [InlineData("https://cdn.example.com/promo_banner_ab12.png", null)]
    [InlineData("https://cdn.example.com/offer.png", "offer.png")]
    [InlineData("https://cdn.example.com/offers_big.png", "offers_big.png")]
    [InlineData("https://cdn.example.com/creatives/", null)]
    public void ShippedDefaultsAreFoundByTheNameOfTheUrl(string url, string? file)
    {
        // Written so that the promo_banner_ab12 row means something: it expects null although this
        // file exists, so the name is not cut at its last underscore. The offers_big row shows
        // that a full match comes before any cutting.
        File.WriteAllBytes(Path.Combine(_content.Path, "Orbenix", "promo_banner.png"), CreativeFixture.Png());
        var local = new TextureLocalStorage(_host.Runtime);
        Assert.Equal(file, local.GetFilePathInStreamingAssets(url) is { } path ? Path.GetFileName(path) : null);
    }

    [Theory]
    [InlineData("https://cdn.example.com/offers/welcome_gift.png", "offers/welcome_gift.png")]
    [InlineData("https://cdn.example.com/badges/welcome_gift.png", "badges/welcome_gift.png")]
    [InlineData("https://cdn.example.com/v2/badges/welcome_gift.png", "badges/welcome_gift.png")]
    // A folder nothing is shipped under falls back to the first file by name.
    [InlineData("https://cdn.example.com/promos/welcome_gift.png", "badges/welcome_gift.png")]
    // Dot segments or escaped separators never reach outside the shipped folder.
    [InlineData("https://cdn.example.com/offers/..%2F..%2Fsecret.png", null)]
    [InlineData("https://cdn.example.com/offers/%2E%2E/secret.png", null)]
    public void AShippedFileUnderTheUrlsOwnFoldersComesBeforeTheFirstByName(string url, string? file)
    {
        // The same file name goes into both folders, so only the folders in the URL can decide
        // between them. For v2/badges the unshipped v2 is dropped and badges still matches.
        foreach (var folder in new[] { "badges", "offers" })
        {
            _content.Sub(Path.Combine("Orbenix", folder));
            File.WriteAllBytes(Path.Combine(_content.Path, "Orbenix", folder, "welcome_gift.png"), CreativeFixture.Png());
        }
        // Lies directly above the shipped folder, where the row with two escaped climbs points.
        // The file exists, so a null result there shows the lookup staying inside and not a mere
        // miss.
        File.WriteAllBytes(Path.Combine(_content.Path, "secret.png"), CreativeFixture.Png());
        var local = new TextureLocalStorage(_host.Runtime);
        // GetRelativePath and the slash replacement give the same expected text on each platform.
        var root = Path.Combine(_content.Path, "Orbenix") + Path.DirectorySeparatorChar;
        Assert.Equal(file, local.GetFilePathInStreamingAssets(url) is { } path ? Path.GetRelativePath(root, path).Replace('\\', '/') : null);
    }

    [Fact]
    public void TheShippedListingIsKeptUntilAFileOrFolderIsAddedOrRemovedUnderIt()
    {
        var shipped = Path.Combine(_content.Path, "Orbenix");
        // Stamped long ago, as an installed folder is: any change below now gives a folder another write time.
        Directory.SetLastWriteTimeUtc(shipped, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var local = new TextureLocalStorage(_host.Runtime);
        string? Found(string name) => local.GetFilePathInStreamingAssets("https://cdn.example.com/" + name) is { } path
            ? Path.GetRelativePath(shipped, path).Replace('\\', '/') : null;

        Assert.Equal("offer.png", Found("offer.png"));
        // A miss is asked for before the file exists, so the listing is already held when
        // later.png is added and must be dropped for it to be found.
        Assert.Null(Found("later.png"));
        Assert.Equal("offer.png", Found("offer.png"));

        File.WriteAllBytes(Path.Combine(shipped, "later.png"), CreativeFixture.Png());
        Assert.Equal("later.png", Found("later.png"));

        // Stamped back again, and the next lookup takes in that state, so that adding the badges
        // folder is sure to change the write time.
        Directory.SetLastWriteTimeUtc(shipped, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Null(Found("nested.png"));
        _content.Sub(Path.Combine("Orbenix", "badges"));
        File.WriteAllBytes(Path.Combine(shipped, "badges", "nested.png"), CreativeFixture.Png());
        Assert.Equal("badges/nested.png", Found("nested.png"));

        // Without this the file could be added and deleted within one tick of the file system's
        // clock, and the deletion would leave no visible change. The lookup that follows takes in
        // the new stamp.
        Directory.SetLastWriteTimeUtc(Path.Combine(shipped, "badges"), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal("badges/nested.png", Found("nested.png"));
        // Deleting a file changes the write time of the folder that held it, not of the one above.
        // The miss below therefore needs the subfolders' times to be watched too.
        File.Delete(Path.Combine(shipped, "badges", "nested.png"));
        Assert.Null(Found("nested.png"));
    }

    [Fact]
    public void CancellingAPictureLoadThrowsWhileABundleLoadReturnsItsCanceledHandle()
    {
        _server.PutAt("/slow/banner-1.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Hang, []));
        var storage = new CreativeStorage(_host.Runtime, _storagePath, new GameObject("Orbenix").Transform, _settings);
        using (var cancel = new CancellationTokenSource())
        {
            var image = _host.Run(() => storage.LoadImage(Url("slow/banner-1.png"), 0, cancel.Token));
            // Gives the load two steps to get going before it is cancelled.
            _host.Step(2);
            cancel.Cancel();
            // Waits on completion and not for a result, because a cancelled task has none to give.
            _host.StepUntil(() => image.IsCompleted, 10_000, OffLoop.Allowance);
            // A shipped banner-1.png exists, so treating the cancel as a failed download would
            // have ended in success with that copy.
            Assert.True(image.IsCanceled);
        }
        using (var cancel = new CancellationTokenSource())
        {
            var bundle = _host.Run(() => storage.LoadBundle(Url("slow/banner-1.png"), 0, cancel.Token));
            _host.Step(2);
            cancel.Cancel();
            // Here the task completes normally and the cancel shows only in the handle's code, so
            // callers of the two loads must check for it differently.
            Assert.Equal(StorageResultCode.Canceled, _host.StepUntil(bundle, 10_000, OffLoop.Allowance).Code);
        }
    }

    [Fact]
    public void TheEarlierSdksFolderMovesOnceAndStaysWhenBothExist()
    {
        var data = _host.Runtime.Paths.PersistentDataPath;
        var legacy = Path.Combine(data, CreativeStorage.LegacyFolderName);
        Directory.CreateDirectory(Path.Combine(legacy, "textures"));
        File.WriteAllText(Path.Combine(legacy, "textures", "kept.cache"), "x");
        var target = Path.Combine(data, "moved");
        // The target does not exist yet, so the older folder is moved whole, with its subfolders
        // and files.
        CreativeStorage.MigrateFromWendrath(target, data);
        Assert.False(Directory.Exists(legacy));
        Assert.True(File.Exists(Path.Combine(target, "textures", "kept.cache")));

        Directory.CreateDirectory(legacy);
        // Now the target exists, so the older folder is left where it is and not merged into it or
        // deleted.
        CreativeStorage.MigrateFromWendrath(target, data);
        Assert.True(Directory.Exists(legacy));
    }
}
