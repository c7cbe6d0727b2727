using Engine.Assets;
using Game.Pet.Model.Balance;
using Game.Pet.Shop.Balance;
using Newtonsoft.Json;

namespace Game.Tests.Pet.Model.Balance;

/// <summary>
/// The balance tables are read through the shared reflection resolver; the shipped tables must come out as the
/// library's own default resolver reads them, member for member.
/// </summary>
public class BalanceJsonContractTests
{
    private static string Shipped(string key) => File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, key));

    /// <summary>Writes every value as it is held, without the converters the types name for their text form.</summary>
    private sealed class AsHeld : Newtonsoft.Json.Serialization.DefaultContractResolver
    {
        protected override JsonConverter? ResolveContractConverter(Type objectType) => null;

        protected override Newtonsoft.Json.Serialization.JsonProperty CreateProperty(System.Reflection.MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            property.Converter = null;
            property.ItemConverter = null;
            return property;
        }
    }

    private static string Dump(object value) => JsonConvert.SerializeObject(value, new JsonSerializerSettings
    {
        ContractResolver = new AsHeld(),
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
    });

    [Fact]
    public void The_shipped_tables_read_as_the_librarys_default_resolver_reads_them()
    {
        var storageText = Shipped(BalanceStorage.ContentKey);
        var templateText = Shipped(BalanceManagerTemplate.ContentKey);
        var library = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MetadataPropertyHandling = MetadataPropertyHandling.Ignore, MaxDepth = 64 };

        Assert.True(BalanceJson.TryRead<BalanceStorage>(storageText, "storage", out var storage));
        var storageDump = Dump(storage);
        Assert.Equal(Dump(JsonConvert.DeserializeObject<BalanceStorage>(storageText, library)!), storageDump);
        Assert.True(storageDump.Length > 10_000, "the storage dump holds " + storageDump.Length + " characters");

        Assert.True(BalanceJson.TryRead<BalanceManagerTemplate>(templateText, "template", out var template));
        Assert.Equal(Dump(JsonConvert.DeserializeObject<BalanceManagerTemplate>(templateText, library)!), Dump(template));
    }
}
