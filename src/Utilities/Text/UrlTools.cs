namespace Utilities.Text;

/// <summary>Deep links carried by URLs of the application's own scheme.</summary>
public static class UrlTools
{
    private static readonly string[] _commonSchemes = ["http", "https"];

    /// <summary>The application's own URL scheme; the application sets it at start-up.</summary>
    public static string AppScheme { get; set; } = "tidewell";

    /// <summary>
    /// True and the route of a URL of the application's own scheme (the text between the first "://" and the next
    /// one, or the end). Web URLs, other schemes, relative and malformed URLs give false and an empty link.
    /// </summary>
    public static bool TryGetDeepLink(string? url, out string deepLink) => TryGetDeepLink(url, AppScheme, out deepLink);

    public static bool TryGetDeepLink(string? url, string appScheme, out string deepLink)
    {
        deepLink = string.Empty;
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        var scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(_commonSchemes, scheme) >= 0)
            return false;
        if (!string.Equals(scheme, appScheme, StringComparison.OrdinalIgnoreCase))
            return false;
        var parts = url.Split("://");
        if (parts.Length < 2)
            return false;
        deepLink = parts[1];
        return true;
    }
}
