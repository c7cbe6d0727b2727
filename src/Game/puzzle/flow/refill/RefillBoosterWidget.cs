/*
 * Shows a booster model by writing its amount and icon into whichever UI parts are assigned, then
 * activating the object; a null model throws first, and the invariant culture keeps digits
 * independent of locale.
 */
using System.Globalization;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Puzzle.Flow.Boosters;

namespace Game.Puzzle.Flow.Refill;

/// <summary>A booster's picture with its amount.</summary>
public sealed class RefillBoosterWidget : Behaviour
{
    public UiText? CountText { get; set; }

    public Image? BoosterImage { get; set; }

    public void ApplyWidget(BoosterWidgetModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (CountText is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, "{0}", model.Amount);
        if (BoosterImage is { } image) image.Sprite = model.Icon;
        GameObject.SetActive(true);
    }
}
