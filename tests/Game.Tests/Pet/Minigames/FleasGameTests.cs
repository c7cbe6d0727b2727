using System.Numerics;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The fleas game in the booted pet game, played with the scripted mouse: the magnifier is dragged over a pest, the
/// tweezers pick it up and drop it into the jar; dragging the background turns the pet; the hint's two stages.
/// </summary>
public sealed class FleasGameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-fleas-" + Guid.NewGuid().ToString("N"));
    private KernelScope _scope = null!;
    private FleasGameController _game = null!;

    public void Dispose()
    {
        _scope?.Dispose();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private Engine.Loop.HeadlessHost Host => _scope.Host;
    private MiniGamesController Controller => MiniGamesController.Instance;
    private FleasTutorial Tutorial => (FleasTutorial)Controller.MiniGameTutorial!;
    private ArmLensInstrument Lens => _game.m_magnifer!;
    private FleasCatcherInstrument Pincers => _game.GetComponentInChildren<FleasCatcherInstrument>()!;
    private TouchRotateY Rotator => Tutorial._animalTouchRotateY!;

    private void Open()
    {
        _scope = Boot(_data);
        CoreBridge.Instance!.BalanceManager!.MiniGameCoins = 50;
        var page = CoreBridge.Instance.DiContainer.Resolve<MiniGamesDebugPage>();
        Assert.True(Host.StepUntil(Host.Run(() => Task.FromResult(page.PlayScene(SceneNames.HealingFleas.ToLoadName())))));
        Host.StepUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.TargetContoroller is FleasGameController { IsSetUp: true }, 100_000);
        _game = (FleasGameController)Controller.TargetContoroller!;
        Host.StepSeconds(0.3);
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = Lens.m_instrumentCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Grabs the instrument where it is and moves it (on its drag plane) by the offsets in turn; released unless told.</summary>
    private void Drag(Instrument3D instrument, Vector3[] moves, bool release = true)
    {
        var input = Host.Input!;
        var at = instrument.Transform.Position;
        input.MoveMouse(Screen(at));
        Host.Step();
        input.PressMouse();
        Host.Step();
        Assert.True(instrument._isMouseDown, "not picked up: " + instrument.GameObject.Name + " under " + string.Join(", ", Engine.Ui.Events.EventSystem.Current!.RaycastAll(Screen(at)).Select(r => r.GameObject!.Name)) + " state " + Controller.State + " paused " + Controller.IsPaused + " nodes " + Controller.MiniGameProgressbar!.CompletedNodesCount + "/" + Controller.MiniGameProgressbar.NodesCount + " coins " + Controller.EarnedCoins);
        foreach (var move in moves)
        {
            var from = at;
            var to = at + move with { Z = 0 };
            for (int i = 1; i <= 6; i++)
            {
                input.MoveMouse(Screen(Vector3.Lerp(from, to, i / 6f)));
                Host.Step(2);
            }
            at = to;
        }
        if (!release) return;
        input.ReleaseMouse();
        Host.Step(2);
    }

    /// <summary>Turns the pet (not through the player) so the pest faces the camera.</summary>
    private void Face(Fleas pest)
    {
        var stand = Rotator.Transform;
        var best = (Angle: 0f, Z: float.MinValue);
        for (int a = 0; a < 360; a += 10)
        {
            stand.LocalEulerAngles = new Vector3(0, a, 0);
            if (pest.Transform.Position.Z > best.Z) best = (a, pest.Transform.Position.Z);
        }
        stand.LocalEulerAngles = new Vector3(0, best.Angle, 0);
        Host.Step();
    }

    private Vector3 Tips => Pincers.m_catcherGetTransform!.Position;

    [Fact]
    public void Five_pests_on_five_points_are_magnified_picked_up_and_bottled_and_the_roulette_pays()
    {
        Open();
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        var pests = _game.FleasList;
        Assert.Equal(FleasGameController.FleasCount, pests.Count);
        // Templates [green, brown] in turn, on five different points of the graph, each at scale 1 on its point.
        Assert.Equal(["FleaGreen", "FleaBrown", "FleaGreen", "FleaBrown", "FleaGreen"], pests.Select(p => p.GameObject.Name.Replace("(Clone)", "").Trim()));
        Assert.Equal(5, pests.Select(p => p.Transform.Parent).Distinct().Count());
        Assert.All(pests, p => Assert.NotNull(p.Transform.Parent!.GetComponent<FleaPosition>()));
        Assert.Equal(pests, Tutorial.Fleases);
        Assert.Equal(5, Controller.MiniGameProgressbar!.NodesCount);
        var completed = 0;
        Controller.OnGameCompleted += () => completed++;
        // The pests stand still from here, so the scripted hand can reach them.
        _game.GetComponent<SnailsMoving>()!.Enabled = false;
        Host.Step();
        Assert.All(pests, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));

        var bottle = _game.bottle!;
        var first = pests[0];
        Face(first);
        // The tweezers onto a pest that is not magnified, and onto the empty jar: nothing.
        Drag(Pincers, [first.Transform.Position - Tips, bottle.Transform.Position - first.Transform.Position]);
        Assert.Null(Pincers.pullObject);
        Assert.False(bottle.IsOpen);
        Assert.Equal(Fleas.FleasType.activate, first.CurrentFleasType);

        var lensHome = Lens.Transform.Position;
        for (int i = 0; i < pests.Count; i++)
        {
            var pest = pests[i];
            Face(pest);
            // The lens over the pest, released over the pet: it stays and the pest grows.
            Drag(Lens, [pest.Transform.Position - Lens.Transform.Position]);
            Host.StepSeconds(0.5);
            Assert.Equal(Fleas.FleasType.viewed, pest.CurrentFleasType);
            Assert.Equal(2.5f, pest.Transform.LocalScale.X, 2);
            Assert.NotEqual(lensHome, Lens.Transform.Position);
            var before = Controller.EarnedCoins;
            Drag(Pincers, [pest.Transform.Position - Tips], release: false);
            Assert.Same(pest, Pincers.pullObject);
            Assert.True(bottle.IsOpen);
            Assert.Equal(Fleas.FleasType.catched, pest.CurrentFleasType);
            Assert.Equal(before, Controller.EarnedCoins);
            var toJar = bottle.Transform.Position + new Vector3(0, 0.06f, 0) - Tips;
            Host.Input!.MoveMouse(Screen(Pincers.Transform.Position + toJar with { Z = 0 }));
            Host.Step(4);
            Host.Input.ReleaseMouse();
            Host.Step(2);
            Assert.Null(Pincers.pullObject);
            Assert.Same(bottle.m_target, pest.Transform.Parent);
            Assert.Equal(10 * (i + 1), Controller.EarnedCoins);
            if (i == pests.Count - 1) break;
            // The lens goes back home when released outside its rectangle.
            Drag(Lens, [lensHome - Lens.Transform.Position + new Vector3(0.6f, 0, 0)]);
            Assert.Equal(lensHome, Lens.Transform.Position);
        }
        Assert.Equal(MiniGameState.Complete, Controller.State);
        Assert.False(bottle.IsOpen);
        Assert.Equal(1, completed);
        Host.StepSeconds(1.1);
        Assert.Equal(Vector3.Zero, Lens.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, Pincers.Transform.LocalScale);
        Assert.Equal(InstrumentForFleas.Fleas, Tutorial.NextActionTutorialState);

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
        Assert.Equal(coins + 50, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }
}
