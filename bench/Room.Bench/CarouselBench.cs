using System.Diagnostics;
using Bench.Shared;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shop.Art;
using PetModel.Bench;

namespace Room.Bench;

/// <summary>
/// On the headless host, over the placeholder room and its HUD with the shipped balance and every food unlocked: the
/// food carousel opened and closed 200 times, one frame between; prints the time per opening, the bytes allocated per
/// opening after the first and the item buttons made after the first opening (the pool should make none).
/// </summary>
internal static class CarouselBench
{
    private const int Openings = 200;

    public static int Run()
    {
        using var host = PetGameBench.StartScreen(out var catalog);
        PetArt.Register(catalog, host.Runtime.Paths.InContent("Animators", PetArt.AnimatorFile), host.Runtime.Log);
        ShopArt.Register(Resources.For(host.Runtime));

        var wallet = PetGameBench.CoinWallet(host);
        var storage = PetBenchWorld.ShippedStorage();
        PetBenchWorld.Create(storage, new TidewellRemoteConfig(), (typeof(Wallet), wallet), (typeof(CoinPanelsService), new CoinPanelsService()));
        CoreBridge.Instance!.AnimalBehaviourSettings.AnimalLevel.Value = 99;
        new GameObject("events").AddComponent<EventSystem>();
        EngineObject.Instantiate(new Template("Room", DenhallRoom.Build));
        EngineObject.Instantiate(new Template("RoomUI", RoomUiTemplate.Build));
        host.Step(30);
        var carousel = UIManager.Instance.HappinessPanel!;

        double Open()
        {
            var sw = Stopwatch.StartNew();
            carousel.Initialize(HappinessType.Feed, -1);
            var ms = sw.Elapsed.TotalMilliseconds;
            host.Step();
            carousel.Close();
            host.Step();
            return ms;
        }

        var first = Open();
        var made = carousel.CreatedItemButtons;
        for (var w = 0; w < 20; w++) Open();
        var times = new List<double>();
        long bytes = 0;
        for (var i = 0; i < Openings; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            carousel.Initialize(HappinessType.Feed, -1);
            times.Add(sw.Elapsed.TotalMilliseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step();
            carousel.Close();
            host.Step();
        }

        times.Sort();
        Console.WriteLine($"food carousel, {carousel.OrderShopItems.Count} foods          : first opening {first,7:F2} ms, then mean {times.Average(),6:F3} ms, p99 {times[(int)(times.Count * 0.99)],6:F3} ms per opening (target under 5 ms)");
        Console.WriteLine($"allocated per opening after the first         : {bytes / (double)Openings,9:F0} bytes");
        Console.WriteLine($"item buttons made after the first opening     : {carousel.CreatedItemButtons - made} (of {carousel.CreatedItemButtons})");
        return 0;
    }
}
