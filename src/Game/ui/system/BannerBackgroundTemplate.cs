using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Ui.SystemViews;

/// <summary>
/// The code-built layout of the banner backdrop in the asset catalogue: the backdrop strip and, inside its right end,
/// the close button's square with a cross. Its colours and height come from the ads mediator when it shows.
/// </summary>
public static class BannerBackgroundTemplate
{
    public const string Key = "UI/System/BannerBackground";

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    public static void Build(GameObject go) => Build<BannerBackground>(go);

    /// <summary>The layout with a backdrop of type <typeparamref name="T"/>; returns the backdrop.</summary>
    public static T Build<T>(GameObject go) where T : BannerBackground, new()
    {
        var root = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        var background = go.Transform.CreateRectChild("Background", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<Image>();
        var end = new Vector2(1, 0.5f);
        var closeRect = background.RectTransform.CreateRectChild("BackgroundClose", end, end, end, new Vector2(-8, 0), new Vector2(44, 44));
        // The close button stands inside the banner's strip at its right end: the development overlays keep off it as they keep off the strip.
        closeRect.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        var backgroundClose = closeRect.GameObject.AddComponent<Image>();
        var button = closeRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = backgroundClose;
        var close = Bar(closeRect, "Close", 45);
        Bar(close.RectTransform, "Stroke", -90).RaycastTarget = false;

        var panel = go.AddComponent<T>();
        panel.Background = background;
        panel.BackgroundClose = backgroundClose;
        panel.Close = close;
        panel.SupportBanner = true;
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.CloseButtons.Add(button);
        return panel;
    }

    private static Image Bar(RectTransform parent, string name, float degrees)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(26, 4));
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
