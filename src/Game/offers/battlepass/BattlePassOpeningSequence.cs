using Engine.Tasks;
using Engine.Ui.Events;
using Game.Offers.BattlePass.Events;
using Game.Offers.Creatives.Tooltips;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Widgets;

namespace Game.Offers.BattlePass;

/// <summary>
/// What the battle pass screen shows as it opens: the info panel on the first visit, the progress gathered and the paid
/// track opened since the player last looked, then on the first visit the tutorial's hand on the first free reward to
/// collect and on the premium button. The back key does nothing while it runs; a step cut short by closing the screen
/// still stores the progress it reached.
/// </summary>
internal sealed class BattlePassOpeningSequence(BattlePassPanel panel)
{
    /// <summary>True once the whole sequence has run on this opening.</summary>
    public bool IsDisplayed { get; private set; }

    public async Task RunAsync(CancellationToken token)
    {
        using var back = panel.Navigation?.Subscribe(static _ => { });
        try
        {
            if (panel.BattlePassInfo is { IsTutorialFinished: false }) await ShowInfoPanelAsync(BattlePassPanel.InfoPopupSourceTutor, token);
            await UpdateProgressValuesAsync(token);
            await UpdateProgressStateAsync(token);
            await TryDisplayTutorialAsync(token);
            if (token.IsCancellationRequested) return;
            IsDisplayed = true;
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async Task ShowInfoPanelAsync(string source, CancellationToken token)
    {
        panel.HideAndClearLastOpenedTooltip();
        panel.Analytics?.LogEvent(new BattlePassTutorShowedEvent(source));
        if (panel.InfoPanel is not { } info) return;
        var shown = await info.LoadPanelAsync(token);
        await shown.ShowAndWaitForHideAsync(token);
    }

    /// <summary>
    /// The first visit's hand on the first free reward that can be collected now, until it is tapped (which claims it),
    /// then on the premium button. With no reward to collect (no stage reached yet) no reward is pointed at: a tap could
    /// only say that more stars are needed. Closing the screen meanwhile claims nothing and leaves the tutorial for the
    /// next visit.
    /// </summary>
    private async Task TryDisplayTutorialAsync(CancellationToken token)
    {
        if (panel.BattlePassInfo is not { } pass || pass.IsTutorialFinished || panel.ScrollView is not { } list) return;
        if (panel.TutorialView is not { } view)
        {
            pass.IsTutorialFinished = true;
            return;
        }
        var stage = panel.Service is { } service
            ? FirstCollectableFreeStage(service.GetPassProgress(pass.Id).Level, pass.Stages.Count, pass.UserInfo.CollectedFreeTierStages)
            : -1;
        if (stage >= 0)
        {
            Action? showCaption = null;
            using (InputUtility.DisableEventSystem())
            {
                if (stage > 0 || pass.UserInfo.LastViewedInternalPassLevel.Value != 1)
                {
                    await list.ScrollToAsync(stage, panel.ScrollTutorialSpeed, token);
                    await FrameTasks.NextFrame(token);
                }
                else
                {
                    // The list stays on the first stage it scrolled to; the pointer must not see it still moving there.
                    list.CompleteScroll();
                }
                var cell = list.GetItem(stage)?.FreeItem?.GetRectTransform() ?? throw new InvalidOperationException("The free reward of stage " + stage + " is not in the pass list");
                view.Show(cell, handOnTarget: true);
                // The caption stands over the reward at every size of the window.
                showCaption = () =>
                {
                    var (minX, _, maxX, maxY) = cell.GetWorldBounds();
                    panel.Tooltip?.Show(panel.Translate(panel.CollectFirstRewardKey), (minX + maxX) / 2, maxY, TooltipPivotType.LeftBottom, false);
                };
                showCaption();
                view.Followed += showCaption;
            }
            try
            {
                await view.WaitForClickAsync(token);
            }
            finally
            {
                view.Followed -= showCaption;
            }
            if (token.IsCancellationRequested) return;
            panel.ElementClicked(false, stage);
            view.Hide();
        }
        pass.IsTutorialFinished = true;
        if (panel.IsPremiumActive.CurrentValue || panel.PurchaseControlView?.GetPurchaseButtonRect() is not { } button || panel.Premium.Product is null) return;
        view.Show(button);
        await view.WaitForClickAsync(token);
        view.Hide();
        if (token.IsCancellationRequested) return;
        _ = panel.Premium.PurchaseAsync(panel.PanelToken);
    }

    /// <summary>The first stage reached (below <paramref name="level"/>) whose free reward is not collected yet; -1 when there is none.</summary>
    public static int FirstCollectableFreeStage(int level, int stageCount, ICollection<int> collectedFree)
    {
        var reached = Math.Min(level, stageCount);
        for (var stage = 0; stage < reached; stage++)
            if (!collectedFree.Contains(stage)) return stage;
        return -1;
    }

    /// <summary>Brings the list to the currency gathered since the player last looked, and stores what was shown.</summary>
    public async Task UpdateProgressValuesAsync(CancellationToken token)
    {
        if (panel.BattlePassInfo is not { } pass || panel.Service is not { } service) return;
        var (count, level) = service.GetPassProgress(pass.Id);
        var user = pass.UserInfo;
        if (level == user.LastViewedInternalPassLevel.Value && count == user.LastViewedInternalProgressCount.Value) return;
        using (InputUtility.DisableEventSystem())
        using (panel.Navigation?.Subscribe(static _ => { }))
        {
            try
            {
                if (panel.ProgressProcessor is { } processor) await processor.UpdateProgressValuesAsync(count, level, token);
                else await FrameTasks.NextFrame(token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        // Stored even when closed mid-way: the next visit starts from the progress reached, not from the old values.
        user.LastViewedInternalProgressCount.Value = count;
        user.LastViewedInternalPassLevel.Value = level;
        panel.ScrollView?.Refresh();
    }

    /// <summary>Opens the paid track the player has not seen open yet, and stores what was shown.</summary>
    public async Task UpdateProgressStateAsync(CancellationToken token)
    {
        if (panel.BattlePassInfo is not { } pass || panel.Service is not { } service) return;
        var premium = panel.IsPremiumActive.CurrentValue;
        var user = pass.UserInfo;
        if (premium == user.LastViewedInternalPremiumState.Value) return;
        using (InputUtility.DisableEventSystem())
        using (panel.Navigation?.Subscribe(static _ => { }))
        {
            try
            {
                if (panel.ProgressProcessor is { } processor) await processor.UpdateProgressStateAsync(premium, token);
                else await FrameTasks.NextFrame(token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        user.LastViewedInternalPremiumState.Value = premium;
        if (premium) user.LastViewedInternalStageWithActivePremium.Value = service.GetPassProgress(pass.Id).Level;
        panel.ScrollView?.Refresh();
    }
}
