using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Puzzle.Popups;

/// <summary>One row of a chest offer: the item's icon and its count.</summary>
public class ChestOfferItem : Behaviour
{
    public const string CountFormat = "{0}";

    public Image? Icon { get; set; }

    public UiText? Count { get; set; }

    /// <summary>Shows the icon and the count, written in its shortest form in the current culture.</summary>
    public void Configure(Sprite? sprite, double count)
    {
        SetCounterActive(true);
        if (Icon is { } icon) icon.Sprite = sprite;
        if (Count is { } text) text.Text = string.Format(CultureInfo.CurrentCulture, CountFormat, count);
    }

    public void SetCounterActive(bool active) => Count?.GameObject.SetActive(active);
}
