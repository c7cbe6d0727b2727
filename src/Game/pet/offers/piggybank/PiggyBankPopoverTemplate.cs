/*
 * Builds the piggy bank card in code and hands its changing parts to the PiggyBankPopover
 * component on it. Register passes a static builder to OfferCardTemplate under Key; the builder
 * makes the frame first, since every later piece is parented to the card and the texts, bar, marks
 * and button are stored in the panel's fields. Mark makes both bar marks alike, so they differ
 * only by name.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Pet.Offers.PiggyBank;

/// <summary>
/// The piggy bank's look: the pig, the coins collected beside a coin, the bar with its two marks, the line that says
/// what the first mark opens, and the one button.
/// </summary>
public static class PiggyBankPopoverTemplate
{
    public const string Key = "UI/Offers/PiggyBankPopover";
    /// <summary>
    /// Length of the bar in its local units; a mark's x runs from 0 at the left end to this value
    /// at the right.
    /// </summary>
    public const float BarWidth = 360;

    private static readonly Color BarBack = Color.FromBytes(226, 212, 196);
    private static readonly Color BarFill = Color.FromBytes(246, 160, 176);
    private static readonly Color Marker = Color.FromBytes(214, 110, 132);

    public static AssetReference Register(AssetCatalog catalog) => OfferCardTemplate.Register(catalog, Key, static go =>
    {
        var (panel, card) = OfferCardTemplate.Frame<PiggyBankPopover>(go, "Piggy bank", 640);
        var middle = new Vector2(0.5f, 1);
        var pig = card.CreateRectChild("Piggy", middle, middle, middle, new Vector2(0, -96), new Vector2(190, 190));
        var pigImage = pig.GameObject.AddComponent<Image>();
        pigImage.Sprite = Game.Pet.Popups.SmallPopoversTemplate.PigSprite(0);
        pigImage.RaycastTarget = false;

        var coins = OfferCardTemplate.Band(card, "Coins", 300, 56, 200);
        var coin = coins.CreateRectChild("Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48));
        var coinImage = coin.GameObject.AddComponent<Image>();
        coinImage.Sprite = Game.Economy.CountBars.WalletCoinBar.CoinSprite();
        coinImage.RaycastTarget = false;
        // Stretched over the band, 56 narrower and shifted right by 28, so the left edge moves in
        // by 28 + 28 = 56, clearing the 48-wide coin, and the right edge stays put.
        var count = coins.CreateRectChild("Count", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(28, 0), new Vector2(-56, 0));
        panel._coinsText = OfferCardTemplate.Label(count, "0", 40, FontStyles.Bold);

        // The bar's pivot is its left end, so the marks' local x is their distance along the bar.
        var barPivot = new Vector2(0, 0.5f);
        // With a left-end pivot, x must be minus half the width to centre the bar: it spans -180
        // to 180.
        var bar = card.CreateRectChild("Bar", middle, middle, barPivot, new Vector2(-BarWidth / 2, -392), new Vector2(BarWidth, 30));
        UiShapes.RoundedImage(bar, BarBack).RaycastTarget = false;
        panel._sliderTransform = bar;
        // Inset by 6 on each side, giving 348 by 18 inside the 360 by 30 bar.
        var fill = bar.CreateRectChild("Fill", Vector2.Zero, Vector2.One, barPivot, new Vector2(6, 0), new Vector2(-12, -12));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        fillImage.RaycastTarget = false;
        // Progress is this image's FillAmount, from 0 to 1, not a change of its width.
        panel._slider = fillImage;
        panel._firstPoint = Mark(bar, "FirstPoint");
        panel._secondPoint = Mark(bar, "SecondPoint");

        panel._descriptionText = OfferCardTemplate.Label(OfferCardTemplate.Band(card, "Description", 430, 80), "", 22, FontStyles.Normal);
        var (button, caption) = OfferCardTemplate.Action(card, "GetButton", "", OfferCardTemplate.Green, 34);
        panel._getButton = button;
        panel._getButtonText = caption;
    });

    private static RectTransform Mark(RectTransform bar, string name)
    {
        var left = new Vector2(0, 0.5f);
        // Anchored to the bar's left end but pivoted at its own centre, so x = 180 centres it on
        // the bar's middle. Both marks start at x = 0, overlapping, until moved.
        var mark = bar.CreateRectChild(name, left, left, new Vector2(0.5f), Vector2.Zero, new Vector2(22, 44));
        UiShapes.RoundedImage(mark, Marker).RaycastTarget = false;
        return mark;
    }
}
