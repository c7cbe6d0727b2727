namespace Marketing.Client.Server;

/// <summary>The answer of "getToken" and "reissueToken".</summary>
public sealed class TokenResponse
{
    public string? Id { get; set; }

    public string? Token { get; set; }
}
