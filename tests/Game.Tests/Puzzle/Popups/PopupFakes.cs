/*
 * Builds the collaborators that popup tests hand to real game code: a wallet, a running audio
 * service, a refill service and campaign answers set by hand. A wallet has to exist before the
 * refill service, which is constructed over it, and the audio service needs a host that can be
 * stepped until its load ends. The two campaign types each hold one settable value and return it
 * for whatever currency is asked about, so a test switches the outcome by assigning the property
 * between calls.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Audio;
using Engine.Loop;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelBased;
using Marketing.Client.Campaigns;

namespace Game.Tests.Puzzle.Popups;

/// <summary>A wallet over an in-memory profile that knows the puzzle's revive currency.</summary>
public static class PopupWallet
{
    public static Wallet Create()
    {
        var config = new CommonConfig();
        config.Currencies.Add(new CurrencySettings { Name = WalletNames.Of(FizzmoorCurrencyType.Revive) });
        config.Currencies.Add(new CurrencySettings { Name = WalletNames.Of(TidewellCurrencyType.Coins) });
        // One config object goes to both the wallet and the remote config service, and both
        // currencies are added before either is built.
        return new Wallet(config, new CommonProfile(), new RemoteConfigService([config], new JsonTextSerializer(), new MemoryRemoteConfig()));
    }

    /// <summary>
    /// Uses the same name mapping as Create, so the key matches a registered currency. The count
    /// replaces the balance rather than adding to it.
    /// </summary>
    public static void SetRevives(this Wallet wallet, int count) => wallet.Currencies.Set(WalletNames.Of(FizzmoorCurrencyType.Revive), count);
}

/// <summary>
/// The real audio service over the puzzle popups' two categories ("LevelBasedSound" and "LevelBasedMusic", with their
/// synthesised clips), started on the given host.
/// </summary>
public static class PopupAudio
{
    public static AudioService Start(HeadlessHost host, ILifecycleFacade lifecycle, float musicFade = 0.5f)
    {
        var catalog = AssetSystem.For(host.Runtime).Catalog;
        // The catalog belongs to the host's runtime, so a mixer that is already registered there
        // is kept.
        if (!catalog.TryGet("Mixer", out _)) catalog.Register("Mixer", AudioMixer.CreateDefault);
        LevelBasedSounds.Register(catalog);
        var config = new AudioConfig { AudioMixer = new AssetReference("Mixer"), AudioSourcePoolSize = 4 };
        var sounds = new CategorySettings(nameof(LevelBasedSound), AudioType.Sound, false);
        // Containers are named after the enum values, so a new value gets its entry here without
        // an edit, as long as KeyOf covers it.
        foreach (var sound in Enum.GetValues<LevelBasedSound>())
            sounds.SoundPropertyContainers.Add(new AudioPropertyContainer(sound.ToString()) { Sound = new AssetReference(LevelBasedSounds.KeyOf(sound)) });
        var music = new CategorySettings(nameof(LevelBasedMusic), AudioType.Music, true);
        music.DefaultProvider.FadeInTime = musicFade;
        music.DefaultProvider.FadeOutTime = musicFade;
        foreach (var loop in Enum.GetValues<LevelBasedMusic>())
            music.SoundPropertyContainers.Add(new AudioPropertyContainer(loop.ToString())
            {
                Sound = new AssetReference(LevelBasedSounds.KeyOf(loop)),
                Provider = new AudioPropertyProvider { Loop = true },
            });
        config.CategorySettings.Add(sounds);
        config.CategorySettings.Add(music);
        var service = new AudioService(config, new CommonProfile(), lifecycle);
        // The load advances only while the host is stepped, so it is pumped to its end here and
        // callers receive a loaded service.
        host.StepUntil(host.Run(() => service.LoadAsync(default)), 10_000, OffLoop.Allowance);
        return service;
    }

    /// <summary>
    /// True while the processor holds a play operation under the sound's id; the operation itself
    /// is discarded.
    /// </summary>
    public static bool Playing<T>(this AudioService audio, T sound) where T : struct, Enum =>
        audio.Processor.TryGetPlayOperation(SoundId.From(sound), out _);
}

/// <summary>The revive offer's look as a test sets it.</summary>
public sealed class FixedCampaignHandle : IBoosterCampaignHandle
{
    public BoosterCampaignProductType Product { get; set; }

    /// <summary>
    /// The three lookups report no campaign for any currency; only the product type can be varied.
    /// </summary>
    public CampaignInfo? GetRefillCampaignInfo(FizzmoorCurrencyType type) => null;
    public CampaignInfo? GetEmptyCampaignInfo(FizzmoorCurrencyType type) => null;
    public CampaignInfo? GetPromoClosedCampaignInfo(FizzmoorCurrencyType type) => null;
    public BoosterCampaignProductType GetCampaignProductType(FizzmoorCurrencyType type) => Product;
    public BoosterCampaignProductType GetCampaignProductType(ICampaignWithCreative campaign) => Product;
}

/// <summary>The revive refill campaign's state as a test sets it (any number, to reach the unknown ones).</summary>
public sealed class FixedCampaignSetup(OrbenixService orbenix, AnalyticsService analytics, IBoosterCampaignHandle handle)
    : BoosterCampaignSetupHandler(new GameBoostersController(orbenix, analytics, handle))
{
    public BoosterCampaignState State { get; set; }

    /// <summary>
    /// Replaces the base class's answer, so the controller built for the base constructor has no
    /// say in the state returned here.
    /// </summary>
    public override BoosterCampaignState GetBoosterRefillCampaignType(FizzmoorCurrencyType type) => State;
}

/// <summary>The real refill service over a popup wallet, unloaded (its targets follow the wallet at once), in the harness's container.</summary>
public static class PopupRefill
{
    /// <summary>
    /// The container, common profile and facade are the harness's own, while the CommonConfig is a
    /// new one, separate from the config inside the wallet.
    /// </summary>
    public static Game.Ui.Refill.RefillService Create(Game.Tests.Puzzle.Flow.GameplayShellHarness h, Wallet wallet) =>
        new(null, wallet, h.Container, new Game.Kernel.Modules.ModuleHistory(null, h.P.Common), new CommonConfig(), null, null, h.Facade);
}
