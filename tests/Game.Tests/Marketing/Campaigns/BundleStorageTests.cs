/*
 * Serves packages from a loopback server and loads them through BundleRemoteStorage, checking the
 * result code, the files in the cache folder and the objects left under the root. Load publishes
 * the bytes, starts the download on the headless host and steps the host until it finishes. Usable
 * packages must each leave one cached file; unusable ones must leave none. In both cases the copy
 * built for the check has to be gone from the root.
 */
using Engine.Bundles;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Config;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Storage;
using Marketing.Client.ContentStorage;
using Newtonsoft.Json.Linq;
using TestSupport.Loopback;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>Downloaded creative packages are checked before they are cached.</summary>
public sealed class BundleStorageTests : IDisposable
{
    private const string PlainKind = "test_plain";
    private readonly HeadlessHost _host = new();
    private readonly LoopbackFileServer _server = new();
    private readonly GameObject _root;
    private readonly BundleRemoteStorage _storage;

    /// <summary>
    /// The schema is reached through a static member, so the kind is registered once for the class,
    /// not once per test. Its builder only builds the root node, which gives a package that can be
    /// read but has neither a creative nor an asset component.
    /// </summary>
    static BundleStorageTests() =>
        CreativePackages.Schema.RegisterKind(PlainKind, new PackageKindDefinition(false, b => b.BuildInto(b.Root, b.Manifest.Root!)));

    public BundleStorageTests()
    {
        _root = new GameObject("Orbenix");
        // The test server runs on this machine, so the policy has to let loopback addresses
        // through.
        var settings = new CreativeDownloadSettings { UrlPolicy = RemoteUrlPolicy.AnyHttpsHost(allowLoopback: true) };
        _storage = new BundleRemoteStorage(_host.Runtime, _root.Transform, Path.Combine(_host.Runtime.Paths.PersistentDataPath, "orbenix"), settings);
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    private ContentHandle<Engine.Assets.AssetBundle> Load(string path, byte[] body)
    {
        _server.PutAt(path, body);
        // BaseUrl ends in a slash, so the path's leading one is dropped: "/b/bad.bundle" is
        // requested as BaseUrl + "b/bad.bundle", the address later asked of the cache.
        return _host.StepUntil(_host.Run(() => _storage.Load(_server.BaseUrl + path.TrimStart('/'), 0, default)), 10_000, OffLoop.Allowance);
    }

    /// <summary>
    /// A storage folder that does not exist counts as empty, because GetFiles would throw on it.
    /// </summary>
    private string[] Files => Directory.Exists(_storage.RootPath) ? Directory.GetFiles(_storage.RootPath) : [];

    [Fact]
    public void ValidCreativesAndAssetsAreCachedAndTheirTrialCopyIsGone()
    {
        using var creative = Load("/b/creative.bundle", CreativeFixture.Bundled());
        Assert.Equal(StorageResultCode.Success, creative.Code);
        Assert.Equal("test_creative", creative.Value!.Name);
        using var asset = Load("/b/asset.bundle", CreativeFixture.Packaged());
        Assert.Equal(StorageResultCode.Success, asset.Code);
        Assert.Equal(2, Files.Length);
        Assert.Equal(0, _root.Transform.ChildCount);
    }

    [Theory]
    [InlineData("neither component")]
    [InlineData("no size")]
    [InlineData("not a package")]
    public void AnUnusableDownloadIsAnInvalidAssetAndLeavesNoFile(string what)
    {
        // The three bodies fail at different depths: a readable package of the wrong kind, a
        // creative sized 0 by 0, and four bytes that are no package.
        byte[] body = what switch
        {
            "neither component" => Write(m => m["kind"] = PlainKind),
            "no size" => Write(m => m["size"] = new JArray(0, 0)),
            _ => [1, 2, 3, 4],
        };
        using var handle = Load("/b/bad.bundle", body);
        Assert.Equal(StorageResultCode.InvalidAssetError, handle.Code);
        Assert.Empty(Files);
        Assert.Equal(0, _root.Transform.ChildCount);
        Assert.False(_storage.IsStoredInCache(_server.BaseUrl + "b/bad.bundle"));
    }

    private static byte[] Write(Action<JObject> change)
    {
        var manifest = CreativeFixture.BundledManifest();
        change(manifest);
        return CreativeFixture.Write(manifest);
    }
}
