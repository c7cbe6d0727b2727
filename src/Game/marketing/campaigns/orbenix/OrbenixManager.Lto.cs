using Engine.Assets;
using Engine.Objects;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;
using Utilities.Core;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>
    /// The limited-time offers: the SDK's offer notifications as four events, always raised on the main thread in the order
    /// they arrived, for bridges that report each offer and for those that report the whole active set; and the badge
    /// views of offers.
    /// </summary>
    public static class Lto
    {
        public const string TextureLto = "Orbenix/LtoTextureView";
        public const string BundleLto = "Orbenix/LtoBundleView";
        public const string DefaultLtoNamePattern = "default_spot_{0}.png";

        private static readonly Ambient<List<IDisposable>> s_disposables = new(() => new());
        private static readonly Ambient<List<LtoInfo>> s_localOffers = new(() => new());
        private static readonly Ambient<List<LtoInfo>> s_temp = new(() => new());
        private static readonly OrbenixLogger LtoLogger = OrbenixLogger.Get("LTO");
        private static readonly Ambient<TaskScheduler?> s_taskScheduler = new();
        private static readonly Ambient<uint> s_operationId = new();
        private static readonly Ambient<ILegacyBridgePlatformAPI?> s_legacySubscribed = new();

        /// <summary>The offers held as active (set-reporting bridges and the start-up replay).</summary>
        internal static IReadOnlyList<LtoInfo> LocalOffers => s_localOffers.Value;

        private static readonly Ambient<Action<LtoInfo>?> s_ambOnAdded = new();

        public static event Action<LtoInfo>? OnAdded
        {
            add => s_ambOnAdded.Value += value;
            remove => s_ambOnAdded.Value -= value;
        }
        private static readonly Ambient<Action<LtoInfo>?> s_ambOnUpdated = new();

        public static event Action<LtoInfo>? OnUpdated
        {
            add => s_ambOnUpdated.Value += value;
            remove => s_ambOnUpdated.Value -= value;
        }
        private static readonly Ambient<Action<LtoInfo>?> s_ambOnRemoved = new();

        public static event Action<LtoInfo>? OnRemoved
        {
            add => s_ambOnRemoved.Value += value;
            remove => s_ambOnRemoved.Value -= value;
        }
        private static readonly Ambient<Action<LtoInfo>?> s_ambOnFinished = new();

        public static event Action<LtoInfo>? OnFinished
        {
            add => s_ambOnFinished.Value += value;
            remove => s_ambOnFinished.Value -= value;
        }

        public static IReadOnlyCollection<LtoInfo> GetActiveLtoOffers()
        {
            ThrowIfOrbenixIsNotReady("Lto.GetActiveLtoOffers");
            return s_platform.Value is IModernBridgePlatformAPI ? s_platform.Value.ActiveLtoOffers : s_localOffers.Value;
        }

        public static void CompleteActiveLto(string offerName)
        {
            ThrowIfOrbenixIsNotReady("Lto.CompleteActiveLto");
            LtoLogger.Log("Complete active lto. offerName=" + offerName + ";");
            s_platform.Value!.CompleteOffer(offerName);
        }

        internal static void Initialize(TaskScheduler taskScheduler) => Attach(s_platform.Value, taskScheduler);

        /// <summary>Subscribes to a bridge's offer notifications: one by one (modern) or as the whole active set (legacy).</summary>
        internal static void Attach(object? bridge, TaskScheduler taskScheduler)
        {
            s_taskScheduler.Value = taskScheduler;
            LtoLogger.Log("OrbenixManager.LTO Initialize() called.");
            switch (bridge)
            {
                case ILegacyBridgePlatformAPI legacy:
                    if (ReferenceEquals(s_legacySubscribed.Value, legacy))
                        return;
                    s_legacySubscribed.Value = legacy;
                    legacy.OnLtoDidUpdate += offers =>
                    {
                        uint id = ++s_operationId.Value;
                        LtoLogger.Log(string.Format("[ID:{0}] {1} has been called with offers: {2}", id, "OnLtoDidUpdate", string.Join("; ", offers)));
                        UpdateSet(offers, id);
                    };
                    legacy.OnLtoDidFinish += offer =>
                    {
                        uint id = ++s_operationId.Value;
                        LtoLogger.Log(string.Format("[ID:{0}] {1} has been called with offer: {2}", id, "OnLtoDidFinish", offer));
                        Notify(offer, id, "OnLtoDidFinish", "OnFinished", static () => s_ambOnFinished.Value);
                    };
                    return;
                case IModernBridgePlatformAPI modern:
                    Action<LtoInfo> added = o => Notify(o, ++s_operationId.Value, "OnLtoDidAdd", "OnAdded", static () => s_ambOnAdded.Value);
                    Action<LtoInfo> updated = o => Notify(o, ++s_operationId.Value, "OnLtoDidUpdate", "OnUpdated", static () => s_ambOnUpdated.Value);
                    Action<LtoInfo> removed = o => Notify(o, ++s_operationId.Value, "OnLtoDidRemove", "OnRemoved", static () => s_ambOnRemoved.Value);
                    Action<LtoInfo> finished = o => Notify(o, ++s_operationId.Value, "OnLtoDidFinish", "OnFinished", static () => s_ambOnFinished.Value);
                    modern.OnOfferAdded += added;
                    modern.OnOfferUpdated += updated;
                    modern.OnOfferRemoved += removed;
                    modern.OnOfferFinished += finished;
                    s_disposables.Value.Add(new global::Marketing.Client.Threading.Subscription(() =>
                    {
                        modern.OnOfferAdded -= added;
                        modern.OnOfferUpdated -= updated;
                        modern.OnOfferRemoved -= removed;
                        modern.OnOfferFinished -= finished;
                    }));
                    return;
            }
        }

        /// <summary>Replays the offers already active, so the app hears of each once.</summary>
        internal static void Setup() => Replay(s_platform.Value!.ActiveLtoOffers);

        internal static void Replay(IReadOnlyCollection<LtoInfo> active)
        {
            LtoLogger.Log("OrbenixManager.LTO Setup() called.");
            LtoLogger.Log("Getting active offers from sdk");
            LtoLogger.Log(string.Format("Active offers amount is {0}", active.Count));
            if (active.Count == 0)
                return;
            uint id = ++s_operationId.Value;
            LtoLogger.Log("Emulate calling of (OnLtoDidUpdate)");
            UpdateSet(active.ToList(), id);
        }

        internal static void Reset()
        {
            s_ambOnAdded.Value = null;
            s_ambOnUpdated.Value = null;
            s_ambOnRemoved.Value = null;
            s_ambOnFinished.Value = null;
            foreach (var d in s_disposables.Value)
                d.Dispose();
            s_disposables.Value.Clear();
            s_localOffers.Value.Clear();
            s_temp.Value.Clear();
            s_taskScheduler.Value?.ClearQueue();
            s_operationId.Value = 0;
        }

        private static void Notify(LtoInfo offer, uint id, string notification, string eventName, Func<Action<LtoInfo>?> handlers)
        {
            LtoLogger.Log(string.Format("[ID:{0}] SDK sent {1} with offer: {2}.", id, notification, JsonFacade.SerializeObject(offer)));
            Enqueue(string.Format("[{0}({1})]", notification, id), () =>
            {
                var json = JsonFacade.SerializeObject(offer);
                LtoLogger.Log(string.Format("[ID:{0}] call event {1} after {2} with offer: {3}.", id, eventName, notification, json));
                Raise(eventName, handlers(), offer);
                LtoLogger.Log(string.Format("[ID:{0}] event {1} sent with offer: {2}.", id, eventName, json));
            });
        }

        private static void UpdateSet(IReadOnlyCollection<LtoInfo> offers, uint id)
        {
            LtoLogger.Log(string.Format("[ID:{0}] SDK sent {1}. ScheduleOrExecuteOnMain", id, "OnLtoDidUpdate"));
            var snapshot = offers.ToList();
            Enqueue(string.Format("[{0}({1})]", "OnLtoDidUpdate", id), () =>
            {
                LtoLogger.Log(string.Format("[ID:{0}] {1} has been called. Active offers:\n{2}", id, "OnLtoDidUpdate", string.Join("\n", snapshot)));
                RemoveNonActiveOffers(snapshot);
                foreach (var offer in snapshot)
                    TryAddOffer(offer, id);
            });
            LtoLogger.Log(string.Format("[ID:{0}] {1} finished", id, "OnLtoDidUpdate"));
        }

        private static void RemoveNonActiveOffers(List<LtoInfo> active)
        {
            s_temp.Value.Clear();
            foreach (var local in s_localOffers.Value)
                if (!active.Exists(a => a.CampaignName == local.CampaignName))
                    s_temp.Value.Add(local);
            if (s_temp.Value.Count == 0)
                return;
            LtoLogger.Log(string.Format("Found {0} finished offers: {1}", s_temp.Value.Count, string.Join(", ", s_temp.Value.Select(o => o.Spot + "(" + o.CampaignName + ")"))));
            foreach (var offer in s_temp.Value.ToArray())
            {
                s_localOffers.Value.Remove(offer);
                Raise("OnRemoved", s_ambOnRemoved.Value, offer);
            }
        }

        private static void TryAddOffer(LtoInfo rawOffer, uint id)
        {
            LtoLogger.Log(string.Format("[ID:{0}] {1} called for {2}", id, "TryAddOffer", rawOffer));
            var current = s_localOffers.Value.Find(o => o.CampaignName == rawOffer.CampaignName);
            if (current is null)
            {
                LtoLogger.Log(string.Format("[ID:{0}] Add new offer {1}", id, rawOffer));
                s_localOffers.Value.Add(rawOffer);
                LtoLogger.Log(string.Format("[ID:{0}] call event {1} after {2}. Has subscribers: {3}", id, "OnAdded", "TryAddOffer", s_ambOnAdded.Value is not null));
                Raise("OnAdded", s_ambOnAdded.Value, rawOffer);
                LtoLogger.Log(string.Format("[ID:{0}] event {1} sent.", id, "OnAdded"));
                return;
            }
            LtoLogger.Log(string.Format("[ID:{0}] Offer for {1} already exists - take updates and call {2}", id, current.CampaignName, "OnUpdated"));
            if (current.Spot != rawOffer.Spot)
                LtoLogger.LogError(string.Format("[ID:{0}] Updated offer for {1} has been changed relatively to existing lto. Ignore spot change", id, current.CampaignName));
            LtoLogger.Log(string.Format("[ID:{0}] Check is currentLto is equal to rawOffer.\n CurrentLto: {1}\n RawOffer: {2}.", id, current, rawOffer));
            // The spot of a held offer never changes, so a new spot alone is no update.
            bool same = current.StartTime == rawOffer.StartTime && current.EndTime == rawOffer.EndTime && Equals(current.BadgeCreative, rawOffer.BadgeCreative);
            if (!same)
            {
                LtoLogger.Log(string.Format("[ID:{0}] Take updates from rawOffer.", id));
                current.TakeUpdatesFrom(rawOffer);
                Raise("OnUpdated", s_ambOnUpdated.Value, current);
            }
            LtoLogger.Log(string.Format("[ID:{0}] event {1} sent.", id, "OnUpdated"));
        }

        private static void Raise(string eventName, Action<LtoInfo>? handlers, LtoInfo offer)
        {
            try
            {
                handlers?.Invoke(offer);
            }
            catch (Exception e)
            {
                LtoLogger.LogError(string.Format("During {0} callback was thrown an exception: {1}", eventName, e.Message));
                LtoLogger.LogException(e);
            }
        }

        private static void Enqueue(string name, Action task)
        {
            if (s_taskScheduler.Value is { } scheduler)
                scheduler.Enqueue(task, name);
            else
                task();
        }

        /// <summary>The badge view of an offer, from its picture or its creative package; null when it cannot be built.</summary>
        internal static async Task<LtoView?> GetLto(LtoInfo offer, Transform? parent, CancellationToken cancellationToken)
        {
            var resource = offer.BadgeCreative?.Resource;
            // A badge that names no picture (a custom badge) has nothing to load: the shipped picture of its spot stands in.
            if (resource is { Type: ArtifactType.Image or ArtifactType.Bundle } && string.IsNullOrEmpty(resource.Url)) return null;
            switch (resource?.Type)
            {
                case ArtifactType.Image:
                    var image = await Storage.LoadImage(resource.Url ?? "", -1, cancellationToken);
                    return BuildView(parent, TextureLto, image);
                case ArtifactType.Bundle:
                    var bundle = await Storage.LoadBundle(resource.Url ?? "", -1, cancellationToken);
                    return BuildView(parent, BundleLto, bundle);
                default:
                    throw new ArgumentOutOfRangeException(nameof(offer), $"Don't have LtoRenderer for {resource?.Type}");
            }
        }

        /// <summary>The badge view of an offer from the shipped picture of its spot; null when there is none.</summary>
        internal static LtoView? GetDefaultLto(LtoInfo offer, Transform? parent) =>
            BuildView(parent, TextureLto, Storage.LoadImageFromStreamingAssets(string.Format(DefaultLtoNamePattern, offer.Spot)));

        // Named only in the lines of a view that cannot be built: reading a generic type's name is not free.
        private static string ViewTypeName<T>() where T : class => typeof(LtoView<T>).Name;

        private static LtoView? BuildView<T>(Transform? parent, string templatePath, ContentHandle<T> handle) where T : class
        {
            if (handle.Value is null)
                return null;
            if (handle.Code != StorageResultCode.Success)
            {
                handle.Dispose();
                return null;
            }
            if (Resources.Load<Template>(templatePath) is not { } template)
            {
                LtoLogger.LogError($"There is no {ViewTypeName<T>()} template at {templatePath}");
                handle.Dispose();
                return null;
            }
            if (parent is null || parent.IsDestroyed)
            {
                LtoLogger.Log($"No parent for the {ViewTypeName<T>()} of {templatePath}");
                handle.Dispose();
                return null;
            }
            var copy = EngineObject.Instantiate(template, parent);
            if (copy.GetComponent<LtoView<T>>() is not { } view)
            {
                LtoLogger.LogError($"The template at {templatePath} carries no {ViewTypeName<T>()}");
                EngineObject.Destroy(copy);
                handle.Dispose();
                return null;
            }
            view.Content = handle;
            view.PrepareAsset();
            if (view.Prepared)
                return view;
            view.ReleaseContent();
            EngineObject.Destroy(copy);
            return null;
        }
    }
}
