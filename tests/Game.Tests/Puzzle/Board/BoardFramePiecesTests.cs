using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;

namespace Game.Tests.Puzzle.Board;

public sealed class BoardFramePiecesTests
{
    private static readonly (int X, int Y)[] s_around = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <summary>A 5×5 grid whose centre is void and whose eight neighbours are void where the mask's bits say.</summary>
    private static MergesState Neighbourhood(int mask, out bool[,] voids)
    {
        var state = new MergesState(5, 5);
        voids = new bool[3, 3];
        voids[1, 1] = true;
        state.Cells[2, 2] = MergesCell.Void;
        for (var i = 0; i < 8; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var (dx, dy) = s_around[i];
            state.Cells[2 + dx, 2 + dy] = MergesCell.Void;
            voids[dx + 1, dy + 1] = true;
        }
        return state;
    }

    /// <summary>The body's vertices (those not mapped into the rim strip) and their drawn texture coordinates, turned as the piece stands.</summary>
    private static (Vector2 At, Vector2 Uv)[] Body(BackgroundCellObject cell)
    {
        var filter = cell.BoardMesh!;
        var mesh = filter.SharedMesh!;
        var turn = Matrix4x4.CreateRotationZ(filter.Transform.LocalEulerAngles.Z * MathF.PI / 180);
        var rimU = (1 + BoardFramePieces.BodyWidth) / 2;
        var result = new List<(Vector2, Vector2)>();
        for (var v = 0; v < mesh.Vertices.Length; v++)
        {
            if (Math.Abs(mesh.Uv[v].X - rimU) < 1e-4f) continue;
            var p = Vector3.Transform(mesh.Vertices[v], turn);
            result.Add((new Vector2(p.X, p.Y), mesh.Uv[v]));
        }
        return result.ToArray();
    }

    [Fact]
    public void Every_neighbourhood_gets_a_piece_whose_rims_face_the_playable_sides_and_whose_picture_stays_upright()
    {
        using var host = new HeadlessHost();
        var rules = BoardGroundArt.FrameRules();
        var config = BoardGroundArt.TileConfig();
        var random = new Random(3);
        for (var mask = 0; mask < 256; mask++)
        {
            var state = Neighbourhood(mask, out var voids);
            var cell = EngineObject.Instantiate(BoardGroundArt.BackgroundCell(1)).GetComponent<BackgroundCellObject>()!;
            cell.Initialize(rules, config, EnvironmentStyle.Default);
            cell.SetActive(state, (2, 2), random, EnvironmentStyle.Default);
            Assert.False(cell.TileSpriteRenderer.Enabled);
            var body = Body(cell);
            Assert.NotEmpty(body);

            // Right, top, left, bottom: the body draws back by the rim exactly where that neighbour is playable.
            float[] reach = [body.Max(b => b.At.X), body.Max(b => b.At.Y), -body.Min(b => b.At.X), -body.Min(b => b.At.Y)];
            bool[] open = [!voids[2, 1], !voids[1, 2], !voids[0, 1], !voids[1, 0]];
            for (var side = 0; side < 4; side++)
                Assert.True(Math.Abs(reach[side] - (open[side] ? 0.5f - BoardFramePieces.Rim : 0.5f)) < 1e-4f, $"mask {mask}, side {side}: reach {reach[side]}");

            // Whatever the turn, the picture is laid in the board's plane: u grows to the right, v downwards.
            foreach (var (at, uv) in body)
            {
                Assert.True(Math.Abs(uv.X - (at.X + 0.5f) * BoardFramePieces.BodyWidth) < 1e-4f, $"mask {mask}: u {uv.X} at {at}");
                Assert.True(Math.Abs(uv.Y - (0.5f - at.Y)) < 1e-4f, $"mask {mask}: v {uv.Y} at {at}");
            }
            EngineObject.DestroyImmediate(cell.GameObject);
        }
    }

    [Theory]
    // Mask bits, void where set: below-left, below, below-right, left, right, above-left, above, above-right.
    // Key: open sides right, top, left, bottom; corners top-right, top-left, bottom-left, bottom-right.
    [InlineData(0b1111_1111, "----ssss")] // inside the frame
    [InlineData(0b0000_0000, "oooorrrr")] // a single island
    [InlineData(0b1110_1111, "o---ssss")] // a straight edge, playable to the right
    [InlineData(0b1100_1111, "o---sbss")] // the same with a playable diagonal above-left: an inner corner
    [InlineData(0b1111_1110, "----ssbs")] // only the diagonal below-left playable
    [InlineData(0b1010_0111, "ooo-rrss")] // an end open upwards
    [InlineData(0b1010_1111, "oo--rsss")] // an outer corner: right and top playable
    public void Corners_and_rims_follow_the_neighbourhood(int mask, string key)
    {
        Neighbourhood(mask, out var voids);
        Assert.Equal(BoardFramePieces.MeshPrefix + key, BoardFramePieces.ShapeOf(voids).Key);
    }

    [Fact]
    public void Turned_shapes_share_one_mesh_and_the_rules_name_only_meshes_the_styles_carry()
    {
        using var host = new HeadlessHost();
        var config = BoardGroundArt.TileConfig();
        var rules = BoardGroundArt.FrameRules();
        // 47 neighbourhoods look different; quarter turns fold them onto a handful of meshes.
        Assert.Equal(47, rules.Patterns.Count);
        Assert.InRange(BoardFramePieces.Meshes.Count, 6, 20);
        foreach (var pattern in rules.Patterns)
        {
            var piece = EngineObject.Instantiate(pattern.Items.Single());
            var name = piece.GetComponent<MeshFilter>()!.MeshName;
            foreach (var style in Enum.GetValues<EnvironmentStyle>())
                Assert.NotNull(config.GetLevelTileMeshByName(style, name));
            EngineObject.DestroyImmediate(piece);
        }
    }
}
