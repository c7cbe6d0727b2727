using Engine.Loop;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;

namespace PetModel.Bench;

/// <summary>
/// On the headless host, over the shipped balance and the shop's registered collections: building the carousel's
/// sorted food list (load the collection, filter and sort, release it), as every opening of the food carousel does.
/// </summary>
internal static class ShopListBench
{
    private const int Lists = 1000;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var logger = new CoreLogger();
        CoreLogger.UseInCurrentContext(logger);
        PetBenchWorld.Create(PetBenchWorld.ShippedStorage(), new TidewellRemoteConfig());
        var animal = MainManager.Instance.AnimalInfo;
        animal.AnimalLevel = 8;
        animal[FoodType.pasta] = 3;
        animal[FoodType.turkey_plate] = 1;

        int listed = 0;
        var (ns, bytes) = global::Bench.Shared.BenchMeasure.Measure(Lists, n =>
        {
            for (var i = 0; i < n; i++) listed = FoodShopItemInfo.GetSortedItemsInfo().Count;
        });
        Console.WriteLine($"the sorted food list ({listed} of 24 foods, load-sort-release): {ns / 1000:0.0} us per list, {bytes:0} B allocated (target under 1 ms), {Lists:N0} lists per round");
        CoreLogger.UseInCurrentContext(null);
    }
}
