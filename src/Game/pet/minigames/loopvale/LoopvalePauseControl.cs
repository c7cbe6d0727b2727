using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The pause control of the game's screen: the pause button shows while the run plays and pauses it; the card's
/// resume button hides the card and starts the countdown. The first hint stays until the run has started.
/// </summary>
public sealed class LoopvalePauseControl : Behaviour
{
    public UIManagerOld? Screen { get; set; }
    public Button? PauseButton { get; set; }
    public Button? ResumeButton { get; set; }
    public GameObject? PausedCard { get; set; }
    public GameObject? Hint { get; set; }

    private static PlayerController? Controller => GameManager.Instance?.playerController;

    protected override void OnEnable()
    {
        PauseButton?.OnClick.AddListener(Pause);
        ResumeButton?.OnClick.AddListener(Resume);
    }

    protected override void OnDisable()
    {
        PauseButton?.OnClick.RemoveListener(Pause);
        ResumeButton?.OnClick.RemoveListener(Resume);
    }

    public void Pause()
    {
        if (Controller is not { isPlay: true } || Screen is null) return;
        Screen.togglePause(true);
        PausedCard?.SetActive(true);
    }

    public void Resume()
    {
        if (PausedCard is not { ActiveSelf: true } card || Screen is null) return;
        card.SetActive(false);
        Screen.togglePause(false);
    }

    protected override void Update()
    {
        var controller = Controller;
        var playing = GameManager.Instance?.GameState == GameState.Playing;
        PauseButton?.GameObject.SetActive(playing && controller is { isPlay: true });
        Hint?.SetActive(playing && controller is { HasStarted: false });
    }
}
