using Engine.Platform;

namespace Desktop;

/// <summary>
/// Once the room has drawn its first frame, the pages the start touched in the program's code files (the container's
/// set-up, the parsers, the first scenes' building: code that mostly does not run again) and in the GL driver's shader
/// compiler (which built the code for the start's kinds of draw) are handed back to the system, on a thread of their
/// own (<see cref="ProgramImages"/>). The room's frames then hold only what they touch again, read back from the
/// system's file cache, instead of all the start touched until the heap is compacted after the load. The shader
/// compiler's pages are handed back once before that as well, by the window's thread when it has prepared the window
/// (<see cref="ReleaseShaderCompiler"/>): the rest of the start compiles little.
/// </summary>
public sealed class StartPages
{
    private readonly Action _release;
    private bool _loadedSeen;
    private bool _started;

    /// <param name="release">What hands the pages back (tests); by default <see cref="Release"/>.</param>
    public StartPages(Action? release = null) => _release = release ?? Release;

    /// <summary>The thread handing the pages back, once it is started.</summary>
    public Thread? Releasing { get; private set; }

    /// <summary>After a frame: starts handing the pages back after the room's first frame (the frame after the one
    /// that loaded the room), once.</summary>
    /// <param name="roomLoaded">Whether the room is loaded.</param>
    public void AfterFrame(bool roomLoaded)
    {
        if (_started || !roomLoaded) return;
        if (!_loadedSeen)
        {
            _loadedSeen = true;
            return;
        }
        _started = true;
        Releasing = new Thread(() => _release()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Start pages" };
        Releasing.Start();
    }

    /// <summary>Hands back the pages of the shader compiler (on the window's thread once it has prepared the window).</summary>
    public static void ReleaseShaderCompiler()
    {
        try
        {
            ProgramImages.ReleaseShaderCompiler(ProgramImages.LookAtShaderCompiler());
        }
        catch (Exception)
        {
            // Only memory is at stake: what cannot be handed back stays resident.
        }
    }

    /// <summary>Hands back the start's pages of the program's code files and of the shader compiler.</summary>
    public static void Release()
    {
        try
        {
            // The compiler first: the room's frames seldom run it again, and much of the program's code they do.
            ProgramImages.ReleaseShaderCompiler(ProgramImages.LookAtShaderCompiler());
            ProgramImages.Release(ProgramImages.Look());
        }
        catch (Exception)
        {
            // Only memory is at stake: what cannot be handed back stays resident.
        }
    }
}
