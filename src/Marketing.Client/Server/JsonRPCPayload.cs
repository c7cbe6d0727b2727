using Newtonsoft.Json;

namespace Marketing.Client.Server;

/// <summary>The body of every request: method, params, the id "1" and the version "2.0", in this order.</summary>
public readonly struct JsonRPCPayload
{
    public const string RequestId = "1";
    public const string ProtocolVersion = "2.0";

    public JsonRPCPayload(string methodName, object? @params)
    {
        MethodName = methodName;
        Params = @params;
    }

    [JsonProperty("method", Order = 0)]
    public string MethodName { get; }

    [JsonProperty("params", Order = 1)]
    public object? Params { get; }

    [JsonProperty("id", Order = 2)]
    public string Id => RequestId;

    [JsonProperty("jsonrpc", Order = 3)]
    public string Version => ProtocolVersion;
}
