using Engine.Objects;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;
using Utilities.Core;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    private static readonly Ambient<LtoOfferFeed> s_ltoFeed = new(() => new());

    /// <summary>
    /// The limited-time offers: the SDK's offer notifications as four events, always raised on the main thread in the order
    /// they arrived, for bridges that report each offer and for those that report the whole active set (see
    /// <see cref="LtoOfferFeed"/>); and the badge views of offers (see <see cref="LtoBadgeViews"/>).
    /// </summary>
    public static class Lto
    {
        public const string TextureLto = "Orbenix/LtoTextureView";
        public const string BundleLto = "Orbenix/LtoBundleView";
        public const string DefaultLtoNamePattern = "default_spot_{0}.png";

        private static LtoOfferFeed Feed => s_ltoFeed.Value;

        /// <summary>The offers held as active (set-reporting bridges and the start-up replay).</summary>
        internal static IReadOnlyList<LtoInfo> LocalOffers => Feed.LocalOffers;

        public static event Action<LtoInfo>? OnAdded
        {
            add => Feed.Added += value;
            remove => Feed.Added -= value;
        }

        public static event Action<LtoInfo>? OnUpdated
        {
            add => Feed.Updated += value;
            remove => Feed.Updated -= value;
        }

        public static event Action<LtoInfo>? OnRemoved
        {
            add => Feed.Removed += value;
            remove => Feed.Removed -= value;
        }

        public static event Action<LtoInfo>? OnFinished
        {
            add => Feed.Finished += value;
            remove => Feed.Finished -= value;
        }

        public static IReadOnlyCollection<LtoInfo> GetActiveLtoOffers()
        {
            ThrowIfOrbenixIsNotReady("Lto.GetActiveLtoOffers");
            return Context.Platform is IModernBridgePlatformAPI ? Context.Platform.ActiveLtoOffers : Feed.LocalOffers;
        }

        public static void CompleteActiveLto(string offerName)
        {
            ThrowIfOrbenixIsNotReady("Lto.CompleteActiveLto");
            LtoOfferFeed.Logger.Log("Complete active lto. offerName=" + offerName + ";");
            Context.Platform!.CompleteOffer(offerName);
        }

        internal static void Initialize(TaskScheduler taskScheduler) => Attach(Context.Platform, taskScheduler);

        /// <summary>Subscribes to a bridge's offer notifications: one by one (modern) or as the whole active set (legacy).</summary>
        internal static void Attach(object? bridge, TaskScheduler taskScheduler) => Feed.Attach(bridge, taskScheduler);

        /// <summary>Replays the offers already active, so the app hears of each once.</summary>
        internal static void Setup() => Replay(Context.Platform!.ActiveLtoOffers);

        internal static void Replay(IReadOnlyCollection<LtoInfo> active) => Feed.Replay(active);

        internal static void Reset() => Feed.Reset();

        /// <summary>The badge view of an offer, from its picture or its creative package; null when it cannot be built.</summary>
        internal static Task<LtoView?> GetLto(LtoInfo offer, Transform? parent, CancellationToken cancellationToken) =>
            LtoBadgeViews.Get(offer, parent, cancellationToken);

        /// <summary>The badge view of an offer from the shipped picture of its spot; null when there is none.</summary>
        internal static LtoView? GetDefaultLto(LtoInfo offer, Transform? parent) => LtoBadgeViews.GetDefault(offer, parent);
    }
}
