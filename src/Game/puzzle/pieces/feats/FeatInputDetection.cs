using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Events;

namespace Game.Puzzle.Pieces.Feats;

/// <summary>The tap area of a feat: presses and releases on it go out as its events.</summary>
public class FeatInputDetection : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public SpriteRenderer? InputSprite { get; set; }

    public event Action? OnPointerUpEvent;

    public event Action? OnPointerDownEvent;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => OnPointerUpEvent?.Invoke();

    public void UpdateSpriteOrder(int order)
    {
        if (InputSprite is not null) InputSprite.SortingOrder = order;
    }
}
