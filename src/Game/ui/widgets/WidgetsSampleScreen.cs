#if DEVELOPMENT
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.SceneObjects;
using Game.Ui.Text;
using Utilities.Core;

namespace Game.Ui.Widgets;

/// <summary>
/// A development screen that shows the shared widgets at work: a settable fake notch whose "SafeArea" child
/// refits live, a switch, a shaking label, a coin counter, a text whose link opens a web page, a centred grid
/// with an incomplete last row, and buttons that shrink while pressed. Until the first click it plays itself.
/// </summary>
public sealed class WidgetsSampleScreen : Behaviour
{
    public const string ObjectName = "WidgetsSample";
    public const string PrivacyUrl = "https://example.org/privacy";
    private const float AutoPlayPeriod = 2.5f;

    private static readonly Color Paper = Color.FromBytes(250, 244, 232);
    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color LinkBlue = Color.FromBytes(40, 100, 200);
    private static readonly int[] NotchSteps = [0, 60, 110];

    private EventSystem? _ownEventSystem;
    private Image? _notch;
    private UiText? _notchLabel;
    private Game.Ui.Widgets.Switch? _switch;
    private TransformShaker? _shaker;
    private TextSmoothCounter? _coins;
    private ulong _coinTarget = 1250;
    private int _notchStep;
    private bool _autoPlay = true;
    private float _nextAutoStep = 1f;
    private int _autoStep;
    private int _openedFrame;

    /// <summary>The screen when it is open, or null.</summary>
    private static readonly Ambient<WidgetsSampleScreen?> s_ambCurrent = new();

    public static WidgetsSampleScreen? Current
    {
        get => s_ambCurrent.Value;
        private set => s_ambCurrent.Value = value;
    }

    /// <summary>The fake notch's height in screen pixels (0: none).</summary>
    public int NotchPixels => NotchSteps[_notchStep];

    /// <summary>Opens the sample over whatever is on screen, or closes it when it is open.</summary>
    public static void Toggle()
    {
        if (Current.IsAlive()) Current!.Close();
        else Open();
    }

    public static WidgetsSampleScreen Open()
    {
        if (Current.IsAlive()) return Current!;
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        Current = go.AddComponent<WidgetsSampleScreen>();
        go.SetActive(true);
        return Current;
    }

    public void Close() => Destroy(GameObject);

    /// <summary>Moves to the next fake notch height; the safe-area child follows in the next frame.</summary>
    public void NextNotch()
    {
        _notchStep = (_notchStep + 1) % NotchSteps.Length;
        ApplyNotch();
    }

    protected override void Awake()
    {
        _openedFrame = Engine.Time.Time.FrameCount;
        if (EventSystem.Current is null)
            _ownEventSystem = new GameObject("WidgetsSampleEvents").AddComponent<EventSystem>();
        Build();
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(WidgetsSampleOpener.ToggleKey) && Engine.Time.Time.FrameCount > _openedFrame)
        {
            Close();
            return;
        }
        if (Input.GetMouseButtonDown(0)) _autoPlay = false;
        ApplyNotch();
        if (!_autoPlay || Engine.Time.Time.UnscaledTime < _nextAutoStep) return;
        _nextAutoStep = Engine.Time.Time.UnscaledTime + AutoPlayPeriod;
        switch (_autoStep++ % 3)
        {
            case 0: _switch?.SetState(!_switch.IsOn); AddCoins(); break;
            case 1: _shaker?.Shake(); NextNotch(); break;
            default: _switch?.SetState(!_switch.IsOn); break;
        }
    }

    protected override void OnDestroy()
    {
        Runtime.Screen.ResetSafeArea();
        if (_ownEventSystem.IsAlive()) Destroy(_ownEventSystem!.GameObject);
        if (Current == this) Current = null;
    }

    private void ApplyNotch()
    {
        var screen = Runtime.Screen;
        int notch = NotchPixels;
        if (notch == 0) screen.ResetSafeArea();
        else
        {
            // A notch at the top and a home bar at the bottom, as on a modern phone.
            int bottom = notch / 3;
            screen.SafeArea = new RectangleF(0, bottom, screen.Width, Math.Max(0, screen.Height - notch - bottom));
        }
        if (_notch is not null)
        {
            float scale = MathF.Max(0.01f, GetComponent<Canvas>()!.ScaleFactor);
            _notch.GameObject.SetActive(notch > 0);
            _notch.RectTransform.SizeDelta = new Vector2(220, notch / scale * 0.8f);
        }
        if (_notchLabel is not null) _notchLabel.Text = notch == 0 ? "Fake notch: none" : $"Fake notch: {notch} px";
    }

    private void AddCoins()
    {
        _coinTarget += 250;
        _coins?.SetValue(_coinTarget);
    }

    private void Build()
    {
        GameObject.AddComponent<RectTransform>();
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 500;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540, 1170);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        GameObject.AddComponent<GraphicRaycaster>();

        Fill(Stretch(this, "Backdrop"), Paper);

        var safe = Stretch(this, "SafeArea");
        Frame(safe);
        var content = Place(safe, "Content", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(500, 900));

        Label(content, "Title", "UI widgets", new Vector2(0, 0), new Vector2(500, 44), 30, FontStyles.Bold, HorizontalAlignment.Center);

        var notchRow = Row(content, "NotchRow", -58);
        _notchLabel = Label(notchRow, "NotchLabel", "Fake notch: none", new Vector2(16, -8), new Vector2(300, 40), 22);
        Button(notchRow, "NotchButton", "Notch", new Vector2(-16, -8), NextNotch);

        var switchRow = Row(content, "SwitchRow", -130);
        Label(switchRow, "SwitchLabel", "Music", new Vector2(16, -8), new Vector2(300, 40), 22);
        _switch = BuildSwitch(switchRow);

        var shakeRow = Row(content, "ShakeRow", -202);
        var wrong = Label(shakeRow, "WrongCode", "Wrong code!", new Vector2(16, -8), new Vector2(280, 40), 22, FontStyles.Bold);
        wrong.Color = Color.FromBytes(200, 60, 50);
        _shaker = wrong.GameObject.AddComponent<TransformShaker>();
        Button(shakeRow, "ShakeButton", "Shake", new Vector2(-16, -8), () => _shaker.Shake());

        var coinRow = Row(content, "CoinRow", -274);
        Fill(Place(coinRow, "Coin", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(28, 28)), Color.FromBytes(250, 196, 60));
        var coinsText = Label(coinRow, "Coins", "", new Vector2(54, -8), new Vector2(240, 40), 24, FontStyles.Bold);
        coinsText.GameObject.SetActive(false);
        _coins = coinsText.GameObject.AddComponent<TextSmoothCounter>();
        _coins.TextFormat = "{0} coins";
        coinsText.GameObject.SetActive(true);
        _coins.SetValueForce(_coinTarget);
        Button(coinRow, "AddCoins", "+250", new Vector2(-16, -8), AddCoins);

        var linkRow = Row(content, "LinkRow", -346);
        string link = RichTextBuilder.Build("privacy policy", RichTextProps.Underline, color: LinkBlue, link: PrivacyUrl);
        var linkText = Label(linkRow, "LinkText", "Read our " + link + " on the web.", new Vector2(16, -8), new Vector2(468, 40), 22);
        linkText.GameObject.AddComponent<HyperlinkOpener>().AlwaysOpenURL = true;

        Label(content, "GridTitle", "Centred grid: 7 items in 3 columns", new Vector2(0, -420), new Vector2(500, 34), 20, FontStyles.Italic, HorizontalAlignment.Center);
        var gridRect = Place(content, "Grid", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -460), new Vector2(320, 290));
        var grid = gridRect.GameObject.AddComponent<CenteredGridLayoutGroup>();
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 7; i++)
        {
            var cell = Fill(Place(gridRect, "Cell" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(90, 90)), Color.FromBytes(196, 226, 178));
            Label(cell.RectTransform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(90, 90), 30,
                FontStyles.Bold, HorizontalAlignment.Center, VerticalAlignment.Middle, stretch: true);
        }

        Button(safe, "Close", "Close (F6)", new Vector2(0, 24), Close, anchor: new Vector2(0.5f, 0f), width: 200);

        // The notch draws over everything; the canvas keeps the "SafeArea" child clear of it.
        _notch = Fill(Place(this, "Notch", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(220, 40)), Color.FromBytes(20, 20, 24));
        _notch.RaycastTarget = false;
        ApplyNotch();
        GameObject.AddComponent<CanvasSafeArea>();
    }

    private Game.Ui.Widgets.Switch BuildSwitch(RectTransform row)
    {
        var track = Fill(Place(row, "Switch", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -14), new Vector2(96, 40)), Color.FromBytes(184, 178, 173));
        track.RectTransform.Pivot = new Vector2(1, 1);
        Fill(Place(track, "Knob", new Vector2(0.5f), new Vector2(0.5f), new Vector2(-28, 0), new Vector2(34, 34)), Color.White).RaycastTarget = false;
        track.GameObject.SetActive(false);
        var animator = track.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(Runtime.Paths.InContent("Animators", "Switch.json"), Runtime.Log);
        var sw = track.GameObject.AddComponent<Game.Ui.Widgets.Switch>();
        sw.Animator = animator;
        sw.OnTrigger = Animator.StringToHash("on");
        sw.OffTrigger = Animator.StringToHash("off");
        track.GameObject.SetActive(true);
        return sw;
    }

    private static RectTransform Row(RectTransform content, string name, float y)
    {
        var row = Place(content, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(500, 60));
        Fill(row, Card);
        return row;
    }

    private static RectTransform Stretch(Component parent, string name) =>
        parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A rect anchored at a point of its parent, with its pivot at the same point.</summary>
    private static RectTransform Place(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        parent.CreateRectChild(name, anchorMin, anchorMax, anchorMin == anchorMax ? anchorMin : new Vector2(0.5f), position, size);

    private static Image Fill(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static void Frame(RectTransform safe)
    {
        const float t = 3f;
        var edge = Accent.WithAlpha(0.6f);
        Fill(safe.CreateRectChild("EdgeTop", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, t)), edge).RaycastTarget = false;
        Fill(safe.CreateRectChild("EdgeBottom", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, t)), edge).RaycastTarget = false;
        Fill(safe.CreateRectChild("EdgeLeft", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(t, 0)), edge).RaycastTarget = false;
        Fill(safe.CreateRectChild("EdgeRight", new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(t, 0)), edge).RaycastTarget = false;
    }

    private static UiText Label(Component parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        FontStyles style = FontStyles.Normal, HorizontalAlignment align = HorizontalAlignment.Left,
        VerticalAlignment vertical = VerticalAlignment.Middle, bool stretch = false)
    {
        var rect = stretch ? Stretch(parent, name) : Place(parent, name, new Vector2(0, 1), new Vector2(0, 1), position, size);
        if (!stretch && align == HorizontalAlignment.Center)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = position;
        }
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = vertical;
        label.RaycastTarget = name == "LinkText";
        return label;
    }

    private static Button Button(Component parent, string name, string caption, Vector2 position, Action onClick,
        Vector2? anchor = null, float width = 120)
    {
        var at = anchor ?? new Vector2(1, 1);
        var rect = Place(parent, name, at, at, position, new Vector2(width, 44));
        var image = Fill(rect, Accent);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        rect.GameObject.AddComponent<ButtonClickAnimator>();
        var text = Label(rect, "Caption", caption, Vector2.Zero, Vector2.Zero, 22, FontStyles.Bold, HorizontalAlignment.Center, VerticalAlignment.Middle, stretch: true);
        text.Color = Color.White;
        return button;
    }
}
#endif
