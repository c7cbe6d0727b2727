using Engine.Objects;
using Engine.Ui.Controls;
using R3;

namespace Game.Ui.Widgets;

/// <summary>Shows one object while the toggle on its object is on and another while it is off; the state at creation is not applied.</summary>
public sealed class SceneObjectToggle : Behaviour
{
    public GameObject? On { get; set; }

    public GameObject? Off { get; set; }

    protected override void Awake()
    {
        if (GetComponent<Toggle>() is { } toggle)
            DisposeOnDestroy(toggle.OnValueChanged.AsObservable(DestroyCancellationToken).Subscribe(Toggle));
    }

    public void Toggle(bool value) => ToggleSwitcher.Show(On, Off, value);
}
