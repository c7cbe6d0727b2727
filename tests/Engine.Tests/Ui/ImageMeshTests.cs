/*
 * Checks the geometry that images produce. The first class calls ImageMesh directly on a 100 × 100
 * box, with no host, and judges the vertices by area, position and texture coordinate. The second
 * builds real Image components on a fixture canvas and checks their native size and the bounds of
 * the mesh they draw.
 */
using System.Numerics;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;
using Engine.Drawing;

namespace Engine.Tests.Ui;

public class ImageMeshTests
{
    private static readonly Rect Box = new(0, 0, 100, 100);
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    // Screen height 100 flips y, so screen (x, 100 - y) is the element point (x, y).
    private static readonly ScreenMap Map = new(Matrix4x4.Identity, 100f);

    /// <summary>
    /// Adds up the quads with the shoelace formula, taking four vertices in a row as one quad. The
    /// absolute value is taken per quad, so winding does not matter, but overlapping quads count
    /// twice. A 100 × 100 quad gives a = ±20000 and so 10000; a repeated corner adds nothing, so
    /// triangles stored as quads are measured correctly.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        float area = 0;
        var v = mesh.Vertices;
        for (int q = 0; q < v.Length; q += 4)
        {
            float a = 0;
            for (int i = 0; i < 4; i++)
            {
                var p = v[q + i].Position;
                // The modulo joins the fourth corner back to the first to close the outline.
                var n = v[q + (i + 1) % 4].Position;
                a += p.X * n.Y - n.X * p.Y;
            }
            area += MathF.Abs(a) * 0.5f;
        }
        return area;
    }

    private static UiMesh Fill(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var mesh = new UiMesh();
        ImageMesh.Filled(mesh, Map, Box, FullUv, UiTexture.None, Color.White, method, origin, amount, clockwise);
        return mesh;
    }

    /// <summary>
    /// The box covers 10000, so 0.25 must cover 2500. The radial amounts are ones where equal
    /// angles also mean equal areas in a square. That does not hold in general: a tenth of a full
    /// turn from the middle of an edge, 36 degrees, covers about 908 and not 1000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.75f)]
    [InlineData(FillMethod.Radial360, 1f)]
    [InlineData(FillMethod.Radial180, 0.5f)]
    [InlineData(FillMethod.Radial180, 1f)]
    [InlineData(FillMethod.Radial90, 0.5f)]
    [InlineData(FillMethod.Radial90, 1f)]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.6f)]
    public void FilledAreaFollowsTheAmount(FillMethod method, float amount) =>
        Assert.Equal(10000f * amount, Area(Fill(method, 0, amount)), 1);

    /// <summary>
    /// An amount below zero acts like zero and leaves the mesh without vertices.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void NothingIsDrawnAtZero(float amount, int quads) => Assert.Equal(quads * 4, Fill(FillMethod.Radial360, 2, amount).VertexCount);

    [Theory]
    [InlineData(true, 50f, 100f)]
    [InlineData(false, 0f, 50f)]
    public void RadialFillFromTheTopTurnsTheWayItIsTold(bool clockwise, float minX, float maxX)
    {
        // A fifth of a turn is 72 degrees, less than a quarter, so the wedge stays in one half of
        // the box: x 50 to 100 clockwise, 0 to 50 the other way.
        var mesh = Fill(FillMethod.Radial360, (int)Origin360.Top, 0.2f, clockwise);
        foreach (var v in mesh.Vertices)
            Assert.InRange(v.Position.X, minX - 0.01f, maxX + 0.01f);
    }

    [Fact]
    public void HorizontalFillFromTheRightCutsTheTextureToo()
    {
        var mesh = Fill(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f);
        var v = mesh.Vertices;
        // A quarter from the right spans x 75 to 100, and u must run from 0.75 to 1 with it; a
        // full u range would squeeze the picture instead of cutting it.
        Assert.Equal(75f, v[0].Position.X, 3);
        Assert.Equal(0.75f, v[0].Uv.X, 3);
        Assert.Equal(1f, v[2].Uv.X, 3);
    }

    [Fact]
    public void NineSliceKeepsCornersAndShrinksBordersThatDoNotFit()
    {
        var mesh = new UiMesh();
        // The side borders, 20 + 20, fit in 200 and stay. The upper and lower ones, 40 + 40, are
        // scaled by 50 / 80 to 25 each.
        ImageMesh.Sliced(mesh, Map, new Rect(0, 0, 200, 50), FullUv, new Vector4(20, 40, 20, 40), new Vector4(0.25f), UiTexture.None, Color.White, fillCenter: false);
        // The middle row has no height left, so only the two outer rows of three remain.
        Assert.Equal(6 * 4, mesh.VertexCount);
        // The first quad is the lower-left corner: 20 wide, and 25 high because 40 + 40 does not fit in 50.
        var v = mesh.Vertices;
        // Screen y runs down, so the corner's element range 0 to 25 becomes 100 to 75, and its v
        // range is flipped likewise to 0.75 to 1.
        Assert.Equal(new Vector2(0, 75), v[0].Position);
        Assert.Equal(new Vector2(20, 100), v[2].Position);
        Assert.Equal(new Vector2(0f, 0.75f), v[0].Uv);
        // The texture border keeps its full quarter although the drawn one shrank, so the corner
        // is squeezed and not cropped.
        Assert.Equal(new Vector2(0.25f, 1f), v[2].Uv);
        // Two rows of 200 × 25 cover 10000.
        Assert.Equal(10000f, Area(mesh), 1);
    }
}

public class ImageSizingTests
{
    /// <summary>
    /// Returns the smallest x and y in X and Y and the largest in Z and W. The start values are
    /// inverted so that the first vertex replaces all four; a mesh without vertices would return
    /// them unchanged.
    /// </summary>
    private static Vector4 MeshBounds(Image image)
    {
        var v = image.Mesh.Vertices;
        var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var vertex in v)
            b = new Vector4(MathF.Min(b.X, vertex.Position.X), MathF.Min(b.Y, vertex.Position.Y), MathF.Max(b.Z, vertex.Position.X), MathF.Max(b.W, vertex.Position.Y));
        return b;
    }

    /// <summary>
    /// The size is the texture's pixels times 100 over the sprite's pixels per unit: 200 × 100 at
    /// 200 per unit gives 100 × 50.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 100f)]
    [InlineData(200f, 100f, 50f)]
    public void NativeSizeFollowsTheSpritePixelsPerUnit(float spritePpu, float width, float height)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Image(canvas, "icon", new(10, 10));
        image.SetNativeSize(); // no sprite: nothing changes
        Assert.Equal(new Vector2(10, 10), image.RectTransform.SizeDelta);
        image.Sprite = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(200, 100), pixelsPerUnit: spritePpu);
        image.SetNativeSize();
        Assert.Equal(new Vector2(width, height), image.RectTransform.SizeDelta);
    }

    [Theory]
    [InlineData(false, 100f, 100f)]
    [InlineData(true, 100f, 50f)]
    public void PreserveAspectDrawsTheSpriteShapeInsideTheRect(bool preserve, float width, float height)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Image(canvas, "icon", new(100, 100));
        image.Sprite = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(200, 100));
        image.PreserveAspect = preserve;
        // The bounds are read from the drawn mesh after a frame, since keeping the aspect changes
        // the mesh and not the rect.
        ui.Host.Step();
        var b = MeshBounds(image);
        // The 2:1 sprite fills the width of 100 and gets 100 / 2 = 50 of height; without the flag
        // it is stretched over the full square.
        Assert.Equal(width, b.Z - b.X, 3);
        Assert.Equal(height, b.W - b.Y, 3);
        Assert.Equal(1000f, (b.Y + b.W) / 2f, 3); // centred by the pivot
    }
}
