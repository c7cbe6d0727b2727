using Utilities.Grids;

namespace Utilities.Tests.Grids;

/// <summary>
/// The open set against the list it replaces: nodes appended in the order they join, each pick the first open node,
/// replaced in list order by each later one whose F is not greater and whose H is strictly smaller.
/// </summary>
public class OpenSetTests
{
    /// <summary>The rule as the search used to apply it, over a plain list.</summary>
    private static Node ScanPick(List<Node> open)
    {
        var pick = open[0];
        for (var i = 1; i < open.Count; i++)
            if (open[i].FCost <= pick.FCost && open[i].Cost.H < pick.Cost.H)
                pick = open[i];
        return pick;
    }

    /// <summary>
    /// Random joins, lowered costs and picks, with costs drawn from a few values so that F and H tie often and later
    /// nodes with a lower F but no lower H are common; long runs make the set move its nodes up and grow.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 40)]
    [InlineData(2, 6, 300)]
    [InlineData(3, 20, 3000)]
    [InlineData(4, 200, 5000)]
    public void EveryPickIsTheListScansPick(int seed, int costRange, int steps)
    {
        var random = new Random(seed);
        var set = new OpenSet();
        for (var search = 0; search < 3; search++)
        {
            var keys = steps;
            set.Reset(keys);
            var list = new List<Node>();
            var byKey = new Dictionary<Node, int>();
            var nextKey = 0;
            for (var step = 0; step < steps; step++)
            {
                var roll = random.Next(10);
                if ((roll < 4 || list.Count == 0) && nextKey < keys)
                {
                    var node = new Node(false, (nextKey, 0)) { Cost = (random.Next(costRange), random.Next(costRange)) };
                    byKey[node] = nextKey;
                    set.Add(node, nextKey++);
                    list.Add(node);
                }
                else if (roll < 7 && list.Count > 0)
                {
                    var node = list[random.Next(list.Count)];
                    if (node.Cost.G == 0)
                        continue;
                    node.Cost = (random.Next(node.Cost.G), node.Cost.H);
                    set.Update(byKey[node]);
                }
                else if (list.Count > 0)
                {
                    var expected = ScanPick(list);
                    list.Remove(expected);
                    Assert.Same(expected, set.Take());
                    Assert.True(set.IsClosed(byKey[expected]));
                }

                Assert.Equal(list.Count, set.Count);
            }

            while (list.Count > 0)
            {
                var expected = ScanPick(list);
                list.Remove(expected);
                Assert.Same(expected, set.Take());
            }
        }
    }

    [Fact]
    public void ALaterNodeWithALowerFButNoLowerHIsPassedOver()
    {
        var set = new OpenSet();
        set.Reset(2);
        var first = new Node(false, (0, 0)) { Cost = (7, 3) };
        var lowerF = new Node(false, (1, 0)) { Cost = (3, 6) };
        set.Add(first, 0);
        set.Add(lowerF, 1);
        Assert.Same(first, set.Take());
        Assert.Same(lowerF, set.Take());
        Assert.Equal(0, set.Count);
    }
}
