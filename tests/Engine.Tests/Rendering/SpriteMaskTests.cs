/*
 * Tests sprite masks at two levels. The first two tests call SpriteMaskCut directly on a 100 by
 * 100 layer and judge the resulting triangles by total area and by whether chosen points are
 * covered. The last steps a host with a RecordingRenderer and checks which draw call each sprite
 * ends up as: a masked one becomes triangles, an unmasked one stays a rectangle or quad.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

public class SpriteMaskTests
{
    private static readonly RectangleF Layer = new(0, 0, 100, 100);

    /// <summary>
    /// Expects the cutter to return true, so it suits only holes that touch the layer. The count
    /// must divide by three because each run of three vertices is read as one triangle.
    /// </summary>
    private static List<Vertex2D> Cut(params SpriteMaskCut.Hole[] holes)
    {
        var triangles = new List<Vertex2D>();
        Assert.True(SpriteMaskCut.Cut(Layer, holes, new RectangleF(0, 0, 1, 1), Color.White, triangles));
        Assert.Equal(0, triangles.Count % 3);
        return triangles;
    }

    /// <summary>
    /// Sums half the absolute cross product of each triangle, so winding does not matter.
    /// Overlapping triangles would be counted twice, which is how an exact total shows that the
    /// rest is covered only once.
    /// </summary>
    private static float Area(IReadOnlyList<Vertex2D> t)
    {
        float sum = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector2 a = t[i].Position, b = t[i + 1].Position, c = t[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return sum;
    }

    /// <summary>
    /// A point is in a triangle when its three side values do not have mixed signs, whichever way
    /// the triangle winds. A zero counts with either sign, so points on an edge are covered.
    /// </summary>
    private static bool Covers(IReadOnlyList<Vertex2D> t, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y);
        for (int i = 0; i < t.Count; i += 3)
        {
            float d1 = Side(t[i].Position, t[i + 1].Position, p), d2 = Side(t[i + 1].Position, t[i + 2].Position, p), d3 = Side(t[i + 2].Position, t[i].Position, p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    [Fact]
    public void RectangleAndEllipseHolesAreLeftOutAndTheRestIsCoveredOnce()
    {
        var rect = Cut(new SpriteMaskCut.Hole(new RectangleF(20, 30, 20, 10), SpriteMaskShape.Rectangle));
        Assert.Equal(10000 - 200, Area(rect), 1);
        Assert.False(Covers(rect, new Vector2(30, 35)));
        Assert.True(Covers(rect, new Vector2(45, 35)));
        Assert.True(Covers(rect, new Vector2(30, 45)));

        var ellipse = Cut(new SpriteMaskCut.Hole(new RectangleF(20, 20, 60, 60), SpriteMaskShape.Ellipse));
        // The radius is 30, so the hole takes about 2827 and leaves about 7173. The tolerance of
        // 100 allows for straight triangle edges along a curve.
        Assert.Equal(10000 - MathF.PI * 900, Area(ellipse), 10000 * 0.01f);
        Assert.False(Covers(ellipse, new Vector2(50, 50)));
        Assert.False(Covers(ellipse, new Vector2(50, 22)));
        // Inside the hole's box but outside its round edge.
        Assert.True(Covers(ellipse, new Vector2(23, 23)));
        Assert.True(Covers(ellipse, new Vector2(90, 90)));
        // Texture coordinates follow the positions over the whole layer.
        Assert.All(ellipse, v => Assert.Equal(v.Position / 100f, v.Uv));
    }

    [Fact]
    public void OverlappingHolesHolesOverTheEdgeAndHolesElsewhere()
    {
        var two = Cut(new SpriteMaskCut.Hole(new RectangleF(10, 10, 30, 30), SpriteMaskShape.Rectangle),
            new SpriteMaskCut.Hole(new RectangleF(30, 10, 30, 30), SpriteMaskShape.Rectangle));
        // The holes span x 10 to 40 and 30 to 60. Their shared strip is removed once, so 50 * 30 =
        // 1500 goes, not 1800.
        Assert.Equal(10000 - 50 * 30, Area(two), 1);
        Assert.False(Covers(two, new Vector2(35, 20)));

        var overEdge = Cut(new SpriteMaskCut.Hole(new RectangleF(-10, 90, 30, 30), SpriteMaskShape.Rectangle));
        // Only the part inside the layer counts: x 0 to 20 and y 90 to 100, which is 200.
        Assert.Equal(10000 - 20 * 10, Area(overEdge), 1);

        // A hole over the whole layer still returns true, with no triangles left to draw. A hole
        // that misses the layer returns false and adds nothing to the list, so the two empty
        // results can be told apart.
        Assert.Empty(Cut(new SpriteMaskCut.Hole(new RectangleF(-5, -5, 110, 110), SpriteMaskShape.Rectangle)));

        var untouched = new List<Vertex2D>();
        Assert.False(SpriteMaskCut.Cut(Layer, [new SpriteMaskCut.Hole(new RectangleF(200, 0, 10, 10), SpriteMaskShape.Ellipse)],
            new RectangleF(0, 0, 1, 1), Color.White, untouched));
        Assert.Empty(untouched);
    }

    [Fact]
    public void AnActiveMaskCutsMarkedWorldLayersOnlyUntilItStops()
    {
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var dim = new GameObject("dim").AddComponent<SpriteRenderer>();
        dim.Size = new Vector2(2, 2);
        dim.Color = new Color(0, 0, 0, 0.5f);
        dim.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        dim.SortingOrder = 1;
        var plain = new GameObject("plain").AddComponent<SpriteRenderer>();
        plain.Sprite = Sprite.Create(new Texture2D(100, 100), pixelsPerUnit: 100f);
        var maskObject = new GameObject("hole");
        maskObject.Transform.Position = new Vector3(0.5f, 0, 0);
        var mask = maskObject.AddComponent<SpriteMask>();
        mask.Shape = SpriteMaskShape.Rectangle;
        mask.Size = new Vector2(0.5f, 0.5f);

        host.Step();
        // The dim layer has no sprite and would be drawn as a plain rectangle. Being cut turns it
        // into triangles without a texture.
        Assert.Empty(renderer.Rectangles);
        var (texture, vertices) = Assert.Single(renderer.Triangles);
        Assert.Null(texture);
        // At 100 pixels per unit the layer is 200 px square and the hole 50 px square, leaving
        // 40000 - 2500 = 37500.
        Assert.Equal(200 * 200 - 50 * 50, Area(vertices), 1);
        // World (0.5, 0) is 50 px right of the screen's centre (270, 585).
        Assert.False(Covers(vertices, new Vector2(320, 585)));
        Assert.True(Covers(vertices, new Vector2(250, 585)));
        Assert.All(vertices, v => Assert.Equal(0.5f, v.A / 255f, 2));
        // The unmarked sprite under the hole is drawn whole.
        Assert.Single(renderer.Quads);

        // With the mask inactive, the next frame draws the dim layer as one rectangle again.
        maskObject.SetActive(false);
        host.Step();
        Assert.Empty(renderer.Triangles);
        Assert.Single(renderer.Rectangles);

        maskObject.SetActive(true);
        plain.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        host.Step();
        // Both sprites are marked now, so each gives its own triangle batch. The textured sprite's
        // batch keeps its texture, and no quad remains.
        Assert.Equal(2, renderer.Triangles.Count);
        Assert.Empty(renderer.Quads);
        Assert.Contains(renderer.Triangles, t => t.Texture is not null);
    }
}
