namespace Marketing.Client.Platform;

/// <summary>A content item as the app sees it, built by the content provider from the context's content.</summary>
public sealed class ContentItem
{
    public string? Key { get; set; }

    public string? Link { get; set; }

    public List<string>? Previews { get; set; }

    public List<string>? Tags { get; set; }
}
