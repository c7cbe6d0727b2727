using Game.Kernel.Debug;

namespace Game.Pet.Shell.Startup;

/// <summary>Restarts the pet game by quitting with exit code 0; the next start reads the profile afresh.</summary>
public sealed class TidewellAppReloader : IAppReloader
{
    public void ReloadApp() => Engine.Platform.Application.Quit(0);
}
