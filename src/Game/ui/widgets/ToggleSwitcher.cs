using Engine.Objects;

namespace Game.Ui.Widgets;

/// <summary>Shows one object when told true and another when told false; bound to a control's event in a layout.</summary>
public sealed class ToggleSwitcher : Behaviour
{
    public GameObject? On { get; set; }

    public GameObject? Off { get; set; }

    public void Toggle(bool value) => Show(On, Off, value);

    internal static void Show(GameObject? on, GameObject? off, bool value)
    {
        if (on.IsAlive()) on!.SetActive(value);
        if (off.IsAlive()) off!.SetActive(!value);
    }
}
