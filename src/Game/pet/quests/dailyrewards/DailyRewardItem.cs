using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;

namespace Game.Pet.Quests.DailyRewards;

/// <summary>
/// One day of the daily-rewards calendar: the day's prizes with their counts, the day title, and the look of a taken,
/// today's or a coming day. It can tick itself off and double its counts before a claim doubled by a video.
/// </summary>
public class DailyRewardItem : Behaviour
{
    public const string RewardDayLocalizationKey = "popup.day.number.title.tidewell";
    public const float OpacityComplete = 0.4f;
    public const float OpacityNotComplete = 1f;

    private readonly CancellationTokenSource _destroyed = new();

    public enum DailyRewardItemType
    {
        Past = 0,
        Current = 1,
        Future = 2,
    }

    public UiText? DayText { get; set; }

    public List<Image> RewardImages { get; set; } = new();

    public List<UiText> RewardTexts { get; set; } = new();

    public GameObject? CheckOk { get; set; }

    public AnimationFire? CheckOkAnimationFire { get; set; }

    public Image? BackgroundImage { get; set; }

    /// <summary>The background of each look, by its number.</summary>
    public List<Sprite> BackgroundSprites { get; set; } = new();

    /// <summary>The day title's style: the first for a taken day and today, the second for a coming day.</summary>
    public List<TextMaterial> FontMaterials { get; set; } = new();

    public List<CanvasGroup> AlphaGroup { get; set; } = new();

    public List<GameObject> Particle { get; set; } = new();

    /// <summary>Raised when the cell has finished filling.</summary>
    public event Action? OnUpdate;

    public List<Reward> Rewards { get; private set; } = new();

    public int RewardDay { get; private set; }

    /// <summary>Where each prize's picture sits: the start points of its fly animation.</summary>
    public Dictionary<Reward, Transform> RewardsTransforms { get; } = new();

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _destroyed.Dispose();
        base.OnDestroy();
    }

    public virtual void Initialize(List<Reward> rewards, int dayNumber) => InitializeAsync(rewards, dayNumber, _destroyed.Token).Forget();

    /// <summary>
    /// Fills one picture and count per prize (a count of 1 shows no count; slots beyond the day's prizes hide and prizes
    /// beyond the slots are not shown), titles the day and gives it the look of a coming day; two frames later it
    /// raises <see cref="OnUpdate"/>.
    /// </summary>
    public virtual async Task InitializeAsync(List<Reward> rewards, int dayNumber, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        Rewards = rewards;
        RewardDay = dayNumber;
        var manager = CoreBridge.Instance?.RewardManager;
        for (var i = 0; i < RewardImages.Count; i++)
        {
            var image = RewardImages[i];
            var text = i < RewardTexts.Count ? RewardTexts[i] : null;
            if (i >= rewards.Count)
            {
                image.GameObject.SetActive(false);
                text?.GameObject.SetActive(false);
                continue;
            }
            var reward = rewards[i];
            if (reward.RewardType != RewardType.Coin) manager?.SetIconToReward(reward);
            else if (manager is not null) reward.Icon = manager.CoinsPopupIcon;
            image.GameObject.SetActive(true);
            if (reward.Icon is { } key && Resources.Load<Sprite>(key) is { } sprite) image.Sprite = sprite;
            if (text is not null)
            {
                text.Text = reward.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                text.GameObject.SetActive(reward.Count > 1);
            }
            RewardsTransforms[reward] = image.Transform;
        }
        if (DayText is { } day && CoreBridge.Instance?.Localizer is { } localizer) day.Text = localizer.Translate(RewardDayLocalizationKey, dayNumber);
        SetItemType(DailyRewardItemType.Future);
        await FrameTasks.DelayFrame(2, token: token);
        OnUpdate?.Invoke();
    }

    /// <summary>The look of a taken day (greyed, ticked), today or a coming day.</summary>
    public void SetItemType(DailyRewardItemType type)
    {
        var index = (int)type;
        if (BackgroundImage is { } background && index < BackgroundSprites.Count) background.Sprite = BackgroundSprites[index];
        var material = type >= DailyRewardItemType.Future ? 1 : 0;
        if (DayText is { } day && material < FontMaterials.Count) day.Material = FontMaterials[material];
        CheckOk?.SetActive(type == DailyRewardItemType.Past);
        foreach (var group in AlphaGroup) group.Alpha = type == DailyRewardItemType.Past ? OpacityComplete : OpacityNotComplete;
    }

    /// <summary>Switches on today's sparkles.</summary>
    public void SetActiveItem()
    {
        foreach (var particle in Particle) particle.SetActive(true);
    }

    /// <summary>Shows the tick and plays its animation.</summary>
    public void ActivateCheck()
    {
        CheckOk?.SetActive(true);
        CheckOkAnimationFire?.SetStartValues(true, "CheckReward");
    }

    /// <summary>Pulses every count and shows it doubled, a hidden count of 1 included.</summary>
    public async Task DoubleCountAsync(CancellationToken token)
    {
        if (RewardTexts.Count == 0) return;
        var pulses = new List<Task>();
        foreach (var text in RewardTexts)
        {
            if (!text.IsAlive()) continue;
            text.GameObject.SetActive(true);
            var scale = text.Transform.LocalScale.Y;
            pulses.Add(PlayDoubleCountAsync(text.Transform, scale, scale * 2f, token));
        }
        foreach (var pulse in pulses) await pulse;
    }

    private async Task PlayDoubleCountAsync(Transform transform, float start, float end, CancellationToken token)
    {
        await RewardScale.ScaleTaskAsync(transform, start, end, token);
        DoubleNumber();
        await RewardScale.ScaleTaskAsync(transform, end, start, token);
    }

    private void DoubleNumber()
    {
        for (var i = 0; i < RewardTexts.Count && i < Rewards.Count; i++)
            RewardTexts[i].Text = " " + (Rewards[i].Count * 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
