#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Injection;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Marketing.Client.Platform;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Utilities.Preferences;

namespace Game.Pet.Minigames;

/// <summary>
/// The debug menu's "Minigames" page of development builds: shows the reward roulette with 65 coins, the exit popover
/// with 30 coins at stake and the complete popover with 65 coins and a toy, each as a game would; "Answer the roulette's
/// video spot" makes the offline campaigns answer the roulette's (and the complete popover's) video spot with the ads
/// stand-in's rewarded video, so the multiply can be seen. A button per minigame scene (the care minigames and the
/// development scenes such as "MinigameBench") ends the scene now playing and plays that one.
/// </summary>
public sealed class MiniGamesDebugPage : IDebugEntry
{
    public const string RouletteText = "Roulette (65 coins)";
    public const string ExitText = "Exit popover (30 coins)";
    public const string CompleteText = "Complete popover (65 coins, a toy)";
    public const string AnswerVideoText = "Answer the roulette's video spot";
    public const int RouletteCoins = 65;
    public const int ExitCoins = 30;

    private readonly TidewellUIBridge _uiBridge;
    private readonly IPanel<MiniGameCompletePopover>? _complete;
    private readonly TidewellOrbenixMoq? _offline;
    private readonly CancellationToken _token;
    private readonly TidewellApp? _app;

    public MiniGamesDebugPage(TidewellUIBridge uiBridge, [InjectOptional] IPanel<MiniGameCompletePopover>? complete = null,
        [InjectOptional] OrbenixEditorMoq? offline = null, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken token = default,
        [InjectOptional] TidewellApp? app = null)
    {
        _uiBridge = uiBridge ?? throw new ArgumentNullException(nameof(uiBridge));
        _complete = complete;
        _offline = offline as TidewellOrbenixMoq;
        _token = token;
        _app = app;
    }

    public string Name => "Minigames";

    public bool Foldable => true;

    public float SortingWeight => 0.905f;

    /// <summary>The last exit popover's choice, shown on the page.</summary>
    public MiniGameExitPopoverResult? LastExitResult { get; private set; }

    /// <summary>Whether the offline campaigns answer the roulette's video spot.</summary>
    public bool AnswerRouletteVideo
    {
        get => _offline?.AnswerRouletteVideo ?? false;
        set
        {
            if (_offline is not null) _offline.AnswerRouletteVideo = value;
        }
    }

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (_offline is not null) AnswerRouletteVideo = GuiLayout.Toggle(AnswerRouletteVideo, AnswerVideoText);
        if (GuiLayout.Button(RouletteText))
        {
            ShowRoulette();
            return DebugEntryResult.Close;
        }
        if (GuiLayout.Button(ExitText))
        {
            ShowExit();
            return DebugEntryResult.Close;
        }
        if (_complete is not null && GuiLayout.Button(CompleteText))
        {
            ShowComplete();
            return DebugEntryResult.Close;
        }
        if (LastExitResult is { } result) GuiLayout.Label("Exit popover: " + result);
        foreach (var scene in MiniGameDevelopmentScenes.Names)
            if (GuiLayout.Button(scene) && PlayScene(scene)) return DebugEntryResult.Close;
        return DebugEntryResult.Nothing;
    }

    /// <summary>Ends the scene now playing and plays <paramref name="scene"/>; false (and a log line) when no scene can be ended now.</summary>
    public bool PlayScene(string scene)
    {
        if (_app?.RequestScene(scene) == true) return true;
        CoreLogger.Instance.Log("[MiniGamesDebugPage]: no scene is playing that could make way for " + scene, CoreLogType.Warning);
        return false;
    }

    public void ShowRoulette() => MiniGamePopovers.Run(ShowRouletteAsync(_token));

    public void ShowExit() => MiniGamePopovers.Run(ShowExitAsync(_token));

    public void ShowComplete() => MiniGamePopovers.Run(ShowCompleteAsync(_token));

    public async Task ShowRouletteAsync(CancellationToken token)
    {
        var roulette = await LoadAsync(_uiBridge.MiniGameRoulettePopover, token);
        if (roulette.State.CurrentValue == Panel.PanelState.Hide) await roulette.ShowAndWaitForHideAsync(RouletteCoins, token);
    }

    public async Task ShowExitAsync(CancellationToken token)
    {
        var exit = await LoadAsync(_uiBridge.MiniGameExitPopover, token);
        if (exit.State.CurrentValue != Panel.PanelState.Hide) return;
        LastExitResult = await exit.ShowAndWaitForResultAsync(new Reward(RewardType.Coin, ExitCoins, 1f), token);
        CoreLogger.Instance.Log("[MiniGamesDebugPage]: the exit popover gave " + LastExitResult);
    }

    public async Task ShowCompleteAsync(CancellationToken token)
    {
        if (_complete is null) return;
        var complete = await LoadAsync(_complete, token);
        if (complete.State.CurrentValue != Panel.PanelState.Hide) return;
        await complete.ShowAndWaitForHideAsync([new Reward(RewardType.Coin, RouletteCoins, 1f), new Reward(RewardType.Toy, (int)ToyType.BallFree, 1, 1f)], token);
    }

    private static async Task<T> LoadAsync<T>(IPanel<T> loader, CancellationToken token) where T : Panel =>
        loader.State.CurrentValue != PanelLoaderState.Unloaded && loader.Panel is { } loaded ? loaded : await loader.LoadPanelAsync(token);
}
#endif
