using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Assets;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Offers.Creatives.Rewards;

/// <summary>One entry of a tooltip's grid: the reward's icon, the plus sign before it and its amount.</summary>
public class RewardItem : Behaviour
{
    public Image? Icon { get; set; }

    public Image? PlusIcon { get; set; }

    public UiText? AmountText { get; set; }

    /// <summary>Written before a number amount, for example "x".</summary>
    public string AmountPrefix { get; set; } = "";

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Icon = Remapped(copies, Icon);
        PlusIcon = Remapped(copies, PlusIcon);
        AmountText = Remapped(copies, AmountText);
    }

    public void SetIcon(Sprite? sprite)
    {
        if (Icon is not null) Icon.Sprite = sprite;
    }

    public void SetAmount(string text)
    {
        if (AmountText is not null) AmountText.Text = text ?? "";
    }

    /// <summary>Shows the prefix and the number (invariant form) only for an amount above zero.</summary>
    public void SetAmount(float amount)
    {
        if (AmountText is null) return;
        AmountText.Enabled = amount > 0;
        AmountText.Text = AmountPrefix + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>No plus before the first entry of a row; the others get it half-way to their left neighbour.</summary>
    public void SetPlusIcon(int index, int columns, float cellWidth, float spacing)
    {
        if (PlusIcon is null) return;
        if (columns <= 0 || index % columns == 0)
        {
            HidePlusIcon();
            return;
        }
        PlusIcon.GameObject.SetActive(true);
        var x = -(spacing * 0.5f + cellWidth * 0.5f);
        // A rect transform places its element from its anchored position, which is its local position when centred.
        if (PlusIcon.GetComponent<Engine.Ui.Layout.RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(x, 0);
        else PlusIcon.Transform.LocalPosition = new Vector3(x, 0, 0);
    }

    public void HidePlusIcon() => PlusIcon?.GameObject.SetActive(false);
}
