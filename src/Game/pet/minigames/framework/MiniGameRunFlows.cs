using System.Globalization;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;

namespace Game.Pet.Minigames;

/// <summary>
/// The parts of a run's end that the scene controller and the room's share: the roulette at completion (after any
/// pause, once only), the exit popover's question, the run's two analytics events and the spots asked on the way out.
/// </summary>
internal static class MiniGameRunFlows
{
    /// <summary>
    /// Waits while the game is paused, then (unless a roulette shows already) counts the day's minigame quest, plays the
    /// win sounds when asked and shows the roulette with the coins until it hides. False when it did not show.
    /// </summary>
    public static async Task<bool> ShowRouletteAsync(SceneNames game, Func<int> coins, Func<bool> isPaused, bool winSounds, CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => !isPaused(), token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        var bridge = CoreBridge.Instance;
        if (bridge?.TidewellUIBridge?.MiniGameRoulettePopover is not { } loader || loader.State.CurrentValue == PanelLoaderState.Showing) return false;
        bridge.QuestsService?.TryActivateQuest(DailyQuestType.QMiniGame, game.ToString());
        if (winSounds)
        {
            MiniGameAudio.StopMiniGameSounds();
            MiniGameAudio.Play(GameSounds.Win_Logo_5);
        }
        var roulette = loader.State.CurrentValue != PanelLoaderState.Unloaded && loader.Panel is { } loaded ? loaded : await loader.LoadPanelAsync(token);
        await roulette.ShowAndWaitForHideAsync(coins(), token);
        return true;
    }

    /// <summary>The exit popover's answer for the reward at stake; none when it shows already.</summary>
    public static async Task<MiniGameExitPopoverResult?> AskExitAsync(Reward reward, Action beforeShowing, CancellationToken token)
    {
        if (CoreBridge.Instance?.TidewellUIBridge?.MiniGameExitPopover is not { } loader || loader.State.CurrentValue == PanelLoaderState.Showing) return null;
        beforeShowing();
        var popover = loader.State.CurrentValue != PanelLoaderState.Unloaded && loader.Panel is { } loaded ? loaded : await loader.LoadPanelAsync(token);
        return await popover.ShowAndWaitForResultAsync(reward, token, false, false);
    }

    /// <summary>"match_finish" and "mini_game_completed" for the run; a failure is logged under the caller's name and goes no further.</summary>
    public static void LogRunEnd(SceneNames game, bool complete, int completedSteps, string caller)
    {
        try
        {
            var bridge = CoreBridge.Instance;
            var analytics = bridge?.AnalyticsSettings;
            bridge?.Analytics?.LogEvent(new MatchFinishEvent(analytics?.MinutesInGameNow ?? 0f, bridge.AccountSettings?.MiniGamesCount.Value ?? 0,
                ExperienceManager.Instance.AnimalLevel, analytics?.SessionNumber.Value ?? 0, completedSteps, game, complete));
            bridge?.Analytics?.LogEvent(new MiniGameCompletedEvent(game, completedSteps));
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "{0}: Analytics - {1}", caller, e), CoreLogType.Error);
        }
    }

    /// <summary>Asks for a spot with the pet's level, without waiting.</summary>
    public static void RequestSpot(string spot, CancellationToken token, Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null)
    {
        if (CoreBridge.Instance?.OrbenixService is not { } orbenix) return;
        MiniGamePopovers.Run(orbenix.RequestCampaignWithLevelAsync(spot, token, customParams, endCustomParams));
    }

    /// <summary>The exit flow's first half: without coins at stake or videos, leave at once; else ask. Failures are logged as "ExitMiniGame".</summary>
    public static void Exit(int earnedCoins, Action leave, Action<Reward> ask)
    {
        try
        {
            if (earnedCoins < 1 || CoreBridge.Instance?.AccountSettings?.IsHideAdButton == true) leave();
            else ask(new Reward(RewardType.Coin, earnedCoins, 1f));
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, "ExitMiniGame - {0}", e), CoreLogType.Error);
        }
    }
}
