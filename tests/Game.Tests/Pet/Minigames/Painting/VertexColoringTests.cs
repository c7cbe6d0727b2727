/*
 * Tests the colouring of a mesh by its vertices, from cutting triangles and building the neighbour
 * table to strokes, progress and completion. A stroke casts a ray from a screen point, takes the
 * number of the triangle hit and colours the vertices of that triangle and of its listed
 * neighbours. Progress is the share of vertices holding the target colour, and reported deltas are
 * its growth divided by the threshold. Reaching the threshold runs the completion callback, then
 * fills the mesh. SetMeshColor changes colours without touching progress, so tests call
 * RecalculateProgress after it when they want the new share counted.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Pet.Minigames.Painting;
using Color = Engine.Drawing.Color;

namespace Game.Tests.Pet.Minigames.Painting;

public sealed class VertexColoringTests
{
    private static readonly Color32 Blue = new(87, 185, 196, 255);
    /// <summary>
    /// The same colour with alpha 0, the transparent target for which completion also clears a
    /// paint mask.
    /// </summary>
    private static readonly Color32 Erase = new(87, 185, 196, 0);

    [Fact]
    public void One_pass_splits_a_triangle_into_four_around_its_three_midpoints()
    {
        var mesh = PaintFixture.Triangle();
        VertexColoring.AdditionaltrianglesSlicing(mesh, 1);
        // A 0, B 1, C 2; then the midpoints of (A, B), (C, B), (C, A) in that order.
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0.5f, 0, 0), new(0.5f, 0.5f, 0), new(0, 0.5f, 0)], mesh.Vertices.ToArray());
        // The order sets the triangle numbers the neighbour table uses: 0 at corner A, 1 at corner
        // B, 2 in the middle, 3 at corner C.
        Assert.Equal([0, 3, 5, 3, 1, 4, 3, 4, 5, 5, 4, 2], mesh.Triangles.ToArray());
        // The new vertices get normals too, one for each of the six.
        Assert.Equal(6, mesh.Normals.Length);
    }

    /// <summary>
    /// A pass adds one vertex per distinct edge and turns each triangle into four. Two triangles
    /// sharing an edge have 4 vertices and 5 edges, so 9 vertices; those 8 triangles have 16 edges,
    /// so the second pass gives 25. Across a seam the common edge counts twice, so 6 vertices and 6
    /// edges give 12.
    /// </summary>
    [Theory]
    // triangles, passes: vertices and triangles after
    [InlineData("shared edge", 1, 9, 8)]
    [InlineData("seam", 1, 12, 8)]
    [InlineData("shared edge", 2, 25, 32)]
    [InlineData("shared edge", 0, 4, 2)]
    public void Midpoints_are_shared_by_vertex_index_only(string kind, int passes, int vertices, int triangles)
    {
        var mesh = new Mesh();
        if (kind == "seam")
        {
            // Two triangles meeting along an edge whose ends have two indices each.
            mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)]);
            mesh.SetTriangles([0, 1, 2, 3, 4, 5]);
        }
        else
        {
            mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)]);
            mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        }
        VertexColoring.AdditionaltrianglesSlicing(mesh, passes);
        Assert.Equal((vertices, triangles), (mesh.Vertices.Length, mesh.Triangles.Length / 3));
        if (kind == "seam")
        {
            // The seam's midpoint (0.5, 0.5) exists twice.
            Assert.Equal(2, mesh.Vertices.ToArray().Count(v => v == new Vector3(0.5f, 0.5f, 0)));
        }
    }

    [Fact]
    public void The_neighbour_table_holds_only_later_numbers_and_at_most_three()
    {
        var mesh = PaintFixture.Triangle();
        VertexColoring.AdditionaltrianglesSlicing(mesh, 1);
        // Triangles 0 and 1 meet only at vertex 3 and do not list each other: a neighbour has to
        // share an edge, that is two vertex indices.
        var table = VertexColoring.ProcessMeshInfo(mesh);
        // The middle triangle 2 touches all three others, yet 0 and 1 record it, and it records only 3.
        Assert.Equal([[2], [2], [3], []], Enumerable.Range(0, 4).Select(t => table[t].Neighbours.Order().ToArray()).ToArray());

        var grid = PaintFixture.Grid(6);
        VertexColoring.AdditionaltrianglesSlicing(grid, 1);
        foreach (var (number, triangle) in VertexColoring.ProcessMeshInfo(grid))
        {
            // A triangle has three edges and the grid puts at most one other triangle on each,
            // which bounds the list at three.
            Assert.InRange(triangle.Neighbours.Count, 0, 3);
            Assert.All(triangle.Neighbours, n => Assert.True(n > number));
        }
    }

    [Fact]
    public void Quad_cut_count_zero_keeps_the_mesh_and_the_collider_gets_the_working_mesh()
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Grid(2), cuts: 0);
        Assert.Equal((9, 8), (coloring.WorkingMesh!.Vertices.Length, coloring.WorkingMesh.Triangles.Length / 3));
        // Collider and filter hold one and the same mesh. A stroke looks up the collider's
        // triangle number in the table, so both must number their triangles alike.
        Assert.Same(coloring.WorkingMesh, coloring.collider!.SharedMesh);
        Assert.Same(coloring.WorkingMesh, coloring.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.True(coloring.IsActivate);
    }

    [Fact]
    public void A_stroke_colours_the_hit_triangle_and_its_later_neighbours_only()
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Grid(4), cuts: 1, scale: new Vector3(2, 2, 1));
        coloring.UpdatedColor = Blue;
        coloring.IsEnabled = true;
        // Local (0.165, -0.205) at scale 2, which lies inside a cut triangle and off its edges, so
        // the ray meets one triangle without a tie.
        var point = new Vector3(0.33f, -0.41f, 0);
        coloring.TryApplyColor(fixture.ScreenOf(point));

        var mesh = coloring.WorkingMesh!;
        // The test casts the same ray itself to learn the triangle number, then builds the
        // expected vertices from the table.
        Assert.True(Engine.Physics.Physics.Raycast(fixture.Camera.ScreenPointToRay(new Vector2(fixture.ScreenOf(point).X, fixture.ScreenOf(point).Y)),
            out var hit));
        var info = coloring.TrianglesInfo!;
        var expected = new HashSet<int>(info[hit.TriangleIndex].Vertices);
        foreach (int n in info[hit.TriangleIndex].Neighbours) expected.UnionWith(info[n].Vertices);
        // Compares sets of vertices, not triangles, since neighbouring triangles share some of
        // them.
        var coloured = Enumerable.Range(0, mesh.Vertices.Length).Where(v => mesh.Colors32[v] == Blue).ToHashSet();
        Assert.Equal(expected.Order(), coloured.Order());
        Assert.InRange(info[hit.TriangleIndex].Neighbours.Count + 1, 1, 4);
        Assert.True(coloring.Progress > 0f);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("missed")]
    [InlineData("another collider")]
    [InlineData("complete")]
    public void Strokes_that_may_not_colour_change_nothing(string why)
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Grid(4), cuts: 1);
        coloring.UpdatedColor = Blue;
        coloring.IsEnabled = why != "disabled";
        var at = new Vector3(0.2f, 0.2f, 0);
        // The grid ends at 1, so (3, 3) misses it. The cover stands at z -1, between the camera at
        // z -10 and the grid at 0, so its collider takes the ray first.
        if (why == "missed") at = new Vector3(3f, 3f, 0);
        if (why == "another collider")
            fixture.Surface("Cover", Mesh.Quad(), new Vector3(0, 0, -1), new Vector3(4, 4, 1)).AddComponent<Engine.Physics.MeshCollider>();
        if (why == "complete")
        {
            // Painting the whole mesh and counting it takes progress to 1.
            coloring.SetMeshColor(Blue);
            coloring.RecalculateProgress();
            Assert.Equal(1f, coloring.Progress);
            // The colours are wiped without a recount, so progress stays at 1 while the mesh has
            // room for colour. It is the finished progress that stops the stroke, not a full mesh.
            coloring.SetMeshColor(default);
        }
        var reported = 0;
        // Set only now, so the report from the setup above is not counted.
        coloring.OnColoringProgressIncrease = (_, _) => reported++;
        var before = coloring.WorkingMesh!.Colors32.ToArray();
        fixture.Host.Step();
        coloring.TryApplyColor(fixture.ScreenOf(at));
        Assert.Equal(before, coloring.WorkingMesh.Colors32.ToArray());
        Assert.Equal(0, reported);
    }

    [Fact]
    public void Deltas_add_up_to_one_at_the_threshold_then_completion_fills_once_and_a_later_stroke_completes_again()
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Triangle(), cuts: 1, position: new Vector3(-0.5f, -0.5f, 0));
        // A stroke on triangle 0 colours it and triangle 2: four of the six vertices.
        coloring.ColoringCompleteThreshold = 4f / 6f;
        coloring.UpdatedColor = Blue;
        coloring.IsEnabled = true;
        var deltas = new List<float>();
        coloring.OnColoringProgressIncrease = (c, d) => deltas.Add(d);
        int completions = 0;
        var cream = new Color32(199, 177, 244, 255);
        coloring.OnColoringComplete = () =>
        {
            completions++;
            // The fill takes the colour as the callback leaves it.
            coloring.UpdatedColor = cream;
        };
        // World (-0.4, -0.4) is local (0.1, 0.1), inside corner triangle 0 with vertices 0, 3 and
        // 5; its neighbour 2 adds vertex 4.
        coloring.TryApplyColor(fixture.ScreenOf(new Vector3(-0.4f, -0.4f, 0)));

        // 4/6 of the vertices over a threshold of 4/6 is a delta of 1.
        Assert.Equal(1f, deltas.Sum(), 4);
        Assert.Equal(1, completions);
        // The callback is dropped once it has run, so a later completion needs a new one.
        Assert.Null(coloring.OnColoringComplete);
        Assert.All(coloring.WorkingMesh!.Colors32.ToArray(), c => Assert.Equal(cream, c));

        // Back on the first colour: every vertex cream, none blue; a new run from 0.
        coloring.UpdatedColor = Blue;
        Assert.Equal(0f, coloring.Progress);
        coloring.SetMeshColor(Blue);
        deltas.Clear();
        coloring.RecalculateProgress();
        // Share 1 from 0 over a threshold of 4/6: the delta 1.5, completing with no callback set.
        Assert.Equal(1.5f, deltas.Single(), 4);
        // Completion switches this off even when no callback is set.
        Assert.False(coloring.IsActivate);
        Assert.Equal(1f, coloring.Progress);
    }

    [Fact]
    public void A_stroke_after_completion_reports_the_rest_and_completes_once_more()
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Triangle(), cuts: 1, position: new Vector3(-0.5f, -0.5f, 0));
        // The stroke's share of 4/6 is already over 0.5, so the first stroke completes.
        coloring.ColoringCompleteThreshold = 0.5f;
        coloring.UpdatedColor = Blue;
        coloring.IsEnabled = true;
        var deltas = new List<float>();
        coloring.OnColoringProgressIncrease = (_, d) => deltas.Add(d);
        int completions = 0;
        coloring.OnColoringComplete = () => completions++;
        var at = fixture.ScreenOf(new Vector3(-0.4f, -0.4f, 0));
        coloring.TryApplyColor(at);
        // Progress keeps the share counted before the fill, 4/6, although the mesh is full by now.
        // That gap is what the next stroke reports.
        Assert.Equal((1, 4f / 6f), (completions, coloring.Progress));
        Assert.False(coloring.IsActivate);

        // Adding 10 instead of 1 tells the callbacks apart: 11 means that each ran once. The
        // stroke gets through although IsActivate is false.
        coloring.OnColoringComplete = () => completions += 10;
        coloring.TryApplyColor(at);
        // The mesh was filled: from 4/6 to 1, over 0.5.
        Assert.Equal((1f - 4f / 6f) / 0.5f, deltas[^1], 4);
        Assert.Equal(11, completions);
        // Progress is 1 now, so a third stroke reports nothing.
        coloring.TryApplyColor(at);
        Assert.Equal(2, deltas.Count);
    }

    [Fact]
    public void Writing_the_same_target_colour_keeps_the_progress_and_another_resets_it()
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Grid(2), cuts: 0);
        coloring.UpdatedColor = Blue;
        coloring.SetMeshColor(Blue);
        coloring.RecalculateProgress();
        // With progress at 1 and this off, a reset would show in both values.
        coloring.IsActivate = false;
        coloring.UpdatedColor = Blue;
        Assert.Equal((1f, false), (coloring.Progress, coloring.IsActivate));
        // Alpha counts as part of the colour: one step from 255 to 254 is enough to start over.
        coloring.UpdatedColor = Blue with { A = 254 };
        Assert.Equal((0f, true), (coloring.Progress, coloring.IsActivate));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(255, false)]
    public void Completion_clears_the_paint_mask_for_a_transparent_target_only(byte alpha, bool cleared)
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Grid(2), cuts: 0);
        var plate = fixture.Plate(new Vector3(0, 0, 5), 2f);
        coloring._paintable = plate;
        coloring.FillMaskBlue();
        // The shown mask is filled by hand, because filling the mask does not reach it.
        plate.getExtend().Pixels!.Fill(new Color32(0, 0, 255, 255));
        coloring.UpdatedColor = Erase with { A = alpha };
        coloring.IsEnabled = true;
        coloring.SetMeshColor(coloring.UpdatedColor);
        // The recount finds every vertex in the target colour and completes, which is the moment
        // the mask may be cleared.
        coloring.RecalculateProgress();
        Assert.False(coloring.IsActivate);
        Assert.Equal(cleared ? default : new Color32(0, 0, 255, 255), plate.getMask().Pixels!.GetPixel(500, 500));
        Assert.Equal(cleared ? default : new Color32(0, 0, 255, 255), plate.getExtend().Pixels!.GetPixel(10, 10));
    }

    [Fact]
    public void The_skinned_model_shared_elsewhere_keeps_its_mesh_over_two_loads()
    {
        using var fixture = new PaintFixture();
        var shared = PaintFixture.Grid(2);
        int triangles = shared.Triangles.Length;
        // Both loads start from the same mesh. Cutting it in place would take its 8 triangles to
        // 32 and then 128.
        for (int load = 0; load < 2; load++)
        {
            var go = new GameObject("Face " + load) { Layer = PaintLayers.Mesh };
            var skinned = go.AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = shared;
            var coloring = go.AddComponent<VertexColoring>();
            coloring._skinnedMeshRenderer = skinned;
            coloring.collider = go.AddComponent<Engine.Physics.MeshCollider>();
            fixture.Host.Step();
            Assert.Equal(triangles, shared.Triangles.Length);
            Assert.NotSame(shared, skinned.SharedMesh);
            // quadCutCount is left at its default, and the factor of four shows that this means
            // one pass.
            Assert.Equal(triangles * 4, skinned.SharedMesh!.Triangles.Length);
            Assert.Same(skinned.SharedMesh, coloring.collider.SharedMesh);
            EngineObject.Destroy(go);
            fixture.Host.Step();
        }
        // The colours, too, went only to each load's own mesh.
        Assert.Empty(shared.Colors32.ToArray());
    }

    [Fact]
    public void Set_colors_tints_the_renderers_own_material()
    {
        using var fixture = new PaintFixture();
        var coloring = fixture.Coloring(PaintFixture.Grid(2), cuts: 0);
        // Taken before the call, because SetColors leaves the renderer with a material of its own;
        // read afterwards, it would be the tinted one.
        var shared = coloring._meshRenderer!.Material;
        coloring.SetColors(new Color(1, 0, 0), new Color(0, 1, 0));
        var own = coloring._meshRenderer.Material!;
        Assert.Equal(new Color(1, 0, 0), own.GetColor("_ColorMask01"));
        Assert.Equal(new Color(0, 1, 0), own.GetColor("_ColorMask02"));
        Assert.False(shared!.HasProperty(Material.PropertyToID("_ColorMask01")));
    }
}
