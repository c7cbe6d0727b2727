using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui.Panels;

namespace Game.Marketing.Integration;

/// <summary>
/// The looks of the two plain panels around campaign interstitials, registered in the asset catalogue (the composition
/// root binds them by id on the System layer): "InterLoaderPanel" (a "Loading…" card while the ad loads) and
/// "InterInformPanel" (a short notice that an ad follows).
/// </summary>
public static class InterstitialPanels
{
    public const string LoaderKey = "UI/Ads/InterLoaderPanel";
    public const string InformKey = "UI/Ads/InterInformPanel";
    public const string LoaderText = "Loading…";
    public const string InformText = "An ad is coming up";

    private static readonly Color Card = Color.FromBytes(40, 36, 48, 235);

    /// <summary>Registers both templates once per catalogue.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(LoaderKey, out _)) catalog.RegisterTemplate(LoaderKey, go => Build(go, LoaderText));
        if (!catalog.TryGet(InformKey, out _)) catalog.RegisterTemplate(InformKey, go => Build(go, InformText));
    }

    /// <summary>A dimmed screen with a centred card holding the text.</summary>
    public static void Build(GameObject go, string text)
    {
        var root = go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0).WithAlpha(0.45f);
        var panel = go.AddComponent<Panel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        var card = go.Transform.CreateRectChild("Content", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(380, 120));
        card.GameObject.AddComponent<Image>().Color = Card;
        var label = card.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-32, -16)).GameObject.AddComponent<UiText>();
        label.RichText = false;
        label.Text = text;
        label.FontSize = 32;
        label.FontStyle = FontStyles.Bold;
        label.Color = Color.White;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
    }
}
