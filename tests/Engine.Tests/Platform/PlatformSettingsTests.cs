/*
 * Checks how platform settings are read from JSON, saved and handed to a runtime. The rule behind
 * the cases is that bad input does not throw: a value that does not fit is skipped with a warning,
 * and a text that cannot be read as a whole gives the defaults. Parse and Load report through a
 * callback, which the tests point at the _warnings list and then count. File tests use a folder of
 * their own, removed in Dispose.
 */
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Analytics;

namespace Engine.Tests.Platform;

public sealed class PlatformSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-platform-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// xUnit makes a new instance for each test case, so the counts start from zero every time.
    /// </summary>
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_defaults_are_a_healthy_device()
    {
        var settings = new PlatformSettings();
        Assert.Equal(AnalyticsSdkDependencyStatus.Available, settings.AnalyticsSdk.DependencyStatus);
        Assert.False(settings.AnalyticsSdk.ThrowOnCheck);
        Assert.Equal(0, settings.AnalyticsSdk.CheckDelaySeconds);
    }

    /// <summary>
    /// The last number is the expected count of warnings. An unknown name and a text as delay are
    /// two separate skips, so the third case gives 2 and keeps both defaults. A delay of 1e9 is cut
    /// to the maximum without a warning, while a negative one falls back to 0. A null section is
    /// silent as well.
    /// </summary>
    [Theory]
    [InlineData("""{ "AnalyticsSdk": { "DependencyStatus": "Missing", "CheckDelaySeconds": 2.5 } }""", AnalyticsSdkDependencyStatus.Missing, 2.5f, 0)]
    [InlineData("""{ "AnalyticsSdk": { "DependencyStatus": "Nope", "CheckDelaySeconds": 2 } }""", AnalyticsSdkDependencyStatus.Available, 2f, 1)]
    [InlineData("""{ "AnalyticsSdk": { "DependencyStatus": 3, "CheckDelaySeconds": "slow" } }""", AnalyticsSdkDependencyStatus.Available, 0f, 2)]
    [InlineData("""{ "AnalyticsSdk": { "CheckDelaySeconds": -4 }, "Unknown": true }""", AnalyticsSdkDependencyStatus.Available, 0f, 1)]
    [InlineData("""{ "AnalyticsSdk": { "CheckDelaySeconds": 1e9 } }""", AnalyticsSdkDependencyStatus.Available, AnalyticsSdkSettings.MaxCheckDelaySeconds, 0)]
    [InlineData("""{ "AnalyticsSdk": null }""", AnalyticsSdkDependencyStatus.Available, 0f, 0)]
    [InlineData("""{ "AnalyticsSdk": { "$type": "System.IO.FileInfo", "ThrowOnCheck": true } }""", AnalyticsSdkDependencyStatus.Available, 0f, 1)]
    public void A_file_overrides_what_fits_and_reports_what_it_skips(string json, AnalyticsSdkDependencyStatus status, float delay, int warnings)
    {
        var settings = PlatformSettings.Parse(json, _warnings.Add);
        Assert.Equal(status, settings.AnalyticsSdk.DependencyStatus);
        Assert.Equal(delay, settings.AnalyticsSdk.CheckDelaySeconds);
        Assert.Equal(warnings, _warnings.Count);
        Assert.All(_warnings, w => Assert.StartsWith("Platform settings: skipped ", w));
    }

    [Fact]
    public void A_section_or_list_set_to_null_reads_as_its_default_in_every_section()
    {
        // Sections are found by reflection as writable properties of a class type other than
        // string, so a newly added section is covered without a change here.
        var sections = typeof(PlatformSettings).GetProperties().Where(p => p.CanWrite && p.PropertyType.IsClass && p.PropertyType != typeof(string)).ToArray();
        // Guards against a filter that matches nothing, which would let the loop pass without
        // checking anything.
        Assert.Contains(sections, p => p.Name == "Attribution");
        foreach (var section in sections)
        {
            var settings = PlatformSettings.Parse("{ \"" + section.Name + "\": null }", _warnings.Add);
            var value = section.GetValue(settings);
            Assert.NotNull(value);
            // Compared as JSON, since two separate section objects need not be equal by Equals
            // even when their contents match.
            Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(section.GetValue(new PlatformSettings())), Newtonsoft.Json.JsonConvert.SerializeObject(value));
        }
        // The loop covers only whole sections; these are lists inside one, where null must not
        // reach the callers either.
        var lists = PlatformSettings.Parse("""{ "Consent": { "GranularGranted": null }, "AssetDownloads": { "RemoteKeys": null }, "Store": { "OwnedProducts": null } }""", _warnings.Add);
        Assert.NotNull(lists.Consent.GranularGranted);
        Assert.NotNull(lists.AssetDownloads.RemoteKeys);
        Assert.NotNull(lists.Store.OwnedProducts);
    }

    /// <summary>
    /// The first text sets ThrowOnCheck to true before it breaks off, and the test still expects
    /// false: nothing from a partly read file may be kept. A second root after a complete one
    /// counts as broken too.
    /// </summary>
    [Theory]
    [InlineData("{ \"AnalyticsSdk\": { \"ThrowOnCheck\": true ")]
    [InlineData("[1, 2]")]
    [InlineData("{} {}")]
    [InlineData("")]
    public void A_broken_file_leaves_every_default_with_one_warning(string text)
    {
        var settings = PlatformSettings.Parse(text, _warnings.Add);
        Assert.False(settings.AnalyticsSdk.ThrowOnCheck);
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_development_build_reads_the_data_folders_file_and_a_runtime_takes_it_on_first_use()
    {
        // A precondition of the test, checked first so that a run in another kind of build fails
        // with a clear message.
        Assert.True(BuildInfo.IsDevelopment, "the tests run as a development build");
        Directory.CreateDirectory(Path.Combine(_folder, "dev"));
        File.WriteAllText(Path.Combine(_folder, "dev", "platform.json"), """{ "AnalyticsSdk": { "ThrowOnCheck": true } }""");
        Assert.True(PlatformSettings.Load(_folder, _warnings.Add).AnalyticsSdk.ThrowOnCheck);

        using var host = new HeadlessHost(new RuntimeOptions { DataDirectory = _folder });
        Assert.True(host.Runtime.PlatformSettings.AnalyticsSdk.ThrowOnCheck);
        // Repeated reads must give the same object, so a change made through one reference is seen
        // through the other.
        Assert.Same(host.Runtime.PlatformSettings, host.Runtime.PlatformSettings);

        var given = new PlatformSettings();
        using var other = new HeadlessHost(new RuntimeOptions { DataDirectory = _folder, PlatformSettings = given });
        // The file with ThrowOnCheck is still in the folder, yet settings passed in the options
        // win and are used as the same instance.
        Assert.Same(given, other.Runtime.PlatformSettings);
    }

    [Fact]
    public void Saved_settings_read_back_and_an_oversized_or_missing_file_gives_the_defaults()
    {
        var settings = new PlatformSettings();
        settings.AnalyticsSdk.DependencyStatus = AnalyticsSdkDependencyStatus.Updating;
        settings.AnalyticsSdk.CheckDelaySeconds = 3;
        settings.Save(_folder);
        var back = PlatformSettings.Load(_folder, _warnings.Add);
        Assert.Equal(AnalyticsSdkDependencyStatus.Updating, back.AnalyticsSdk.DependencyStatus);
        Assert.Equal(3, back.AnalyticsSdk.CheckDelaySeconds);
        // The status is stored by name and not as a number.
        Assert.Contains("\"Updating\"", File.ReadAllText(PlatformSettings.PathIn(_folder)));

        // A space is one byte in UTF-8, so the file is exactly one byte over the limit.
        File.WriteAllText(PlatformSettings.PathIn(_folder), new string(' ', (int)PlatformSettings.MaxFileBytes + 1));
        Assert.Equal(AnalyticsSdkDependencyStatus.Available, PlatformSettings.Load(_folder, _warnings.Add).AnalyticsSdk.DependencyStatus);
        Assert.Contains(_warnings, w => w.Contains("is larger than"));
        // The folder does not exist, and loading from it must give defaults instead of throwing.
        Assert.Equal(AnalyticsSdkDependencyStatus.Available, PlatformSettings.Load(Path.Combine(_folder, "none"), _warnings.Add).AnalyticsSdk.DependencyStatus);
    }
}
