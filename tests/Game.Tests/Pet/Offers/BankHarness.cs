using TestSupport.Loopback;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform.Store;
using Engine.Ui.Controls;
using Game.Economy;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using Game.Tests.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;

namespace Game.Tests.Pet.Offers;

/// <summary>
/// The development build booted headless over a temporary data folder and playing the room, with the shipped offline
/// campaigns behind a recorder (a test may answer a spot its own way), the store stand-in and the ads stand-in.
/// </summary>
public sealed class BankHarness : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-bank-" + Guid.NewGuid().ToString("N"));
    private readonly KernelScope _scope;
    private readonly TidewellApp _app;

    /// <param name="platform">The device the game runs on; the desktop's own by default (an Android device's store publishes subscription details).</param>
    /// <param name="renderer">Draws the game's frames (a window's renderer); none draws nothing.</param>
    public BankHarness(Engine.Platform.RuntimePlatform? platform = null, Engine.Drawing.IRenderer? renderer = null)
    {
        TestProfiles.ConsentAccepted(_data);
        if (renderer is not null) TestProfiles.NotificationsAllowed(_data);
        _scope = new KernelScope(new RuntimeOptions
        {
            DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory), Platform = platform, Renderer = renderer,
        });
        Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        TidewellApp? booted = null;
        StarterScene.RegisterPetGame(Host.Runtime.Scenes, a =>
        {
            booted = a;
            var installer = a.GameObject.Scene.FindFirstComponentOfType<TidewellInstaller>()!;
            installer.DevelopmentBuild = true;
            installer.OfflineCampaigns = Campaigns;
        });
        Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        Host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && Loaded(SceneNames.UnpackBox), 200_000, OffLoop.Allowance);
        _app = booted!;
        // The pet is unboxed: the room plays.
        Profile.Instance.AccountSettings.IsUnpacking.Value = true;
        var token = MainManager.Instance.Token!;
        token.Finish(ScenesToken.Kind.FirstLevel);
        Host.StepUntil(() => MainManager.Instance.Token is { } next && !ReferenceEquals(next, token) && Loaded(SceneNames.Denhall), 20_000, OffLoop.Allowance);
        Host.Step(3);
        Container = _app.GameObject.Scene.FindFirstComponentOfType<SceneContext>()!.Container;
        // The store starts with the first fetch of products, as the marketing context's fetch at start-up does.
        var products = ((ICampaignWithProducts)TidewellOrbenixMoq.ForGame().CampaignFor("open_bank", null, true)!).Products.ToArray();
        Host.StepUntil(Host.Run(() => Bridge.PurchasesService.FetchProductsAsync((IReadOnlyCollection<global::Marketing.Client.Products.ProductDef>)products, default, 10f)), 5_000, OffLoop.Allowance);
        Host.StepUntil(() => Bridge.PurchaseManager.IsInited, 2_000);
        Host.Step(3);
        Store.Policy = StorePurchasePolicy.Ask;
    }

    private bool Loaded(SceneNames scene) => Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();

    public HeadlessHost Host => _scope.Host;
    public DiContainer Container { get; }
    public RecordingCampaigns Campaigns { get; } = new();
    public CoreBridge Bridge => CoreBridge.Instance!;
    public PlatformStore Store => PlatformStore.For(Host.Runtime);
    public IReadOnlyList<string> Lines => _scope.Lines.Texts;
    public int Coins => Bridge.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    public CampaignBankPopover? Bank => Bridge.TidewellUIBridge.CampaignBankPopover.Panel;

    /// <summary>Requests the spot as game code does and steps until the bank shows.</summary>
    public Task<CampaignResult> OpenBank(string spot = "open_bank")
    {
        var run = Host.Run(() => Bridge.OrbenixService.RequestCampaignWithLevelAsync(spot, default));
        Host.StepUntil(() => Bank is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show } || run.IsCompleted, 20_000);
        Host.Step(2);
        return run;
    }

    public static void Click(Button? button)
    {
        Assert.NotNull(button);
        button!.OnClick.Invoke();
    }

    /// <summary>Taps the pack's buy button and answers the store's dialog.</summary>
    public void Buy(Game.Pet.Shop.Bank.BankPurchaseItem cell, StorePurchaseAnswer answer)
    {
        Click(cell._button);
        Host.StepUntil(() => Store.PendingPurchase is not null, 20_000);
        Store.AnswerPurchase(answer);
        Host.StepUntil(() => !Bridge.PurchaseManager.IsPurchaseInProgress, 20_000);
        Host.Step(5);
    }

    /// <summary>Steps until no reward flies and the coin counters follow the wallet again.</summary>
    public void Settle()
    {
        Host.Step(2);
        Host.StepUntil(() => !Bridge.RewardManager.IsRewardAnimationActive && Bridge.CoinPanelsService.CoinPanels.All(p => p.IsUpdateCounter), 20_000);
        Host.Step(10);
    }

    public int Requests(string spot) => Campaigns.Requests.Count(r => r.Spot == spot);

    public void Dispose()
    {
        TidewellPurchaseHandler.ClearIgnoreContextReward();
        SubscribeParams.IsSubOpened = false;
        SubscribeParams.IsSessionStartSub = false;
        SubscribeParams.ClosedType = 0;
        SubscribeParams.IsShowClose = false;
        SubscribeParams.SubCloseCountToShow = 1;
        SubscribeParams.SubCloseTimeToShow = 24;
        SubscribeParams.VideoType = SubVideoType.Video1;
        // A spot request still open when the test ends (the bank left showing) dies with the host; its count must not
        // outlive it, or the next room's shop buttons and daily reward wait for it.
        OrbenixServiceExtension.CampaignRequested = false;
        // The room's objects go first: their singletons (the room screen, the panel queue) clear themselves, so no
        // later test reaches a screen of this dead host.
        var scenes = Host.Runtime.Scenes;
        for (int i = scenes.SceneCount - 1; i >= 0; i--)
            if (scenes.GetSceneAt(i) is { } scene && scene.IsValid() && scene.Name == SceneNames.Denhall.ToLoadName())
                foreach (var root in scene.GetRootGameObjects())
                    if (root.IsAlive()) EngineObject.DestroyImmediate(root);
        if (CoreBridge.Instance is { } bridge) EngineObject.DestroyImmediate(bridge.GameObject);
        if (_app.GameObject.Scene.FindFirstComponentOfType<SceneContext>() is { } context) EngineObject.DestroyImmediate(context.GameObject);
        _scope.Dispose();
        Launcher.ResetState();
        BootedPetGame.ReleaseGameRoot();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The shipped offline campaigns, recording every spot asked for with its parameters; <see cref="Answers"/> replace a spot's answer.</summary>
    public sealed class RecordingCampaigns : OrbenixEditorMoq
    {
        private readonly TidewellOrbenixMoq _shipped = TidewellOrbenixMoq.ForGame();

        public List<(string Spot, Dictionary<string, object> Parameters)> Requests { get; } = new();

        public Dictionary<string, Func<ICampaign?>> Answers { get; } = new(StringComparer.Ordinal);

        public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
        {
            if (!silent) Requests.Add((eventName, customParams is null ? new() : new Dictionary<string, object>(customParams)));
            return Answers.TryGetValue(eventName, out var answer) ? answer() : _shipped.CampaignFor(eventName, customParams, silent);
        }
    }
}
