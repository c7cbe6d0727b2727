/*
 * Switches a small icon-and-amount object on or off and fills whichever of its two parts are set.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>A small icon and amount inside an endless promotion's place (the points a take adds).</summary>
public class EndlessPromoTooltipItem : Behaviour
{
    public Image? Image { get; set; }

    public UiText? Amount { get; set; }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetData(Sprite? sprite, int number) => SetData(sprite, number.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A missing part is skipped. A null sprite replaces the picture, so a caller wanting to keep
    /// the present one must pass it in.
    /// </summary>
    public void SetData(Sprite? sprite, string text)
    {
        if (Image is { } image) image.Sprite = sprite;
        if (Amount is { } amount) amount.Text = text;
    }

    /// <summary>
    /// Points a cloned tooltip at its own icon and text, so that SetData does not write to the
    /// source's.
    /// </summary>
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Image = Remapped(copies, Image);
        Amount = Remapped(copies, Amount);
    }
}
