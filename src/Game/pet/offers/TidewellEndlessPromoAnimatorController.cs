using System.Numerics;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Offers.Creatives;
using Game.Offers.Creatives.EndlessPromo;

namespace Game.Pet.Offers;

/// <summary>The one-plus-two offer's animations: a press on a locked offer also pops the offer-locked tooltip for a few seconds.</summary>
public class TidewellEndlessPromoAnimatorController : EndlessPromoAnimatorController
{
    public const float PopSeconds = 0.25f;
    public const float ShowSeconds = 3f;

    private readonly RectTransform? _offerLockedTooltipRectTransform;
    private Sequence? _offerLockedTooltipSequence;

    public TidewellEndlessPromoAnimatorController(RectTransform? offerLockedTooltipRectTransform)
    {
        _offerLockedTooltipRectTransform = offerLockedTooltipRectTransform;
        if (offerLockedTooltipRectTransform is not null) offerLockedTooltipRectTransform.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The tooltip's running pop, or none.</summary>
    public Sequence? OfferLockedTooltipSequence => _offerLockedTooltipSequence;

    /// <summary>Pops the tooltip (a press while it shows neither restarts nor lengthens it), then plays the base press without waiting for the tooltip.</summary>
    public override Task DoPressLockButtonAnimationAsync(EndlessPromoProductPanel panel, bool setEndAnimation, CancellationToken token)
    {
        if (_offerLockedTooltipSequence is null && _offerLockedTooltipRectTransform is { } tooltip)
        {
            var transform = tooltip.Transform;
            _offerLockedTooltipSequence = Tweens.Sequence()
                .Append(transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack))
                .AppendInterval(ShowSeconds)
                .Append(transform.TweenScale(0f, PopSeconds).SetEase(Ease.InCubic))
                .AppendCallback(() => _offerLockedTooltipSequence = null);
        }
        return base.DoPressLockButtonAnimationAsync(panel, setEndAnimation, token);
    }
}
