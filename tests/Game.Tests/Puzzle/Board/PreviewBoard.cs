using TestSupport.Loopback;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Levels;

namespace Game.Tests.Puzzle.Board;

/// <summary>The puzzle preview on a shipped level, dealt with the recorded solutions' seed, loaded and idle, without its first look at the effects.</summary>
public static class PreviewBoard
{
    public static PuzzlePreview Open(KernelScope scope, int level)
    {
        var host = scope.Host;
        host.ThrowOnLoggedExceptions = false;
        PuzzlePreview? preview = null;
        host.Runtime.Scenes.Register(PuzzlePreview.SceneName, _ =>
        {
            var go = new GameObject("P");
            go.SetActive(false);
            preview = go.AddComponent<PuzzlePreview>();
            preview.LevelNumber = level;
            preview.Seed = ShippedLevelSet.GameSeed;
            // The tests look at the board's own pieces: no first look at the warning and the effects over it.
            preview.FirstLook = false;
            go.SetActive(true);
        });
        host.Runtime.Scenes.LoadScene(PuzzlePreview.SceneName);
        // The level is read from its file (or its pack's archive) off the frame loop.
        host.StepUntil(() => preview?.Loading is { IsCompleted: true } && preview.Queue is { Visualizing.Value: null }, 20_000, OffLoop.Allowance);
        host.Step();
        return preview!;
    }
}
