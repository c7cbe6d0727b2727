using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;

namespace Game.Pet.Room.Swipes;

/// <summary>
/// The base of the carousel's item buttons: a tap is the button's own <see cref="Click"/>; a horizontal swipe across it
/// presses the carousel's previous-page button (to the right) or next-page button (to the left) instead. A travel of
/// exactly <see cref="MIN_MOVE"/> is neither.
/// </summary>
public abstract class SwipeButton : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    public const float MIN_MOVE = 20;

    private Button? _prevButton;
    private Button? _nextButton;
    private float _move;

    public void Initialize(Button? prevButton, Button? nextButton)
    {
        _prevButton = prevButton;
        _nextButton = nextButton;
    }

    public abstract void Click();

    public virtual void OnPointerDown(PointerEventData eventData) => _move = 0;

    /// <summary>Every move of the pressed pointer counts, from the first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData) => _move += eventData.Delta.X;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (MathF.Abs(_move) < MIN_MOVE) Click();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_move > MIN_MOVE && _prevButton is { IsActiveAndEnabled: true } previous) previous.OnClick.Invoke();
        else if (_move < -MIN_MOVE && _nextButton is { IsActiveAndEnabled: true } next) next.OnClick.Invoke();
    }
}
