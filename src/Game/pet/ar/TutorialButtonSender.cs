using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;

namespace Game.Pet.Ar;

/// <summary>Makes its button fire at the first press rather than at the release; later presses go through the button alone.</summary>
public sealed class TutorialButtonSender : Behaviour, IPointerDownHandler
{
    public Button? component { get; private set; }

    protected override void Start() => component = GetComponent<Button>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Enabled) return;
        component?.OnClick.Invoke();
        Enabled = false;
    }
}
