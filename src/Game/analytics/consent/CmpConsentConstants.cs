namespace Game.Analytics.Consent;

/// <summary>The consent tool's template ids of the two vendors, and the attribution partner's option names.</summary>
public static class CmpConsentConstants
{
    public const string AnalyticsSdkVendorId = "slAil8qOC";
    public const string AttributionVendorId = "Vr3FnjB9";
    public const string AttributionGoogleDmaId = "google_dma";
    public const string AttributionEeaId = "eea";
    public const string AttributionAdPersonalizationId = "ad_personalization";
    public const string AttributionAdUserDataId = "ad_user_data";
    public const string AttributionNpaId = "npa";
}
