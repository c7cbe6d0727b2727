namespace Game.Analytics.Consent;

/// <summary>Receives the player's consent for one vendor of the consent-management tool.</summary>
public interface IConsentHandler
{
    /// <summary>The consent tool's template id of the vendor this handler answers for.</summary>
    string VendorId { get; }
}
