using System.Net;

namespace Game.Kernel.Config;

/// <summary>
/// Which download addresses remote features may set: absolute https addresses whose host is on the allow-list
/// (exact, without regard to case), and, where loopback is allowed (development builds and tests), any http or
/// https address on the local machine. Addresses with user information are refused.
/// </summary>
public sealed class RemoteUrlPolicy
{
    public RemoteUrlPolicy(IEnumerable<string> allowedHosts, bool allowLoopback)
    {
        ArgumentNullException.ThrowIfNull(allowedHosts);
        AllowedHosts = allowedHosts.Where(h => !string.IsNullOrWhiteSpace(h)).Select(h => h.Trim()).ToArray();
        AllowLoopback = allowLoopback;
    }

    public IReadOnlyList<string> AllowedHosts { get; }

    /// <summary>Whether every https host is accepted, whatever <see cref="AllowedHosts"/> holds.</summary>
    public bool AllowAnyHttpsHost { get; private init; }

    /// <summary>A policy that accepts any https address (and loopback ones where allowed): for content whose
    /// addresses come with the data that names it, such as campaign creatives.</summary>
    public static RemoteUrlPolicy AnyHttpsHost(bool allowLoopback) => new([], allowLoopback) { AllowAnyHttpsHost = true };

    public bool AllowLoopback { get; }

    /// <summary>True when the text is an address this policy accepts; otherwise <paramref name="reason"/> says why not.</summary>
    public bool IsAllowed(string? text, out string reason)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "it carries user information";
            return false;
        }
        if (IsLoopback(uri))
        {
            if (AllowLoopback && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            {
                reason = "";
                return true;
            }
            reason = AllowLoopback ? "its scheme is not http or https" : "loopback addresses are allowed only in development builds";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "it is not an https address";
            return false;
        }
        if (!AllowAnyHttpsHost && !AllowedHosts.Any(h => string.Equals(h, uri.IdnHost, StringComparison.OrdinalIgnoreCase)))
        {
            reason = "its host " + uri.Host + " is not allowed";
            return false;
        }
        reason = "";
        return true;
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
