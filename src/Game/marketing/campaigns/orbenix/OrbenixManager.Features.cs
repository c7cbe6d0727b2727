using Engine.Reactive;
using Marketing.Client.Features;
using R3;
using Utilities.Core;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The remote features; one subscription to <see cref="OnFeaturesUpdated"/> keeps hearing updates when the SDK
    /// replaces its features object.</summary>
    public static class Features
    {
        private static readonly Ambient<IDisposable?> s_onUpdateSubscription = new();
        private static readonly Ambient<IDisposable?> s_onUpdateFeaturesInstance = new();

        private static readonly Ambient<Action?> s_ambOnFeaturesUpdated = new();

        public static event Action? OnFeaturesUpdated
        {
            add => s_ambOnFeaturesUpdated.Value += value;
            remove => s_ambOnFeaturesUpdated.Value -= value;
        }

        public static bool IsCurrentFeaturesParsed => Current(nameof(IsCurrentFeaturesParsed)).IsCurrentFeaturesParsed;

        public static bool TryGetBool(string featureName, out bool value) => Current(nameof(TryGetBool)).TryGetBool(featureName, out value);

        public static bool GetBool(string featureName) => Current(nameof(GetBool)).GetBool(featureName);

        public static bool TryGetNumber(string featureName, out double value) => Current(nameof(TryGetNumber)).TryGetNumber(featureName, out value);

        public static double GetNumber(string featureName) => Current(nameof(GetNumber)).GetNumber(featureName);

        public static bool TryGetString(string featureName, out string? value) => Current(nameof(TryGetString)).TryGetString(featureName, out value);

        public static string GetString(string featureName) => Current(nameof(GetString)).GetString(featureName);

        /// <summary>Watches the SDK's features object once per frame and follows it whenever it is replaced.</summary>
        internal static void Initialize()
        {
            s_onUpdateFeaturesInstance.Value?.Dispose();
            s_onUpdateFeaturesInstance.Value = Observable
                .EveryValueChanged(typeof(Features), static _ => Context.Platform?.Features, CurrentRuntimeFrameProvider.Instance)
                .Subscribe(static features => Follow(features));
        }

        internal static void Reset()
        {
            s_ambOnFeaturesUpdated.Value = null;
            s_onUpdateFeaturesInstance.Value?.Dispose();
            s_onUpdateFeaturesInstance.Value = null;
        }

        private static void Follow(IFeatures? features)
        {
            s_onUpdateSubscription.Value?.Dispose();
            s_onUpdateSubscription.Value = null;
            if (features is null)
                return;
            features.OnUpdate += Raise;
            s_onUpdateSubscription.Value = Disposable.Create(features, static f => f.OnUpdate -= Raise);
        }

        private static void Raise() => s_ambOnFeaturesUpdated.Value?.Invoke();

        private static IFeatures Current(string caller)
        {
            ThrowIfOrbenixIsNotReady(caller);
            return Context.Platform!.Features;
        }
    }
}
