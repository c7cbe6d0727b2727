/*
 * Shows the translated subscription title behind an inline sprite and passes button taps on as
 * SubscribeButtonClick. Both the text and the click listener are set up once in Awake, and
 * OnDestroy removes the listener.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Pet.Shop.Bank;

/// <summary>The bank's subscription cell.</summary>
public sealed class BankSubscribeItem : Behaviour
{
    public const string SubPlateTextPattern = "<sprite=0> {0}";
    public const string SubPlateLocalisationKey = "premium.subscription.tidewell";

    public event Action<BankSubscribeItem>? SubscribeButtonClick;

    /// <summary>The texts; the core bridge's localiser unless set.</summary>
    public Game.Kernel.Localization.ILocalizer? Localizer { get; set; }

    public UiText? _plateText { get; set; }
    public Button? _button { get; set; }

    protected override void Awake()
    {
        // The text is not written again later, so a Localizer set after Awake has no effect on it.
        if (_plateText is not null)
            _plateText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, SubPlateTextPattern, BankCellLooks.Translate(Localizer, SubPlateLocalisationKey));
        _button?.OnClick.AddListener(RaiseClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(RaiseClick);

    private void RaiseClick() => SubscribeButtonClick?.Invoke(this);
}
