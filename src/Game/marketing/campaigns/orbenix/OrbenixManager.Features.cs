using Marketing.Client.Features;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The remote features; one subscription to <see cref="OnFeaturesUpdated"/> keeps hearing updates when the SDK
    /// replaces its features object (see <see cref="FeaturesFollower"/>).</summary>
    public static class Features
    {
        private static FeaturesFollower Follower => s_features.Value;

        public static event Action? OnFeaturesUpdated
        {
            add => Follower.Updated += value;
            remove => Follower.Updated -= value;
        }

        public static bool IsCurrentFeaturesParsed => Current(nameof(IsCurrentFeaturesParsed)).IsCurrentFeaturesParsed;

        public static bool TryGetBool(string featureName, out bool value) => Current(nameof(TryGetBool)).TryGetBool(featureName, out value);

        public static bool GetBool(string featureName) => Current(nameof(GetBool)).GetBool(featureName);

        public static bool TryGetNumber(string featureName, out double value) => Current(nameof(TryGetNumber)).TryGetNumber(featureName, out value);

        public static double GetNumber(string featureName) => Current(nameof(GetNumber)).GetNumber(featureName);

        public static bool TryGetString(string featureName, out string? value) => Current(nameof(TryGetString)).TryGetString(featureName, out value);

        public static string GetString(string featureName) => Current(nameof(GetString)).GetString(featureName);

        /// <summary>Watches the SDK's features object once per frame and follows it whenever it is replaced.</summary>
        internal static void Initialize() => Follower.Start();

        internal static void Reset() => Follower.Reset();

        private static IFeatures Current(string caller)
        {
            ThrowIfOrbenixIsNotReady(caller);
            return Context.Platform!.Features;
        }
    }
}
