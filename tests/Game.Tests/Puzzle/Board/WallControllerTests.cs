/*
 * Checks where the environment wall stands and whether it exists, using a small 3 by 3 board on a
 * 500 by 1000 screen. Make builds the cameras, the field collider and the board, and returns the
 * wall controller of the current board. Each test then calls Construct on that controller with or
 * without a HUD limit, and SetupWall after it. The expected height is the top limit in game units
 * minus the style's wall offset.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;

namespace Game.Tests.Puzzle.Board;

public sealed class WallControllerTests
{
    /// <summary>A 500×1000 screen under a game camera of half height 5 (one unit per 100 pixels) over the "Field" plane,
    /// and a UI camera whose world is screen pixels.</summary>
    private static (BoardSettings Board, WallController Wall, Camera Game, Camera Ui) Make(EnvironmentStyle style)
    {
        var gameObject = new GameObject("GameCamera");
        gameObject.Transform.Position = new Vector3(0, 0, -10);
        var game = gameObject.AddComponent<Camera>();
        game.Orthographic = true;
        game.OrthographicSize = 5;
        var uiObject = new GameObject("UICamera");
        // Centred on (250, 500) with a half height of 500, this camera sees world y from 0 to
        // 1000, so a UI position reads directly as a pixel position.
        uiObject.Transform.Position = new Vector3(250, 500, -10);
        var ui = uiObject.AddComponent<Camera>();
        ui.Orthographic = true;
        ui.OrthographicSize = 500;
        // The collider is centred on z = 0 and only 0.001 thick, so it acts as the plane on which
        // screen points become field points.
        new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag }.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);
        var board = new GameObject("BoardSettings").AddComponent<BoardSettings>();
        board.Boards.Add(BoardObject.Create("Board0", board.Transform));
        board.BackgroundsTilesConfig = BoardGroundArt.TileConfig();
        board.Construct(game, new global::Game.Puzzle.Flow.Configuration.MergesConfig());
        // The order matters: the settings come before the board, and SetupBoard comes before
        // CurrentBoard is read, which the return statement expects to be non-null.
        board.InitializeSettings();
        board.InitializeBoard(0, new global::Puzzle.Rules.Levels.LevelData { Columns = 3, Rows = 3 }, (Vector3.Zero, 0));
        board.SetupBoard(true, 1);
        board.UpdateEnvironment((int)style);
        return (board, board.CurrentBoard!.WallController!, game, ui);
    }

    [Fact]
    public void The_wall_stands_its_offset_below_the_field_point_under_the_hud_limit_and_a_second_setup_leaves_one()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var (board, wall, game, ui) = Make(EnvironmentStyle.LocationHome);
        // The HUD's limit 200 pixels under the top: 3 units above the centre.
        wall.Construct(board, game, ui, new FixedHudLimit(new Vector3(250, 800, 0)));
        wall.SetupWall();
        // The repeated call must replace the first wall, since exactly one mesh renderer may be
        // found under the root afterwards.
        wall.SetupWall();
        host.Step();
        var offset = board.BackgroundsTilesConfig.GetYWallOffset(EnvironmentStyle.LocationHome);
        Assert.Equal(3f, wall.GetHudTopLimit().Y, 3);
        Assert.Equal(3f - offset, wall.WallPosition.Y, 3);
        Assert.Single(wall.Root!.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true));
    }

    [Fact]
    public void Without_a_puzzle_hud_the_wall_measures_from_the_screen_top_and_a_style_without_a_wall_has_none()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        // The host would otherwise turn a logged exception into a test failure, and this case is
        // judged by the wall's position alone.
        host.ThrowOnLoggedExceptions = false;
        var (board, wall, game, ui) = Make(EnvironmentStyle.Default);
        wall.Construct(board, game, ui, null);
        wall.SetupWall();
        // With no HUD the limit is the top of the view: the camera sits at y = 0 with a half
        // height of 5, which gives 5.
        Assert.Equal(5f, wall.GetHudTopLimit().Y, 3);
        Assert.Equal(5f - board.BackgroundsTilesConfig.GetYWallOffset(EnvironmentStyle.Default), wall.WallPosition.Y, 3);

        // The style changes on a board that already has its wall set up, so SetupWall must also
        // clear the earlier wall, not merely skip making one.
        board.UpdateEnvironment((int)EnvironmentStyle.LocationFire);
        wall.SetupWall();
        Assert.Null(wall.Wall);
    }
}
