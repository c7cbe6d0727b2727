using Engine.Animation;
using Engine.Assets;
using Engine.Objects;

namespace Game.Pet.Model.Props;

/// <summary>An animated prop: a copy of its template under the parent whose animator animates even off screen.</summary>
public class AnimalAnimatedPropInfo : AnimalPropInfo
{
    public AssetReference? m_animatedPropRef { get; set; }

    /// <summary>
    /// Makes the prop and puts its animator (its own, else the first among its children) at the parent's origin; a
    /// prop without an animator fails.
    /// </summary>
    public override GameObject CreateProp(Transform root)
    {
        var prop = EngineObject.Instantiate(PropTemplates.Load(m_animatedPropRef, PropType.ToString()), root);
        var animator = prop.GetComponent<Animator>() ?? prop.GetComponentInChildren<Animator>(true)
            ?? throw new InvalidOperationException("The animated prop '" + PropType + "' has no animator");
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        PropTemplates.Reset(animator.Transform);
        return prop;
    }
}
