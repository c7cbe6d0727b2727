namespace Marketing.Client.Context;

/// <summary>
/// Decides which links from the server may be opened. Links of the context (external-link and internal-link
/// products, promoted links, cross-promotion links, playable pages) are kept as sent; callers open one only
/// when this validator accepts it.
/// </summary>
public static class LinkValidator
{
    /// <summary>Store schemes accepted for external links besides https.</summary>
    private static readonly string[] StoreSchemes = { "market", "itms-apps" };

    /// <summary>An external link: absolute https with a host, or a store link.</summary>
    public static bool IsAllowedExternalLink(string? link)
    {
        if (!TryParse(link, out var uri))
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return IsWebLink(uri);
        }

        return Array.IndexOf(StoreSchemes, uri.Scheme) >= 0;
    }

    /// <summary>A playable page or bundle address: absolute https with a host.</summary>
    public static bool IsAllowedPlayableUrl(string? url) => TryParse(url, out var uri) && uri.Scheme == Uri.UriSchemeHttps && IsWebLink(uri);

    /// <summary>An internal (deep) link: a link of the app's own scheme.</summary>
    public static bool IsAllowedInternalLink(string? link, string appScheme)
    {
        if (string.IsNullOrWhiteSpace(appScheme) || !Uri.CheckSchemeName(appScheme))
        {
            throw new ArgumentException("The app's link scheme is not a valid scheme name.", nameof(appScheme));
        }

        return TryParse(link, out var uri) && string.Equals(uri.Scheme, appScheme, StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsWebLink(Uri uri) => !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo);

    private static bool TryParse(string? link, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(link))
        {
            return false;
        }

        foreach (var c in link)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(link, UriKind.Absolute, out var parsed) || parsed is null)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
