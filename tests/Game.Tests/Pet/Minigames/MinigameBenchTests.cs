/*
 * Plays the bench minigame from start to finish in a booted pet game and checks that the wallet
 * grows by exactly what the roulette pays. The debug page starts the scene, the test completes the
 * three steps itself, collects the prize and waits for the room. Each stage waits on a visible
 * state with a step limit, because loading and animations take a varying number of steps.
 */
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The framework's review scene in the booted pet game, opened from the "Minigames" debug page: three steps fly their
/// coins into the box, the roulette pays the run's 65 coins and the room comes back.
/// </summary>
public sealed class MinigameBenchTests : IDisposable
{
    /// <summary>
    /// A new folder name for each instance keeps one run's profile out of the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-minigame-bench-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_bench_plays_three_steps_into_the_roulette_and_returns_to_the_room_with_the_coins()
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        var wallet = CoreBridge.Instance!.Wallet;
        // The balance is read before the scene starts, so the final check does not depend on what
        // a new profile holds.
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        var page = CoreBridge.Instance.DiContainer.Resolve<MiniGamesDebugPage>();
        Assert.Contains(MinigameBenchScene.SceneName, MiniGameDevelopmentScenes.Names);
        Assert.True(host.StepUntil(host.Run(() => Task.FromResult(page.PlayScene(MinigameBenchScene.SceneName)))));
        // Three nodes on the progress bar show that the controller has set up the game; before
        // that, its target may not be usable.
        host.StepUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.MiniGameProgressbar is { NodesCount: 3 }, 100_000);
        var controller = MiniGamesController.Instance;
        var game = (MinigameBenchGame)controller.TargetContoroller!;
        Assert.True(controller.MiniGameTutorial!.IsHandActive);
        for (var i = 0; i < 3; i++)
        {
            host.Run(() =>
            {
                game.CompleteStep();
                return Task.CompletedTask;
            });
            // Gives the coins of one step time to fly before the next step is completed.
            host.StepSeconds(1.5);
        }
        var loader = CoreBridge.Instance.TidewellUIBridge.MiniGameRoulettePopover;
        host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 2_000);
        var roulette = loader.Panel!;
        Assert.Equal(65, roulette.Coins);
        // The collect button appears some time after the popover is shown, so the click waits for
        // it.
        host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 600);
        host.Run(() =>
        {
            roulette._collectWithoutBgButton!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        // Both must hold: the room's scene is loaded and the selection names it as the current
        // one.
        host.StepUntil(() => Loaded(scope, SceneNames.Denhall) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.Denhall, 100_000);
        Assert.Equal(coins + 65, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }
}
