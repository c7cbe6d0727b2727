using Engine.Objects;
using Engine.Ui.Controls;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Timers;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// One design of the offer wheel: its close button, wheel, countdown, spin button with its texts and extra plates, an
/// optional animator for the design change, the source of the finished event logged when the player leaves it, and
/// the seconds waited before a paid or video spin turns. Its two buttons call the actions set for the current step.
/// </summary>
public class WheelOfferPanel : Behaviour
{
    private Action? _wheelClick;
    private Action? _closeClick;
    private bool _subscribed;

    public Button? CloseButton { get; set; }

    public WheelOfferSpin? WheelOfferSpin { get; set; }

    public TimerPanel? TimerPanel { get; set; }

    public ButtonViewComponent? WheelButton { get; set; }

    public ExtraPanelsViewComponent? WheelButtonExtraPanelsView { get; set; }

    public AnimatorViewComponent? AnimatorViewComponent { get; set; }

    public string CustomEventOnClose { get; set; } = "";

    /// <summary>Seconds before the spin of an in-app or video step; a free step turns at once.</summary>
    public float DelayBeforeAnimation { get; set; }

    /// <summary>What the wheel button and the close button do for the step shown.</summary>
    public void SetDataActions(Action? wheelClick, Action? closeClick)
    {
        _wheelClick = wheelClick;
        _closeClick = closeClick;
        if (_subscribed) return;
        _subscribed = true;
        WheelButton?.Button?.OnClick.AddListener(OnWheelClicked);
        CloseButton?.OnClick.AddListener(OnCloseClicked);
    }

    private void OnWheelClicked() => _wheelClick?.Invoke();

    private void OnCloseClicked() => _closeClick?.Invoke();

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            if (WheelButton?.Button is { } wheel && wheel.IsAlive()) wheel.OnClick.RemoveListener(OnWheelClicked);
            if (CloseButton is { } close && close.IsAlive()) close.OnClick.RemoveListener(OnCloseClicked);
        }
        base.OnDestroy();
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        CloseButton = Remapped(copies, CloseButton);
        WheelOfferSpin = Remapped(copies, WheelOfferSpin);
        TimerPanel = Remapped(copies, TimerPanel);
        WheelButton = Remapped(copies, WheelButton);
        WheelButtonExtraPanelsView = Remapped(copies, WheelButtonExtraPanelsView);
        AnimatorViewComponent = Remapped(copies, AnimatorViewComponent);
    }
}
