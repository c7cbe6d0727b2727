using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Pet.Minigames;
using Game.Pet.Room.Animation;
using R3;

namespace Game.Pet.Room.Teethbrush;

/// <summary>
/// The teeth minigame's brush button: it appears a few seconds after the game opens and opens the brush picker,
/// hiding itself, the tutorial hand (for good) and the instrument tray meanwhile; closing the picker brings the
/// button and the tray back.
/// </summary>
public class TeethBrushButton : Behaviour
{
    public ScreenButtonAnimator? _screenButtonAnimator { get; set; }

    public Button? _button { get; set; }

    public TeethBrushesPanel? _teethBrushesPanel { get; set; }

    /// <summary>Seconds of game time before the button shows.</summary>
    public float _showDelaySeconds { get; set; } = 3f;

    private IDisposable? _click;

    /// <summary>Whether the button was shown after its delay.</summary>
    public bool IsShown { get; private set; }

    protected override void Start()
    {
        _screenButtonAnimator?.Hide(false);
        StartFlowAsync(DestroyCancellationToken).Forget();
    }

    protected override void OnDestroy()
    {
        _click?.Dispose();
        if (_teethBrushesPanel.IsAlive()) _teethBrushesPanel!.OnPanelClosed -= OnPanelClosed;
    }

    private async Task StartFlowAsync(CancellationToken token)
    {
        _button?.GameObject.SetActive(false);
        try
        {
            await FrameTasks.Delay(_showDelaySeconds, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_button is not { } button) return;
        button.GameObject.SetActive(true);
        IsShown = true;
        _screenButtonAnimator?.ShowAsync(token).Forget();
        _click = button.OnClickAsObservable().Subscribe(this, static (_, b) => b.OnClick());
    }

    private void OnClick()
    {
        _screenButtonAnimator?.Hide(true);
        if (_teethBrushesPanel is { } panel)
        {
            panel.Show();
            panel.OnPanelClosed -= OnPanelClosed;
            panel.OnPanelClosed += OnPanelClosed;
        }
        if (MiniGamesController.HasInstance) MiniGamesController.Instance.MiniGameTutorial?.HideHand(false);
        MiniGameToothReferences.Instance?.TeethInstrumentsAnimations?.HideInstruments();
    }

    private void OnPanelClosed()
    {
        if (_teethBrushesPanel is { } panel) panel.OnPanelClosed -= OnPanelClosed;
        _screenButtonAnimator?.ShowAsync(DestroyCancellationToken).Forget();
        MiniGameToothReferences.Instance?.TeethInstrumentsAnimations?.ShowInstruments();
    }
}
