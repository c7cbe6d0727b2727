using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Events;

namespace Game.Ui.Widgets;

/// <summary>Shrinks its object to 95% while pressed and back on release, on unscaled time.</summary>
public sealed class ButtonClickAnimator : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float ScaleTime = 0.15f;
    public const float ScalePercent = 0.95f;

    private Vector3 _startScale;
    private Vector3 _targetScale;

    /// <summary>When set, a press does nothing while this button is not interactable.</summary>
    public Button? InteractableTarget { get; set; }

    protected override void Start()
    {
        _startScale = Transform.LocalScale;
        _targetScale = _startScale * ScalePercent;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (InteractableTarget.IsAlive() && !InteractableTarget!.IsInteractable()) return;
        Transform.TweenScale(_targetScale, ScaleTime).SetUpdate(TweenUpdateType.Unscaled);
    }

    public void OnPointerUp(PointerEventData eventData) =>
        Transform.TweenScale(_startScale, ScaleTime).SetUpdate(TweenUpdateType.Unscaled);

    protected override void OnDestroy() => Transform.KillTweens();
}
