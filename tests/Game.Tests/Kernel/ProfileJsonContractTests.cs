using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using R3;
using Utilities.Json;
using Xunit;

namespace Game.Tests.Kernel;

/// <summary>
/// The profile settings' resolver builds lean contracts (reactive values without members, no search for "…Specified"
/// members); what the sections write and read must be what a resolver building every contract in full gives.
/// </summary>
public class ProfileJsonContractTests
{
    /// <summary>The profile settings over a resolver that builds every contract in full, members of reactive values
    /// and "…Specified" members included.</summary>
    private static JsonSerializerSettings FullContractSettings()
    {
        var settings = ProfileJson.CreateSettings();
        settings.ContractResolver = new ContractResolver { IgnoreIsSpecifiedMembers = false };
        return settings;
    }

    private static IEnumerable<Type> ConcreteSubclasses(Type baseType) =>
        baseType.Assembly.GetTypes().Where(t => t is { IsAbstract: false, ContainsGenericParameters: false } && t.IsSubclassOf(baseType));

    public static TheoryData<string> FreshSections()
    {
        var data = new TheoryData<string>();
        foreach (var type in ConcreteSubclasses(typeof(ProfileSection)).Where(ProfileSectionText.CanCreateFresh).OrderBy(t => t.FullName))
            data.Add(type.FullName!);
        return data;
    }

    private static object Fresh(Type type) => Activator.CreateInstance(type, nonPublic: true)!;

    [Theory]
    [MemberData(nameof(FreshSections))]
    public void A_section_is_written_and_read_as_with_full_contracts(string typeName)
    {
        var type = typeof(ProfileSection).Assembly.GetType(typeName)!;
        var full = JsonSerializer.Create(FullContractSettings());
        var lean = JsonSerializer.Create(ProfileJson.CreateSettings());
        // A fresh section's times come from the running game's clock and start-up time: a run of its own, with a
        // clock that stands still, keeps them from the tests running beside this one (which reset the start-up time).
        using var host = new Engine.Loop.HeadlessHost();
        Game.Pet.Model.Sections.SectionClock.ResetForTests();

        // A fresh section written both ways; with the clock held, a second fresh one writes the same.
        var fresh = Fresh(type);
        var written = JsonConvert.SerializeObject(fresh, type, FullContractSettings());
        Assert.Equal(written, JsonConvert.SerializeObject(fresh, type, ProfileJson.CreateSettings()));
        Assert.Equal(written, JsonConvert.SerializeObject(Fresh(type), type, ProfileJson.CreateSettings()));

        // What the full contracts wrote, read through the lean ones, is the same section again.
        var read = Fresh(type);
        using (var reader = new JsonTextReader(new StringReader(written))) lean.Populate(reader, read);
        using var text = new StringWriter();
        full.Serialize(text, read, type);
        Assert.Equal(written, text.ToString());
    }

    private sealed class Cells
    {
        public ReactiveProperty<int> Count { get; } = new(3);
        public ReactiveProperty<string?> Name { get; private set; } = new("a");
        public List<ReactiveProperty<bool>> Flags { get; set; } = [new(true)];
        public Dictionary<string, ReactiveProperty<DateTime>> Times { get; set; } = new();
    }

    [Fact]
    public void Reactive_values_are_read_in_place_and_written_as_with_full_contracts()
    {
        const string file = """{"Count":{"Value":7},"Name":{"Value":null},"Flags":[{"Value":false},{"Value":true}],"Times":{"a":{"Value":"2026-01-02T03:04:05Z"}}}""";
        var cells = new Cells();
        var count = cells.Count;
        JsonSerializer.Create(ProfileJson.CreateSettings()).Populate(new JsonTextReader(new StringReader(file)), cells);

        Assert.Same(count, cells.Count);
        Assert.Equal(7, cells.Count.Value);
        Assert.Null(cells.Name.Value);
        Assert.Equal([false, true], cells.Flags.Select(f => f.Value));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), cells.Times["a"].Value);
        Assert.Equal(file, JsonConvert.SerializeObject(cells, FullContractSettings()));
        Assert.Equal(file, JsonConvert.SerializeObject(cells, ProfileJson.CreateSettings()));

        var contract = ProfileJson.CreateSettings().ContractResolver!.ResolveContract(typeof(ReactiveProperty<int>));
        Assert.Empty(Assert.IsType<JsonObjectContract>(contract).Properties);
    }

    [Fact]
    public void A_resolver_without_the_converter_keeps_the_members_of_reactive_values()
    {
        var contract = new ContractResolver().ResolveContract(typeof(ReactiveProperty<int>));
        Assert.Contains(Assert.IsType<JsonObjectContract>(contract).Properties, p => p.PropertyName == "Value");
    }

    /// <summary>
    /// The resolvers leave out the search for "…Specified" members; no type the profiles, the configurations, the
    /// marketing SDK or the level files store (nor any type their members hold) has one, so the search would find nothing.
    /// </summary>
    [Fact]
    public void No_stored_type_has_a_specified_member()
    {
        var resolver = new ContractResolver { IgnoreIsSpecifiedMembers = false };
        var roots = ConcreteSubclasses(typeof(ProfileSection))
            .Concat(ConcreteSubclasses(typeof(ConfigSection)))
            .Concat(new[] { typeof(global::Marketing.Client.Json.JsonFacade).Assembly, typeof(global::Puzzle.Rules.Levels.LevelJson).Assembly }
                .SelectMany(a => a.GetTypes())
                .Where(t => t is { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false } && !t.IsSubclassOf(typeof(Delegate))));
        var seen = new HashSet<Type>();
        var specified = new List<string>();
        ContractWarmUp.Warm(resolver, roots, (type, contract) =>
        {
            seen.Add(type);
            if (contract is not JsonObjectContract obj) return;
            foreach (var property in obj.Properties)
            {
                if (property.GetIsSpecified is not null) specified.Add(type.FullName + "." + property.UnderlyingName);
            }
        });
        Assert.True(seen.Count > 100, "the walk found " + seen.Count + " types");
        Assert.Empty(specified);
    }
}
