using Game.Kernel.Services;

namespace Game.Analytics.Consent;

/// <summary>The step that ends the first-start consent flow; the SDK start-up services start after it. Ready at once for now (not bound yet).</summary>
public class UserConsent : Service;
