using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Kernel.Adapters;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>
/// The solid backdrop behind the advertising banner: it spans the window's full width from its bottom to the top of
/// the banner (its height plus the safe area's bottom inset), with an optional close button at its right end. The close button
/// closes nothing itself; it only raises <see cref="OnCloseButtonClicked"/>.
/// </summary>
public class BannerBackground : Panel
{
    public const string PanelId = "BannerBackgroundId";

    private readonly CompositeDisposable _disposables = new();
    private float _height;
    private Color _backgroundColor = Color.FromBytes(24, 24, 28);
    private Color _closeColor = Color.White;
    private Canvas? _canvas;

    /// <summary>The nearest canvas above the backdrop, found when the panel is created.</summary>
    public Canvas? Canvas => _canvas;

    public Image? Background { get; set; }
    public Image? Close { get; set; }
    public Image? BackgroundClose { get; set; }
    public float BackgroundCloseTabletScale { get; set; } = 0.8f;

    public float Height => _height;
    public Color BackgroundColor => _backgroundColor;
    public Color CloseColor => _closeColor;

    public event Action? OnCloseButtonClicked;

    protected override void Awake() => _canvas = Background?.GameObject.GetComponentInParent<Canvas>();

    /// <summary>
    /// The backdrop stands behind a banner that is on screen: while the banner itself is held off (an open panel that
    /// does not share the screen with it hides it) the backdrop and its close button are put away too, so no empty band
    /// stands over that panel; they come back with the banner.
    /// </summary>
    protected override void Initialize()
    {
        base.Initialize();
        if (AdsMediator is { } mediator)
            AddToHideDisposers(mediator.IsBannerActive.Subscribe(this, static (active, panel) => panel.ShowBackdrop(active)));
    }

    private void ShowBackdrop(bool shown)
    {
        if (Background is { IsDestroyed: false } background && background.GameObject.ActiveSelf != shown) background.GameObject.SetActive(shown);
    }

    protected override void OnEnable() => Invalidate();

    public void SetHeight(float height)
    {
        _height = height;
        InvalidateHeight();
    }

    public void SetColor(Color background, Color close)
    {
        _backgroundColor = background;
        _closeColor = close;
        InvalidateColor();
    }

    public void SetVisibleCloseBannerButton(bool visible) => BackgroundClose?.GameObject.SetActive(visible);

    public void Invalidate()
    {
        InvalidateColor();
        InvalidateHeight();
    }

    /// <summary>The rectangle above the banner, in screen pixels.</summary>
    public RectangleF CalculateSafeArea()
    {
        var safe = EngineRuntime.Current.Screen.SafeArea;
        return new RectangleF(safe.X, safe.Y + _height, safe.Width, safe.Height - _height);
    }

    private void InvalidateHeight()
    {
        if (Background is not { IsDestroyed: false } background) return;
        FitToWindow(background.RectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(background.RectTransform);
        // A resized window may be a tablet's shape or a phone's again: the close button takes the size of the one it is now.
        if (BackgroundClose is { IsDestroyed: false } close)
            close.Transform.LocalScale = new Vector3(UtilityAdapters.IsTablet() ? BackgroundCloseTabletScale : 1f);
    }

    /// <summary>The window may change size while the banner shows: the strip keeps to the window's bottom.</summary>
    protected override void LateUpdate()
    {
        if (Background is { IsDestroyed: false } background) FitToWindow(background.RectTransform);
    }

    /// <summary>
    /// Spans the strip across the window's bottom, from its left edge to its right one and up to the banner's top, as
    /// the banner itself is drawn. Its canvas may lie in a band of the window (a landscape window keeps the screens in a
    /// portrait band across its middle): the strip then reaches past the band to the window's edges, so no room shows
    /// beside the banner and the close button stands at the window's right end, in the square the advert leaves for it.
    /// </summary>
    private void FitToWindow(RectTransform rect)
    {
        if (rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        // The parent's corners in window pixels from the lower left (an overlay canvas's world space).
        Span<Vector3> corners = stackalloc Vector3[4];
        parent.GetWorldCorners(corners);
        float width = corners[2].X - corners[0].X, height = corners[2].Y - corners[0].Y;
        if (!(width > 0) || !(height > 0)) return;
        var screen = Runtime.Screen;
        var top = Math.Clamp(screen.SafeArea.Y + _height, 0, screen.Height);
        var min = new Vector2(-corners[0].X / width, -corners[0].Y / height);
        var max = new Vector2((screen.Width - corners[0].X) / width, (top - corners[0].Y) / height);
        if (Near(rect.AnchorMin, min) && Near(rect.AnchorMax, max) && rect.OffsetMin == Vector2.Zero && rect.OffsetMax == Vector2.Zero) return;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f;

    private void InvalidateColor()
    {
        if (Background is { IsDestroyed: false } background) background.Color = _backgroundColor;
        if (BackgroundClose is { IsDestroyed: false } backgroundClose) backgroundClose.Color = _backgroundColor;
        if (Close is { IsDestroyed: false } close)
            foreach (var stroke in close.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
                stroke.Color = _closeColor;
    }

    protected override void HideByCloseButton() => OnCloseButtonClicked?.Invoke();

    protected override void DeInitialize()
    {
        _disposables.Dispose();
        base.DeInitialize();
    }
}
