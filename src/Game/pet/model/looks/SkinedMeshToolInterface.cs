using Engine.Objects;
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Looks;

/// <summary>A look made of extra meshes worn over the body; dressing with it removes the model's own extra meshes.</summary>
public sealed class SkinedMeshToolInterface : Behaviour
{
    public List<GameObject> m_SkinedMeshes { get; set; } = new();
    public GameObject? m_BodyMesh { get; set; }

    /// <summary>Destroys every extra mesh the model wears.</summary>
    public void ChangeDress(AnimalIdentifier animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        foreach (var mesh in animal.SkinedMeshes)
            if (mesh.IsAlive()) Destroy(mesh);
    }

    public void SetSkins(IReadOnlyList<GameObject> objects, Transform rootBone, AnimalIdentifier animal)
    {
    }
}
