using Bench.Shared;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;

namespace PetModel.Bench;

/// <summary>
/// On the headless host: the player's pet made from the controller template (the pet's full animator graph, its
/// behaviours, dirt, lights and walk), updated frame by frame, beside the same host with no pet; once idling and once
/// while it is sent through a care animation and back every four seconds.
/// </summary>
internal static class PetControllerBench
{
    private const int Frames = 2_000;
    private const double TargetUs = 50.0;

    public static int Run()
    {
        using var world = new PetArtBenchHost(withGraphs: true);
        var host = world.Host;

        var (emptyNs, emptyBytes) = Measure(host);
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        host.Step(10);
        var (idleNs, idleBytes) = Measure(host);

        var frame = 0;
        var (careNs, careBytes) = BenchMeasure.Measure(Frames, n =>
        {
            for (int i = 0; i < n; i++)
            {
                if (frame++ % 240 == 0) pet.AnimalAnimator!.SetInteger(Game.Pet.Model.Behaviours.AnimalBehaviourBase.IndexParam, 5);
                host.Step();
            }
        });

        Console.WriteLine("The player's pet (controller template, full graph and behaviours), one headless frame:");
        Console.WriteLine($"  empty host        {emptyNs / 1000,7:F2} µs/frame   {emptyBytes,6:F0} B/frame");
        Console.WriteLine($"  idling pet        {idleNs / 1000,7:F2} µs/frame   {idleBytes,6:F0} B/frame   the pet's share {(idleNs - emptyNs) / 1000,6:F2} µs");
        Console.WriteLine($"  feeding and back  {careNs / 1000,7:F2} µs/frame   {careBytes,6:F0} B/frame   the pet's share {(careNs - emptyNs) / 1000,6:F2} µs");
        var share = (Math.Max(idleNs, careNs) - emptyNs) / 1000;
        Console.WriteLine($"  target: the pet under {TargetUs} µs a frame and no allocation while idling: {(share < TargetUs && idleBytes - emptyBytes < 1 ? "met" : "NOT met")}");
        EngineObject.DestroyImmediate(pet.GameObject);
        return 0;
    }

    private static (double NsPerFrame, double BytesPerFrame) Measure(HeadlessHost host) => BenchMeasure.Measure(Frames, n => host.Step(n));
}
