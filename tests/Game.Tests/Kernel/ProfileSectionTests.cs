/*
 * Checks the rules a section follows while it loads: which migration steps run, which version it
 * is stamped with, how the common section repairs old values or sets first-run ones, and which of
 * its members ask for a save when changed. The version rules are called directly as static
 * methods; the rest goes through a harness that plants a file if one is needed, starts the save
 * system and then looks at the section. A stored file and a missing one take different paths, so
 * most rules are tested from both sides.
 */
using Engine.Platform;
using Game.Kernel.Profiles;
using MarketingEnvironment = Marketing.Client.Core.Environment;

namespace Game.Tests.Kernel;

public sealed class ProfileSectionTests : IDisposable
{
    private readonly ProfileHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Each step adds its version to Ran, which therefore shows both the choice and the order. The
    /// steps are declared out of order so that declaration order cannot pass for version order, and
    /// they are private, so they must be found by reflection.
    /// </summary>
    public sealed class Migrating : ProfileSection
    {
        public List<string> Ran { get; set; } = new();
        public string? SeenVersion;

        [BumpToVersion("1.3")] private void To13() => Ran.Add("1.3");
        [BumpToVersion("1.1")] private void To11() => Ran.Add("1.1");
        [BumpToVersion("1.2.0")] private void To120() => Ran.Add("1.2.0");
        [BumpToVersion("0.9")] private void To09() => Ran.Add("0.9");
        [BumpToVersion("2.0")] private void To20() => Ran.Add("2.0");

        /// <summary>
        /// Copies the version at the moment of the callback, so a test can tell whether the stamp
        /// came before it.
        /// </summary>
        protected override void SectionLoaded() => SeenVersion = Version;
    }

    private static string[] Steps(string? stored, string build) =>
        ProfileSection.StepsToRun(typeof(Migrating), stored, build).Select(m => m.Name).ToArray();

    /// <summary>
    /// The stored version alone is the lower limit. 1.2 ranks below 1.2.0, so To120 still runs for
    /// it, and To20 runs on build 1.2.5 because the build is no upper limit. An empty or unreadable
    /// stored version counts as older than every step. Nothing runs when stored and build are equal
    /// or when the build cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.5", new[] { "To120", "To13", "To20" })]
    [InlineData("1.2.0", "1.2.5", new[] { "To13", "To20" })]
    [InlineData(null, "1.0.0", new[] { "To09", "To11", "To120", "To13", "To20" })]
    [InlineData("", "1.0.0", new[] { "To09", "To11", "To120", "To13", "To20" })]
    [InlineData("1.2.5", "1.2.5", new string[0])]
    [InlineData("3.0", "1.2.5", new string[0])]
    [InlineData("1.2", "1.2", new string[0])]
    [InlineData("not a version", "1.0", new[] { "To09", "To11", "To120", "To13", "To20" })]
    [InlineData("1.0", "a.b", new string[0])]
    public void Migration_steps_above_the_stored_version_run_in_ascending_order(string? stored, string build, string[] expected) =>
        Assert.Equal(expected, Steps(stored, build));

    [Theory]
    [InlineData("2.4.1.7", RuntimePlatform.Android, "2.4.1")]
    [InlineData("2.4.1.7", RuntimePlatform.LinuxPlayer, "2.4.1.7")]
    [InlineData("2.4.1.7", null, "2.4.1.7")]
    public void The_version_stamp_drops_two_characters_on_android(string version, RuntimePlatform? platform, string stamp) =>
        Assert.Equal(stamp, ProfileSection.StampFor(version, platform));

    [Fact]
    public void A_stored_section_runs_its_steps_and_is_stamped_with_the_build_version()
    {
        // 0.9.5 is above 0.9, so that step is skipped and 1.1 is the first to run.
        _h.WriteFile("Migrating", """{"Version":"0.9.5","Ran":[]}""");
        var section = new Migrating();
        _h.Start(section);
        Assert.Equal(["1.1", "1.2.0", "1.3", "2.0"], section.Ran);
        // The stamp is already the build's version when SectionLoaded runs, not the 0.9.5 from the
        // file.
        Assert.Equal("1.0.0", section.SeenVersion);
    }

    [Fact]
    public void A_new_section_runs_no_step_and_is_stamped()
    {
        // With no file there is nothing to migrate, and a version set beforehand is overwritten by
        // the build's.
        var section = new Migrating { Version = "9.9" };
        _h.Start(section);
        Assert.Empty(section.Ran);
        Assert.Equal("1.0.0", section.Version);
    }

    [Fact]
    public void A_stored_common_section_is_mended_on_load()
    {
        _h.WriteFile("Common", """
            {"Version":"1.0.0","Music":{"Value":2},"Sounds":{"Value":1},"PassedLevels":{"Value":12},"LevelsCount":40,
             "RepeatLevel":{"Value":3},"ProgressChestLastPoints":{"Value":-1},"ProgressChestPoints":{"Value":70},
             "Env":{"Value":1},"FirstOpen":"2024-05-06T07:08:09Z"}
            """);
        _h.Start();
        var common = _h.Common;

        Assert.Equal(AudioState.Enabled, common.Music.Value);
        Assert.Equal(AudioState.Muted, common.Sounds.Value);
        Assert.Equal((12, 40), (common.LevelsInfo![CommonProfile.CommonLevelsKey].PassedLevels.Value, common.LevelsInfo["common"].LevelsCount));
        Assert.Equal(3, common.LevelsInfo[CommonProfile.RepeatLevelsKey].PassedLevels.Value);
        // The stored -1 is replaced by the current points, 70, and not by zero.
        Assert.Equal(70, common.ProgressChestLastPoints.Value);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), common.FirstOpen);
        Assert.Equal(DateTimeKind.Utc, common.FirstOpen.Kind);
        // A staging build keeps the stored environment.
        Assert.Equal(MarketingEnvironment.Staging, common.Env.Value);
        // -1 is the value from construction. It stays because first-run values are set only for a
        // section that is made new.
        Assert.Equal(-1, common.DayOneSessionPlayMinutes.Value);
    }

    [Fact]
    public void A_new_common_section_gets_first_run_values()
    {
        var fresh = new CommonProfile();
        Assert.Equal(-1, fresh.DayOneSessionPlayMinutes.Value);
        _h.Start();
        Assert.Equal(0, _h.Common.DayOneSessionPlayMinutes.Value);
        Assert.Equal(MarketingEnvironment.Staging, _h.Common.Env.Value);
        Assert.Equal(_h.Host.WallClock!.UtcNow, _h.Common.FirstOpen);
        Assert.Equal(["common", "repeat"], _h.Common.LevelsInfo!.Keys.Order());
    }

    [Fact]
    public void Common_settings_save_by_themselves_and_play_time_does_not()
    {
        var service = _h.Start();
        // Lets the write queued by the start happen, so the section is clean before the changes
        // below are judged.
        _h.Host.Step();
        Assert.False(service.IsDirty(_h.Common));
        _h.Common.TotalPlayTime.Value += 10;
        _h.Common.LTV.Value = 2.5;
        Assert.False(service.IsDirty(_h.Common));
        _h.Common.Vibrations.Value = false;
        Assert.True(service.IsDirty(_h.Common));
        // Clears the mark left by the vibration setting; otherwise the news item would seem to
        // have asked for a save.
        _h.Host.Step();
        _h.Common.ViewedNews.Add("news_1");
        Assert.True(service.IsDirty(_h.Common));
    }
}
