using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests;

/// <summary>Reads the JSON fixtures copied beside the tests.</summary>
internal static class FixtureFiles
{
    public static string Read(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    /// <summary>The same JSON without white space, members and numbers as written.</summary>
    public static string Compact(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        return JToken.ReadFrom(reader).ToString(Formatting.None);
    }
}
