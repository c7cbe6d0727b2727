/*
 * Runs the pet game's sounds against the shipped audio configuration and a catalog of registered
 * clips. The harness is built once per test with that configuration, and its audio service is the
 * one the sound components and the room controller play through. Playback is judged by asking the
 * audio processor for a live operation under a sound's id. The configuration and clip tests
 * instead read a separate config cache, the catalog and an asset system directly.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Ui.Loaders;

namespace Game.Tests.Pet.Shell;

/// <summary>The pet game's sounds over the shipped audio configuration and the synthesised clips, through the real audio service.</summary>
public sealed class ShellSoundsTests : IDisposable
{
    /// <summary>
    /// The category settings are cleared before the file is read, so none of the harness's own
    /// remain beside the shipped ones. The mixer reference is set after populating, so the file
    /// cannot overwrite it.
    /// </summary>
    private readonly PetHarness _pet = new(static (config, catalog) =>
    {
        var text = File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Configs", "AudioConfig.json"));
        config.CategorySettings.Clear();
        Assert.Empty(ConfigHelper.TryPopulate(config, text, out var error));
        Assert.Null(error);
        config.AudioMixer = new AssetReference("Mixer");
        DefaultSounds.Register(catalog);
        ShellSounds.Register(catalog);
    });

    public void Dispose() => _pet.Dispose();

    /// <summary>
    /// True while the processor holds a play operation for the id built from the enum type and
    /// member; the operation itself is not needed.
    /// </summary>
    private bool Playing<T>(T sound) where T : struct, Enum => _pet.Audio.Processor.TryGetPlayOperation(SoundId.From(sound), out _);

    [Fact]
    public void Every_member_of_the_three_enumerations_has_a_configured_entry_and_a_made_clip()
    {
        // A new cache over the original config, which has to be initialised before sounds are
        // looked up in it.
        var cache = new AudioConfigsCache(_pet.Audio.ConfigsCache.OriginalConfig);
        cache.Initialize();
        // Follows one member along the whole chain: its id finds a config entry, the entry's asset
        // GUID equals the clip key, and the catalog knows that key. A break at the last link is
        // reported with the member's name.
        void Check<T>(T sound) where T : struct, Enum
        {
            var entry = cache.GetSound(SoundId.From(sound));
            Assert.Equal(ShellSounds.KeyOf(sound), entry.Sound!.AssetGUID);
            Assert.True(_pet.Catalog.TryGet(ShellSounds.KeyOf(sound), out _), sound.ToString());
        }
        foreach (var sound in Enum.GetValues<GameSounds>()) Check(sound);
        foreach (var sound in Enum.GetValues<MiniGamesSounds>()) Check(sound);
        foreach (var music in Enum.GetValues<GameMusic>())
        {
            Check(music);
            Assert.True(cache.GetSound(SoundId.From(music)).Provider.Loop);
        }
        Assert.Equal(TidewellSoundCategories.GameMusicCategory, SoundId.CategoryOf<GameMusic>());
        Assert.Equal(TidewellSoundCategories.MiniGamesSounds, SoundId.CategoryOf<MiniGamesSounds>());
        Assert.True(ShellSounds.Make(GameMusic.MainMenuLOOP).Length > 5f);
        Assert.True(ShellSounds.Make(MiniGamesSounds.timer).Length > 0.1f);
    }

    [Fact]
    public void The_room_music_made_ahead_loads_as_the_clip_made_in_place_and_a_later_load_makes_its_own()
    {
        // Made in place as the reference, so the clip loaded through the catalog can be compared
        // with it sample by sample.
        var made = ShellSounds.Make(ShellSounds.RoomMusic);
        var assets = new AssetSystem(_pet.Catalog);
        var first = assets.LoadAssetAsync<AudioClip>(ShellSounds.KeyOf(ShellSounds.RoomMusic));
        var clip = first.WaitForCompletion();
        Assert.Equal((made.Name, made.Channels, made.Frequency), (clip.Name, clip.Channels, clip.Frequency));
        Assert.True(made.Data.SequenceEqual(clip.Data));
        // The first handle is released before loading again. The second load must then give a
        // different clip object with equal samples, not the earlier instance.
        first.Release();

        var again = assets.LoadAssetAsync<AudioClip>(ShellSounds.KeyOf(ShellSounds.RoomMusic));
        Assert.NotSame(clip, again.WaitForCompletion());
        Assert.True(made.Data.SequenceEqual(again.Result.Data));
        again.Release();
    }

    [Fact]
    public void A_window_shown_and_hidden_in_one_frame_plays_both_sounds()
    {
        var window = new GameObject("window");
        // The object is inactive while the component is added, so the show comes from the
        // SetActive(true) below. No frame is stepped between show and hide, so neither sound may
        // depend on a later update.
        window.SetActive(false);
        window.AddComponent<ShowHideSound>();
        window.SetActive(true);
        window.SetActive(false);
        Assert.True(Playing(GameSounds.popup_appear));
        Assert.True(Playing(GameSounds.popup_disappear));
    }

    [Fact]
    public void A_default_click_sound_plays_the_button_tap_as_the_plain_click_does()
    {
        var click = new GameObject("button").AddComponent<PlayClickSound>();
        Assert.Equal(PlayDefaultClickSound.BaseClickSound, click._clickSound);
        // The handler is called with null event data, so it must not read the pointer event.
        click.OnPointerClick(null!);
        Assert.True(Playing(GameSounds.button_tap));

        var other = new GameObject("other").AddComponent<PlayClickSound>();
        other._clickSound = GameSounds.item_tap;
        other.OnPointerClick(null!);
        Assert.True(Playing(GameSounds.item_tap));
    }

    [Fact]
    public void The_room_controller_starts_the_room_loop_when_initialised()
    {
        var controller = new RoomSoundsController(_pet.Audio, new PanelHelper(Game.Kernel.Logging.CoreLogger.Instance, default));
        // Constructing the controller must stay silent; only Initialize starts the loop.
        Assert.False(Playing(GameMusic.MainMenuLOOP));
        controller.Initialize();
        Assert.True(Playing(GameMusic.MainMenuLOOP));
        Assert.False(Playing(GameMusic.CasualPuzzleLOOP));
    }
}
