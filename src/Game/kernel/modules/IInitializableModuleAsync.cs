namespace Game.Kernel.Modules;

/// <summary>A module part initialised once the module's context has run, before the loading view is hidden.</summary>
public interface IInitializableModuleAsync
{
    Task InitializeAsync(CancellationToken cancellationToken);
}
