/*
 * Covers how build details are read from JSON text and shown on the debug page. Load turns the
 * text into a record, or into an invalid one carrying the application's version when the text
 * can't be used. BuildInfoDrawer takes a function giving such a record, and its output is read
 * back as the texts drawn in one GUI frame. The static members of BuildInfo describe the running
 * program instead.
 */
using Game.Kernel.Build;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;
using BuildEnvironment = Game.Kernel.Build.Environment;

namespace Game.Tests.Kernel;

public sealed class BuildInfoTests
{
    /// <summary>
    /// Differs from each version in the records, so a result shows whether the text or the fallback
    /// supplied it.
    /// </summary>
    private const string AppVersion = "9.8.7";

    [Fact]
    public void A_record_with_only_version_and_number_is_valid_with_zero_values_elsewhere()
    {
        var info = BuildInfo.Load("""{"VERSION":"1.2.3","NUMBER":42}""", AppVersion);
        Assert.True(info.IsValid);
        Assert.Equal("1.2.3", info.Version);
        Assert.Equal(42, info.Number);
        Assert.Equal(BuildType.Development, info.Type);
        Assert.Equal(BuildEnvironment.Staging, info.Environment);
        Assert.Equal(Distributor.TestDistribution, info.Distributor);
        Assert.Equal("", info.Branch);
        Assert.Null(info.Submodules);
    }

    /// <summary>
    /// The run id is the largest ulong, which a signed 64-bit read would overflow.
    /// </summary>
    [Fact]
    public void A_full_record_reads_enumerations_by_name_or_number()
    {
        var info = BuildInfo.Load("""
            {"VERSION":"2.0.1","NUMBER":7,"BUILD_TYPE":"Release","ENVIRONMENT":1,"DISTRIBUTOR":"GooglePlay",
             "BRANCH":"main","COMMIT":"abc","NOTES":"n","RUN_ID":18446744073709551615,"ACTOR":"ci"}
            """, AppVersion);
        Assert.True(info.IsValid);
        Assert.Equal(BuildType.Release, info.Type);
        Assert.Equal(BuildEnvironment.Production, info.Environment);
        Assert.Equal(Distributor.GooglePlay, info.Distributor);
        Assert.Equal(ulong.MaxValue, info.RunId);
        Assert.Equal(("main", "abc", "n", "ci"), (info.Branch, info.Commit, info.Notes, info.Actor));
    }

    /// <summary>
    /// One bad member discards the whole record: in the first case the Release type is lost along
    /// with EXTRA, and Development comes back. The absent NUMBER is not the cause, since the
    /// submodule records lack it too and are valid.
    /// </summary>
    [Theory]
    [InlineData("""{"VERSION":"1.2.3","BUILD_TYPE":"Release","EXTRA":1}""")]
    [InlineData("""{"VERSION":"1.2.3","NUMBER":"many"}""")]
    [InlineData("""{"VERSION":"1.2.3",""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"$type":"System.IO.FileInfo, System.IO.FileSystem","VERSION":"1"}""")]
    [InlineData("")]
    [InlineData(null)]
    public void A_missing_malformed_or_unknown_member_record_falls_back_to_the_invalid_record(string? text)
    {
        var info = BuildInfo.Load(text, AppVersion);
        Assert.False(info.IsValid);
        Assert.Equal(AppVersion, info.Version);
        Assert.Equal(0, info.Number);
        Assert.Equal(BuildType.Development, info.Type);
        Assert.Equal(BuildEnvironment.Staging, info.Environment);
    }

    /// <summary>
    /// Two layers of escaping apply. The C# literal holds two backslashes and an n, JSON reads them
    /// as one backslash and an n, and Load turns that pair into a line break. An empty part between
    /// two bars is kept.
    /// </summary>
    [Theory]
    [InlineData("a|b\\\\nc", new[] { "a", "b\nc" })]
    [InlineData("a||b", new[] { "a", "", "b" })]
    [InlineData("one", new[] { "one" })]
    public void Submodules_split_at_bars_with_escaped_line_breaks_restored(string submodules, string[] expected)
    {
        var info = BuildInfo.Load("{\"VERSION\":\"1\",\"SUBMODULES\":\"" + submodules + "\"}", AppVersion);
        Assert.True(info.IsValid);
        Assert.Equal(expected, info.Submodules);
    }

    [Fact]
    public void The_program_has_no_record_and_its_tools_follow_the_compiled_build_type()
    {
        Assert.False(BuildInfo.IsValid);
        Assert.Equal(Engine.Platform.BuildInfo.IsDevelopment, BuildInfo.IsDevelopmentBuild);
    }

    [Theory]
    [InlineData(Distributor.TestDistribution, false)]
    [InlineData(Distributor.GooglePlay, true)]
    [InlineData(Distributor.AppleStore, true)]
    public void Store_distributors(Distributor distributor, bool store) => Assert.Equal(store, distributor.IsStore());

    /// <summary>
    /// A value outside the enumeration throws instead of counting as a non-store.
    /// </summary>
    [Fact]
    public void An_unknown_distributor_is_an_argument_error() =>
        Assert.Equal("distributor", Assert.Throws<ArgumentOutOfRangeException>(() => ((Distributor)9).IsStore()).ParamName);

    [Fact]
    public void The_debug_page_shows_only_the_version_for_an_invalid_record()
    {
        var page = new BuildInfoDrawer(() => BuildInfo.Load(null, AppVersion));
        // Starts at a value the page should not return, so the later check proves that Draw ran
        // and gave Nothing.
        var result = DebugEntryResult.Close;
        var gui = new Game.Tests.Kernel.Debug.GuiTools.GuiPass(() => result = page.Draw(new Prefs("t", null, new MemoryKeyValueStore())));
        gui.Frame();
        Assert.Equal(DebugEntryResult.Nothing, result);
        Assert.Equal(["Version", "9.8.7", "This build wasn't made by CI"], gui.Texts);
    }

    [Fact]
    public void The_debug_page_lists_a_valid_record_with_its_submodules()
    {
        var page = new BuildInfoDrawer(() => BuildInfo.Load("""{"VERSION":"1.0","NUMBER":3,"SUBMODULES":"x|y","ACTOR":"me"}""", AppVersion));
        var gui = new Game.Tests.Kernel.Debug.GuiTools.GuiPass(() => page.Draw(new Prefs("t", null, new MemoryKeyValueStore())));
        gui.Frame();
        // Branch, Commit and Notes are empty here, so their labels appear with no value text after
        // them.
        Assert.Equal(["Version", "1.0", "Build Number", "3", "Environment", "Staging", "Type", "Development", "Distributor", "TestDistribution",
            "Branch", "Commit", "Notes", "Run Id", "0", "Built By", "me", "Submodules:", "x", "y"], gui.Texts);
        // The label column is the toolkit's 155 units wide; the submodules draw no label column.
        Assert.True(gui.Where("1.0").X >= GUITools.LabelSize);
        Assert.True(gui.Where("x").X < 20);
        Assert.Equal(("Build Info", false, 0.9f), (page.Name, page.Foldable, page.SortingWeight));
    }
}
