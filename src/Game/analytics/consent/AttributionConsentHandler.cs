namespace Game.Analytics.Consent;

/// <summary>Passes the player's consent to the attribution SDK; it does nothing until the consent-management flow is built.</summary>
public class AttributionConsentHandler : IConsentHandler
{
    public virtual string VendorId => string.Empty;
}
