/*
 * Registers a silent clip for each of three interface sounds and lists it in the harness's
 * GameSounds category, so that a popover finds its sounds by name.
 */
using Engine.Assets;
using Game.Kernel.Audio;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Tests.Pet.Popups;

/// <summary>Adds the interface sounds the pet popovers play to a test harness's audio configuration.</summary>
internal static class PopupSounds
{
    public static void Configure(AudioConfig config, AssetCatalog catalog)
    {
        // First throws when the category is missing, so the configuration must already hold it.
        var category = config.CategorySettings.First(c => c.Category == nameof(GameSounds));
        foreach (var sound in new[] { GameSounds.item_tap, GameSounds.Add, GameSounds.new_lvl_reward })
        {
            var key = "Clips/GameSounds." + sound;
            catalog.Register(key, () => new Engine.Audio.AudioClip(key, new float[50], 1, 1000));
            category.SoundPropertyContainers.Add(new AudioPropertyContainer(sound.ToString()) { Sound = new AssetReference(key) });
        }
    }
}
