using Engine.Loop;

namespace Engine.Objects;

/// <summary>
/// A code-built prefab: a named recipe that builds a game object with its components and children.
/// Instantiating a template builds the object inactive, runs the recipe, then activates it (unless
/// the template is inactive), so Awake runs once the whole object exists.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build, bool active = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
        Active = active;
    }

    public string Name { get; }

    /// <summary>Whether copies start active.</summary>
    public bool Active { get; }

    internal GameObject Build(Transform? parent, bool worldPositionStays)
    {
        var runtime = parent?.GameObject.Runtime ?? EngineRuntime.Current;
        var go = new GameObject(Name, runtime);
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays);
        go._template = this;
        _build(go);
        if (Active && !go.IsDestroyed) go.SetActive(true);
        return go;
    }
}
