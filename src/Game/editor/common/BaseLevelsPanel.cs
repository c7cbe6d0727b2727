using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Economy.Ads;
using Game.Editor.Handoff;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.SystemViews;
using Puzzle.Rules.Levels;
using Utilities.Diagnostics;

namespace Game.Editor.Common;

/// <summary>
/// The pack side of the level list, independent of the game: open, split and save a pack folder under the levels root
/// through the manager, under the full-screen spinner, and the save before a test play with the reopen after it.
/// </summary>
public abstract class BaseLevelsPanel : Behaviour, IInitializable
{
    public const string OpenLevelsContext = "Open levels";
    public const string SplitLevelsContext = "Split levels";
    public const string OpenLevelContext = "Open level";
    public const string ArchivesFolderName = "Archives";

    private ILevelEditorManager? _levelEditorManager;
    private FullscreenSpinner? _spinner;
    private GameArgs? _args;
    private IAdsMediator? _adsMediator;
    private CancellationToken _moduleCancellationToken;
    private LevelsRoot? _levelsRoot;

    public Button? OpenLevelsButton { get; set; }
    public Button? SaveLevelsButton { get; set; }
    public Button? SplitLevelsButton { get; set; }

    /// <summary>The pack folder of the last open or split; none before the first.</summary>
    public string? Path { get; private set; }

    protected ILevelEditorManager Manager => _levelEditorManager ?? throw new InvalidOperationException("The levels panel is used before it was injected");

    protected LevelsRoot Root => _levelsRoot ?? throw new InvalidOperationException("The levels panel is used before it was injected");

    protected GameArgs? Args => _args;

    protected CancellationToken ModuleCancellationToken => _moduleCancellationToken;

    [Inject]
    public void Construct(ILevelEditorManager levelEditorManager, LevelsRoot levelsRoot, [InjectOptional] FullscreenSpinner? spinner,
        [InjectOptional] GameArgs? args, [InjectOptional] IAdsMediator? adsMediator,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _levelEditorManager = levelEditorManager;
        _levelsRoot = levelsRoot;
        _spinner = spinner;
        _args = args;
        _adsMediator = adsMediator;
        _moduleCancellationToken = moduleCancellationToken;
    }

    /// <summary>The pack name used in file names.</summary>
    public abstract string LevelMode { get; }

    /// <summary>The folder a pack of the current mode lies in: the levels root, "/" and the mode's name.</summary>
    public string CurrentFolder => Root.Path + "/" + LevelMode;

    void IInitializable.Initialize()
    {
        OpenLevelsButton?.OnClick.AddListener(() => OnOpenLevelsAsync(_moduleCancellationToken).Forget());
        SaveLevelsButton?.OnClick.AddListener(() => OnSaveLevelsAsync(_moduleCancellationToken).Forget());
        SplitLevelsButton?.OnClick.AddListener(() => OnSplitLevelsAsync(_moduleCancellationToken).Forget());
        Initialize();
        if (_args?.SavedEditorData is { } saved) ReopenAsync(saved, _moduleCancellationToken).Forget();
    }

    /// <summary>No banner in the editor.</summary>
    public virtual void Initialize()
    {
        if (_adsMediator is { } ads) ads.IsBannerRequired.Value = false;
    }

    public abstract bool TryValidateLevels<T>(IReadOnlyList<SavedLevel<T>> levels);

    public abstract Task ClickLevelAsync(int index, CancellationToken token);

    public abstract int GetCurrentLevelIndex();

    /// <summary>Writes the levels into the folder; false when nothing may be written (a stage failed its checks).</summary>
    protected abstract Task<bool> SaveLevelsAsync(string folder, CancellationToken token);

    /// <summary>Opens the pack of the folder's groups file and selects its first stage.</summary>
    public virtual async Task OpenLevelsAsync(string folder, CancellationToken token)
    {
        BeforeOpen();
        Path = Root.CheckFolder(folder);
        using (await SpinAsync(token))
        using (new DebugStopwatch(OpenLevelsContext))
            await Manager.OpenLevelsAsync(folder, LevelMode, token);
        AfterOpen();
    }

    /// <summary>Rebuilds the list with one group per stage; nothing is selected afterwards.</summary>
    public virtual async Task SplitLevelsAsync(string folder, CancellationToken token)
    {
        Path = Root.CheckFolder(folder);
        using (await SpinAsync(token))
        using (new DebugStopwatch(SplitLevelsContext))
            await Manager.SplitLevelsAsync(folder, LevelMode, token);
    }

    /// <summary>Reads the level file of the entry at the list index into it.</summary>
    protected async Task OpenLevelAsync(int index, CancellationToken token)
    {
        var folder = Path ?? CurrentFolder;
        using (await SpinAsync(token))
        using (new DebugStopwatch(OpenLevelContext))
            await Manager.OpenLevelAsync(index, folder, LevelMode, token);
    }

    protected Task SaveLevelsGroupAsync(string folder, CancellationToken token) =>
        string.IsNullOrEmpty(folder) ? Task.CompletedTask : Manager.SaveLevelGroupsAsync(folder, LevelMode, token);

    protected Task GenerateArchivesAsync(string folder, CancellationToken token) =>
        string.IsNullOrEmpty(folder) ? Task.CompletedTask : Manager.SaveLevelArchivesAsync(folder, folder + "/" + ArchivesFolderName + "/" + LevelMode, LevelMode, token);

    /// <summary>Before a test play: no tutorials, the position remembered, the stages and the groups saved (nothing when a stage fails).</summary>
    public async Task SaveBeforePlaytestAsync(CancellationToken token)
    {
        var folder = Path ?? CurrentFolder;
        var index = GetCurrentLevelIndex();
        if (_args is { } args)
        {
            args.RunTutorial = false;
            args.SavedEditorData = new SavedEditorData { Path = folder, LevelIndex = index, Mode = CurrentMode };
        }
        using (await SpinAsync(token))
        {
            if (!await SaveLevelsAsync(folder, token)) throw new InvalidOperationException("The pack is not saved: a stage failed its checks");
            await SaveLevelsGroupAsync(folder, token);
        }
    }

    /// <summary>The mode of the current pack, which the reopen after a test play sets first.</summary>
    protected abstract Game.Puzzle.Levels.ModesType CurrentMode { get; }

    /// <summary>Sets the mode a reopen comes back in.</summary>
    protected abstract void SetMode(Game.Puzzle.Levels.ModesType mode);

    protected virtual void BeforeOpen()
    {
    }

    protected virtual void AfterOpen()
    {
    }

    /// <summary>After a test play: the saved mode, the saved folder and the saved stage.</summary>
    private async Task ReopenAsync(SavedEditorData saved, CancellationToken token)
    {
        SetMode(saved.Mode);
        await OpenLevelsAsync(Root.CheckFolder(saved.Path), token);
        ClickLevelAsync(saved.LevelIndex, token).Forget();
    }

    private Task OnOpenLevelsAsync(CancellationToken token) => OpenLevelsAsync(CurrentFolder, token);

    private Task OnSplitLevelsAsync(CancellationToken token) => SplitLevelsAsync(CurrentFolder, token);

    /// <summary>The save button: the stages, then the groups file, then the archives, under the spinner; nothing when a stage fails.</summary>
    private async Task OnSaveLevelsAsync(CancellationToken token)
    {
        var folder = Root.CheckFolder(CurrentFolder);
        using (await SpinAsync(token))
        {
            if (!await SaveLevelsAsync(folder, token))
            {
                CoreLogger.Instance.Log("The pack is not saved: a stage failed its checks", CoreLogType.Error);
                return;
            }
            await SaveLevelsGroupAsync(folder, token);
            await GenerateArchivesAsync(folder, token);
        }
        CoreLogger.Instance.Log("The pack is saved in " + folder, CoreLogType.Log);
    }

    private async Task<IDisposable> SpinAsync(CancellationToken token) =>
        _spinner is { } spinner ? await spinner.ShowAsDisposableAsync(token) : R3.Disposable.Empty;
}
