namespace Marketing.Client.Context;

/// <summary>The link a cross-promotion product opens.</summary>
public static class PromotedApplicationExtensions
{
    /// <summary>
    /// The raw promotion link, with the client id appended as "label" for <see cref="MediationModel.LabelAttribution"/>
    /// links: after "&amp;" when the link already has a query, after "?" when it has none, the id escaped.
    /// Other models, or none, give the raw link unchanged. None when there is no raw link.
    /// </summary>
    public static string? GetPromoLink(this PromotedApplication application, string? clientId)
    {
        ArgumentNullException.ThrowIfNull(application);
        var raw = application.RawPromoLink;
        if (raw is null || application.MediationModel != MediationModel.LabelAttribution)
        {
            return raw;
        }

        var fragmentAt = raw.IndexOf('#');
        var beforeFragment = fragmentAt < 0 ? raw : raw[..fragmentAt];
        var fragment = fragmentAt < 0 ? string.Empty : raw[fragmentAt..];
        string separator;
        if (!beforeFragment.Contains('?'))
        {
            separator = "?";
        }
        else if (beforeFragment.EndsWith('?') || beforeFragment.EndsWith('&'))
        {
            separator = string.Empty;
        }
        else
        {
            separator = "&";
        }

        return beforeFragment + separator + "label=" + Uri.EscapeDataString(clientId ?? string.Empty) + fragment;
    }
}
