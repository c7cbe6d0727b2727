using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Pet.Model;

namespace Game.Pet.Room.Moods;

/// <summary>A button of the HUD's older need interface, for one of the pet's four needs, with an enabled and a disabled look.</summary>
public sealed class HappinessUI : Behaviour
{
    public const string ActivateParameter = "isActivate";

    private bool isButtonEnable = true;
    private Button? _subscribed;

    public HappinessType happinessType { get; set; }

    public GameObject? enableButton { get; set; }

    public GameObject? disableButton { get; set; }

    public Button? button { get; set; }

    public Animator? animator { get; set; }

    /// <summary>Raised with the button's need on a click.</summary>
    public event Action<HappinessType>? OnClickHappinessButton;

    /// <summary>Shows the enabled look for true and the disabled one for false (each when present).</summary>
    public bool IsButtonEnable
    {
        get => isButtonEnable;
        set
        {
            enableButton?.SetActive(value);
            disableButton?.SetActive(!value);
            isButtonEnable = value;
        }
    }

    protected override void Awake()
    {
        IsButtonEnable = true;
        _subscribed = button;
        _subscribed?.OnClick.AddListener(Click);
    }

    protected override void OnDestroy() => _subscribed?.OnClick.RemoveListener(Click);

    public void PlayButtonActivateAnimation(bool active) => animator?.SetBool(ActivateParameter, active);

    private void Click() => OnClickHappinessButton?.Invoke(happinessType);
}
