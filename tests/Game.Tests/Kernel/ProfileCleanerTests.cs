/*
 * Checks that ProfileCleanerService removes the records of ended or completed offers from the
 * common profile, but only once the offer's panel is hidden. An offer's id goes into DeleteInfo
 * first and leaves it when its bundle record and reward counters are gone, so a purge that was cut
 * short can be finished at the next start. The tests start the cleaner, add offers, show real
 * panels through the container, then report an end or ask for a clear and step the host. The
 * profile harness supplies the save system and the restart over the same folder.
 */
using Game.Tests.Ui.Panels;
using TestSupport.Loopback;
using Game.Kernel.Debug;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Modules;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Creatives;
using Newtonsoft.Json;
using R3;

namespace Game.Tests.Kernel;

public sealed class ProfileCleanerTests : IDisposable
{
    private readonly ProfileHarness _h = new();
    private readonly OrbenixService _orbenix = new();
    private readonly DiContainer _container = new();
    private readonly AssetCatalog _catalog = new();

    /// <summary>
    /// Sets up what loading a panel needs: an asset system over the catalog that Show registers
    /// templates in, the services bound in the container, and a popup root under the id for system
    /// panels.
    /// </summary>
    public ProfileCleanerTests()
    {
        AssetSystem.Install(_h.Host.Runtime, new AssetSystem(_catalog, _ => { }));
        _container.BindInstance(_h.Scope.Logger);
        _container.BindInstance<IPlatformNavigationStack>(new PlatformNavigationStack(_h.Host.Runtime));
        _container.BindInstance(new PanelHelper(_h.Scope.Logger, default));
        _container.BindInstance<IModuleHistory>(_h.Modules);
        var root = new GameObject("Popups");
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.SystemPopupsRootId).FromInstance(root.Transform);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>The creative panel bound under the screen id, loaded and shown.</summary>
    private CreativePanel Show(string screenId)
    {
        var reference = FixturePanelTemplate.Register<FixtureCreativePanel>(_catalog, screenId);
        _container.BindPanel<CreativePanel>(reference, PanelParentType.System, screenId, PanelOptions.None);
        var loader = _container.ResolveId<IPanel<CreativePanel>>(screenId);
        // The loader has to receive its injected dependencies before Initialize runs.
        _container.FlushInjectQueue();
        ((IInitializable)loader).Initialize();
        var panel = _h.Host.StepUntil(_h.Host.Run(() => loader.LoadPanelAsync(default)));
        _h.Host.Run(() => panel.ShowAsync(default));
        Assert.Equal(Panel.PanelState.Show, panel.State.CurrentValue);
        return panel;
    }

    /// <summary>
    /// Adds both halves of an offer's data: the bundle record and one counter, set to 2, for each
    /// reward id. A purge has to remove the two together.
    /// </summary>
    private void Offer(string id, string spot, string screenId, params string[] counters)
    {
        _h.Common.BundleInfo[id] = new BundleDataModel { Spot = spot, ScreenId = screenId, RewardCounterIds = counters.ToHashSet() };
        foreach (var c in counters) _h.Common.RewardedProducts[c] = new ReactiveProperty<int>(2);
    }

    /// <summary>
    /// Builds the info by a round trip through JSON under the names LtoInfo is read with. The offer
    /// starts a day before its end, so the end alone decides whether it is over.
    /// </summary>
    private static LtoInfo Finished(string spot, DateTime end) => JsonConvert.DeserializeObject<LtoInfo>(
        JsonConvert.SerializeObject(new { spot, campaign_name = "camp", start_time = end.AddDays(-1), end_time = end }))!;

    /// <summary>
    /// The profile is loaded first, since the cleaner works on its common section. The waiter gets
    /// the test's container, where Show binds each panel under its screen id, and so can find the
    /// panel an offer is waiting for.
    /// </summary>
    private ProfileCleanerService StartCleaner()
    {
        var cleaner = new ProfileCleanerService(_h.Common, _orbenix, new Game.Offers.CreativePanelWaiter(_container));
        var profile = _h.Start();
        ServiceLoader.CollectAll([profile, cleaner]);
        _h.Host.StepUntil(_h.Host.Run(() => cleaner.LoadAsync(default)), 10_000, OffLoop.Allowance);
        return cleaner;
    }

    [Fact]
    public void Timed_offer_records_are_purged_once_their_panels_hide_and_other_records_are_skipped()
    {
        var cleaner = StartCleaner();
        // Only "wheel" and "disco" qualify: "plain" has the right spot but a screen that is not
        // purged, and "other" has a wheel screen in another spot.
        Offer("plain", "shop", "bundle_offer_1", "p1");
        Offer("wheel", "shop", "wheel_offer_3", "w1", "w2");
        Offer("disco", "shop", "disco_party_2", "d1");
        Offer("other", "room", "wheel_offer_9", "o1");
        var wheel = Show("wheel_offer_3");
        var disco = Show("disco_party_2");

        _orbenix.ReportLtoFinished(Finished("shop", _h.Host.WallClock!.UtcNow.AddMinutes(-1)));
        // Both ids are marked at once, before any panel hides, and the section is dirty so that
        // the marks get saved.
        Assert.Equal(["disco", "wheel"], _h.Common.DeleteInfo.Order());
        Assert.True(_h.Service!.IsDirty(_h.Common));

        // With both panels still shown, frames passing must remove nothing.
        _h.Host.Step(3);
        Assert.Equal(4, _h.Common.BundleInfo.Count);
        _h.Host.Run(() => wheel.HideAsync(default));
        _h.Host.StepUntil(() => !_h.Common.BundleInfo.ContainsKey("wheel"), 1000);
        // Each offer waits for its own panel, so hiding the wheel leaves the disco record alone.
        Assert.True(_h.Common.BundleInfo.ContainsKey("disco"));
        _h.Host.Run(() => disco.HideAsync(default));
        _h.Host.StepUntil(() => !_h.Common.BundleInfo.ContainsKey("disco"), 1000);

        Assert.Equal(["other", "plain"], _h.Common.BundleInfo.Keys.Order());
        Assert.Equal(["o1", "p1"], _h.Common.RewardedProducts.Keys.Order());
        Assert.Empty(_h.Common.DeleteInfo);
        Assert.Equal(ServiceState.Ready, cleaner.State);
    }

    [Fact]
    public void A_completed_offer_s_record_is_cleared_once_its_panel_hides_and_a_cancelled_clear_is_left_for_the_next_start()
    {
        var cleaner = StartCleaner();
        Offer("chain", "shop", "endless_promo_chain_offers", "c1");
        Offer("wheel", "shop", "wheel_offer_3", "w1");
        var chain = Show("endless_promo_chain_offers");
        var wheel = Show("wheel_offer_3");

        using var cancel = new CancellationTokenSource();
        // The two clears differ in their token: "chain" cannot be cancelled, "wheel" can.
        cleaner.ClearCacheFor("chain", _h.Common.BundleInfo["chain"], default);
        cleaner.ClearCacheFor("wheel", _h.Common.BundleInfo["wheel"], cancel.Token);
        Assert.Equal(["chain", "wheel"], _h.Common.DeleteInfo.Order());
        _h.Host.Step(3);
        Assert.True(_h.Common.BundleInfo.ContainsKey("chain"));

        _h.Host.Run(() => chain.HideAsync(default));
        _h.Host.StepUntil(() => !_h.Common.BundleInfo.ContainsKey("chain"), 1000);
        Assert.False(_h.Common.RewardedProducts.ContainsKey("c1"));
        // The cancel comes before the hide, so the hidden panel no longer triggers the removal.
        // The record and its mark both stay, and the mark is what the next start works from.
        cancel.Cancel();
        _h.Host.Run(() => wheel.HideAsync(default));
        _h.Host.Step(3);
        Assert.True(_h.Common.BundleInfo.ContainsKey("wheel"));
        Assert.Equal(["wheel"], _h.Common.DeleteInfo);
    }

    [Fact]
    public void An_offer_that_has_not_ended_is_ignored()
    {
        StartCleaner();
        Offer("wheel", "shop", "wheel_offer_3", "w1");
        // The end lies five minutes ahead, so the report must not even mark the offer.
        _orbenix.ReportLtoFinished(Finished("shop", _h.Host.WallClock!.UtcNow.AddMinutes(5)));
        _h.Host.Step(2);
        Assert.True(_h.Common.BundleInfo.ContainsKey("wheel"));
        Assert.Empty(_h.Common.DeleteInfo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purge_cut_short_by_quitting_is_finished_at_the_next_start(bool killed)
    {
        var cleaner = StartCleaner();
        Offer("wheel", "shop", "wheel_offer_3", "w1");
        // The offer's records were written when it came.
        _h.Service!.SaveAll(true);
        var panel = Show("wheel_offer_3");
        _orbenix.ReportLtoFinished(Finished("shop", _h.Host.WallClock!.UtcNow.AddMinutes(-1)));
        _h.Host.Step();
        // Disposing the cleaner while the panel is still shown ends its wait; the mark must
        // survive that.
        cleaner.Dispose();
        _h.Host.Step(2);
        Assert.Equal(["wheel"], _h.Common.DeleteInfo);
        // Quitting writes every section; a killed game has on disk only what was asked to be written.
        if (!killed) _h.Service!.SaveAll(true);
        Game.Ui.Panels.Panel.Destroy(panel.GameObject);
        _h.Host.Step();

        // The new run has its own common section, filled only from the files. As the offer was
        // saved earlier, the empty collections below prove that the purge ran.
        using var next = _h.Restart();
        var profile = next.Start();
        // This cleaner has no offer service or panel waiter: finishing a leftover purge takes only
        // the marks in the profile, during the load.
        var again = new ProfileCleanerService(next.Common);
        ServiceLoader.CollectAll([profile, again]);
        next.Host.StepUntil(next.Host.Run(() => again.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Assert.Empty(next.Common.DeleteInfo);
        Assert.Empty(next.Common.BundleInfo);
        Assert.Empty(next.Common.RewardedProducts);
    }

    [Fact]
    public void A_first_start_debug_profile_has_its_defaults_under_its_class_name()
    {
        var debug = new DebugProfile();
        _h.Start(debug);
        _h.Service!.SaveAll(true);
        Assert.Equal((-1f, false, false), (debug.SkipRevenueAds.Value, debug.SkipAds.Value, debug.DetectShakeEnabled.Value));
        // The overlay starts compact: the frame rate as one line (Basic, 1), the other modules off (0).
        Assert.Equal(1, (int)debug.OverlayFpsState.Value);
        Assert.All(new[] { debug.OverlayRamState, debug.OverlayAudioState, debug.OverlayAdvancedState }, s => Assert.Equal(0, (int)s.Value));
        // The file is named after the class, and a reactive value is stored as an object with a
        // "Value" member.
        Assert.Equal(1, (int)ProfileServiceTests.Json(_h.ReadFile("DebugProfile"))["OverlayFpsState"]!["Value"]!);
    }
}
