using Game.Kernel.Services;

namespace Game.Analytics.Consent;

/// <summary>The consent-management request's service; services that need consent start after it. Ready at once for now.</summary>
public class CmpConsent : Service;
