using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Minigames.Painting;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The teeth game in the booted pet game, played with the scripted mouse: the irrigator's jet held over each germ,
/// then the toothbrush scrubbed across both jaws.
/// </summary>
public sealed class TeethGameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-teeth-" + Guid.NewGuid().ToString("N"));
    private KernelScope _scope = null!;
    private TeethGameController _game = null!;

    public void Dispose()
    {
        _scope?.Dispose();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private Engine.Loop.HeadlessHost Host => _scope.Host;
    private MiniGamesController Controller => MiniGamesController.Instance;
    private ClearTube Irrigator => (ClearTube)_game._teethInstruments[0];
    private Toothbrush Brush => (Toothbrush)_game._teethInstruments[1];
    private VertexColoring Upper => _game.m_upVertexColoring!;
    private VertexColoring Lower => _game.m_downVertexColoring!;
    private TeethTutorial Tutorial => (TeethTutorial)Controller.MiniGameTutorial!;
    private Engine.Ui.Cameras.Camera Camera => Irrigator.m_instrumentCamera!;

    private void Open(string scene = "HealingTeeth")
    {
        _scope = Boot(_data);
        CoreBridge.Instance!.BalanceManager!.MiniGameCoins = 100;
        var page = CoreBridge.Instance.DiContainer.Resolve<MiniGamesDebugPage>();
        Assert.True(Host.StepUntil(Host.Run(() => Task.FromResult(page.PlayScene(scene)))));
        Host.StepUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.TargetContoroller is TeethGameController { Starting.IsCompleted: true }, 100_000);
        _game = (TeethGameController)Controller.TargetContoroller!;
        Host.StepSeconds(0.5);
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 _mouse;

    private void MoveMouse(Vector2 to)
    {
        _mouse = to;
        Host.Input!.MoveMouse(to);
    }

    private void Press(BaseMouseDraggable instrument)
    {
        MoveMouse(Screen(instrument.Transform.Position));
        Host.Step();
        Host.Input!.PressMouse();
        Host.Step();
        Assert.True(instrument._isMouseDown, instrument.Name + " not picked up");
    }

    private void Release()
    {
        Host.Input!.ReleaseMouse();
        Host.Step(2);
    }

    /// <summary>Moves the held mouse until the screen point of <paramref name="point"/> (a part of the held instrument) stands on <paramref name="target"/>'s.</summary>
    private void Bring(Func<Vector3> point, Vector3 target, int frames = 4)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var miss = Screen(target) - Screen(point());
            var from = _mouse;
            for (int i = 1; i <= frames; i++)
            {
                MoveMouse(from + miss * (i / (float)frames));
                Host.Step();
            }
        }
    }

    /// <summary>Where the jet's trigger stands (its 2D circle centre).</summary>
    private Vector3 Jet()
    {
        var jet = Irrigator._vaporCollider!;
        return jet.Transform.TransformPoint(new Vector3(jet.Offset, 0));
    }

    private Vector3 Bristles() => Brush._teethBrushSkin!.BrushCenterTransformPosition;

    private void SprayAll()
    {
        Press(Irrigator);
        for (int tries = 0; tries < 20 && _game._microbs.Count > 0; tries++)
        {
            var microb = _game._microbs[^1];
            Bring(Jet, microb.Transform.Position);
            Host.StepSeconds(0.3);
        }
        Release();
        Assert.Empty(_game._microbs);
    }

    /// <summary>Scrubs the jaw row by row with the bristles' screen point on the teeth until its colouring completes.</summary>
    private void Scrub(VertexColoring jaw)
    {
        var mesh = jaw.GetComponent<MeshFilter>()!.SharedMesh!;
        var bounds = mesh.Bounds!.Value;
        Press(Brush);
        for (int sweep = 0; sweep < 6 && jaw.IsActivate; sweep++)
        {
            for (int row = 0; row < 4 && jaw.IsActivate; row++)
            {
                float y = bounds.Min.Y + (row + 0.5f) / 4 * (bounds.Max.Y - bounds.Min.Y);
                for (int c = 0; c <= 24 && jaw.IsActivate; c++)
                {
                    float x = bounds.Min.X + 0.02f + c / 24f * (bounds.Max.X - bounds.Min.X - 0.04f);
                    if (row % 2 == 1) x = -x;
                    Bring(Bristles, jaw.Transform.TransformPoint(new Vector3(x, y, TeethMiniGameScene.ArchZ(x))), frames: 1);
                }
            }
        }
        Release();
    }

    [Fact]
    public void Spraying_every_germ_then_scrubbing_both_jaws_wins_the_game_and_the_roulette_pays()
    {
        Open();
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        Assert.InRange(_game._microbs.Count, 5, 7);
        Assert.True(_game.IsIrrigatorStageActive);

        SprayAll();
        Host.StepSeconds(0.5);
        // Every germ popped: its own body shrank away and it no longer takes the jet.
        Assert.All(Host.Runtime.Scenes.FindObjectsOfType<Microb>(), m =>
        {
            Assert.True(m.IsCompleted);
            Assert.Equal(Vector3.Zero with { Z = 1 }, m.microbModel!.LocalScale);
            Assert.False(m.colliderComponent!.Enabled);
        });
        Assert.False(_game.IsIrrigatorStageActive);
        Assert.True(_game.IsBrushStageActive);
        Assert.Equal(50, Controller.EarnedCoins);
        Assert.All(new[] { Upper, Lower }, s => Assert.True(s.IsEnabled && s.IsActivate && s.UpdatedColor == new Engine.Assets.Color32(255, 0, 0, 255)));
        // Letting go of the irrigator after the last germ: the hand stands tapping on the toothbrush.
        Assert.Equal((int)TeethTutorialState.Toothbrush, Tutorial.CurrentAction);
        Assert.True(Tutorial.IsHandActive);
        Assert.Same(Tutorial.m_stayParent!.Transform, Tutorial.m_handTutorial!.Transform.Parent);

        Scrub(Lower);
        Assert.False(Lower.IsActivate);
        Assert.True(_game.IsBrushStageActive);
        Assert.Equal(0.5f, Brush._vertexColoringsProgress[Lower], 3);
        Assert.Equal(MiniGameState.NotComplete, Controller.State);

        Scrub(Upper);
        var game3D = (TeethGameController3D)_game;
        Assert.Equal(ZadarAnimState.AfterCleaning, game3D.CurrentZadarAnimState);
        Assert.Equal(2, game3D._zadarAnimator!.GetInteger(TeethGameController3D.StateInt));
        Assert.All(Brush._vertexColoringsProgress.Values, v => Assert.True(v <= 0.5f));
        // The step completes a second after the grin.
        Assert.NotEqual(MiniGameState.Complete, Controller.State);
        Host.StepSeconds(1.1);
        Assert.Equal(MiniGameState.Complete, Controller.State);
        Assert.Equal(100, Controller.EarnedCoins);

        var loader = CoreBridge.Instance.TidewellUIBridge.MiniGameRoulettePopover;
        Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        var roulette = loader.Panel!;
        Host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 600);
        Host.Run(() =>
        {
            roulette._collectWithoutBgButton!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        Host.StepUntil(() => Loaded(_scope, SceneNames.Denhall) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.Denhall, 100_000);
        Assert.Equal(coins + 100, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }
}
