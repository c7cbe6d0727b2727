/*
 * Checks the parts of the refill animation without the full service: the tween helpers, the pulse
 * of a receiver and the controller that fades a background in and out. Each test owns a headless
 * host and advances it by hand, so positions and states can be read at chosen moments. The
 * background test also needs an asset catalogue, a loaded network service and an asset service,
 * because the controller loads its picture asynchronously and the overlaps under test happen
 * during that load.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Ui.Refill;

namespace Game.Tests.Ui.Refill;

public sealed class RefillPiecesTests
{
    [Fact]
    public void TheMoveEndsOnTargetBentByItsCurvesAndStopsForADestroyedObject()
    {
        using var host = new HeadlessHost();
        var item = new GameObject("Coin");
        var linear = AnimationCurve.Linear(0, 0, 1, 1);
        var flat = AnimationCurve.Constant(0, 1, 0);
        var peak = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 100), new Keyframe(1, 0));
        // The start has Z 5 and the end Z 2; the loop below expects 2 from the first frame on, so
        // depth is not interpolated.
        TweenAnimation.MoveItem(item, new Vector3(0, 0, 5), new Vector3(100, 0, 2), 1f, linear, flat, peak);
        // The tween engine's default ease drives the progress; the lift peaks half-way along the path.
        float highest = 0, xAtHighest = 0;
        // The frames must outlast the one-second move, because the exact end position is checked
        // right after the loop.
        for (int i = 0; i < 70; i++)
        {
            host.Step();
            var p = item.Transform.Position;
            Assert.Equal(2f, p.Z);
            if (p.Y > highest) (highest, xAtHighest) = (p.Y, p.X);
        }
        Assert.Equal(new Vector3(100, 0, 2), item.Transform.Position);
        // The lift curve peaks at 100 at its middle, but frames sample it at intervals and may
        // miss the top, so 97 is enough. The X range around 50 ties that peak to the middle of the
        // path.
        Assert.InRange(highest, 97f, 100.01f);
        Assert.InRange(xAtHighest, 45f, 55f);

        var doomed = new GameObject("Doomed");
        TweenAnimation.ScaleItem(doomed, Vector3.One, new Vector3(2, 3, 4), 1f, linear, flat, flat);
        host.StepSeconds(0.2);
        EngineObject.Destroy(doomed);
        // Only 0.2 seconds of the one-second tween had run, so this covers the remainder, during
        // which the tween must leave the destroyed object alone.
        host.StepSeconds(1);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void LandingsDuringAPulseDoNotRestartIt()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Counter");
        // Receiver and scaler are both attached before activation, so the scaler finds its
        // receiver when it wakes.
        go.SetActive(false);
        var receiver = go.AddComponent<RefillReceiver>();
        var scaler = go.AddComponent<RefillTargetScaler>();
        go.SetActive(true);
        var coin = new GameObject("Coin").AddComponent<RefillObject>();
        receiver.OnResourceRefillObjectFinished(coin);
        Assert.True(scaler.IsPulsing);
        host.StepSeconds(0.1);
        receiver.OnResourceRefillObjectFinished(coin);
        // The pulse is now 0.35 seconds old and over. Had the second landing restarted it, it
        // would be only 0.25 seconds old here.
        host.StepSeconds(0.25);
        Assert.False(scaler.IsPulsing);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        // No amount was ever announced to the receiver, so each landing takes one from zero: 0,
        // -1, -2.
        Assert.Equal(-2, receiver.Amount);
    }

    [Fact]
    public void OverlappingShowsLeaveOneBackgroundAndAHideDuringTheLoadStillHidesIt()
    {
        using var scope = new Game.Tests.Kernel.KernelScope();
        var host = scope.Host;
        host.ThrowOnLoggedExceptions = false;
        var catalog = new AssetCatalog();
        AssetSystem.Install(host.Runtime, new AssetSystem(catalog, _ => { }));
        var entry = catalog.RegisterTemplate("UI/Refill/Background", go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<CanvasGroup>().Alpha = 0;
        });
        var network = new NetworkService();
        // The network service is loaded before the asset service is built on top of it.
        host.StepUntil(host.Run(() => network.LoadAsync(default)), 10_000, OffLoop.Allowance);
        var assets = new AssetCatalogService(new ModuleHistory(null, new CommonProfile()), network);
        var config = new CommonConfig { RefillBackground = new AssetReference(entry.Guid), RefillBackgroundFadeInTime = 0.1f, RefillBackgroundFadeOutTime = 0.1f };
        var controller = new RefillBackgroundController(config, assets);
        var root = new GameObject("Root").AddComponent<RectTransform>();
        var owner = new GameObject("Owner").AddComponent<RefillReceiver>();

        var first = host.Run(() => controller.ShowBackgroundAsync(root.Transform, owner, default));
        // Started before the first show has finished loading; both tasks must complete, yet share
        // one background instance.
        var second = host.Run(() => controller.ShowBackgroundAsync(root.Transform, owner, default));
        host.StepUntil(Task.WhenAll(first, second));
        Assert.Single(root.GetComponentsInChildren<CanvasGroup>());
        Assert.Equal(1f, root.GetComponentInChildren<CanvasGroup>()!.Alpha);
        Assert.Equal(1000, root.GetComponentInChildren<Canvas>()!.SortingOrder);
        host.StepUntil(host.Run(() => controller.HideBackgroundAsync(default)));
        // The extra frames let the removed background leave the hierarchy before it is looked for.
        host.Step(2);
        Assert.False(controller.IsBackgroundShowing);
        Assert.Empty(root.GetComponentsInChildren<CanvasGroup>());

        // A hide that arrives while the background is loading hides it once it exists.
        var show = host.Run(() => controller.ShowBackgroundAsync(root.Transform, owner, default));
        host.StepUntil(host.Run(() => controller.HideBackgroundAsync(default)));
        // The overtaken show must still complete, otherwise its caller would wait forever.
        host.StepUntil(show);
        host.Step(2);
        Assert.False(controller.IsBackgroundShowing);
        assets.Dispose();
        network.Dispose();
    }
}
