/*
 * Checks that each CratewaySounds value is covered by three things that must agree: the audio
 * configuration, the asset catalog and the generated clip, tied together by the key from
 * PuzzleSounds.KeyOf.
 */
using Engine.Assets;
using Game.Puzzle.Board;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Puzzle.Board;

public sealed class PuzzleSoundsTests
{
    [Fact]
    public void Every_puzzle_sound_has_its_configured_entry_and_a_made_clip_under_that_key()
    {
        // Climbs from the test binaries to the folder holding the solution file, because the
        // configuration is read from the repository's content folder.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Harlune.slnx"))) root = root.Parent!;
        var config = JObject.Parse(File.ReadAllText(Path.Combine(root.FullName, "content", "Configs", "AudioConfig.json")));
        var category = config["CategorySettings"]!.Single(c => (string?)c["Category"] == nameof(CratewaySounds));
        // ToDictionary throws on a repeated name, so a sound configured twice fails here.
        var sounds = category["SoundPropertyContainers"]!.ToDictionary(s => (string)s["Name"]!, s => (string)s["Sound"]!);
        var catalog = new AssetCatalog();
        PuzzleSounds.Register(catalog);
        foreach (var sound in Enum.GetValues<CratewaySounds>())
        {
            Assert.Equal(PuzzleSounds.KeyOf(sound), sounds[sound.ToString()]);
            Assert.True(catalog.TryGet(PuzzleSounds.KeyOf(sound), out _));
            Assert.True(PuzzleSounds.Make(sound).Length > 0.03f);
        }
    }
}
