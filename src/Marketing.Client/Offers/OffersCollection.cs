/*
 * Keeps offers in a list and their timers' cancellation sources in a dictionary keyed by campaign
 * name. Attaching a source hands it over: the collection cancels and disposes it when another
 * takes its name, when an offer of that name is removed, or on disposal. Neither store is locked,
 * so calls must not overlap.
 */
using System.Collections;

namespace Marketing.Client.Offers;

/// <summary>
/// The running offers in the order they were added, with one completion timer per campaign name: removing an offer
/// cancels whatever timer its campaign name holds.
/// </summary>
public class OffersCollection : IEnumerable<LtoModel>, IDisposable
{
    private readonly List<LtoModel> _offers = new();
    private readonly Dictionary<string, CancellationTokenSource> _cancellationTokenSources = new(StringComparer.Ordinal);

    public virtual bool IsDisposed { get; private set; }

    /// <summary>
    /// A live view, not a copy: later additions and removals show through it, and making one during
    /// a foreach over it breaks the loop.
    /// </summary>
    public IReadOnlyList<LtoModel> Offers => _offers;

    public int Count => _offers.Count;

    public void Add(LtoModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        _offers.Add(offer);
    }

    public void Remove(LtoModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.CampaignName is { } name)
        {
            // Callbacks on the token run inside this call, while the offer is still listed.
            CancelCancellationTokenSource(name);
        }

        _offers.Remove(offer);
    }

    public bool Contains(string? campaignName) =>
        _offers.Exists(o => string.Equals(o.CampaignName, campaignName, StringComparison.Ordinal));

    /// <summary>
    /// When two offers share a spot, the one added first wins.
    /// </summary>
    public LtoModel? GetModelBySpot(string? spot) =>
        _offers.Find(o => string.Equals(o.Spot, spot, StringComparison.Ordinal));

    public void AttachCancellationTokenSource(string campaignName, CancellationTokenSource source)
    {
        ArgumentNullException.ThrowIfNull(campaignName);
        ArgumentNullException.ThrowIfNull(source);
        CancelCancellationTokenSource(campaignName);
        _cancellationTokenSources[campaignName] = source;
    }

    public void CancelCancellationTokenSource(string campaignName)
    {
        // Taking the entry out before cancelling means a callback that re-enters with the same
        // name finds nothing to cancel.
        if (_cancellationTokenSources.Remove(campaignName, out var source))
        {
            source.Cancel();
            source.Dispose();
        }
    }

    public virtual void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Set before cancelling, so a callback that calls Dispose again returns at once.
        IsDisposed = true;
        foreach (var source in _cancellationTokenSources.Values)
        {
            source.Cancel();
            source.Dispose();
        }

        _cancellationTokenSources.Clear();
        _offers.Clear();
        GC.SuppressFinalize(this);
    }

    public virtual IEnumerator<LtoModel> GetEnumerator() => _offers.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
