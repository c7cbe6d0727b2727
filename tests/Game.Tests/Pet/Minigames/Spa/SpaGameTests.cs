using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Physics;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames.Spa;

/// <summary>The spa in the booted game, opened as the hub's card opens it, played through its five steps.</summary>
public sealed class SpaGameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-spa-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_spa_opens_with_the_puppy_and_plays_its_five_steps_into_the_roulette_and_back_to_the_room()
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        Go(scope, ScenesToken.Kind.MGSpa, SceneNames.MG_Spa);
        host.StepUntil(() => SpaGame() is { } g && g._spaAnimalLoader!.IsAnimalStartAnimationFinished && g.instrumentBubbleMask!.IsActive, 2_000);
        var game = SpaGame()!;
        var loader = game._spaAnimalLoader!;
        var head = loader.Animal!.HeadTransform!;
        Assert.Same(head, game._targetColoringObj!.Transform.Parent);
        Assert.Same(head, loader.chalma!.Transform.Parent);
        Assert.Equal(SpaInteraction.Bubble, game.CurrentInteraction);
        var controller = MiniGamesController.Instance;
        var bar = controller.MiniGameProgressbar!;
        Assert.Equal(5, bar.NodesCount);
        var camera = Engine.Ui.Cameras.Camera.Main!;
        var input = host.Input!;
        var face = game._targetColoringObj!;
        // The face layer draws nothing while it is clear: it is not drawn then.
        var layer = game.maskRenderer!;
        Assert.False(layer.Enabled);

        Vector2 Screen(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        // Points over the face mask, row by row (its own space: the cap's front faces −z).
        IEnumerable<Vector2> FacePoints()
        {
            for (float y = -1f; y <= 1f; y += 0.08f)
            for (float x = -1f; x <= 1f; x += 0.08f)
                if (x * x + y * y < 0.97f)
                    yield return Screen(Vector3.Transform(new Vector3(x, y, -MathF.Sqrt(1 - x * x - y * y)), face.Transform.LocalToWorldMatrix));
        }
        void Pick(BaseMouseDraggable instrument)
        {
            input.MoveMouse(Screen(instrument.Transform.Position));
            host.Step();
            input.PressMouse();
            host.Step(2);
        }
        void DragTo(Vector2 to, int frames = 8)
        {
            var from = host.Runtime.Input.MousePosition;
            for (int i = 1; i <= frames; i++)
            {
                input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
                host.Step();
            }
        }
        void Scrub(Func<bool> until)
        {
            for (int pass = 0; pass < 6 && !until(); pass++)
                foreach (var p in FacePoints())
                {
                    input.MoveMouse(p);
                    host.Step();
                    if (until()) break;
                }
        }
        void Release()
        {
            input.ReleaseMouse();
            host.Step(2);
        }

        // 1. The bubble mask over the face to 0.85.
        Pick(game.instrumentBubbleMask!);
        Assert.True(face.IsEnabled);
        DragTo(Screen(face.Transform.Position));
        Scrub(() => face.Progress >= 0.85f);
        Assert.Equal(game._bubbleMaskColor, face.WorkingMesh!.Colors32[0]);
        Assert.True(layer.Enabled);
        Release();
        Assert.False(face.IsEnabled);
        Assert.False(game.instrumentBubbleMask!.GameObject.ActiveSelf);
        Assert.True(game.instrumentsCucumber.All(c => c.IsActive));
        // Two seconds after the bubbles: the step completes and the slices' turn begins.
        host.StepSeconds(1.5);
        Assert.Equal(SpaInteraction.Bubble, game.CurrentInteraction);
        host.StepUntil(() => game.CurrentInteraction == SpaInteraction.Cucumber, 60);
        Assert.Equal(1, bar.CompletedNodesCount);

        // 2. The two slices on the eyes; a slice on a served eye does nothing.
        var eyes = game.eyeCucumbers;
        for (int i = 0; i < 2; i++)
        {
            var slice = game.instrumentsCucumber[i];
            Pick(slice);
            if (i == 1)
            {
                // Onto the eye served already: nothing happens, the slice stays in the hand.
                DragTo(Screen(eyes[0].Transform.Position), 10);
                host.Step(3);
                Assert.True(slice.GameObject.ActiveSelf);
                Assert.Equal(1, game.CucumberProgress);
            }
            DragTo(Screen(eyes[i].Transform.Position), 10);
            host.Step(3);
            Assert.True(eyes[i].IsProcessed, "eye " + i);
            Assert.False(slice.GameObject.ActiveSelf);
            // A quarter of the node per slice; the second adds the countdown's half at once.
            Assert.Equal(i == 0 ? 1.25f / 5 : 2f / 5, bar._currentProgress, 3);
            Release();
        }
        Assert.Equal(2, game.CucumberProgress);
        // Popped in, the slices lie on the face mask, no part of them under it: in the mask's own space the cap is the
        // front of the unit sphere, so every point of a slice lies outside that sphere.
        host.StepSeconds(1.2);
        foreach (var eye in eyes)
            foreach (var disc in eye.targetCucumber!.GetComponentsInChildren<Engine.Rendering.MeshFilter>())
                foreach (var vertex in disc.SharedMesh!.Vertices)
                {
                    var onMask = face.Transform.InverseTransformPoint(disc.Transform.TransformPoint(vertex));
                    Assert.True(onMask.Length() > 1.005f, eye.Name + "'s " + disc.GameObject.Name + " sinks into the mask at " + onMask);
                }
        host.StepUntil(() => game.CurrentInteraction == SpaInteraction.Sponge, 400);
        Assert.Equal(2, bar.CompletedNodesCount);

        // 3. The sponge knocks the slices off and wipes the face clear, clearing the paint mask.
        var sponge = game.instrumentsSponge!;
        Pick(sponge);
        DragTo(Screen(eyes[0].Transform.Position), 10);
        host.Step(3);
        DragTo(Screen(face.Transform.Position));
        Scrub(() => game.CurrentInteraction != SpaInteraction.Sponge);
        Release();
        Assert.Equal(SpaInteraction.Steam, game.CurrentInteraction);
        Assert.All(face.WorkingMesh!.Colors32.ToArray(), c => Assert.Equal(0, c.A));
        Assert.Equal(default, face._paintable!.getMask().Pixels!.GetPixel(512, 512));
        host.Step();
        Assert.False(layer.Enabled);
        host.StepSeconds(3.2);
        Assert.True(Math.Abs(eyes[0].Transform.Position.X) > 5f, "the slice flew off");

        // 4. Steam on the face: the relaxed pose over the countdown.
        var steam = game.instrumentsSteam!;
        Pick(steam);
        DragTo(Screen(face.Transform.Position), 10);
        host.Step(3);
        Release();
        var animator = loader.AnimalAnimator!;
        Assert.True(animator.GetBool("Steam"));
        Assert.Equal(4f / 5, bar._currentProgress, 3);
        host.StepUntil(() => game.CurrentInteraction == SpaInteraction.Cream, 600);
        Assert.False(animator.GetBool("Steam"));
        Assert.Equal(4, bar.CompletedNodesCount);

        // 5. The cream to 0.8, then its fade into the roulette; at half speed the sparkles still start four real seconds on.
        host.Run(() =>
        {
            Engine.Time.Time.TimeScale = 0.5f;
            return Task.CompletedTask;
        });
        Pick(game.instrumentMask!);
        DragTo(Screen(face.Transform.Position));
        Scrub(() => face.Progress >= 0.8f);
        Assert.True(layer.Enabled);
        Release();
        var sparkles = game._cleanEffectFx!;
        host.StepSeconds(3.8);
        Assert.False(sparkles.IsPlaying);
        host.StepSeconds(0.4);
        Assert.True(sparkles.IsPlaying);
        Assert.Equal(4, bar.CompletedNodesCount);
        host.Run(() =>
        {
            Engine.Time.Time.TimeScale = 1f;
            return Task.CompletedTask;
        });
        var loaderUi = CoreBridge.Instance.TidewellUIBridge.MiniGameRoulettePopover;
        host.StepUntil(() => loaderUi.Panel is { State.CurrentValue: Panel.PanelState.Show }, 2_000);
        Assert.Equal(0f, game.maskRenderer!.Color.A, 3);
        Assert.False(layer.Enabled);
        var roulette = loaderUi.Panel!;
        Assert.Equal(65, roulette.Coins);
        host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 600);
        host.Run(() =>
        {
            roulette._collectWithoutBgButton!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        host.StepUntil(() => Loaded(scope, SceneNames.Denhall) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.Denhall, 100_000);
        Assert.Equal(coins + 65, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }

    private static SpaGameController? SpaGame() =>
        Engine.Loop.EngineRuntime.Current.Scenes.FindObjectsOfType<SpaGameController>() is { Count: > 0 } found ? found[0] : null;
}
