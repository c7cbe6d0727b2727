using Engine.Scenes;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Pet.Model;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;

namespace Game.Pet.Tutorial;

// The intro's steps that run their own sequence: the age question and the box before the room, the minigame hub's two
// steps, the daily reward at the end, and the AR scanner step that no saved state reaches.

/// <summary>Shared reads of the intro's own steps: the current scene, the analytics values and the event log.</summary>
internal static class IntroStep
{
    public static SceneNames CurrentScene =>
        MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection is { } selection ? selection.CurrentScene : SceneNames.Unknown;

    public static float MinutesInGame => CoreBridge.Instance?.AnalyticsSettings?.MinutesInGameNow ?? 0f;

    public static int SessionNumber => CoreBridge.Instance?.AnalyticsSettings?.SessionNumber.Value ?? 0;

    public static string TutorialGameType => ProfileParams.IsAssigned ? ProfileParams.Instance.TutorialGameType : "Fizzmoor";

    public static void Log(Game.Analytics.AnalyticsEvent analyticsEvent, CancellationToken token)
    {
        if (!token.IsCancellationRequested) CoreBridge.Instance?.Analytics?.LogEvent(analyticsEvent);
    }

    public static Task WaitForSceneAsync(SceneNames scene, CancellationToken token) => FrameTasks.WaitUntil(() => CurrentScene == scene, token);

    /// <summary>Waits until the scene is current, the engine's active scene carries its name and the HUD registry exists.</summary>
    public static async Task WaitForSceneHudAsync(SceneNames scene, CancellationToken token)
    {
        await WaitForSceneAsync(scene, token);
        await FrameTasks.WaitUntil(() => SceneManager.GetActiveScene().Name == scene.ToString(), token);
        await FrameTasks.WaitUntil(() => UIManager.HasInstance, token);
    }
}

/// <summary>Waits for the age question when one is due.</summary>
public sealed class AgeTutorialState(CancellationToken token) : BaseTutorialState(token)
{
    public override async Task TaskAsync(CancellationToken token)
    {
        if (ProfileParams.IsAssigned && ProfileParams.Instance.IsNeedShowAgeChecker)
            await FrameTasks.WaitUntil(() => Misc is { IsAgeCheckerCompleted.Value: true }, token);
        await FinishAsync(token);
    }
}

/// <summary>Ends once the unboxing scene is left; its wait runs on in the background while the check ends.</summary>
public sealed class BoxTutorialState(CancellationToken token) : BaseTutorialState(token)
{
    private CancellationToken _token;

    public override Task TaskAsync(CancellationToken token)
    {
        _token = token;
        WaitTask();
        return Task.CompletedTask;
    }

    private void WaitTask() => WaitTaskAsync(_token).Forget();

    private async Task WaitTaskAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => IntroStep.CurrentScene != SceneNames.UnpackBox, token);
        await FinishAsync(token);
    }
}

/// <summary>In the hub: only the tutorial's game stays pressable, with the hand on it, until its scene is current.</summary>
public sealed class MinigamesScreenTutorialState(CancellationToken token) : BaseTutorialState(token)
{
    public const string TeethGameType = "HealingTeeth";

    public override async Task TaskAsync(CancellationToken token)
    {
        await IntroStep.WaitForSceneHudAsync(SceneNames.MiniGames, token);
        var hud = UIManager.Instance;
        for (var i = 1; i < hud.MiniGamesCount; i++) hud.SetMiniGameInteractable(i, false);
        hud.SetActive(UIManager.ButtonType.MiniGamesBackButton, false);
        IntroStep.Log(new Ftue22MiniGameButtonEvent(IntroStep.MinutesInGame, IntroStep.SessionNumber), token);
        var game = IntroStep.TutorialGameType;
        if (game == TeethGameType)
        {
            hud.ShowHand(hud.MiniGame(0), 0, 0);
            await IntroStep.WaitForSceneAsync(SceneNames.HealingTeeth, token);
        }
        else
        {
            hud.SetMiniGameInteractable(0, false);
            hud.ShowHand(hud.Merge2, 0, 20);
            await IntroStep.WaitForSceneAsync(SceneNames.Crateway, token);
        }
        IntroStep.Log(new Ftue23MiniGameStartEvent(IntroStep.MinutesInGame, IntroStep.SessionNumber, game), token);
        await FinishAsync(token);
    }
}

/// <summary>Back in the hub after the game: the hand on the hub's back button until the hub is left; at once when the player is already in the room.</summary>
public sealed class MinigamesCloseButtonTutorialState(CancellationToken token) : BaseTutorialState(token)
{
    public override async Task TaskAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => IntroStep.CurrentScene is SceneNames.MiniGames or SceneNames.Denhall, token);
        if (IntroStep.CurrentScene != SceneNames.Denhall)
        {
            await FrameTasks.WaitUntil(() => UIManager.HasInstance, token);
            var hud = UIManager.Instance;
            for (var i = 0; i < hud.MiniGamesCount; i++) hud.SetMiniGameInteractable(i, false);
            hud.ShowHand(UIManager.ButtonType.MiniGamesBackButton, 180, 0);
            await FrameTasks.WaitUntil(() => IntroStep.CurrentScene != SceneNames.MiniGames, token);
        }
        IntroStep.Log(new Ftue24MiniGameFinishEvent(IntroStep.MinutesInGame, IntroStep.SessionNumber, IntroStep.TutorialGameType), token);
        await FinishAsync(token);
    }
}

/// <summary>
/// The intro's end: every need loses its stars, and once the room is quiet the daily-rewards calendar shows; the step
/// ends when it has closed. When today's reward was already taken the step ends without it.
/// </summary>
public sealed class DailyRewardTutorialState(CancellationToken token) : BaseTutorialState(token)
{
    public const int StarsTaken = 3;

    public override async Task TaskAsync(CancellationToken token)
    {
        if (MainManager.IsAssigned)
        {
            var animal = MainManager.Instance.AnimalInfo;
            foreach (var need in new[] { HappinessType.Feed, HappinessType.Play, HappinessType.Toilet, HappinessType.Sleep }) animal.RemoveStar(need, StarsTaken);
            MainManager.Instance.RecalculateHappiness();
        }
        var rewards = CoreBridge.Instance?.RewardManager;
        await FrameTasks.WaitUntil(() => IntroStep.CurrentScene == SceneNames.Denhall && !ExperienceManager.Instance.LevelChangedFlag
            && rewards is not { IsRewardAnimationActive: true } && rewards is not { IsProgressAnimationActive: true }, token);
        await FrameTasks.NextFrame();
        // A reward taken already today would never bring the calendar: the intro ends without it.
        if (CoreBridge.Instance?.DailyRewardSettings is { } daily && daily.CheckDailyReward() != DailyRewardStatus.NeedReward)
        {
            await FinishAsync(token);
            return;
        }
        DailyRewardManager.Instance?.TryShowDailyReward(false, CampaignType.Mixed);
        await FrameTasks.WaitUntil(() => PanelState == PanelLoaderState.Showing, token);
        IntroStep.Log(new Ftue25DailyShowEvent(IntroStep.MinutesInGame, IntroStep.SessionNumber), token);
        await FrameTasks.WaitUntil(() => PanelState == PanelLoaderState.Unloaded, token);
        IntroStep.Log(new Ftue26DailyCollectEvent(IntroStep.MinutesInGame, IntroStep.SessionNumber), token);
        await FinishAsync(token);
    }

    private static PanelLoaderState? PanelState => CoreBridge.Instance?.TidewellUIBridge?.DailyRewardsPopover?.State.CurrentValue;
}

/// <summary>In the AR scene: the hand on the scanner button until it is pressed. No saved state runs it.</summary>
public sealed class ARTutorialState(CancellationToken token) : BaseTutorialState(token)
{
    private bool _done;
    private Button? _button;

    public override async Task TaskAsync(CancellationToken token)
    {
        await IntroStep.WaitForSceneHudAsync(SceneNames.ARGame, token);
        var hud = UIManager.Instance;
        hud.SetActive(SceneObjectType.Tutorial, true);
        hud.ShowHand(UIManager.ButtonType.Scanner, 0, 0);
        _button = hud.ScreenButtonInfo(UIManager.ButtonType.Scanner)?.Button;
        _button?.OnClick.AddListener(ClickHandler);
        await FrameTasks.WaitUntil(() => _done || token.IsCancellationRequested);
        _button?.OnClick.RemoveListener(ClickHandler);
        UIManager.ResetHand();
        if (UIManager.HasInstance) UIManager.Instance.SetActive(SceneObjectType.Tutorial, false);
    }

    private void ClickHandler() => _done = true;
}
