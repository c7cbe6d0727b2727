using Newtonsoft.Json;

namespace Game.Kernel.Profiles;

/// <summary>The JSON settings of profile files: the save-format contract, reactive values as {"Value": …},
/// existing objects filled in place, ISO dates, and no type names taken from the text.</summary>
public static class ProfileJson
{
    public static JsonSerializerSettings CreateSettings(bool indented = false)
    {
        var reactive = new ReactivePropertyConverter();
        return new()
        {
            // Reactive values are read and written through their converter only: their contracts need no members.
            ContractResolver = new ContractResolver(reactive),
            ObjectCreationHandling = ObjectCreationHandling.Auto,
            Formatting = indented ? Formatting.Indented : Formatting.None,
            DateFormatHandling = DateFormatHandling.IsoDateFormat,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            DateParseHandling = DateParseHandling.None,
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            MaxDepth = 64,
            Converters = { reactive },
        };
    }
}
