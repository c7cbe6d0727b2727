/*
 * Times loading, instantiating and dressing a pet model, separately for each age. Run opens the
 * bench host, times a first creation per age, then forty more with changing looks, and prints the
 * first time, the median and the slowest. CreateAndDress is the timed work; destroying the model
 * stays off the clock. The largest median is compared with the target, which affects just the
 * printed verdict, as Run returns 0 either way.
 */
using System.Diagnostics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace PetModel.Bench;

/// <summary>
/// On the headless host: creating and dressing one pet model per age synchronously, as the pet's loader does while the
/// frame waits — the identifier configuration, the model's template, a new model, then skin, eyes and hat.
/// </summary>
internal static class PetDressingBench
{
    private const int Rounds = 40;
    private const double TargetMs = 4.0;

    public static int Run()
    {
        using var world = new PetArtBenchHost(withGraphs: false);

        Console.WriteLine("Creating and dressing one pet model (configuration, template, instance, skin, eyes, hat):");
        var worst = 0.0;
        foreach (var age in Enum.GetValues<AnimalAgeType>())
        {
            var cold = Stopwatch.StartNew();
            var model = CreateAndDress(age, AnimalSkinType.Leopard, AnimalEyeType.Green, AnimalHatType.Crown);
            cold.Stop();
            EngineObject.DestroyImmediate(model.GameObject);

            var times = new double[Rounds];
            for (int i = 0; i < Rounds; i++)
            {
                var watch = Stopwatch.StartNew();
                // The added 1 keeps value 0 out of each cycle: round 13 gives skin 2, eye 6 and
                // hat 4. Rounds 0 to 11 go through all twelve skins, so the other 28 repeat looks
                // already used and the median reflects them.
                model = CreateAndDress(age, (AnimalSkinType)(1 + i % 12), (AnimalEyeType)(1 + i % 8), (AnimalHatType)(1 + i % 10));
                watch.Stop();
                times[i] = watch.Elapsed.TotalMilliseconds;
                EngineObject.DestroyImmediate(model.GameObject);
            }
            Array.Sort(times);
            var median = times[Rounds / 2];
            worst = Math.Max(worst, median);
            Console.WriteLine($"  {age,-9} first {cold.Elapsed.TotalMilliseconds,7:F2} ms (makes the pictures and materials)   then median {median,5:F2} ms, slowest {times[^1],5:F2} ms");
        }
        Console.WriteLine($"  target: under {TargetMs} ms each once made: {(worst < TargetMs ? "met" : "NOT met")}");
        return 0;
    }

    /// <summary>
    /// Dresses a fresh instance, so the configuration's prototype is left undressed. A null
    /// configuration or prototype throws here, since the ! marks check nothing at run time.
    /// </summary>
    private static AnimalIdentifier CreateAndDress(AnimalAgeType age, AnimalSkinType skin, AnimalEyeType eye, AnimalHatType hat)
    {
        var prototype = ResourceManager.Instance.LoadAnimalIDConfig(age)!.GetAnimalIdentifier()!;
        var model = EngineObject.Instantiate(prototype.GameObject).GetComponent<AnimalIdentifier>()!;
        DressingController.ChangeSkin(age, skin, model);
        DressingController.ChangeEye(age, eye, model);
        DressingController.ChangeHat(age, hat, model);
        return model;
    }
}
