/*
 * Runs the loads behind asset handles: single assets, lists, per-key results and instantiated
 * objects, each as an operation whose Execute does the work and whose Free gives back what it
 * took. LoadOperation is the one that acquires and releases catalogue entries. The other
 * operations create LoadOperation children, add a holder to each before running it in place with
 * TryRun, then read its Status. Dropping those holders in Free is what lets the assets go, so each
 * AddHolder needs one matching ReleaseHolder.
 */
using Engine.Objects;

namespace Engine.Assets;

/// <summary>Loads one asset (or one sub-object of it) by key, holding one reference to it until released.</summary>
internal sealed class LoadOperation : AssetOperation
{
    private readonly object _key;
    private readonly Type _type;
    /// <summary>
    /// Entry whose reference this operation must give back; null until a load succeeds and again
    /// after Free.
    /// </summary>
    private CatalogEntry? _held;

    public LoadOperation(AssetSystem system, object key, Type type)
        : base(system, "Load<" + type.Name + ">(" + AssetSystem.KeyText(key) + ")")
    {
        _key = key;
        _type = type;
    }

    protected override object? Execute()
    {
        if (!System.Catalog.TryResolve(_key, out var entry, out string? sub))
            throw new InvalidKeyException(_key, _type);
        if (sub != null && entry.SubObjectType == null)
            throw new InvalidKeyException(_key, _type, $"'{entry.Key}' is a {entry.AssetType.Name}, which holds no sub-objects");
        // The type check uses what the key yields, not its container: "sheet[hero]" is tested
        // against the sheet's sub-object type, plain "sheet" against the sheet's own type.
        var yields = sub == null ? entry.AssetType : entry.SubObjectType!;
        // A whole texture may be asked for as a Sprite although the types are unrelated by
        // assignment; the sprite is then made from the acquired texture.
        bool asSprite = sub == null && _type == typeof(Sprite) && entry.AssetType == typeof(Texture2D);
        if (_type != typeof(object) && !_type.IsAssignableFrom(yields) && !asSprite)
            throw new InvalidKeyException(_key, _type, $"'{entry.Key}' holds a {yields.Name}");
        // Acquired only after the key and type checks, so their exceptions leave no reference to
        // give back.
        object asset = System.AcquireAsset(entry);
        if (sub == null)
        {
            _held = entry;
            return asSprite ? Sprite.Create((Texture2D)asset) : asset;
        }
        if (asset is ISubObjectProvider provider && provider.TryGetSubObject(sub, out var part) && part != null)
        {
            _held = entry;
            return part;
        }
        // The entry is acquired but not yet in _held, so Free would not release it; it has to be
        // released here before throwing.
        System.ReleaseAsset(entry);
        throw new InvalidKeyException(_key, _type, $"'{entry.Key}' has no sub-object named '{sub}'");
    }

    protected override void Free(object? result)
    {
        if (_held != null)
            System.ReleaseAsset(_held);
        // Cleared so that a repeated Free cannot release the same reference twice.
        _held = null;
    }
}

/// <summary>Loads several keys or locations as one list; the first failure releases the rest and fails the list.</summary>
internal sealed class ListOperation<T> : AssetOperation
{
    private readonly Func<object[]> _keys;
    private readonly Action<T>? _callback;
    private readonly List<LoadOperation> _children = new();
    /// <summary>
    /// Starts at 1 so that progress reads 0 until the keys are known.
    /// </summary>
    private int _total = 1;
    private int _loaded;

    public ListOperation(AssetSystem system, string name, Func<object[]> keys, Action<T>? callback)
        : base(system, name)
    {
        _keys = keys;
        _callback = callback;
    }

    /// <summary>
    /// With 3 of 4 keys loaded this gives 0.75; the Max keeps an empty key list from dividing by
    /// zero.
    /// </summary>
    public override float PercentComplete => IsDone ? 1f : (float)Volatile.Read(ref _loaded) / Math.Max(1, _total);

    protected override object? Execute()
    {
        // The keys are worked out when the operation runs, not when it is constructed.
        var keys = _keys();
        _total = keys.Length;
        var result = new List<T>(keys.Length);
        try
        {
            foreach (var key in keys)
            {
                var child = new LoadOperation(System, key, typeof(T));
                child.AddHolder();
                // Recorded before it runs, so the catch block also releases the holder of a child
                // that failed.
                _children.Add(child);
                child.TryRun();
                if (child.Status != AsyncOperationStatus.Succeeded)
                    throw child.OperationException!;
                var asset = (T)child.Result!;
                result.Add(asset);
                Interlocked.Increment(ref _loaded);
                // Called in key order while later keys are still unloaded; an exception thrown
                // here fails the whole list, and a later failure releases assets already passed
                // on.
                _callback?.Invoke(asset);
            }
        }
        catch
        {
            Free(null);
            throw;
        }
        return result;
    }

    protected override void Free(object? result)
    {
        foreach (var child in _children)
            child.ReleaseHolder();
        // Emptied so that Free after the catch block's own call finds nothing left to release.
        _children.Clear();
    }
}

/// <summary>Loads each key on its own; a failing key leaves its error in its slot and the others load.</summary>
internal sealed class EachOperation<T> : AssetOperation
{
    private readonly object[] _keys;
    private readonly List<LoadOperation> _children = new();

    public EachOperation(AssetSystem system, object[] keys)
        : base(system, "LoadEach<" + typeof(T).Name + ">(" + keys.Length + " keys)")
    {
        _keys = keys;
    }

    public override float PercentComplete => IsDone ? 1f : (float)_children.Count / Math.Max(1, _keys.Length);

    protected override object? Execute()
    {
        var results = new AssetLoadResult<T>[_keys.Length];
        // Slot i belongs to key i whether it loaded or failed, so callers can match results to
        // keys by position.
        for (int i = 0; i < _keys.Length; i++)
        {
            var child = new LoadOperation(System, _keys[i], typeof(T));
            child.AddHolder();
            child.TryRun();
            if (child.Status == AsyncOperationStatus.Succeeded)
            {
                _children.Add(child);
                results[i] = new AssetLoadResult<T>(_keys[i], (T)child.Result!, null);
            }
            else
            {
                // A failed child is not kept in _children, so its holder is dropped here instead
                // of in Free.
                child.ReleaseHolder();
                System.Log($"Failed to load '{AssetSystem.KeyText(_keys[i])}': {child.OperationException!.Message}");
                results[i] = new AssetLoadResult<T>(_keys[i], default, child.OperationException);
            }
        }
        return results;
    }

    protected override void Free(object? result)
    {
        foreach (var child in _children)
            child.ReleaseHolder();
        _children.Clear();
    }
}

/// <summary>
/// Loads a template and builds an object from it. Releasing the handle, or giving the object back with
/// <see cref="AssetSystem.ReleaseInstance"/> (which releases that handle), destroys the object and
/// releases the template.
/// </summary>
internal sealed class InstantiateOperation : AssetOperation
{
    private readonly object _key;
    private readonly Transform? _parent;
    private LoadOperation? _template;
    private GameObject? _instance;

    /// <summary>The handle given to the caller; the object is tracked under it.</summary>
    public AsyncOperationHandle? Handle { get; set; }

    public InstantiateOperation(AssetSystem system, object key, Transform? parent)
        : base(system, "Instantiate(" + AssetSystem.KeyText(key) + ")")
    {
        _key = key;
        _parent = parent;
    }

    protected override object? Execute()
    {
        var template = new LoadOperation(System, _key, typeof(Template));
        template.AddHolder();
        template.TryRun();
        if (template.Status != AsyncOperationStatus.Succeeded)
        {
            template.ReleaseHolder();
            throw template.OperationException!;
        }
        // Kept for as long as the instance lives, so the assets behind the template stay
        // referenced until Free.
        _template = template;
        try
        {
            _instance = EngineObject.Instantiate((Template)template.Result!, _parent);
        }
        catch
        {
            template.ReleaseHolder();
            // Its holder has just been released; leaving the field set would make Free release it
            // again.
            _template = null;
            throw;
        }
        // Handle must be set before the operation runs, since the instance is tracked under it.
        System.TrackInstance(_instance, Handle!);
        return _instance;
    }

    protected override void Free(object? result)
    {
        var instance = _instance;
        // Cleared before the object is destroyed, so a Free reached again meanwhile finds no
        // instance.
        _instance = null;
        if (instance is not null)
        {
            // Untracked even when the object was already destroyed elsewhere; only the Destroy
            // call is skipped then.
            System.ForgetInstance(instance);
            if (!instance.IsDestroyed)
                EngineObject.Destroy(instance);
        }
        _template?.ReleaseHolder();
        _template = null;
    }
}
