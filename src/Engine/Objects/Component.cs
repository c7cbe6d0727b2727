using Engine.Loop;

namespace Engine.Objects;

/// <summary>
/// A part of a game object. Plain components have no callbacks; derive from <see cref="Behaviour"/> for the lifecycle.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;
    private CancellationTokenSource? _destroySource;
    private List<IDisposable>? _disposeOnDestroy;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"The component {GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public override EngineRuntime Runtime => GameObject.Runtime;

    /// <summary>A token cancelled when this component is destroyed (already cancelled once it is).</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (_destroyed) return new CancellationToken(true);
            _destroySource ??= new CancellationTokenSource();
            return _destroySource.Token;
        }
    }

    /// <summary>Disposes <paramref name="disposable"/> when this component is destroyed (at once if it already is).</summary>
    public void DisposeOnDestroy(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        if (_destroyed) { disposable.Dispose(); return; }
        (_disposeOnDestroy ??= new List<IDisposable>()).Add(disposable);
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Makes the copy of this component used when its game object is copied without a template.
    /// The default is a shallow copy of every field; override it where a field must not be shared.</summary>
    protected internal virtual Component CloneInto(GameObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.ResetForClone();
        return copy;
    }

    /// <summary>
    /// Runs on every component of a copied object tree once the whole tree is copied: a component that keeps
    /// references to objects of its own tree points them at the copies (<see cref="Remapped{T}"/>) and makes its own
    /// lists, which the copy would otherwise share with the original.
    /// </summary>
    protected internal virtual void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
    }

    /// <summary>The copy of a referenced object when it was copied with the tree, else the object itself.</summary>
    protected static T? Remapped<T>(IReadOnlyDictionary<EngineObject, EngineObject> copies, T? value) where T : EngineObject =>
        value is not null && copies.TryGetValue(value, out var copy) ? (T)copy : value;

    internal virtual void ResetForClone()
    {
        _gameObject = null;
        _destroyed = false;
        _destroyQueued = false;
        _destroySource = null;
        _disposeOnDestroy = null;
    }

    /// <summary>Runs when the owning object's children change: one comes or goes, moves among its siblings,
    /// or is switched on or off.</summary>
    internal virtual void TransformChildrenChanged() { }

    /// <summary>Runs when the owning object is destroyed: callbacks, then the token and the disposables.</summary>
    internal virtual void OnOwnerDestroyed() => FinishDestroy();

    internal void FinishDestroy()
    {
        _destroyed = true;
        if (_destroySource is not null)
        {
            try { _destroySource.Cancel(); }
            catch (Exception e) { Runtime.Log.Exception(e); }
        }
        if (_disposeOnDestroy is not null)
        {
            var list = _disposeOnDestroy;
            _disposeOnDestroy = null;
            foreach (var d in list)
            {
                try { d.Dispose(); }
                catch (Exception e) { Runtime.Log.Exception(e); }
            }
        }
    }

    internal override void DestroyNow()
    {
        if (_destroyed) return;
        if (this is Transform)
        {
            Runtime.Log.Error("A transform cannot be destroyed on its own; destroy its game object.");
            return;
        }
        var owner = _gameObject;
        if (this is Behaviour b) b.DestroyComponent();
        else FinishDestroy();
        owner?.DetachComponent(this);
    }
}
