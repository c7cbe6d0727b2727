/*
 * Asks the player to confirm quitting and reports the answer only as the popup's result. Construct
 * supplies the localizer, Initialize hands the label filling and both button handlers to the
 * shared wiring object, and DeInitialize releases them through the same object.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>The quit confirmation: quit hides it with <see cref="Popup.Result.Ok"/>, cancel (and any other hide) with Close. Acting on it is the caller's.</summary>
public class ExitPopup : Popup
{
    public const string PanelId = "ExitId";

    private readonly SystemPopupWiring _wiring = new();
    private ILocalizer? _localizer;

    /// <summary>
    /// The four keys are read each time ApplyTexts runs, so a replaced key shows only after the
    /// next run.
    /// </summary>
    public string TitleKey { get; set; } = "popup.exit.title";
    public string DescriptionKey { get; set; } = "popup.exit.subtitle";
    public string CancelButtonKey { get; set; } = "button.cancel";
    public string QuitButtonKey { get; set; } = "button.quit";

    public UiText? TitleLabel { get; set; }
    public UiText? DescriptionLabel { get; set; }
    public UiText? CancelButtonLabel { get; set; }
    public UiText? QuitButtonLabel { get; set; }
    public Button? CancelButton { get; set; }
    public Button? QuitButton { get; set; }

    [Inject]
    public void Construct(ILocalizer localizer) => _localizer = localizer;

    protected override void Initialize()
    {
        base.Initialize();
        _wiring.Show(ApplyTexts);
        // Both buttons hide the popup by the same call and differ only in the result, which is all
        // the caller has to tell them apart.
        _wiring.OnClick(CancelButton, () => HideWithResultInternal(Result.Close));
        _wiring.OnClick(QuitButton, () => HideWithResultInternal(Result.Ok));
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _wiring.Hide();
    }

    private void ApplyTexts()
    {
        // Without a localizer the labels keep the text they already have.
        if (_localizer is null) return;
        SystemTexts.Set(TitleLabel, _localizer.Translate(TitleKey));
        SystemTexts.Set(DescriptionLabel, _localizer.Translate(DescriptionKey));
        SystemTexts.Set(CancelButtonLabel, _localizer.Translate(CancelButtonKey));
        SystemTexts.Set(QuitButtonLabel, _localizer.Translate(QuitButtonKey));
    }
}
