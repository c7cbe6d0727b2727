/*
 * Checks how ContentProvider answers lookups by group and key after UpdateContext has handed it a
 * CampaignsContext. Data comes either from the shared context.json fixture or from a small context
 * built in code. The kind passed with a context matters: a Default one is ignored while content is
 * already held, until ResetContentMap clears it.
 */
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Defaults;

namespace Marketing.Client.Tests.Defaults;

public class ContentProviderTests
{
    private static ContentProvider FromFixture()
    {
        var provider = new ContentProvider();
        provider.UpdateContext(CampaignsContext.Deserialize(FixtureFiles.Read("context.json"))!, ContextKind.Downloaded);
        return provider;
    }

    /// <summary>
    /// Puts the items into one group named "g", so lookups on such a context have to ask for that
    /// group.
    /// </summary>
    private static CampaignsContext WithItems(params ContentItem[] items) =>
        new() { Content = new Dictionary<string, ContentGroup> { ["g"] = new() { Items = items.ToList() } } };

    /// <summary>
    /// A null and an empty tag filter both mean no filtering. Several tags must sit on the same
    /// item: "cozy" alone finds room1, but "cozy" with "latest" finds nothing. Keys are
    /// case-sensitive, as "Room" shows, and an unknown or empty group gives an empty list, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("backgrounds", "room", null, new[] { "https://cdn.harlune.example/room1.png", "https://cdn.harlune.example/room2.png" })]
    [InlineData("backgrounds", "room", new string[0], new[] { "https://cdn.harlune.example/room1.png", "https://cdn.harlune.example/room2.png" })]
    [InlineData("backgrounds", "room", new[] { "cozy" }, new[] { "https://cdn.harlune.example/room1.png" })]
    [InlineData("backgrounds", "room", new[] { "cozy", "latest" }, new string[0])]
    [InlineData("backgrounds", "Room", null, new string[0])]
    [InlineData("backgrounds", "garden", null, new[] { "https://cdn.harlune.example/garden.png" })]
    [InlineData("empty_group", "room", null, new string[0])]
    [InlineData("missing", "room", null, new string[0])]
    public void Content_lists_keep_items_of_the_key_holding_every_tag(string group, string key, string[]? tags, string[] links)
    {
        var list = FromFixture().GetContentList(group, key, tags);

        Assert.Equal(links, list.Select(i => i.Link));
    }

    [Fact]
    public void Public_items_share_the_context_lists()
    {
        var context = CampaignsContext.Deserialize(FixtureFiles.Read("context.json"))!;
        var provider = new ContentProvider();
        provider.UpdateContext(context, ContextKind.Saved);

        var item = provider.GetContentList("backgrounds", "room", null)[0];

        Assert.Equal("room", item.Key);
        // The returned item exposes the very list objects of the context, so a later change to
        // either one shows through the other.
        Assert.Same(context.Content!["backgrounds"].Items[0].Previews, item.Previews);
        Assert.Same(context.Content["backgrounds"].Items[0].Tags, item.Tags);
    }

    [Fact]
    public void Earliest_and_latest_pick_by_tag_or_the_single_item()
    {
        var provider = FromFixture();

        Assert.Equal("https://cdn.harlune.example/room1.png", provider.GetEarliestContent("backgrounds", "room")!.Link);
        Assert.Equal("https://cdn.harlune.example/room2.png", provider.GetLatestContent("backgrounds", "room")!.Link);
        // The garden key has a single item, which is the answer for such a key whatever its tags
        // say.
        Assert.Equal("https://cdn.harlune.example/garden.png", provider.GetLatestContent("backgrounds", "garden")!.Link);
        Assert.Null(provider.GetLatestContent("missing", "room"));
        Assert.Null(provider.GetEarliestContent("backgrounds", "nothing"));
    }

    [Fact]
    public void Items_without_a_tags_list_never_appear()
    {
        var provider = new ContentProvider();
        // An item whose tag list is null is left out even when no tag is asked for, while an item
        // with an unrelated tag stays.
        provider.UpdateContext(WithItems(
            new ContentItem { Key = "k", Link = "one", Tags = new List<string> { "earliest" } },
            new ContentItem { Key = "k", Link = "untagged", Tags = null! },
            new ContentItem { Key = "k", Link = "two", Tags = new List<string> { "other" } }), ContextKind.Downloaded);

        Assert.Equal(new[] { "one", "two" }, provider.GetContentList("g", "k", Array.Empty<string>()).Select(i => i.Link));
        // With several items under the key and none tagged "latest", the result is null; the
        // provider does not fall back to the last item.
        Assert.Null(provider.GetLatestContent("g", "k"));
        Assert.Equal("one", provider.GetEarliestContent("g", "k")!.Link);
    }

    [Fact]
    public void A_single_item_is_latest_even_when_tagged_earliest()
    {
        var provider = new ContentProvider();
        provider.UpdateContext(WithItems(new ContentItem { Key = "k", Link = "only", Tags = new List<string> { "earliest" } }), ContextKind.Downloaded);

        Assert.Equal("only", provider.GetLatestContent("g", "k")!.Link);
    }

    [Fact]
    public void Default_context_is_taken_only_while_no_content_is_held()
    {
        var provider = new ContentProvider();
        Assert.False(provider.HasContent);

        // No tags are set here, yet the item is found later, so this relies on ContentItem
        // starting out with a non-null tag list.
        provider.UpdateContext(WithItems(new ContentItem { Key = "k", Link = "saved" }), ContextKind.Saved);
        provider.UpdateContext(WithItems(new ContentItem { Key = "k", Link = "packaged" }), ContextKind.Default);
        Assert.Equal("saved", provider.GetContentList("g", "k", null).Single().Link);

        // Clearing the held content is what lets the next Default context in; without this call
        // "packaged" would be ignored again.
        provider.ResetContentMap();
        Assert.False(provider.HasContent);
        provider.UpdateContext(WithItems(new ContentItem { Key = "k", Link = "packaged" }), ContextKind.Default);
        Assert.True(provider.HasContent);
        Assert.Equal("packaged", provider.GetContentList("g", "k", null).Single().Link);
    }
}
