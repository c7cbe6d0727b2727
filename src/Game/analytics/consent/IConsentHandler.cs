using Engine.Platform.Consent;

namespace Game.Analytics.Consent;

/// <summary>Receives the player's consent for one vendor of the consent-management tool.</summary>
public interface IConsentHandler
{
    /// <summary>The consent tool's template id of the vendor this handler answers for.</summary>
    string VendorId { get; }

    /// <summary>Tells the vendor's SDK the consent, with the tool's status (null when it has none).</summary>
    void Handle(ConsentReadyStatus? readyStatus, ConsentServiceConsent serviceConsent);
}
