using Game.Kernel.Profiles;
using R3;

namespace Game.Kernel.Audio;

public static class AudioStateExtensions
{
    /// <summary>The player's mute and the temporary mute both count as muted.</summary>
    public static bool IsMuted(this AudioState state) => state is AudioState.Muted or AudioState.TemporaryMuted;

    public static bool IsMuted(this ReactiveProperty<AudioState> state) => state.Value.IsMuted();
}
