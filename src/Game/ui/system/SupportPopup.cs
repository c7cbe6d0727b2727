/*
 * Asks the player whether to contact support and answers with NeedSupport or Closed. Initialize
 * hands the texts and both buttons to the shared wiring, and DeInitialize lets them go, so the two
 * must stay paired. The labels and buttons have to be assigned before Initialize runs.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>The offer of support after a poor rating: support hides it with <see cref="Result.NeedSupport"/>, cancel (and any other hide) with Closed.</summary>
public class SupportPopup : Popup<SupportPopup.Result>
{
    public const string PanelId = "SupportId";

    public enum Result
    {
        Closed = 0,
        NeedSupport = 1,
    }

    /// <summary>
    /// Its Hide clears the subscriptions without disposing their container, so the one instance can
    /// be wired again.
    /// </summary>
    private readonly SystemPopupWiring _wiring = new();
    private ILocalizer? _localizer;

    public string TitleKey { get; set; } = "contact.us.title";
    public string SupportButtonKey { get; set; } = "contact.us.yes.button";
    public string CancelButtonKey { get; set; } = "contact.us.no.button";

    public UiText? TitleLabel { get; set; }
    public UiText? SupportButtonLabel { get; set; }
    public UiText? CancelButtonLabel { get; set; }
    public Button? CancelButton { get; set; }
    public Button? SupportButton { get; set; }

    protected ILocalizer? Localizer => _localizer;

    [Inject]
    public void Construct(ILocalizer localizer) => _localizer = localizer;

    protected override Result GetDefaultResult() => Result.Closed;

    /// <summary>The player asks for support.</summary>
    public void OnNeedSupport() => HideWithResultInternal(Result.NeedSupport);

    protected override void Initialize()
    {
        base.Initialize();
        // Runs ApplyTexts at once and again on each language change, so Construct must have set
        // the localizer by now.
        _wiring.Show(ApplyTexts);
        _wiring.OnClick(SupportButton, OnNeedSupport);
        _wiring.OnClick(CancelButton, () => HideWithResultInternal(Result.Closed));
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _wiring.Hide();
    }

    private void ApplyTexts()
    {
        // With no localizer the labels keep the texts of their layout.
        if (_localizer is null) return;
        // Unlike RatePopup, there is no HasTranslate check first, so Translate alone decides what
        // an unknown key yields.
        SystemTexts.Set(TitleLabel, _localizer.Translate(TitleKey));
        SystemTexts.Set(SupportButtonLabel, _localizer.Translate(SupportButtonKey));
        SystemTexts.Set(CancelButtonLabel, _localizer.Translate(CancelButtonKey));
    }
}
