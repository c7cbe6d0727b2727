using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Server;

/// <summary>The device locale: language with region (for example "en-US") and country ("US").</summary>
public sealed class LocaleData
{
    public LocaleData()
    {
    }

    /// <summary>A locale from a language tag alone: the country is the text after the tag's last "-", or the whole tag.</summary>
    public LocaleData(string languageTag)
    {
        ArgumentNullException.ThrowIfNull(languageTag);
        LanguageWithRegion = languageTag;
        var dash = languageTag.LastIndexOf('-');
        CountryCode = dash < 0 ? languageTag : languageTag[(dash + 1)..];
    }

    public LocaleData(string countryCode, string languageTag)
    {
        CountryCode = countryCode;
        LanguageWithRegion = languageTag;
    }

    [JsonProperty("languageWithRegion")]
    public string LanguageWithRegion { get; set; } = "en-US";

    [JsonProperty("countryCode")]
    public string CountryCode { get; set; } = "US";

    public override string ToString() => JsonFacade.SerializeObject(this);
}
