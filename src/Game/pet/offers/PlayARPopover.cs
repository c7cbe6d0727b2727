/*
 * Promotes the AR mode and reports to analytics how the player leaves it. Awake wires the play
 * button and logs the opening; after that, play hides the panel and hands over to the main screen,
 * while the close button logs a closing and declines the offer.
 */
using Engine.Ui.Controls;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Room;
using Game.Pet.Shell;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers;

/// <summary>The AR mode's promotion: its play button closes it and does what the room's AR button does.</summary>
public class PlayARPopover : CreativePanel
{
    public const string ScreenId = "ar";

    private readonly CompositeDisposable _disposables = new();
    private Action<ProductDef>? _onBuyProductClicked;

    public Button? _playButton { get; set; }

    /// <summary>Never raised: the promotion sells nothing.</summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected override void Awake()
    {
        base.Awake();
        // The button must be assigned before Awake runs, as one set later gets no click handler.
        _playButton?.OnClickAsObservable().Subscribe(_ => OnPlayButtonClicked()).AddTo(_disposables);
        CoreBridge.Instance?.Analytics?.LogEvent(new PlayARPopoverOpen());
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    public void OnPlayButtonClicked()
    {
        // Click tracking needs both an initialized manager and a campaign; without either, the
        // remaining steps still run.
        if (OrbenixManager.Initialized && Campaign is { } campaign) OrbenixManager.TrackClickFor(campaign.Type);
        CoreBridge.Instance?.Analytics?.LogEvent(new PlayARPopoverPlay());
        HideInternal();
        // Runs after the hide; with no main screen, the click only closes the promotion.
        MainScreen.Instance?.ARButtonClickHandler();
    }

    protected override void HideByCloseButton()
    {
        CoreBridge.Instance?.Analytics?.LogEvent(new PlayARPopoverClosed());
        Decline();
    }
}
