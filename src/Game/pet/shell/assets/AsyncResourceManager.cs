using System.Collections;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Pet.Shell.Assets;

/// <summary>
/// Loads assets from the built-in resources through engine routines. Loads started through the tracked starts are kept
/// under an id until they end, and <see cref="Unload"/> stops them all at once.
/// </summary>
public sealed class AsyncResourceManager
{
    private readonly Dictionary<int, Routine> m_asyncLoadings = new();
    private readonly IRoutineController m_routineController;
    private int m_routineID;

    public AsyncResourceManager(IRoutineController routineController)
    {
        m_routineController = routineController ?? throw new ArgumentNullException(nameof(routineController));
    }

    /// <summary>The ids of the tracked loads still running.</summary>
    public IReadOnlyCollection<int> RunningLoads => m_asyncLoadings.Keys;

    public int GetNextID() => m_routineID++;

    /// <summary>Loads a T from the built-in resources, then calls the callback with it (none when there is none).</summary>
    public IEnumerator LoadAsset<T>(string path, Action<T?>? callback) where T : class
    {
        var request = Resources.LoadAsync<T>(path);
        // An asynchronous load hands its asset over at the earliest on the next frame.
        do yield return null;
        while (!request.IsDone);
        var asset = request.Asset;
        if (asset is not null && asset is not T)
            throw new InvalidCastException(string.Format("The resource at '{0}' is a {1}, not a {2}", path, asset.GetType().Name, typeof(T).Name));
        callback?.Invoke(asset as T);
    }

    /// <summary>Loads the template at the path, makes an instance of it with its own name and calls the callback with it.</summary>
    public IEnumerator LoadAssetInstance(string path, Action<GameObject>? callback = null)
    {
        GameObject? template = null;
        yield return LoadAsset<GameObject>(path, loaded => template = loaded);
        if (template is null) throw new InvalidOperationException(string.Format("No template at '{0}' to instantiate", path));
        var instance = EngineObject.Instantiate(template);
        instance.FixCloneName();
        callback?.Invoke(instance);
    }

    /// <summary>As <see cref="LoadAssetInstance"/>, then calls the callback with the instance's component T (none when it has none).</summary>
    public IEnumerator LoadComponent<T>(string path, Action<T?>? callback) where T : Component
    {
        GameObject? instance = null;
        yield return LoadAssetInstance(path, made => instance = made);
        callback?.Invoke(instance?.GetComponent<T>());
    }

    public void LoadAssetAsync<T>(string path, Action<T?>? callback) where T : class => Track(LoadAsset(path, callback));

    public void LoadAssetInstanceAsync(string path, Action<GameObject>? callback = null) => Track(LoadAssetInstance(path, callback));

    public void LoadComponentAsync<T>(string path, Action<T?>? callback) where T : Component => Track(LoadComponent(path, callback));

    /// <summary>Stops every tracked load and forgets them.</summary>
    public void Unload()
    {
        foreach (var routine in m_asyncLoadings.Values) m_routineController.StopRoutine(routine);
        m_asyncLoadings.Clear();
    }

    public void UnloadAsset(object asset) => Resources.UnloadAsset(asset);

    private void Track(IEnumerator load)
    {
        var id = GetNextID();
        var routine = m_routineController.StartRoutine(Wrapper(id, load));
        // A routine that failed in its first step has ended already; one that is running is kept under its id.
        if (!routine.IsFinished || routine.Error is not null) m_asyncLoadings[id] = routine;
    }

    private IEnumerator Wrapper(int id, IEnumerator load)
    {
        yield return load;
        m_asyncLoadings.Remove(id);
    }
}
