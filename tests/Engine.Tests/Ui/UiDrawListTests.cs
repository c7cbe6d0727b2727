/*
 * Checks how UiDrawList keeps the vertices of its batches: the rounding of a size to its class,
 * the reuse of vertex arrays among batches that grow, and the replacing of one stretch of batches
 * between rebuilds. The tests use vertex positions as labels, append meshes with alternating
 * textures so that each gets a batch of its own, and read the positions back in draw order. Clear
 * starts the next rebuild on the same list, so later rounds run on whatever storage the earlier
 * ones left.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Rendering;

namespace Engine.Tests.Ui;

public class UiDrawListTests
{
    /// <summary>
    /// The class is the exponent of the power of two: 17 is more than 2^4 = 16 and gets 5 (32),
    /// while 4096 is exactly 2^12 and stays at 12. Size 0 still gets the floor, 4.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(16, 4)]
    [InlineData(17, 5)]
    [InlineData(32, 5)]
    [InlineData(33, 6)]
    [InlineData(4096, 12)]
    [InlineData(4097, 13)]
    public void ASizeClassIsTheLeastPowerOfTwoFromSixteenThatHoldsTheSize(int size, int sizeClass) =>
        Assert.Equal(sizeClass, UiDrawList.SizeClass(size));

    [Fact]
    public void BatchesThatGrowTakeOverEachOthersGivenBackVerticesAndKeepTheirOwn()
    {
        var list = new UiDrawList();
        var a = new UiTexture("a", 1, 1);
        var b = new UiTexture("b", 1, 1);
        var expected = new List<Vector2>();
        // Batch after batch grows through the size classes, giving its smaller vertex arrays back for the next to take.
        for (int round = 0; round < 3; round++)
        {
            foreach (var (texture, quads) in new[] { (a, 300), (b, 5), (a, 40), (b, 700) })
            {
                var mesh = new UiMesh();
                for (int q = 0; q < quads; q++)
                {
                    // The running vertex count as x gives each quad of a round its own place (0,
                    // 4, 8 and so on), so a vertex overwritten by another batch or put out of
                    // order fails the comparison.
                    var at = new Vector2(expected.Count, round);
                    mesh.AddQuad(texture, at, at + Vector2.UnitX, at + Vector2.UnitY, at + Vector2.One, Vector2.Zero, Vector2.One, Color.White);
                    expected.AddRange([at, at + Vector2.UnitX, at + Vector2.UnitY, at + Vector2.One]);
                }
                list.Append(mesh, null);
            }
            Assert.Equal(expected, list.Vertices.ToArray().Select(v => v.Position));
            Assert.Equal(4, list.Batches.Count);
            list.Clear();
            expected.Clear();
        }
    }

    [Fact]
    public void AStretchLaidOutAgainBetweenRebuildsTakesThePlacesTheRebuildsLeftAndAllocatesNothingOnceWarm()
    {
        var list = new UiDrawList();
        var a = new UiTexture("a", 1, 1);
        var b = new UiTexture("b", 1, 1);
        UiMesh Quad(UiTexture texture, float x)
        {
            var mesh = new UiMesh();
            var at = new Vector2(x, 0);
            mesh.AddQuad(texture, at, at + Vector2.UnitX, at + Vector2.UnitY, at + Vector2.One, Vector2.Zero, Vector2.One, Color.White);
            return mesh;
        }
        // Made once, outside Cycle, so that building meshes doesn't count in the allocation
        // measured below.
        var meshes = new[] { Quad(a, 0), Quad(b, 1), Quad(a, 2), Quad(b, 3) };
        var split = Quad(b, 10);
        // A rebuild of four batches, then the first batch made again as two (a graphic came between its runs).
        void Cycle()
        {
            list.Clear();
            foreach (var mesh in meshes)
                list.Append(mesh, null);
            list.BeginRelayout(0, 1);
            list.AppendRunTo(list.StartBatch(a, null), meshes[0], 0, 1f);
            list.AppendRunTo(list.StartBatch(b, null), split, 0, 1f);
            list.EndRelayout();
        }

        Cycle();
        Cycle();
        // This thread's allocation buffer handed back first: the runtime stopping every thread for another test would
        // otherwise count its unused rest as allocated here.
        GC.Collect(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The two new batches (x 0 and 10) stand where batch 0 was, and the untouched batches 1 to
        // 3 follow in their old order.
        Assert.Equal([0f, 10, 1, 2, 3], Enumerable.Range(0, list.Batches.Count).Select(i => list.VerticesOf(i)[0].Position.X));
    }
}
