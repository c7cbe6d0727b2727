using Newtonsoft.Json;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// Reads a prize kind only by its exact member name and writes the member name. Prize tables come from remote
/// configuration and profile files, so a number, another letter case or an unknown name reads as
/// <see cref="Unknown"/>, which the table readers drop and the grant ignores.
/// </summary>
public sealed class RewardTypeJsonConverter : JsonConverter<RewardType>
{
    /// <summary>The kind of a prize whose text named no kind.</summary>
    public const RewardType Unknown = (RewardType)int.MinValue;

    public override RewardType ReadJson(JsonReader reader, Type objectType, RewardType existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.String && reader.Value is string name
            && Enum.GetNames<RewardType>().Contains(name, StringComparer.Ordinal))
            return Enum.Parse<RewardType>(name);
        if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray) reader.Skip();
        return Unknown;
    }

    public override void WriteJson(JsonWriter writer, RewardType value, JsonSerializer serializer)
    {
        if (Enum.IsDefined(value)) writer.WriteValue(value.ToString());
        else writer.WriteNull();
    }
}
