using Engine.Platform.Analytics;
using Engine.Platform.Consent;
using Game.Analytics.Drivers;

namespace Game.Analytics.Consent;

/// <summary>
/// Passes the player's consent to the analytics SDK, when its dependency check found it available: the consent map
/// (analytics storage, ad storage, ad user data, ad personalisation) and the data-collection switch.
/// </summary>
public class AnalyticsSdkConsentHandler : IConsentHandler
{
    private readonly AnalyticsSdk _sdk;
    private readonly AnalyticsSdkInitializer _initializer;

    public AnalyticsSdkConsentHandler(AnalyticsSdk sdk, AnalyticsSdkInitializer initializer)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _initializer = initializer ?? throw new ArgumentNullException(nameof(initializer));
    }

    public virtual string VendorId => CmpConsentConstants.AnalyticsSdkVendorId;

    public void Handle(ConsentReadyStatus? readyStatus, ConsentServiceConsent serviceConsent)
    {
        ArgumentNullException.ThrowIfNull(serviceConsent);
        if (_initializer.DependencyStatus != AnalyticsSdkDependencyStatus.Available) return;
        var status = serviceConsent.Status ? AnalyticsSdkConsentStatus.Granted : AnalyticsSdkConsentStatus.Denied;
        _sdk.SetConsent(
        [
            (AnalyticsSdkConsentType.AnalyticsStorage, status), (AnalyticsSdkConsentType.AdStorage, status),
            (AnalyticsSdkConsentType.AdUserData, status), (AnalyticsSdkConsentType.AdPersonalization, status),
        ]);
        _sdk.SetAnalyticsCollectionEnabled(serviceConsent.Status);
    }
}
