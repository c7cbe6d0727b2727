using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Marketing.Client.Json;

/// <summary>
/// Gives each type's contract the first of the SDK's converters that converts it, once, when the contract is made.
/// The serializer would otherwise ask every converter about every value it reads or writes; a type's own converter
/// attribute still comes first, as it would.
/// </summary>
internal sealed class ConverterContractResolver : Utilities.Json.ReflectionContractResolver
{
    private readonly JsonConverter[] _converters;

    public ConverterContractResolver(params JsonConverter[] converters) => _converters = converters;

    protected override JsonContract CreateContract(Type objectType)
    {
        var contract = base.CreateContract(objectType);
        if (contract.Converter is null)
        {
            foreach (var converter in _converters)
            {
                if (converter.CanConvert(objectType))
                {
                    contract.Converter = converter;
                    break;
                }
            }
        }

        return contract;
    }
}
