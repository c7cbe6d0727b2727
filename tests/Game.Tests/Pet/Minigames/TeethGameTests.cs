using System.Numerics;
using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Xunit.Abstractions;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The teeth game in the booted pet game, played with the scripted mouse: the irrigator's jet over the germs, then the
/// toothbrush scrubbing both jaws.
/// </summary>
public sealed class TeethGameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-teeth-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;
    private KernelScope _scope = null!;
    private TeethGameController _game = null!;

    public TeethGameTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        _scope?.Dispose();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private Engine.Loop.HeadlessHost Host => _scope.Host;
    private MiniGamesController Controller => MiniGamesController.Instance;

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

    private ClearTube Irrigator => (ClearTube)_game._teethInstruments[0];
    private Toothbrush Brush => (Toothbrush)_game._teethInstruments[1];

    [Fact]
    public void Layout()
    {
        Open();
        var cam = Irrigator.m_instrumentCamera!;
        foreach (var t in new Transform[] { Irrigator.Transform, Brush.Transform, _game.m_upVertexColoring!.Transform, _game.m_downVertexColoring!.Transform })
            _out.WriteLine(t.Name + " " + t.Position + " screen " + cam.WorldToScreenPoint(t.Position) + " local " + t.LocalPosition);
        foreach (var m in _game._microbs) _out.WriteLine("microb " + m.Transform.Position + " screen " + cam.WorldToScreenPoint(m.Transform.Position));
        foreach (var r in Brush.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true)) _out.WriteLine("brushpart " + r.GameObject.Name + " " + r.Transform.Position + " active " + r.IsActiveAndEnabled + " screen " + cam.WorldToScreenPoint(r.Transform.Position) + " scale " + r.Transform.LossyScale);
        _out.WriteLine("skin " + Brush._teethBrushSkin?.Name + " " + Brush._teethBrushSkin?.BrushCenterTransformPosition);
        _out.WriteLine("screen " + Host.Runtime.Screen.Width + "x" + Host.Runtime.Screen.Height);
    }
}
