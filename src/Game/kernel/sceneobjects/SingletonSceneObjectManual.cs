/*
 * Keeps one current instance per concrete type T, set by an explicit call; reading Instance
 * creates nothing and may give null. Both ways of building, a new object with T added or a copy of
 * a loaded template, end in the Instance setter, which retires the old instance, then names, roots
 * and initialises the new one. FreeInstance goes through the same setter with null.
 */
using Engine.Assets;
using Engine.Objects;
using Utilities.Core;

namespace Game.Kernel.SceneObjects;

/// <summary>A scene singleton that is created explicitly and kept under the persistent "Manuals" root.</summary>
public abstract class SingletonSceneObjectManual<T> : Behaviour where T : SingletonSceneObjectManual<T>, new()
{
    private static readonly Ambient<T?> s_instance = new();

    public static T? Instance
    {
        get => s_instance.Value;
        private set
        {
            if (value == s_instance.Value)
                return;
            // DeInit runs before the field changes, so the outgoing instance still finds itself
            // through Instance; a destroyed one is skipped.
            if (s_instance.Value.IsAlive())
                s_instance.Value!.DeInit();
            s_instance.Value = value;
            if (value is null)
                return;
            value.GameObject.Name = value.PrefixName + typeof(T).Name;
            DontDestroyOnLoad(value.GameObject);
            value.Transform.Parent = value.Root;
            // Init comes last, so it can rely on Instance, the object's name and its parent being
            // set.
            value.Init();
        }
    }

    protected virtual string PrefixName => "SingletonSceneObjectManual_";

    protected virtual Transform Root => SingletonUtils.ManualRoot;

    public static T InitInstance()
    {
        var go = new GameObject();
        Instance = go.AddComponent<T>();
        return Instance!;
    }

    public static void FreeInstance()
    {
        if (s_instance.Value.IsAlive())
            Destroy(s_instance.Value!.GameObject);
        Instance = null;
    }

    /// <summary>Assigns a component built elsewhere (a loaded template) as the instance.</summary>
    protected static void Assign(T component) => Instance = component;

    protected virtual void Init()
    {
    }

    protected virtual void DeInit()
    {
    }
}

/// <summary>A manual scene singleton built from the template "LoadingTemplates/" + its type name, under "ManualLoaders".</summary>
public abstract class SingletonSceneObjectManualLoader<T> : SingletonSceneObjectManual<T> where T : SingletonSceneObjectManualLoader<T>, new()
{
    public const string ResourceFolderPath = "LoadingTemplates";

    protected override string PrefixName => "SingletonSceneObjectManualLoader_";

    protected override Transform Root => SingletonUtils.ManualLoaderRoot;

    /// <summary>
    /// Hides the base InitInstance, so a call through a loader type copies a template. A T named
    /// Foo loads "LoadingTemplates/Foo"; a missing template or component throws before Assign,
    /// leaving the current instance in place.
    /// </summary>
    public static new T InitInstance()
    {
        var path = ResourceFolderPath + "/" + typeof(T).Name;
        var template = Resources.Load<Template>(path) ?? throw new ArgumentException("No template at " + path);
        var copy = Instantiate(template);
        var component = copy.GetComponent<T>() ?? throw new InvalidCastException($"The template at {path} holds no {typeof(T).Name}");
        Assign(component);
        return component;
    }
}
