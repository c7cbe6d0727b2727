using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>A prize line: an icon and a count, the count hidden only for exactly one.</summary>
public sealed class DailyQuestRewardUi : Behaviour
{
    public Image? Icon { get; set; }

    public GameObject? CountView { get; set; }

    public UiText? Count { get; set; }

    public void SetRewardInfo(Sprite? icon, int count)
    {
        if (Icon is { } image) image.Sprite = icon;
        CountView?.SetActive(count != 1);
        if (Count is { } text) text.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
