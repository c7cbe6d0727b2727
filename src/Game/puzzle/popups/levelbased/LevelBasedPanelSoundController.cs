using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Ui.Panels;
using R3;

namespace Game.Puzzle.Popups.LevelBased;

/// <summary>
/// A panel's own sounds: when it shows, a sound category is paused (after its fade) and the show sound plays; when it
/// starts to hide, the category resumes (after its fade) and the hide sound plays. "None" stands for no sound or no
/// category. Sits on the panel's object.
/// </summary>
public class LevelBasedPanelSoundController : Behaviour
{
    public const string NoneValue = "None";

    private readonly CompositeDisposable _disposables = new();
    private AudioService? _audioService;
    private Panel? _panel;

    /// <summary>The sound played on show: its category and name joined by a dot.</summary>
    public string ShowSound { get; set; } = NoneValue;

    public string HideSound { get; set; } = NoneValue;

    /// <summary>The category paused while the panel shows.</summary>
    public string PauseCategory { get; set; } = NoneValue;

    /// <summary>The running show or hide step, for whoever needs to wait for it.</summary>
    public Task? Step { get; private set; }

    [Inject]
    public void Construct([InjectOptional] AudioService? audioService) => _audioService = audioService;

    protected override void Awake()
    {
        _panel = GameObject.GetComponent<Panel>() ?? throw new InvalidOperationException("The panel sounds need a panel on their object");
        _disposables.Add(_panel.State.Where(s => s == Panel.PanelState.Hiding).Subscribe(this, static (_, c) => c.Step = c.HideAsync()));
    }

    protected override void Start() => Step = ShowAsync();

    private async Task ShowAsync()
    {
        if (_audioService is not { } audio) return;
        if (PauseCategory != NoneValue) await audio.PauseCategory(PauseCategory).WaitCompletionAsync(default);
        if (ShowSound != NoneValue) audio.Play(ShowSound);
    }

    private async Task HideAsync()
    {
        if (_audioService is not { } audio) return;
        if (PauseCategory != NoneValue) await audio.ResumeCategory(PauseCategory).WaitCompletionAsync(default);
        if (HideSound == NoneValue) return;
        try
        {
            audio.Play(HideSound);
        }
        catch (Exception)
        {
            // A hide sound that cannot play leaves the hide as it is.
        }
    }

    protected override void OnDestroy() => _disposables.Dispose();
}
