using Engine.Injection;
using Engine.Platform;
using Game.Kernel.Device;

namespace Game.Analytics.Consent;

/// <summary>The consent popup as the platform's own dialog (Android and iPhone): the texts go to the native bridge; on Android the links are anchors.</summary>
public class NativeGdprPanel : GdprPanelBase
{
    private NativeService? _nativeService;

    [Inject]
    public void Construct(NativeService nativeService) => _nativeService = nativeService;

    /// <summary>The platform the dialog is built for (the running one unless set).</summary>
    public RuntimePlatform? Platform { get; set; }

    protected override void Setup()
    {
        var localizer = Localizer!;
        var title = localizer.Translate(TitleKey);
        var terms = localizer.Translate(TermsKey).ToLowerInvariant();
        var policy = localizer.Translate(PolicyKey).ToLowerInvariant();
        var play = localizer.Translate(PlayKey);
        var more = localizer.Translate(MoreKey);
        if ((Platform ?? Runtime.Application.Platform) == RuntimePlatform.Android)
        {
            terms = "<a href=\"" + TermsLinkId + "\">" + terms + "</a>";
            policy = "<a href=\"" + PrivacyLinkId + "\">" + policy + "</a>";
        }
        var message = localizer.Translate(DescriptionKey, terms, policy);
        _nativeService?.ShowGdpr(title, message, play, more, Accept, OpenLink);
    }

    public override void OpenTermOfUse() => SocialService?.OpenTermsOfUse();

    public override void OpenPrivacyPolicy() => SocialService?.OpenPrivacyPolicy();
}
