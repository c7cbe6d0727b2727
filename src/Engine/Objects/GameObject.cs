using Engine.Loop;
using Engine.Scenes;

namespace Engine.Objects;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and a list of components.
/// A new game object goes to the scene being built (while a scene is loading) or else to the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly EngineRuntime _runtime;
    internal readonly List<Component> _components = new(4);
    private readonly Transform _transform;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    private int _layer;
    private string _tag = Untagged;
    internal Scene _scene;
    internal int _rootSlot = -1;
    internal Template? _template;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, EngineRuntime.Current) { }

    /// <summary>Creates an object and adds a component of each given type (in order).</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    internal GameObject(string name, EngineRuntime runtime)
    {
        _runtime = runtime;
        SetNameField(name);
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        _scene = runtime.Scenes.SceneForNewObjects;
        _scene.AddRoot(this);
        _activeInHierarchy = true;
    }

    public override EngineRuntime Runtime => _runtime;

    public Transform Transform => _transform;

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>The template this object was built from, if any.</summary>
    public Template? Template => _template;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active (and it is not destroyed).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The layer, 0..31; see <see cref="Layers"/> for the names.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>Puts the object and all its children on the named layer; an unknown name fails.</summary>
    public void SetLayerRecursively(string layerName)
    {
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0) throw new ArgumentException($"There is no layer named '{layerName}'.", nameof(layerName));
        SetLayerRecursively(layer);
    }

    /// <summary>Puts the object and all its children on the layer.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform) child.GameObject.SetLayerRecursively(layer);
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Sets the own active flag; enables or disables the components of the object and its children
    /// whose active-in-hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        _transform.MarkUiChanged();
        var parent = _transform.Parent;
        bool parentActive = parent is null || parent.GameObject._activeInHierarchy;
        UpdateActiveInHierarchy(parentActive);
        parent?.ChildrenChanged();
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && _activeSelf && !_destroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                if (!_activeInHierarchy) return; // a callback deactivated us again
                if (_components[i] is Behaviour b && !b._destroyed) b.HierarchyActivated();
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                if (_activeInHierarchy) return;
                if (_components[i] is Behaviour b && !b._destroyed) b.HierarchyDeactivated();
            }
        }
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.UpdateActiveInHierarchy(_activeInHierarchy);
    }

    // ---- components -------------------------------------------------------------------------

    /// <summary>Adds a component. On an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of a type known at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("A game object has exactly one transform.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component instance built elsewhere (for example by the dependency container).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component._gameObject is not null) throw new InvalidOperationException("The component already belongs to a game object.");
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("A game object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        _transform.MarkUiChanged();
        if (component is Behaviour b && _activeInHierarchy) b.HierarchyActivated();
    }

    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
        _transform.MarkUiChanged();
    }

    internal int IndexOfComponent(Component component) => _components.IndexOf(component);

    internal Component ComponentAt(int index) => _components[index];

    /// <summary>The number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The first component of type T (or derived from it), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i]._destroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go._activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            t.GameObject.GetComponents(list);
        }
        return list.ToArray();
    }

    // ---- finding ---------------------------------------------------------------------------

    /// <summary>The first active game object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.Scenes.FindObject(name);

    /// <summary>The first active game object with this tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindObjectWithTag(tag);

    /// <summary>Every active game object with this tag in the loaded scenes, scene by scene, parents before children.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.Scenes.FindObjectsWithTag(tag).ToArray();

    // ---- destruction -----------------------------------------------------------------------

    internal override void DestroyNow()
    {
        if (_destroyed) return;
        // Disable first (the whole subtree), then run OnDestroy, then cut the object loose.
        if (_activeInHierarchy) DeactivateForDestroy();
        RunDestroyCallbacks();
        var parent = _transform.Parent;
        if (parent is not null) parent.RemoveChild(_transform);
        else _scene.RemoveRoot(this);
    }

    private void DeactivateForDestroy()
    {
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b._destroyed) b.HierarchyDeactivated();
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child._activeInHierarchy) child.DeactivateForDestroy();
        }
    }

    private void RunDestroyCallbacks()
    {
        _destroyed = true;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
            _components[i].OnOwnerDestroyed();
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.RunDestroyCallbacks();
    }

    // ---- copying ---------------------------------------------------------------------------

    internal static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original._template is not null)
        {
            var rebuilt = original._template.Build(parent, worldPositionStays: false);
            rebuilt.Name = original.Name;
            rebuilt.Transform.CopyLocalPose(original.Transform);
            if (worldPositionStays) rebuilt.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
            rebuilt.SetActive(original.ActiveSelf);
            return rebuilt;
        }
        var copies = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, parent, copies);
        // References inside the copied tree now point at the copies, as the components that keep such references say.
        foreach (var made in copies.Values)
            if (made is Component component) component.RemapClonedReferences(copies);
        if (worldPositionStays) copy.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
        copy.ActivateClone(original.ActiveSelf);
        return copy;
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> copies)
    {
        var copy = new GameObject(source.Name, source._runtime);
        copy._tag = source._tag;
        copy._layer = source._layer;
        // Build inactive so Awake runs only when the copy is complete.
        copy._activeSelf = false;
        copy._activeInHierarchy = false;
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.CopyLocalPose(source.Transform);
        copies[source] = copy;
        copies[source.Transform] = copy.Transform;
        for (int i = 1; i < source._components.Count; i++)
        {
            var c = source._components[i];
            if (c._destroyed) continue;
            var cc = c.CloneInto(copy);
            cc.Attach(copy);
            copy._components.Add(cc);
            copies[c] = cc;
        }
        foreach (var child in source.Transform._children.ToArray())
        {
            var childCopy = CloneTree(child.GameObject, copy.Transform, copies);
            childCopy._activeSelf = child.GameObject.ActiveSelf;
        }
        return copy;
    }

    private void ActivateClone(bool active)
    {
        _activeSelf = false;
        _activeInHierarchy = false;
        if (active) SetActive(true);
        else _activeSelf = false;
    }
}
