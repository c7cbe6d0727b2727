using Utilities.Text;

namespace Marketing.Client.Logging;

/// <summary>How identifiers appear in text forms and log lines: only as presence or a short hash.</summary>
public static class Redact
{
    /// <summary>"set" or "none".</summary>
    public static string Presence(string? value) => string.IsNullOrEmpty(value) ? "none" : "set";

    /// <summary>The first eight hexadecimal digits of the value's SHA-256, or "none".</summary>
    public static string ShortHash(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "none";
        }

        return Convert.ToHexStringLower(NameDigest.Sha256(value), 0, 4);
    }
}
