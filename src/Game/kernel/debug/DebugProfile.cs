using Engine.DebugGui;
using Game.Kernel.Profiles;
using R3;

namespace Game.Kernel.Debug;

/// <summary>
/// Developer switches, bound only in development builds; its file is "DebugProfile.json". The overlay states are the
/// performance overlay's own, stored as its integer values.
/// </summary>
public class DebugProfile : ProfileSection
{
    public ReactiveProperty<float> SkipRevenueAds { get; } = new(-1f);
    public ReactiveProperty<bool> SkipAds { get; } = new(false);
    public ReactiveProperty<bool> DetectShakeEnabled { get; } = new(false);
    public ReactiveProperty<OverlayModuleState> OverlayFpsState { get; } = new(OverlayModuleState.Full);
    public ReactiveProperty<OverlayModuleState> OverlayRamState { get; } = new(OverlayModuleState.Full);
    public ReactiveProperty<OverlayModuleState> OverlayAudioState { get; } = new(OverlayModuleState.Full);
    public ReactiveProperty<OverlayModuleState> OverlayAdvancedState { get; } = new(OverlayModuleState.Full);
}
