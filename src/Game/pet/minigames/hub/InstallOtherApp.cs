using Engine.Injection;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.Native;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Marketing.Integration;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;

namespace Game.Pet.Minigames;

/// <summary>
/// The cross-promotion tile: it asks which cross-promotion campaign is bound to its spot, shows the icon of the first
/// promoted app it knows, and removes itself when no known app is promoted or the promoted app is installed (asked of
/// the Android package manager afresh at every check: on creation, at start and at every pause and resume). A tap only
/// requests its spot; what the marketing integration then opens passes the marketing client's link checks, and the
/// tile itself opens and launches nothing.
/// </summary>
public sealed class InstallOtherApp : Behaviour
{
    private Action _requestCampaign;
    private Action<bool> _onPause;
    private CancellationToken _appCancellationToken;
    private OrbenixService? _orbenixService;
    private MainManager? _pauseSource;

    public InstallOtherApp()
    {
        _requestCampaign = RequestCampaign;
        _onPause = _ => CheckCampaignActuality();
    }

    /// <summary>Set in the scene; not read.</summary>
    public MiniGamesType gameType { get; set; } = MiniGamesType.CrossPromo;
    public GameObject? m_downloadIcon { get; set; }
    public Button? m_button { get; set; }
    public Image? _iconImage { get; set; }
    public List<CrossPromoAppItem> _crossPromoAppItems { get; set; } = new();
    public string _crossPromoCampaign { get; set; } = "";

    /// <summary>The activity of the last check.</summary>
    public AndroidJavaObject? ca { get; private set; }

    /// <summary>The promoted app's launch intent as the last check found it; none when it is not installed.</summary>
    public AndroidJavaObject? launchIntent { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] OrbenixService? orbenixService)
    {
        _appCancellationToken = appCancellationToken;
        _orbenixService = orbenixService;
    }

    private OrbenixService? Orbenix => _orbenixService ?? CoreBridge.Instance?.OrbenixService;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : CoreBridge.Instance?.DestroyCancellationToken ?? default;

    protected override void Awake() => CheckInstallApp();

    protected override void OnEnable()
    {
        if (m_button is not { } button) return;
        button.OnClick.RemoveListener(_requestCampaign);
        button.OnClick.AddListener(_requestCampaign);
    }

    protected override void Start()
    {
        if (MainManager.IsAssigned)
        {
            _pauseSource = MainManager.Instance;
            _pauseSource.EventApplicationPaused += _onPause;
        }
        CheckCampaignActuality();
    }

    /// <summary>The known app the campaign promotes: the first of its products whose package name is in the list.</summary>
    public CrossPromoAppItem? GetCrossPromoAppItem(CampaignHandle? handle)
    {
        if (handle?.Campaign is not CrossPromoCampaign campaign) return null;
        foreach (var product in campaign.Products)
            foreach (var item in _crossPromoAppItems)
                if (string.Equals(item.AndroidBundleId, product.BundleId, StringComparison.Ordinal)) return item;
        return null;
    }

    private CrossPromoAppItem? PromotedApp() => GetCrossPromoAppItem(Orbenix?.CampaignFor(_crossPromoCampaign, null, true));

    /// <summary>Asks the package manager for the promoted app's launch intent; an error counts as not installed.</summary>
    public bool CheckInstallApp()
    {
        launchIntent = null;
        try
        {
            using var player = new AndroidJavaClass(AndroidStaticFields.PlayerClass);
            ca = player.GetStatic<AndroidJavaObject>(AndroidStaticFields.CurrentActivityField);
            var packageManager = ca.Call<AndroidJavaObject>(NativeActivityStandIn.GetPackageManager);
            if (PromotedApp() is not { } app) return false;
            launchIntent = packageManager.Call<AndroidJavaObject>(NativeActivityStandIn.GetLaunchIntentForPackage, app.AndroidBundleId);
        }
        catch (Exception)
        {
            launchIntent = null;
        }
        if (launchIntent is null) return false;
        m_downloadIcon?.SetActive(false);
        return true;
    }

    /// <summary>Keeps the tile with the promoted app's icon, or removes it when nothing known is promoted or the app is installed.</summary>
    public void CheckCampaignActuality()
    {
        if (IsDestroyed) return;
        var installed = CheckInstallApp();
        if (!installed && PromotedApp() is { } app)
        {
            if (_iconImage is { } icon) icon.Sprite = app.IconSprite;
            return;
        }
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public void RequestCampaign() => MiniGamePopovers.Run(RequestCampaignAsync(AppToken));

    /// <summary>Requests the tile's spot; its result is not used.</summary>
    public Task RequestCampaignAsync(CancellationToken token) => MiniGamePopovers.RequestSpotAsync(_crossPromoCampaign, token);

    // A tile made from a template answers its own taps and pauses and points at its own parts.
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        _requestCampaign = RequestCampaign;
        _onPause = _ => CheckCampaignActuality();
        _pauseSource = null;
        m_downloadIcon = Remapped(copies, m_downloadIcon);
        m_button = Remapped(copies, m_button);
        _iconImage = Remapped(copies, _iconImage);
        _crossPromoAppItems = [.. _crossPromoAppItems];
    }

    protected override void OnDestroy()
    {
        if (m_button.IsAlive()) m_button!.OnClick.RemoveListener(_requestCampaign);
        if (_pauseSource is { } source) source.EventApplicationPaused -= _onPause;
    }
}
