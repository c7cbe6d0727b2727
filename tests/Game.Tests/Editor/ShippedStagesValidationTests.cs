/*
 * Unpacks a shipped level pack into the test editor's own pack folder, opens it through the levels
 * panel and requires that saving, the save before a playtest and a direct check of each stage
 * raise no errors. The count returned by the unpacking is the yardstick: the panel must show that
 * many buttons and the folder must end with that many level files. The log position noted before
 * an action keeps earlier lines out of its verdict.
 */
using System.IO.Compression;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Game.Puzzle.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Editor;

/// <summary>The shipped level packs, opened in the editor as a designer would open them, pass every check, save and can be test-played.</summary>
public sealed class ShippedStagesValidationTests : IDisposable
{
    private readonly EditorScene _editor = new();

    public void Dispose() => _editor.Dispose();

    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    private void StepUntil(Func<bool> condition) => _editor.Host.StepUntil(condition, 30_000, OffLoop.Allowance);

    private static string ShippedFolder(string tag)
    {
        // Walks up from the test binaries to the folder holding the solution file; above the drive
        // root Parent is null, which ends the loop and leads to the exception below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found"), "content", "Levels", tag);
    }

    /// <summary>The shipped archives unpacked into the editor's folder of the pack, with the pack's groups file.</summary>
    private int UnpackShipped(string tag)
    {
        var shipped = ShippedFolder(tag);
        var pack = _editor.Folders.Pack(tag);
        Directory.CreateDirectory(pack);
        var count = 0;
        foreach (var archive in Directory.GetFiles(shipped, "*.zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                // Entry.Name drops any folder inside the archive, so the stages land flat in the
                // pack. Extraction does not overwrite, so two entries of the same name throw
                // instead of one silently replacing the other.
                entry.ExtractToFile(Path.Combine(pack, entry.Name));
                count++;
            }
        }
        File.Copy(Path.Combine(shipped, tag + "_levels_groups.txt"), Path.Combine(pack, tag + "_levels_groups.txt"));
        return count;
    }

    [Theory]
    [InlineData(ModesType.Common)]
    [InlineData(ModesType.Repeat)]
    public void Every_shipped_stage_passes_the_checks_and_its_pack_saves(ModesType mode)
    {
        var tag = mode == ModesType.Common ? LevelProgressService.CommonTag : LevelProgressService.RepeatTag;
        var count = UnpackShipped(tag);
        var panel = Panel;
        _editor.Do(() => panel.LevelsCategoryDropdown!.Value = (int)mode);
        _editor.Press(panel.OpenLevelsButton!);
        StepUntil(() => panel.LevelButtons.Count == count && panel.LevelButtons[0].IsInitialized);

        // Saving reads every stage, checks them all and writes the pack only when all pass.
        var lines = _editor.Scope.Lines.Entries.Count;
        _editor.Press(panel.SaveLevelsButton!);
        // Waits for the shorter prefix, so any outcome worded this way ends the wait and the
        // asserts below decide whether it was the saved one.
        StepUntil(() => _editor.Scope.Lines.Entries.Skip(lines).Any(e => e.Line.Contains("The pack is ", StringComparison.Ordinal)));
        Assert.DoesNotContain(_editor.Scope.Lines.Entries.Skip(lines), e => e.Type == CoreLogType.Error);
        Assert.Contains(_editor.Scope.Lines.Entries.Skip(lines), e => e.Line.Contains("The pack is saved", StringComparison.Ordinal));

        // Play saves the pack first and plays nothing when a stage fails.
        var playtest = _editor.Host.Run(() => panel.SaveBeforePlaytestAsync(CancellationToken.None));
        StepUntil(() => playtest.IsCompleted);
        // The task was polled, not awaited, so a failure inside it surfaces only through this
        // property.
        Assert.Null(playtest.Exception);

        lines = _editor.Scope.Lines.Entries.Count;
        var validation = panel.EditorValidation!;
        Assert.All(panel.LevelButtons, entry => Assert.True(validation.ValidateLevel(entry)));
        Assert.DoesNotContain(_editor.Scope.Lines.Entries.Skip(lines), e => e.Type == CoreLogType.Error);
        // The pattern leaves out the groups file, so equality means saving neither lost nor added
        // a stage.
        Assert.Equal(count, Directory.GetFiles(_editor.Folders.Pack(tag), "Level_*.json").Length);
    }
}
