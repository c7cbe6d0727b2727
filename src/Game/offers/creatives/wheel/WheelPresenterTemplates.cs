using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Ui;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.WheelDiscount;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// The code-built shells of the scripted offer games (the two wheels and the disco party): the frames their downloaded
/// creatives are made in, and the popups after a completed offer wheel or disco party.
/// </summary>
public static class WheelPresenterTemplates
{
    public const string OfferWheelKey = "UI/Creatives/WheelOfferPresenter";
    public const string OfferWheelSuccessKey = "UI/Creatives/WheelOfferSuccessPopup";
    public const string DiscountWheelKey = "UI/Creatives/WheelDiscountPresenter";
    public const string DiscoPartyKey = "UI/Creatives/DiscoPartyPresenter";
    public const string DiscoPartySuccessKey = "UI/Creatives/DiscoPartySuccessPopup";

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(OfferWheelKey, out _)) catalog.RegisterTemplate(OfferWheelKey, BuildOfferWheel);
        if (!catalog.TryGet(OfferWheelSuccessKey, out _)) catalog.RegisterTemplate(OfferWheelSuccessKey, CreativePanelTemplates.BuildSuccess);
        if (!catalog.TryGet(DiscountWheelKey, out _)) catalog.RegisterTemplate(DiscountWheelKey, BuildDiscountWheel);
        if (!catalog.TryGet(DiscoPartyKey, out _)) catalog.RegisterTemplate(DiscoPartyKey, BuildDiscoParty);
        if (!catalog.TryGet(DiscoPartySuccessKey, out _)) catalog.RegisterTemplate(DiscoPartySuccessKey, CreativePanelTemplates.BuildSuccess);
    }

    public static void BuildOfferWheel(GameObject go) => Build<WheelOfferPresenter>(go);

    public static void BuildDiscountWheel(GameObject go) => Build<WheelDiscountPresenter>(go);

    public static void BuildDiscoParty(GameObject go) => Build<DiscoPartyPresenter>(go);

    /// <summary>A shaded frame over the screen, clear of the banner at the bottom; the creative brings its own close buttons.</summary>
    public static void Build<T>(GameObject go) where T : BundleCreativePanel, new()
    {
        UiCards.Shaded(go, Color.FromBytes(0, 0, 0).WithAlpha(0.55f));
        var panel = go.AddComponent<T>();
        panel.HandleBackButtonClick = Game.Ui.Panels.Panel.BackButtonHandle.Hide;
        var middle = new Vector2(0.5f);
        panel.Parent = go.GetComponent<RectTransform>()!.CreateRectChild("Creative", middle, middle, middle, new Vector2(0, 40), new Vector2(500, 860));
    }
}
