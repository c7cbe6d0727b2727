/*
 * Checks how config sections are filled from catalogue files and override files, and how they are
 * saved back. The tests give a ConfigHarness JSON text, as assets or as files in the override
 * folder, run a load to its end, and then read the same section objects, which are filled in
 * place. Files have to be in place before the load. Starting values such as Volume 5 show which
 * properties a file left alone, LoadedCalls shows whether a section was announced as filled, and
 * the harness's warnings and errors show how a failure was reported. The last test reads the
 * shipped content instead.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Config;
using Game.Kernel.Services;

namespace Game.Tests.Kernel.Config;

public sealed class ConfigServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so assets, override files and log lines do
    /// not carry over from one case to the next.
    /// </summary>
    private readonly ConfigHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The third case puts nine punctuation characters and a tab between eleven letters, and only
    /// the letters survive. On Unix the platform itself forbids only the slash and the null
    /// character in names, so this result needs a list that does not depend on the system.
    /// </summary>
    [Theory]
    [InlineData("Level Based Levels", "LevelBasedLevels")]
    [InlineData("Common", "Common")]
    [InlineData("a:b/c\\d*e?f\"g<h>i|j\tk", "abcdefghijk")]
    public void FixName_drops_spaces_and_characters_forbidden_in_file_names(string name, string expected) =>
        Assert.Equal(expected, ConfigHelper.FixName(name));

    /// <summary>
    /// This section's name is "Level Based Levels". Its catalogue key and its override file both
    /// use the fixed form, so changing FixName would orphan files already shipped or saved.
    /// </summary>
    [Fact]
    public void A_section_named_with_spaces_is_looked_up_and_saved_under_its_fixed_name()
    {
        var section = new LevelsConfig();
        Assert.Equal("Configs/LevelBasedLevels.json", ConfigHelper.GetAddressablesKey(section));
        _h.AddAsset("LevelBasedLevels.json", """{ "Volume": 9 }""");

        var service = _h.Load(false, section);
        Assert.Equal(9, section.Volume);

        // The load ran with overrides switched off, which affects reading only: saving still
        // writes to the override folder.
        service.SaveCurrentConfigOnDevice();
        Assert.True(File.Exists(Path.Combine(_h.OverrideFolder, "LevelBasedLevels.json")));
    }

    [Fact]
    public void A_file_fills_the_section_over_its_defaults_replacing_lists_and_nested_objects()
    {
        var section = new AudioConfig();
        // The default child is kept so that its identity can be compared after the load; an equal
        // Value alone would not tell replacing from merging.
        var before = section.Child;
        _h.AddAsset("AudioConfig.json", """{ "Title": null, "Hidden": "from file", "Names": ["x"], "Child": { "Value": 7 } }""");

        var service = _h.Load(false, section);

        Assert.Equal(ServiceState.Ready, service.State);
        Assert.Equal(5, section.Volume);               // absent: the constructor's value
        Assert.Equal("default", section.Title);        // null: unchanged
        Assert.Equal("from file", section.Hidden);     // a private setter is enough
        Assert.Equal(["x"], section.Names);            // replaced, not appended
        Assert.Equal(7, section.Child.Value);
        Assert.NotSame(before, section.Child);         // a new object, never merged into the default one
        Assert.Equal(1, section.LoadedCalls);
        Assert.Empty(_h.Warnings);
    }

    /// <summary>
    /// An empty array counts as a value and clears the list, unlike null or an absent key, which
    /// leave the default in place.
    /// </summary>
    [Fact]
    public void An_empty_array_empties_a_default_list()
    {
        var section = new AudioConfig();
        _h.AddAsset("AudioConfig.json", """{ "Names": [] }""");
        _h.Load(false, section);
        Assert.Empty(section.Names);
    }

    [Fact]
    public void One_broken_or_missing_section_file_leaves_the_others_loaded()
    {
        var good = new AudioConfig();
        var broken = new VideoConfig();
        var missing = new LevelsConfig();
        _h.AddAsset("AudioConfig.json", """{ "Volume": 8 }""");
        _h.AddAsset("VideoConfig.json", """{ "Volume": 3, """);

        // The broken section goes first, so its failure would stop the good one if sections were
        // not handled independently.
        var service = _h.Load(false, broken, good, missing);

        Assert.Equal(ServiceState.Ready, service.State);
        Assert.Equal(8, good.Volume);
        Assert.Equal(1, good.LoadedCalls);
        // Volume 3 is readable before the text breaks off, yet the default 5 stays: a file that
        // does not parse to its end changes nothing in its section.
        Assert.Equal(5, broken.Volume);
        Assert.Equal(0, broken.LoadedCalls);
        Assert.Equal(5, missing.Volume);
        Assert.Equal(0, missing.LoadedCalls);
        var warnings = _h.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Failed to populate sections from addressables: VideoConfig"));
        // The log carries the section's name with its spaces, not the fixed file name.
        Assert.Contains(warnings, w => w.Contains("Failed to populate sections from addressables: Level Based Levels"));
    }

    [Fact]
    public void A_value_that_does_not_fit_its_property_is_skipped_with_a_warning_and_the_rest_loads()
    {
        var section = new AudioConfig();
        _h.AddAsset("AudioConfig.json", """{ "Volume": "loud", "Title": "ok", "Names": ["y"] }""");
        _h.Load(false, section);

        Assert.Equal(5, section.Volume);
        Assert.Equal("ok", section.Title);
        Assert.Equal(["y"], section.Names);
        // A value of the wrong kind costs only its own property, so the section still counts as
        // loaded. Malformed text, in contrast, gives no OnLoaded call at all.
        Assert.Equal(1, section.LoadedCalls);
        Assert.Single(_h.Warnings, w => w.Contains("Volume"));
    }

    [Fact]
    public void Type_names_in_a_file_are_never_honoured()
    {
        var section = new AudioConfig();
        // The same text goes in through both routes, as an asset for audio and as an override for
        // video. Json.NET acts on "$type" only when type name handling is switched on; here the
        // key has to be passed over, with Value beside it still read.
        var json = """{ "$type": "System.IO.FileInfo, System.IO.FileSystem", "Child": { "$type": "System.Object, System.Private.CoreLib", "Value": 4 } }""";
        _h.AddAsset("AudioConfig.json", json);
        _h.WriteOverride("VideoConfig.json", json);
        var video = new VideoConfig();

        _h.Load(true, section, video);

        Assert.IsType<Nested>(section.Child);
        Assert.Equal(4, section.Child.Value);
        Assert.IsType<Nested>(video.Child);
        Assert.Equal(4, video.Child.Value);
    }

    /// <summary>
    /// Audio has both files, so the flag decides between 42 and 8. Video has no override and reads
    /// 8 from the catalogue in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 42, 8)]
    [InlineData(false, 8, 8)]
    public void Override_files_win_only_where_they_are_honoured(bool useOverrides, int expectedAudio, int expectedVideo)
    {
        var audio = new AudioConfig();
        var video = new VideoConfig();
        _h.AddAsset("AudioConfig.json", """{ "Volume": 8 }""");
        _h.AddAsset("VideoConfig.json", """{ "Volume": 8 }""");
        _h.WriteOverride("AudioConfig.json", """{ "Volume": 42 }""");

        _h.Load(useOverrides, audio, video);

        Assert.Equal(expectedAudio, audio.Volume);
        Assert.Equal(expectedVideo, video.Volume);
        Assert.Equal(1, audio.LoadedCalls);
        Assert.Equal(1, video.LoadedCalls);
    }

    [Fact]
    public void Override_files_are_honoured_by_default_only_in_development_builds()
    {
        var audio = new AudioConfig();
        _h.AddAsset("AudioConfig.json", """{ "Volume": 8 }""");
        _h.WriteOverride("AudioConfig.json", """{ "Volume": 42 }""");
        // UseOverrideFiles is not set here, so the service's own default is what gets tested, and
        // the expected value depends on the build the tests run in.
        _h.Load(new ConfigService([audio]));
        Assert.Equal(Game.Kernel.Build.BuildInfo.IsDevelopmentBuild ? 42 : 8, audio.Volume);
    }

    [Fact]
    public void A_broken_override_file_is_an_error_for_that_section_alone()
    {
        var audio = new AudioConfig();
        var video = new VideoConfig();
        _h.AddAsset("AudioConfig.json", """{ "Volume": 8 }""");
        // The existence of an override file settles the source before its content is read. That is
        // why the valid asset with Volume 8 goes unused, and the failure is logged as an error
        // where a bad catalogue file gives a warning.
        _h.WriteOverride("AudioConfig.json", "[1, 2");
        _h.WriteOverride("VideoConfig.json", """{ "Volume": 11 }""");

        _h.Load(true, audio, video);

        Assert.Equal(5, audio.Volume); // not read from the catalogue instead
        Assert.Equal(0, audio.LoadedCalls);
        Assert.Equal(11, video.Volume);
        Assert.Equal(1, video.LoadedCalls);
        Assert.Single(_h.Errors, e => e.Contains("Failed to populate sections from persistent: AudioConfig"));
    }

    [Fact]
    public void Saved_overrides_read_back_and_deleting_removes_the_folder()
    {
        // Neither an asset nor an override exists yet, so 13 and "q" survive the load and the save
        // writes the values held in memory.
        var audio = new AudioConfig { Volume = 13, Names = ["q"] };
        var service = _h.Load(true, audio);
        service.SaveCurrentConfigOnDevice();

        // A new section starts at Volume 5, so 13 can only have come from the saved file.
        var again = new AudioConfig();
        _h.Load(true, again);
        Assert.Equal(13, again.Volume);
        Assert.Equal(["q"], again.Names);

        service.DeleteConfigsFromPersistentData();
        Assert.False(Directory.Exists(_h.OverrideFolder));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_not_thrown()
    {
        // A plain file standing where the folder is expected makes the write fail without relying
        // on permissions.
        var blocker = Path.Combine(_h.DataFolder, "blocked");
        Directory.CreateDirectory(_h.DataFolder);
        File.WriteAllText(blocker, "a file where the folder should be");
        ConfigHelper.SaveSectionToPersistentData(blocker, new AudioConfig());
        Assert.Single(_h.Errors, e => e.Contains("Can't save config AudioConfig to "));
    }

    [Fact]
    public void PopulateJsons_refuses_mismatched_counts_before_touching_any_section()
    {
        var audio = new AudioConfig();
        // Two sections meet one text. Were the counts compared only while filling, audio would
        // already hold 1 when the exception came.
        var e = Assert.Throws<ArgumentException>(() => ConfigHelper.PopulateJsons([audio, new VideoConfig()], ["""{ "Volume": 1 }"""]));
        // The whole message is compared, so the exception cannot name a parameter: .NET would
        // append that name to Message.
        Assert.Equal("The number of JSONs must be equal to the number of sections", e.Message);
        Assert.Equal(5, audio.Volume);
    }

    [Fact]
    public void No_sections_finish_at_once_without_a_request_or_a_line()
    {
        // With no sections there is nothing to look up, so even a missing-file warning would be
        // wrong here.
        var service = _h.Load(true);
        Assert.Equal(ServiceState.Ready, service.State);
        Assert.Empty(_h.Scope.Lines.Entries);
    }

    [Fact]
    public void The_shipped_common_file_loads_cleanly_and_holds_the_code_defaults_and_the_level_pack_settings()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory);
        Assert.NotNull(content);
        // This test needs the real content folder, so it builds its own scope and leaves the
        // harness's catalogue unused.
        using var scope = new KernelScope(new RuntimeOptions { ContentDirectory = content });
        scope.Host.ThrowOnLoggedExceptions = false;
        var common = new CommonConfig();
        var service = new ConfigService([common]) { UseOverrideFiles = false };
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);

        Assert.Empty(scope.Lines.Entries);
        // Comparing serialized text covers each serialized property at once, including ones added
        // to CommonConfig later.
        var asRead = Newtonsoft.Json.JsonConvert.SerializeObject(common, ConfigHelper.JsonSerializerSettings);
        // The shipped levels are cut into packs of 10; with no download address the game makes no request until
        // remote features name one. The rest is the code's defaults.
        // The wallet's currencies are data of the file: every pet-game name, and the puzzle's boosters, three of
        // each for a new player.
        // The refill flights dim the screen with the background the game registers in its asset catalog.
        Assert.Equal(Engine.Assets.AssetCatalog.GuidFor(Game.Ui.Refill.RefillContent.BackgroundKey), common.RefillBackground?.AssetGUID);
        // The loading screen's hints are the three the system panels register, two of them available without a tag asked for.
        Assert.Equal(["care", "coins", "puzzle"], common.Hints.Select(h => h.Tag));
        Assert.All(common.Hints, h => Assert.Contains(h.Ref!.AssetGUID, new[] { Game.Kernel.SystemViews.SystemPanelTemplates.CareHintKey,
            Game.Kernel.SystemViews.SystemPanelTemplates.CoinsHintKey, Game.Kernel.SystemViews.SystemPanelTemplates.PuzzleHintKey }.Select(Engine.Assets.AssetCatalog.GuidFor)));
        Assert.Equal(["care", "coins"], common.AvailableHintTags.Order());
        // Currencies, hints, hint tags and the background are copied from the loaded object, so
        // the final comparison cannot catch an error in them; the separate assertions do that. A
        // new setting whose shipped value differs from the code default has to be added here.
        var expected = new CommonConfig
        {
            LevelsPackSize = 10, LevelsLink = "", Currencies = common.Currencies, RefillBackground = common.RefillBackground, Hints = common.Hints,
            AvailableHintTags = common.AvailableHintTags,
        };
        // A missing currency gives null, which differs from 0, so the entries with amount 0 also
        // prove that the currency exists.
        foreach (var (name, amount) in new[] { ("coins", 0), ("food", 0), ("undo", 3), ("shuffle", 3), ("cell", 3), ("revive", 3), ("hint", 3), ("moves", 0) })
            Assert.Equal(amount, common.GetCurrencySettings(name)?.Default);
        var defaults = Newtonsoft.Json.JsonConvert.SerializeObject(expected, ConfigHelper.JsonSerializerSettings);
        Assert.Equal(defaults, asRead);
    }
}
