using Engine.Platform.Attribution;
using Engine.Platform.Consent;

namespace Game.Analytics.Consent;

/// <summary>
/// Passes the player's consent to the attribution SDK: a data-sharing record for the ad partner (whether the player
/// is in the European Economic Area, and the consent as ad personalisation, ad user data and "npa"), then the
/// consent as its measurement consent.
/// </summary>
public class AttributionConsentHandler : IConsentHandler
{
    private readonly AttributionSdk _sdk;

    public AttributionConsentHandler(AttributionSdk sdk) => _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    public virtual string VendorId => CmpConsentConstants.AttributionVendorId;

    public void Handle(ConsentReadyStatus? readyStatus, ConsentServiceConsent serviceConsent)
    {
        ArgumentNullException.ThrowIfNull(serviceConsent);
        var eea = CmpUtils.IsCountryInEea(readyStatus?.Location.CountryCode) ? "1" : "0";
        var granted = serviceConsent.Status ? "1" : "0";
        const string partner = CmpConsentConstants.AttributionGoogleDmaId;
        _sdk.TrackThirdPartySharing(new AttributionSdkThirdPartySharing(null,
        [
            (partner, CmpConsentConstants.AttributionEeaId, eea), (partner, CmpConsentConstants.AttributionAdPersonalizationId, granted),
            (partner, CmpConsentConstants.AttributionAdUserDataId, granted), (partner, CmpConsentConstants.AttributionNpaId, granted),
        ]));
        _sdk.TrackMeasurementConsent(serviceConsent.Status);
    }
}
