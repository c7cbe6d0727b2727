using Engine.Injection;
using Game.Kernel.Config;
using Game.Puzzle.Levels;

namespace Game.Editor.Common;

/// <summary>
/// Packs a pack folder's level files into FOLDER/Archives/PACK (archives and digest manifest) and copies the groups
/// file beside them. The pack size is the common configuration's; without one, the project's configuration file's.
/// </summary>
public sealed class LevelEditorArchivesController : ILevelArchivesController
{
    private readonly LevelsRoot _root;
    private readonly CommonConfig? _config;

    public LevelEditorArchivesController(LevelsRoot root, [InjectOptional] CommonConfig? config = null)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _config = config;
    }

    public async Task CreateArchivesAsync(string levelsFolder, string archivesFolder, string packName, CancellationToken token)
    {
        _root.CheckFolder(levelsFolder);
        _root.CheckFolder(archivesFolder);
        LevelsRoot.CheckPackName(packName);
        var packSize = _config is { LevelsPackSize: > 0 } config ? config.LevelsPackSize : LevelsArchiveCreator.GetConfig().LevelsPackSize;
        await SaveLoadUtils.GenerateArchivesAsync(packName, levelsFolder, packSize, token);
        SaveLoadUtils.CopyFile(levelsFolder, archivesFolder, SaveLoadUtils.GetLevelGroup(packName));
    }
}
