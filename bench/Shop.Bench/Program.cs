using System.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Offers.Shop;
using Game.Pet.Shell;
using Game.Pet.Shell.SceneContent;
using PetModel.Bench;

// The care-item shop on the headless host with the shipped balance: the time to open it (build every entry, row and
// slot and make the cards in view), then a scroll from the top of the list to its bottom over 120 frames, with the
// visibility tracker reporting slots and the pools handing out and taking back cards; mean and p99 frame time.
const int Rounds = 20;
const int ScrollFrames = 120;

using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
host.Runtime.MakeCurrent();
SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
host.ThrowOnLoggedExceptions = true;
var storage = PetBenchWorld.ShippedStorage();
// The shop's coin counter follows a real wallet through the counters' service.
var wallet = Bench.Shared.PetGameBench.CoinWallet(host);
PetBenchWorld.Create(storage, new TidewellRemoteConfig(), (typeof(ShopService), new ShopService()), (typeof(AudioService), null!),
    (typeof(Game.Economy.Wallets.Wallet), wallet), (typeof(Game.Pet.Room.Currency.CoinPanelsService), new Game.Pet.Room.Currency.CoinPanelsService()));
// The bench world's sections are made bare; give the two the shop reads their new-player contents.
var loaded = typeof(Game.Kernel.Profiles.ProfileSection).GetMethod("SectionLoaded", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, [typeof(R3.CompositeDisposable), typeof(bool)])!;
foreach (var section in new Game.Kernel.Profiles.ProfileSection[] { Profile.Instance.AnimalBehaviourSettings, Profile.Instance.AnimalInfoSettings })
    loaded.Invoke(section, [new R3.CompositeDisposable(), true]);
MainManager.Instance.AnimalInfo.AnimalLevel = 30;
foreach (var list in new System.Collections.IList[] { Profile.Instance.AnimalInfoSettings.UnlockedFoodItems, Profile.Instance.AnimalInfoSettings.UnlockedTrayItems,
             Profile.Instance.AnimalInfoSettings.UnlockedToyItems, Profile.Instance.AnimalInfoSettings.UnlockedMatItems })
    foreach (var value in Enum.GetValues(list.GetType().GetGenericArguments()[0])) list.Add(value);

var canvas = new GameObject("Panels");
SceneUi.Canvas(canvas, 10);
var openings = new List<double>();
var frames = new List<double>();
var still = new List<double>();
int cardsMade = 0;
for (int round = 0; round < Rounds; round++)
{
    var go = new GameObject("Popover");
    go.SetActive(false);
    go.Transform.SetParent(canvas.Transform, false);
    var shop = CampaignShopPopoverTemplate.BuildPopover(go)._shopHappinessContent!;
    go.SetActive(true);
    host.Step();
    var clock = Stopwatch.StartNew();
    var opening = host.Run(() => shop.InitializeShopHappinessAsync(false, default));
    host.StepUntil(opening);
    clock.Stop();
    openings.Add(clock.Elapsed.TotalMilliseconds);
    host.Step(5);
    var scroll = shop._scroll!;
    // The baseline: as many frames with the list standing still, before the scroll in one round and after it in the
    // next (the first side changing every round); the list must not move through them.
    void StillFrames()
    {
        var at = scroll.VerticalNormalizedPosition;
        for (int i = 0; i < ScrollFrames; i++)
        {
            var frame = Stopwatch.StartNew();
            host.Step();
            frame.Stop();
            if (round > 1) still.Add(frame.Elapsed.TotalMilliseconds);
        }
        if (scroll.VerticalNormalizedPosition != at) throw new InvalidOperationException("the list moved while standing still");
    }
    if (round % 2 == 1) StillFrames();
    for (int i = 1; i <= ScrollFrames; i++)
    {
        scroll.VerticalNormalizedPosition = 1f - i / (float)ScrollFrames;
        var frame = Stopwatch.StartNew();
        host.Step();
        frame.Stop();
        if (round > 1) frames.Add(frame.Elapsed.TotalMilliseconds);
    }
    cardsMade = shop.ShopItems.Count + shop.FreeShopItems.Count;
    if (round % 2 == 0) StillFrames();
    shop.DeInitializeShopHappiness();
    EngineObject.DestroyImmediate(go);
}
openings.Sort();
frames.Sort();
double median = openings[openings.Count / 2];
double mean = frames.Average();
double p99 = frames[(int)Math.Ceiling(frames.Count * 0.99) - 1];
Console.WriteLine($"care shop, {storage.FoodBalance.Items.Length + storage.TrayBalance.Items.Length + storage.ToyBalance.Items.Length + storage.MatBalance.Items.Length} items of the shipped balance:");
Console.WriteLine($"  opening: {median:0.00} ms median of {Rounds} (first {openings.Max():0.00} ms) (target under 30 ms)");
Console.WriteLine($"  scroll top to bottom over {ScrollFrames} frames: mean {mean:0.000} ms, p99 {p99:0.000} ms per frame (target under 1 ms); {cardsMade} cards in view at the bottom");
Bench.Shared.BenchReport.Limit("Shop", "care shop scroll frame (baseline: the shop standing still, in turn with the scroll round by round)", mean, still.Average(), "ms", 1);
return 0;
