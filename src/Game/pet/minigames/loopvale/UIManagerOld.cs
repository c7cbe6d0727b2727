using System.Collections;
using System.Globalization;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Pet.Minigames.Loopvale.Services;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Utilities.Core;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The game's screen: the score with its pop, the best score, coins (score ÷ 3) and diamonds (score ÷ 45), the pause
/// with its 3-2-1 countdown, the close button that leaves for the minigame hub while play runs, and the end of a run:
/// the best score stored, the reward roulette with score ÷ 3 coins, then back to the hub.
/// </summary>
public sealed class UIManagerOld : Behaviour
{
    public const float GameOverDelay = 0.1f;
    public const int CoinDivisor = 3;
    public const int DiamondDivisor = 45;

    private static readonly Ambient<Action<bool>?> s_onPause = new();

    private ScenesToken? _token;

    /// <summary>Raised with true on pause and false when play resumes after the countdown.</summary>
    public static event Action<bool> OnPause
    {
        add => s_onPause.Value += value;
        remove => s_onPause.Value -= value;
    }

    public GameObject? mainCanvas { get; set; }
    public GameObject? header { get; set; }
    public UiText? score { get; set; }
    public UiText? bestScore { get; set; }
    public UiText? unpauseTimerText { get; set; }
    public UiText? coins { get; set; }
    public UiText? diamonds { get; set; }
    public Button? closeButton { get; set; }
    public ScorePop? scoreAnimator { get; private set; }

    /// <summary>The end of the last run: done once the roulette has hidden and the hub was asked for.</summary>
    public Task? GameOverFlow { get; private set; }

    public void Construct(ScenesToken token) => _token = token;

    private ScenesToken? Token => _token ?? (MainManager.IsAssigned ? MainManager.Instance.Token : null);

    private static PlayerController? Controller => GameManager.Instance?.playerController;

    protected override void OnEnable()
    {
        GameManager.GameStateChanged += OnGameStateChanged;
        ScoreManager.ScoreUpdated += OnScoreUpdated;
        closeButton?.OnClick.AddListener(OnClickExit);
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
        closeButton?.OnClick.RemoveListener(OnClickExit);
    }

    protected override void Start()
    {
        scoreAnimator = score?.GetComponent<ScorePop>();
        Reset();
        StartGame();
        // The game manager may have started the run before this screen did; the bar shows either way.
        if (GameManager.Instance?.GameState == GameState.Playing) ShowGameUI();
    }

    public void StartGame() => GameManager.Instance?.StartGame();

    public void Reset()
    {
        mainCanvas?.SetActive(true);
        header?.SetActive(false);
        score?.GameObject.SetActive(false);
    }

    public void ShowGameUI()
    {
        header?.SetActive(true);
        score?.GameObject.SetActive(true);
    }

    public void ShowStartUI() => header?.SetActive(true);

    protected override void Update()
    {
        if (bestScore is not null && ScoreManager.Instance is { } scores) bestScore.Text = scores.HighScore.ToString(CultureInfo.InvariantCulture);
    }

    private void OnGameStateChanged(GameState state, GameState old)
    {
        if (state == GameState.GameOver) Invoke(nameof(ShowGameOverUI), ShowGameOverUI, GameOverDelay);
        else if (state == GameState.Playing) ShowGameUI();
    }

    public void OnScoreUpdated(int newScore)
    {
        var s = ScoreManager.Instance?.Score ?? newScore;
        if (coins is not null) coins.Text = (s / CoinDivisor).ToString(CultureInfo.InvariantCulture);
        if (diamonds is not null) diamonds.Text = (s / DiamondDivisor).ToString(CultureInfo.InvariantCulture);
        if (score is not null) score.Text = s.ToString(CultureInfo.InvariantCulture);
        scoreAnimator?.Play(ScorePop.NewScore);
    }

    public void togglePause(bool pause)
    {
        if (pause)
        {
            s_onPause.Value?.Invoke(true);
            if (Controller is { } controller) controller.isPlay = false;
            return;
        }
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        for (var digit = '3'; digit > '0'; digit--)
        {
            if (unpauseTimerText is not null) unpauseTimerText.Text = digit.ToString();
            yield return new WaitForSeconds(1f);
        }
        if (unpauseTimerText is not null) unpauseTimerText.Text = "";
        s_onPause.Value?.Invoke(false);
        if (Controller is { } controller) controller.isPlay = true;
    }

    /// <summary>Leaves for the minigame hub, only while play runs: no coins, no best score.</summary>
    public void OnClickExit()
    {
        if (Controller is not { isPlay: true }) return;
        if (Token is { IsFinished: false } token) token.Finish(ScenesToken.Kind.MiniGames);
    }

    public void ShowGameOverUI() => GameOverFlow = ShowGameOverUIAsync();

    private async Task ShowGameOverUIAsync()
    {
        try
        {
            var scores = ScoreManager.Instance;
            if (scores is { HasNewHighScore: true }) scores.UpdateHighScore(scores.Score);
            var earned = (scores?.Score ?? 0) / CoinDivisor;
            if (CoreBridge.Instance?.TidewellUIBridge?.MiniGameRoulettePopover is { } loader)
            {
                var roulette = loader.State.CurrentValue != PanelLoaderState.Unloaded && loader.Panel is { } loaded ? loaded : await loader.LoadPanelAsync(CancellationToken.None);
                await roulette.ShowAndWaitForHideAsync(earned, CancellationToken.None);
            }
            if (Token is { IsFinished: false } token) token.Finish(ScenesToken.Kind.MiniGames);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("[UIManagerOld]: the end of the run failed: " + e, CoreLogType.Error);
        }
    }
}
