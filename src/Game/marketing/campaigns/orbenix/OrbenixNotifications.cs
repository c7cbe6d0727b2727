/*
 * Passes the platform's notifications on to handlers kept in public delegate fields, so the
 * handlers stay in place when the platform connection changes. The constructor builds the relays,
 * Attach subscribes them to a platform, and a notification then runs its relay, which logs a line
 * and invokes the matching field. Detach lets the next Attach subscribe again, while Clear empties
 * the handler fields and leaves the subscriptions alone.
 */
using Marketing.Client.Platform;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// The platform's notifications re-raised as the facade's own: one relay per notification, made once and attached once
/// to each platform connection, each logging the notification and calling the facade's handlers of the moment.
/// </summary>
internal sealed class OrbenixNotifications
{
    private readonly OrbenixContext _context;
    private readonly Action _relayConfigLoaded;
    private readonly Action<int> _relaySessionChanged;
    private readonly Action _relaySubscription;
    private readonly Action _relayInApp;
    private readonly Action _relayAuthorization;
    private readonly Action _relayReferrer;
    private readonly Action _relayPurchased;
    private readonly Action _relayForeground;
    private readonly Action _relayBackground;
    private readonly Action _relayScreenshot;
    /// <summary>
    /// The platform last given to Attach, or null before the first Attach and after Detach.
    /// </summary>
    private OrbenixPlatformAPI? _attachedTo;

    public Action? ConfigLoaded;
    public Action<int>? SessionChanged;
    public Action? SubscriptionStatusChanged;
    public Action? InAppStatusChanged;
    public Action? AuthorizationStatusChanged;
    public Action? ReferrerChanged;
    public Action? PurchasedProductsChanged;
    public Action? ApplicationEnterForeground;
    public Action? ApplicationEnterBackground;
    public Action? UserDidTakeScreenshot;

    public OrbenixNotifications(OrbenixContext context)
    {
        _context = context;
        // The lambda reads the field when the notification arrives, not here, so a handler added
        // after Attach is still called.
        _relayConfigLoaded = () => Relay("OnConfigLoaded", ConfigLoaded);
        // Written out because this notification carries an int, which Relay's plain Action cannot
        // take; the log line leaves the value out.
        _relaySessionChanged = session =>
        {
            _context.Logger.Log("OnSessionChanged has been called.");
            SessionChanged?.Invoke(session);
        };
        _relaySubscription = () => Relay("OnSubscriptionStatusChanged", SubscriptionStatusChanged);
        _relayInApp = () => Relay("OnInAppStatusChanged", InAppStatusChanged);
        _relayAuthorization = () => Relay("OnAuthorizationStatusChanged", AuthorizationStatusChanged);
        _relayReferrer = () => Relay("OnReferrerChanged", ReferrerChanged);
        _relayPurchased = () => Relay("OnPurchasedProductsChanged", PurchasedProductsChanged);
        _relayForeground = () => Relay("OnApplicationEnterForeground", ApplicationEnterForeground);
        _relayBackground = () => Relay("OnApplicationEnterBackground", ApplicationEnterBackground);
        _relayScreenshot = () => Relay("OnUserDidTakeScreenshot", UserDidTakeScreenshot);
    }

    /// <summary>Attaches the relays to the platform connection, once per connection.</summary>
    public void Attach(OrbenixPlatformAPI platform)
    {
        // Without this check a second Attach with the same platform would add the relays again,
        // and one notification would be logged and delivered twice.
        if (ReferenceEquals(_attachedTo, platform))
            return;
        _attachedTo = platform;
        platform.OnConfigLoaded += _relayConfigLoaded;
        platform.OnSessionChanged += _relaySessionChanged;
        platform.OnSubscriptionStatusChanged += _relaySubscription;
        platform.OnInAppStatusChanged += _relayInApp;
        platform.OnAuthorizationStatusChanged += _relayAuthorization;
        platform.OnReferrerChanged += _relayReferrer;
        platform.OnPurchasedProductsChanged += _relayPurchased;
        platform.OnApplicationEnterForeground += _relayForeground;
        platform.OnApplicationEnterBackground += _relayBackground;
        platform.OnUserDidTakeScreenshot += _relayScreenshot;
    }

    /// <summary>Forgets the connection the relays were attached to (it is going away).</summary>
    public void Detach() => _attachedTo = null;

    /// <summary>Drops every handler.</summary>
    public void Clear()
    {
        // The relays stay subscribed, so later notifications are still logged but reach nobody
        // until a handler is set again.
        ConfigLoaded = null;
        SessionChanged = null;
        SubscriptionStatusChanged = null;
        InAppStatusChanged = null;
        AuthorizationStatusChanged = null;
        ReferrerChanged = null;
        PurchasedProductsChanged = null;
        ApplicationEnterForeground = null;
        ApplicationEnterBackground = null;
        UserDidTakeScreenshot = null;
    }

    private void Relay(string name, Action? handlers)
    {
        // Logging first leaves a line even when there are no handlers or one throws; a throwing
        // handler also keeps those after it from running.
        _context.Logger.Log(name + " has been called.");
        handlers?.Invoke();
    }
}
