using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Shell.SceneContent;

/// <summary>
/// A pet standing at a spot of a scene of its own (the unboxing, the gift pets): a holder under the parent with the
/// pet's "Root" below it and, under that, the "Hit" box a tap on the pet lands on. The holder is built inactive and
/// woken once in place, so the pet's model is made under its root.
/// </summary>
public static class PetHolder
{
    public static readonly Vector3 HitCenter = new(0, 0.55f, 0);
    public static readonly Vector3 HitSize = new(1.2f, 1.2f, 1.1f);

    /// <param name="setUp">Sets the pet's own fields before it wakes.</param>
    public static T Build<T>(string name, Transform parent, Vector3 spot, Action<T>? setUp = null) where T : AnimalController, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new GameObject(name);
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        holder.Transform.LocalPosition = spot;
        var petRoot = new GameObject("Root");
        petRoot.Transform.SetParent(holder.Transform, false);
        var hit = new GameObject("Hit");
        hit.Transform.SetParent(petRoot.Transform, false);
        var collider = hit.AddComponent<BoxCollider>();
        collider.Center = HitCenter;
        collider.Size = HitSize;
        var pet = holder.AddComponent<T>();
        pet.m_root = petRoot.Transform;
        setUp?.Invoke(pet);
        holder.SetActive(true);
        return pet;
    }
}
