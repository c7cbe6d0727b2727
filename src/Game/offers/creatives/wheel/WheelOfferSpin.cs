using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// An offer wheel: the root that turns, the wheel's and the ratchet's animators, the sector views in sector order and
/// the spin's settings (the ratchet's delay angle in degrees, the spin's seconds, its full extra turns and its easing).
/// </summary>
public class WheelOfferSpin : Behaviour
{
    public RectTransform? WheelRoot { get; set; }

    public AnimatorViewComponent? AnimatorViewComponent { get; set; }

    public AnimatorViewComponent? RatchetAnimatorViewComponent { get; set; }

    public List<WheelRewardViewComponent> WheelOfferRewards { get; set; } = [];

    public float DelayAngleRatchetAnimation { get; set; } = -2f;

    public float SpinTime { get; set; } = 2f;

    public float AnimationSpeed { get; set; } = 1f;

    public AnimationCurve? AnimationCurve { get; set; }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        WheelRoot = Remapped(copies, WheelRoot);
        AnimatorViewComponent = Remapped(copies, AnimatorViewComponent);
        RatchetAnimatorViewComponent = Remapped(copies, RatchetAnimatorViewComponent);
        WheelOfferRewards = WheelOfferRewards.Select(r => Remapped(copies, r)!).ToList();
    }
}
