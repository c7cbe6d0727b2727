using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using PetModel.Bench;

namespace Room.Bench;

/// <summary>
/// On the headless host, over the room HUD and the reward manager's template with the shipped balance: one fly
/// animation of five coin icons, three stars and two care items, again and again; prints the time per frame while
/// icons fly beside the same scene idle, and the bytes allocated per frame after an animation has started.
/// </summary>
internal static class RewardFlyBench
{
    private const int Animations = 60;

    public static int Run()
    {
        // The bench's bridge leaves the analytics blank: the room screen's start logs that and goes on.
        using var host = PetGameBench.StartScreen(out var catalog);
        var wallet = PetGameBench.CoinWallet(host);
        RewardManager.RegisterTemplate(catalog);
        var manager = AssetSystem.Current.InstantiateAsync(RewardManager.TemplateKey).WaitForCompletion().GetComponent<RewardManager>()!;
        manager.Init();
        var storage = PetBenchWorld.ShippedStorage();
        PetBenchWorld.Create(storage, new TidewellRemoteConfig(),
            (typeof(Wallet), wallet), (typeof(CoinPanelsService), new CoinPanelsService()), (typeof(RewardManager), manager));
        EngineObject.Instantiate(new Template("RoomUI", RoomUiTemplate.Build));
        host.Step(30);

        var food = CoreBridge.Instance!.BalanceManager.FoodTypes.First(f => storage.FoodBalance.Find(f) is not null);
        var toy = CoreBridge.Instance.BalanceManager.ToyTypes.First(t => storage.ToyBalance.Find(t) is not null);
        var centre = new Vector3(270, 585, 0);
        RewardAnimInfo[] Infos() =>
        [
            new(new Reward(RewardType.Coin, 100, 1f), centre), new(new Reward(RewardType.Star, 3, 1f), centre),
            new(new Reward(RewardType.HumanEats, (int)food, 1, 1f), centre), new(new Reward(RewardType.Toy, (int)toy, 1, 1f), centre),
        ];

        for (var w = 0; w < 5; w++) host.StepUntil(host.Run(() => manager.PlayRewardAnimationAsync(Infos(), false, default)));
        // The idle frames take turns with the animations: ten before each animation or after it, the order changing
        // every animation (600 in all, as many as the run had before); each turn of them must step its frames with
        // no animation running.
        var idle = new List<double>();
        Task? last = null;
        void IdleFrames()
        {
            var frame = host.Runtime.Time.FrameCount;
            for (var i = 0; i < 10; i++) idle.Add(TimeFrame(host));
            if (host.Runtime.Time.FrameCount - frame != 10 || last is { IsCompleted: false })
                throw new InvalidOperationException("the idle frames did not step, or an animation ran through them");
        }
        var flying = new List<double>();
        long bytes = 0, frames = 0;
        for (var a = 0; a < Animations; a++)
        {
            if (a % 2 == 0) IdleFrames();
            var task = host.Run(() => manager.PlayRewardAnimationAsync(Infos(), false, default));
            host.Step(2);
            while (!task.IsCompleted)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var ms = TimeFrame(host);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                flying.Add(ms);
                bytes += allocated;
                frames++;
            }
            if (task.IsFaulted) throw task.Exception!;
            last = task;
            if (a % 2 == 1) IdleFrames();
        }

        Console.WriteLine($"idle room HUD, in turn                       : mean {Mean(idle) * 1000,7:F1} us/frame, p99 {P99(idle) * 1000,7:F1} us");
        Console.WriteLine($"5 coins, 3 stars and 2 items flying          : mean {Mean(flying) * 1000,7:F1} us/frame, p99 {P99(flying) * 1000,7:F1} us ({flying.Count / (double)Animations:F0} frames per animation)");
        Console.WriteLine($"animator and tweens (flying minus idle)      : {(Mean(flying) - Mean(idle)) * 1000,7:F1} us/frame (target under 300 us for the animation)");
        global::Bench.Shared.BenchReport.Ratio("Room", "room HUD frame with 5 coins, 3 stars and 2 items flying, mean (baseline: the same HUD idle, its frames in turn with the animations)", Mean(flying), Mean(idle), "ms");
        Console.WriteLine($"allocated per frame after the start          : {bytes / (double)frames,7:F0} bytes");
        return 0;
    }

    private static double TimeFrame(HeadlessHost host)
    {
        var sw = Stopwatch.StartNew();
        host.Step();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Mean(List<double> values) => values.Average();

    private static double P99(List<double> values) => values.OrderBy(v => v).ElementAt((int)(values.Count * 0.99));
}
