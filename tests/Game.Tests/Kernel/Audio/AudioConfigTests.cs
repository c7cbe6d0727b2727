/*
 * Checks how the audio configuration is read, written and turned into lookup tables, and how sound
 * keys are parsed and compared. JSON goes through ConfigHelper into an AudioConfig, and an
 * AudioConfigsCache built over it indexes sounds by SoundId once Initialize is called. One test
 * reads the configuration the game ships, so it also fails when that content is incomplete.
 */
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Newtonsoft.Json;

namespace Game.Tests.Kernel.Audio;

public sealed class AudioConfigTests
{
    [Fact]
    public void An_older_one_shot_sound_is_read_as_start_new_and_the_flag_is_never_written()
    {
        var config = new AudioConfig();
        // Pop has both the old flag and an explicit behaviour of 0, and the flag wins, giving
        // StartNew. Tick has no flag and keeps its 1, ResumeOrIgnore.
        var problems = ConfigHelper.TryPopulate(config, """
            { "CategorySettings": [ { "Category": "Fx", "SoundType": 1,
                "SoundPropertyContainers": [
                  { "Name": "Pop", "PlayOneShot": true, "PlayOperationExistBehaviour": 0, "Sound": "Audio/Sounds/Click" },
                  { "Name": "Tick", "PlayOperationExistBehaviour": 1 } ] } ] }
            """, out var error);
        Assert.Null(error);
        Assert.Empty(problems);
        var sounds = config.CategorySettings[0].SoundPropertyContainers;
        Assert.Equal(PlayOperationExistBehaviour.StartNew, sounds[0].PlayOperationExistBehaviour);
        Assert.Equal("Audio/Sounds/Click", sounds[0].Sound!.AssetGUID);
        Assert.Equal(PlayOperationExistBehaviour.ResumeOrIgnore, sounds[1].PlayOperationExistBehaviour);

        var written = JsonConvert.SerializeObject(config, ConfigHelper.JsonSerializerSettings);
        Assert.DoesNotContain("PlayOneShot", written);
        // Only Pop can supply this 2, since Tick writes 1; the converted behaviour is what keeps
        // the meaning once the flag is gone.
        Assert.Contains("\"PlayOperationExistBehaviour\": 2", written);
    }

    [Fact]
    public void A_category_without_a_default_provider_gets_full_volume_and_no_fades()
    {
        var config = new AudioConfig();
        ConfigHelper.TryPopulate(config, """{ "CategorySettings": [ { "Category": "Fx" } ] }""", out var error);
        Assert.Null(error);
        var provider = config.CategorySettings[0].DefaultProvider;
        Assert.Equal((1f, -1f, -1f), (provider.Volume, provider.FadeInTime, provider.FadeOutTime));
        // A category that does not state its type is read as Music, so sound categories have to
        // name theirs.
        Assert.Equal(AudioType.Music, config.CategorySettings[0].SoundType);
    }

    [Fact]
    public void The_shipped_configuration_names_every_common_sound_and_a_looping_track()
    {
        var config = new AudioConfig();
        var text = File.ReadAllText(Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Configs", "AudioConfig.json"));
        Assert.Empty(ConfigHelper.TryPopulate(config, text, out var error));
        Assert.Null(error);
        var cache = new AudioConfigsCache(config);
        cache.Initialize();
        // A new member of CommonSounds needs an entry with a valid asset in the shipped file, or
        // this loop fails and names it.
        foreach (var sound in Enum.GetValues<CommonSounds>())
            Assert.True(cache.GetSound(SoundId.From(sound)).Sound!.RuntimeKeyIsValid(), sound.ToString());
        Assert.Contains(config.CategorySettings, c => c.SoundType == AudioType.Music && c.SoundPropertyContainers.Any(s => s.Provider.Loop));
    }

    [Fact]
    public void Repeated_names_fail_the_look_up_tables_but_one_name_in_two_categories_is_two_keys()
    {
        var config = new AudioConfig
        {
            CategorySettings =
            [
                new CategorySettings("A", AudioType.Sound, false) { SoundPropertyContainers = [new("x")] },
                new CategorySettings("B", AudioType.Sound, false) { SoundPropertyContainers = [new("x")] },
            ],
        };
        // The keys A.x and B.x differ in category, so both fit into one table.
        var cache = new AudioConfigsCache(config);
        cache.Initialize();
        Assert.Equal(2, cache.Sounds.Count);

        // Now B.x occurs twice. Each check builds a new cache, because the tables are filled by
        // Initialize and do not follow later edits.
        config.CategorySettings[1].SoundPropertyContainers.Add(new("x"));
        Assert.Throws<ArgumentException>(() => new AudioConfigsCache(config).Initialize());
        // Replacing B removes the repeated sound, so this failure comes from the category name
        // alone; a different type and mode do not make it distinct.
        config.CategorySettings[1] = new CategorySettings("A", AudioType.Music, true);
        Assert.Throws<ArgumentException>(() => new AudioConfigsCache(config).Initialize());
    }

    /// <summary>
    /// Pieces after the second are ignored, so "a.b.c" names sound b in category a, and a trailing
    /// dot gives an empty name.
    /// </summary>
    [Theory]
    [InlineData("CommonSounds.DefaultClick", "CommonSounds", "DefaultClick")]
    [InlineData("a.b.c", "a", "b")]
    [InlineData("a.", "a", "")]
    public void A_full_key_splits_at_its_dots(string key, string category, string name)
    {
        var id = new SoundId(key);
        Assert.Equal((category, name), (id.Category, id.Name));
        Assert.Equal(new SoundId(category, name), id);
    }

    [Fact]
    public void Keys_compare_ordinally_by_category_then_name_and_come_from_enumerations()
    {
        // A key needs at least one dot; without it there is no second piece to use as the name.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundId("nodot"));
        Assert.Equal("CommonSounds.DefaultClick", SoundId.From(CommonSounds.DefaultClick).ToString());
        Assert.NotEqual(new SoundId("a", "B"), new SoundId("a", "b"));
        // The category decides first: a.z comes before b.a although z follows a.
        Assert.True(new SoundId("a", "z").CompareTo(new SoundId("b", "a")) < 0);
        // Ordinal order puts "B" (66) before "a" (97), where a cultural comparison would reverse
        // them.
        Assert.True(new SoundId("B", "a").CompareTo(new SoundId("a", "a")) < 0);
        Assert.False(new SoundId("a", "b").Equals("a.b"));
    }
}
