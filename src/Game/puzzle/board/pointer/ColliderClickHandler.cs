using Engine.Objects;
using Engine.Ui.Events;
using R3;

namespace Game.Puzzle.Board.Pointer;

/// <summary>Turns clicks on the object's collider (through the physics raycaster) into a stream.</summary>
public sealed class ColliderClickHandler : Behaviour, IPointerClickHandler
{
    private readonly Subject<PointerEventData> _clicked = new();

    public Observable<PointerEventData> OnClick => _clicked;

    public void OnPointerClick(PointerEventData eventData) => _clicked.OnNext(eventData);

    protected override void OnDestroy() => _clicked.Dispose();
}
