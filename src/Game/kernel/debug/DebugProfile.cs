using Engine.DebugGui;
using Game.Kernel.Profiles;
using R3;

namespace Game.Kernel.Debug;

/// <summary>
/// Developer switches, bound only in development builds; its file is "DebugProfile.json". The overlay states are the
/// performance overlay's own, stored as its integer values; they start as the overlay's own first states (the frame
/// rate as one line, the other modules off) so that a first start keeps the overlay out of the game's way.
/// </summary>
public class DebugProfile : ProfileSection
{
    public ReactiveProperty<float> SkipRevenueAds { get; } = new(-1f);
    public ReactiveProperty<bool> SkipAds { get; } = new(false);
    public ReactiveProperty<bool> DetectShakeEnabled { get; } = new(false);
    public ReactiveProperty<OverlayModuleState> OverlayFpsState { get; } = new(PerformanceOverlay.DefaultStateOf(OverlayModule.Fps));
    public ReactiveProperty<OverlayModuleState> OverlayRamState { get; } = new(PerformanceOverlay.DefaultStateOf(OverlayModule.Ram));
    public ReactiveProperty<OverlayModuleState> OverlayAudioState { get; } = new(PerformanceOverlay.DefaultStateOf(OverlayModule.Audio));
    public ReactiveProperty<OverlayModuleState> OverlayAdvancedState { get; } = new(PerformanceOverlay.DefaultStateOf(OverlayModule.Advanced));
}
