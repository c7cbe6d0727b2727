using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The minigames' result popovers loaded from their templates over the pet model of a temporary profile: the real
/// reward manager granting into the wallet (each coin change recorded with its source), the campaign service answering
/// each spot as a test says (or throwing), the host's network switch, the error panel for the no-internet case, and a
/// profile past the intro so the roulette shows.
/// </summary>
public sealed class ResultPopoversHarness : IDisposable
{
    private readonly DiContainer _container = new();

    /// <param name="configureAudio">Adds sounds to the audio configuration before it loads.</param>
    public ResultPopoversHarness(Action<Game.Kernel.Audio.AudioConfig, AssetCatalog>? configureAudio = null)
    {
        Pet = new PetHarness(configureAudio);
        Pet.Host.ThrowOnLoggedExceptions = false;
        var panels = new PanelHelper(Pet.Logger, default);
        var stack = new Engine.Ui.Events.PlatformNavigationStack(Pet.Host.Runtime);
        Navigation = stack;
        _container.BindInstance(Pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(stack);
        _container.BindInstance(panels);
        _container.BindInstance<Game.Kernel.Modules.IModuleHistory>(new Game.Kernel.Modules.ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        _container.BindInstance(Network);
        foreach (var id in new[] { PanelLoader<Panel>.GamePopupsRootId, PanelLoader<Panel>.SystemPopupsRootId })
        {
            var root = new GameObject(id);
            root.AddComponent<RectTransform>();
            _container.Bind<Transform>().WithId(id).FromInstance(root.Transform);
        }
        Game.Pet.Shell.Ui.TidewellPanelTemplates.Register(Pet.Catalog, Pet.Host.Runtime);
        Error = Loader<ErrorPanel>(Game.Pet.Shell.Ui.TidewellPanelTemplates.Reference(Game.Pet.Shell.Ui.TidewellPanelTemplates.ErrorPanelKey));
        Network.ErrorPanelLoader = Error;
        Roulette = Loader<MiniGameRoulettePopover>(MiniGameRoulettePopoverTemplate.Register(Pet.Catalog));
        Exit = Loader<MiniGameExitPopover>(MiniGameExitPopoverTemplate.Register(Pet.Catalog));
        Complete = Loader<MiniGameCompletePopover>(MiniGameCompletePopoverTemplate.Register(Pet.Catalog));
        var ui = (TidewellUIBridge)Activator.CreateInstance(typeof(TidewellUIBridge), typeof(TidewellUIBridge).GetConstructors()[0].GetParameters()
            .Select(p => p.ParameterType == typeof(IPanel<MiniGameRoulettePopover>) ? Roulette
                : p.ParameterType == typeof(IPanel<MiniGameExitPopover>) ? Exit
                : p.ParameterType == typeof(IPanel<ErrorPanel>) ? Error
                : PetHarness.Stub(p.ParameterType)).ToArray())!;
        Pet.ConstructBridge((typeof(Game.Kernel.Localization.ILocalizer), new Game.Tests.Economy.Purchases.TestLocalizer()), (typeof(TidewellUIBridge), ui),
            (typeof(PanelHelper), panels), (typeof(Engine.Ui.Events.IPlatformNavigationStack), stack));
        Pet.Misc.TutorialState.Value = TutorialState.IntroFinished;
        Pet.Misc.TutorialIntroFinished.Value = true;
        Pet.Wallet.OnChanged += (records, source) =>
        {
            foreach (var record in records)
                if (record.Currency == WalletNames.Of(TidewellCurrencyType.Coins)) Booked.Add((source, record.Change));
        };
        Pet.Orbenix.AnswerLater = spot =>
        {
            Requests.Add(spot ?? "");
            if (Held.TryGetValue(spot ?? "", out var held)) return held.Task;
            if (Throws.Contains(spot ?? "")) return Task.FromException<CampaignResult>(new InvalidOperationException("the campaign service failed"));
            return Task.FromResult(Answers.TryGetValue(spot ?? "", out var answer) ? answer : CampaignResult.None);
        };
    }

    public PetHarness Pet { get; }

    /// <summary>The back key's stack, shared by the popovers and the core bridge.</summary>
    public Engine.Ui.Events.PlatformNavigationStack Navigation { get; }
    public NetworkUtils Network { get; } = new(default);
    public PanelLoaderFromCatalog<ErrorPanel> Error { get; }
    public PanelLoaderFromCatalog<MiniGameRoulettePopover> Roulette { get; }
    public PanelLoaderFromCatalog<MiniGameExitPopover> Exit { get; }
    public PanelLoaderFromCatalog<MiniGameCompletePopover> Complete { get; }

    /// <summary>Every change of the coin balance with its transaction source, in order.</summary>
    public List<(string Source, int Change)> Booked { get; } = new();

    /// <summary>The spots requested, in order.</summary>
    public List<string> Requests { get; } = new();

    /// <summary>Spots answered at once with a result; any other spot gets <see cref="CampaignResult.None"/>.</summary>
    public Dictionary<string, CampaignResult> Answers { get; } = new();

    /// <summary>Spots whose answer waits for the test.</summary>
    public Dictionary<string, TaskCompletionSource<CampaignResult>> Held { get; } = new();

    /// <summary>Spots whose request fails with an error.</summary>
    public HashSet<string> Throws { get; } = new();

    public const string RouletteVideo = "mini_games_complete_rewarded_button";
    public const string ExitVideo = "mini_games_not_complete_rewarded_button";

    public int Coins => (int)Pet.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    public Engine.Loop.HeadlessHost Host => Pet.Host;

    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>Loads the popover, starts its showing with <paramref name="show"/> and steps until it is shown.</summary>
    public T Show<T>(PanelLoaderFromCatalog<T> loader, Func<T, Task> show, out Task showing) where T : Panel
    {
        var panel = Host.StepUntil(Host.Run(() => loader.LoadPanelAsync(default)));
        showing = Host.Run(() => show(panel));
        Host.StepUntil(() => panel.State.CurrentValue == Panel.PanelState.Show);
        return panel;
    }

    /// <summary>Hides the popover from the main context (a wait begun on the test's own context would outlive the test) and steps until it has.</summary>
    public void Hide(Panel panel) => Host.StepUntil(Host.Run(() => panel.HideAsync(default)));

    /// <summary>A tap, run on the host's main context as the frame loop runs taps.</summary>
    public void Click(Button? button) => Host.Run(() =>
    {
        Assert.NotNull(button);
        button!.OnClick.Invoke();
        return Task.CompletedTask;
    });

    /// <summary>Presses and releases the back key.</summary>
    public void Back()
    {
        Host.Input!.PressKey(Engine.Input.Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        Host.Step();
    }

    /// <summary>Raises the game root's new-session event, as a resume after a long pause does.</summary>
    public void NewSession()
    {
        var field = typeof(MainManager).GetField(nameof(MainManager.NewSession), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        Host.Run(() =>
        {
            ((Action?)field.GetValue(MainManager.Instance))?.Invoke();
            return Task.CompletedTask;
        });
    }

    public void NoConnection() => Host.Network!.Reachability = NetworkReachability.NotReachable;

    public void Dispose()
    {
        Host.StepSeconds(0.5);
        Host.Network!.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Pet.Dispose();
    }
}
