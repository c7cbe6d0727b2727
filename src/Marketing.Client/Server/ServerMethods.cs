namespace Marketing.Client.Server;

/// <summary>The four JSON-RPC methods of the marketing server.</summary>
public static class ServerMethods
{
    public const string GetToken = "getToken";
    public const string ReissueToken = "reissueToken";
    public const string GetContext = "getContext";
    public const string Store = "store";

    public static bool IsTokenMethod(string? method) => method is GetToken or ReissueToken;
}
