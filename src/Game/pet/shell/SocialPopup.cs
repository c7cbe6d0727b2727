using Engine.Injection;
using Engine.Ui.Controls;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Ui.Panels;

namespace Game.Pet.Shell;

/// <summary>The two social networks the game has a page on.</summary>
public enum SocialType
{
    Facebook = 0,
    Instagram = 1,
}

/// <summary>
/// The popup that invites the player to the game's page on a social network: its open button opens the network's app
/// on the page, or its web page when the app link did not take the player away within a second, and pays
/// <see cref="ShareCount"/> coins on every press; the popup stays open.
/// </summary>
public class SocialPopup : Popup
{
    public const string FacebookAppLink = "harlune-facebook://page/harlune";
    public const string FacebookWebLink = "https://social.harlune.example/facebook/harlune";
    public const string InstagramAppLink = "harlune-instagram://user/harlune";
    public const string InstagramWebLink = "https://social.harlune.example/instagram/harlune";

    /// <summary>Seconds the app link has to take the player away before the web page opens as well.</summary>
    public const float AppLinkWait = 1f;

    private Wallet? _wallet;

    public int ShareCount { get; set; } = 50;

    public SocialType SocialType { get; set; }

    /// <summary>The button that opens the page; its layout binds its click to <see cref="OnOpenPressed"/>.</summary>
    public Button? OpenButton { get; set; }

    [Inject]
    public void Construct([Inject(Optional = true)] Wallet? wallet) => _wallet = wallet;

    public static (string App, string Web) LinksOf(SocialType type) => type switch
    {
        SocialType.Instagram => (InstagramAppLink, InstagramWebLink),
        _ => (FacebookAppLink, FacebookWebLink),
    };

    public void OnOpenPressed()
    {
        var (app, web) = LinksOf(SocialType);
        var before = Runtime.Time.ScaledTime;
        Runtime.Device.OpenUrl(app);
        if (Runtime.Time.ScaledTime - before <= AppLinkWait) Runtime.Device.OpenUrl(web);
        var wallet = _wallet ?? CoreBridge.Instance?.Wallet;
        wallet?.Add(TidewellCurrencyType.Coins, ShareCount, TransactionSource.Social);
    }
}
