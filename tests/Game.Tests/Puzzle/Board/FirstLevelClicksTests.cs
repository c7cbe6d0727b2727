using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Tests.Pet;
using Game.Puzzle.Popups;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// Level 1 won by mouse clicks on its tiles, from the puzzle's development start and from the pet game's room, where
/// the pet stays behind, hidden, while the puzzle plays.
/// </summary>
public sealed class FirstLevelClicksTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-first-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static CratewayScene Started(Game.Tests.Kernel.KernelScope scope)
    {
        var scene = PuzzleBoot.Started(scope, maxFrames: 100_000);
        Assert.Equal(1, scene.Progress!.CurrentLevelNumber.Value);
        return scene;
    }

    [Fact]
    public void Level_one_is_won_by_clicks_from_the_puzzle_start()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = Started(scope);
        BoardClicks.PlayToWin(scope, scene);
        var win = scene.Container!.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.WinPopup);
        scope.Host.StepUntil(() => win.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
        Assert.Equal(Panel.PanelState.Show, win.Panel!.State.CurrentValue);
    }

    [Fact]
    public void Level_one_is_won_by_clicks_from_the_rooms_puzzle_button_and_the_hidden_pet_takes_none_of_them()
    {
        using var scope = BootedPetGame.Boot(_data);
        if (!scope.Host.Runtime.Scenes.IsRegistered(CratewayScene.SceneName)) CratewayScene.Register(scope.Host.Runtime.Scenes);
        MainScreen.Instance!.MinigamesPanelButton!.OnClick.Invoke();
        var scene = Started(scope);
        // The pet waits on its rug in the world the board's camera looks into.
        var pet = MainManager.Instance.AnimalManager.Player!;
        Assert.True(pet.IsHidden);
        BoardClicks.PlayToWin(scope, scene);
        // The pet game pays a won level through its reward popover.
        var reward = scene.Container!.Resolve<TidewellUIBridge>().MiniGameRoulettePopover;
        scope.Host.StepUntil(() => reward.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
        Assert.Equal(Panel.PanelState.Show, reward.Panel!.State.CurrentValue);
        Assert.All(pet.GameObject.GetComponentsInChildren<Engine.Physics.Collider>(true), c => Assert.False(c.IsActiveAndEnabled, c.GameObject.Name));

        // Back in the room the pet answers touches again.
        scene.Container.Resolve<ScenesToken>().Finish(ScenesToken.Kind.Denhall);
        scope.Host.StepUntil(() => BootedPetGame.Loaded(scope, SceneNames.Denhall) && !pet.IsHidden, 100_000);
        scope.Host.Step(5);
        Assert.Contains(pet.GameObject.GetComponentsInChildren<Engine.Physics.Collider>(true), c => c.IsActiveAndEnabled && c.GameObject.Name == "BodyTouch");
    }
}
