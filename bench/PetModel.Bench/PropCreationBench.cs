/*
 * Times making two props, a food plate with sushi and a round bed, each through a delegate that
 * loads the prop's description and creates the object under a shared root. Run calls each delegate
 * once for the first figure, then sixty times for the median and slowest, destroying each prop
 * before making the next. The higher median decides the printed verdict, while the return value
 * stays 0.
 */
using System.Diagnostics;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Items;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace PetModel.Bench;

/// <summary>
/// On the headless host: making a prop from its description as the behaviours do (the synchronous load, the instance
/// and its animators), for a food plate with its food and for a bed.
/// </summary>
internal static class PropCreationBench
{
    private const int Rounds = 60;
    private const double TargetMs = 2.0;

    public static int Run()
    {
        using var world = new PetArtBenchHost(withGraphs: true);
        var root = new GameObject("root").Transform;

        Console.WriteLine("Creating a prop from its description (load, instance, animators):");
        var worst = 0.0;
        // The load sits inside each delegate, so every timed call includes it.
        var cases = new (string Name, Func<GameObject> Make)[]
        {
            ("food plate with sushi", () => ResourceManager.Instance.LoadAnimalPropInfo<AnimalFoodPropInfo>(AnimalPropType.FoodPlate, AnimalAgeType.Puppy).CreateProp(FoodType.sushi, root, true)),
            ("round bed", () => ResourceManager.Instance.LoadAnimalPropInfo<AnimalPropInfo>(AnimalPropType.Round1Bed, AnimalAgeType.Adult).CreateProp(root)),
        };
        foreach (var (name, make) in cases)
        {
            var cold = Stopwatch.StartNew();
            // This first time covers destroying the prop as well as making it, whereas the rounds
            // below stop the watch before destroying.
            EngineObject.DestroyImmediate(make());
            cold.Stop();
            var times = new double[Rounds];
            for (int i = 0; i < Rounds; i++)
            {
                var watch = Stopwatch.StartNew();
                var prop = make();
                watch.Stop();
                times[i] = watch.Elapsed.TotalMilliseconds;
                EngineObject.DestroyImmediate(prop);
            }
            Array.Sort(times);
            // Index 30 of 60 sorted times, the upper of the two middle values.
            var median = times[Rounds / 2];
            worst = Math.Max(worst, median);
            Console.WriteLine($"  {name,-22} first {cold.Elapsed.TotalMilliseconds,7:F2} ms   then median {median,5:F3} ms, slowest {times[^1],5:F2} ms");
        }
        Console.WriteLine($"  target: under {TargetMs} ms each: {(worst < TargetMs ? "met" : "NOT met")}");
        return 0;
    }
}
