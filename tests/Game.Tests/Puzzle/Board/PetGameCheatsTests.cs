using TestSupport.Loopback;
using Engine.Loop;
using Game.Kernel.Debug;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Board;
using Game.Tests.Kernel.Debug;
using Game.Tests.Pet;

namespace Game.Tests.Puzzle.Board;

/// <summary>The puzzle's cheats page played inside the booted pet game, whose room, pet and core bridge stand around the puzzle.</summary>
public sealed class PetGameCheatsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-cheats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static CratewayScene? Puzzle(Game.Tests.Kernel.KernelScope scope) =>
        scope.Host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed);

    [Fact]
    public void Loading_a_level_from_the_puzzle_restarts_the_pet_game_without_an_exception_from_the_pets_routines()
    {
        using var scope = BootedPetGame.Boot(_data);
        if (!scope.Host.Runtime.Scenes.IsRegistered(CratewayScene.SceneName)) CratewayScene.Register(scope.Host.Runtime.Scenes);
        MainManager.Instance.Token!.Finish(ScenesToken.Kind.Fizzmoor);
        scope.Host.StepUntil(() => Puzzle(scope) is { Started: true, Mechanic.Started: true }, 100_000, OffLoop.Allowance);
        var puzzle = Puzzle(scope)!;
        var cheats = puzzle.Container!.Resolve<DebugMenu>().CollectPages().Single(p => p.Name == "Cheats");
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => cheats.Draw(gui!.Prefs));
        gui.Frame();
        var exceptions = scope.Host.LoggedExceptions.Count;
        gui.Press("Load Level 1");
        var gap = 0;
        scope.Host.StepUntil(() =>
        {
            if (CoreBridge.Instance is null) gap++;
            return gap > 0 && CoreBridge.Instance is not null;
        }, 100_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => Launcher.IsInited && MainManager.IsAssigned && MainManager.Instance.Token is not null && MainScreen.Instance is not null
            && BootedPetGame.Loaded(scope, SceneNames.Denhall), 5_000_000, OffLoop.Allowance);
        scope.Host.Step(300);
        // The restart leaves the old game's bridge gone for a while (`gap` frames), in which the pet's need routines tick.
        Assert.True(gap > 0, "the restart never left the game without its bridge");
        // (Without a server the marketing SDK stays off in tests, so its not-initialised complaints are not counted here.)
        Assert.Empty(scope.Host.LoggedExceptions.Skip(exceptions).Where(e => e.StackTrace?.Contains("Game.Pet.", StringComparison.Ordinal) == true)
            .Select(e => e.GetType().Name + ": " + e.Message));
    }
}
