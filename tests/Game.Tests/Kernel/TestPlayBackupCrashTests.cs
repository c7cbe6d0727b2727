/*
 * Checks crash recovery with a real child process that is killed, since a run ended inside the
 * test process would not prove what is on disk afterwards. Three runs share one data folder: a
 * plain run writes saves, a test-play run backs them up and saves on, and a last plain run must
 * start from the backup. RunAndKillAsync follows the child's printed lines to decide when to kill
 * it, and the test compares those lines between runs.
 */
using System.Diagnostics;
using Game.Kernel.Profiles;

namespace Game.Tests.Kernel;

/// <summary>A child process backs its profile files up as a test play of the level editor does, saves on, and is killed; the next start restores the backup.</summary>
public sealed class TestPlayBackupCrashTests
{
    [Fact]
    public async Task A_run_killed_during_a_test_play_leaves_files_that_the_next_start_restores()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "ProfileCrashChild.dll");
        Assert.True(File.Exists(childDll), childDll);
        var data = Path.Combine(Path.GetTempPath(), "harlune-testplay-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = await RunAndKillAsync(childDll, data, "plain", saves: 3);
            Assert.Equal("start 0", first[0]);
            var played = await RunAndKillAsync(childDll, data, "test-play", saves: 5);
            var backedUp = played.Single(l => l.StartsWith("backed up ", StringComparison.Ordinal));
            Assert.True(played.Count(l => l.StartsWith("saved ", StringComparison.Ordinal)) >= 5);
            Assert.True(File.Exists(Path.Combine(data, ProfileFilesBackup.EditorFolderName, ProfileFilesBackup.MarkerName)));

            var next = await RunAndKillAsync(childDll, data, "plain", saves: 0);
            // The text after "backed up " must equal the text after "start ", so the later saves
            // of the killed run are gone.
            Assert.Equal("start " + backedUp["backed up ".Length..], next[0]);
            Assert.False(Directory.Exists(Path.Combine(data, ProfileFilesBackup.EditorFolderName)));
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the child, reads its lines until the given number of saves, kills it and returns every line it wrote.</summary>
    private static async Task<List<string>> RunAndKillAsync(string childDll, string data, string mode, int saves)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(childDll);
        info.ArgumentList.Add(data);
        if (mode != "plain") info.ArgumentList.Add(mode);
        using var child = Process.Start(info)!;
        // Drained alongside standard output, because a child blocked on a full error pipe would
        // stop printing saves.
        var stderr = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var lines = new List<string>();
        try
        {
            while (true)
            {
                var line = await child.StandardOutput.ReadLineAsync(timeout.Token) ?? throw new InvalidOperationException("The child ended on its own: " + await stderr);
                lines.Add(line);
                if (line.StartsWith("start ", StringComparison.Ordinal) && saves == 0) break;
                // With saves at 3 the third "saved " line ends the loop; with 0 the "start " line
                // has already ended it.
                if (line.StartsWith("saved ", StringComparison.Ordinal) && --saves <= 0) break;
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        // Kill only requests the end, so the wait keeps the next run from overlapping this one.
        await child.WaitForExitAsync(timeout.Token);
        return lines;
    }
}
