using System.Numerics;
using Engine.Injection;
using Engine.Objects;

namespace Game.Pet.Room.Buttons;

/// <summary>
/// The pool of a carousel's floating item buttons: a button handed out comes under the buttons' parent, first and
/// active; one given back goes inactive; one the pool drops is destroyed.
/// </summary>
public sealed class FloatingItemButtonPool<TButton>(Func<Transform> parent) : MemoryPool<TButton> where TButton : FloatingItemButton
{
    /// <summary>Makes a button from the template under the parent, through the factory where there is one, at the parent's origin.</summary>
    public static TButton Create(GameObject template, Transform parent, PlaceholderFactory<GameObject, Transform, TButton>? factory)
    {
        var button = factory?.Create(template, parent)
            ?? EngineObject.Instantiate(template, parent).GetComponent<TButton>()
            ?? throw new InvalidOperationException(template.Name + " has no " + typeof(TButton).Name);
        button.Transform.LocalPosition = Vector3.Zero;
        button.Transform.LocalRotation = Quaternion.Identity;
        button.Transform.LocalScale = Vector3.One;
        return button;
    }

    /// <summary>A button taken from the pool comes under the buttons' parent, first and active.</summary>
    public static void Take(TButton item, Transform parent)
    {
        if (!ReferenceEquals(item.Transform.Parent, parent)) item.Transform.SetParent(parent, false);
        item.Transform.LocalScale = Vector3.One;
        item.Transform.SetAsFirstSibling();
        item.GameObject.SetActive(true);
    }

    public static void Release(TButton item)
    {
        if (item.IsAlive()) item.GameObject.SetActive(false);
    }

    public static void Drop(TButton item)
    {
        if (item.IsAlive()) EngineObject.Destroy(item.GameObject);
    }

    protected override void OnSpawned(TButton item) => Take(item, parent());

    protected override void OnDespawned(TButton item) => Release(item);

    protected override void OnDestroyed(TButton item) => Drop(item);
}
