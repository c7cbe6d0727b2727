/*
 * Checks that UnionReadOnlyCollection presents several collections as one sequence by reading
 * through to them, without taking a copy. It joins them end to end and does not remove duplicates
 * as a set union would, and its modifying members throw.
 */
using Marketing.Client.Features;

namespace Marketing.Client.Tests.Features;

public class UnionReadOnlyCollectionTests
{
    [Fact]
    public void Union_shows_every_collection_in_order_and_follows_their_changes()
    {
        var first = new HashSet<string> { "a", "b" };
        var second = new List<string> { "b" };
        var union = new UnionReadOnlyCollection<string>(first, second);

        // The counts are added up, 2 + 1 = 3, so the b present in both sources is counted and
        // listed twice.
        Assert.Equal(3, union.Count);
        Assert.Equal(new[] { "a", "b", "b" }, union);
        Assert.Contains("b", union);
        Assert.DoesNotContain("c", union);
        Assert.True(union.IsReadOnly);

        // The source list grows after the union was built, and the union follows: 2 + 2 = 4.
        second.Add("c");
        Assert.Equal(4, union.Count);
        Assert.Contains("c", union);
    }

    [Fact]
    public void Every_change_fails_with_the_read_only_message()
    {
        ICollection<string> union = new UnionReadOnlyCollection<string>(new HashSet<string> { "a" });
        const string message = "There is no way to change UnionReadOnlyCollection because it is read-only";

        Assert.Equal(message, Assert.Throws<UnionReadOnlyCollection<string>.ReadOnlyException>(() => union.Add("x")).Message);
        Assert.Equal(message, Assert.Throws<UnionReadOnlyCollection<string>.ReadOnlyException>(() => union.Remove("a")).Message);
        Assert.Equal(message, Assert.Throws<UnionReadOnlyCollection<string>.ReadOnlyException>(union.Clear).Message);
        // CopyTo is refused as well, although it would leave the union unchanged. Four slots are
        // ample for one item, so the array size is not the cause.
        Assert.Equal(message, Assert.Throws<UnionReadOnlyCollection<string>.ReadOnlyException>(() => union.CopyTo(new string[4], 0)).Message);
        Assert.Single(union);
    }
}
