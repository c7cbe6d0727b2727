using Engine.Objects;

namespace Engine.Scenes;

/// <summary>
/// A loaded (or loading) scene: a named list of root game objects. A scene that was never loaded, or
/// has been unloaded, is not valid; <see cref="Invalid"/> stands for "no such scene".
/// </summary>
public sealed class Scene
{
    // A removed root leaves a null (GameObject._rootSlot tells each root its place); Compact closes the holes.
    private readonly List<GameObject> _roots = new();
    private int _holes;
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

    public int RootCount => _roots.Count - _holes;

    /// <summary>A new array of the root objects, in order.</summary>
    public GameObject[] GetRootGameObjects() => Roots.ToArray();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects, in order.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(Roots);
    }

    /// <summary>The root objects, in order, without holes.</summary>
    internal List<GameObject> Roots
    {
        get
        {
            if (_holes > 0) Compact();
            return _roots;
        }
    }

    internal void AddRoot(GameObject go)
    {
        go._rootSlot = _roots.Count;
        _roots.Add(go);
    }

    /// <summary>
    /// Leaves a hole where the root was, so removing one of many roots costs the same as removing one of few;
    /// the holes close when the roots are next read, or once they are half the list.
    /// </summary>
    internal void RemoveRoot(GameObject go)
    {
        int slot = go._rootSlot;
        if ((uint)slot >= (uint)_roots.Count || !ReferenceEquals(_roots[slot], go)) return;
        _roots[slot] = null!;
        go._rootSlot = -1;
        _holes++;
        if (_holes > 32 && _holes * 2 > _roots.Count) Compact();
    }

    internal int RootIndexOf(GameObject go)
    {
        if (_holes > 0) Compact();
        int slot = go._rootSlot;
        return (uint)slot < (uint)_roots.Count && ReferenceEquals(_roots[slot], go) ? slot : -1;
    }

    internal void SetRootIndex(GameObject go, int index)
    {
        var roots = Roots;
        int from = RootIndexOf(go);
        if (from < 0) return;
        roots.RemoveAt(from);
        int to = Math.Clamp(index, 0, roots.Count);
        roots.Insert(to, go);
        for (int i = Math.Min(from, to); i <= Math.Max(from, to); i++) roots[i]._rootSlot = i;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _roots.Count; r++)
        {
            var go = _roots[r];
            if (go is null) continue;
            _roots[w] = go;
            go._rootSlot = w++;
        }
        _roots.RemoveRange(w, _roots.Count - w);
        _holes = 0;
    }

    public override string ToString() => IsValid() ? $"{Name} (#{BuildIndex})" : "(invalid scene)";
}
