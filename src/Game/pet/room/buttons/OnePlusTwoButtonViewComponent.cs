using Engine.Ui.Layout;
using Game.Offers.Creatives;

namespace Game.Pet.Room.Buttons;

/// <summary>A creative's button with a lock badge and an ad badge.</summary>
public sealed class OnePlusTwoButtonViewComponent : ButtonViewComponent
{
    public RectTransform? LockRectTransform { get; set; }

    public RectTransform? AdsPanelRectTransform { get; set; }

    public void SetLockActive(bool isActive) => LockRectTransform?.GameObject.SetActive(isActive);

    public void SetAdsPanelActive(bool isActive) => AdsPanelRectTransform?.GameObject.SetActive(isActive);
}
