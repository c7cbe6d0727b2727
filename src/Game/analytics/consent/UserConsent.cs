using Game.Kernel.Services;

namespace Game.Analytics.Consent;

/// <summary>The player's consent service; services that hand consent to SDKs start after it. Ready at once for now.</summary>
public class UserConsent : Service;
