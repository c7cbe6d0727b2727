namespace Marketing.Client.Server;

/// <summary>The absolute URL every JSON-RPC request is posted to; a null or empty value is no server at all.</summary>
public readonly struct EndpointUrl : IEquatable<EndpointUrl>
{
    private EndpointUrl(string? value) => Value = value;

    public string? Value { get; }

    public bool IsOffline => string.IsNullOrEmpty(Value);

    public static EndpointUrl Offline => default;

    public static EndpointUrl Production => FromSetting(EndpointSettings.Current.ProductionUrl, EndpointSettings.Current.AllowLoopbackHttp);

    public static EndpointUrl Staging => FromSetting(EndpointSettings.Current.StagingUrl, EndpointSettings.Current.AllowLoopbackHttp);

    /// <summary>
    /// An endpoint from a configured value. An empty value is the offline endpoint. Anything but an absolute https
    /// URL without path, query or fragment is refused, except an http URL of a loopback host when
    /// <paramref name="allowLoopbackHttp"/> is set.
    /// </summary>
    /// <exception cref="ArgumentException">The value is not an acceptable server address.</exception>
    public static EndpointUrl FromSetting(string? value, bool allowLoopbackHttp = false)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Offline;
        }

        if (!IsAcceptable(value, allowLoopbackHttp))
        {
            throw new ArgumentException("The server endpoint must be an absolute https URL without path or query.", nameof(value));
        }

        return new EndpointUrl(value);
    }

    /// <summary>Whether a URL may carry requests: https, or http to a loopback host when allowed.</summary>
    public static bool IsAcceptable(string? value, bool allowLoopbackHttp)
    {
        if (string.IsNullOrEmpty(value) || !Uri.TryCreate(value, UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || uri.AbsolutePath != "/"
            || value.EndsWith('/') || !string.IsNullOrEmpty(uri.UserInfo))
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }

        return allowLoopbackHttp && uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    public bool Equals(EndpointUrl other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is EndpointUrl other && Equals(other);

    public override int GetHashCode() => Value is null ? 0 : StringComparer.Ordinal.GetHashCode(Value);

    public static bool operator ==(EndpointUrl left, EndpointUrl right) => left.Equals(right);

    public static bool operator !=(EndpointUrl left, EndpointUrl right) => !left.Equals(right);

    public override string ToString() => Value ?? "offline";
}
