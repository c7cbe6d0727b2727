namespace Game.Editor.Common;

/// <summary>The file-level jobs on a pack: open its list, load one level, write the level files and the groups file, split it.</summary>
public interface ILevelEditorController
{
    Task OpenLevelsAsync(string folder, string packName, CancellationToken token);

    Task OpenLevelAsync(int index, string folder, string packName, CancellationToken token);

    Task SaveLevelsAsync<T>(IReadOnlyList<SavedLevel<T>> levels, string folder, CancellationToken token);

    Task SaveLevelsGroupAsync(string folder, string packName, CancellationToken token);

    Task SplitLevelsAsync(string folder, string packName, CancellationToken token);

    Task DeleteLevelsBeyondAsync(string folder, int count, CancellationToken token);

    /// <summary>An empty sibling folder the whole new pack is written into (with what of the old pack a save keeps); its path.</summary>
    string BeginPackSave(string folder, string packName);

    /// <summary>The new pack takes the old one's place.</summary>
    void CompletePackSave(string folder);

    /// <summary>The new pack is dropped; the old one stays.</summary>
    void AbandonPackSave(string folder);
}
