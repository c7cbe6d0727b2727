namespace Game.Editor.Common;

/// <summary>The levels panel's one way to the files of a pack: every job is forwarded to the controllers.</summary>
public interface ILevelEditorManager
{
    Task SaveLevelsAsync<T>(IReadOnlyList<SavedLevel<T>> levels, string folder, CancellationToken token);

    Task SaveLevelGroupsAsync(string folder, string packName, CancellationToken token);

    Task OpenLevelsAsync(string folder, string packName, CancellationToken token);

    Task OpenLevelAsync(int index, string folder, string packName, CancellationToken token);

    Task SaveLevelArchivesAsync(string folder, string archivesFolder, string packName, CancellationToken token);

    Task SplitLevelsAsync(string folder, string packName, CancellationToken token);

    /// <summary>Removes the folder's level files numbered above <paramref name="count"/>.</summary>
    Task DeleteLevelsBeyondAsync(string folder, int count, CancellationToken token);

    /// <summary>
    /// Starts a save of the whole pack of the folder: the path of the sibling folder the stages, the groups file and the
    /// archives are written into; <see cref="CompletePackSave"/> moves it in whole, <see cref="AbandonPackSave"/> drops it.
    /// </summary>
    string BeginPackSave(string folder, string packName);

    void CompletePackSave(string folder);

    void AbandonPackSave(string folder);
}
