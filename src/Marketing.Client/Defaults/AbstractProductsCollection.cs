using System.Collections;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Marketing.Client.Defaults;

/// <summary>
/// A view over the product list of a handed-out campaign: the same list object the campaign shows, so
/// every change made here is seen by the campaign. Items are compared by product id only.
/// </summary>
public class AbstractProductsCollection
{
    private readonly IList _originalProductsList;

    public AbstractProductsCollection(IList originalProductsList)
    {
        _originalProductsList = originalProductsList ?? throw new ArgumentNullException(nameof(originalProductsList));
    }

    /// <summary>
    /// Makes the list hold the target's products by id: products absent from the target are removed, target
    /// products absent from the list are appended in target order; products that stay keep their objects and order.
    /// </summary>
    public void PullStateFrom(IReadOnlyCollection<ProductDef> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = _originalProductsList.Count - 1; i >= 0; i--)
        {
            if (i >= _originalProductsList.Count)
            {
                continue;
            }

            var id = AsProduct(_originalProductsList[i]).Id;
            if (!target.Any(p => p.Id == id))
            {
                RemoveProduct(id);
            }
        }

        foreach (var product in target)
        {
            var id = product.Id;
            if (IndexOf(p => p.Id == id) < 0)
            {
                AddProduct(product);
            }
        }
    }

    /// <summary>Removes the first product with that id, if any.</summary>
    public void RemoveProduct(string productId)
    {
        var index = IndexOf(p => p.Id == productId);
        if (index >= 0)
        {
            _originalProductsList.RemoveAt(index);
        }
    }

    /// <summary>The index of the first product the predicate holds for, or -1.</summary>
    public int IndexOf(Func<ProductDef, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        for (var i = 0; i < _originalProductsList.Count; i++)
        {
            if (predicate(AsProduct(_originalProductsList[i])))
            {
                return i;
            }
        }

        return -1;
    }

    public void AddProduct(ProductDef product)
    {
        ArgumentNullException.ThrowIfNull(product);
        _originalProductsList.Add(product);
    }

    private static ProductDef AsProduct(object? item) =>
        item as ProductDef ?? throw new InvalidOperationException("The campaign's product list holds an item that is not a product: " + (item?.GetType().Name ?? "null"));
}
