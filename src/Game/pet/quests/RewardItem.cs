using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Pet.Quests;

/// <summary>
/// A reward cell: one prize's icon and amount in a list. This form draws the reward form only (icon by the reward's
/// icon key, amount as a number); stars and the goods-name form come with the reward views.
/// </summary>
public class RewardItem : Behaviour
{
    public Image? _icon { get; set; }
    public UiText? _countText { get; set; }

    public Reward? Reward { get; private set; }

    public void SetData(Reward reward, bool showStars)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        UpdateItem(showStars);
    }

    public virtual void UpdateItem(bool showStars)
    {
        if (Reward is not { } reward) return;
        if (_icon is not null && reward.Icon is { Length: > 0 } key)
            _icon.Sprite = Resources.Load<Sprite>(key);
        if (_countText is not null)
            _countText.Text = reward.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
