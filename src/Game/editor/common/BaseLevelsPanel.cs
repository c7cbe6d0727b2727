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
/// through the manager, under the full-screen spinner, and the save before a test play with the reopen after it. A save
/// writes the whole pack into a sibling folder that takes the pack's place once complete, so the pack on disk is always
/// the whole old one or the whole new one. What fails is shown in the editor's failure window, never left to the crash
/// handler.
/// </summary>
public abstract class BaseLevelsPanel : Behaviour, IInitializable
{
    public const string OpenLevelsContext = "Open levels";
    public const string SplitLevelsContext = "Split levels";
    public const string OpenLevelContext = "Open level";
    public const string ArchivesFolderName = "Archives";
    public const string NotSavedTitle = "The pack is not saved";
    public const string NotSavedMessage = "The pack is not saved: a stage failed its checks";
    public const string SavedMessage = "The pack is saved in ";
    public const string OpenFailedTitle = "The pack cannot be opened";
    public const string SplitFailedTitle = "The pack cannot be split";

    private ILevelEditorManager? _levelEditorManager;
    private FullscreenSpinner? _spinner;
    private GameArgs? _args;
    private IAdsMediator? _adsMediator;
    private IEditorFailures? _failures;
    private IDisposable? _bannerHold;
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
        [InjectOptional] GameArgs? args, [InjectOptional] IAdsMediator? adsMediator, [InjectOptional] IEditorFailures? failures,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _levelEditorManager = levelEditorManager;
        _levelsRoot = levelsRoot;
        _spinner = spinner;
        _args = args;
        _adsMediator = adsMediator;
        _failures = failures;
        _moduleCancellationToken = moduleCancellationToken;
    }

    /// <summary>The pack name used in file names.</summary>
    public abstract string LevelMode { get; }

    /// <summary>The folder a pack of the current mode lies in: the levels root, "/" and the mode's name.</summary>
    public string CurrentFolder => Root.Path + "/" + LevelMode;

    void IInitializable.Initialize()
    {
        OpenLevelsButton?.OnClick.AddListener(() => GuardAsync(OpenFailedTitle, () => OnOpenLevelsAsync(_moduleCancellationToken)).Forget());
        SaveLevelsButton?.OnClick.AddListener(() => GuardAsync(NotSavedTitle, () => OnSaveLevelsAsync(_moduleCancellationToken)).Forget());
        SplitLevelsButton?.OnClick.AddListener(() => GuardAsync(SplitFailedTitle, () => OnSplitLevelsAsync(_moduleCancellationToken)).Forget());
        Initialize();
        if (_args?.SavedEditorData is { } saved) GuardAsync(OpenFailedTitle, () => ReopenAsync(saved, _moduleCancellationToken)).Forget();
    }

    /// <summary>
    /// No banner in the editor: it is held hidden for as long as the editor is open, and a request for one that comes
    /// later (the game's banner rules run on after a test play, when the loading screen goes) is taken back.
    /// </summary>
    public virtual void Initialize()
    {
        if (_adsMediator is not { } ads) return;
        _bannerHold ??= ads.TemporaryDisableBanner();
        ads.IsBannerRequired.Value = false;
    }

    protected override void LateUpdate()
    {
        if (_adsMediator is { IsBannerRequired.Value: true } ads) ads.IsBannerRequired.Value = false;
    }

    protected override void OnDestroy()
    {
        _bannerHold?.Dispose();
        _bannerHold = null;
    }

    public abstract Task ClickLevelAsync(int index, CancellationToken token);

    public abstract int GetCurrentLevelIndex();

    /// <summary>
    /// Before a save: every stage that has to be is read and checked. The failure to show when a stage fails its checks
    /// (nothing is then written); none when the pack may be saved.
    /// </summary>
    protected abstract Task<string?> CheckLevelsAsync(string folder, CancellationToken token);

    /// <summary>Writes every stage of the list into the new pack's folder, reading what it carries over from the pack's folder.</summary>
    protected abstract Task WriteLevelsAsync(string folder, string staging, CancellationToken token);

    /// <summary>After a save: the list stands for the files just written.</summary>
    protected virtual void AfterSave()
    {
    }

    /// <summary>Shows the failure in the editor's window (and logs it once as a warning).</summary>
    public void ShowFailure(string title, string message)
    {
        if (_failures is { } failures) failures.Show(title, message);
        else CoreLogger.Instance.Log(title + ": " + message, CoreLogType.Warning);
    }

    /// <summary>
    /// Runs a button's job and shows what fails in the failure window: a file or folder that cannot be read or
    /// written, a refused folder or a job that cannot go on. Anything else is shown as well and then left to fail.
    /// </summary>
    protected async Task GuardAsync(string title, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (IsExpected(e))
        {
            ShowFailure(title, e.Message);
        }
        catch (Exception e)
        {
            ShowFailure(title, e.GetType().Name + ": " + e.Message);
            throw;
        }
    }

    /// <summary>The failures a designer's files and folders cause, which the editor shows and goes on after.</summary>
    public static bool IsExpected(Exception e) =>
        e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidDataException or ArgumentException or InvalidOperationException;

    /// <summary>Opens the pack of the folder's groups file; the subclass then looks its stages over and selects one.</summary>
    public virtual async Task OpenLevelsAsync(string folder, CancellationToken token)
    {
        IsOpening = true;
        try
        {
            BeforeOpen();
            Path = Root.CheckFolder(folder);
            using (await SpinAsync(token))
            using (new DebugStopwatch(OpenLevelsContext))
                await Manager.OpenLevelsAsync(folder, LevelMode, token);
            await AfterOpenAsync(token);
        }
        finally
        {
            IsOpening = false;
        }
    }

    /// <summary>True from an Open's start until its stages are listed, looked over and one is selected.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>Rebuilds the list with one group per stage; nothing is selected afterwards.</summary>
    public virtual async Task SplitLevelsAsync(string folder, CancellationToken token)
    {
        Path = Root.CheckFolder(folder);
        using (await SpinAsync(token))
        using (new DebugStopwatch(SplitLevelsContext))
            await Manager.SplitLevelsAsync(folder, LevelMode, token);
    }

    /// <summary>Reads the level file of the entry at the list index into it, under the spinner unless <paramref name="spin"/> is off.</summary>
    protected async Task OpenLevelAsync(int index, CancellationToken token, bool spin = true)
    {
        var folder = Path ?? CurrentFolder;
        using (spin ? await SpinAsync(token) : R3.Disposable.Empty)
        using (new DebugStopwatch(OpenLevelContext))
            await Manager.OpenLevelAsync(index, folder, LevelMode, token);
    }

    /// <summary>
    /// Saves the whole pack: the stages are checked first (nothing is written when one fails: the failure to show is
    /// returned); then the stages,
    /// the groups file and the archives go into a sibling folder, which takes the pack's place once all are written. A
    /// failure on the way drops the new folder and leaves the old pack as it was.
    /// </summary>
    protected async Task<string?> SavePackAsync(string folder, CancellationToken token)
    {
        if (await CheckLevelsAsync(folder, token) is { } failure) return failure;
        using var spinner = await SpinAsync(token);
        var staging = Manager.BeginPackSave(folder, LevelMode);
        try
        {
            await WriteLevelsAsync(folder, staging, token);
            await Manager.SaveLevelGroupsAsync(staging, LevelMode, token);
            await Manager.SaveLevelArchivesAsync(staging, staging + "/" + ArchivesFolderName + "/" + LevelMode, LevelMode, token);
            Manager.CompletePackSave(folder);
        }
        catch
        {
            Manager.AbandonPackSave(folder);
            throw;
        }
        AfterSave();
        return null;
    }

    /// <summary>Before a test play: no tutorials, the position remembered, the pack saved (nothing when a stage fails).</summary>
    public async Task SaveBeforePlaytestAsync(CancellationToken token)
    {
        var folder = Path ?? CurrentFolder;
        var index = GetCurrentLevelIndex();
        if (_args is { } args)
        {
            args.RunTutorial = false;
            args.SavedEditorData = new SavedEditorData { Path = folder, LevelIndex = index, Mode = CurrentMode };
        }
        if (await SavePackAsync(Root.CheckFolder(folder), token) is { } failure)
            throw new InvalidOperationException(NotSavedMessage + "\n" + failure);
    }

    /// <summary>The mode of the current pack, which the reopen after a test play sets first.</summary>
    protected abstract Game.Puzzle.Levels.ModesType CurrentMode { get; }

    /// <summary>Sets the mode a reopen comes back in.</summary>
    protected abstract void SetMode(Game.Puzzle.Levels.ModesType mode);

    protected virtual void BeforeOpen()
    {
    }

    /// <summary>After the list of an opened pack is made: nothing by default.</summary>
    protected virtual Task AfterOpenAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>After a test play: the saved mode, the saved folder and the saved stage.</summary>
    private async Task ReopenAsync(SavedEditorData saved, CancellationToken token)
    {
        SetMode(saved.Mode);
        await OpenLevelsAsync(Root.CheckFolder(saved.Path), token);
        await ClickLevelAsync(saved.LevelIndex, token);
    }

    private Task OnOpenLevelsAsync(CancellationToken token) => OpenLevelsAsync(CurrentFolder, token);

    private Task OnSplitLevelsAsync(CancellationToken token) => SplitLevelsAsync(CurrentFolder, token);

    /// <summary>The save button: the whole pack (the checks under the progress bar, the writing under the spinner); nothing when a stage fails, with the failure shown.</summary>
    private async Task OnSaveLevelsAsync(CancellationToken token)
    {
        var folder = Root.CheckFolder(CurrentFolder);
        if (await SavePackAsync(folder, token) is { } failure)
        {
            CoreLogger.Instance.Log(NotSavedMessage, CoreLogType.Error);
            ShowFailure(NotSavedTitle, failure);
            return;
        }
        CoreLogger.Instance.Log(SavedMessage + folder, CoreLogType.Log);
        AfterSaveShown(folder);
    }

    /// <summary>What the designer should hear of a save that went through; nothing by default.</summary>
    protected virtual void AfterSaveShown(string folder)
    {
    }

    private async Task<IDisposable> SpinAsync(CancellationToken token) =>
        _spinner is { } spinner ? await spinner.ShowAsDisposableAsync(token) : R3.Disposable.Empty;
}
