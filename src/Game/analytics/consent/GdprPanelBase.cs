using Engine.Injection;
using Game.Analytics.Social;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Ui.Panels;

namespace Game.Analytics.Consent;

/// <summary>
/// The consent popup: links to the terms of use and the privacy policy and one button to accept and play. It answers
/// <see cref="GdprState.Applied"/> when accepted and <see cref="GdprState.Declined"/> when hidden any other way.
/// </summary>
public abstract class GdprPanelBase : Popup<GdprState>
{
    public const string PanelId = "GdprId";
    public const string TermsLinkId = "terms";
    public const string PrivacyLinkId = "privacy";

    public string TitleKey { get; set; } = "consent.dialog.title";
    public string DescriptionKey { get; set; } = "consent.dialog.description";
    public string TermsKey { get; set; } = "terms.of.use";
    public string PolicyKey { get; set; } = "privacy.policy";
    public string MoreKey { get; set; } = "more.button";
    public string PlayKey { get; set; } = "play.button";

    public SocialService? SocialService { get; private set; }
    public AnalyticsService? Analytics { get; private set; }
    public ILocalizer? Localizer { get; private set; }

    [Inject]
    public void Construct([Inject(Optional = true)] SocialService? socialService, [Inject(Optional = true)] AnalyticsService? analytics,
        [Inject(Optional = true)] ILocalizer? localizer)
    {
        SocialService = socialService;
        Analytics = analytics;
        Localizer = localizer;
    }

    protected abstract void Setup();

    public abstract void OpenTermOfUse();

    public abstract void OpenPrivacyPolicy();

    /// <summary>Hides the popup with <see cref="GdprState.Applied"/>.</summary>
    public virtual void Accept() => HideWithResultInternal(GdprState.Applied);

    /// <summary>The link "terms" opens the terms of use; any other id the privacy policy.</summary>
    public void OpenLink(string? linkId)
    {
        if (linkId == TermsLinkId) OpenTermOfUse();
        else OpenPrivacyPolicy();
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (Localizer is not null) Setup();
    }

    protected override GdprState GetDefaultResult() => GdprState.Declined;
}
