using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Room.Currency;
using Game.Pet.Room.Swipes;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shop;
using Game.Ui.Loaders;
using Game.Ui.Widgets;

namespace Game.Pet.Room.Buttons;

/// <summary>
/// A carousel button that floats over its item's anchor in the room: it follows the anchor on screen (at once when
/// resized or far away, else smoothly) and pays coin prices through the wallet, asking for the not-enough-coins offer
/// when the coins do not reach.
/// </summary>
public abstract class FloatingItemButton : SwipeButton
{
    public const float Offset = 0.04f;
    public const float MaxLerpSqrDistance = 5f;
    public const float LerpSpeed = 5f;
    public const float Width = 160f;
    public const string FreeButtonTextPattern = "<sprite=0>{0}";
    public const string FreeButtonLocalizationKey = "popover.badge.free.title.tidewell";
    public const string UseLocalizationKey = "button.use.tidewell";
    public const string PriceTextPattern = "<size=135%><sprite=0></size> {0}";

    /// <summary>What a floating button offers. The numbers are stored; keep them.</summary>
    public enum Type
    {
        /// <summary>Free by kind, or paid by a rewarded video.</summary>
        Free = 0,
        /// <summary>Owned.</summary>
        Avalable = 1,
        /// <summary>To buy with coins.</summary>
        Shop = 2,
        /// <summary>The item in use (brushes only).</summary>
        Current = 3,
    }

    private Transform? _item;
    private CoinsPanel? _coinsPanel;
    private NetworkUtils? _networkUtils;
    private CancellationToken _appCancellationToken;
    private Vector2 _lastSize;

    /// <summary>The button's rectangle.</summary>
    public RectTransform? RectTransform { get; private set; }

    /// <summary>The anchor followed; none while the carousel moves the button.</summary>
    public Transform? Anchor => _item;

    protected static CoreBridge? Bridge => CoreBridge.Instance;

    protected NetworkUtils Network => _networkUtils ??= new NetworkUtils(_appCancellationToken);

    [Inject]
    public void Construct([InjectOptional] NetworkUtils? networkUtils,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _networkUtils = networkUtils;
        _appCancellationToken = appCancellationToken;
    }

    protected override void Awake() => RectTransform = GetComponent<RectTransform>();

    /// <summary>Takes the anchor and coin counter of a new fill and stands the button over the anchor at once.</summary>
    protected void Place(Transform? anchor, CoinsPanel? coinsPanel)
    {
        _item = anchor;
        _coinsPanel = coinsPanel;
        RectTransform = GetComponent<RectTransform>();
        UpdatePosition(true);
    }

    protected static string Translate(string key) => Bridge?.Localizer?.Translate(key) ?? key;

    /// <summary>
    /// Pays <paramref name="price"/> coins and runs <paramref name="paid"/> with input blocked, counting the coin
    /// counter down; with too few coins it asks for the not-enough-coins offer instead and pays nothing.
    /// </summary>
    protected void PayCoins(int price, Action paid)
    {
        if (Bridge?.Wallet is not { } wallet) return;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        if (coins >= price)
        {
            using (InputUtility.DisableEventSystem())
            {
                _coinsPanel?.AnimateCoinsCounterAsync(-price, default, 1f).Forget();
                wallet.Remove(TidewellCurrencyType.Coins, price, TransactionSource.Shop);
                paid();
            }
            return;
        }
        var parameters = Bridge.BalanceManager?.GetWalletInfo(price);
        Bridge.OrbenixService?.RequestCampaignWithLevelAsync(CampaignEvent.AlertNotEnoughCoins, _appCancellationToken, parameters).Forget();
    }

    /// <summary>Makes the button follow the anchor; none stops the following.</summary>
    public void SetItemButton(Transform? anchor) => _item = anchor;

    /// <summary>
    /// Glides the button from where it stands to its place over <paramref name="anchor"/> in
    /// <paramref name="duration"/> seconds, then follows that anchor; without a rectangle it stops following and
    /// gives no tween.
    /// </summary>
    public Tween? GlideTo(Transform anchor, float duration)
    {
        SetItemButton(null);
        if (RectTransform is not { } rect) return null;
        var from = rect.AnchoredPosition;
        var move = Tweens.Float01(duration, t =>
        {
            if (!rect.IsAlive() || !anchor.IsAlive()) return;
            rect.AnchoredPosition = Vector2.Lerp(from, CalculateAnchoredPosition(anchor), Math.Clamp(t, 0f, 1f));
        });
        move.OnComplete(() => SetItemButton(anchor));
        return move;
    }

    /// <summary>Where the button stands over an anchor: the anchor a little forward, on screen, in the parent's rectangle.</summary>
    public Vector2 CalculateAnchoredPosition(Transform anchor)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        var world = anchor.Position + anchor.Forward * Offset;
        var camera = WorldView.For(Runtime).Camera;
        var screen = camera is not null ? camera.WorldToScreenPoint(world) : world;
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent is null) return new Vector2(screen.X, screen.Y);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var local);
        return local;
    }

    protected override void LateUpdate()
    {
        if (RectTransform is { } rect && rect.SizeDelta != _lastSize)
        {
            _lastSize = rect.SizeDelta;
            UpdatePosition(true);
            return;
        }
        UpdatePosition(false);
    }

    /// <summary>Moves the button toward its place over the anchor: at once when forced or far away, else smoothly.</summary>
    public void UpdatePosition(bool force)
    {
        if (_item is not { } anchor || !anchor.IsAlive() || RectTransform is not { } rect) return;
        var target = CalculateAnchoredPosition(anchor);
        var current = rect.AnchoredPosition;
        if (force || Vector2.DistanceSquared(current, target) >= MaxLerpSqrDistance) rect.AnchoredPosition = target;
        else rect.AnchoredPosition = Vector2.Lerp(current, target, Math.Clamp(Runtime.Time.DeltaTime * LerpSpeed, 0f, 1f));
    }
}
