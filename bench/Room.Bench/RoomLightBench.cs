using System.Numerics;
using Bench.Shared;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;

namespace Room.Bench;

/// <summary>
/// On the headless host: the room's light controller with ten lamps, one frame's refresh of the light areas and push
/// of every global light value; prints the time and the allocations of one frame's work.
/// </summary>
internal static class RoomLightBench
{
    public static int Run()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        var controller = new GameObject("Light").AddComponent<ShaderControllerCustomLight>();
        var lamps = new List<Transform>();
        for (int i = 0; i < ShaderControllerCustomLight.ArraysSize; i++)
        {
            var lamp = new GameObject("PointLight" + i) { Tag = "PointLight" };
            lamp.Transform.Position = new Vector3(i - 5, 2, -3);
            lamps.Add(lamp.Transform);
        }
        controller.SetPointLights(lamps);
        host.Step();

        var (ns, bytes) = BenchMeasure.Measure(100_000, n =>
        {
            for (int i = 0; i < n; i++)
            {
                lamps[i % lamps.Count].Position = new Vector3(i % 7, 2, -3);
                controller.UpdatePointLightSettings();
                controller.ApplyGeneralSettings();
            }
        });
        Console.WriteLine($"room light controller, one frame with {lamps.Count} lamps: {ns / 1000:0.000} µs, {bytes:0} bytes allocated (target under 20 µs and none)");
        return bytes > 0 ? 1 : 0;
    }
}
