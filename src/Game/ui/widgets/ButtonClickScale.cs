using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Events;

namespace Game.Ui.Widgets;

/// <summary>Shrinks a list of objects while its object is pressed and scales them back on release, on unscaled time.</summary>
public sealed class ButtonClickScale : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Vector3 _startScale;
    private Vector3 _targetScale;

    /// <summary>When set, a press does nothing while this button is not interactable.</summary>
    public Button? InteractableTarget { get; set; }

    public List<Transform> TransformsToScale { get; set; } = [];

    public float ScalePercent { get; set; } = 0.95f;

    /// <summary>Seconds each scale tween takes.</summary>
    public float ScaleTime { get; set; } = 0.15f;

    protected override void Start()
    {
        _startScale = Transform.LocalScale;
        _targetScale = _startScale * ScalePercent;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (InteractableTarget.IsAlive() && !InteractableTarget!.IsInteractable()) return;
        ScaleAll(_targetScale);
    }

    public void OnPointerUp(PointerEventData eventData) => ScaleAll(_startScale);

    private void ScaleAll(Vector3 scale)
    {
        foreach (var t in TransformsToScale)
            if (t.IsAlive()) t.TweenScale(scale, ScaleTime).SetUpdate(TweenUpdateType.Unscaled);
    }

    protected override void OnDestroy()
    {
        foreach (var t in TransformsToScale)
            if (t.IsAlive()) t.KillTweens();
    }
}
