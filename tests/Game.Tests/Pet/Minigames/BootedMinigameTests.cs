using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// A care minigame opened in the booted pet game through the development "Minigames" page, over a data folder of its
/// own that goes with the test.
/// </summary>
public abstract class BootedMinigameTests<TGame> : IDisposable where TGame : Behaviour
{
    private readonly string _data;
    protected KernelScope _scope = null!;
    protected TGame _game = null!;

    protected BootedMinigameTests(string name) =>
        _data = Path.Combine(Path.GetTempPath(), "harlune-" + name + "-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _scope?.Dispose();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    protected Engine.Loop.HeadlessHost Host => _scope.Host;

    /// <summary>The window the game is played in, where not the phone's: set before booting.</summary>
    protected (int W, int H)? Window { get; set; }

    private void SizeWindow()
    {
        if (Window is not { } window) return;
        Host.SetScreenSize(window.W, window.H);
        Host.Step(10);
    }
    protected MiniGamesController Controller => MiniGamesController.Instance;

    /// <summary>Boots the game into the room with <paramref name="fullReward"/> coins for a whole game.</summary>
    protected void BootRoom(int fullReward)
    {
        _scope = Boot(_data);
        SizeWindow();
        CoreBridge.Instance!.BalanceManager!.MiniGameCoins = fullReward;
    }

    /// <summary>Boots the game with <paramref name="fullReward"/> coins for a whole game, plays <paramref name="scene"/>
    /// and waits until its controller is <paramref name="ready"/>, then lets it settle for <paramref name="settleSeconds"/>;
    /// <paramref name="beforePlaying"/> runs in the room first.</summary>
    protected void OpenScene(string scene, int fullReward, Func<TGame, bool> ready, double settleSeconds = 0.5, Action? beforePlaying = null)
    {
        _scope = Boot(_data);
        SizeWindow();
        CoreBridge.Instance!.BalanceManager!.MiniGameCoins = fullReward;
        beforePlaying?.Invoke();
        var page = CoreBridge.Instance.DiContainer.Resolve<MiniGamesDebugPage>();
        Assert.True(Host.StepUntil(Host.Run(() => Task.FromResult(page.PlayScene(scene)))));
        Host.StepUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.TargetContoroller is TGame game && ready(game), 100_000);
        _game = (TGame)Controller.TargetContoroller!;
        Host.StepSeconds(settleSeconds);
    }

    /// <summary>After a finished game: waits for the roulette, collects its coins without the video and steps until the room is the current scene again.</summary>
    protected void CollectAndReturnToRoom()
    {
        var loader = CoreBridge.Instance!.TidewellUIBridge.MiniGameRoulettePopover;
        Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        var roulette = loader.Panel!;
        Host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 600);
        Host.Run(() =>
        {
            roulette._collectWithoutBgButton!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        Host.StepUntil(() => Loaded(_scope, SceneNames.Denhall) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.Denhall, 100_000);
    }
}
