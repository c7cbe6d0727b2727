using Marketing.Client.Context;
using Marketing.Client.Core;
using PublicContentItem = Marketing.Client.Platform.ContentItem;

namespace Marketing.Client.Defaults;

/// <summary>
/// The context's content groups, offered as lists and as the earliest or latest item of a key. A default
/// context is taken only while no content is held; downloaded and saved contexts always.
/// </summary>
public sealed class ContentProvider : IContextListener
{
    private const string EarliestTag = "earliest";
    private const string LatestTag = "latest";

    private Dictionary<string, ContentGroup>? _content;

    public bool HasContent => _content is not null;

    public void UpdateContext(CampaignsContext context, ContextKind kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        switch (kind)
        {
            case ContextKind.Default:
                if (_content is null)
                {
                    _content = context.Content;
                }

                break;
            case ContextKind.Downloaded:
            case ContextKind.Saved:
                _content = context.Content;
                break;
        }
    }

    /// <summary>
    /// The items of a group whose key equals <paramref name="contentKey"/> and whose tags hold every given tag;
    /// items without a tags list never appear. A new list each call.
    /// </summary>
    public List<PublicContentItem> GetContentList(string groupKey, string contentKey, IReadOnlyCollection<string>? tags)
    {
        var result = new List<PublicContentItem>();
        if (_content is null || groupKey is null || !_content.TryGetValue(groupKey, out var group) || group?.Items is not { Count: > 0 } items)
        {
            return result;
        }

        foreach (var item in items)
        {
            if (item is null || item.Tags is null || !string.Equals(item.Key, contentKey, StringComparison.Ordinal))
            {
                continue;
            }

            if (tags is not null && !tags.All(item.Tags.Contains))
            {
                continue;
            }

            result.Add(new PublicContentItem { Key = item.Key, Link = item.Link, Previews = item.Previews, Tags = item.Tags });
        }

        return result;
    }

    public PublicContentItem? GetEarliestContent(string groupKey, string contentKey) => GetTagged(groupKey, contentKey, EarliestTag);

    public PublicContentItem? GetLatestContent(string groupKey, string contentKey) => GetTagged(groupKey, contentKey, LatestTag);

    public void ResetContentMap() => _content = null;

    private PublicContentItem? GetTagged(string groupKey, string contentKey, string tag)
    {
        if (_content is null || groupKey is null || !_content.ContainsKey(groupKey))
        {
            return null;
        }

        var list = GetContentList(groupKey, contentKey, null);
        if (list.Count == 1)
        {
            return list[0];
        }

        return list.FirstOrDefault(item => item.Tags!.Contains(tag));
    }
}
