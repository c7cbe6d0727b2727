using System.Diagnostics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Props;

namespace Room.Bench;

/// <summary>
/// On the headless host: building the room's decor cold (all five categories, each prop's description and pictures
/// made on first load) and swapping one category's prop once the room stands; prints both times.
/// </summary>
internal static class RoomDesignBench
{
    public static int Run()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        RoomPropArt.Register(Resources.Store);
        var room = new GameObject("Room");
        room.SetActive(false);
        var root = new GameObject("RoomRoot");
        root.Transform.SetParent(room.Transform, false);
        var applyer = room.AddComponent<RoomDesignApplyer>();
        applyer.m_roomRoot = root;
        room.SetActive(true);

        var watch = Stopwatch.StartNew();
        applyer.OnRoomBundleLoaded();
        double cold = watch.Elapsed.TotalMilliseconds;

        // Every wall once, so the swaps below only instantiate.
        for (int i = 0; i < RoomPropArt.PropCount; i++) applyer.ApplyRoomProp(RoomPropCategory.Wall, i);
        const int Swaps = 400;
        watch.Restart();
        for (int i = 0; i < Swaps; i++) applyer.ApplyRoomProp(RoomPropCategory.Wall, i % RoomPropArt.PropCount);
        double swap = watch.Elapsed.TotalMilliseconds / Swaps;
        host.Step();
        Console.WriteLine($"room decor, cold build of all five categories: {cold:0.00} ms (target under 16 ms)");
        Console.WriteLine($"room decor, one category's prop swapped: {swap:0.000} ms (target under 4 ms)");
        return 0;
    }
}
