using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Configuration;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// The board frame's pieces, made in code. A piece fills a void place; along each side that faces a playable place it
/// carries a dark rim, where two such sides meet its corner is rounded (outer corners, ends and single islands), and a
/// corner whose two sides are void but whose diagonal is playable gets a small bevel (inner corners), so the frame
/// hugs the playable places. One mesh per distinct shape, turned by quarter turns for the others; the body's
/// picture is mapped in the board's plane, so its four texture-coordinate sets keep it upright whatever the turn.
/// The rules cover every 3×3 neighbourhood: a diagonal is looked at only where both its sides are void.
/// </summary>
public static class BoardFramePieces
{
    public const string MeshPrefix = "Frame_";

    /// <summary>Width of the rim, in cells.</summary>
    public const float Rim = 0.09f;

    /// <summary>Radius of a rounded corner, in cells.</summary>
    public const float Radius = 0.36f;

    /// <summary>The share of the texture's width the body's picture takes; the strip right of it is the rim's colour.</summary>
    public const float BodyWidth = 64f / 72f;

    private const int ArcSteps = 5;

    // Sides and corners counter-clockwise from the right: sides R, T, L, B; corner i lies between side i and side i + 1.
    private static readonly Vector2[] s_corners = [new(1, 1), new(-1, 1), new(-1, -1), new(1, -1)];
    private static readonly Vector2[] s_travel = [new(0, 1), new(-1, 0), new(0, -1), new(1, 0)];

    // The texture-coordinate set that keeps the picture upright for a piece turned by 0, 90, 180 and 270 degrees.
    private static readonly int[] s_setOfTurn = [0, 2, 3, 1];

    private static readonly Vector2 s_rimUv = new((1 + BodyWidth) / 2, 0.5f);

    private static List<Mesh>? s_meshes;
    private static BackgroundConfigCW? s_rules;

    /// <summary>A corner of a piece.</summary>
    public enum Corner
    {
        Square = 0,
        Round = 1,
        Bevel = 2,
    }

    /// <summary>The shape of a piece, sides and corners counter-clockwise from the right side and the top-right corner.</summary>
    public readonly record struct Shape(bool[] OpenSides, Corner[] Corners)
    {
        public string Key => MeshPrefix + string.Concat(OpenSides.Select(o => o ? 'o' : '-')) + string.Concat(Corners.Select(c => "srb"[(int)c]));

        /// <summary>The shape turned by quarter turns counter-clockwise.</summary>
        public Shape Turned(int quarters)
        {
            var sides = new bool[4];
            var corners = new Corner[4];
            for (var i = 0; i < 4; i++)
            {
                sides[(i + quarters) % 4] = OpenSides[i];
                corners[(i + quarters) % 4] = Corners[i];
            }
            return new Shape(sides, corners);
        }
    }

    /// <summary>The shape of the piece for a neighbourhood (true = void), indexed [column, row] with [1, 1] the place itself.</summary>
    public static Shape ShapeOf(bool[,] voids)
    {
        bool[] open = [!voids[2, 1], !voids[1, 2], !voids[0, 1], !voids[1, 0]];
        (int X, int Y)[] diagonal = [(2, 2), (0, 2), (0, 0), (2, 0)];
        var corners = new Corner[4];
        for (var i = 0; i < 4; i++)
        {
            bool a = open[i], b = open[(i + 1) % 4];
            corners[i] = a && b ? Corner.Round
                : !a && !b && !voids[diagonal[i].X, diagonal[i].Y] ? Corner.Bevel
                : Corner.Square;
        }
        return new Shape(open, corners);
    }

    /// <summary>The shape's mesh (its turn with the smallest key) and how many quarter turns bring that mesh to the shape.</summary>
    public static (string MeshName, int Quarters) Canonical(Shape shape)
    {
        var best = (Name: "", Quarters: 0);
        for (var q = 0; q < 4; q++)
        {
            // Turning the mesh's shape q quarters forward gives this shape, so the mesh is the shape turned back.
            var key = shape.Turned((4 - q) % 4).Key;
            if (best.Name.Length == 0 || string.CompareOrdinal(key, best.Name) < 0) best = (key, q);
        }
        return best;
    }

    /// <summary>Every distinct piece mesh, shared by all styles (the styles differ by material).</summary>
    public static IReadOnlyList<Mesh> Meshes => s_meshes ??= BuildRules().Meshes;

    /// <summary>The frame rules: one pattern per neighbourhood that looks different, each with its turned piece.</summary>
    public static BackgroundConfigCW Rules() => s_rules ??= BuildRules().Rules;

    /// <summary>The mesh of a shape in its own orientation: a rim polygon under a body polygon, both fanned from the centre.</summary>
    public static Mesh BuildMesh(Shape shape, string name)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var rimVertices = 0;
        if (shape.OpenSides.Any(o => o) || shape.Corners.Any(c => c == Corner.Bevel))
        {
            Fan(Outline(shape, 0), vertices, triangles);
            rimVertices = vertices.Count;
        }
        Fan(Outline(shape, Rim), vertices, triangles);

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        for (var turn = 0; turn < 4; turn++)
        {
            var uv = new Vector2[vertices.Count];
            var rotate = Matrix3x2.CreateRotation(turn * MathF.PI / 2);
            for (var v = 0; v < uv.Length; v++)
            {
                if (v < rimVertices)
                {
                    uv[v] = s_rimUv;
                    continue;
                }
                var p = Vector2.Transform(new Vector2(vertices[v].X, vertices[v].Y), rotate);
                uv[v] = new Vector2((p.X + 0.5f) * BodyWidth, 0.5f - p.Y);
            }
            mesh.SetUvSet(s_setOfTurn[turn], uv);
        }
        mesh.UseUvSet(0);
        return mesh;
    }

    /// <summary>The outline counter-clockwise; with an inset the open sides draw back by it and bevels cut their corner.</summary>
    private static List<Vector2> Outline(Shape shape, float inset)
    {
        float Inset(int side) => shape.OpenSides[side] ? inset : 0;
        float xMax = 0.5f - Inset(0), yMax = 0.5f - Inset(1), xMin = -0.5f + Inset(2), yMin = -0.5f + Inset(3);
        var points = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            var s = s_corners[i];
            var q = new Vector2(s.X > 0 ? xMax : xMin, s.Y > 0 ? yMax : yMin);
            switch (shape.Corners[i])
            {
                case Corner.Round:
                    var centre = s * 0.5f - s * Radius;
                    for (var k = 0; k <= ArcSteps; k++)
                    {
                        var angle = (i + k / (float)ArcSteps) * MathF.PI / 2;
                        points.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (Radius - inset));
                    }
                    break;
                case Corner.Bevel when inset > 0:
                    points.Add(q - s_travel[i] * inset);
                    points.Add(q + s_travel[(i + 1) % 4] * inset);
                    break;
                default:
                    points.Add(q);
                    break;
            }
        }
        return points;
    }

    private static void Fan(List<Vector2> outline, List<Vector3> vertices, List<int> triangles)
    {
        var centre = vertices.Count;
        vertices.Add(Vector3.Zero);
        foreach (var p in outline) vertices.Add(new Vector3(p, 0));
        for (var k = 0; k < outline.Count; k++)
            triangles.AddRange([centre, centre + 1 + k, centre + 1 + (k + 1) % outline.Count]);
    }

    private static (BackgroundConfigCW Rules, List<Mesh> Meshes) BuildRules()
    {
        var rules = new BackgroundConfigCW();
        var meshes = new Dictionary<string, Mesh>();
        var templates = new Dictionary<(string, int), Template>();
        (int X, int Y)[] sides = [(2, 1), (1, 2), (0, 1), (1, 0)];
        (int X, int Y)[] diagonals = [(2, 2), (0, 2), (0, 0), (2, 0)];
        for (var open = 0; open < 16; open++)
        {
            // Diagonals count only at corners whose two sides are void.
            var watched = Enumerable.Range(0, 4).Where(i => (open & (1 << i)) == 0 && (open & (1 << ((i + 1) % 4))) == 0).ToArray();
            for (var d = 0; d < 1 << watched.Length; d++)
            {
                var voids = new bool[3, 3];
                var pattern = new CellAvailableType[3, 3];
                for (var i = 0; i < 4; i++)
                {
                    var isVoid = (open & (1 << i)) == 0;
                    voids[sides[i].X, sides[i].Y] = isVoid;
                    pattern[sides[i].X, sides[i].Y] = isVoid ? CellAvailableType.True : CellAvailableType.False;
                    voids[diagonals[i].X, diagonals[i].Y] = true;
                }
                for (var k = 0; k < watched.Length; k++)
                {
                    var isVoid = (d & (1 << k)) == 0;
                    var (x, y) = diagonals[watched[k]];
                    voids[x, y] = isVoid;
                    pattern[x, y] = isVoid ? CellAvailableType.True : CellAvailableType.False;
                }
                var shape = ShapeOf(voids);
                var (name, quarters) = Canonical(shape);
                if (!meshes.ContainsKey(name)) meshes[name] = BuildMesh(shape.Turned((4 - quarters) % 4), name);
                if (!templates.TryGetValue((name, quarters), out var template))
                    templates[(name, quarters)] = template = Piece(name, meshes[name], quarters);
                rules.Add(new BackgroundConfigCW.Settings(
                    pattern[0, 0], pattern[1, 0], pattern[2, 0],
                    pattern[0, 1], CellAvailableType.Any, pattern[2, 1],
                    pattern[0, 2], pattern[1, 2], pattern[2, 2],
                    [template]));
            }
        }
        return (rules, meshes.Values.ToList());
    }

    private static Template Piece(string name, Mesh mesh, int quarters) => new(name + "_" + quarters * 90, go =>
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SortingOrder = -50;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, quarters * 90f);
    });
}
