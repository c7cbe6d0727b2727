using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Rendering;

namespace Engine.Tests.Ui;

public class UiDrawListTests
{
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
}
