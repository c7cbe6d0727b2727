using Game.Kernel.Logging;

namespace Game.Economy;

public static class ItemGroupClassifierExtension
{
    /// <summary>The item's group: none without a classifier; none, with an error reported, when the classifier has none.</summary>
    public static string? ClassifyItem(this IItemGroupClassifier? classifier, string item)
    {
        if (classifier is null) return null;
        var group = classifier.GetItemGroup(item);
        if (group is not null) return group;
        CoreLogger.Instance.LogException(new InvalidOperationException(
            "[TransactionsTracker][OnWalletChanged] It's impossible to take group for bonus " + item));
        return null;
    }
}
