using Engine.Objects;

namespace Engine.Scenes;

/// <summary>
/// A loaded (or loading) scene: a named list of root game objects. A scene that was never loaded, or
/// has been unloaded, is not valid; <see cref="Invalid"/> stands for "no such scene".
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private static int s_nextHandle;

    /// <summary>The scene returned where there is none.</summary>
    public static readonly Scene Invalid = new("", -1, valid: false);

    internal Scene(string name, int buildIndex, bool valid = true)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = valid ? Interlocked.Increment(ref s_nextHandle) : 0;
        _isValid = valid;
    }

    private bool _isValid;

    public string Name { get; }

    /// <summary>The index under which the scene was registered, or -1.</summary>
    public int BuildIndex { get; }

    /// <summary>A number unique to this load of the scene.</summary>
    public int Handle { get; }

    /// <summary>True once the scene's objects have been built, until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True from the start of its load until it is unloaded.</summary>
    public bool IsValid() => _isValid;

    internal void Invalidate()
    {
        _isValid = false;
        IsLoaded = false;
    }

    public int RootCount => _roots.Count;

    /// <summary>A new array of the root objects, in order.</summary>
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects, in order.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => IsValid() ? $"{Name} (#{BuildIndex})" : "(invalid scene)";
}
