/*
 * Shows a single prize of a day and derives its look by comparing its own DayNumber with the saved
 * DayNum. Init must run first, as it stores the prize and day that the opacity, the effects and
 * the doubling read later. DoubleCount then runs a two-part pulse that changes only the shown
 * text, not the prize's count, and ends by raising EndDoubleReward.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;

namespace Game.Pet.Quests.DailyRewards;

/// <summary>One prize of an older day view: its picture and count, faded once the day is taken, sparkling on today's day.</summary>
public sealed class DailyRewardContent : Behaviour
{
    public const float OpacityComplete = 0.4f;
    public const float OpacityNotComplete = 1f;

    public Image? RewardIcon { get; set; }

    public GameObject? CheckOk { get; set; }

    public GameObject? Effects { get; set; }

    public UiText? CountText { get; set; }

    public UiText? ShadowText { get; set; }

    public GameObject? TimerObject { get; set; }

    public List<CanvasGroup> AlphaGroup { get; set; } = new();

    public Reward? Reward { get; private set; }

    public int DayNumber { get; private set; }

    /// <summary>Raised when the doubling pulse has ended.</summary>
    public event Action? EndDoubleReward;

    /// <summary>
    /// Falls back to -1 without a bridge or settings, so days numbered from 1 then show neither as
    /// taken nor as today's.
    /// </summary>
    private static int DayNum => CoreBridge.Instance?.DailyRewardSettings?.DayNum.Value ?? -1;

    protected override void Awake()
    {
        base.Awake();
        CheckOk?.SetActive(false);
    }

    public void Init(Reward reward, int dayNumber)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        DayNumber = dayNumber;
        if (RewardIcon is { } icon)
        {
            if (reward.Icon is { } key && Resources.Load<Sprite>(key) is { } sprite) icon.Sprite = sprite;
            // Runs even when no sprite was loaded, in which case the image keeps the sprite it
            // had.
            icon.SetNativeSize();
        }
        // A single prize shows no number; a count of 5 shows "5" in both the text and its shadow.
        var count = reward.Count > 1 ? reward.Count.ToString(CultureInfo.InvariantCulture) : string.Empty;
        if (CountText is { } text) text.Text = count;
        if (ShadowText is { } shadow) shadow.Text = count;
        TimerObject?.SetActive(false);
        SetOpacity();
        SetEffects();
    }

    /// <summary>A taken day (the next day to claim is past it) fades.</summary>
    public void SetOpacity()
    {
        // With DayNum 3, days 1 to 3 get 0.4, while day 4 stays at full opacity and is the one
        // that SetEffects lights up.
        foreach (var group in AlphaGroup) group.Alpha = DayNum >= DayNumber ? OpacityComplete : OpacityNotComplete;
    }

    /// <summary>Today's day sparkles.</summary>
    public void SetEffects() => Effects?.SetActive(DayNumber == DayNum + 1);

    public void ActivateCheck()
    {
        CheckOk?.SetActive(true);
        CheckOk?.GetComponent<AnimationFire>()?.SetStartValues(true, "CheckReward");
    }

    public void SetCheck(bool value) => CheckOk?.SetActive(value);

    public void Activate(bool value) => CheckOk?.SetActive(value);

    public void DisableCheck() => CheckOk?.SetActive(false);

    /// <summary>Pulses the count to twice its size and back, showing it doubled at the peak.</summary>
    public void DoubleCount()
    {
        if (CountText is not { } text) return;
        var scale = text.Transform.LocalScale.Y;
        // The pulse is tied to this object's destroy token and starts from the text's present
        // scale, so 1 rises to 2 and returns to 1.
        PlayDoubleCountAsync(text.Transform, scale, scale * 2f, DestroyCancellationToken).Forget();
    }

    private async Task PlayDoubleCountAsync(Transform transform, float start, float end, CancellationToken token)
    {
        await RewardScale.ScaleTaskAsync(transform, start, end, token, settle: false);
        if (Reward is { } reward && CountText is { } text)
        {
            // Written between the two scalings so the number changes at the largest size; a count
            // of 1, blank until now, becomes 2.
            text.Text = " " + (reward.Count * 2).ToString(CultureInfo.InvariantCulture);
            if (ShadowText is { } shadow) shadow.Text = text.Text;
        }
        await RewardScale.ScaleTaskAsync(transform, end, start, token, settle: false);
        // Reached only after both scalings complete; an exception from either one skips the event.
        EndDoubleReward?.Invoke();
    }
}
