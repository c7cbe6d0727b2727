using Engine.Injection;
using Engine.Ui.Cameras;

namespace Game.Kernel.Modules;

/// <summary>
/// The record of module scenes: their load events, the camera that renders as base camera now, the recent loading
/// times and the layers the screen blur leaves visible.
/// </summary>
public interface IModuleHistory
{
    event Action? OnModuleLoadStarted;

    event Action<DiContainer>? OnModuleLoaded;

    event Action<DiContainer>? OnModuleUnloaded;

    Camera? BaseCamera { get; }

    /// <summary>Every tracked key (scene names and "Average Time") with the mean of its recent times.</summary>
    IEnumerable<(string Scene, float Average)> GetAverageLoadingTime();

    bool IsBlurIgnoreLayerCulling(int layerMask);

    bool IsBlurIgnoreLayerCulling(string layerName);

    void SendStartModuleLoading();

    void SendModuleLoaded(DiContainer container);

    void SendModuleUnloaded(DiContainer container);
}
