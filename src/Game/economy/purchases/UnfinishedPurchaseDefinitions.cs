using System.Globalization;
using Engine.Tasks;
using Marketing.Client.Products;

namespace Game.Economy.Purchases;

/// <summary>
/// A delivery of a product no fetch has brought yet (an unfinished purchase of an earlier run) asks what the product
/// holds once and fetches it, so the store delivers the purchase again with its goods without the player opening
/// anything. A look-up or fetch that fails is asked again at the product's next delivery.
/// </summary>
internal sealed class UnfinishedPurchaseDefinitions(
    Func<IReadOnlyCollection<ProductDef>, CancellationToken, float, Task<PurchasesLoadResult>> fetch,
    Action<string> log, Action<string> logWarning, Action<Exception> logException)
{
    /// <summary>The time a fetch for an unfinished purchase's product may take.</summary>
    public const float FetchTimeout = 10f;

    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    /// <summary>Finds what a product holds from its id, or null when nothing sells it.</summary>
    public Func<string, CancellationToken, Task<ProductDef?>>? Source { get; set; }

    /// <summary>Starts the look-up and fetch of the product, unless one is under way or no source is set.</summary>
    public void Ask(string id, CancellationToken token)
    {
        if (Source is { } source && _asked.Add(id)) _ = FetchDefinitionOfAsync(source, id, token);
    }

    /// <summary>Looks up what a delivered but unknown product holds and fetches it; the store then delivers its unfinished purchases again.</summary>
    private async Task FetchDefinitionOfAsync(Func<string, CancellationToken, Task<ProductDef?>> source, string id, CancellationToken token)
    {
        try
        {
            // Not inside the store's delivery: the fetch starts once the store has answered its start.
            await FrameTasks.NextFrame(token);
            var definition = await source(id, token);
            if (definition is null || definition.Id != id)
            {
                logWarning(Format("No offer sells {0}: its unfinished purchase waits until a fetch brings it", id));
                _asked.Remove(id);
                return;
            }
            log(Format("Fetching {0} to credit its unfinished purchase", id));
            var result = await fetch([definition], token, FetchTimeout);
            if (result != PurchasesLoadResult.Success)
            {
                logWarning(Format("Fetching {0} for its unfinished purchase ended with {1}; it is tried again at its next delivery", id, result));
                _asked.Remove(id);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            logException(e);
            _asked.Remove(id);
        }
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
