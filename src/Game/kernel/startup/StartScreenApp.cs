#if DEVELOPMENT
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Game.Kernel.Build;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Kernel.Startup;

/// <summary>
/// The sample app root until the pet game's own replaces it: once started it counts the launch, shows the coin counter
/// and the ad banner, adds the development keys, and plays the sample module again and again. Space pats the pet (the
/// count is saved), M switches the music; the status of the services is drawn at the top.
/// </summary>
public sealed class StartScreenApp : BaseApp
{
    private readonly TaskCompletionSource _loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private DiContainer? _container;
    private Game.Economy.Wallets.Wallet? _wallet;

    /// <summary>The start-up that starts this app (the bootstrap scene's).</summary>
    public Bootstrapper? Bootstrapper { get; set; }

    public IReadOnlyList<Service> Services => Bootstrapper?.Services ?? (IReadOnlyList<Service>)Array.Empty<Service>();

    public PlaceholderProfile? Progress { get; private set; }

    public ProfileService? Profiles { get; private set; }

    /// <summary>The debug menu of development builds (F8); null in release builds.</summary>
    public DebugMenu? Menu { get; private set; }

    /// <summary>The coin counter at the top of the screen, once the wallet is ready.</summary>
    public Game.Economy.CountBars.HorizontalWalletCurrencyCountBar? CoinBar { get; private set; }

    /// <summary>The start screen's music and key clicks.</summary>
    public StartScreenAudio? Audio { get; private set; }

    /// <summary>Development builds: open the refill sample once the services are ready.</summary>
    public bool OpenRefillSample { get; set; }

    /// <summary>Development builds: open the tab bar sample once the services are ready.</summary>
    public bool OpenTabBarSample { get; set; }

    /// <summary>Development builds: play the puzzle scene (and its host loop) before the sample module.</summary>
    public bool PlayPuzzle { get; set; }

    /// <summary>True while the puzzle's host loop runs (the start screen's status keeps out of its way).</summary>
    public bool PlayingPuzzle { get; private set; }

    /// <summary>The kind that ended the puzzle's host loop (None until it has ended).</summary>
    public Game.Pet.Shell.Scenes.ScenesToken.Kind PuzzleEnded { get; private set; }

    /// <summary>
    /// Development entries: played in place of the sample module's loop once the services are ready (the app, its
    /// container, the app's token); the start screen's coin counter stays away, since the entry's scenes bring their own.
    /// </summary>
    public Func<BaseApp, DiContainer, CancellationToken, Task>? ModuleLoop { get; set; }

    /// <summary>Complete once the start screen is up after the start-up (or the start-up ended without starting it).</summary>
    public Task Loading => _loaded.Task;

    /// <summary>Modules played to their end so far in this run.</summary>
    public int Rounds { get; private set; }

    [Inject]
    public void ConstructStartScreen(DiContainer container, PlaceholderProfile progress, ProfileService profiles, Game.Kernel.Audio.AudioService audio,
        CommonProfile common, [Inject(Optional = true)] DebugMenu? menu)
    {
        _container = container;
        Progress = progress;
        Profiles = profiles;
        Audio = new StartScreenAudio(audio, common);
        Menu = BuildInfo.IsDevelopmentBuild ? menu : null;
        if (BuildInfo.IsDevelopmentBuild) GameObject.AddComponent<Game.Kernel.SystemViews.SystemViewsDevelopmentKeys>().Construct(container);
    }

    protected override void StartGame() => _ = RunAsync(DestroyCancellationToken);

    private async Task RunAsync(CancellationToken token)
    {
        var container = _container!;
        var logger = CoreLogger.Instance;
        if (Progress is { IsReady: true } progress)
        {
            progress.Launches.Value++;
            logger.Log(string.Format("[Bootstrap]: Opened {0} times, patted {1} times", progress.Launches.Value, progress.Pats.Value));
        }
        RequireBanner(container);
        if (BuildInfo.IsDevelopmentBuild)
        {
            GameObject.AddComponent<Game.Ui.SystemViews.SystemPopupsDevelopmentKeys>().Construct(container);
            GameObject.AddComponent<Game.Ui.Settings.SettingsDevelopmentKey>().Construct(container);
        }
        if (ModuleLoop is null) await ShowCoinBarAsync(container, token);
        if (OpenRefillSample && BuildInfo.IsDevelopmentBuild && !token.IsCancellationRequested) Game.Ui.Refill.RefillSampleScreen.Open(container);
        if (OpenTabBarSample && BuildInfo.IsDevelopmentBuild && !token.IsCancellationRequested) Game.Ui.TabBar.TabBarSample.Open(container);
        if (BuildInfo.IsDevelopmentBuild && !token.IsCancellationRequested) Game.Ui.Store.StoreSample.Install(container);
        if (BuildInfo.IsDevelopmentBuild && !token.IsCancellationRequested) Game.Marketing.Integration.CampaignSample.Install(container);
        _loaded.TrySetResult();
        if (PlayPuzzle && BuildInfo.IsDevelopmentBuild && !await PlayPuzzleAsync(token)) return;
        if (ModuleLoop is { } entry)
        {
            try
            {
                await entry(this, container, token);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                logger.LogException(e);
            }
            return;
        }
        while (!token.IsCancellationRequested)
        {
            try
            {
                var finished = await PlayModuleAsync<ModuleToken<int>>(StarterScene.SampleModuleName, token);
                Rounds++;
                logger.Log(string.Format("[StartScreen]: the sample module ended with {0}; playing it again", finished.Result));
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                // A failed module undoes nothing; the sample app stops playing rather than loop on the failure.
                logger.LogException(e);
                return;
            }
        }
    }

    /// <summary>The puzzle's host loop; false when the app stops (cancelled, or the puzzle failed).</summary>
    private async Task<bool> PlayPuzzleAsync(CancellationToken token)
    {
        PlayingPuzzle = true;
        // The puzzle has its own top bar; the start screen's coin counter would show through it over the restart button.
        var coinCanvas = CoinBar is { IsDestroyed: false } bar ? bar.GameObject.Transform.Root.GameObject : null;
        var coinsShown = coinCanvas?.ActiveSelf == true;
        coinCanvas?.SetActive(false);
        try
        {
            PuzzleEnded = await Game.Puzzle.Board.CratewayHostLoop.RunAsync(this, token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
            return false;
        }
        finally
        {
            PlayingPuzzle = false;
            if (coinsShown && coinCanvas.IsAlive()) coinCanvas!.SetActive(true);
        }
    }

    /// <summary>The start screen wants the advertising banner; development builds add the ads keys (F10 "noads", I the mediation debugger).</summary>
    private void RequireBanner(DiContainer container)
    {
        if (container.TryResolve<Game.Economy.Ads.IAdsMediator>() is not { } mediator) return;
        mediator.IsBannerRequired.Value = true;
        if (!BuildInfo.IsDevelopmentBuild || container.TryResolve<Game.Economy.Wallets.Wallet>() is not { State: ServiceState.Ready } wallet) return;
        GameObject.AddComponent<Game.Economy.Ads.AdsDevelopmentKeys>().Construct(wallet, container.Resolve<Engine.Platform.Ads.AdsSdk>());
    }

    /// <summary>The coin counter, counting with the shared count-bar settings (or its own when they cannot be read).</summary>
    private async Task ShowCoinBarAsync(DiContainer container, CancellationToken token)
    {
        if (container.TryResolve<Game.Economy.Wallets.Wallet>() is not { State: ServiceState.Ready } wallet) return;
        var config = await Game.Economy.CountBars.WalletCurrencyCountBarConfig.LoadAsync(Engine.Assets.AssetSystem.Current);
        if (token.IsCancellationRequested) return;
        try
        {
            CoinBar = Game.Economy.CountBars.WalletCoinBar.Create(wallet, config);
            _wallet = wallet;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    protected override void Update()
    {
        if (!_loaded.Task.IsCompleted && Bootstrapper?.Running is { IsCompleted: true } && !IsStarted) _loaded.TrySetResult();
        Audio?.Update(Runtime.Input);
        if (Progress is not { IsReady: true } progress) return;
        if (Input.GetShortcutDown(Key.Space)) progress.Pats.Value++;
        if (!BuildInfo.IsDevelopmentBuild) return;
        NativeCallKeys();
        if (_wallet is null) return;
        // Development cheats: "=" gives and "-" takes 100 coins.
        if (Input.GetShortcutDown(Key.Equal)) _wallet.Add(Game.Economy.CountBars.WalletCoinBar.Currency, 100, "debug");
        if (Input.GetShortcutDown(Key.Minus)) _wallet.Remove(Game.Economy.CountBars.WalletCoinBar.Currency, 100, "debug");
        // F2 opens and closes the refill sample.
        if (Input.GetShortcutDown(Game.Ui.Refill.RefillSampleScreen.ToggleKey)) Game.Ui.Refill.RefillSampleScreen.Toggle(_container!);
    }

    /// <summary>Development keys for the native calls: F3 shows the consent popup, F4 requests an in-app review.</summary>
    private void NativeCallKeys()
    {
        if (_container?.TryResolve<Game.Kernel.Device.NativeService>() is not { State: ServiceState.Ready } native) return;
        if (Input.GetShortcutDown(Key.F3))
            native.ShowGdpr("Your privacy", "We use your data to improve the game. Read https://harlune.example/privacy to learn more.",
                "Play", "Learn more", () => CoreLogger.Instance.Log("[Bootstrap]: consent accepted"),
                link => CoreLogger.Instance.Log("[Bootstrap]: consent link " + link));
        if (Input.GetShortcutDown(Key.F4)) _ = native.RequestAppReviewAsync(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        if (CoinBar is { IsDestroyed: false } bar) Destroy(bar.GameObject.Transform.Root.GameObject);
        base.OnDestroy();
    }
}
#endif
