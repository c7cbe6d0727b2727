namespace Game.Analytics.Consent;

/// <summary>Passes the player's consent to the analytics SDK; it does nothing until the consent-management flow is built.</summary>
public class AnalyticsSdkConsentHandler : IConsentHandler
{
    public virtual string VendorId => string.Empty;
}
