using Game.Kernel.Services;

namespace Game.Analytics;

/// <summary>The push-messaging SDK's service; it has nothing to start on the desktop and is ready at once.</summary>
public class PushSdkService : Service;
