using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Kernel.Profiles;

namespace Game.Kernel.Modules;

/// <summary>
/// The one shared record of module loads: raises the load events, knows the base camera, keeps each scene's last
/// four loading times and the last ten of all (in the Common profile section, so they are saved with it), and holds
/// the mask of layers the screen blur must leave visible.
/// </summary>
public class ModuleHistory : IModuleHistory
{
    public const string AverageTimeKey = "Average Time";
    public const int SceneLoadingTimeEntriesCount = 4;
    public const int GeneralLoadingTimeEntriesCount = 10;
    public const string SystemCameraId = "SystemCameraId";

    private readonly CommonProfile _profile;
    private int _blurIgnoreLayers;

    // Events are plain delegates: adding and removing compare-and-swap the handler list, so it is safe from any thread.
    public event Action? OnModuleLoadStarted;

    public event Action<DiContainer>? OnModuleLoaded;

    public event Action<DiContainer>? OnModuleUnloaded;

    public ModuleHistory([Inject(Id = SystemCameraId, Optional = true)] Camera? systemCamera, CommonProfile profile)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        BaseCamera = systemCamera;
    }

    public Camera? BaseCamera { get; set; }

    // The profile's map itself (read through the section, which replaces it when its file is read back).
    private Dictionary<string, List<float>> Times => _profile.AverageLoadingTime ??= new Dictionary<string, List<float>>();

    public void SendStartModuleLoading() => OnModuleLoadStarted?.Invoke();

    public void SendModuleLoaded(DiContainer container) => OnModuleLoaded?.Invoke(container);

    public void SendModuleUnloaded(DiContainer container) => OnModuleUnloaded?.Invoke(container);

    public void ReportLoadingTime(string sceneName, float seconds)
    {
        TrackLoadingTime(sceneName, seconds, SceneLoadingTimeEntriesCount);
        TrackLoadingTime(AverageTimeKey, seconds, GeneralLoadingTimeEntriesCount);
    }

    /// <summary>The mean of the scene's recent loading times (all loads for an empty name); the largest float when none.</summary>
    public float GetAverageLoadingTime(string? sceneName)
    {
        var key = string.IsNullOrEmpty(sceneName) ? AverageTimeKey : sceneName;
        if (!Times.TryGetValue(key, out var list) || list is null || list.Count == 0) return float.MaxValue;
        return Mean(list);
    }

    public IEnumerable<(string Scene, float Average)> GetAverageLoadingTime()
    {
        foreach (var pair in Times)
            yield return (pair.Key, pair.Value is { Count: > 0 } list ? Mean(list) : 0f);
    }

    public void BlurCullingLayerIgnore(int layerMask) => _blurIgnoreLayers |= layerMask;

    public void BlurCullingLayerIgnore(string layerName) => BlurCullingLayerIgnore(LayerBit(layerName));

    public void BlurCullingLayerAllow(int layerMask) => _blurIgnoreLayers &= ~layerMask;

    public void BlurCullingLayerAllow(string layerName) => BlurCullingLayerAllow(LayerBit(layerName));

    public bool IsBlurIgnoreLayerCulling(int layerMask) => (layerMask & _blurIgnoreLayers) > 0;

    public bool IsBlurIgnoreLayerCulling(string layerName) => IsBlurIgnoreLayerCulling(LayerBit(layerName));

    /// <summary>The layer's bit; the shift uses the low five bits of the index, so an unknown name (-1) is bit 31.</summary>
    private static int LayerBit(string layerName) => 1 << (Layers.NameToLayer(layerName) & 31);

    private void TrackLoadingTime(string key, float seconds, int maximumEntries)
    {
        if (!Times.TryGetValue(key, out var list) || list is null)
        {
            list = new List<float>();
            Times[key] = list;
        }
        list.Add(seconds);
        while (list.Count > maximumEntries) list.RemoveAt(0);
    }

    private static float Mean(List<float> list)
    {
        double sum = 0;
        foreach (var value in list) sum += value;
        return (float)(sum / list.Count);
    }
}
