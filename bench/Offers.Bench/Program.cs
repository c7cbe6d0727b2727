using System.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Startup;
using Game.Marketing.Integration;
using Game.Pet.Offers;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Panels;
using Game.Utilities;

// The pet game booted headless over a fresh data folder and playing the room; then, again and again, the "open_bank"
// request of the offline campaign substitute's bank campaign (eight products, and the shipped two video offers) stepped
// until the bank has drawn its first frame, and the bank closed again. Reported: the first opening and the median.

const int Openings = 21;
var data = Path.Combine(Path.GetTempPath(), "harlune-offers-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(Path.Combine(data, "profiles"));
File.WriteAllText(Path.Combine(data, "profiles", "Common.json"), "{ \"Gdpr\": 1 }");
try
{
    using var host = new HeadlessHost(new RuntimeOptions
    {
        EchoLogToConsole = false, DataDirectory = data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory),
    });
    host.Runtime.MakeCurrent();
    host.ThrowOnLoggedExceptions = false;
    SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
    UtilityAdapters.Install();
    CoreStaticSettings.Init();
    TidewellApp? app = null;
    StarterScene.RegisterPetGame(host.Runtime.Scenes, a => app = a);
    host.Runtime.Scenes.LoadScene(StarterScene.Name);
    bool Loaded(SceneNames scene) => host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();
    host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && Loaded(SceneNames.UnpackBox), 1_000_000);
    // The pet is unboxed: the room plays.
    Game.Pet.Model.Profile.Instance.AccountSettings.IsUnpacking.Value = true;
    var first = MainManager.Instance.Token!;
    first.Finish(ScenesToken.Kind.FirstLevel);
    host.StepUntil(() => MainManager.Instance.Token is { } next && !ReferenceEquals(next, first) && Loaded(SceneNames.Denhall), 100_000);
    var bridge = CoreBridge.Instance!;
    // The store starts with the first fetch of products, as the marketing context's fetch at start-up does.
    // The offline campaign substitute's bank campaign, asked for under "open_bank" in every build.
    var campaign = TidewellOrbenixMoq.ForGame().CampaignFor("open_bank", null, true)!;
    var products = ((Marketing.Client.Campaigns.ICampaignWithProducts)campaign).Products.ToArray();
    host.StepUntil(host.Run(() => bridge.PurchasesService.FetchProductsAsync((IReadOnlyCollection<Marketing.Client.Products.ProductDef>)products, default, 10f)), 10_000);
    host.StepUntil(() => bridge.PurchaseManager.IsInited, 10_000);
    host.Step(10);

    var loader = bridge.TidewellUIBridge.CampaignBankPopover;
    var times = new List<double>();
    int cells = 0;
    for (var i = 0; i < Openings; i++)
    {
        var watch = Stopwatch.StartNew();
        var run = host.Run(() => bridge.OrbenixService.RequestCampaignAsync(new CampaignHandle("open_bank", campaign, null), default));
        while (loader.Panel is not { State.CurrentValue: Panel.PanelState.Show }) host.Step();
        // The frame in which it showed has been drawn; one more draws it laid out with its cells.
        host.Step();
        watch.Stop();
        times.Add(watch.Elapsed.TotalMilliseconds);
        var bank = loader.Panel!;
        cells = bank.BankPurchaseItems.Count + bank.BankMultiRewardedItems.Count;
        bank.CloseButtons[0].OnClick.Invoke();
        host.StepUntil(run, 10_000);
        host.Step(5);
    }
    var median = times.Skip(1).Order().ElementAt((times.Count - 1) / 2);
    Console.WriteLine($"\"open_bank\" to the bank's first drawn frame ({cells} cells of products and offers), headless: first {times[0]:0.0} ms, "
        + $"median of the next {times.Count - 1}: {median:0.0} ms (target under 100 ms)");
}
finally
{
    try { Directory.Delete(data, true); }
    catch (IOException) { }
}
