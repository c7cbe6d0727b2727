using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Pet.Room.Toggles;

/// <summary>A standard toggle that shows one object while on and another while off.</summary>
public sealed class ToggleCustomUI : Behaviour
{
    private Toggle? _subscribed;

    public Toggle? Toggle { get; set; }

    public GameObject? OnState { get; set; }

    public GameObject? OffState { get; set; }

    public event Action<bool>? OnValueChanged;

    /// <summary>Sets the toggle, which then shows the matching object and raises <see cref="OnValueChanged"/>.</summary>
    public void SetValue(bool value)
    {
        if (Toggle is not null)
            Toggle.IsOn = value;
    }

    protected override void Awake()
    {
        _subscribed = Toggle;
        _subscribed?.OnValueChanged.AddListener(OnToggleChanged);
    }

    protected override void OnDestroy() => _subscribed?.OnValueChanged.RemoveListener(OnToggleChanged);

    private void OnToggleChanged(bool value)
    {
        OnState?.SetActive(value);
        OffState?.SetActive(!value);
        OnValueChanged?.Invoke(value);
    }
}
