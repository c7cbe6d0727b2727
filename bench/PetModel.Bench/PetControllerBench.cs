using Bench.Shared;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Engine.Rendering;

namespace PetModel.Bench;

/// <summary>
/// On the headless host: the player's pet made from the controller template (the pet's full animator graph, its
/// behaviours, dirt, lights and walk), updated frame by frame, beside the same host with no pet; its logic once idling
/// and once while it is knocked down (with its burst of stars) every four seconds, and idling with its parts drawn.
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
        var (drawnNs, drawnBytes) = Measure(host);

        // The pet's own work: its parts' drawing (the headless renderer still places and skins every mesh) is left out.
        var parts = new List<MeshRenderer>();
        pet.Animal!.GameObject.GetComponentsInChildren(true, parts);
        foreach (var part in parts) part.Enabled = false;
        var (idleNs, idleBytes) = Measure(host);
        var reaction = pet.GetComponent<Game.Pet.Model.Behaviours.AnimalBehaviourReaction>()!;
        var frame = 0;
        var (careNs, careBytes) = BenchMeasure.Measure(Frames, n =>
        {
            for (int i = 0; i < n; i++)
            {
                if (frame++ % 240 == 0) reaction.RunBehaviour(Game.Pet.Model.ReactionType.Knockdown);
                host.Step();
            }
        });

        Console.WriteLine("The player's pet (controller template, full graph and behaviours), one headless frame:");
        Console.WriteLine($"  empty host                 {emptyNs / 1000,7:F2} µs/frame   {emptyBytes,6:F0} B/frame");
        Console.WriteLine($"  idling pet, its logic      {idleNs / 1000,7:F2} µs/frame   {idleBytes,6:F0} B/frame");
        Console.WriteLine($"  knockdowns, logic          {careNs / 1000,7:F2} µs/frame   {careBytes,6:F0} B/frame");
        Console.WriteLine($"  idling pet with its {parts.Count} parts drawn {drawnNs / 1000,7:F2} µs/frame   {drawnBytes,6:F0} B/frame");
        var share = (Math.Max(idleNs, careNs) - emptyNs) / 1000;
        Console.WriteLine($"  target: the pet's logic under {TargetUs} µs a frame and no allocation while idling: {(share < TargetUs && idleBytes - emptyBytes < 1 ? "met" : "NOT met")}");
        global::Bench.Shared.BenchReport.Limit("PetModel", "the player's pet idling, headless frame (baseline: the empty host; target: its logic under 50 µs)",
            idleNs / 1000, emptyNs / 1000, "µs", emptyNs / 1000 + TargetUs);
        EngineObject.DestroyImmediate(pet.GameObject);
        return 0;
    }

    private static (double NsPerFrame, double BytesPerFrame) Measure(HeadlessHost host) => BenchMeasure.Measure(Frames, n => host.Step(n));
}
