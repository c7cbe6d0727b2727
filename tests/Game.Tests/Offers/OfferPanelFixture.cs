/*
 * Supplies the surroundings an offer panel needs in a test: a bundle loader, a translator, a built
 * bundle offer, an error popup and a click sound. The helpers keep no state of their own; they
 * register what they need in the catalog or localization system of the runtime they are given, so
 * its owner decides how long that lasts. BundleOffer yields package bytes that Serve can hand out
 * under an address chosen by the test.
 */
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Audio;
using Game.Kernel.Lifecycle;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelBased;
using Marketing.Client.ContentStorage;

namespace Game.Tests.Offers;

/// <summary>What the offer panels of a test show with: packages served by address, a translator and the click sound.</summary>
internal static class OfferPanelFixture
{
    /// <summary>A bundle loader serving the packages by address, like the creative storage; an unknown address fails to connect.</summary>
    public static Func<string, double, CancellationToken, Task<ContentHandle<AssetBundle>>> Serve(EngineRuntime runtime, IReadOnlyDictionary<string, byte[]> packages) =>
        (url, _, _) =>
        {
            // An address missing from the dictionary is reported as a result code, not thrown, so
            // panels can be tested against a failed download.
            if (!packages.TryGetValue(url, out var bytes)) return Task.FromResult(new ContentHandle<AssetBundle>(StorageResultCode.ConnectionError, null, null));
            // The package is loaded again for each request, and the address is passed along as the
            // name for the load.
            var bundle = CreativePackages.Load(bytes, runtime.Log, url);
            // Bytes that do not load give InvalidAssetError, distinct from the connection error
            // above. Only a successful handle carries a release callback, which unloads the bundle
            // along with its loaded objects.
            return Task.FromResult(bundle is null
                ? new ContentHandle<AssetBundle>(StorageResultCode.InvalidAssetError, null, null)
                : new ContentHandle<AssetBundle>(StorageResultCode.Success, bundle, () => bundle.Unload(true)));
        };

    /// <summary>A translator over the shipped "GlobalLocalization" entries the offer panels use.</summary>
    public static TableLocalizer Localizer(EngineRuntime runtime)
    {
        var system = Engine.Localization.LocalizationSystem.For(runtime);
        // The table name has to match the one the panels look up; the keys below are filled for
        // "en" only.
        var table = new Engine.Localization.StringTable("GlobalLocalization");
        table.Set("button.free.short", "en", "FREE");
        table.Set("bonus.claim", "en", "Claim");
        table.Set("bonus.double", "en", "Double");
        table.Set("offer.bundle.tooltip", "en", "What is inside");
        system.AddTable(table);
        return new TableLocalizer(system);
    }

    /// <summary>The shipped bundle offer, built for English with its label entries.</summary>
    public static byte[] BundleOffer() => CreativeBuild.Build(OfferCreatives.BundleOffer(), "en", (table, key) => key switch
    {
        "offer.payout.amount" => "+{0}",
        "offer.payout.coins" => "{0:plural:coin|coins}",
        "offer.payout.hints" => "{0:plural:hint|hints}",
        _ => null,
    });

    /// <summary>The framework's error popup bound in a context of its own over the harness's screen.</summary>
    public static Game.Ui.Loaders.IPanel<Game.Kernel.SystemViews.ErrorPanel> ErrorPopups(Game.Tests.Marketing.Integration.CreativeShowHarness h)
    {
        var context = new Engine.Injection.ContainerContext();
        // The installer has to run before the resolve below, because it makes the binding
        // registered under ErrorPanelId.
        context.Run(new ErrorBindings(h));
        return context.Container.ResolveId<Game.Ui.Loaders.IPanel<Game.Kernel.SystemViews.ErrorPanel>>(Game.Kernel.Startup.BaseApp.ErrorPanelId);
    }

    /// <summary>
    /// Binds what the popup depends on, taking logger, network and profile from the harness so that
    /// the popup and the test share the same instances.
    /// </summary>
    private sealed class ErrorBindings(Game.Tests.Marketing.Integration.CreativeShowHarness h) : Engine.Injection.Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(h.Scope.Logger);
            Container.BindInstance(h.Network);
            Container.Bind<Game.Kernel.Modules.IModuleHistory>().FromInstance(new Game.Kernel.Modules.ModuleHistory(null, h.Profile));
            // Puts the panel templates into the runtime's catalog, where the ErrorPanelKey
            // reference used below is looked up.
            Game.Kernel.SystemViews.SystemPanelTemplates.Register(AssetSystem.For(h.Scope.Host.Runtime).Catalog);
            Game.Ui.SystemViews.PopupLayers.BindMissing(Container, h.Scope.Host.Runtime);
            Game.Kernel.Services.CoreExtensions.BindPanel<Game.Kernel.SystemViews.ErrorPanel>(Container,
                new AssetReference(Game.Kernel.SystemViews.SystemPanelTemplates.ErrorPanelKey), Game.Ui.Loaders.PanelParentType.Overlay,
                Game.Kernel.Startup.BaseApp.ErrorPanelId, Game.Ui.Loaders.PanelOptions.None);
        }
    }

    /// <summary>The audio service with the framework's click, a short synthesised sound.</summary>
    public static AudioService ClickSound(HeadlessHost host)
    {
        var catalog = AssetSystem.For(host.Runtime).Catalog;
        // Registered only if absent, so a mixer already in the catalog is kept.
        if (!catalog.TryGet("Mixer", out _)) catalog.Register("Mixer", Engine.Audio.AudioMixer.CreateDefault);
        LevelBasedSounds.Register(catalog);
        var config = new AudioConfig { AudioMixer = new AssetReference("Mixer"), AudioSourcePoolSize = 4 };
        // Category and sound are named with nameof on CommonSounds, so the configuration follows a
        // rename of those members. The sound reference points at the click that
        // LevelBasedSounds.Register has just added to the catalog.
        var sounds = new Game.Kernel.Audio.CategorySettings(nameof(CommonSounds), Game.Kernel.Audio.AudioType.Sound, false);
        sounds.SoundPropertyContainers.Add(new AudioPropertyContainer(nameof(CommonSounds.DefaultClick))
        {
            Sound = new AssetReference(LevelBasedSounds.KeyOf(LevelBasedSound.Click)),
        });
        config.CategorySettings.Add(sounds);
        var service = new AudioService(config, new CommonProfile(), new LifecycleFacade(CoreLogger.Instance));
        // Steps the host until loading ends, so callers receive a service that is ready to play.
        host.StepUntil(host.Run(() => service.LoadAsync(default)));
        return service;
    }
}
