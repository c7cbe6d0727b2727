/*
 * Draws the audio settings page against a configuration that disagrees with the declared sound
 * enumerations, and checks how the first draw brings the two into line. Later frames unfold a
 * category and a sound through stored preferences and open the behaviour picker with a click.
 */
using Game.Kernel.Audio;
using Game.Kernel.Debug;
using Game.Tests.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Tests.Kernel.Debug;

/// <summary>
/// Declared as Sound while the configuration below stores Music, so the test can tell a kept type
/// from one overwritten by the declaration.
/// </summary>
[AudioCategoryContainer(AudioType.Sound, true)]
public enum PageTestSounds
{
    Chirp = 0,
    Pop = 1,
}

public sealed class AudioConfigPageTests
{
    [Fact]
    public void TheFirstDrawListsExactlyTheDeclaredCategoriesAndSoundsKeepingTheirSettings()
    {
        // Held in a variable because the test later checks for this very object, not merely for an
        // equal name.
        var keptPop = new AudioPropertyContainer("Pop") { KeepInMemory = true };
        var config = new AudioConfig
        {
            CategorySettings =
            [
                new CategorySettings("Retired", AudioType.Music, false),
                new CategorySettings(nameof(PageTestSounds), AudioType.Music, false) { SoundPropertyContainers = [keptPop, new AudioPropertyContainer("Old")] },
            ],
        };
        var prefs = new Prefs("sound-test", null, new MemoryKeyValueStore());
        var drawer = new AudioConfigDrawer(prefs);
        var gui = new GuiPass(() => drawer.Draw(prefs, config, [config]));
        gui.Frame();

        Assert.DoesNotContain(config.CategorySettings, c => c.Category == "Retired");
        var category = config.CategorySettings.Single(c => c.Category == nameof(PageTestSounds));
        // The existing entry keeps its own type; its sounds follow the enumeration.
        Assert.Equal(AudioType.Music, category.SoundType);
        // "Chirp" is added, "Old" is dropped and "Pop" moves to the place the enumeration gives
        // it.
        Assert.Equal(["Chirp", "Pop"], category.SoundPropertyContainers.Select(s => s.Name));
        Assert.Same(keptPop, category.SoundPropertyContainers[1]);
        Assert.Contains("Default sound properties", gui.AllText);
        Assert.Contains(nameof(PageTestSounds), gui.AllText);

        // Unfold the category and a sound: the behaviour offers every option but the configured default.
        prefs.SetBool(nameof(PageTestSounds), true);
        // The fold states are stored under the bare category and sound names.
        prefs.SetBool("Pop", true);
        gui.Frame();
        Assert.Contains("Sounds collection", gui.AllText);
        // The last "..." placed is taken for the behaviour picker, so a control with that caption
        // placed after it would break this step.
        var behaviour = gui.Placed.Where(p => p.Text == "...").Last().Position;
        gui.Click(behaviour + new System.Numerics.Vector2(4, 4));
        gui.Frame();
        Assert.Contains(nameof(PlayOperationExistBehaviour.StartNew), gui.AllText);
        Assert.DoesNotContain(nameof(PlayOperationExistBehaviour.UseFromConfig), gui.AllText);

        // A second draw changes the lists no more.
        category.SoundPropertyContainers.Add(new AudioPropertyContainer("Extra"));
        gui.Frame();
        // Chirp, Pop and Extra make three. Had the lists been matched again, Extra would have gone
        // as "Old" did.
        Assert.Equal(3, category.SoundPropertyContainers.Count);
    }
}
