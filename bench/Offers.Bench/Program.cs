using System.Diagnostics;
using Bench.Shared;
using Game.Marketing.Integration;
using Game.Pet.Shell;
using Game.Ui.Panels;

// The pet game booted headless over a fresh data folder and playing the room; then, again and again, the "open_bank"
// request (the shipped bank campaign with its products and video offers) stepped until the bank has drawn its first
// frame, and the bank closed again. Reported: the first opening and the median.

const int Openings = 21;
var data = PetGameBench.DataFolder("offers");
try
{
    using var host = PetGameBench.StartGame(data);
    var bridge = PetGameBench.PlayRoom(host, 1_000_000);
    host.Step(10);

    var loader = bridge.TidewellUIBridge.CampaignBankPopover;
    var times = new List<double>();
    var frames = new List<int>();
    int cells = 0;
    for (var i = 0; i < Openings; i++)
    {
        var watch = Stopwatch.StartNew();
        var run = host.Run(() => bridge.OrbenixService.RequestCampaignAsync("open_bank", default));
        var stepped = 1;
        while (loader.Panel is not { State.CurrentValue: Panel.PanelState.Show }) { host.Step(); stepped++; }
        // The frame in which it showed has been drawn; one more draws it laid out with its cells.
        host.Step();
        watch.Stop();
        times.Add(watch.Elapsed.TotalMilliseconds);
        frames.Add(stepped);
        var bank = loader.Panel!;
        cells = bank.BankPurchaseItems.Count + bank.BankMultiRewardedItems.Count;
        bank.CloseButtons[0].OnClick.Invoke();
        host.StepUntil(run, 10_000);
        host.Step(5);
    }
    var median = times.Skip(1).Order().ElementAt((times.Count - 1) / 2);
    Console.WriteLine($"\"open_bank\" to the bank's first drawn frame ({cells} cells of products and offers), headless: first {times[0]:0.0} ms, "
        + $"median of the next {times.Count - 1}: {median:0.0} ms (target under 100 ms)");

    // The baseline: the room's own frames, nothing requested, as many as the median opening stepped.
    var medianFrames = frames.Skip(1).Order().ElementAt((frames.Count - 1) / 2);
    var room = PetGameBench.TimeFrames(host, 300).Mean * medianFrames;
    Console.WriteLine($"baseline, the room's own {medianFrames} frames with nothing requested: {room:0.0} ms");
    BenchReport.Limit("Offers", "\"open_bank\" to the bank's first drawn frame, median (baseline: the room's own frames, as many)", median, room, "ms", 100);

    // The bundle offer: the packaged context's limited-time offer at "bundle_offer", its creative read from the shipped
    // package (the storage falls back to it: the address never answers), made, filled and drawn.
    var bundleTimes = new List<double>();
    var bundleFrames = new List<int>();
    var bundleLoader = bridge.DiContainer.ResolveId<Game.Ui.Loaders.IPanel<Game.Offers.Creatives.Panels.CreativePanel>>("BundleCreativePanel");
    for (var i = 0; i < Openings; i++)
    {
        var watch = Stopwatch.StartNew();
        var run = host.Run(() => bridge.OrbenixService.RequestCampaignAsync("bundle_offer", default));
        var stepped = 1;
        while (bundleLoader.Panel is not { State.CurrentValue: Panel.PanelState.Show } && !run.IsCompleted) { host.Step(); stepped++; }
        host.Step();
        watch.Stop();
        bundleFrames.Add(stepped);
        if (run.IsCompleted) throw new InvalidOperationException("\"bundle_offer\" showed nothing: " + run.Result);
        bundleTimes.Add(watch.Elapsed.TotalMilliseconds);
        ((Game.Offers.Creatives.Panels.CreativePanel)bundleLoader.Panel!).Decline();
        host.StepUntil(run, 10_000);
        host.Step(5);
    }
    var bundleMedian = bundleTimes.Skip(1).Order().ElementAt((bundleTimes.Count - 1) / 2);
    Console.WriteLine($"\"bundle_offer\" to the bundle creative's first shown frame (shipped package), headless: first {bundleTimes[0]:0.0} ms, "
        + $"median of the next {bundleTimes.Count - 1}: {bundleMedian:0.0} ms (target under 150 ms after the first load)");
    var bundleMedianFrames = bundleFrames.Skip(1).Order().ElementAt((bundleFrames.Count - 1) / 2);
    var bundleRoom = PetGameBench.TimeFrames(host, 300).Mean * bundleMedianFrames;
    Console.WriteLine($"baseline, the room's own {bundleMedianFrames} frames with nothing requested: {bundleRoom:0.0} ms");
    BenchReport.Limit("Offers", "\"bundle_offer\" to the bundle creative's first shown frame, median (baseline: the room's own frames, as many)", bundleMedian, bundleRoom, "ms", 150);
}
finally
{
    PetGameBench.DeleteFolder(data);
}
