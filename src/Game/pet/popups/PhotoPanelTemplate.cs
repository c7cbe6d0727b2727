using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Pet.Popups;

/// <summary>
/// The look of the photo panel on the 540 × 1170 panel canvas: over a shaded screen, a white photo frame with the square
/// preview, a close button at its corner and a share button below; and, shown only while the photo is taken, the
/// watermark (the game's name on a soft shrine strip) across the bottom of the captured square.
/// </summary>
public static class PhotoPanelTemplate
{
    public const string Key = "UI/Popups/PhotoPanel";
    public const string WatermarkText = Game.Kernel.Build.ProductInfo.ProductName;
    public const float PreviewSize = 440f;

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 190);
    private static readonly Color Frame = Color.White;
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Blue = Color.FromBytes(80, 150, 226);
    private static readonly Color Shrine = Color.FromBytes(255, 250, 240, 200);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static PhotoPanel Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = UiCards.Stretch(go);
        var panel = go.AddComponent<PhotoPanel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.HandleBackButtonClick = Ui.Panels.Panel.BackButtonHandle.Hide;

        var middle = new Vector2(0.5f);
        var background = go.Transform.CreateRectChild("Background", Vector2.Zero, Vector2.One, middle, Vector2.Zero, Vector2.Zero);
        background.GameObject.AddComponent<Image>().Color = Shade;
        panel._background = background.GameObject;
        var frame = background.CreateRectChild("Frame", middle, middle, middle, new Vector2(0, 40), new Vector2(PreviewSize + 36, PreviewSize + 110));
        UiShapes.RoundedImage(frame, Frame);
        var top = new Vector2(0.5f, 1);
        var preview = frame.CreateRectChild("Preview", top, top, top, new Vector2(0, -18), new Vector2(PreviewSize, PreviewSize)).GameObject.AddComponent<Image>();
        preview.Color = Color.White;
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;
        panel._preview = preview;
        Label(frame.CreateRectChild("Caption", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(PreviewSize, 48)),
            "Say cheese!", 28, FontStyles.Bold, Ink);

        var corner = Vector2.One;
        var closeRect = frame.CreateRectChild("Close", corner, corner, middle, new Vector2(-8, -8), new Vector2(56, 56));
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = UiShapes.RoundedImage(closeRect, Accent);
        Label(Fill(closeRect), "X", 28, FontStyles.Bold, Color.White);
        panel._closeBtn = close;

        var shareRect = background.CreateRectChild("Share", middle, middle, middle, new Vector2(0, -PreviewSize / 2f - 70), new Vector2(300, 76));
        var share = shareRect.GameObject.AddComponent<Button>();
        share.TargetGraphic = UiShapes.RoundedImage(shareRect, Blue);
        Label(Fill(shareRect), "Share", 30, FontStyles.Bold, Color.White);
        panel._shareBtn = share;

        // The watermark's position is set in screen pixels while the photo is taken: the point given is its top right
        // corner, so it hangs below that line at the photo's right side, beside the pet and inside the square.
        var watermark = go.Transform.CreateRectChild("Watermark", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.One, Vector2.Zero, new Vector2(180, 44));
        var shrine = UiShapes.RoundedImage(watermark, Shrine);
        shrine.RaycastTarget = false;
        panel._shrine = shrine;
        Label(Fill(watermark), WatermarkText, 24, FontStyles.Bold, Ink);
        watermark.GameObject.SetActive(false);
        panel._watermark = watermark.GameObject;
        return panel;
    }

    private static RectTransform Fill(RectTransform parent) => parent.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style, Color color)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
