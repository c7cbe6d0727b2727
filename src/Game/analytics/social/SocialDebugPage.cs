#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Loop;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Analytics.Social;

/// <summary>
/// The debug page "Social" of development builds: the legal links, share, rate and contact-us, the actual deep link,
/// and a field that opens the running game with a link.
/// </summary>
public sealed class SocialDebugPage : IDebugEntry
{
    private readonly SocialService _social;
    private readonly DeepLinkCampaignsService _deepLinks;
    private string _link = "tidewell://promo/?a=1";
    private string _last = "";

    public SocialDebugPage(SocialService social, DeepLinkCampaignsService deepLinks)
    {
        _social = social ?? throw new ArgumentNullException(nameof(social));
        _deepLinks = deepLinks ?? throw new ArgumentNullException(nameof(deepLinks));
    }

    public string Name => "Social";

    public bool Foldable => true;

    public float SortingWeight => 1.2f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Terms")) _social.OpenTermsOfUse();
        if (GuiLayout.Button("Privacy")) _social.OpenPrivacyPolicy();
        if (GuiLayout.Button("Share")) Run("Share", async () => (await _social.OpenShareAppAsync(CancellationToken.None)).ToString());
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Rate")) Run("Rate", async () => (await _social.OpenRateUsPopupAsync(CancellationToken.None)).ToString());
        if (GuiLayout.Button("Contact"))
            Run("Contact", async () => (await _social.OpenContactUsAsync(ContactUsTappedEvent.Source.Settings, CancellationToken.None)).ToString());
        GuiLayout.EndHorizontal();
        if (_last.Length > 0) GuiLayout.Label(_last);
        GuiLayout.Label("Actual deep link: " + (_deepLinks.ActualDeepLink.CurrentValue ?? "none"));
        GuiLayout.BeginHorizontal();
        _link = GuiLayout.TextField(_link);
        if (GuiLayout.Button("Open with link", GuiLayout.Width(120))) EngineRuntime.Current.Application.ActivateDeepLink(_link);
        GuiLayout.EndHorizontal();
        return DebugEntryResult.Nothing;
    }

    private async void Run(string what, Func<Task<string>> step)
    {
        _last = what + "…";
        try { _last = what + ": " + await step(); }
        catch (Exception e) { _last = what + " failed: " + e.Message; }
    }
}
#endif
