namespace Utilities.Tasks;

public static class CompositeDisposableExtensions
{
    /// <summary>
    /// The token of the bag's <see cref="DisposableCancellationToken"/>, added on first request: a bag holds at most
    /// one, and disposing the bag cancels it. Works with any bag that is a collection of disposables.
    /// </summary>
    public static CancellationToken GetOrCreateToken(this ICollection<IDisposable> bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        // An empty bag is not enumerated: some bags cannot enumerate once disposed.
        if (bag.Count > 0)
        {
            foreach (var item in bag)
            {
                if (item?.GetType() == typeof(DisposableCancellationToken))
                    return ((DisposableCancellationToken)item).Token;
            }
        }
        var created = new DisposableCancellationToken();
        bag.Add(created);
        return created.Token;
    }
}
