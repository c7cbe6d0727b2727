using Engine.Injection;
using Engine.Ui.Text;
using Game.Analytics.Social;
using Game.Kernel.Localization;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>
/// Tells the player to write to the support address when no mail program took the mail, or, worded for it, that the
/// device could not open a page; its close buttons close it.
/// </summary>
public class ContactUsAlertPanel : Panel
{
    public const string PanelId = "ContactUsAlertId";
    public const string LinkTitleKey = "link.alert.title";
    public const string LinkDescriptionKey = "link.alert.description";
    public const string StoreLinkDescriptionKey = "link.alert.store.description";

    private readonly SystemPopupWiring _wiring = new();
    private SocialConfig? _config;
    private ILocalizer? _localizer;

    public string TitleKey { get; set; } = "contact.us.alert.title";
    public string DescriptionKey { get; set; } = "contact.us.alert.description";
    public string CloseButtonKey { get; set; } = "ok";

    /// <summary>The address the description names; none names the support mail address.</summary>
    public string? Address { get; set; }

    public UiText? TitleLabel { get; set; }
    public UiText? DescriptionLabel { get; set; }

    /// <summary>Optional.</summary>
    public UiText? CloseButtonLabel { get; set; }

    [Inject]
    public void Construct(SocialConfig config, ILocalizer localizer)
    {
        _config = config;
        _localizer = localizer;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _wiring.Show(ApplyTexts);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _wiring.Hide();
    }

    private void ApplyTexts()
    {
        if (_localizer is null) return;
        SystemTexts.Set(TitleLabel, _localizer.Translate(TitleKey));
        SystemTexts.Set(CloseButtonLabel, _localizer.Translate(CloseButtonKey));
        SystemTexts.Set(DescriptionLabel, _localizer.Translate(DescriptionKey, Address ?? _config?.MailAddress ?? ""));
    }
}
