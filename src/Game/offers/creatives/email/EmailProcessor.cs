using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Email;
using Game.Kernel.Profiles;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.Email;

/// <summary>
/// The e-mail offer's bonus step: when the bonus is applied, the typed address goes to the marketing client and the
/// profile, "email_popup_sent" is reported and the popup shows its thank-you view; a popup closed without the bonus
/// reports "email_popup_closed".
/// </summary>
public class EmailProcessor : IBonusProcessor
{
    private readonly AnalyticsService? _analytics;
    private readonly IPanel<CreativePanel>? _panel;
    private readonly CommonProfile _profile;

    public EmailProcessor([InjectOptional] AnalyticsService? analytics, [Inject(Id = BaseApp.EmailId, Optional = true)] IPanel<CreativePanel>? panel,
        CommonProfile profile)
    {
        _analytics = analytics;
        _panel = panel;
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
    }

    /// <summary>The open e-mail popup, or null.</summary>
    public EmailPopup? EmailPopup => _panel?.Panel as EmailPopup;

    /// <summary>Hands the address to the marketing client; tests replace it.</summary>
    internal Action<string> SetUserEmail { get; set; } = OrbenixManager.SetUserEmail;

    public void PreprocessShow() => _analytics?.LogEvent(new EmailPopupShownEvent());

    public void PostprocessHide(CampaignResult result)
    {
        if (result != CampaignResult.Applied) _analytics?.LogEvent(new EmailPopupClosedEvent());
    }

    public async Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        if (result != CampaignResult.Applied) return;
        var popup = EmailPopup ?? panel as EmailPopup;
        if (popup is null) return;
        var email = popup.Email;
        SetUserEmail(email);
        _profile.Email.Value = email;
        _analytics?.LogEvent(new EmailPopupSentEvent());
        await popup.SetPurchasedStateAsync(cancellationToken);
    }
}
