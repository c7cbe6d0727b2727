using Engine.Objects;
using Engine.Ui.Controls;
using Game.Pet.Shell;

namespace Game.Pet.Room.Indicators;

/// <summary>The slim meter that fills while the player scratches the pet's tummy; hidden while the scratch is nearly none.</summary>
public sealed class ScratchTummyIndicator : Behaviour
{
    private Model.Animal.AnimalManager? _manager;

    public Slider? m_slider { get; set; }

    protected override void Awake()
    {
        if (!MainManager.IsAssigned) return;
        _manager = MainManager.Instance.AnimalManager;
        _manager.EventPlayerScratchValueChanged += OnFillValueChanged;
    }

    protected override void OnEnable() => m_slider?.GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.EventPlayerScratchValueChanged -= OnFillValueChanged;
        _manager = null;
    }

    /// <summary>Shows the scratch progress, clamped to 0..1; below 0.01 the meter hides.</summary>
    public void OnFillValueChanged(float value)
    {
        if (m_slider is not { } slider) return;
        value = Math.Clamp(value, 0f, 1f);
        slider.Value = value;
        if (value < 0.01f) slider.GameObject.SetActive(false);
        else if (!slider.GameObject.ActiveSelf) slider.GameObject.SetActive(true);
    }

    public void Reset() => m_slider = null;
}
