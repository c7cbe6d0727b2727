using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Objects;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// <para>
/// Destroyed objects compare equal to <c>null</c>: <c>obj == null</c>, <c>obj != null</c> and
/// <c>if (obj)</c> all treat a destroyed object as missing. The C# operators <c>?.</c>, <c>??</c> and
/// <c>is null</c> look only at the reference and do not see destruction; use <see cref="IsDestroyed"/>,
/// the truthiness test, or <see cref="EngineObjectExtensions.OrNull{T}"/> before them.
/// </para>
/// </summary>
public abstract class EngineObject
{
    private string _name = "";
    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>The scaled time a timed destroy was due at, once one took the object (NaN otherwise): a long frame runs
    /// it later than that, and what the object's tweens still owe up to that moment is played before they die.</summary>
    internal double _destroyDue = double.NaN;

    /// <summary>The object's name. For a component this is the name of its game object.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>A unique, stable id for the object's life in this process.</summary>
    public int InstanceId => RuntimeHelpers.GetHashCode(this);

    /// <summary>The engine runtime this object lives in.</summary>
    public abstract EngineRuntime Runtime { get; }

    internal void SetNameField(string name) => _name = name ?? "";

    /// <summary>Destroys the object after the current phase of the frame (or at the start of the next frame
    /// when called outside the frame loop). A destroyed game object takes its children and components with it.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> of scaled game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj._destroyed) return;
        obj.Runtime.Loop.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys the object at once, running its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>Keeps a root game object (or the object of a component) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null || go._destroyed) return;
        go.Runtime.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    /// <summary>Builds a new object from a template at the root of the active scene.</summary>
    public static GameObject Instantiate(Template template) => template.Build(null, worldPositionStays: false);

    /// <summary>Builds a new object from a template under <paramref name="parent"/> (at the root when null).</summary>
    public static GameObject Instantiate(Template template, Transform? parent) => template.Build(parent, worldPositionStays: false);

    /// <summary>Builds a new object from a template with the given world pose.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = template.Build(parent, worldPositionStays: false);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>Copies a game object with its children and components under <paramref name="parent"/>.
    /// Objects built from a template are rebuilt from it; others are copied component by component
    /// (see <see cref="Component.CloneInto"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));
        return GameObject.Clone(original, parent, worldPositionStays);
    }

    /// <summary>Copies the game object of a component and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.GameObject;
        int index = source.IndexOfComponent(original);
        var copy = Instantiate(source, parent, worldPositionStays);
        return (T)copy.ComponentAt(index);
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a._destroyed;
        bool bMissing = b is null || b._destroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj._destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The object itself, or null when it is null or destroyed; use before <c>?.</c> and <c>??</c>.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj is null || obj._destroyed ? null : obj;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj._destroyed;
}
