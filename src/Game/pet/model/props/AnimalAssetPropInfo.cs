using Engine.Assets;
using Engine.Objects;

namespace Game.Pet.Model.Props;

/// <summary>A static prop: a copy of its template under the parent.</summary>
public class AnimalAssetPropInfo : AnimalPropInfo
{
    public AssetReference? m_propRef { get; set; }

    public override GameObject CreateProp(Transform root)
    {
        var prop = EngineObject.Instantiate(PropTemplates.Load(m_propRef, PropType.ToString()), root);
        PropTemplates.Reset(prop.Transform);
        return prop;
    }
}
