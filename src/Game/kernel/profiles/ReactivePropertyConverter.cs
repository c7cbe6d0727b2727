using Newtonsoft.Json;
using R3;

namespace Game.Kernel.Profiles;

/// <summary>
/// Stores a reactive property as an object whose only member is "Value". Reading fills the existing property in
/// place (so subscriptions to it stay valid) and makes a new one only where there was none; a null value of a cell
/// that cannot hold null leaves the cell as it is.
/// </summary>
public sealed class ReactivePropertyConverter : JsonConverter
{
    public const string ValueName = "Value";

    public override bool CanConvert(Type objectType) => ValueTypeOf(objectType) is not null;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        var valueType = ValueTypeOf(value.GetType())!;
        writer.WriteStartObject();
        writer.WritePropertyName(ValueName);
        serializer.Serialize(writer, ValuePropertyOf(value.GetType(), valueType).GetValue(value), valueType);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var valueType = ValueTypeOf(objectType)
            ?? throw new JsonSerializationException($"{objectType.Name} is not a reactive property.");
        if (reader.TokenType == JsonToken.Null) return existingValue;

        object? value;
        var found = true;
        if (reader.TokenType == JsonToken.StartObject)
        {
            found = false;
            value = null;
            var depth = reader.Depth;
            while (reader.Read() && !(reader.TokenType == JsonToken.EndObject && reader.Depth == depth))
            {
                if (reader.TokenType != JsonToken.PropertyName) continue;
                var name = (string)reader.Value!;
                if (!reader.Read()) break;
                if (name == ValueName)
                {
                    // A null where the cell holds a number, a flag or a date keeps the cell's value.
                    if (reader.TokenType == JsonToken.Null && valueType.IsValueType && Nullable.GetUnderlyingType(valueType) is null) continue;
                    value = serializer.Deserialize(reader, valueType);
                    found = true;
                }
                else
                {
                    reader.Skip();
                }
            }
        }
        else
        {
            // A bare value (a file edited by hand) is taken as the value itself.
            value = serializer.Deserialize(reader, valueType);
        }

        var target = existingValue ?? Create(objectType, valueType);
        if (found && (value is not null || !valueType.IsValueType))
            ValuePropertyOf(target.GetType(), valueType).SetValue(target, value);
        return target;
    }

    private static object Create(Type objectType, Type valueType)
    {
        var concrete = objectType.IsAbstract ? typeof(ReactiveProperty<>).MakeGenericType(valueType) : objectType;
        return Activator.CreateInstance(concrete)
            ?? throw new JsonSerializationException($"Can't create {objectType.Name}.");
    }

    // Every cell read or written goes through its "Value" property: looked up once per cell type.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, System.Reflection.PropertyInfo> s_valueProperties = new();

    private static System.Reflection.PropertyInfo ValuePropertyOf(Type cellType, Type valueType) =>
        s_valueProperties.GetOrAdd(cellType, static (type, value) => type.GetProperty(ValueName, value)!, valueType);

    // Asked for every value the serializer meets (whether this converter takes it): worked out once per type.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type?> s_valueTypes = new();

    /// <summary>The value type of a reactive property type; null for any other type.</summary>
    internal static Type? ValueTypeOf(Type type) => s_valueTypes.GetOrAdd(type, static type =>
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ReactiveProperty<>))
                return t.GetGenericArguments()[0];
        return null;
    });
}
