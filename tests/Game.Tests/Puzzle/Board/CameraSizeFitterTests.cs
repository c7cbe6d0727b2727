/*
 * Checks that the fitter, once Construct has given it the board, widens the camera by the board's
 * CameraSafeZone share of the screen's pixel width.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;

namespace Game.Tests.Puzzle.Board;

public sealed class CameraSizeFitterTests
{
    [Fact]
    public void The_width_with_the_safe_zone_adds_the_boards_fraction_of_the_pixel_width()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var go = new GameObject("GameCamera");
        go.AddComponent<Camera>();
        var fitter = go.AddComponent<global::Game.Puzzle.Popups.CameraSizeFitter>();
        var board = new GameObject("Board").AddComponent<BoardSettings>();
        // On a screen 500 pixels wide this gives 500 * 0.1 = 50, and 550 in total.
        board.CameraSafeZone = 0.1f;
        fitter.Construct(board);
        Assert.Equal(50f, fitter.GetSafeZone(), 3);
        Assert.Equal(550f, fitter.GetCameraWidthWithSafeZone(), 3);
    }
}
