using System.Numerics;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// The SDK's own canvas, built once under the facade's root object: drawn over everything (sorting order 32767) and
/// scaled for 1080×1920 by width unless the app's settings say otherwise, with its children named "SafeArea…" fitted
/// to the screen's safe area.
/// </summary>
public sealed class OrbenixPresenter : Behaviour
{
    public const string ObjectName = "OrbenixPresenter";
    public const int DefaultSortingOrder = 32767;

    public Canvas Canvas { get; private set; } = null!;

    public CanvasScaler Scaler { get; private set; } = null!;

    public GraphicRaycaster Raycaster { get; private set; } = null!;

    public CanvasSafeArea SafeArea { get; private set; } = null!;

    /// <summary>Builds the presenter under <paramref name="root"/>, with the app's settings or the defaults.</summary>
    public static OrbenixPresenter BuildDefaultPresenter(IPresenterSettings? settings, Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var raycaster = go.AddComponent<GraphicRaycaster>();
        var scaler = go.AddComponent<CanvasScaler>();
        var presenter = go.AddComponent<OrbenixPresenter>();
        var safeArea = go.AddComponent<CanvasSafeArea>();
        go.Transform.SetParent(root, worldPositionStays: false);
        go.Name = ObjectName;

        if (settings is not null)
        {
            canvas.RenderMode = settings.RenderMode;
            canvas.SortingOrder = settings.SortingOrder;
            scaler.UiScaleMode = settings.UiScaleMode;
            scaler.ReferenceResolution = new Vector2(settings.ReferenceResolution.X, settings.ReferenceResolution.Y);
            scaler.MatchWidthOrHeight = settings.MatchWidthOrHeight;
            scaler.ReferencePixelsPerUnit = settings.ReferencePixelsPerUnit;
        }
        else
        {
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = DefaultSortingOrder;
            scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1080, 1920);
            scaler.MatchWidthOrHeight = 0f;
            scaler.ReferencePixelsPerUnit = 100f;
        }
        presenter.Canvas = canvas;
        presenter.Scaler = scaler;
        presenter.Raycaster = raycaster;
        presenter.SafeArea = safeArea;
        go.SetActive(true);
        return presenter;
    }

    /// <summary>Fits the "SafeArea…" children to the screen's safe area again.</summary>
    public void RecalculateSafeArea() => SafeArea.RecalculateAll();
}
