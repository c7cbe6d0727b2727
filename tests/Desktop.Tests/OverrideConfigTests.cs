using System.Text.Json;
using System.Text.Json.Nodes;

namespace Desktop.Tests;

/// <summary>
/// A configuration override file in the data folder (Configs/&lt;version&gt;/&lt;Section&gt;.json) is the development
/// build's: the player's build, the release build, reads the shipped section whatever stands there. Both builds run
/// headless over a new player's folder holding the shipped analytics section with "first_open" among the events it
/// leaves unsent; which section a build read shows in what it sent.
/// </summary>
public sealed class OverrideConfigTests : IDisposable
{
    private const int Frames = 600;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-override-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void The_release_build_ignores_an_override_config_file_the_development_build_reads()
    {
        var root = ProgramRuns.Root();
        var release = ProgramRuns.ReleaseProgram();
        var development = ProgramRuns.DevelopmentProgram(root);

        // The player's build: the first start's analytics queue (the marketing client's, written to the data folder) holds "first_open".
        var releaseFolder = PlantOverride(root, "release");
        ProgramRuns.Run(release, releaseFolder, Frames, "--headless");
        var queue = Path.Combine(releaseFolder, "orbenix", "analytics", "SessionEvent.json");
        Assert.True(File.Exists(queue), "the release build's first start queued no session events");
        var queued = JsonNode.Parse(File.ReadAllText(queue))!.AsArray().Select(e => (string?)e!["event_name"]).ToList();
        Assert.Contains("first_open", queued);

        // The development build: its analytics SDK stand-in's record of what it received lacks "first_open" alone.
        var developmentFolder = PlantOverride(root, "development");
        ProgramRuns.Run(development, developmentFolder, Frames, "--headless");
        var sent = File.ReadLines(Path.Combine(developmentFolder, "platform", "analytics-sdk.log"))
            .Select(l => JsonNode.Parse(l)!)
            .Where(call => (string?)call["call"] == "Event")
            .Select(call => (string?)call["name"])
            .ToList();
        Assert.Contains("privacy_policy_shown", sent);
        Assert.DoesNotContain("first_open", sent);
    }

    /// <summary>A new player's data folder with the shipped analytics section as its override, "first_open" excluded.</summary>
    private string PlantOverride(string root, string name)
    {
        var folder = Path.Combine(_data, name);
        var overrides = Game.Kernel.Config.ConfigHelper.GetOverrideFolder(folder, new Engine.Loop.RuntimeOptions().Version);
        Directory.CreateDirectory(overrides);
        var section = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "Configs", "Analytics.json")))!;
        section["ExclusionEvents"] = new JsonArray("first_open");
        File.WriteAllText(Path.Combine(overrides, "Analytics.json"), section.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return folder;
    }
}
