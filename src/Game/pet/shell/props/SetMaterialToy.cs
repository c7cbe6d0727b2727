/*
 * Dresses the toy on each enable from the pet's age and skin type, so a skin changed while it is
 * enabled shows only at the next enable.
 */
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model;
using Game.Pet.Model.Looks;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Shell.Props;

/// <summary>A toy dressed in the pet's current skin (a plush of the pet).</summary>
public class SetMaterialToy : Behaviour
{
    public SkinnedMeshRenderer? mesh { get; set; }

    protected override void OnEnable()
    {
        // Without a mesh or either manager, the toy keeps the material it has.
        if (mesh is null || !MainManager.IsAssigned || !ResourceManager.IsAssigned) return;
        var animal = MainManager.Instance.AnimalInfo;
        var path = DressingController.GetPathToSkin(animal.AnimalAge, animal.AnimalSkinType);
        mesh.Material = ResourceManager.Instance.LoadCatLookAsset<SkinTextureInterface>(animal.AnimalAge, path).GetSkinMaterial();
        Room.ResourcesExt.UnloadUnusedAssets();
    }
}
