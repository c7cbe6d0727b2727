namespace Engine.Platform.Consent;

/// <summary>How the player dismissed the consent layer.</summary>
public enum ConsentUserInteraction
{
    AcceptAll = 0,
    DenyAll = 1,
    Granular = 2,
    NoInteraction = 3,
}

/// <summary>One configured data-processing service and whether the player consents to it.</summary>
public sealed record ConsentServiceConsent(string TemplateId, bool Status, bool IsEssential);

/// <summary>Where the consent tool places the player.</summary>
public sealed record ConsentLocation(string CountryCode);

/// <summary>What the consent tool reports once it is ready: the consents, whether a banner is required where the player is, and where that is.</summary>
public sealed record ConsentReadyStatus(IReadOnlyList<ConsentServiceConsent> Consents, bool BannerRequiredAtLocation, ConsentLocation Location);

/// <summary>The answer of a dismissed layer.</summary>
public sealed record ConsentUserResponse(ConsentUserInteraction UserInteraction, IReadOnlyList<ConsentServiceConsent> Consents);

/// <summary>How the first layer looks: the back key, full screen, the second layer's close button and the variant.</summary>
public sealed record ConsentBannerSettings(bool DisableSystemBackButton, bool FullScreen, bool SecondLayerCloseButton, string VariantName);

/// <summary>The consent record in the transparency-and-consent format: its consent string and whether the rules apply.</summary>
public sealed record ConsentTcfData(string TcString, bool GdprApplies);

/// <summary>How the stand-in answers a layer without a window (tests and headless runs).</summary>
public enum ConsentLayerAnswer
{
    AcceptAll = 0,
    DenyAll = 1,
    Granular = 2,
    NoInteraction = 3,
    /// <summary>The layer stays up until <see cref="ConsentSdk.Answer"/> is called.</summary>
    Pending = 4,
}
