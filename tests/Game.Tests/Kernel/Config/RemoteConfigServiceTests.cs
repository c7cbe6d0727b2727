/*
 * Specifies how RemoteConfigService writes remote features into section properties marked with
 * RemoteProperty. Start loads the service with an in-memory source, which causes the first
 * application; RaiseFeaturesUpdated on that source causes later ones, which touch only properties
 * flagged for constant updating. Values are converted by property type, clamped to a declared
 * range, and addresses are checked before they are stored. A refused value leaves the property as
 * it was, and OnConfigUpdated is called on a section only when something in it was applied.
 * Features therefore have to be set before Start to count as the first fetch.
 */
using TestSupport.Loopback;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Utilities.Reflection;

namespace Game.Tests.Kernel.Config;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private readonly KernelScope _scope = new();
    private readonly MemoryRemoteConfig _remote = new();

    public RemoteConfigServiceTests() => _scope.Host.ThrowOnLoggedExceptions = false;

    public void Dispose() => _scope.Dispose();

    public enum Mode { A, B }

    /// <summary>
    /// The byte base type matters: such an enumeration takes another conversion path than Mode.
    /// </summary>
    public enum SmallMode : byte { A, B }

    /// <summary>
    /// Has one marked property for each supported kind of value. Starting values that differ from
    /// the type's default, such as Count 1, reveal an unwanted write.
    /// </summary>
    public class Tunables : ConfigSection
    {
        [RemoteProperty("int")] public int Count { get; set; } = 1;
        [RemoteProperty("long")] public long Big { get; set; }
        [RemoteProperty("byte")] public byte Small { get; set; }
        [RemoteProperty("float")] public float Ratio { get; set; }
        [RemoteProperty("double")] public double Precise { get; set; }
        [RemoteProperty("decimal")] public decimal Money { get; set; }
        [RemoteProperty("bool")] public bool Flag { get; set; }
        [RemoteProperty("string")] public string? Text { get; set; } = "t";
        [RemoteProperty("mode")] public Mode Mode { get; set; }
        [RemoteProperty("small_mode")] public SmallMode SmallMode { get; set; }
        [RemoteProperty("list")] public List<int> Numbers { get; set; } = [1];
        [RemoteProperty("ranged"), ValueRange(0, 5)] public float Ranged { get; set; } = 1;
        [RemoteProperty("ranged_int"), ValueRange(2, 10)] public int RangedInt { get; set; } = 3;
        /// <summary>
        /// The second argument marks the property as updated on each fetch; without it only the
        /// first application writes.
        /// </summary>
        [RemoteProperty("always", true)] public int Always { get; set; }
        [RemoteProperty("link"), RemoteUrl] public string? Link { get; set; }
        public int Unmarked { get; set; } = 9;
        public int UpdatedCalls { get; private set; }

        public override void OnConfigUpdated() => UpdatedCalls++;
    }

    /// <summary>
    /// Nothing here is flagged for constant updating, so a second fetch should not even call
    /// OnConfigUpdated.
    /// </summary>
    public class OnlyOnce : ConfigSection
    {
        [RemoteProperty("once")] public int Once { get; set; }
        public int UpdatedCalls { get; private set; }

        public override void OnConfigUpdated() => UpdatedCalls++;
    }

    /// <summary>
    /// A null source is allowed. The service has already applied the first features when this
    /// returns, and loopback addresses are accepted.
    /// </summary>
    private RemoteConfigService Start(IRemoteConfig? source, params ConfigSection[] sections)
    {
        var service = new RemoteConfigService(sections, new JsonTextSerializer(), source) { AllowLoopbackUrls = true };
        _scope.Host.StepUntil(_scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);
        Assert.Equal(ServiceState.Ready, service.State);
        return service;
    }

    /// <summary>
    /// Whole-number targets drop the fraction toward zero: 3.9 gives 3, -3.9 gives -3 and 200.99
    /// gives 200. The long case lies beyond the int range, so a conversion passing through int
    /// would fail it.
    /// </summary>
    public static TheoryData<string, object, string, object> Conversions => new()
    {
        { "int", 3.9, nameof(Tunables.Count), 3 },
        { "int", -3.9, nameof(Tunables.Count), -3 },
        { "long", 5e12 + 0.7, nameof(Tunables.Big), 5_000_000_000_000L },
        { "byte", 200.99, nameof(Tunables.Small), (byte)200 },
        { "float", 0.25, nameof(Tunables.Ratio), 0.25f },
        { "double", 1.0 / 3, nameof(Tunables.Precise), 1.0 / 3 },
        { "decimal", 12.5, nameof(Tunables.Money), 12.5m },
        { "bool", true, nameof(Tunables.Flag), true },
        { "string", "hello", nameof(Tunables.Text), "hello" },
        { "mode", "B", nameof(Tunables.Mode), Mode.B },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Remote_values_convert_by_the_property_type(string key, object remote, string property, object expected)
    {
        // The boxed value is unpacked so that the overload of Set for its real type is chosen.
        switch (remote)
        {
            case double d: _remote.Set(key, d); break;
            case bool b: _remote.Set(key, b); break;
            case string s: _remote.Set(key, s); break;
        }
        var section = new Tunables();
        Start(_remote, section);

        Assert.Equal(expected, typeof(Tunables).GetProperty(property)!.GetValue(section));
        Assert.Equal(1, section.UpdatedCalls);
        Assert.Empty(_scope.Lines.Exceptions);
    }

    [Fact]
    public void A_json_feature_fills_a_list_and_unreadable_json_leaves_it_silently()
    {
        var good = new Tunables();
        _remote.Set("list", "[4, 5, 6]");
        Start(_remote, good);
        Assert.Equal([4, 5, 6], good.Numbers);

        // A second source is used because the first still holds the readable list.
        var bad = new Tunables();
        var other = new MemoryRemoteConfig().Set("list", "[4, 5");
        Start(other, bad);
        Assert.Equal([1], bad.Numbers);
        // The unreadable feature does not count as a change, so the section hears nothing, and no
        // exception is logged either.
        Assert.Equal(0, bad.UpdatedCalls);
        Assert.Empty(_scope.Lines.Exceptions);
    }

    [Fact]
    public void A_bad_enum_text_logs_one_conversion_failure_and_the_other_properties_still_apply()
    {
        // The lower-case "b" is refused because names are matched with case; "B" would be
        // accepted. The valid "int" beside it shows that one failure does not end the pass over
        // the section.
        _remote.Set("mode", "b").Set("int", 7);
        var section = new Tunables();
        Start(_remote, section);

        Assert.Equal(Mode.A, section.Mode);
        Assert.Equal(7, section.Count);
        var logged = Assert.Single(_scope.Lines.Exceptions);
        Assert.StartsWith("Failed to convert to Mode (Mode)\nArgumentException\n", logged.Message);
    }

    /// <summary>
    /// NaN has no whole-number value, 1e20 exceeds int, -1 lies below byte, and 1e300 would turn
    /// into infinity in a plain cast to float. Each must be reported instead of being stored as
    /// some wrapped value.
    /// </summary>
    [Theory]
    [InlineData("int", double.NaN)]
    [InlineData("int", 1e20)]
    [InlineData("byte", -1.0)]
    [InlineData("float", 1e300)]
    public void A_number_that_does_not_fit_is_a_logged_conversion_failure(string key, double number)
    {
        _remote.Set(key, number);
        var section = new Tunables();
        Start(_remote, section);

        // All three possible targets are compared with their starting values, so one assertion
        // serves each case.
        Assert.Equal((1, (byte)0, 0f), (section.Count, section.Small, section.Ratio));
        Assert.Single(_scope.Lines.Exceptions);
        Assert.Equal(0, section.UpdatedCalls);
    }

    /// <summary>
    /// The text "1" is parsed as JSON and gives the member with value 1, which is B. Mode, by
    /// contrast, takes the member's name as text.
    /// </summary>
    [Fact]
    public void Enumerations_of_eight_bits_are_read_as_json()
    {
        _remote.Set("small_mode", "1");
        var section = new Tunables();
        Start(_remote, section);
        Assert.Equal(SmallMode.B, section.SmallMode);
    }

    /// <summary>
    /// Values outside the range move to the nearest bound and log a line: 9 becomes 5, and 99.9
    /// becomes 10 for the int property. 4.5 lies inside and passes unchanged without a line.
    /// </summary>
    [Theory]
    [InlineData("ranged", 9.0, 5f, true)]
    [InlineData("ranged", -1.0, 0f, true)]
    [InlineData("ranged", 4.5, 4.5f, false)]
    [InlineData("ranged_int", 0.5, 2f, true)]
    [InlineData("ranged_int", 99.9, 10f, true)]
    public void Remote_numbers_are_clamped_to_the_declared_range_with_a_line(string key, double remote, float expected, bool clamped)
    {
        _remote.Set(key, remote);
        var section = new Tunables();
        Start(_remote, section);

        // The int property widens to float, so both properties share one expected type.
        var value = key == "ranged" ? section.Ranged : section.RangedInt;
        Assert.Equal(expected, value);
        Assert.Equal(clamped, _scope.Lines.Texts.Any(t => t.Contains("[RemoteConfig]: Clamped remote " + key + " for Tunables.")));
    }

    /// <summary>
    /// Host names compare without regard to case but must match in full, so an allowed name
    /// followed by more labels is refused, as are user details in the address. Plain http passes
    /// only for loopback, which Start permits.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.harlune.example/levels/", true)]
    [InlineData("https://CDN.Harlune.Example/levels/", true)]
    [InlineData("http://cdn.harlune.example/levels/", false)]
    [InlineData("https://elsewhere.example/levels/", false)]
    [InlineData("https://cdn.harlune.example.evil.example/", false)]
    [InlineData("https://user:pw@cdn.harlune.example/", false)]
    [InlineData("ftp://cdn.harlune.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    [InlineData("http://127.0.0.1:5123/levels/", true)]
    [InlineData("http://localhost:5123/levels/", true)]
    [InlineData("http://[::1]:5123/levels/", true)]
    public void Remote_download_addresses_must_be_https_on_an_allowed_host_or_loopback_in_development(string url, bool taken)
    {
        _remote.Set("link", url).Set(CommonConfig.LevelsLinkFeature, url).Set(CommonConfig.RemoteCurrencyRatesUrlFeature, url);
        var section = new Tunables();
        var common = new CommonConfig();
        // This property has an address of its own from the start. A refused feature must leave
        // that one standing and not clear it to null.
        var defaultRates = common.RemoteCurrencyRatesUrl;
        Start(_remote, section, common);

        // The accepted text is stored exactly as it came, capitals included.
        Assert.Equal(taken ? url : null, section.Link);
        Assert.Equal(taken ? url : null, common.LevelsLink);
        Assert.Equal(taken ? url : defaultRates, common.RemoteCurrencyRatesUrl);
        // The address is set under three features, so a refusal logs three lines, one for each
        // property.
        Assert.Equal(taken ? 0 : 3, _scope.Lines.Texts.Count(t => t.Contains("[RemoteConfig]: Ignored remote ")));
    }

    [Fact]
    public void Loopback_addresses_are_refused_where_loopback_is_not_allowed()
    {
        _remote.Set("link", "http://127.0.0.1:5123/");
        var section = new Tunables();
        // The service is built by hand because Start switches loopback addresses on.
        var service = new RemoteConfigService([section], new JsonTextSerializer(), _remote) { AllowLoopbackUrls = false };
        _scope.Host.StepUntil(_scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);
        Assert.Null(section.Link);
    }

    [Fact]
    public void After_the_first_fetch_only_always_update_properties_change()
    {
        _remote.Set("int", 2).Set("always", 2).Set("once", 2);
        var section = new Tunables();
        var once = new OnlyOnce();
        var service = Start(_remote, section, once);
        // The load has already used up the first fetch, so the raise further down counts as a
        // later one.
        Assert.False(service.IsFirstFetch);
        Assert.Equal((2, 2, 2), (section.Count, section.Always, once.Once));
        Assert.Equal((1, 1), (section.UpdatedCalls, once.UpdatedCalls));

        _remote.Set("int", 3).Set("always", 3).Set("once", 3);
        _remote.RaiseFeaturesUpdated();

        Assert.Equal((2, 3, 2), (section.Count, section.Always, once.Once));
        // Tunables is called a second time for Always alone, while OnlyOnce had nothing to apply
        // and stays at one call.
        Assert.Equal((2, 1), (section.UpdatedCalls, once.UpdatedCalls));
        Assert.Contains(_scope.Lines.Texts, t => t.EndsWith("[RemoteConfig]: Update properties from remote. IsFirstFetch: False"));
    }

    [Fact]
    public void Keys_the_source_lacks_keep_their_values_and_a_section_without_changes_gets_no_update()
    {
        // The source holds no keys at all, so the starting values must remain and no update may be
        // announced.
        var section = new Tunables();
        Start(_remote, section);
        Assert.Equal((1, "t", 9), (section.Count, section.Text, section.Unmarked));
        Assert.Equal(0, section.UpdatedCalls);
    }

    [Fact]
    public void Without_a_source_nothing_is_applied_and_after_disposal_updates_are_not_heard()
    {
        var alone = new Tunables();
        Start(null, alone);
        Assert.Equal(0, alone.UpdatedCalls);

        var section = new Tunables();
        var service = Start(_remote, section);
        // Disposal has to end the subscription to the source. Always would otherwise become 5,
        // since it is written on later fetches too.
        service.Dispose();
        _remote.Set("always", 5);
        _remote.RaiseFeaturesUpdated();
        Assert.Equal(0, section.Always);
    }

    [Fact]
    public void Common_remote_ids_follow_their_always_update_flags()
    {
        var common = new CommonConfig();
        // Starting with an empty source still uses up the first fetch, so the features set next
        // arrive as a later update.
        var service = Start(_remote, common);

        _remote.Set(CommonConfig.AcceptableLoadingTimeFeature, 4.0).Set(CommonConfig.LevelsLinkFeature, "https://cdn.harlune.example/l/");
        _remote.RaiseFeaturesUpdated();

        Assert.Equal(4f, common.AcceptableLoadingTime);
        // The address is on an allowed host, so it stays null because of the missing always-update
        // flag and not because it was refused.
        Assert.Null(common.LevelsLink);
        Assert.False(service.IsFirstFetch);
    }

    [Fact]
    public void The_consent_repeat_feature_is_read_from_its_json_text()
    {
        // The nested object travels as JSON text inside one string feature, while the alert count
        // arrives as a double and is converted to int.
        _remote.Set(CommonConfig.ConsentRequestRepeatFeature, """{ "request_after_n_days": 3, "max_request_attempts": 5 }""")
            .Set(CommonConfig.FreeMemoryAlertCountFeature, 250.0);
        var common = new CommonConfig();
        Start(_remote, common);
        Assert.Equal((3, 5), (common.ConsentRequestRepeat.RequestAfterDays, common.ConsentRequestRepeat.MaxRequestAttempts));
        Assert.Equal(250, common.FreeMemoryAlertCount);
    }
}
