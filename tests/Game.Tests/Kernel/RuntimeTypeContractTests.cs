/*
 * Compares the JSON contracts built by the resolvers in use with those of a LibraryBuilt resolver,
 * whose IsPlainType answers false. One test walks the types stored by the concrete profile and
 * configuration sections and compares descriptions of the two contracts for each type met. The
 * theory takes its cases from ConfigFiles, fills a section from its shipped file and compares the
 * text written back under different resolvers.
 */
using System.Reflection;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using TestSupport.Json;
using Utilities.Json;
using Xunit;

namespace Game.Tests.Kernel;

/// <summary>
/// The save and configuration resolvers build the contracts of the runtime's own lists, dictionaries, arrays and
/// primitive values, and enumerations, without the library's attribute and callback searches; every type the profiles and the
/// configurations store must get the contract the library itself would build, and the files must read and write the same.
/// </summary>
public class RuntimeTypeContractTests
{
    /// <summary>The save-format rules with every contract built through the library's own set-up.</summary>
    private sealed class LibraryBuilt(params JsonConverter[] converters) : ContractResolver(converters)
    {
        /// <summary>
        /// This answer is the one thing the subclass changes, so with equal converters a difference
        /// from ContractResolver comes from the types treated as plain.
        /// </summary>
        protected override bool IsPlainType(Type type) => false;
    }

    /// <summary>
    /// Abstract and open generic types can't be instantiated, so they are left out. The search
    /// covers the assembly of the base type, and IsSubclassOf is false for the base itself.
    /// </summary>
    private static IEnumerable<Type> ConcreteSubclasses(Type baseType) =>
        baseType.Assembly.GetTypes().Where(t => t is { IsAbstract: false, ContainsGenericParameters: false } && t.IsSubclassOf(baseType));

    [Fact]
    public void Every_stored_type_gets_the_contract_the_library_builds()
    {
        var roots = ConcreteSubclasses(typeof(ProfileSection)).Concat(ConcreteSubclasses(typeof(ConfigSection))).ToList();
        var profile = ProfileJson.CreateSettings();
        var reactive = profile.Converters.ToArray();
        var pairs = new (IContractResolver Lean, IContractResolver Library)[]
        {
            (profile.ContractResolver!, new LibraryBuilt(reactive)),
            (ConfigHelper.JsonPopulateSettings.ContractResolver!, new LibraryBuilt()),
        };
        var runtime = 0;
        foreach (var (lean, library) in pairs)
        {
            ContractWarmUp.Warm(lean, roots, (type, contract) =>
            {
                // Arrays are tested separately because an array type reports the assembly of its
                // element type. The count runs over both resolver pairs, so a type met under both
                // counts twice.
                if (type.Assembly == typeof(object).Assembly || type.IsArray || type.Assembly == typeof(LinkedList<>).Assembly) runtime++;
                Assert.Equal(JsonContracts.Describe(library.ResolveContract(type)), JsonContracts.Describe(contract));
            });
        }
        // The comparisons sit inside the callback, so a walk that met nothing would pass without
        // this lower bound.
        Assert.True(runtime > 30, "the walk met " + runtime + " runtime types");
    }

    public static TheoryData<string> ConfigFiles()
    {
        var data = new TheoryData<string>();
        // Activator.CreateInstance below needs a public parameterless constructor. Sorting by name
        // keeps the cases in a stable order, which GetTypes doesn't promise.
        foreach (var type in ConcreteSubclasses(typeof(ConfigSection)).Where(t => t.GetConstructor(Type.EmptyTypes) is not null).OrderBy(t => t.FullName))
        {
            var section = (ConfigSection)Activator.CreateInstance(type)!;
            if (File.Exists(ConfigPath(section))) data.Add(type.FullName!);
        }
        return data;
    }

    private static string ConfigPath(ConfigSection section) =>
        Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Configs", ConfigHelper.GetFileName(section));

    [Theory]
    [MemberData(nameof(ConfigFiles))]
    public void A_shipped_configuration_fills_and_writes_as_with_library_built_contracts(string typeName)
    {
        var type = typeof(ConfigSection).Assembly.GetType(typeName)!;
        var text = File.ReadAllText(ConfigPath((ConfigSection)Activator.CreateInstance(type)!));
        string FillAndWrite(IContractResolver resolver)
        {
            var populate = Settings(ConfigHelper.JsonPopulateSettings, resolver);
            var section = Activator.CreateInstance(type)!;
            JsonConvert.PopulateObject(text, section, populate);
            return JsonConvert.SerializeObject(section, Settings(ConfigHelper.JsonSerializerSettings, resolver));
        }
        var library = FillAndWrite(new LibraryBuilt());
        Assert.Equal(library, FillAndWrite(ConfigHelper.JsonPopulateSettings.ContractResolver!));
        Assert.Equal(library, FillAndWrite(new ContractResolver()));
    }

    /// <summary>
    /// Builds new settings because setting the resolver on the shared ones would leak into other
    /// tests. The converter list itself is shared with the source, so adding to it would change
    /// both.
    /// </summary>
    private static JsonSerializerSettings Settings(JsonSerializerSettings from, IContractResolver resolver) => new()
    {
        ContractResolver = resolver,
        ObjectCreationHandling = from.ObjectCreationHandling,
        NullValueHandling = from.NullValueHandling,
        TypeNameHandling = from.TypeNameHandling,
        MetadataPropertyHandling = from.MetadataPropertyHandling,
        MissingMemberHandling = from.MissingMemberHandling,
        DateParseHandling = from.DateParseHandling,
        MaxDepth = from.MaxDepth,
        Formatting = from.Formatting,
        Converters = from.Converters,
    };
}
