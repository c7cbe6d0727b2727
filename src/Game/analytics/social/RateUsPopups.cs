using Engine.Injection;
using Game.Kernel.Logging;
using Game.Ui.Loaders;
using Game.Ui.SystemViews;

namespace Game.Analytics.Social;

/// <summary>
/// The rate flow's popups are the framework's system screens, shown through their loaders: the rate popup under
/// "RateId" (true for <see cref="RatePopup.Result.RateSuccess"/>), the support popup under "SupportId" (true for
/// <see cref="SupportPopup.Result.NeedSupport"/>) and the contact-us alert under "ContactUsAlertId". A screen that is
/// not bound is logged and counts as closed.
/// </summary>
public sealed class RateUsPopups : IRateUsPopups
{
    private readonly IPanel<RatePopup>? _rate;
    private readonly IPanel<SupportPopup>? _support;
    private readonly IPanel<ContactUsAlertPanel>? _contactUsAlert;
    private readonly CoreLogger _logger;

    public RateUsPopups([Inject(Id = RatePopup.PanelId, Optional = true)] IPanel<RatePopup>? rate = null,
        [Inject(Id = SupportPopup.PanelId, Optional = true)] IPanel<SupportPopup>? support = null,
        [Inject(Id = ContactUsAlertPanel.PanelId, Optional = true)] IPanel<ContactUsAlertPanel>? contactUsAlert = null,
        [InjectOptional] CoreLogger? logger = null)
    {
        _rate = rate;
        _support = support;
        _contactUsAlert = contactUsAlert;
        _logger = logger ?? CoreLogger.Instance;
    }

    public async Task<bool> ShowRatePopupAsync(CancellationToken cancellationToken)
    {
        if (!Bound(_rate, RatePopup.PanelId)) return false;
        var popup = await _rate!.LoadPanelAsync(cancellationToken);
        return await popup.ShowAndWaitForResultAsync(cancellationToken) == RatePopup.Result.RateSuccess;
    }

    public async Task<bool> ShowSupportPopupAsync(CancellationToken cancellationToken)
    {
        if (!Bound(_support, SupportPopup.PanelId)) return false;
        var popup = await _support!.LoadPanelAsync(cancellationToken);
        return await popup.ShowAndWaitForResultAsync(cancellationToken) == SupportPopup.Result.NeedSupport;
    }

    /// <summary>The alert reads the address from the "Social" section itself.</summary>
    public async Task ShowContactUsAlertAsync(string mailAddress, CancellationToken cancellationToken)
    {
        if (!Bound(_contactUsAlert, ContactUsAlertPanel.PanelId)) return;
        var panel = await _contactUsAlert!.LoadPanelAsync(cancellationToken);
        await panel.ShowAndWaitForHideAsync(cancellationToken);
    }

    /// <summary>The contact-us alert, worded for a page the device could not open; its own texts come back after.</summary>
    public async Task ShowLinkAlertAsync(string page, CancellationToken cancellationToken)
    {
        if (!Bound(_contactUsAlert, ContactUsAlertPanel.PanelId)) return;
        var panel = await _contactUsAlert!.LoadPanelAsync(cancellationToken);
        var (title, description) = (panel.TitleKey, panel.DescriptionKey);
        panel.TitleKey = ContactUsAlertPanel.LinkTitleKey;
        panel.DescriptionKey = page.Length > 0 ? ContactUsAlertPanel.LinkDescriptionKey : ContactUsAlertPanel.StoreLinkDescriptionKey;
        panel.Address = page;
        try
        {
            await panel.ShowAndWaitForHideAsync(cancellationToken);
        }
        finally
        {
            (panel.TitleKey, panel.DescriptionKey, panel.Address) = (title, description, null);
        }
    }

    private bool Bound(object? loader, string id)
    {
        if (loader is not null) return true;
        _logger.Log(string.Format("[Social]: No panel is bound under {0}; it counts as closed", id), CoreLogType.Warning);
        return false;
    }
}
