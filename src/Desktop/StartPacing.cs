namespace Desktop;

/// <summary>
/// The frame rate the window holds its frames to while the game starts. The window library sleeps out what is left of
/// a frame's share of the second after drawing it, and the start's frames are mostly short (a service's step, a frame
/// that waits for a load on the pool), so each of them waited up to a sixtieth of a second for nothing. Until the
/// room's first frame, and for at most <see cref="Longest"/> (a returning player's start takes about half of it; a
/// first start waits on the player's answers, and then the frames are held again), the frames follow each other as
/// soon as they are done.
/// </summary>
public sealed class StartPacing
{
    /// <summary>How long after the first frame the frames are held to the game's rate again, whatever the start is at.</summary>
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(1.5);

    private bool _over;

    /// <summary>The frame rate to hold the next frame to: 0 (none) while the start runs, then the game's own.</summary>
    /// <param name="fps">The game's frame rate.</param>
    /// <param name="roomLoaded">Whether the room is loaded: the frame to come is its first, the start's last.</param>
    /// <param name="sinceFirstFrame">The time since the first frame began.</param>
    public int TargetFps(int fps, bool roomLoaded, TimeSpan sinceFirstFrame)
    {
        if (!_over && (roomLoaded || sinceFirstFrame >= Longest)) _over = true;
        return _over ? fps : 0;
    }
}
