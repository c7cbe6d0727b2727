/*
 * Lets feature tests move a user from one state to another: setting a status or the referrer
 * stores the value and then synchronously runs the handlers added through SubscribeToChanges.
 * UsedProducts is a plain set that raises nothing, so after changing it a test has to trigger the
 * new evaluation itself.
 */
using Marketing.Client.Audience;
using Marketing.Client.Campaigns;

namespace Marketing.Client.Tests.Features;

/// <summary>A user state whose setters raise the change notifications, as the general preferences do.</summary>
internal sealed class FakeAudienceState : IAudienceState
{
    private readonly List<Action> _handlers = new();
    private SubscriptionStatus _subscription = SubscriptionStatus.Inactive;
    private InAppStatus _inApp = InAppStatus.NeverPurchased;
    private AuthorizationStatus _authorization = AuthorizationStatus.Unknown;
    private string? _referrer = string.Empty;

    public HashSet<string> UsedProducts { get; } = new();

    public int Subscribers => _handlers.Count;

    /// <summary>
    /// Raises even when the assigned value equals the old one, so suppressing needless updates is
    /// left to the listener.
    /// </summary>
    public SubscriptionStatus SubscriptionStatus { get => _subscription; set { _subscription = value; Raise(); } }

    public InAppStatus InAppStatus { get => _inApp; set { _inApp = value; Raise(); } }

    public AuthorizationStatus AuthorizationStatus { get => _authorization; set { _authorization = value; Raise(); } }

    public string? ReferrerId { get => _referrer; set { _referrer = value; Raise(); } }

    public IReadOnlyCollection<string> AllUsedProducts => UsedProducts;

    public IDisposable SubscribeToChanges(Action onChange)
    {
        _handlers.Add(onChange);
        return new Unsubscriber(() => _handlers.Remove(onChange));
    }

    private void Raise()
    {
        // Iterates over a copy, because a handler that subscribes or disposes during the loop
        // would otherwise modify the list being enumerated and cause an exception.
        foreach (var handler in _handlers.ToArray())
        {
            handler();
        }
    }

    private sealed class Unsubscriber(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
