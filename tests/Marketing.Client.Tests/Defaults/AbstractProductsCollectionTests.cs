/*
 * Exercises AbstractProductsCollection as a wrapper that edits the caller's own list: the tests
 * act through the wrapper and then assert on the list passed to it. Products are matched by id,
 * and PullStateFrom reconciles the list with a target instead of copying that target over it.
 */
using Marketing.Client.Defaults;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Marketing.Client.Tests.Defaults;

public class AbstractProductsCollectionTests
{
    private static BonusProduct P(string id) => new(id, null, null, null);

    [Fact]
    public void Pull_removes_missing_products_and_appends_new_ones_in_target_order()
    {
        var a = P("a");
        var c = P("c");
        var list = new List<BonusProduct> { a, P("b"), c };

        // Survivors keep their old relative order, so a and c stay in front although the target
        // names c first; b goes, then d and e follow in target order.
        new AbstractProductsCollection(list).PullStateFrom(new ProductDef[] { P("d"), P("c"), P("a"), P("e") });

        Assert.Equal(new[] { "a", "c", "d", "e" }, list.Select(p => p.Id));
        Assert.Same(a, list[0]);
        Assert.Same(c, list[1]);
    }

    [Fact]
    public void Pull_with_the_same_ids_replaces_nothing_and_an_empty_target_empties_the_list()
    {
        var originals = new List<BonusProduct> { P("a"), P("b") };
        var list = originals.ToList();
        var collection = new AbstractProductsCollection(list);

        collection.PullStateFrom(new ProductDef[] { P("b"), P("a") });
        Assert.Equal(originals, list);

        collection.PullStateFrom(Array.Empty<ProductDef>());
        Assert.Empty(list);
    }

    [Fact]
    public void Pull_removes_every_duplicate_of_a_dropped_id()
    {
        // The last two x entries are neighbours, so a removal loop that skips the item sliding
        // into a freed index would leave one behind.
        var list = new List<ProductDef> { P("x"), P("y"), P("x"), P("x") };

        new AbstractProductsCollection(list).PullStateFrom(new ProductDef[] { P("y") });

        Assert.Equal(new[] { "y" }, list.Select(p => p.Id));
    }

    [Fact]
    public void Index_remove_and_add_work_on_the_shared_list()
    {
        var list = new List<ProductDef> { P("a"), P("b") };
        var collection = new AbstractProductsCollection(list);

        Assert.Equal(1, collection.IndexOf(p => p.Id == "b"));
        Assert.Equal(-1, collection.IndexOf(p => p.Id == "z"));
        collection.RemoveProduct("a");
        // Removing an id that the list lacks changes nothing and does not throw.
        collection.RemoveProduct("z");
        collection.AddProduct(P("c"));

        Assert.Equal(new[] { "b", "c" }, list.Select(p => p.Id));
    }

    [Fact]
    public void An_item_that_is_not_a_product_is_an_error()
    {
        // The constructor accepts a list of plain objects; the wrong item type surfaces only when
        // IndexOf reads it.
        var collection = new AbstractProductsCollection(new List<object> { "not a product" });

        Assert.Throws<InvalidOperationException>(() => collection.IndexOf(_ => true));
    }
}
