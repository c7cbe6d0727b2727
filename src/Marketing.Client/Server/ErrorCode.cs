namespace Marketing.Client.Server;

/// <summary>The server's error codes the client reacts to.</summary>
public enum ErrorCode
{
    Expired = 3,
    Banned = 4,
    Revoked = 5,
    AppSupportError = 10,
}
