/*
 * Checks where the Orbenix config section gets its values: the shipped JSON asset, the remote
 * features, and a deep link list joined from local and remote entries. Each test builds its own
 * section, and the harness is created anew for each test case, so counts of error lines start from
 * zero. One test draws the section's debug drawer and reads which field names appear.
 */
using TestSupport.Loopback;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Tests.Kernel.Config;

namespace Game.Tests.Marketing.Integration;

public sealed class OrbenixConfigTests : IDisposable
{
    private readonly ConfigHarness _h = new();

    public void Dispose() => _h.Dispose();

    private IEnumerable<string> InvalidLines => _h.Errors.Where(e => e.Contains("Feature \"deep_link_exclude\" has invalid value"));

    [Fact]
    public void TheShippedSectionLoadsAsOrbenixWithTheDefaults()
    {
        // Climbs from the test binaries to the nearest folder holding the solution file, so the
        // JSON read below is the one in the source tree. If no parent has it, dir ends as null and
        // the read throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        _h.AddAsset("Orbenix.json", File.ReadAllText(Path.Combine(dir!.FullName, "content", "Configs", "Orbenix.json")));
        // Both numbers start at 1, unlike the expected 5 and 900, so the assertion proves that the
        // load wrote them.
        var section = new OrbenixConfig { RewardTimeout = 1, CanvasSortingOrder = 1 };
        _h.Load(false, section);
        Assert.Equal("Orbenix", section.Name);
        Assert.Equal(("Wendrath-GPS.json", 5f, 60f, (short)900), (section.ConfigGPS, section.RewardTimeout, section.ForceSyncOnFocusAfter, section.CanvasSortingOrder));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void TheDebugPageOffersEveryFieldButTheDeveloperMode()
    {
        var config = new OrbenixConfig();
        var drawer = new OrbenixConfigDrawer();
        var gui = new Game.Tests.Kernel.Debug.GuiTools.GuiPass(() => drawer.Draw(new global::Utilities.Preferences.Prefs("debug", null, new global::Utilities.Preferences.MemoryKeyValueStore()), config, [config]));
        gui.Frame();
        Assert.Contains("RewardTimeout", gui.AllText);
        Assert.Contains("CanvasSortingOrder", gui.AllText);
        Assert.DoesNotContain("DeveloperMode", gui.AllText);
    }

    /// <summary>
    /// A null remote leaves the list null even though local entries exist, while an empty array
    /// already yields "a,b*". In the third case "a" is in both sources and comes out once. The last
    /// two are valid JSON of the wrong shape: the local entries stay and one error line is logged.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("[]", "a,b*")]
    [InlineData("[\"c\", \"a\"]", "a,b*,c")]
    [InlineData("{\"c\": 1}", "a,b*")]
    [InlineData("[1, 2]", "a,b*")]
    public void TheExclusionListJoinsTheLocalEntriesAndTheRemoteArray(string? remote, string? expected)
    {
        var section = new OrbenixConfig { DeepLinkExcludeLocal = ["a", "b*"], DeepLinkExcludeRemote = remote };
        section.OnConfigUpdated();
        Assert.Equal(expected, section.DeepLinkExcludeList is { } list ? string.Join(",", list.Order(StringComparer.Ordinal)) : null);
        Assert.Equal(remote is "{\"c\": 1}" or "[1, 2]" ? 1 : 0, InvalidLines.Count());
    }

    [Fact]
    public void ALateRewardTimeoutIsNotAppliedWhileALaterExclusionIsAndABadOneLogsOncePerUpdate()
    {
        var remote = new MemoryRemoteConfig().Set(OrbenixConfig.RewardTimeoutFeature, 7.0);
        var section = new OrbenixConfig { DeepLinkExcludeLocal = ["local"] };
        var service = new RemoteConfigService([section], new JsonTextSerializer(), remote);
        _h.Host.StepUntil(_h.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);
        Assert.Equal(7f, section.RewardTimeout);
        Assert.Null(section.DeepLinkExcludeList);

        // The timeout was fixed at 7 during the load, so the 9 is ignored, whereas the exclusion
        // list is rebuilt on each update.
        remote.Set(OrbenixConfig.RewardTimeoutFeature, 9.0).Set(OrbenixConfig.DeepLinkExcludeFeature, "[\"x\"]");
        remote.RaiseFeaturesUpdated();
        Assert.Equal(7f, section.RewardTimeout);
        Assert.Equal(["local", "x"], section.DeepLinkExcludeList!.Order(StringComparer.Ordinal));

        // Two updates with two different bad texts must give two error lines. The earlier "x" is
        // dropped as well, since a bad value falls back to the local entries alone.
        remote.Set(OrbenixConfig.DeepLinkExcludeFeature, "not json");
        remote.RaiseFeaturesUpdated();
        remote.Set(OrbenixConfig.DeepLinkExcludeFeature, "still not json");
        remote.RaiseFeaturesUpdated();
        Assert.Equal(["local"], section.DeepLinkExcludeList);
        Assert.Equal(2, InvalidLines.Count());
    }
}
