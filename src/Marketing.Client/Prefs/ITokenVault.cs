namespace Marketing.Client.Prefs;

/// <summary>
/// Protects the access token at rest with a key the platform's secure key store keeps for the app. Where the
/// platform has no such store, none is given and the token is kept in memory only.
/// </summary>
public interface ITokenVault
{
    /// <summary>The protected text form of a non-empty token.</summary>
    string Protect(string token);

    /// <summary>The token of a protected text, or null when the text cannot be opened (other key, damaged text).</summary>
    string? Unprotect(string protectedText);
}
