namespace Game.Kernel.Debug;

/// <summary>A game's way to restart the app from the debug menu.</summary>
public interface IAppReloader
{
    void ReloadApp();
}
