/*
 * Fills a tooltip with a chest's rewards, places it over a given point and takes it down again by
 * itself. Setup starts two tasks on one shared cancellation source: a timer and a watch for
 * touches. Whichever finishes first calls Hide, which cancels the source and so ends the other.
 * Show only switches the object on, so the countdown runs from Setup, not from Show.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>The rewards of a closed chest, 100 units above it; it goes after four seconds or at a touch a quarter second after it showed.</summary>
public class DailyQuestsProgressChestTooltip : Behaviour
{
    public const float HideDelaySeconds = 4f;
    public const float TouchGuardSeconds = 0.25f;
    public const float RaiseBy = 100f;

    private CancellationTokenSource? _cancellationTokenSource;

    public List<RewardItem> _rewardItemsUI { get; set; } = new();

    public void Setup(IReadOnlyList<Reward> rewards, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Clears the cells of the previous chest first: with five cells and three rewards, the
        // last two stay hidden.
        foreach (var cell in _rewardItemsUI) cell.GameObject.SetActive(false);
        var manager = CoreBridge.Instance?.RewardManager;
        for (var i = 0; i < rewards.Count; i++)
        {
            if (manager is not null) rewards[i].SetupIcon(manager);
            if (i >= _rewardItemsUI.Count) continue;
            _rewardItemsUI[i].GameObject.SetActive(true);
            _rewardItemsUI[i].SetData(rewards[i], false);
        }
        Transform.Position = position;
        // The world position must be set before this, since the raise is added in the parent's
        // local units.
        Transform.LocalPosition += new Vector3(0, RaiseBy, 0);
        // A repeated Setup ends the earlier pair of tasks, so an old countdown cannot hide the new
        // content early.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        var token = _cancellationTokenSource.Token;
        HideWthDelayAsync(HideDelaySeconds, token).Forget();
        HandleScreenTouchAsync(token).Forget();
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        _cancellationTokenSource?.Cancel();
        if (this.IsAlive()) GameObject.SetActive(false);
    }

    public async Task HideWthDelayAsync(float delaySeconds, CancellationToken token)
    {
        try
        {
            await FrameTasks.Delay(delaySeconds, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!token.IsCancellationRequested) Hide();
    }

    public async Task HandleScreenTouchAsync(CancellationToken token)
    {
        try
        {
            // Touches are not looked at during this wait, but one still held when it ends closes
            // the tooltip.
            await FrameTasks.Delay(TouchGuardSeconds, token);
            while (!token.IsCancellationRequested)
            {
                if (Engine.Input.Input.TouchCount > 0 || Engine.Input.Input.GetMouseButton(0))
                {
                    Hide();
                    return;
                }
                await FrameTasks.WaitForEndOfFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnDestroy()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
        base.OnDestroy();
    }
}
