using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;

namespace Game.Tests.Puzzle.Board;

/// <summary>The yard a board stands in ends at its wall, in a phone's window and in one wider than the HUD's band.</summary>
public sealed class BoardYardTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-board-yard-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void No_frame_piece_stands_above_the_wall_and_ground_covers_the_field_above_it_at_every_window_size()
    {
        // Level 2: a fenced board of five rows, narrower than the field the camera is fitted for.
        const int Level = 2;
        var boards = Game.Tests.Puzzle.Levels.ShippedLevelSet.Groups("common").LevelsGroups![Level].GroupData!;
        PuzzleBoot.SavePlayerAt(_data, Level, boards[0] - 1);
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var host = scope.Host;
        host.Runtime.Screen.MaxUiAspect = 9f / 16f;
        CratewayScene? scene = null;
        host.StepUntil(() => (scene = host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true }, 20_000);
        host.StepUntil(() => scene!.Board!.Columns > 0 && scene.Queue!.Visualizing.Value is null, 2_000);
        // In a tall window the field ends below the wall; in a low one its upper rows pass it, and beside the HUD's band (a landscape window) they show.
        foreach (var (w, h, fieldPassesWall) in new[] { (1280, 720, true), (540, 1170, false), (540, 720, true), (1920, 1080, true), (720, 1280, false) })
        {
            host.SetScreenSize(w, h);
            host.Step(5);
            var board = scene!.Board!.CurrentBoard!;
            var wall = board.WallController!.Wall;
            Assert.NotNull(wall);
            var wallY = wall!.Transform.Position.Y;
            var background = board.BackgroundController!;
            var places = background.ToList();
            Assert.Contains(places, p => p.GameObject.ActiveInHierarchy && p.Transform.Position.Y < wallY);
            var above = places.Where(p => p.Transform.Position.Y > wallY).ToList();
            Assert.True(above.Count > 0 == fieldPassesWall, $"{w}x{h}: the wall at y {wallY}, the field's places up to y {places.Max(p => p.Transform.Position.Y)}");
            Assert.All(above, p => Assert.False(p.GameObject.ActiveInHierarchy, $"{w}x{h}: a frame piece at {p.Transform.Position} stands above the wall at y {wallY}"));
            // Where the frame is hidden the top fill's ground lies: a tile within a cell of each hidden place.
            var offset = scene.Board.Offset;
            var tiles = background.GroundTiles.Where(t => !t.IsDestroyed).Select(t => t.Transform.Position).ToList();
            Assert.All(above, p => Assert.Contains(tiles, t => Math.Abs(t.X - p.Transform.Position.X) <= offset && Math.Abs(t.Y - p.Transform.Position.Y) <= offset));
        }
    }
}
