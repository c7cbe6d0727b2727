using Engine.Objects;
using Engine.Ui.Text;
using Game.Pet.Shell;

namespace Game.Pet.Quests.Rewards;

/// <summary>A reward cell of the subscription screens: a bubble marks the goods the subscription gives every day.</summary>
public class SubscribeRewardItem : RewardItem
{
    public const string DailyKey = "subscription.screen.coins.diams.daily.tidewell";

    public GameObject? Bubble { get; set; }

    public UiText? BubbleText { get; set; }

    protected bool IsDaily { get; private set; }

    /// <summary>Keeps the stars as the cell's layout has them and writes the bubble's "Daily" text.</summary>
    protected override void Awake()
    {
        if (BubbleText is { } text && CoreBridge.Instance?.Localizer is { } localizer) text.Text = Capitalise(localizer.Translate(DailyKey));
    }

    /// <summary>The first character in upper case, the others in lower case.</summary>
    public static string Capitalise(string text) =>
        string.IsNullOrEmpty(text) ? text : char.ToUpperInvariant(text[0]) + text[1..].ToLowerInvariant();

    public void SetData(string type, int count, bool isDaily)
    {
        IsDaily = isDaily;
        SetData(type, count);
    }

    public override void UpdateItem(bool showStars)
    {
        UpdateByName();
        UpdateByReward(false);
        Bubble?.SetActive(IsDaily);
    }
}
