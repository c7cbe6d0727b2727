using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Startup;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Tests.Kernel;
using Game.Utilities;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The puzzle scene played through the module loader from the start screen, with its host loop, on the headless host:
/// a greedy player that fills the tray loses and the level restarts; one that takes the kind the tray holds most wins
/// and the next level is played; Escape leaves for the start scene; the data folder opened again resumes the progress.
/// </summary>
public sealed class PuzzleSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-puzzle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private (KernelScope Scope, StartScreenApp Boot) Open()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { Seed = 5, DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        StarterScene.Register(scope.Host.Runtime.Scenes, built: app =>
        {
            boot = app;
            app.PlayPuzzle = true;
        });
        CratewayScene.Register(scope.Host.Runtime.Scenes);
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        return (scope, boot!);
    }

    private static CratewayScene Started(KernelScope scope, CratewayScene? previous = null)
    {
        CratewayScene? scene = null;
        scope.Host.StepUntil(() => (scene = Find(scope)) is { Started: true } && !ReferenceEquals(scene, previous), 20_000);
        return scene!;
    }

    private static CratewayScene? Find(KernelScope scope) =>
        scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed);

    /// <summary>
    /// Taps the playable tile the pick ranks first (by the tray's count of its kind) and waits for the board to show it;
    /// once the board has ended (nothing left to tap) it steps a frame instead.
    /// </summary>
    private static void Tap(KernelScope scope, CratewayScene scene, bool most)
    {
        if (scene.IsDestroyed) return;
        var objects = scene.Objects!;
        var game = objects.Game!;
        var tray = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
        var playable = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _)).ToList();
        // Nothing to tap while the board has ended or has not shown its grid yet.
        if (playable.Count == 0 || game.IsCompleted || objects.Queue!.Visualizing.Value is not null || !playable.All(objects.Queue.CellsContainer.HasValue))
        {
            scope.Host.Step();
            return;
        }
        var ranked = playable.OrderBy(c => tray.GetValueOrDefault(game.State.Cells[c].CellType)).ToList();
        objects.Queue!.CellsContainer[most ? ranked[^1] : ranked[0]].OnPointerDown(null!);
        var moving = objects.Board.MainMovingStackController!;
        scope.Host.StepUntil(() => scene.IsDestroyed || objects.Queue.Visualizing.Value is null && !moving.Visualizing.Value && !moving.IsMerging(), 2_000);
    }

    [Fact]
    public void A_loss_restarts_the_level_a_win_plays_the_next_Escape_leaves_and_the_progress_is_kept()
    {
        var (scope, boot) = Open();
        try
        {
            var first = Started(scope);
            var progress = first.Progress!;
            Assert.Equal(1, progress.CurrentLevelNumber.Value);

            // A player taking the kind the tray holds least fills it: the loss restarts the same level.
            for (var guard = 0; !first.IsDestroyed && guard < 400; guard++) Tap(scope, first, most: false);
            var second = Started(scope, first);
            Assert.Equal(1, progress.CurrentLevelNumber.Value);
            Assert.Equal(1, second.SubLevel);

            // A player taking the kind the tray holds most merges every kind away: the win plays the next level.
            for (var guard = 0; !second.IsDestroyed && guard < 400; guard++) Tap(scope, second, most: true);
            var third = Started(scope, second);
            Assert.Equal(2, progress.CurrentLevelNumber.Value);

            scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
            scope.Host.Step();
            scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
            scope.Host.StepUntil(() => boot.PuzzleEnded != ScenesToken.Kind.None, 20_000);
            Assert.Equal(ScenesToken.Kind.Denhall, boot.PuzzleEnded);
            Assert.True(third.IsDestroyed);
        }
        finally
        {
            scope.Dispose();
        }

        var (again, _) = Open();
        try
        {
            var resumed = Started(again);
            Assert.Equal(2, resumed.Progress!.CurrentLevelNumber.Value);
            Assert.NotNull(resumed.Hud);
        }
        finally
        {
            again.Dispose();
        }
    }
}
