using Engine.Objects;

namespace Game.Kernel.Startup;

/// <summary>The application root: the panel ids of the system views it holds in the bootstrap scene.</summary>
public abstract class BaseApp : Behaviour
{
    public const string StaticSplashId = "StaticSplashId";
    public const string AppSplashId = "AppSplashId";
    public const string ConsentBackgroundId = "ConsentBackgroundId";
    public const string LoadingId = "LoadingId";
    public const string SpinId = "SpinId";
}
