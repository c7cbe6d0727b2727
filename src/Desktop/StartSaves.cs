using Engine.Loop;
using Game.Kernel.Startup;

namespace Desktop;

/// <summary>
/// Holds the profile's end-of-frame saves over the start's frames (<see cref="HostOptions.HoldsQueuedSaves"/>): the
/// sections a start asks to save are written at the end of the frame after the room's first, each once, instead of
/// in the frames before it, which the room's first frame waited for. For at most <see cref="StartPacing.Longest"/>
/// after the first frame (a first start that waits on the player's answers writes its sections then).
/// </summary>
public sealed class StartSaves
{
    private readonly HostOptions _options;

    public StartSaves(EngineRuntime runtime)
    {
        _options = HostOptions.For(runtime);
        _options.HoldsQueuedSaves = true;
    }

    /// <summary>At the end of each frame.</summary>
    /// <param name="roomLoadedBefore">Whether the room was loaded at the end of the frame before: this frame was its first.</param>
    /// <param name="sinceFirstFrame">The time since the first frame began.</param>
    public void AfterFrame(bool roomLoadedBefore, TimeSpan sinceFirstFrame)
    {
        if (_options.HoldsQueuedSaves && (roomLoadedBefore || sinceFirstFrame >= StartPacing.Longest)) _options.HoldsQueuedSaves = false;
    }
}
