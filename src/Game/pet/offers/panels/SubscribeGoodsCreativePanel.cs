/*
 * Fills a subscription screen with a localized price line, bonus-goods cells and a clip that
 * replaces a still once it has loaded. Initialize wires price updates, builds the cells and starts
 * the video, but only when the base leaves the panel showing and the subscription is open.
 * InitializeView applies mute and trial text and refreshes the cells built by then. DeInitialize
 * undoes this, releasing the video's render texture and destroying the cells, so the panel can be
 * initialized again. The derived panel changes only one text key and drops the cells.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Media;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Offers.Panels;

/// <summary>
/// The subscription screen "SUB_GOODS_VIDEO": the price text by the subscription's period, the bonus goods in cells,
/// an optional clickable price plate and a looping video over its still.
/// </summary>
public class SubscribeGoodsCreativePanel : SubscribeCreativePanel
{
    public const string TrialInfoKey = "subscription.screen.nopayment.tidewell";
    public const string NoTrialInfoKey = "subscription.screen.notrial.text.tidewell";

    /// <summary>
    /// Cleared on DeInitialize, which leaves it usable for the next Initialize, and disposed only
    /// in OnDestroy; once disposed it would cancel at once whatever is added.
    /// </summary>
    private readonly CompositeDisposable _priceSubscription = new();

    internal Button? _pricePlateButton;
    internal UiText? _priceText;
    internal UiText? _additionalInfoText;
    internal AudioSource? _audioSource;
    internal VideoPlayer? _videoPlayer;
    internal Image? _backgroundImage;
    internal RawImage? _videoImage;
    internal GameObject? _staticWrapper;
    internal GameObject? _videoWrapper;
    internal Transform? _rewardItemsParent;
    internal SubscribeRewardItem? _rewardItemPrototype;
    internal SubVideoSettings? _videoSettings;
    /// <summary>
    /// The cells this panel created and must destroy; GenerateRewardItems appends without clearing,
    /// so DeInitialize has to empty it between openings.
    /// </summary>
    internal readonly List<SubscribeRewardItem> _rewardItems = new();

    /// <summary>
    /// UpdatePrice picks this key or the next for a weekly period without checking the platform.
    /// </summary>
    public virtual string AndroidTrialWeekKey => "gp.sub.screen.weektrial.tidewell";
    public virtual string AndroidNoTrialWeekKey => "gp.sub.screen.week.notrial.tidewell";
    public virtual string WeekTrialKey => "subscription.screen.weektrial.tidewell";
    public virtual string WeekNoTrialKey => "subscription.screen.weekprice.tidewell";
    public virtual string MonthTrialKey => "subscription.screen.monthtrial.tidewell";
    public virtual string MonthNoTrialKey => "subscription.screen.monthprice.tidewell";
    public virtual string YearTrialKey => "subscription.screen.yeartrial.tidewell";
    public virtual string YearNoTrialKey => "subscription.screen.yearprice.tidewell";
    public virtual string PerweekWithIntroPriceKey => "subscription.text.perweek.tidewell";

    private static CoreBridge? Bridge => CoreBridge.Instance;

    private static string Translate(string key, params object[] arguments)
    {
        // Without a localizer the key itself becomes the text. Formatting is skipped when there
        // are no arguments, so stray braces in a plain text cannot throw.
        var text = Bridge?.Localizer?.Translate(key) ?? key;
        return arguments.Length == 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, arguments);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // Checked after the base call, which may leave the panel in another state; returning here
        // means no price subscription, cells or video.
        if (State.CurrentValue is not (Ui.Panels.Panel.PanelState.Showing or Ui.Panels.Panel.PanelState.Show) || !SubscribeParams.IsSubOpened) return;
        // Skip(1) drops the first emission because the direct UpdatePrice call below already draws
        // the initial price.
        if (ProductDef is { } product && Bridge?.PurchasesService?.Prices is { } prices)
            _priceSubscription.Add(prices.GetProperty(product.Id).Skip(1).Subscribe(_ => UpdatePrice()));
        if (Bridge?.TidewellRemoteConfig is { IsSubPlateClickable: true }) _pricePlateButton?.OnClick.AddListener(OnPurchaseClick);
        GenerateRewardItems();
        UpdatePrice();
        _staticWrapper?.SetActive(false);
        _videoWrapper?.SetActive(true);
        StartVideo();
    }

    public override void InitializeView()
    {
        base.InitializeView();
        if (_audioSource is not null) _audioSource.Mute = !MusicEnabled;
        if (_videoPlayer is not null) _videoPlayer.Mute = !MusicEnabled;
        if (_additionalInfoText is not null) _additionalInfoText.Text = Translate(IsTrial ? TrialInfoKey : NoTrialInfoKey);
        if (HasMetadata)
            foreach (var item in _rewardItems) item.UpdateItem(false);
        else
            SetNoInternetState();
    }

    /// <summary>One cell per bonus good, in order, the coins in coin style.</summary>
    public virtual void GenerateRewardItems()
    {
        // A layout without a prototype or parent simply gets no cells.
        if (_rewardItemPrototype is null || _rewardItemsParent is null) return;
        foreach (var (name, count) in BonusProducts)
        {
            var cell = EngineObject.Instantiate(_rewardItemPrototype.GameObject, _rewardItemsParent).GetComponent<SubscribeRewardItem>()!;
            cell.GameObject.SetActive(true);
            cell.SetData(name, count, name == CoinsGood);
            cell.UpdateItem(false);
            _rewardItems.Add(cell);
        }
    }

    /// <summary>The price by the subscription's period: an introductory price first, then weekly, monthly or yearly keys.</summary>
    public override void UpdatePrice()
    {
        // With no product or purchase manager the price text stays as it was.
        if (ProductDef is not { } product || _purchaseManager is not { } purchases) return;
        var regular = purchases.GetProductPriceAddCurrency(product.Id);
        var intro = purchases.TryGetSubscriptionIntroductoryPrice(product.Id);
        string text;
        // An introductory price wins over period and trial state: one key serves every period,
        // with the introductory price as {0} and the regular one as {1}.
        if (!string.IsNullOrEmpty(intro))
        {
            text = Translate(PerweekWithIntroPriceKey, intro, regular);
        }
        else
        {
            var period = purchases.GetSubscriptionPeriod(product.Id);
            // The first matching period wins. A monthly product with a trial gives MonthTrialKey
            // formatted with the regular price; a period that is none of the three gives null, and
            // the bare price is shown.
            var key = period.IsWeekly ? (IsTrial ? AndroidTrialWeekKey : AndroidNoTrialWeekKey)
                : period.IsMonthly ? (IsTrial ? MonthTrialKey : MonthNoTrialKey)
                : period.IsYearly ? (IsTrial ? YearTrialKey : YearNoTrialKey)
                : null;
            text = key is null ? regular : Translate(key, regular);
        }
        if (_priceText is null) return;
        // A text with its own <br> breaks must not be wrapped again. The match is case-sensitive,
        // so "<BR>" leaves wrapping on.
        _priceText.EnableWordWrapping = !text.Contains("<br>", StringComparison.Ordinal);
        _priceText.Text = text;
    }

    /// <summary>The still of the chosen video shows until the player is prepared; then the clip plays in its place.</summary>
    private void StartVideo()
    {
        // With no entry for the requested video type, the images and player are left untouched;
        // among duplicates the first entry wins.
        if (_videoSettings?.SubVideoInfos.FirstOrDefault(v => v.SubVideoType == SubscribeParams.VideoType) is not { } info) return;
        if (_backgroundImage is not null) _backgroundImage.Sprite = info.Sprite;
        if (_videoPlayer is not null)
        {
            // Created only if the entry has none yet, at the entry's own size, 400 by 300 by
            // default.
            info.RenderTexture ??= RenderTargets.For(Runtime).Create(info.Width, info.Height);
            _videoPlayer.TargetTexture = info.RenderTexture;
            _videoPlayer.Clip = info.VideoClip;
            _videoImage?.SetRenderTexture(info.RenderTexture);
        }
        _backgroundImage?.GameObject.SetActive(true);
        _videoImage?.GameObject.SetActive(false);
        // Without a player the still simply stays on screen.
        if (_videoPlayer is null) return;
        // Removing first keeps the handler attached once even if StartVideo runs again; it is
        // attached before Prepare so the event cannot be missed.
        _videoPlayer.Prepared -= OnVideoPrepared;
        _videoPlayer.Prepared += OnVideoPrepared;
        _videoPlayer.Prepare();
    }

    private void OnVideoPrepared(VideoPlayer player)
    {
        _backgroundImage?.GameObject.SetActive(false);
        _videoImage?.GameObject.SetActive(true);
        player.Play();
    }

    public override void OnApplicationPaused(bool paused) => base.OnApplicationPaused(paused);

    protected override void DeInitialize()
    {
        _priceSubscription.Clear();
        _pricePlateButton?.OnClick.RemoveListener(OnPurchaseClick);
        base.DeInitialize();
        if (_videoPlayer is not null)
        {
            // Detached before stopping, so a late Prepared cannot swap the images or restart
            // playback after teardown.
            _videoPlayer.Prepared -= OnVideoPrepared;
            _videoPlayer.Stop();
            if (_videoPlayer.TargetTexture is { } texture)
            {
                texture.Release();
                // Entries outlive the opening, so the released texture must be forgotten here;
                // otherwise the ??= in StartVideo would reuse it next time.
                foreach (var info in _videoSettings?.SubVideoInfos ?? []) if (ReferenceEquals(info.RenderTexture, texture)) info.RenderTexture = null;
                _videoPlayer.TargetTexture = null;
            }
        }
        // A cell may already have been destroyed elsewhere, hence the check before Destroy.
        foreach (var item in _rewardItems) if (item.IsAlive()) Destroy(item.GameObject);
        _rewardItems.Clear();
    }

    protected override void OnDestroy()
    {
        _priceSubscription.Dispose();
        base.OnDestroy();
    }
}

/// <summary>The subscription screen "SUB_YOUHAVEGOT_VIDEO": the goods screen without the goods list and with its own weekly trial text.</summary>
public sealed class SubscribeYouHaveGotCreativePanel : SubscribeGoodsCreativePanel
{
    /// <summary>
    /// UpdatePrice reads the key through the virtual property, so this override is enough; the
    /// other periods and the no-trial week keep the inherited texts.
    /// </summary>
    public override string AndroidTrialWeekKey => "gp.test.sub.screen.weektrial.tidewell";

    /// <summary>
    /// Leaves _rewardItems empty, so the inherited loops over the cells do nothing.
    /// </summary>
    public override void GenerateRewardItems() { }
}

/// <summary>One video the goods screen can play: its clip, the still shown until it is ready, and its target.</summary>
public sealed class SubVideoInfo
{
    public SubVideoType SubVideoType { get; set; }
    public VideoClip? VideoClip { get; set; }
    public Sprite? Sprite { get; set; }
    /// <summary>
    /// Runtime state, not configuration: StartVideo fills it on first use and DeInitialize sets it
    /// back to null.
    /// </summary>
    public RenderTexture? RenderTexture { get; set; }
    public int Width { get; set; } = 400;
    public int Height { get; set; } = 300;
}

/// <summary>The videos of the goods screen.</summary>
public sealed class SubVideoSettings
{
    public SubVideoInfo[] SubVideoInfos { get; set; } = [];
}
