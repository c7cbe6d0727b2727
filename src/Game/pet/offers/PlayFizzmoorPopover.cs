/*
 * Promotes the puzzle and, on play, ends the current scene token with the puzzle as its result.
 * Start subscribes to the button and logs the opening, and OnDestroy drops that subscription. Play
 * and close log different events, and only close goes through Decline.
 */
using Engine.Ui.Controls;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers;

/// <summary>The puzzle's promotion: its play button closes it and plays the puzzle.</summary>
public class PlayFizzmoorPopover : CreativePanel
{
    public const string ScreenId = "new_merge";

    /// <summary>
    /// The click subscription; null until Start has run, and afterwards too if there is no button,
    /// so OnDestroy disposes it conditionally.
    /// </summary>
    private IDisposable? _play;
    private Action<ProductDef>? _onBuyProductClicked;

    public Button? _playButton { get; set; }

    /// <summary>Never raised: the promotion sells nothing.</summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected override void Start()
    {
        base.Start();
        _play = _playButton?.OnClickAsObservable().Subscribe(_ => OnPlayButtonClicked());
        CoreBridge.Instance?.Analytics?.LogEvent(new FizzmoorNewGameOpen());
    }

    protected override void OnDestroy()
    {
        _play?.Dispose();
        base.OnDestroy();
    }

    public void OnPlayButtonClicked()
    {
        if (OrbenixManager.Initialized && Campaign is { } campaign) OrbenixManager.TrackClickFor(campaign.Type);
        CoreBridge.Instance?.Analytics?.LogEvent(new FizzmoorNewGamePlay());
        HideInternal();
        // The scene change is requested through the main manager's token, after the panel is
        // hidden. Without a manager or a token the promotion just closes and no puzzle starts.
        if (MainManager.IsAssigned) MainManager.Instance.Token?.Finish(ScenesToken.Kind.Fizzmoor, string.Empty);
    }

    protected override void HideByCloseButton()
    {
        CoreBridge.Instance?.Analytics?.LogEvent(new FizzmoorNewGameClosed());
        Decline();
    }
}
