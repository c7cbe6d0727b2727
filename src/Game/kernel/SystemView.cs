using Game.Kernel.Services;

namespace Game.Kernel;

/// <summary>The system views (splash, consent background, spinner, error and loading panels); services that need them start after it. Ready at once for now.</summary>
public class SystemView : Service;
