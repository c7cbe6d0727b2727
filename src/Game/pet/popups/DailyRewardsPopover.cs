using Engine.Drawing;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;

namespace Game.Pet.Popups;

/// <summary>
/// The daily rewards: the seven days of the current week, today's highlighted. Its claim button grants today's
/// rewards with their flight, marks the day taken, hides the popover and then lets the premium reward follow.
/// </summary>
public class DailyRewardsPopover : Popup
{
    public static readonly Color PastColor = Color.FromBytes(226, 218, 204);
    public static readonly Color CurrentColor = Color.FromBytes(255, 214, 120);
    public static readonly Color FutureColor = Color.White;

    private CancellationTokenSource _shown = new();

    /// <summary>The popover was shown by a campaign's creative.</summary>
    public bool IsCampaign { get; set; }

    public CampaignType CampaignType { get; set; }

    /// <summary>The day cells, day 1 first.</summary>
    public List<DailyRewardItem> Days { get; set; } = new();

    public Button? ClaimButton { get; set; }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The daily rewards are shown before the core bridge was injected.");

    protected override void Initialize()
    {
        base.Initialize();
        _shown = new CancellationTokenSource();
        var settings = Profile.Instance.DailyRewardSettings;
        var due = settings.CheckDailyReward() == DailyRewardStatus.NeedReward;
        var manager = Bridge.RewardManager;
        // Copies, so a random care item drawn for today is the one shown and the one granted.
        var week = manager.GetWeekReward().Select(day => day.Select(r => r.GetCopy()).ToList()).ToList();
        foreach (var reward in week.SelectMany(day => day)) manager.DrawRandomItem(reward);
        var today = Math.Max(0, settings.DayNum.Value);
        for (var i = 0; i < Days.Count && i < week.Count; i++)
        {
            Days[i].Initialize(week[i], i + 1);
            var type = i < today || (i == today && !due) ? DailyRewardItem.DailyRewardItemType.Past
                : i == today ? DailyRewardItem.DailyRewardItemType.Current : DailyRewardItem.DailyRewardItemType.Future;
            SetDayLook(Days[i], type);
            if (type == DailyRewardItem.DailyRewardItemType.Current) Days[i].SetActiveItem();
        }
        if (ClaimButton is { } claim)
        {
            claim.Interactable = due;
            claim.OnClick.RemoveAllListeners();
            claim.OnClick.AddListener(() => ClaimAsync(AppToken).Forget());
        }
    }

    protected override void DeInitialize()
    {
        _shown.Cancel();
        ClaimButton?.OnClick.RemoveAllListeners();
        base.DeInitialize();
    }

    private static CancellationToken AppToken => Bridge.DestroyCancellationToken;

    /// <summary>Grants today's rewards with their flight, marks the day taken, hides, then offers the premium reward.</summary>
    public async Task ClaimAsync(CancellationToken token)
    {
        var settings = Profile.Instance.DailyRewardSettings;
        if (settings.IsRewardCollecting || settings.CheckDailyReward() != DailyRewardStatus.NeedReward) return;
        settings.IsRewardCollecting = true;
        try
        {
            if (ClaimButton is { } claim) claim.Interactable = false;
            var index = Math.Max(0, settings.DayNum.Value);
            var cell = index < Days.Count ? Days[index] : null;
            var rewards = cell?.Rewards is { Count: > 0 } shown ? shown : Bridge.RewardManager.GetDailyReward(index);
            var records = rewards.Select(r => new RewardAnimInfo(r, cell is not null && cell.RewardsTransforms.TryGetValue(r, out var at) ? at.Position : Transform.Position)).ToList();
            // The grant happens as the flight starts; the day is marked taken in the same step.
            var flight = Bridge.RewardManager.ApplyRewardWithAnimationAsync(records, TransactionSource.Daily, true, true, token);
            settings.SetDayComplete();
            settings.DailyRewardCount.Value++;
            if (cell is not null)
            {
                cell.ActivateCheck();
                SetDayLook(cell, DailyRewardItem.DailyRewardItemType.Past);
            }
            await flight;
        }
        finally
        {
            settings.IsRewardCollecting = false;
        }
        if (this.IsAlive()) await HideAsync(token);
        if (DailyRewardManager.Instance is { } manager) await manager.TryShowDailyVipAsync(true, token);
    }

    private static void SetDayLook(DailyRewardItem cell, DailyRewardItem.DailyRewardItemType type)
    {
        cell.SetItemType(type);
        if (cell.BackgroundImage is { } background)
            background.Color = type switch
            {
                DailyRewardItem.DailyRewardItemType.Past => PastColor,
                DailyRewardItem.DailyRewardItemType.Current => CurrentColor,
                _ => FutureColor,
            };
    }
}
