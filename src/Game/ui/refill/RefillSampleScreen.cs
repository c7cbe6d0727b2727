#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.CountBars;
using Game.Economy.Wallets;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Utilities.Core;

namespace Game.Ui.Refill;

/// <summary>
/// A development screen that plays currency refills as a module of its own: C adds 25 coins, which pop up as "+25" and
/// fly into the coin counter over a dimmed screen; X spends 10 coins, which fly out of the counter into the jar.
/// The screen raises the module load when it opens and the unload when it closes (F2 both). Until the first key it
/// plays itself: two gains, then a spend.
/// </summary>
public sealed class RefillSampleScreen : Behaviour
{
    public const string ObjectName = "RefillSample";
    public const Key ToggleKey = Key.F2;
    public const Key GainKey = Key.C;
    public const Key SpendKey = Key.X;
    public const int Gain = 25;
    public const int Spend = 10;

    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Jar = Color.FromBytes(196, 226, 178);

    private DiContainer? _container;
    private Wallet? _wallet;
    private RefillService? _service;
    private IModuleHistory? _modules;
    private RectTransform? _previewFrom;
    private RectTransform? _previewTo;
    private UiText? _status;
    private int _openedFrame;
    private float _messageUntil;
    private bool _autoPlay = true;
    private float _nextAutoStep;
    private int _autoStep;
    private AsyncOperationHandle<Template>? _counterHandle;

    /// <summary>The screen when it is open, or null.</summary>
    private static readonly Ambient<RefillSampleScreen?> s_ambCurrent = new();

    public static RefillSampleScreen? Current
    {
        get => s_ambCurrent.Value;
        private set => s_ambCurrent.Value = value;
    }

    public RefillTarget? Target { get; private set; }

    public RefillReceiver? Receiver { get; private set; }

    /// <summary>Opens the sample over the start screen, or closes it when it is open; nothing happens until the wallet and the refill service are ready.</summary>
    public static void Toggle(DiContainer container)
    {
        if (Current.IsAlive()) Current!.Close();
        else Open(container);
    }

    public static RefillSampleScreen? Open(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (Current.IsAlive()) return Current;
        if (container.TryResolve<Wallet>() is not { State: ServiceState.Ready } wallet) return null;
        if (container.TryResolve<RefillService>() is not { State: ServiceState.Ready } service) return null;
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var screen = go.AddComponent<RefillSampleScreen>();
        screen._container = container;
        screen._wallet = wallet;
        screen._service = service;
        screen._modules = container.Resolve<IModuleHistory>();
        Current = screen;
        go.SetActive(true);
        return screen;
    }

    public void Close() => Destroy(GameObject);

    /// <summary>Adds <see cref="Gain"/> coins: they fly into the counter.</summary>
    public void AddCoins()
    {
        PlacePreview();
        _wallet!.Add(WalletCoinBar.Currency, Gain, "refill_sample");
    }

    /// <summary>Spends <see cref="Spend"/> coins into the jar, when there are that many.</summary>
    public void SpendCoins()
    {
        if (_wallet!.Currencies.Get(WalletCoinBar.Currency).CurrentValue < Spend)
        {
            SetStatus("Not enough coins to spend " + Spend + ": press C first.");
            _messageUntil = Engine.Time.Time.UnscaledTime + 2f;
            return;
        }
        Receiver!.Init();
        _wallet.Remove(WalletCoinBar.Currency, Spend, "refill_sample");
    }

    protected override void Start()
    {
        _openedFrame = Engine.Time.Time.FrameCount;
        Build();
        _modules!.SendModuleLoaded(_container!);
    }

    protected override void Update()
    {
        if (Engine.Time.Time.FrameCount <= _openedFrame) return;
        if (Input.GetShortcutDown(ToggleKey))
        {
            Close();
            return;
        }
        if (_service!.InProgress) return;
        if (Engine.Time.Time.UnscaledTime >= _messageUntil) SetStatus("C  +" + Gain + " coins      X  spend " + Spend + " into the jar      F2  close");
        if (Input.GetShortcutDown(GainKey) || Input.GetShortcutDown(SpendKey)) _autoPlay = false;
        if (Input.GetShortcutDown(GainKey)) AddCoins();
        else if (Input.GetShortcutDown(SpendKey)) SpendCoins();
        else if (_autoPlay) AutoPlay();
    }

    private void AutoPlay()
    {
        float now = Engine.Time.Time.UnscaledTime;
        if (_nextAutoStep == 0) _nextAutoStep = now + 0.5f;
        if (now < _nextAutoStep) return;
        _nextAutoStep = now + 1.2f;
        if (_autoStep++ % 3 == 2) SpendCoins();
        else AddCoins();
    }

    protected override void OnDestroy()
    {
        if (_modules is not null && _container is not null) _modules.SendModuleUnloaded(_container);
        _counterHandle?.Release();
        if (Current == this) Current = null;
    }

    private void SetStatus(string text)
    {
        if (_status is not null && _status.Text != text) _status.Text = text;
    }

    /// <summary>The preview rises to the middle of the card; positions are read now, after the canvas has laid out.</summary>
    private void PlacePreview()
    {
        if (Target is null || _previewFrom is null || _previewTo is null) return;
        Target.DefaultPreviewStartPosition = _previewFrom.Transform.Position;
        Target.DefaultPreviewFinishPosition = _previewTo.Transform.Position;
    }

    private void Build()
    {
        GameObject.AddComponent<RectTransform>();
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 400;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540, 1170);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;

        var card = Place(this, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(500, 430));
        card.GameObject.AddComponent<Image>().Color = Card;
        Label(card, "Title", "Refill sample", new Vector2(0, 180), new Vector2(460, 44), 30, FontStyles.Bold);

        _counterHandle = AssetSystem.For(Runtime).LoadAssetAsync<Template>(RefillContent.CoinCounterKey);
        if (_counterHandle.WaitForCompletion() is not { } counterTemplate)
        {
            SetStatus("The refill content is missing.");
            return;
        }
        var counter = EngineObject.Instantiate(counterTemplate, card.Transform);
        var counterRect = counter.GetComponent<RectTransform>()!;
        counterRect.AnchorMin = counterRect.AnchorMax = counterRect.Pivot = new Vector2(0.5f);
        counterRect.AnchoredPosition = new Vector2(0, 110);
        Target = counter.GetComponent<RefillTarget>()!;
        Target.Construct(_wallet!, _service!);

        _previewFrom = Place(card, "PreviewFrom", new Vector2(0.5f), new Vector2(0, -20), Vector2.Zero);
        _previewTo = Place(card, "PreviewTo", new Vector2(0.5f), new Vector2(0, 20), Vector2.Zero);

        var jar = Place(card, "Jar", new Vector2(0.5f), new Vector2(0, -100), new Vector2(170, 64));
        jar.GameObject.AddComponent<Image>().Color = Jar;
        Label(jar, "JarLabel", "Jar", new Vector2(-40, 0), new Vector2(80, 44), 26, FontStyles.Bold);
        var jarCount = Label(jar, "JarCount", "0", new Vector2(40, 0), new Vector2(80, 44), 26, FontStyles.Bold);
        Receiver = jar.GameObject.AddComponent<RefillReceiver>();
        Receiver.RefillObjectTargetType = WalletCoinBar.Currency;
        Receiver.Counter = jarCount;
        Receiver.Construct(_wallet!, _service!);

        _status = Label(card, "Keys", "", new Vector2(0, -180), new Vector2(480, 40), 19, FontStyles.Normal);
    }

    private static RectTransform Place(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        parent.CreateRectChild(name, anchor, anchor, new Vector2(0.5f), position, size);

    private static UiText Label(Component parent, string name, string text, Vector2 position, Vector2 size, float fontSize, FontStyles style)
    {
        var label = Place(parent, name, new Vector2(0.5f), position, size).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.FontStyle = style;
        label.Color = Ink;
        label.RichText = false;
        label.EnableWordWrapping = false;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
#endif
