using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>
/// The rate-us popup: the rate button hides it with <see cref="Result.RateSuccess"/>, its close buttons and the back
/// key with Closed. A label whose key has no translation keeps the text of its layout. Games restyle it by deriving.
/// </summary>
public class RatePopup : Popup<RatePopup.Result>
{
    public const string PanelId = "RateId";

    public enum Result
    {
        Closed = 0,
        RateSuccess = 1,
    }

    private readonly SystemPopupWiring _wiring = new();
    private ILocalizer? _localizer;

    public string TitleKey { get; set; } = "rate.review.title";
    public string CloseButtonKey { get; set; } = "rate.review.no.button";
    public string RateButtonKey { get; set; } = "rate.review.yes.button";

    public UiText? TitleLabel { get; set; }
    public UiText? CloseButtonLabel { get; set; }
    public UiText? RateButtonLabel { get; set; }

    /// <summary>Optional; a variant may rate through controls of its own.</summary>
    public Button? RateButton { get; set; }

    protected ILocalizer? Localizer => _localizer;

    [Inject]
    public void Construct(ILocalizer localizer) => _localizer = localizer;

    protected override Result GetDefaultResult() => Result.Closed;

    /// <summary>The player wants to rate.</summary>
    public void OnRate() => HideWithResultInternal(Result.RateSuccess);

    protected override void Initialize()
    {
        base.Initialize();
        _wiring.Show(ApplyTexts);
        _wiring.OnClick(RateButton, OnRate);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _wiring.Hide();
    }

    private void ApplyTexts()
    {
        if (_localizer is null) return;
        SetIfTranslated(TitleLabel, TitleKey);
        SetIfTranslated(CloseButtonLabel, CloseButtonKey);
        SetIfTranslated(RateButtonLabel, RateButtonKey);
    }

    private void SetIfTranslated(UiText? label, string key)
    {
        if (_localizer!.HasTranslate(key)) SystemTexts.Set(label, _localizer.Translate(key));
    }
}
