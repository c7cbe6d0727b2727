using Engine.Objects;

namespace Game.Pet.Model.Props;

/// <summary>An animated toy that can break; the number of hits is not used.</summary>
public class AnimalBreakAnimatedPropInfo : AnimalAnimatedPropInfo
{
    public bool m_breakEveryHit { get; set; }

    public GameObject CreateProp(Transform root, int count) => CreateProp(root);
}
