/*
 * Runs several lanes at once, each with its own temporary folder and seeded random numbers. In
 * each round a lane starts the child over the same folder, kills it after a chosen number of saves
 * and reads the file left behind. The counter found there is what the next child must report at
 * its start, so the rounds form one chain.
 */
using System.Diagnostics;
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using ProfileCrashChild;

namespace Game.Tests.Kernel;

/// <summary>
/// A child process saves a section in a loop and is killed at random moments; every time, the section's file
/// must parse and hold one whole state, the last one announced or the one being written, never a mix.
/// </summary>
public sealed class ProfileCrashTests
{
    private const int Lanes = 5;
    private const int KillsPerLane = 10;

    [Fact]
    public async Task Killing_the_saving_process_never_leaves_a_mixed_or_broken_file()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "ProfileCrashChild.dll");
        Assert.True(File.Exists(childDll), childDll);
        // The seeds 1234 to 1238 fix how many saves each round waits for; the exact moment of the
        // kill still varies.
        var lanes = Enumerable.Range(0, Lanes).Select(lane => RunLaneAsync(childDll, seed: 1234 + lane)).ToArray();
        var kills = await Task.WhenAll(lanes);
        Assert.Equal(Lanes * KillsPerLane, kills.Sum());
    }

    private static async Task<int> RunLaneAsync(string childDll, int seed)
    {
        var random = new Random(seed);
        var data = Path.Combine(Path.GetTempPath(), "harlune-crash-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(data, ProfileService.FolderName, nameof(CrashSection) + ".json");
        var expectedStart = 0;
        var kills = 0;
        try
        {
            for (var round = 0; round < KillsPerLane; round++)
            {
                // Gives 0 to 11, so a child may also be killed before it has announced any save.
                var savesBeforeKill = random.Next(0, 12);
                var (start, lastSaved) = await TestSupport.Processes.SavingChild.RunAndKillAsync(childDll, data, savesBeforeKill, TimeSpan.FromSeconds(60));
                kills++;

                Assert.Equal($"start {expectedStart}", start);
                // A missing file is allowed only while no save was announced, as when the first
                // child dies with the counter still at 0.
                Assert.True(File.Exists(file) || lastSaved == expectedStart, "the file is gone after a save was announced");
                if (!File.Exists(file)) continue;

                var section = new CrashSection();
                JsonSerializer.Create(ProfileJson.CreateSettings()).Populate(new JsonTextReader(new StringReader(File.ReadAllText(file))), section);
                Assert.Null(section.Inconsistency());
                var onDisk = section.Counter.Value;
                // After 7 was announced the file may hold 7, or 8 if the next write finished
                // before its announcement.
                Assert.True(onDisk == lastSaved || onDisk == lastSaved + 1, $"the file holds {onDisk} after {lastSaved} was saved");
                Assert.False(File.Exists(file + ProfileService.BrokenSuffix));
                expectedStart = onDisk;
            }
            return kills;
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
