/*
 * Checks a resource store that finds assets by path, either from registered factories or from
 * files under a root folder. The constructor fills a temporary folder and registers two factories,
 * and since xUnit builds a new instance for each test, no loaded asset carries over. The unload
 * tests depend on garbage collection: they hold one asset strongly, load another in a separate
 * method that keeps no reference, and then see which one the store still counts.
 */
using System.Runtime;
using System.Runtime.CompilerServices;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _root = new();
    /// <summary>
    /// Receives the store's messages through the callback given to its constructor, so a test can
    /// count them.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly ResourceStore _store;

    public ResourceStoreTests()
    {
        _root.Write("Balance/Room/RoomPropCollection.json", "{\"props\":[]}");
        _root.Write("BuildInfo.json", "{\"VERSION\":\"1.2.3\"}");
        _root.Write("UI/Shop/Broken.png", "not a png");
        _store = new ResourceStore(_root.Path, _log.Add);
        _store.Register("Debug/Console", () => new ConsoleTemplate());
        _store.Register("Room/Floor/Wood", () => new ConsoleTemplate());
    }

    public void Dispose() => _root.Dispose();

    private sealed class ConsoleTemplate;

    [Fact]
    public void TypedLoadsByPathFromFactoriesAndFiles()
    {
        var console = _store.Load<ConsoleTemplate>("Debug/Console");
        Assert.NotNull(console);
        // The untyped load must hand back the instance made by the typed one, without running the
        // factory again.
        Assert.Same(console, _store.Load("Debug/Console"));
        Assert.Equal("{\"props\":[]}", _store.Load<TextAsset>("Balance/Room/RoomPropCollection")!.Text);
        Assert.Equal("{\"VERSION\":\"1.2.3\"}", _store.Load<TextAsset>("BuildInfo")!.Text);
        Assert.Contains("Room/Floor/Wood", _store.Paths);
    }

    [Fact]
    public void AnotherKindIsAnInvalidCastAndNothingThereIsNull()
    {
        // A path that exists with another type throws, while a path with nothing behind it gives
        // null, so callers can tell the two apart.
        var error = Assert.Throws<InvalidCastException>(() => _store.Load<TextAsset>("Debug/Console"));
        Assert.Contains("Debug/Console", error.Message);
        Assert.Null(_store.Load<TextAsset>("Debug/Missing"));
        // Paths that climb out of the root or start at the file system's root count as not found;
        // they do not throw.
        Assert.Null(_store.Load("../outside"));
        Assert.Null(_store.Load("/etc/passwd"));
        Assert.IsType<InvalidCastException>(Assert.Throws<InvalidCastException>(() => _store.LoadAsync<TextAsset>("Debug/Console").Asset));
    }

    [Fact]
    public void ABrokenFileLogsAndGivesNull()
    {
        Assert.Null(_store.Load<Texture2D>("UI/Shop/Broken"));
        Assert.Single(_log, line => line.Contains("UI/Shop/Broken"));
    }

    [Fact]
    public async Task UnloadForgetsTheAssetSoTheNextLoadMakesItAgain()
    {
        var first = _store.Load<ConsoleTemplate>("Debug/Console")!;
        Assert.Same(first, await _store.LoadAsync<ConsoleTemplate>("Debug/Console"));
        _store.UnloadAsset(first);
        var second = _store.Load<ConsoleTemplate>("Debug/Console");
        Assert.NotSame(first, second);
    }

    [Fact]
    public async Task UnloadingUnusedAssetsKeepsWhatIsStillReferencedAndForgetsTheRest()
    {
        var held = _store.Load<ConsoleTemplate>("Debug/Console")!;
        // Loaded through a separate method so that no local here keeps the asset reachable during
        // the unload.
        LoadWithoutKeeping("Room/Floor/Wood");
        Assert.Equal(2, _store.LoadedCount);

        var unload = _store.UnloadUnusedAssets();
        await unload;
        Assert.True(unload.IsDone);
        Assert.Equal(1, _store.LoadedCount);
        Assert.Same(held, _store.Load<ConsoleTemplate>("Debug/Console"));
        // One asset under each prefix makes two: the forgotten one is made again by its factory,
        // since unloading drops the instance and not the registration.
        Assert.Equal(2, _store.LoadAll<object>("Room").Length + _store.LoadAll<object>("Debug").Length);
        // Extends the life of the reference to this point; otherwise the runtime may treat it as
        // dead after its last real use.
        GC.KeepAlive(held);
    }

    /// <summary>The unload's collections are asked for in the background; where the collector cannot make them so
    /// (concurrent collection off, as in batch mode), they are blocking, and the unload forgets and keeps the same.</summary>
    [Theory]
    [InlineData(GCLatencyMode.Interactive)]
    [InlineData(GCLatencyMode.Batch)]
    public async Task UnloadingForgetsAndKeepsTheSameWhetherTheCollectionRunsInTheBackgroundOrNot(GCLatencyMode mode)
    {
        // The latency mode belongs to the whole process, so it is put back in the finally block
        // even when an assertion fails.
        var before = GCSettings.LatencyMode;
        try
        {
            GCSettings.LatencyMode = mode;
            var held = _store.Load<ConsoleTemplate>("Debug/Console")!;
            LoadWithoutKeeping("Room/Floor/Wood");
            var gone = Forgotten("Room/Floor/Wood");
            // The index of the latest blocking full collection; a higher one afterwards proves
            // that another has run.
            long fullBefore = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

            await _store.UnloadUnusedAssets();

            Assert.Equal(1, _store.LoadedCount);
            Assert.Same(held, _store.Load<ConsoleTemplate>("Debug/Console"));
            // The store dropping its entry is not enough: the object itself must have been
            // collected.
            Assert.False(gone.TryGetTarget(out _));
            if (mode == GCLatencyMode.Batch)
                Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > fullBefore);
            GC.KeepAlive(held);
        }
        finally
        {
            GCSettings.LatencyMode = before;
        }
    }

    /// <summary>A weak reference to the loaded asset at the path (taken out of the store's list of loaded ones).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<object> Forgotten(string path) => new(_store.Load<ConsoleTemplate>(path)!);

    /// <summary>
    /// Inlining could leave the loaded reference in the caller's frame, where the collector might
    /// still see it as in use.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LoadWithoutKeeping(string path) => Assert.NotNull(_store.Load<ConsoleTemplate>(path));
}
