using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Editor.Handoff;
using Game.Kernel.Startup;

namespace Game.Editor.Common;

/// <summary>
/// The play button: saves the pack, hands the current group to the puzzle and finishes the editor module with
/// <see cref="LevelEditorToken.LevelEditorResult.TestLevel"/>, so the application plays it and then opens the editor again.
/// A failing step ends the run with the editor still open and is shown in the editor's failure window.
/// </summary>
public abstract class BaseEditorPlaytest : Behaviour
{
    public const string NotPlayedTitle = "The stage cannot be played";

    private LevelEditorToken? _levelEditorToken;
    private IEditorFailures? _failures;
    private CancellationToken _appCancellationToken;

    public Button? PlayButton { get; set; }

    [Inject]
    public void Construct([InjectOptional] LevelEditorToken? levelEditorToken, [InjectOptional] IEditorFailures? failures,
        [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appCancellationToken)
    {
        _levelEditorToken = levelEditorToken;
        _failures = failures;
        _appCancellationToken = appCancellationToken;
    }

    protected override void Start() => PlayButton?.OnClick.AddListener(OnPlay);

    private void OnPlay() => PlayShowingFailuresAsync(_appCancellationToken).Forget();

    /// <summary>The play button's run: what stops it (a stage failing its checks, a file that cannot be read or written) is shown in the failure window.</summary>
    public async Task PlayShowingFailuresAsync(CancellationToken token)
    {
        try
        {
            await PlayLevel(token);
        }
        catch (Exception e) when (BaseLevelsPanel.IsExpected(e))
        {
            if (_failures is { } failures) failures.Show(NotPlayedTitle, e.Message);
            else Game.Kernel.Logging.CoreLogger.Instance.Log(NotPlayedTitle + ": " + e.Message, Game.Kernel.Logging.CoreLogType.Warning);
        }
    }

    public async Task PlayLevel(CancellationToken token)
    {
        await SaveLevelsAsync(token);
        await UploadLevelAsync(token);
        (_levelEditorToken ?? throw new InvalidOperationException("The editor was opened without its module token")).Finish(LevelEditorToken.LevelEditorResult.TestLevel);
    }

    public abstract Task UploadLevelAsync(CancellationToken token);

    public abstract Task SaveLevelsAsync(CancellationToken token);

    protected override void OnDestroy() => PlayButton?.OnClick.RemoveListener(OnPlay);
}
