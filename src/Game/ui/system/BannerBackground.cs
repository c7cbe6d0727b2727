using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Ui.Panels;
using Game.Utilities;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>
/// The solid backdrop behind the advertising banner: it spans the full width from the bottom of the canvas to the top
/// of the banner (its height plus the safe area's bottom inset), with an optional close button. The close button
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
        var screen = EngineRuntime.Current.Screen;
        var pixelHeight = (float)screen.Height;
        var rect = background.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, pixelHeight <= 0 ? 0 : Math.Clamp((screen.SafeArea.Y + _height) / pixelHeight, 0, 1));
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        if (BackgroundClose is { IsDestroyed: false } close && UtilityAdapters.IsTablet())
            close.Transform.LocalScale = new Vector3(BackgroundCloseTabletScale);
    }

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
