/*
 * Drives the asset catalog over scripted asset operations: a test sets the size of a key, starts a
 * call on the host, then succeeds or fails the recorded operations by name and steps frames until
 * the call finishes. A size of zero stands for content that needs no download, a positive one for
 * content that does. Results are judged together with reported progress, log lines, cache counts
 * and the list of released handles.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Game.Kernel.Assets;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;

namespace Game.Tests.Kernel.Assets;

public sealed class AssetCatalogServiceTests : IDisposable
{
    private readonly KernelScope _scope = new();
    private readonly ScriptedAddressables _assets = new();
    private readonly ModuleHistory _modules = new(null, new CommonProfile());
    private readonly NetworkService _network = new();
    private readonly AssetCatalogService _catalog;
    private readonly List<float> _progress = new();
    private readonly IProgress<float> _sink;

    public AssetCatalogServiceTests()
    {
        // Some tests fail operations on purpose, so an exception that gets logged must not be
        // thrown out of the host's step.
        _scope.Host.ThrowOnLoggedExceptions = false;
        // The network service finishes loading before the catalog that depends on it is built.
        _scope.Host.StepUntil(_scope.Host.Run(() => _network.LoadAsync(default)), 10_000, OffLoop.Allowance);
        _catalog = new AssetCatalogService(_modules, _network, _assets);
        _sink = new ListProgress(_progress);
    }

    public void Dispose()
    {
        // The catalog goes first because it holds the network service, and the scope last because
        // it owns the host.
        _catalog.Dispose();
        _network.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Records values inside the Report call itself. Progress&lt;T&gt; would post them to a
    /// synchronization context, and the asserts could run before they arrive.
    /// </summary>
    private sealed class ListProgress(List<float> values) : IProgress<float>
    {
        public void Report(float value) => values.Add(value);
    }

    private void GoOffline()
    {
        _network.ForceDisabled = true;
        // Steps past one second of game time so the service notices the flag; the assert stops the
        // test early if it has not.
        _scope.Host.StepSeconds(1.1);
        Assert.False(_network.IsNetworkReachable);
    }

    private T Run<T>(Func<Task<T>> work) => _scope.Host.StepUntil(_scope.Host.Run(work), 600);

    [Fact]
    public void Offline_and_not_cached_gives_no_internet_with_progress_zero_once_and_the_download_released()
    {
        _assets.Sizes["k"] = 100;
        GoOffline();
        Assert.Equal(DownloadResult.NoInternetError, Run(() => _catalog.TryDownloadAsync("k", default, _sink)));
        Assert.Equal([0f], _progress);
        // A download operation is created even though the network is off, so its handle has to be
        // given back on this path too.
        Assert.Contains(_assets.Named("download k").Single(), _assets.Released);
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("Can't download addressable by key. No internet."));

        _progress.Clear();
        // With nothing to download the call succeeds while still offline, and reports 1 straight
        // away.
        _assets.Sizes["local"] = 0;
        Assert.Equal(DownloadResult.Success, Run(() => _catalog.TryDownloadAsync("local", default, _sink)));
        Assert.Equal([1f], _progress);
    }

    [Fact]
    public void Download_fractions_are_reported_only_when_they_grow_and_never_above_one()
    {
        _assets.Sizes["k"] = 100;
        var task = _scope.Host.Run(() => _catalog.TryDownloadAsync("k", default, _sink));
        _scope.Host.Step();
        var download = _assets.Named("download k").Single();
        // The second 0.3 adds nothing and is dropped, 1.2 is capped to 1, and success reports a
        // closing 1, which gives 0.3, 0.5, 1, 1.
        foreach (var fraction in new[] { 0.3f, 0.3f, 0.5f, 1.2f })
        {
            download.DownloadFraction = fraction;
            _scope.Host.Step();
        }
        download.Succeed();
        Assert.Equal(DownloadResult.Success, _scope.Host.StepUntil(task));
        Assert.Equal([0.3f, 0.5f, 1f, 1f], _progress);
        Assert.Contains(download, _assets.Released);
    }

    [Fact]
    public void A_list_answers_the_first_failure_in_key_order_and_an_empty_list_succeeds()
    {
        foreach (var key in new[] { "a", "b", "c" }) _assets.Sizes[key] = 10;
        // Holding the size answer for "c" keeps that key from starting its download until the
        // network is off, so "b" and "c" fail for different reasons.
        _assets.HeldSizeQueries.Add("c");
        var task = _scope.Host.Run(() => _catalog.TryDownloadAsync(new object[] { "a", "b", "c" }, default, _sink));
        _scope.Host.Step();
        _assets.Named("download a").Single().Succeed();
        _assets.Named("download b").Single().Fail("broken pack");
        GoOffline();
        _assets.Named("size c").Single().Succeed(10L);
        // "b" fails with an unknown error and "c" for lack of internet; "b" comes earlier in the
        // list, so its result is the answer for the whole call.
        Assert.Equal(DownloadResult.UnknownError, _scope.Host.StepUntil(task));
        Assert.Contains(_scope.Lines.Texts, l => l.Contains("Failed to download addressable: broken pack"));
        // Each of the three keys is worth a third of the progress, and only "a" completes, so the
        // total cannot pass 1/3.
        Assert.All(_progress, p => Assert.InRange(p, 0f, 1f / 3f));

        _progress.Clear();
        Assert.Equal(DownloadResult.Success, Run(() => _catalog.TryDownloadAsync(Array.Empty<object>(), default, _sink)));
        Assert.Empty(_progress);
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("Downloaded 0 addressable items"));
    }

    [Fact]
    public void Overlapping_module_loads_share_one_handle_local_ones_complete_in_the_frame_and_an_unload_starts_afresh()
    {
        var reference = new AssetReference("icon");
        _assets.Sizes["icon"] = 50;
        var first = _scope.Host.Run(() => _catalog.LoadAsync<string>(reference, default));
        // Started before any step, so the first load is still pending and this one has to join it.
        var second = _scope.Host.Run(() => _catalog.LoadAsync<string>(reference, default, progress: _sink));
        _scope.Host.Step();
        var load = _assets.Named("load icon").Single();
        load.Succeed();
        Assert.Equal("asset:icon", _scope.Host.StepUntil(first));
        Assert.Equal("asset:icon", _scope.Host.StepUntil(second));
        Assert.Single(_assets.Named("load icon"));

        _assets.Sizes["local"] = 0;
        var local = _scope.Host.Run(() => _catalog.LoadAsync<string>(new AssetReference("local"), default));
        // Checked before the host steps again: a load of local content must not cost a frame.
        Assert.True(local.IsCompletedSuccessfully);

        _modules.SendModuleUnloaded(new DiContainer());
        Assert.Contains(load, _assets.Released);
        Assert.Equal(0, _catalog.ModuleCacheCount);
        // The result is not awaited; it is enough that the emptied cache makes this request start
        // a second load operation.
        _scope.Host.Run(() => _catalog.LoadAsync<string>(reference, default));
        Assert.Equal(2, _assets.Named("load icon").Count());
    }

    [Fact]
    public void A_module_unload_empties_only_the_module_cache_and_terminate_empties_both()
    {
        _assets.Sizes["m"] = 0;
        _assets.Sizes["q"] = 0;
        _scope.Host.Run(() => _catalog.LoadAsync<string>(new AssetReference("m"), default));
        _scope.Host.Run(() => _catalog.LoadAsync<string>(new AssetReference("q"), default, HandleBehavior.ClearOnQuit));
        _scope.Host.Run(() => _catalog.LoadAsync<string>(new AssetReference("q"), default, HandleBehavior.ClearOnQuit));
        // Unlike the module loads, two requests that clear on quit start two operations for the
        // same key, yet the cache below counts one entry.
        Assert.Equal(2, _assets.Named("load q").Count());
        _scope.Host.Step();
        Assert.Equal((1, 1), (_catalog.ModuleCacheCount, _catalog.OtherCacheCount));

        _scope.Host.StepUntil(_scope.Host.Run(() => _catalog.TryUnloadAsync(new AssetReference("q"), default)));
        // Unloading "q" by reference leaves its entry in place, as this cache is emptied only when
        // the catalog is disposed.
        Assert.Equal(1, _catalog.OtherCacheCount);
        _modules.SendModuleUnloaded(new DiContainer());
        Assert.Equal((0, 1), (_catalog.ModuleCacheCount, _catalog.OtherCacheCount));

        // Dispose runs again in the test's own clean-up, so the catalog has to accept a second
        // call.
        _catalog.Dispose();
        Assert.Equal(0, _catalog.OtherCacheCount);
        // As many load handles are released as were created, including both of those for "q", so
        // no duplicate is left behind.
        Assert.Equal(_assets.Named("load").Count(), _assets.Released.Count(r => r.Name.StartsWith("load")));
    }

    [Fact]
    public void Catalog_checks_log_their_outcome()
    {
        var task = _scope.Host.Run(() => _catalog.TryGetUpdatesAsync(default));
        _assets.Named("check").Single().Succeed(new List<string>());
        Assert.True(_scope.Host.StepUntil(task));
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("No catalogs to update"));

        task = _scope.Host.Run(() => _catalog.TryGetUpdatesAsync(default));
        // The first check stays in the recorded list, so Last picks the one belonging to this
        // second call.
        _assets.Named("check").Last().Succeed(new List<string> { "remote" });
        // The update operation appears only after the check has answered with a catalog, so frames
        // must pass before it can be failed.
        _scope.Host.Step(2);
        _assets.Named("update").Single().Fail("gone");
        Assert.False(_scope.Host.StepUntil(task));
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("Failed to update catalogs: gone"));

        GoOffline();
        Assert.False(Run(() => _catalog.TryGetUpdatesAsync(default)));
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("Can't get updates. No internet."));
    }
}
