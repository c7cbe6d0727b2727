using Engine.Loop;
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>
/// The scenes of one engine runtime: scenes registered in code by name and build index, the loaded
/// scenes, the active scene, and the scene of objects kept across loads. Loads and unloads asked for
/// during a frame happen at the start of the next frame, in the order asked.
/// </summary>
public sealed class SceneSystem
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private readonly List<(string Name, Action<Scene> Build)> _registered = new();
    private readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Scene _persistent;
    private readonly Queue<Func<bool>> _pending = new();
    private Scene _active;
    private Scene? _building;

    internal SceneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
        _active = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(_active);
    }

    /// <summary>Raised after a scene's objects were built (on the main thread).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    // ---- registration ---------------------------------------------------------------------

    /// <summary>Registers a scene under the next build index; <paramref name="build"/> creates its objects when it loads.</summary>
    public int Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (_indexByName.ContainsKey(name)) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _registered.Add((name, build));
        _indexByName[name] = _registered.Count - 1;
        return _registered.Count - 1;
    }

    public bool IsRegistered(string name) => _indexByName.ContainsKey(name);

    public int SceneCountInBuildSettings => _registered.Count;

    /// <summary>The registered name of a build index, or null.</summary>
    public string? GetNameByBuildIndex(int buildIndex) =>
        (uint)buildIndex < (uint)_registered.Count ? _registered[buildIndex].Name : null;

    // ---- loaded scenes --------------------------------------------------------------------

    /// <summary>Loaded scenes, not counting the scene of objects kept across loads.</summary>
    public int SceneCount => _loaded.Count;

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene ActiveScene => _active;

    public Scene GetActiveScene() => _active;

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>The loaded scene with this name, or <see cref="Scene.Invalid"/>.</summary>
    public Scene GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return Scene.Invalid;
    }

    public Scene GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in _loaded)
            if (s.BuildIndex == buildIndex && buildIndex >= 0) return s;
        return Scene.Invalid;
    }

    /// <summary>Makes a loaded scene the active one (where new objects go). False for an invalid or unloaded scene.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (scene is null || !scene.IsValid() || !scene.IsLoaded || !_loaded.Contains(scene)) return false;
        if (ReferenceEquals(scene, _active)) return true;
        var old = _active;
        _active = scene;
        Raise(() => ActiveSceneChanged?.Invoke(old, scene));
        return true;
    }

    internal Scene SceneForNewObjects => _building ?? _active;

    /// <summary>Moves a root object (with its children) to another loaded scene.</summary>
    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!scene.IsValid()) throw new ArgumentException("The target scene is not valid.", nameof(scene));
        if (go.Transform.Parent is not null) throw new ArgumentException("Only root objects can move between scenes.", nameof(go));
        if (ReferenceEquals(go._scene, scene)) return;
        go._scene.RemoveRoot(go);
        scene.AddRoot(go);
        go.Transform.SetSceneRecursive(scene);
    }

    internal void MoveToPersistent(GameObject root) => MoveGameObjectToScene(root, _persistent);

    // ---- loading --------------------------------------------------------------------------

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name ?? "");
        if (name is null || !_indexByName.TryGetValue(name, out int index))
        {
            op.Fail(new ArgumentException($"The scene '{name}' is not registered."));
            return op;
        }
        _pending.Enqueue(() => DoLoad(index, mode, op));
        return op;
    }

    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = GetNameByBuildIndex(buildIndex);
        if (name is null)
        {
            var op = new SceneOperation("#" + buildIndex);
            op.Fail(new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered under this build index."));
            return op;
        }
        return LoadSceneAsync(name, mode);
    }

    /// <summary>Loads a scene at the start of the next frame (errors are logged, not thrown).</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LogFailure(LoadSceneAsync(name, mode));

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LogFailure(LoadSceneAsync(buildIndex, mode));

    public SceneOperation UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name), name);

    public SceneOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene, scene?.Name ?? "");

    private SceneOperation UnloadSceneAsync(Scene scene, string name)
    {
        var op = new SceneOperation(name);
        if (scene is null || !scene.IsValid() || ReferenceEquals(scene, _persistent))
        {
            op.Fail(new ArgumentException($"The scene '{name}' is not loaded."));
            return op;
        }
        _pending.Enqueue(() => DoUnload(scene, op));
        return op;
    }

    private void LogFailure(SceneOperation op)
    {
        if (op.Task.IsFaulted) _runtime.Log.Error(op.Task.Exception!.InnerException!.Message);
        else op.Task.ContinueWith(t => _runtime.Log.Error(t.Exception!.InnerException!.Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs the loads and unloads asked for before this call; a load held back stops the run, and it and
    /// everything behind it wait for a later frame.</summary>
    internal void ProcessPending()
    {
        if (_compactIn > 0 && --_compactIn == 0 && _pending.Count == 0) CompactHeap();
        if (_releaseIn > 0 && --_releaseIn == 0) ReleasePages();
        int n = _pending.Count;
        for (int i = 0; i < n && _pending.Count > 0; i++)
        {
            if (!_pending.Peek()()) return;
            _pending.Dequeue();
        }
    }

    internal bool HasPending => _pending.Count > 0;

    /// <summary>Frames after the load of a whole scene (<see cref="LoadSceneMode.Single"/>) at which the heap is
    /// compacted, where <see cref="CompactsHeapAfterLoads"/> asks for it: soon, so that what the scene's first frames
    /// make does not pile up on what the load left.</summary>
    public const int CompactAfterFrames = 30;

    /// <summary>Frames after the load at which the pages the start and the load touched are handed back (once the
    /// scene's first seconds have run what they run: what is touched later stays).</summary>
    public const int ReleasePagesAfterFrames = 120;

    private int _compactIn;
    private int _releaseIn;
    private IReadOnlyList<Engine.Platform.ProgramImages.Mapping>? _images;

    /// <summary>
    /// Whether the managed heap is compacted once, <see cref="CompactAfterFrames"/> frames after the load of a whole
    /// scene (a later load before then puts it off again). By then what the load and the scene's first frames made
    /// and dropped (the old scene, the new one's building, its first layouts and pictures) is garbage, mostly in the
    /// oldest generation, which collects seldom; one full compacting collection packs what the scene keeps into as
    /// few regions as it fills and hands the rest back to the system, and what native code freed on the way (the
    /// pictures' uploads, the compiler's scratch memory) is handed back as well, and so are, then and again later
    /// (<see cref="ReleasePagesAfterFrames"/>), the pages of the program's code files that the start touched and those
    /// of a software GL driver's shader compiler, which the scene's first frames ran for kinds of draw not drawn before
    /// (<see cref="Engine.Platform.ProgramImages"/>): the first hand-back keeps what the load and the first frames ran
    /// from staying resident through the scene's first seconds, the later one drops what those seconds ran once.
    /// Off by default; the window host turns it on.
    /// </summary>
    public bool CompactsHeapAfterLoads { get; set; }

    /// <summary>How many times the heap was compacted after a load (tests).</summary>
    internal int HeapCompactions { get; private set; }

    private void CompactHeap()
    {
        HeapCompactions++;
        // The code files' mappings are listed at the collection, their pages handed back at once, and the listing
        // kept for the later hand-back: only mappings that stood unchanged in between are let go.
        _images = Engine.Platform.ProgramImages.LookAtProgramAndShaderCompiler();
        Engine.Platform.ProgramImages.ReleaseProgramAndShaderCompiler(_images);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Engine.Platform.NativeHeap.Trim();
        _releaseIn = ReleasePagesAfterFrames - CompactAfterFrames;
    }

    private void ReleasePages()
    {
        if (_images is not { } images) return;
        _images = null;
        Engine.Platform.NativeHeap.Trim();
        Engine.Platform.ProgramImages.ReleaseProgramAndShaderCompiler(images);
    }

    /// <summary>Loads the scene unless its activation is held back; false while held.</summary>
    private bool DoLoad(int index, LoadSceneMode mode, SceneOperation op)
    {
        if (!op.AllowSceneActivation)
        {
            op.MarkReady();
            return false;
        }
        var (name, build) = _registered[index];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) UnloadNow(s, replaceActive: false);
        }
        var scene = new Scene(name, index);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _loaded.Count == 1)
        {
            var old = _active;
            _active = scene;
            if (!ReferenceEquals(old, scene)) Raise(() => ActiveSceneChanged?.Invoke(old, scene));
        }
        var previous = _building;
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            scene.IsLoaded = true;
            _runtime.Log.Exception(e);
            op.Fail(new InvalidOperationException($"Building the scene '{name}' failed: {e.Message}", e));
            return true;
        }
        finally
        {
            _building = previous;
        }
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single && CompactsHeapAfterLoads) _compactIn = CompactAfterFrames;
        Raise(() => SceneLoaded?.Invoke(scene, mode));
        op.Complete(scene);
        return true;
    }

    private bool DoUnload(Scene scene, SceneOperation op)
    {
        if (!scene.IsValid() || !_loaded.Contains(scene))
        {
            op.Fail(new ArgumentException($"The scene '{scene.Name}' is not loaded."));
            return true;
        }
        if (_loaded.Count == 1)
        {
            op.Fail(new InvalidOperationException($"The scene '{scene.Name}' is the last loaded scene and cannot be unloaded."));
            return true;
        }
        UnloadNow(scene, replaceActive: true);
        op.Complete(scene);
        return true;
    }

    private void UnloadNow(Scene scene, bool replaceActive)
    {
        foreach (var root in scene.Roots.ToArray()) EngineObject.DestroyImmediate(root);
        _loaded.Remove(scene);
        scene.Invalidate();
        if (replaceActive && ReferenceEquals(scene, _active) && _loaded.Count > 0)
        {
            var next = _loaded[0];
            _active = next;
            Raise(() => ActiveSceneChanged?.Invoke(scene, next));
        }
        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    private void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { _runtime.Log.Exception(e); }
    }

    // ---- finding --------------------------------------------------------------------------

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return _persistent;
    }

    internal GameObject? FindObject(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, go => go.Name == name);
                if (found is not null) return found;
            }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, go => go.Tag == tag);
                if (found is not null) return found;
            }
        return null;
    }

    internal List<GameObject> FindObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
                CollectIn(root, tag, found);
        return found;
    }

    private static void CollectIn(GameObject go, string tag, List<GameObject> found)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.Tag == tag) found.Add(go);
        foreach (var child in go.Transform._children) CollectIn(child.GameObject, tag, found);
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform._children)
        {
            var f = FindIn(child.GameObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes (inactive ones when asked).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>Calls <paramref name="visit"/> for every running behaviour in the loaded scenes.</summary>
    internal void ForEachRunningBehaviour(Action<Behaviour> visit)
    {
        var list = FindObjectsOfType<Behaviour>();
        foreach (var b in list)
            if (b.IsActiveAndEnabled && !b.IsDestroyed) visit(b);
    }
}
