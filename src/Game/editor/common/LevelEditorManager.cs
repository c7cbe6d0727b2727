/*
 * Stands between the levels panel and the two controllers, so that a path or pack name is checked
 * before a controller sees it. The checks sit in the argument list and therefore run first; a
 * refused value is logged and raises an ArgumentException, and the controller is not called. In
 * the async methods that exception arrives through the returned task, while the three pack-save
 * methods throw it directly. A whole-pack save runs BeginPackSave, then writes into the path it
 * returns, then CompletePackSave or AbandonPackSave.
 */
using Engine.Injection;
using Game.Kernel.Startup;

namespace Game.Editor.Common;

/// <summary>
/// Forwards each job of the levels panel, with the caller's cancellation token, to the level controller or the archive
/// controller, once its folder has passed the levels-root check and its pack name the plain-name check.
/// </summary>
public sealed class LevelEditorManager : ILevelEditorManager
{
    private readonly ILevelEditorController _levelEditorController;
    private readonly ILevelArchivesController _archivesController;
    private readonly CancellationToken _appCancellationToken;
    /// <summary>
    /// CheckFolder hands back the path exactly as passed, not its full form, and refuses the root
    /// itself.
    /// </summary>
    private readonly LevelsRoot _root;

    public LevelEditorManager(ILevelEditorController levelEditorController, ILevelArchivesController archivesController,
        [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appCancellationToken, LevelsRoot root)
    {
        _levelEditorController = levelEditorController ?? throw new ArgumentNullException(nameof(levelEditorController));
        _archivesController = archivesController ?? throw new ArgumentNullException(nameof(archivesController));
        _appCancellationToken = appCancellationToken;
        _root = root ?? throw new ArgumentNullException(nameof(root));
    }

    /// <summary>The application's cancellation token; the jobs run on their caller's.</summary>
    public CancellationToken AppCancellationToken => _appCancellationToken;

    public async Task SaveLevelsAsync<T>(IReadOnlyList<SavedLevel<T>> levels, string folder, CancellationToken token) =>
        await _levelEditorController.SaveLevelsAsync(levels, _root.CheckFolder(folder), token);

    /// <summary>
    /// LevelEditorController numbers levels by list position, so the third entry is written as
    /// level 3 whichever file it came from.
    /// </summary>
    public async Task SaveLevelGroupsAsync(string folder, string packName, CancellationToken token) =>
        await _levelEditorController.SaveLevelsGroupAsync(_root.CheckFolder(folder), LevelsRoot.CheckPackName(packName), token);

    public async Task OpenLevelsAsync(string folder, string packName, CancellationToken token) =>
        await _levelEditorController.OpenLevelsAsync(_root.CheckFolder(folder), LevelsRoot.CheckPackName(packName), token);

    /// <summary>
    /// The index counts from 0 and goes on unchecked; for an entry without a file number,
    /// LevelEditorController reads index 2 from Level_3.json.
    /// </summary>
    public async Task OpenLevelAsync(int index, string folder, string packName, CancellationToken token) =>
        await _levelEditorController.OpenLevelAsync(index, _root.CheckFolder(folder), LevelsRoot.CheckPackName(packName), token);

    /// <summary>
    /// Both folders must lie inside the root; the source folder is checked first, so its error
    /// wins.
    /// </summary>
    public async Task SaveLevelArchivesAsync(string folder, string archivesFolder, string packName, CancellationToken token) =>
        await _archivesController.CreateArchivesAsync(_root.CheckFolder(folder), _root.CheckFolder(archivesFolder), LevelsRoot.CheckPackName(packName), token);

    /// <summary>
    /// LevelEditorController rebuilds the list from the groups file, putting level 7 in group 7;
    /// unsaved group edits are lost.
    /// </summary>
    public async Task SplitLevelsAsync(string folder, string packName, CancellationToken token) =>
        await _levelEditorController.SplitLevelsAsync(_root.CheckFolder(folder), LevelsRoot.CheckPackName(packName), token);

    /// <summary>
    /// With a count of 5, Level_5.json stays and Level_6.json goes.
    /// </summary>
    public async Task DeleteLevelsBeyondAsync(string folder, int count, CancellationToken token) =>
        await _levelEditorController.DeleteLevelsBeyondAsync(_root.CheckFolder(folder), count, token);

    public string BeginPackSave(string folder, string packName) =>
        _levelEditorController.BeginPackSave(_root.CheckFolder(folder), LevelsRoot.CheckPackName(packName));

    /// <summary>
    /// Takes the pack's own folder, not the path BeginPackSave returned.
    /// </summary>
    public void CompletePackSave(string folder) => _levelEditorController.CompletePackSave(_root.CheckFolder(folder));

    public void AbandonPackSave(string folder) => _levelEditorController.AbandonPackSave(_root.CheckFolder(folder));
}
