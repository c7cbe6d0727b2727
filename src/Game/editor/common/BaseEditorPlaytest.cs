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
/// A failing step ends the run with the editor still open.
/// </summary>
public abstract class BaseEditorPlaytest : Behaviour
{
    private LevelEditorToken? _levelEditorToken;
    private CancellationToken _appCancellationToken;

    public Button? PlayButton { get; set; }

    [Inject]
    public void Construct([InjectOptional] LevelEditorToken? levelEditorToken,
        [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appCancellationToken)
    {
        _levelEditorToken = levelEditorToken;
        _appCancellationToken = appCancellationToken;
    }

    protected override void Start() => PlayButton?.OnClick.AddListener(OnPlay);

    private void OnPlay() => PlayLevel(_appCancellationToken).Forget();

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
