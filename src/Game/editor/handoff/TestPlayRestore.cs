using Game.Kernel.Profiles;
using Game.Puzzle.Levels;

namespace Game.Editor.Handoff;

/// <summary>What the editing cycle does when a test play ends: the player's profile files come back from the editor's backup, and the puzzle reads its own groups files again.</summary>
public static class TestPlayRestore
{
    public static void Restore(ProfileService? profiles, CratewayLevelsService? levels)
    {
        if (profiles is not null) ProfileFilesBackup.RestoreFolder(ProfileFilesBackup.EditorFolder, profiles);
        levels?.DropLoadedData();
    }
}
