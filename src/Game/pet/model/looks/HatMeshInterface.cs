using Engine.Assets;
using Engine.Objects;

namespace Game.Pet.Model.Looks;

/// <summary>A hat look: hands out the template of the hat it references.</summary>
public sealed class HatMeshInterface : Behaviour
{
    public AssetReference? m_hatAsset { get; set; }

    /// <summary>The hat's template, loaded synchronously.</summary>
    public Template GetHatAsset() => LookAssets.Load<Template>(m_hatAsset, nameof(m_hatAsset));
}
