namespace Game.Editor.Common;

/// <summary>The editor's archive step: a pack folder's level files into the downloadable archives.</summary>
public interface ILevelArchivesController
{
    Task CreateArchivesAsync(string levelsFolder, string archivesFolder, string packName, CancellationToken token);
}
