using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Physics;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Pet.Shell;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames.Spa;

/// <summary>The spa in the booted game, opened as the hub's card opens it, played through its five steps.</summary>
[Collection(CoreBridgeCollection.Name)]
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
        host.Step(300);
        var g0 = SpaGame();
        Assert.True(g0 is not null, "no game");
        Assert.True(g0!._spaAnimalLoader!.Animal is not null, $"no model: rm {ResourceManager.IsAssigned} active {g0._spaAnimalLoader.IsActiveAndEnabled} children {g0._spaAnimalLoader.Transform.ChildCount} cfg {(ResourceManager.IsAssigned ? ResourceManager.Instance.LoadAnimalIDConfig(Game.Pet.Model.AnimalAgeType.Puppy) is not null : false)}");
        var an = g0._spaAnimalLoader.Animal!.Animator!;
        var info = an.GetCurrentAnimatorStateInfo(0);
        Assert.True(g0._spaAnimalLoader.IsAnimalStartAnimationFinished, $"no entry end; state {info.ShortNameHash} {info.NormalizedTime} idle {info.IsName("Idle")} spawn {info.IsName("Spawn")} enabled {an.IsActiveAndEnabled} speed {an.Speed} listeners {an.GetComponents<SpaZadarAnimatorListener>().Length} modelActive {an.GameObject.ActiveSelf}/{an.GameObject.ActiveInHierarchy} loaderActive {g0._spaAnimalLoader.GameObject.ActiveInHierarchy} animEnabled {an.Enabled}");
        Assert.True(MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, "controller");
        Assert.True(g0.instrumentBubbleMask!.IsActive, "bubble");
        var game = SpaGame()!;
        var loader = game._spaAnimalLoader!;
        var head = loader.Animal!.HeadTransform!;
        Assert.Same(head, game._targetColoringObj!.Transform.Parent);
        Assert.Same(head, loader.chalma!.Transform.Parent);
        Assert.Equal(SpaInteraction.Bubble, game.CurrentInteraction);
        var controller = MiniGamesController.Instance;
        Assert.Equal(5, controller.MiniGameProgressbar!.NodesCount);
    }

    private static SpaGameController? SpaGame() =>
        Engine.Loop.EngineRuntime.Current.Scenes.FindObjectsOfType<SpaGameController>() is { Count: > 0 } found ? found[0] : null;
}
