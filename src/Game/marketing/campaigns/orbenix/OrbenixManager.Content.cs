/*
 * Looks up content items by group and key through the platform connection, which makes the
 * selection; nothing is filtered or cached here. Each method checks that the connection exists,
 * logs the request, asks the connection and logs the answer as JSON before returning it. All three
 * therefore need OrbenixManager.Initialize to have run and fail with the not-initialised error
 * otherwise.
 */
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Platform;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The content items of the campaigns context.</summary>
    public static class Content
    {
        private static readonly OrbenixLogger ContentLogger = OrbenixLogger.Get("Content");

        public static IReadOnlyList<ContentItem> GetContentList(string group, string key, IReadOnlyList<string>? tags)
        {
            ThrowIfOrbenixIsNotReady("Content.GetContentList");
            ContentLogger.Log("Get content list. group=" + group + "; key=" + key + "; tags=" + JsonFacade.SerializeObject(tags));
            // The check above is what lets Platform be used without a null test. Null tags are
            // passed on as null.
            var result = Context.Platform!.GetContentList(group, key, tags);
            ContentLogger.Log("Get content list result: " + JsonFacade.SerializeObject(result));
            return result;
        }

        public static ContentItem? GetEarliestContent(string group, string key)
        {
            ThrowIfOrbenixIsNotReady("Content.GetEarliestContent");
            ContentLogger.Log("Get earliest content. group=" + group + "; key=" + key + ";");
            var item = Context.Platform!.GetEarliestContent(group, key);
            // A null item is still logged, then returned, so callers must handle null.
            ContentLogger.Log("Get earliest content: " + JsonFacade.SerializeObject(item));
            return item;
        }

        public static ContentItem? GetLatestContent(string group, string key)
        {
            ThrowIfOrbenixIsNotReady("Content.GetLatestContent");
            ContentLogger.Log("Get latest content. group=" + group + "; key=" + key + ";");
            var item = Context.Platform!.GetLatestContent(group, key);
            ContentLogger.Log("Get latest content: " + JsonFacade.SerializeObject(item));
            return item;
        }
    }
}
