using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>A place of a moving chain: it slides to the next position along its curve, whose last key is the move's length in seconds.</summary>
public class EndlessPromoMoveProductPanel : EndlessPromoProductPanel
{
    /// <summary>The rectangle moved by its anchored position; the place's own when none is set.</summary>
    public RectTransform? RectTransform
    {
        get => _rect ?? GetComponent<RectTransform>();
        set => _rect = value;
    }

    private RectTransform? _rect;

    /// <summary>Whether the presenter plays a sound when the place starts moving.</summary>
    public bool HasAnimationSound { get; set; } = true;

    public AnimationCurve AnimationCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 0.3f, 1f);

    /// <summary>Time in seconds after which the animation must begin after the end of the previous one.</summary>
    public float DelayToStartAnimation { get; set; }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        _rect = Remapped(copies, _rect);
    }
}
