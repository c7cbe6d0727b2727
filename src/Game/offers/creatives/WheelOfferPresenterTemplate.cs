using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Ui;

namespace Game.Offers.Creatives;

/// <summary>The code-built shells of the offer wheel: the frame its downloaded creative is made in, and the popup after a completed wheel.</summary>
public static class WheelOfferPresenterTemplate
{
    public const string Key = "UI/Creatives/WheelOfferPresenter";
    public const string SuccessKey = "UI/Creatives/WheelOfferSuccessPopup";

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
        if (!catalog.TryGet(SuccessKey, out _)) catalog.RegisterTemplate(SuccessKey, CreativePanelTemplates.BuildSuccess);
    }

    /// <summary>A shaded frame over the screen, clear of the banner at the bottom; the creative brings its own close buttons.</summary>
    public static void Build(GameObject go)
    {
        UiCards.Shaded(go, Color.FromBytes(0, 0, 0).WithAlpha(0.55f));
        var panel = go.AddComponent<WheelOfferPresenter>();
        panel.HandleBackButtonClick = Game.Ui.Panels.Panel.BackButtonHandle.Hide;
        var middle = new Vector2(0.5f);
        panel.Parent = go.GetComponent<RectTransform>()!.CreateRectChild("Creative", middle, middle, middle, new Vector2(0, 40), new Vector2(500, 860));
    }
}
