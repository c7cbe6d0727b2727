namespace Game.Puzzle.Flow.DeepLinks;

/// <summary>Turns link texts into paths and back.</summary>
public static class LinkUtilities
{
    public const string SchemeSeparator = "://";

    /// <summary>
    /// The path of a link: the text after its first "://", up to a second one when there is one. A text without
    /// "://" is no link: the empty text.
    /// </summary>
    public static string ClearDeepLink(string? link)
    {
        if (string.IsNullOrEmpty(link)) return "";
        var pieces = link.Split(SchemeSeparator);
        return pieces.Length < 2 ? "" : pieces[1];
    }

    /// <summary>The app's link to a path: <see cref="DeepLinkConstants.AppKey"/> followed by the path.</summary>
    public static string GetDeepLink(string path) => DeepLinkConstants.AppKey + path;
}
