using Game.Kernel.Services;

namespace Game.Analytics.Consent;

/// <summary>The first-run GDPR popup's service; services that need the player's answer start after it. Ready at once for now.</summary>
public class Gdpr : Service;
