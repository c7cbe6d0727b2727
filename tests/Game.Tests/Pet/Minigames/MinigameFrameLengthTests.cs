using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// Every care minigame played to its end in the booted pet game, once at a smooth frame rate and once at four frames a
/// second: each run's steps are completed as its game completes them, and each ends in the roulette with the whole
/// reward, the bar's box showing it, and the collect paying it.
/// </summary>
public sealed class MinigameFrameLengthTests : IDisposable
{
    private const int Reward = 56;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-minigame-frames-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The games of steps and a roulette with a scene of their own (the ball-path game keeps a score instead).</summary>
    private static readonly SceneNames[] CareGames = [.. MiniGameDevelopmentScenes.GameScenes.Where(g => g != SceneNames.MG_Clew)];

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.25)]
    public void Every_minigame_ends_in_the_roulette_with_the_whole_reward_counted_and_paid_at_any_frame_length(double frame)
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        CoreBridge.Instance!.BalanceManager!.MiniGameCoins = Reward;
        host.FrameDuration = frame;
        var runs = new List<string>();
        foreach (var game in CareGames)
            runs.Add(PlayScene(scope, game));
        runs.Add(PlayShower(scope));
        var expected = CareGames.Select(g => g + ": roulette 56, box 56, paid 56").Append("HealingShower: roulette 56, box 56, paid 56");
        Assert.Equal(expected, runs);
    }

    private static string PlayScene(KernelScope scope, SceneNames game)
    {
        var host = scope.Host;
        var page = CoreBridge.Instance!.DiContainer.Resolve<MiniGamesDebugPage>();
        Assert.True(host.StepUntil(host.Run(() => Task.FromResult(page.PlayScene(game.ToLoadName())))));
        host.StepUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance is { TargetContoroller: not null, MiniGameProgressbar.NodesCount: > 0 }
            && MainManager.Instance.TidewellSceneSelection!.CurrentScene == game, 400_000);
        var controller = MiniGamesController.Instance;
        host.StepSeconds(1);
        return game + ": " + PlayToTheEnd(scope, controller.MiniGameProgressbar!, controller.CompleteMiniGameStep,
            () => Loaded(scope, SceneNames.Denhall) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.Denhall);
    }

    private static string PlayShower(KernelScope scope)
    {
        var host = scope.Host;
        SteadyScreens.Shower(scope);
        var room = MainMenuMiniGamesController.Instance;
        host.StepSeconds(1);
        return "HealingShower: " + PlayToTheEnd(scope, room.MiniGameProgressbar!, room.CompleteMiniGameStep, () => !room.IsActive);
    }

    /// <summary>Completes each step a little more than a coin's flight after the last, then collects the roulette.</summary>
    private static string PlayToTheEnd(KernelScope scope, MiniGameProgressbar bar, Action completeStep, Func<bool> back)
    {
        var host = scope.Host;
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        for (var i = bar.CompletedNodesCount; i < bar.NodesCount; i++)
        {
            host.Run(() =>
            {
                completeStep();
                return Task.CompletedTask;
            });
            host.StepSeconds(1.2);
        }
        var loader = CoreBridge.Instance.TidewellUIBridge.MiniGameRoulettePopover;
        host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
        if (loader.Panel is not { State.CurrentValue: Panel.PanelState.Show } roulette) return "no roulette, box " + bar._reward!.CoinsRewardText!.Text;
        var box = bar._reward!.CoinsRewardText!.Text;
        host.StepUntil(() => roulette._collectWithoutBgButton!.GameObject.ActiveSelf, 20_000);
        host.Run(() =>
        {
            roulette._collectWithoutBgButton!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        host.StepUntil(back, 400_000);
        host.StepSeconds(1);
        var paid = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue - coins;
        return "roulette " + roulette.Coins + ", box " + box + ", paid " + paid;
    }
}
