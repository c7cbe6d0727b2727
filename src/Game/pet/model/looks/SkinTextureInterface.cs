using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Model.Looks;

/// <summary>A skin look: hands out the skin material it references.</summary>
public sealed class SkinTextureInterface : Behaviour
{
    public AssetReference? m_material { get; set; }

    /// <summary>The skin material, loaded synchronously.</summary>
    public Material GetSkinMaterial() => LookAssets.Load<Material>(m_material, nameof(m_material));
}
